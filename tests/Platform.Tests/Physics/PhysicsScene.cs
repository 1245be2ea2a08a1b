/*
 * Builds the entities that physics tests collide with and query, and logs the callbacks they
 * cause. The PhysicsScene builders place an entity, give it a collider and, for the dynamic ones,
 * add a RigidBody; without a body the collider is static. CallbackRecorder appends each callback
 * to its lists as it arrives, and Collapsed and Count then read the event list.
 */
namespace CrimsonBay.Platform.Tests.PhysicsLayer;

/// <summary>Small builders for physics test worlds; call after creating the host.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Ground(float size = 200f)
    {
        var e = new Entity("Ground");
        // A slab 1 thick centred at -0.5 has its top face at exactly y = 0, which the heights in
        // the tests rely on.
        e.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = e.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var e = new Entity(name) { layer = layer };
        e.transform.position = position;
        var box = e.AddComponent<BoxCollider>();
        box.size = size;
        // Returning the collider lets a caller go on to set isTrigger or a tag, or add a body to
        // its entity.
        return box;
    }

    public static RigidBody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var e = new Entity(name);
        e.transform.position = position;
        e.AddComponent<BoxCollider>().size = size;
        var rb = e.AddComponent<RigidBody>();
        rb.mass = mass;
        return rb;
    }

    public static RigidBody DynamicSphere(string name, Vector3 position, float radius, float mass = 1f)
    {
        var e = new Entity(name);
        e.transform.position = position;
        e.AddComponent<SphereCollider>().radius = radius;
        var rb = e.AddComponent<RigidBody>();
        rb.mass = mass;
        return rb;
    }
}

/// <summary>Records every contact and trigger callback it receives, in order.</summary>
internal sealed class CallbackRecorder : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<Vector3> enterVelocities = new();
    public readonly List<ContactPoint> enterContacts = new();

    public override void OnCollisionEnter(Collision c)
    {
        events.Add("CollisionEnter " + c.collider.name);
        enterVelocities.Add(c.relativeVelocity);
        // Contacts of all collisions go into one flat list, so its indexes don't match
        // enterVelocities: two enters with four contacts each give 2 velocities and 8 contacts.
        for (int i = 0; i < c.contactCount; i++) enterContacts.Add(c.GetContact(i));
    }

    public override void OnCollisionStay(Collision c) => events.Add("CollisionStay " + c.collider.name);
    public override void OnCollisionExit(Collision c) => events.Add("CollisionExit " + c.collider.name);
    public override void OnTriggerEnter(Collider other) => events.Add("TriggerEnter " + other.name);
    public override void OnTriggerStay(Collider other) => events.Add("TriggerStay " + other.name);
    public override void OnTriggerExit(Collider other) => events.Add("TriggerExit " + other.name);

    /// <summary>The events with consecutive repeats collapsed, e.g. Enter, Stay, Exit.</summary>
    public List<string> Collapsed()
    {
        // Only neighbours are compared: Stay A, Stay A, Stay B, Stay A becomes Stay A, Stay B,
        // Stay A.
        var result = new List<string>();
        foreach (string e in events)
            if (result.Count == 0 || result[^1] != e) result.Add(e);
        return result;
    }

    /// <summary>
    /// Matches the whole string, kind and collider name, over the uncollapsed list.
    /// </summary>
    public int Count(string e) => events.Count(x => x == e);
}
