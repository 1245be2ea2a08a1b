using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CrimsonBay.Platform;

/// <summary>
/// A ball-and-socket joint for ragdoll bones, between this entity's rigid body and
/// <see cref="connectedBody"/> (or the world when none). The twist axis may tilt within a cone of
/// the larger swing limit and turn about itself between the twist limits, all in degrees. The
/// joint is made at the first physics step at which both bodies exist, in their transforms' pose then, and the two
/// bodies do not collide with each other. While both bones are kinematic it does nothing.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    public RigidBody? connectedBody;
    /// <summary>The joint's pivot in this entity's space.</summary>
    public Vector3 anchor;
    /// <summary>The twist axis in this entity's space.</summary>
    public Vector3 axis = Vector3.UnitX;
    public Vector3 swingAxis = Vector3.UnitY;
    public float lowTwistLimit = -20f;
    public float highTwistLimit = 70f;
    public float swing1Limit = 40f;
    public float swing2Limit = 40f;

    [NonSerialized] RigidBody? m_own, m_other;
    [NonSerialized] BallSocket? m_socket;
    [NonSerialized] ConeLimit? m_cone;
    [NonSerialized] TwistAngle? m_twist;
    // The pivot in each body's entity frame (world for the world), kept to re-place it when a body's centre of mass moves.
    [NonSerialized] Vector3 m_ownPivot, m_otherPivot;

    /// <summary>Share of the socket's separation closed each step.</summary>
    const float SocketBias = 0.5f;

    internal bool IsCreated => m_socket is not null;

    // The joint is made at the next physics step, so values set right after adding it count.
    public override void OnEnable() => PhysicsWorld.AddJoint(this);

    public override void OnDisable()
    {
        Release(true);
        PhysicsWorld.RemoveJoint(this);
    }

    internal bool Links(RigidBody a, RigidBody b) =>
        m_socket is not null && ((ReferenceEquals(m_own, a) && ReferenceEquals(m_other, b)) || (ReferenceEquals(m_own, b) && ReferenceEquals(m_other, a)));

    internal void EnsureCreated()
    {
        if (m_socket is not null || !isActiveAndEnabled) return;
        RigidBody? own = GetComponent<RigidBody>();
        if (own?.m_body is null) return;
        RigidBody? other = connectedBody;
        if (other is not null && other.m_body is null) return;

        var world = PhysicsWorld.World;
        JBody b1 = other?.m_body ?? world.NullBody, b2 = own.m_body;
        Transform t = transform;
        Vector3 pivot = t.TransformPoint(anchor);
        Vector3 twist = GameMath.Normalized(t.TransformDirection(axis));
        if (twist == Vector3.Zero) twist = t.right;
        float swing = GameMath.Clamp(MathF.Max(swing1Limit, swing2Limit), 1f, 177f);
        float low = MathF.Min(lowTwistLimit, highTwistLimit), high = MathF.Max(lowTwistLimit, highTwistLimit);

        m_ownPivot = InFrameOf(t, pivot);
        m_otherPivot = other is null ? pivot : InFrameOf(other.transform, pivot);

        // A kinematic bone driven towards its animated pose trails its transform by a step, so the
        // library bodies are put at their transforms while the constraints take their rest pose.
        JVector p1 = b1.Position, p2 = b2.Position;
        JQuaternion q1 = b1.Orientation, q2 = b2.Orientation;
        own.PlaceAtTransform();
        other?.PlaceAtTransform();
        m_socket = world.CreateConstraint<BallSocket>(b1, b2);
        m_socket.Initialize(pivot.ToJ());
        // A limb struck against the ground or pinned under the body is pulled apart by a step's
        // error; the library's default correction takes several steps to close it, which shows.
        m_socket.Bias = SocketBias;
        m_cone = world.CreateConstraint<ConeLimit>(b1, b2);
        m_cone.Initialize(twist.ToJ(), AngularLimit.FromDegree(0f, swing));
        m_twist = world.CreateConstraint<TwistAngle>(b1, b2);
        m_twist.Initialize(twist.ToJ(), twist.ToJ(), AngularLimit.FromDegree(low, high));
        b2.Position = p2;
        b2.Orientation = q2;
        if (other is not null)
        {
            b1.Position = p1;
            b1.Orientation = q1;
        }

        m_own = own;
        m_other = other;
        own.m_jointCount++;
        if (other is not null) other.m_jointCount++;
    }

    /// <summary>
    /// A body of this joint was rebuilt (its colliders changed), which moves its centre of mass: the
    /// library keeps anchors relative to that centre, so the pivot is put back at its place on the bone.
    /// </summary>
    internal void OnBodyRebuilt(RigidBody body)
    {
        if (m_socket is null) return;
        if (ReferenceEquals(body, m_own)) m_socket.Anchor2 = PivotOf(body, m_ownPivot);
        else if (ReferenceEquals(body, m_other)) m_socket.Anchor1 = PivotOf(body, m_otherPivot);
    }

    static JVector PivotOf(RigidBody rb, Vector3 local)
    {
        JBody b = rb.m_body!;
        return (b.Position.ToV() + Vector3.Transform(local - rb.centerOfMass, b.Orientation.ToQ())).ToJ();
    }

    static Vector3 InFrameOf(Transform t, Vector3 world) => Vector3.Transform(world - t.position, Quaternion.Conjugate(t.rotation));

    /// <summary>A body of this joint left the world, taking the joint's constraints with it.</summary>
    internal void OnBodyRemoved(RigidBody body)
    {
        if (m_socket is null || (!ReferenceEquals(body, m_own) && !ReferenceEquals(body, m_other))) return;
        Release(false);
    }

    void Release(bool removeConstraints)
    {
        if (m_socket is null) return;
        if (removeConstraints)
        {
            var world = PhysicsWorld.World;
            if (m_socket.IsValid) world.Remove(m_socket);
            if (m_cone is { IsValid: true }) world.Remove(m_cone);
            if (m_twist is { IsValid: true }) world.Remove(m_twist);
        }
        if (m_own is not null) m_own.m_jointCount--;
        if (m_other is not null) m_other.m_jointCount--;
        m_socket = null;
        m_cone = null;
        m_twist = null;
        m_own = m_other = null;
    }
}
