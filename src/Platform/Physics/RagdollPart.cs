using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// What one bone of a <see cref="Ragdoll"/> becomes when it is built: a box or capsule collider, a
/// rigid body of some mass and, unless it is the first bone, a joint to its parent bone's body.
/// </summary>
public struct RagdollPart
{
    /// <summary>The bone's local rotation in the pose the joint limits count from.</summary>
    public Quaternion restLocalRotation;
    public bool capsule;
    public Vector3 center;
    /// <summary>Box size.</summary>
    public Vector3 size;
    /// <summary>Capsule radius, height and axis (0 x, 1 y, 2 z).</summary>
    public float radius, height;
    public int direction;
    public float mass;
    public bool jointed;
    public Vector3 axis, swingAxis;
    public float lowTwistLimit, highTwistLimit, swing1Limit, swing2Limit;
}
