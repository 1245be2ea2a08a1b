using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>One point of a contact between two colliders.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points away from <see cref="otherCollider"/> into <see cref="thisCollider"/>.</summary>
    public Vector3 normal;
    /// <summary>How far the colliders overlap here (positive when they interpenetrate).</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}
