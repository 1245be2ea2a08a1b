using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A ray-cast wheel on the nearest rigid body above it. Each step it casts its suspension down
/// from <see cref="center"/> (the top of its travel), pushes the body up with spring and damper,
/// and applies tyre forces along the ground from its friction curves: grip never exceeds the
/// load, braking and wheel spin use up sideways grip (so a locked rear axle slides), and no
/// force is allowed to reverse the sliding speed within one step, so a parked car stays put.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    public Vector3 center;
    public float radius = 0.5f;
    /// <summary>Mass of the wheel; sets how fast it spins up in the air.</summary>
    public float mass = 20f;
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    public float motorTorque;
    public float brakeTorque;
    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle;

    // Share of the overshoot past the end of travel that the bump stop removes per step.
    const float BumpStopRecovery = 0.2f;

    [NonSerialized] RigidBody? m_body;
    [NonSerialized] float m_angularVelocity;
    [NonSerialized] float m_spinAngle;
    [NonSerialized] float m_compression;
    [NonSerialized] bool m_grounded;
    [NonSerialized] WheelHit m_hit;
    [NonSerialized] Vector3 m_impulse;
    [NonSerialized] RigidBody? m_groundBody;

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float rpm => m_angularVelocity * 60f / (2f * MathF.PI);

    public bool isGrounded => m_grounded && isActiveAndEnabled;

    /// <summary>The rigid body the wheel pushes, or null.</summary>
    public RigidBody? attachedRigidbody => m_body;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = isGrounded ? m_hit : default;
        return isGrounded;
    }

    /// <summary>World position and rotation of the wheel's visual: down the travel, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform t = transform;
        float drop = isGrounded ? suspensionDistance - m_compression : suspensionDistance;
        position = t.TransformPoint(center) - t.up * drop;
        rotation = t.rotation * GameMath.AngleAxis(steerAngle, Vector3.UnitY) * GameMath.AngleAxis(m_spinAngle, Vector3.UnitX);
    }

    public override void OnEnable()
    {
        m_body = GetComponentInParent<RigidBody>();
        if (m_body is not null) m_body.m_wheelCount++;
        PhysicsWorld.AddWheel(this);
    }

    public override void OnDisable()
    {
        if (m_body is not null) m_body.m_wheelCount--;
        m_body = null;
        m_grounded = false;
        PhysicsWorld.RemoveWheel(this);
    }

    /// <summary>Pushes the body (and a body it stands on) with what <see cref="Step"/> worked out.</summary>
    internal void ApplyForces()
    {
        if (!m_grounded || m_body is null) return;
        m_body.ApplyImpulseAt(m_impulse, m_hit.point);
        if (m_groundBody is not null && !ReferenceEquals(m_groundBody, m_body)) m_groundBody.ApplyImpulseAt(-m_impulse, m_hit.point);
    }

    /// <summary>Works out this step's suspension and tyre forces from the body's state before any wheel pushes it.</summary>
    internal void Step(float dt)
    {
        RigidBody? body = m_body;
        float inertia = MathF.Max(0.5f * mass * radius * radius, 0.01f);
        Transform t = transform;
        Vector3 up = t.up;
        Vector3 mount = t.TransformPoint(center);
        float reach = suspensionDistance + radius;

        if (body is null || body.m_body is null || body.isKinematic ||
            !PhysicsQueries.Raycast(mount, -up, out RaycastHit ground, reach, Physics.DefaultRaycastLayers, TriggerPolicy.Ignore, body))
        {
            m_grounded = false;
            m_compression = 0f;
            m_angularVelocity += motorTorque / inertia * dt;
            m_angularVelocity = Toward0(m_angularVelocity, brakeTorque / inertia * dt);
            m_spinAngle = Wrap(m_spinAngle + m_angularVelocity * dt * GameMath.Rad2Deg);
            return;
        }

        float r = MathF.Max(radius, 0.01f);
        float share = body.mass / Math.Max(1, body.m_wheelCount);
        float c = GameMath.Clamp(reach - ground.distance, 0f, suspensionDistance);
        Vector3 pointVelocity = body.GetPointVelocity(ground.point);
        Vector3 n = ground.normal;
        float compressionSpeed = -Vector3.Dot(pointVelocity, up);

        // Suspension, pressing along the ground normal; it pushes, never pulls.
        float load = MathF.Max(0f, suspensionSpring.spring * c + suspensionSpring.damper * compressionSpeed);
        Vector3 impulse = n * (load * dt);
        // At the end of its travel the suspension stops like a bump stop, without rebound, and
        // pushes back out whatever it was pressed past, so a sustained overload cannot sink the body.
        float over = reach - ground.distance - suspensionDistance;
        if (over >= 0f) impulse += up * (share * MathF.Max(0f, compressionSpeed + over * BumpStopRecovery / dt));

        // The tyre's frame on the ground.
        Vector3 steered = Vector3.Transform(t.forward, GameMath.AngleAxis(steerAngle, up));
        Vector3 forward = GameMath.ProjectOnPlane(steered, n);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : t.forward;
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, forward));
        float vLong = Vector3.Dot(pointVelocity, forward);
        float vLat = Vector3.Dot(pointVelocity, side);
        float rolling = MathF.Max(MathF.Abs(vLong), 1f);
        float stopLong = share * MathF.Abs(vLong) / dt;
        float stopLat = share * MathF.Abs(vLat) / dt;

        // Along the tyre: drive and brake up to the grip the curve and the load allow.
        float gripLong = MathF.Min(forwardFriction.Peak, 1f) * load;
        float drive = motorTorque / r;
        float braking = MathF.Min(MathF.Max(0f, brakeTorque) / r, stopLong);
        float fLong = GameMath.Clamp(drive - MathF.Sign(vLong) * braking, -gripLong, gripLong);
        float slipLong;
        bool locked = brakeTorque / r > gripLong + MathF.Abs(drive) && MathF.Abs(vLong) > 0.5f;
        if (locked)
        {
            m_angularVelocity = 0f;
            slipLong = -vLong / rolling;
        }
        else
        {
            // Torque the ground cannot take spins the wheel up; grip it can take costs a little slip.
            float excess = MathF.Abs(drive) - braking - gripLong;
            // The tyre's slip is a sliding speed, metres per second, as across it: a wheel pulling
            // hard turns a little faster than the ground moves, by about as much at speed as when slow.
            float spin = m_angularVelocity * r - vLong;
            if (excess > 0f && brakeTorque <= 0f)
            {
                // Driven past its grip the wheel slides at least as fast as at the grip's limit,
                // however quickly the ground speeds up, and spins up from there.
                float least = forwardFriction.SlipFor(MathF.Min(forwardFriction.Peak, 1f));
                if (spin * MathF.Sign(drive) < least) spin = MathF.Sign(drive) * least;
                spin += MathF.Sign(drive) * excess * r * r / inertia * dt;
            }
            else spin = MathF.Sign(fLong) * forwardFriction.SlipFor(load > 1e-3f ? MathF.Abs(fLong) / load : 0f);
            m_angularVelocity = (vLong + spin) / r;
            slipLong = spin / rolling;
        }

        // Across the tyre: the sideways curve on the sliding speed, within what is left of the grip.
        // Taking the speed rather than the slip angle keeps the tyre as firm at speed as when
        // slow, so the rear axle holds the car in a turn until the hand brake takes its grip away.
        float slipLat = vLat;
        float fLat = -MathF.Sign(vLat) * MathF.Min(sidewaysFriction.Evaluate(slipLat) * load, stopLat);
        float left = MathF.Sqrt(MathF.Max(0f, load * load - fLong * fLong));
        fLat = GameMath.Clamp(fLat, -left, left);

        impulse += (forward * fLong + side * fLat) * dt;
        m_impulse = impulse;
        m_groundBody = ground.rigidbody;

        m_grounded = true;
        m_compression = c;
        m_spinAngle = Wrap(m_spinAngle + m_angularVelocity * dt * GameMath.Rad2Deg);
        m_hit = new WheelHit
        {
            point = ground.point,
            normal = n,
            forwardDir = forward,
            sidewaysDir = side,
            force = load,
            forwardSlip = slipLong,
            sidewaysSlip = slipLat,
            collider = ground.collider,
        };
    }

    static float Toward0(float v, float amount) => v > 0f ? MathF.Max(0f, v - amount) : MathF.Min(0f, v + amount);
    static float Wrap(float degrees) => degrees - 360f * MathF.Floor(degrees / 360f);
}
