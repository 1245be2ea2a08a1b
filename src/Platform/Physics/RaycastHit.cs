using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>Where a ray or sphere cast touched a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at the hit, pointing out of the collider towards the caster.</summary>
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public RigidBody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the rigid body the collider belongs to, else the collider's own.</summary>
    public Transform transform
    {
        get
        {
            RigidBody? rb = rigidbody;
            return rb is not null ? rb.transform : collider.transform;
        }
    }
}
