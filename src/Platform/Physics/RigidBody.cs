using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CrimsonBay.Platform;

/// <summary>
/// A body moved by the physics step. Its colliders are those on its entity and below it that have
/// no nearer rigid body. The transform and the body stay in sync both ways: moving the transform
/// teleports the body (a kinematic body is driven towards it), and each step writes the pose back.
/// </summary>
public sealed class RigidBody : Component
{
    float m_mass = 1f;
    float m_drag;
    float m_angularDrag = 0.05f;
    bool m_useGravity = true;
    bool m_isKinematic;
    RigidBodyConstraints m_constraints;
    /// <summary>
    /// Holds either the value set by the user or the one RebuildBody computed; m_customCenterOfMass
    /// tells which.
    /// </summary>
    Vector3 m_centerOfMass;
    bool m_customCenterOfMass;

    /// <summary>Highest angular speed in radians per second.</summary>
    public float maxAngularVelocity = 7f;

    [NonSerialized] internal JBody? m_body;
    [NonSerialized] internal readonly List<Collider> m_colliders = new();
    [NonSerialized] internal JSymmetricMatrix m_unitInertia = JSymmetricMatrix.Identity;
    [NonSerialized] internal int m_transformVersion = -1;
    [NonSerialized] internal int m_depth;
    [NonSerialized] internal int m_jointCount;
    [NonSerialized] internal int m_wheelCount;
    [NonSerialized] internal Vector3 m_preStepVelocity;
    [NonSerialized] Vector3 m_force, m_torque;
    [NonSerialized] bool m_hasMovePosition, m_hasMoveRotation, m_moved;
    [NonSerialized] Vector3 m_movePosition;
    [NonSerialized] Vector3 m_drivenVelocity, m_drivenAngularVelocity;
    [NonSerialized] Quaternion m_moveRotation;
    [NonSerialized] Vector3 m_lastFinitePosition;
    [NonSerialized] Quaternion m_lastFiniteRotation = Quaternion.Identity;

    public float mass
    {
        get => m_mass;
        set
        {
            // The negated test refuses NaN along with zero and negative values.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            if (m_mass == value) return;
            m_mass = value;
            if (m_body is not null) PushMass();
        }
    }

    /// <summary>Linear drag: velocity shrinks by drag × dt per second of the step.</summary>
    public float drag
    {
        get => m_drag;
        set => m_drag = MathF.Max(0f, value);
    }

    public float angularDrag
    {
        get => m_angularDrag;
        set => m_angularDrag = MathF.Max(0f, value);
    }

    public bool useGravity
    {
        get => m_useGravity;
        set { m_useGravity = value; if (m_body is not null) m_body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body ignores forces and follows its transform; others are pushed by it.</summary>
    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value) return;
            m_isKinematic = value;
            if (m_body is null) return;
            m_body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            m_body.AllowedMotion = AllowedMotion;
            // Released, the body goes on at the speed it was being moved with (a running ragdoll keeps running).
            m_body.Velocity = value ? JVector.Zero : m_drivenVelocity.ToJ();
            m_body.AngularVelocity = value ? JVector.Zero : m_drivenAngularVelocity.ToJ();
            m_drivenVelocity = m_drivenAngularVelocity = Vector3.Zero;
            m_body.SetActivationState(true);
        }
    }

    public RigidBodyConstraints constraints
    {
        get => m_constraints;
        set { m_constraints = value; if (m_body is not null) m_body.AllowedMotion = AllowedMotion; }
    }

    /// <summary>Centre of mass in the entity's space (rotation and position, no scale). Setting it fixes it there.</summary>
    public Vector3 centerOfMass
    {
        get => m_centerOfMass;
        set
        {
            // Set before the equality test, so assigning the current centre still fixes it against
            // later collider changes. Nothing moves in that case, so no rebuild is needed.
            m_customCenterOfMass = true;
            if (m_centerOfMass == value) return;
            m_centerOfMass = value;
            if (m_body is not null) PhysicsWorld.RebuildBody(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        m_customCenterOfMass = false;
        if (m_body is not null) PhysicsWorld.RebuildBody(this);
    }

    internal bool HasCustomCenterOfMass => m_customCenterOfMass;
    /// <summary>
    /// Writes the field directly. The property setter would mark the centre as custom and start
    /// another rebuild.
    /// </summary>
    internal void SetComputedCenterOfMass(Vector3 com) => m_centerOfMass = com;

    public Vector3 worldCenterOfMass =>
        m_body is not null ? m_body.Position.ToV() : transform.TransformPoint(m_centerOfMass);

    public Vector3 velocity
    {
        get => m_body is not null ? m_body.Velocity.ToV() : Vector3.Zero;
        set
        {
            // Ignored on a kinematic body, whose velocity comes from DriveTowards.
            if (m_body is null || m_isKinematic) return;
            m_body.Velocity = value.ToJ();
            m_body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => m_body is not null ? m_body.AngularVelocity.ToV() : Vector3.Zero;
        set
        {
            if (m_body is null || m_isKinematic) return;
            m_body.AngularVelocity = value.ToJ();
            m_body.SetActivationState(true);
        }
    }

    /// <summary>The body's position (the entity's origin). Setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => Teleport(value, transform.rotation);
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => Teleport(transform.position, value);
    }

    /// <summary>
    /// The transform is written first because SyncFromTransform reads the pose from it. Passing
    /// true makes even a kinematic body jump instead of being driven.
    /// </summary>
    void Teleport(Vector3 p, Quaternion r)
    {
        transform.SetPositionAndRotation(p, r);
        if (m_body is not null) SyncFromTransform(true);
    }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_body is null || m_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: m_force += force; break;
            // Stored as a force, so PreStep's division by mass cancels it: an acceleration of 3 on
            // mass 2 is kept as 6 and gives 3 × dt.
            case ForceMode.Acceleration: m_force += force * m_mass; break;
            // Acts immediately: an impulse of 10 on mass 2 changes the velocity by 5.
            case ForceMode.Impulse: ChangeVelocity(force / m_mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        // Wakes the body, so the force acts on one that was asleep.
        m_body.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Torque about world axes (N·m for Force, rad/s² for Acceleration, and so on).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_body is null || m_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: m_torque += torque; break;
            // Multiplied by the inertia here because PreStep multiplies by its inverse.
            case ForceMode.Acceleration: m_torque += InertiaTimes(torque); break;
            case ForceMode.Impulse: ChangeAngularVelocity(InverseInertiaTimes(torque)); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
        m_body.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (m_body is null || m_isKinematic) return;
        AddForce(force, mode);
        // Lever arm from the centre of mass crossed with the force. A force through the centre
        // gives no torque.
        Vector3 torque = Vector3.Cross(position - m_body.Position.ToV(), force);
        // In these two modes the force is per unit of mass, so the mass turns the cross product
        // into a real torque or angular impulse, and the mode changes to match. A VelocityChange
        // of 3 on mass 2 with an arm of 0.5 at right angles gives an angular impulse of 3.
        if (mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange) torque *= m_mass;
        AddTorque(torque, mode == ForceMode.Acceleration ? ForceMode.Force : mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>, fading to nothing at
    /// <paramref name="explosionRadius"/> (0 = no fade). <paramref name="upwardsModifier"/> moves the
    /// apparent centre down so bodies are also thrown up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (m_body is null || m_isKinematic) return;
        Vector3 com = m_body.Position.ToV();
        Vector3 point = ClosestPointOfColliders(explosionPosition);
        // The lowered centre affects the direction alone; the distance for the fade is measured
        // from the real explosion position.
        Vector3 centre = explosionPosition - Vector3.UnitY * upwardsModifier;
        Vector3 away = point - centre;
        float distance = (point - explosionPosition).Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        // With radius 10 and distance 4 the scale is 0.6.
        float scale = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        // Straight up when the point and the centre nearly coincide and give no direction.
        Vector3 dir = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
        // The points are equal when the explosion is inside or on a collider. The push then goes
        // through the centre of mass and causes no spin.
        AddForceAtPosition(dir * explosionForce * scale, point == explosionPosition ? com : point, mode);
    }

    Vector3 ClosestPointOfColliders(Vector3 p)
    {
        // Stays the result when the body has no colliders.
        Vector3 best = worldCenterOfMass;
        float bestSq = float.MaxValue;
        foreach (Collider c in m_colliders)
        {
            Vector3 q = c.ClosestPoint(p);
            float d = (q - p).LengthSquared();
            if (d < bestSq) { bestSq = d; best = q; }
        }
        return best;
    }

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (m_body is null) return Vector3.Zero;
        // Spinning at 2 about Y, a point 3 along X from the centre has (0, 2, 0) × (3, 0, 0) = (0,
        // 0, −6) added to the linear velocity.
        return m_body.Velocity.ToV() + Vector3.Cross(m_body.AngularVelocity.ToV(), worldPoint - m_body.Position.ToV());
    }

    /// <summary>Moves a kinematic body to a position over the next step, pushing what it meets; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (m_body is null || !m_isKinematic) { this.position = position; return; }
        // Only recorded here; PreStep turns it into a velocity. A second call before then replaces
        // the first.
        m_hasMovePosition = true;
        m_movePosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (m_body is null || !m_isKinematic) { this.rotation = rotation; return; }
        m_hasMoveRotation = true;
        m_moveRotation = Quaternion.Normalize(rotation);
    }

    public void Sleep() => m_body?.SetActivationState(false);
    public void WakeUp() => m_body?.SetActivationState(true);
    /// <summary>
    /// A body that is not registered counts as asleep.
    /// </summary>
    public bool IsSleeping() => m_body is null || !m_body.IsActive;

    // ---- lifecycle ----

    public override void OnEnable() => PhysicsWorld.AddBody(this);
    public override void OnDisable() => PhysicsWorld.RemoveBody(this);

    /// <summary>The nearest registered rigid body on the collider's entity or above it.</summary>
    internal static RigidBody? FindHost(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            RigidBody? rb = t.entity.GetComponent<RigidBody>();
            // A RigidBody without a library body is passed over and the search goes on upwards.
            // AddBody and RemoveBody depend on this when they reassign colliders.
            if (rb is not null && rb.m_body is not null) return rb;
        }
        return null;
    }

    // ---- stepping, called by the physics world ----

    internal void ApplySettings()
    {
        JBody b = m_body!;
        b.MotionType = m_isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = m_useGravity;
        b.AllowedMotion = AllowedMotion;
    }

    // Constraints hold a body against forces; a kinematic body goes wherever its transform is moved, turns included.
    MotionAxes AllowedMotion => ToMotionAxes(m_isKinematic ? RigidBodyConstraints.None : m_constraints);

    internal void PushMass()
    {
        JSymmetricMatrix inertia = JSymmetricMatrix.Multiply(m_unitInertia, m_mass);
        m_body!.SetMassInertia(inertia, m_mass);
    }

    /// <summary>Puts the body where its transform is. A kinematic body is driven there over the step unless it jumped far.</summary>
    internal void SyncFromTransform(bool teleport)
    {
        JBody b = m_body!;
        Transform t = transform;
        Quaternion rot = t.rotation;
        Vector3 com = t.position + Vector3.Transform(m_centerOfMass, rot);
        if (!IsFinite(com) || !IsFinite(rot))
        {
            PutBackAtLastFinitePose();
            return;
        }
        JVector target = com.ToJ();
        if (m_isKinematic && !teleport)
        {
            Vector3 delta = (target - b.Position).ToV();
            Quaternion turn = rot * Quaternion.Conjugate(b.Orientation.ToQ());
            if (delta.LengthSquared() < 4f && MathF.Abs(turn.W) > 0.96f)
            {
                DriveTowards(target.ToV(), rot);
                m_transformVersion = t.ChangeVersion;
                return;
            }
        }
        b.Position = target;
        b.Orientation = rot.ToJ();
        m_transformVersion = t.ChangeVersion;
    }

    /// <summary>
    /// Called around each step: a body whose pose or speed stopped being finite (a NaN force, a
    /// runaway value from outside) would make every later step fail, so it goes back to where it
    /// last was finite, at rest, and the log says so. A finite body just records its pose.
    /// </summary>
    internal void KeepFinite()
    {
        JBody b = m_body!;
        Vector3 p = b.Position.ToV();
        Quaternion q = b.Orientation.ToQ();
        if (IsFinite(p) && IsFinite(q) && IsFinite(b.Velocity.ToV()) && IsFinite(b.AngularVelocity.ToV()))
        {
            m_lastFinitePosition = p;
            m_lastFiniteRotation = q;
            return;
        }
        PutBackAtLastFinitePose();
    }

    void PutBackAtLastFinitePose()
    {
        JBody b = m_body!;
        Quaternion rot = Quaternion.Normalize(m_lastFiniteRotation);
        b.Position = m_lastFinitePosition.ToJ();
        b.Orientation = rot.ToJ();
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        m_force = m_torque = Vector3.Zero;
        m_hasMovePosition = m_hasMoveRotation = false;
        transform.SetPositionAndRotation(m_lastFinitePosition - Vector3.Transform(m_centerOfMass, rot), rot);
        m_transformVersion = transform.ChangeVersion;
        Log.Warn($"Physics: {entity.name} reached a position or speed that is not a number; put back at {m_lastFinitePosition}", this);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Puts the library body at the transform's pose, leaving velocities alone.</summary>
    internal void PlaceAtTransform()
    {
        Transform t = transform;
        Quaternion rot = t.rotation;
        // Does not update m_transformVersion, unlike SyncFromTransform.
        m_body!.Position = (t.position + Vector3.Transform(m_centerOfMass, rot)).ToJ();
        m_body.Orientation = rot.ToJ();
    }

    void DriveTowards(Vector3 targetCom, Quaternion targetRotation)
    {
        float dt = Time.fixedDeltaTime;
        JBody b = m_body!;
        // The speed that covers the gap in one fixed step: 0.1 units in 0.02 s is 5 units per
        // second.
        b.Velocity = ((targetCom - b.Position.ToV()) / dt).ToJ();
        Quaternion turn = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(b.Orientation.ToQ()));
        // Both signs describe the same rotation; a positive W gives the shorter way round.
        if (turn.W < 0f) turn = -turn;
        // Rounding can leave W slightly above 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(MathF.Min(1f, turn.W));
        Vector3 axis = new(turn.X, turn.Y, turn.Z);
        // With next to no rotation the axis cannot be normalised, so the spin is set to zero.
        b.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
        m_moved = true;
    }

    internal void PreStep(float dt)
    {
        JBody b = m_body!;
        if (m_isKinematic)
        {
            if (m_hasMovePosition || m_hasMoveRotation)
            {
                // When just one of position and rotation was requested, the other is filled in:
                // rotation from the library body, position from the transform.
                Quaternion rot = m_hasMoveRotation ? m_moveRotation : b.Orientation.ToQ();
                Vector3 pos = m_hasMovePosition ? m_movePosition : transform.position;
                DriveTowards(pos + Vector3.Transform(m_centerOfMass, rot), rot);
                m_hasMovePosition = m_hasMoveRotation = false;
            }
            m_preStepVelocity = b.Velocity.ToV();
            return;
        }
        if (m_force != Vector3.Zero || m_torque != Vector3.Zero)
        {
            // A force of 10 on mass 2 over 0.02 s adds 0.1 to the velocity.
            b.Velocity = (b.Velocity.ToV() + m_force * (dt / m_mass)).ToJ();
            b.AngularVelocity = (b.AngularVelocity.ToV() + InverseInertiaTimes(m_torque) * dt).ToJ();
            // Forces last for one step, so a lasting push has to be added again before each step.
            m_force = m_torque = Vector3.Zero;
        }
        float lin = m_drag * dt, ang = m_angularDrag * dt;
        // Dividing by 1 + x keeps the fraction below 1 however large the drag. Drag 2 at 0.02 s
        // gives 0.04 / 1.04, about 0.038.
        b.Damping = (lin / (1f + lin), ang / (1f + ang));
        m_preStepVelocity = b.Velocity.ToV();
    }

    /// <summary>Writes the stepped pose into the transform.</summary>
    internal void PostStep()
    {
        JBody b = m_body!;
        if (m_isKinematic)
        {
            // Saved on idle steps too, so a body that has stopped being driven is released at
            // rest.
            m_drivenVelocity = b.Velocity.ToV();
            m_drivenAngularVelocity = b.AngularVelocity.ToV();
            if (!m_moved) return;
            m_moved = false;
            // The velocity was meant for one step; left in place it would carry the body past its
            // target.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            // A sleeping body has not moved, so its transform is not rewritten.
            if (!b.IsActive) return;
            Vector3 w = b.AngularVelocity.ToV();
            float max = MathF.Max(0f, maxAngularVelocity);
            // Shortens the spin to the limit and keeps its axis: 14 rad/s with a limit of 7 is
            // halved. This comes after the solver, so it affects the next step.
            if (w.LengthSquared() > max * max) b.AngularVelocity = (w * (max / w.Length())).ToJ();
        }
        Quaternion rot = Quaternion.Normalize(b.Orientation.ToQ());
        // Goes back from the centre of mass to the entity's origin, the reverse of the sum in
        // SyncFromTransform.
        transform.SetPositionAndRotation(b.Position.ToV() - Vector3.Transform(m_centerOfMass, rot), rot);
    }

    /// <summary>
    /// Changes both velocities at once instead of waiting for PreStep, and does not itself wake the
    /// body.
    /// </summary>
    internal void ApplyImpulseAt(Vector3 impulse, Vector3 point)
    {
        if (m_body is null || m_isKinematic) return;
        ChangeVelocity(impulse / m_mass);
        ChangeAngularVelocity(InverseInertiaTimes(Vector3.Cross(point - m_body.Position.ToV(), impulse)));
    }

    void ChangeVelocity(Vector3 dv) => m_body!.Velocity = (m_body.Velocity.ToV() + dv).ToJ();
    void ChangeAngularVelocity(Vector3 dw) => m_body!.AngularVelocity = (m_body.AngularVelocity.ToV() + dw).ToJ();

    Vector3 InverseInertiaTimes(Vector3 v)
    {
        JVector jv = v.ToJ();
        // The inverse inertia in world axes, so callers pass world vectors and no turn into body
        // space is needed.
        JSymmetricMatrix inv = m_body!.Data.InverseInertiaWorld;
        return JVector.Transform(jv, inv).ToV();
    }

    Vector3 InertiaTimes(Vector3 v)
    {
        JSymmetricMatrix inv = m_body!.Data.InverseInertiaWorld;
        // The inertia is recovered by inverting the library's stored inverse.
        JSymmetricMatrix.Inverse(inv, out JSymmetricMatrix inertia);
        JVector jv = v.ToJ();
        return JVector.Transform(jv, inertia).ToV();
    }

    static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        // Starts with all axes free and removes one for each freeze flag, so flags combine.
        // FreezePositionY with FreezeRotationX leaves four axes.
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
