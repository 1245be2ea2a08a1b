namespace CrimsonBay.Platform;

// The contact and trigger callbacks belong to the physics layer, which delivers them within the
// physics step; they are declared here so the scene layer needs no physics types.
public abstract partial class Component
{
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
}
