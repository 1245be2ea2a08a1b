using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// What a contact callback receives about the other body. The physics layer reuses one instance
/// per touching pair, so keep the values you need rather than the object.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] m_contacts = new ContactPoint[4];
    internal int m_contactCount;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? rigidbody => collider.attachedRigidbody;

    public Transform transform
    {
        get
        {
            RigidBody? rb = rigidbody;
            return rb is not null ? rb.transform : collider.transform;
        }
    }

    public Entity entity => transform.entity;

    /// <summary>Velocity of the other body relative to this one; on enter, as it was just before the impact.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => m_contactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)m_contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_contacts[index];
    }

    /// <summary>A copy of the contact points; use <see cref="GetContact"/> in code that runs every step.</summary>
    public ContactPoint[] contacts => m_contacts.AsSpan(0, m_contactCount).ToArray();
}
