/*
 * Checks a wheel collider's suspension, tyre friction, spin and pose by simulating a four-wheel
 * car and comparing the outcome with hand-worked physics. A test opens a HeadlessHost, builds a
 * scene, usually through BuildCar, then alternates between stepping the host and reading the body,
 * the wheels and their ground hits. While the driver component is enabled, its FixedUpdate turns
 * the throttle, brake and steer fields into wheel torques, steering angles and friction curves at
 * every physics step. Tests that set those wheel values by hand therefore disable the driver
 * first, or their values would be overwritten.
 */
namespace CrimsonBay.Platform.Tests.PhysicsLayer;

/// <summary>Drives a four-wheel test car: throttle, brake and steer in -1..1, like a simple driving model.</summary>
internal sealed class TestCarDriver : Behaviour
{
    /// <summary>
    /// The order is a contract: FixedUpdate steers indices 0 and 1 and applies the hand brake from
    /// index 2 up, and BuildCar lists its mounts to match.
    /// </summary>
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();   // front right, front left, back right, back left
    /// <summary>
    /// Inputs are only read in FixedUpdate, so a new value reaches the wheels at the next physics
    /// step and then holds until a test changes it.
    /// </summary>
    public float throttle, brake, steer;
    public bool handBrake;
    public float torquePerWheel = 600f;
    /// <summary>
    /// Stiffness is divided by the current looseness: 2 / 1.5 gives about 1.33 in normal driving,
    /// and a looseness of 5 would leave 0.4.
    /// </summary>
    const float Stiffness = 2f, DrivingSlip = 1.5f;

    // Looseness of the tyres: the hand brake with throttle slowly loosens them, as the game's driving model does.
    [NonSerialized] float m_slip = DrivingSlip;

    /// <summary>
    /// Needs a RigidBody on the same entity. It rewrites torques, steering and parts of both
    /// friction curves for every wheel, so nothing set by hand on those members survives a step.
    /// </summary>
    public override void FixedUpdate()
    {
        // The scaled speed serves only the sideways peak value further down.
        float speed = GetComponent<RigidBody>()!.velocity.Length() * 2.7f;
        for (int i = 0; i < wheels.Length; i++)
        {
            WheelCollider w = wheels[i];
            // This runs once per wheel, so the one shared looseness moves several times a step:
            // twice with the hand brake on (indices 2 and 3), four times when it is released. With
            // throttle 0.3 the first move from 1.5 adds 3.5 * 0.003, giving 1.5105. The front
            // wheels are handled before that change and still use the previous value. With only
            // the foot brake on, the looseness stays as it is.
            if (handBrake && i >= 2) m_slip = throttle > 0f ? GameMath.Lerp(m_slip, 5f, throttle * 0.01f) : GameMath.Lerp(m_slip, 1f, 0.002f);
            else if (!handBrake && brake == 0f) m_slip = GameMath.Lerp(m_slip, DrivingSlip, 0.02f);
            // All four wheels are driven. In the brake torque below, Max lifts the factor to 1, so
            // the hand brake alone, with brake at 0, still gives the rear wheels 8000. Any
            // throttle without braking releases the 1000 holding torque.
            w.motorTorque = throttle * torquePerWheel;
            // A parked car holds its wheels lightly, as the game's driving model does.
            w.brakeTorque = brake > 0f || (handBrake && i >= 2) ? 8000f * MathF.Max(brake, 1f) : throttle == 0f ? 1000f : 0f;
            w.steerAngle = i < 2 ? steer * 25f : 0f;
            WheelFrictionCurve side = w.sidewaysFriction;
            side.stiffness = Stiffness / m_slip;
            // The slip at which side grip peaks widens with steering in either direction: 0.3
            // straight ahead, 1.3 at full lock.
            side.extremumSlip = MathF.Abs(steer) + 0.3f;
            // The value read back from the wheel feeds the next one, so it builds up over steps.
            // At a scaled speed of 60 it goes 1, 1.2, 1.44 and on up to 3; below 50 it shrinks
            // until the clamp holds it at 1.
            side.extremumValue = GameMath.Clamp(side.extremumValue * speed / 50f, 1f, 3f);
            w.sidewaysFriction = side;
            WheelFrictionCurve forward = w.forwardFriction;
            // Braking ignores the looseness and uses the full stiffness of 2, so a loosened car
            // still stops on its full forward grip.
            forward.stiffness = Stiffness / (brake > 0f ? 1f : m_slip);
            w.forwardFriction = forward;
        }
    }
}

/// <summary>
/// Most limits are bands around values that follow from BuildCar's mass, springs, radius, travel
/// and drag. Changing one of those numbers means working out the expected bands again.
/// </summary>
public class WheelColliderTests
{
    // A car built with the game's documented default values: springs 25000, dampers 1500,
    // wheel radius 0.4, wheel mass 1000, travel 0.2, centre of mass (0, -0.8, 0).
    static TestCarDriver BuildCar(Vector3 position)
    {
        // The ground comes with the car, so callers only need an open HeadlessHost. Its surface is
        // at height 0, which the expected heights rely on.
        PhysicsScene.Ground(2000f);
        var car = new Entity("Car") { tag = "Vehicle" };
        car.transform.position = position;
        var rb = car.AddComponent<RigidBody>();
        rb.mass = 1500f;
        rb.drag = 0.2f;
        var body = new Entity("Body", car.transform);
        // The box is 0.8 high and centred 0.45 up, so its underside is 0.05 above the car's
        // origin. That keeps it clear of the ground while the wheels carry the car.
        body.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.8f, 4.2f);
        // The mass sits 0.8 below the wheel mounts, which keeps the car from rolling over under
        // hard side forces.
        rb.centerOfMass = new Vector3(0f, -0.8f, 0f);

        var wheels = new WheelCollider[4];
        // +X is right and +Z is forward, giving front right, front left, back right, back left as
        // the driver expects. The mounts lie at the height of the car's origin, so the car's Y is
        // also the mounts' height.
        Vector3[] mounts = { new(0.85f, 0f, 1.35f), new(-0.85f, 0f, 1.35f), new(0.85f, 0f, -1.35f), new(-0.85f, 0f, -1.35f) };
        for (int i = 0; i < 4; i++)
        {
            var e = new Entity("Wheel" + i + "WheelCollider", car.transform);
            e.transform.localPosition = mounts[i];
            WheelCollider w = e.AddComponent<WheelCollider>();
            w.radius = 0.4f;
            w.mass = 1000f;
            w.suspensionDistance = 0.2f;
            // The target position is carried over from the component, since the new spring holds
            // only what is named here.
            w.suspensionSpring = new JointSpring { spring = 25000f, damper = 1500f, targetPosition = w.suspensionSpring.targetPosition };
            // The forward peak value and the sideways peak slip are not set here and keep the
            // component's own values. Once the driver runs it replaces both stiffnesses and the
            // sideways peak, while the asymptotes and the forward slips set here stay.
            WheelFrictionCurve f = w.forwardFriction;
            f.asymptoteValue = 5000f;
            f.extremumSlip = 2f;
            f.asymptoteSlip = 20f;
            f.stiffness = 2f;
            w.forwardFriction = f;
            WheelFrictionCurve s = w.sidewaysFriction;
            s.asymptoteValue = 7500f;
            s.asymptoteSlip = 2f;
            s.stiffness = 2f;
            w.sidewaysFriction = s;
            wheels[i] = w;
        }
        var driver = car.AddComponent<TestCarDriver>();
        driver.wheels = wheels;
        return driver;
    }

    /// <summary>
    /// Degrees between the car's up axis and the vertical: 0 when upright, whatever its heading.
    /// </summary>
    static float Tilt(Transform t) => GameMath.Angle(t.up, Vector3.UnitY);

    // Yaw in degrees, growing as +Z turns towards +X.
    static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * GameMath.Rad2Deg;

    [Fact]
    public void ParkedCarSettlesLevelAndStillWithoutBouncing()
    {
        using var host = new HeadlessHost();
        // A wheel reaches 0.6 below its mount, radius 0.4 plus travel 0.2. Starting at 0.7 drops
        // the car 0.1 onto its springs, while the tests that start at 0.5 begin close to rest.
        TestCarDriver car = BuildCar(new Vector3(0f, 0.7f, 0f));
        RigidBody rb = car.GetComponent<RigidBody>()!;

        host.StepSeconds(2);
        Vector3 settled = car.transform.position;
        // Starting from the settled height means only a rise after the first two seconds counts as
        // a bounce.
        float highest = settled.Y;
        for (int i = 0; i < 180; i++)
        {
            host.StepFrames(1);
            highest = MathF.Max(highest, car.transform.position.Y);
        }

        Assert.All(car.wheels, w => Assert.True(w.isGrounded));
        Assert.True(rb.velocity.Length() < 0.02f, $"still moving at {rb.velocity}");
        Assert.True(Vector3.Distance(settled, car.transform.position) < 0.01f, $"crept from {settled} to {car.transform.position}");
        Assert.True(highest - settled.Y < 0.005f, "no bouncing once settled");
        Assert.True(Tilt(car.transform) < 0.5f, $"tilted {Tilt(car.transform)}°");
        // Resting on its springs: 1500 kg on four 25000 N/m springs compresses each by about 0.15 m.
        Assert.InRange(car.transform.position.Y, 0.40f, 0.50f);
        Assert.True(car.wheels[0].GetGroundHit(out WheelHit hit));
        Assert.Equal("Ground", hit.collider.name);
        // A quarter of the weight is 1500 * 9.81 / 4, about 3679 N. Over 25000 N/m that is 0.147 m
        // of compression, so the mounts rest at 0.6 - 0.147 = 0.453.
        Assert.InRange(hit.force, 3000f, 4400f);
    }

    [Fact]
    public void OverloadedCarRestsOnItsBumpStopsWithoutSinking()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.7f, 0f));
        // Far more than four 25000 N/m springs can carry over 0.2 m of travel.
        car.GetComponent<RigidBody>()!.mass = 4000f;

        host.StepSeconds(2);
        float early = car.transform.position.Y;
        // Each wheel carries 9810 N, which would need 0.39 m of spring but has only 0.2 m of
        // travel. Measuring at two and at six seconds shows a car that sinks slowly through its
        // stops.
        host.StepSeconds(4);

        Assert.All(car.wheels, w => Assert.True(w.isGrounded));
        // At the end of travel the mounts sit one wheel radius above the ground.
        Assert.InRange(early, 0.38f, 0.42f);
        Assert.InRange(car.transform.position.Y, 0.38f, 0.42f);
        Assert.True(Tilt(car.transform) < 0.5f);
    }

    [Fact]
    public void CarAcceleratesStraightReachesASteadyTopSpeedAndStopsUnderFullBrake()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        RigidBody rb = car.GetComponent<RigidBody>()!;
        host.StepSeconds(1);

        car.throttle = 1f;
        host.StepSeconds(2);
        float afterTwoSeconds = rb.velocity.Length();
        // Four wheels at 600 N m and radius 0.4 pull with at most 6000 N, or 4 m/s² for 1500 kg.
        // Two seconds can give 8 m/s at best, so 5 leaves room for slip and drag.
        Assert.True(afterTwoSeconds > 5f, $"only {afterTwoSeconds} m/s after 2 s");
        Assert.True(car.wheels[2].rpm > 0f);

        host.StepSeconds(20);
        float v1 = rb.velocity.Length();
        host.StepSeconds(2);
        float v2 = rb.velocity.Length();
        Assert.True(v2 > afterTwoSeconds * 1.5f, $"top speed {v2}");
        // Steady means that two more seconds change the speed by less than 2 percent, 0.4 m/s at
        // 20 m/s.
        Assert.True(MathF.Abs(v2 - v1) < 0.02f * v2, $"still accelerating: {v1} then {v2}");
        Assert.True(MathF.Abs(car.transform.position.X) < 0.5f, $"drifted sideways to {car.transform.position.X}");
        Assert.True(Tilt(car.transform) < 3f);

        // Twenty seconds of rolling leave the wheels' pose a plain rotation.
        car.wheels[2].GetWorldPose(out _, out Quaternion rolled);
        // One NaN or infinite component makes the whole sum non-finite, so a single check covers
        // all four.
        Assert.True(float.IsFinite(rolled.X + rolled.Y + rolled.Z + rolled.W), $"pose {rolled}");

        car.throttle = 0f;
        car.brake = 1f;
        float startZ = car.transform.position.Z;
        // A few frames give the brake time to stop the wheels while the car is still moving fast.
        // A slip read after the car has stopped would say nothing.
        host.StepFrames(3);
        // Locked and sliding forward: the tyre slips the whole way, backwards.
        Assert.True(car.wheels[2].GetGroundHit(out WheelHit locked));
        Assert.Equal(-1f, locked.forwardSlip, 2);
        host.StepSeconds(6);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity.Length()} m/s");
        // Z alone serves as the distance because the run was shown to stay within 0.5 m of a
        // straight line along +Z.
        float stoppingDistance = car.transform.position.Z - startZ;
        // Locked tyres on their full grip: about v² / (2 g).
        Assert.InRange(stoppingDistance, v2 * v2 / (2f * 9.81f) * 0.7f, v2 * v2 / (2f * 9.81f) * 2f);
        Assert.True(Tilt(car.transform) < 1f);
    }

    [Fact]
    public void CarTurnsInACircleUnderFullSteerWithoutRollingOver()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(1);
        car.throttle = 0.6f;
        car.steer = 1f;

        float turned = 0f, worstTilt = 0f;
        Vector3 min = car.transform.position, max = min;
        Vector3 lastForward = car.transform.forward;
        for (int i = 0; i < 60 * 15; i++)
        {
            host.StepFrames(1);
            Vector3 f = car.transform.forward;
            // Adding up small turns frame by frame lets the total pass 360, which comparing the
            // first and last heading could not show.
            turned += GameMath.DeltaAngle(Heading(lastForward), Heading(f));
            lastForward = f;
            worstTilt = MathF.Max(worstTilt, Tilt(car.transform));
            // The path up to frame 300 is left out while the car gets into its circle. The
            // starting point still counts, as min and max begin there.
            if (i > 300)
            {
                min = Vector3.Min(min, car.transform.position);
                max = Vector3.Max(max, car.transform.position);
            }
        }

        Assert.True(turned > 360f, $"turned only {turned}° (right is positive)");
        Assert.True(worstTilt < 20f, $"leaned {worstTilt}°");
        Assert.True(max.X - min.X < 40f && max.Z - min.Z < 40f, $"the circle spans {max - min}");
        Assert.All(car.wheels, w => Assert.True(w.isGrounded));
    }

    // Runs up to speed, then turns hard for half a second and returns how far the car yawed.
    static float YawUnderSteer(bool handBrake, float runUpSeconds)
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(1);
        car.throttle = 1f;
        host.StepSeconds(runUpSeconds);
        // Some throttle must remain: FixedUpdate loosens the tyres under the hand brake only while
        // throttle is above zero, and it also keeps the holding brake off the front wheels.
        car.throttle = 0.3f;
        car.steer = 1f;
        car.handBrake = handBrake;
        float start = Heading(car.transform.forward);
        host.StepSeconds(0.5);
        Assert.True(car.wheels[2].GetGroundHit(out WheelHit rear));
        if (handBrake)
        {
            Assert.Equal(0f, car.wheels[2].rpm);
            Assert.True(rear.forwardSlip < -0.9f, "the rear wheels are locked");
        }
        Assert.True(Tilt(car.transform) < 20f);
        Assert.All(car.wheels, w => Assert.True(w.isGrounded));
        // The result is only meaningful for turns under 180 degrees, beyond which DeltaAngle folds
        // round. Half a second keeps it well below that.
        return GameMath.DeltaAngle(start, Heading(car.transform.forward));
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(8f)]
    public void HandBrakeLocksTheRearAxleAndTheCarSwingsRoundClearlyFaster(float runUpSeconds)
    {
        float plain = YawUnderSteer(false, runUpSeconds);
        float drifting = YawUnderSteer(true, runUpSeconds);

        Assert.True(plain > 5f, $"yawed only {plain}° without the hand brake");
        // The comparison is relative, so it holds at both run-up speeds: a plain yaw of 20 degrees
        // asks for at least 30 with the hand brake.
        Assert.True(drifting >= 1.5f * plain, $"yawed {drifting}° with the hand brake, {plain}° without");
        Assert.True(drifting < 90f, $"spun round {drifting}° in half a second");
    }

    [Fact]
    public void DisabledWheelIsNotGroundedAndPushesNothing()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(1);
        // The driver goes first, or its next step would replace the torques set in the loop.
        car.enabled = false;
        RigidBody rb = car.GetComponent<RigidBody>()!;
        foreach (WheelCollider w in car.wheels)
        {
            w.enabled = false;
            // A motor torque with no brake would spin any wheel that was still being stepped, so
            // the zero rpm below shows that the wheel was skipped.
            w.motorTorque = 400f;
            w.brakeTorque = 0f;
        }
        // Disabling a wheel must take it off the body's count at once, before any step runs.
        Assert.Equal(0, rb.m_wheelCount);
        host.StepSeconds(1);

        Assert.All(car.wheels, w => Assert.False(w.isGrounded));
        Assert.All(car.wheels, w => Assert.Equal(0f, w.rpm));   // a switched-off wheel is not stepped at all
        // The box's underside is 0.05 above the origin, so resting on it puts the car at about
        // -0.05.
        Assert.InRange(car.transform.position.Y, -0.1f, 0f);   // the body box rests on the ground

        // Switched on again, a wheel has no ground until it has probed for it.
        car.wheels[0].enabled = true;
        Assert.Equal(1, rb.m_wheelCount);
        // No step runs between enabling and asking, so a hit here could only be a stale one from
        // before.
        Assert.False(car.wheels[0].GetGroundHit(out _));
    }

    [Fact]
    public void AWheelWithNoBodyAboveItFindsNoGroundAndSpinsFreely()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground(50f);
        var e = new Entity("Loose wheel");
        e.transform.position = new Vector3(0f, 0.3f, 0f);
        WheelCollider w = e.AddComponent<WheelCollider>();
        // There is no driver on this entity, so the torque stays as set.
        w.motorTorque = 100f;
        host.StepSeconds(0.5);
        Assert.Null(w.attachedRigidbody);
        Assert.False(w.isGrounded);
        Assert.True(w.rpm > 0f);
    }

    [Fact]
    public void ParkedWheelsTouchTheGroundAndTheirPoseRidesUpTheTravel()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.7f, 0f));
        host.StepSeconds(2);
        foreach (WheelCollider w in car.wheels)
        {
            w.GetWorldPose(out Vector3 pos, out _);
            Assert.True(w.GetGroundHit(out WheelHit hit));
            // The wheel's centre sits one radius above where it meets the ground, up its travel from the stop.
            Assert.InRange(pos.Y - hit.point.Y, w.radius - 0.03f, w.radius + 0.03f);
            Vector3 mount = w.transform.TransformPoint(w.center);
            // This is the travel still left below the mount, about 0.2 - 0.147 = 0.053 at rest.
            // The margins rule out a wheel stuck at either end.
            Assert.InRange(mount.Y - pos.Y, 0.01f, w.suspensionDistance - 0.01f);
        }
        // Lifted clear, every wheel hangs at the end of its travel.
        car.GetComponent<RigidBody>()!.isKinematic = true;
        // Being kinematic, the body stays where it is put instead of falling during the next
        // frames. The wheels should then hang at 5 - 0.2 = 4.8.
        car.transform.position = new Vector3(0f, 5f, 0f);
        host.StepFrames(2);
        foreach (WheelCollider w in car.wheels)
        {
            Assert.False(w.GetGroundHit(out WheelHit none));
            Assert.Null(none.collider);
            w.GetWorldPose(out Vector3 pos, out _);
            Assert.Equal(w.transform.TransformPoint(w.center).Y - w.suspensionDistance, pos.Y, 3);
        }
    }

    [Fact]
    public void TheSuspensionPushesButNeverPullsEvenWhenItExtendsFast()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.6f, 0f));
        RigidBody rb = car.GetComponent<RigidBody>()!;
        float least = float.PositiveInfinity;
        for (int i = 0; i < 240; i++)
        {
            // A hard shove down, then let go: the springs throw the body up and the wheels extend fast.
            if (i == 60) rb.velocity = new Vector3(0f, -3f, 0f);
            // At 3 m/s upwards the damper alone would pull with 1500 * 3 = 4500 N, more than the
            // 3679 N a spring pushes with at rest. The sum would be about -821 N, so the force has
            // to stop at zero.
            if (i == 70) rb.velocity = new Vector3(0f, 3f, 0f);
            host.StepFrames(1);
            foreach (WheelCollider w in car.wheels)
            {
                if (w.GetGroundHit(out WheelHit hit)) least = MathF.Min(least, hit.force);
                Assert.True(float.IsFinite(w.rpm), $"a wheel without load spins at {w.rpm} rpm");
            }
        }
        Assert.True(least >= 0f, $"a wheel pulled with {least} N");
    }

    [Fact]
    public void ASidewaysSlideStopsWithoutSwingingBack()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        RigidBody rb = car.GetComponent<RigidBody>()!;
        host.StepSeconds(1);
        rb.velocity = new Vector3(6f, 0f, 0f);          // sliding across its own length
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 180; i++)
        {
            host.StepFrames(1);
            // The slide runs towards +X, so a negative speed means the tyres pushed the car back
            // past a standstill.
            lowest = MathF.Min(lowest, rb.velocity.X);
        }
        Assert.True(lowest > -0.2f, $"the grip threw the car back at {lowest} m/s");
        Assert.True(MathF.Abs(rb.velocity.X) < 0.1f, $"still sliding at {rb.velocity.X} m/s");
        Assert.True(Tilt(car.transform) < 5f, $"rolled {Tilt(car.transform)}°");
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    public void ASmallSidewaysDriftIsStoppedWithoutOvershoot(float drift)
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        RigidBody rb = car.GetComponent<RigidBody>()!;
        host.StepSeconds(1);
        SetSideGrip(car, 3f, 3f);                  // a grippy tyre: three times the load at small slips
        // Grip of three times the load can slow the car at about 29 m/s². A step of just 0.01 s
        // could then take 0.29 m/s, far more than a drift of 0.05, unless the force is limited to
        // what stops the slide.
        rb.velocity = new Vector3(drift, 0f, 0f);
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 60; i++)
        {
            host.StepFrames(1);
            lowest = MathF.Min(lowest, rb.velocity.X);
        }
        // The grip takes away at most the slide each step: it never throws the car the other way.
        Assert.True(lowest > -0.1f * drift, $"the grip threw the car back at {lowest} m/s");
        Assert.True(MathF.Abs(rb.velocity.X) < 0.01f, $"still drifting at {rb.velocity.X} m/s");
    }

    [Fact]
    public void TheWheelsPushADynamicGroundDownAndBackAsTheCarDrives()
    {
        using var host = new HeadlessHost();
        // A heavy slab floating high above the ground, the car dropped onto it.
        RigidBody slab = PhysicsScene.DynamicBox("Slab", new Vector3(0f, 20f, 0f), new Vector3(6f, 0.2f, 12f), mass: 3000f);
        // Without gravity, the car's weight is what sets the slab moving down.
        slab.useGravity = false;
        // The slab's top is at 20.1, so the mounts start 0.5 above it, within the wheels' reach of
        // 0.6. The ordinary ground lies 20 m below and cannot be what they touch.
        TestCarDriver car = BuildCar(new Vector3(0f, 20.6f, 0f));
        host.StepSeconds(0.3);
        Assert.True(car.wheels[0].GetGroundHit(out WheelHit hit));
        Assert.Equal("Slab", hit.collider.name);
        Assert.True(slab.velocity.Y < -0.05f, $"the car's weight does not press the slab down ({slab.velocity.Y} m/s)");
        // Clearing the slab's motion makes the backward speed measured next come from the drive
        // alone.
        slab.velocity = Vector3.Zero;
        car.throttle = 1f;
        float slabBack = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.StepFrames(1);
            slabBack = MathF.Min(slabBack, slab.velocity.Z);
        }
        Assert.True(car.GetComponent<RigidBody>()!.velocity.Z > 0.3f);
        Assert.True(slabBack < -0.01f, $"the slab was not pushed back ({slabBack} m/s)");
    }

    [Fact]
    public void AWheelInTheAirSpinsUpUnderTorqueAndTheBrakeStopsItDead()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 5f, 0f));
        car.GetComponent<RigidBody>()!.isKinematic = true;
        car.enabled = false;                           // the wheels' torques are set by hand here
        WheelCollider w = car.wheels[0];
        w.motorTorque = 400f;
        host.StepSeconds(1);
        // Free spin: torque over the wheel's inertia (half its mass times the radius squared), for a second.
        float expected = 400f / (0.5f * w.mass * w.radius * w.radius) * 60f / (2f * MathF.PI);
        // With mass 1000 and radius 0.4 the inertia is 80, so 400 N m gives 5 rad/s² and, after a
        // second, 5 rad/s or about 47.7 rpm.
        Assert.InRange(w.rpm, expected * 0.95f, expected * 1.05f);
        w.GetWorldPose(out _, out Quaternion spun);
        float rpm = w.rpm, t0 = Time.time;
        host.StepFrames(3);
        w.GetWorldPose(out _, out Quaternion later);
        // Turned forward (the top towards +Z) by the wheel's speed over the time passed.
        Vector3 top0 = Vector3.Transform(Vector3.UnitY, spun), top1 = Vector3.Transform(Vector3.UnitY, later);
        // One rpm is 6 degrees a second, so 47.7 rpm turns about 286 degrees in a second.
        float turned = rpm * 6f * (Time.time - t0);
        // Y crossed with Z is +X, so a positive X means the top moved towards +Z.
        Assert.True(Vector3.Cross(top0, top1).X > 0f, "the wheel's pose turns backwards");
        Assert.InRange(GameMath.Angle(top0, top1), turned * 0.6f, turned * 1.4f);   // physics steps do not fall evenly on frames
        w.motorTorque = 0f;
        w.brakeTorque = 5000f;
        host.StepSeconds(0.5);
        // Exactly zero: the brake could take away over 30 rad/s in this time, yet it must stop the
        // wheel and not drive it backwards.
        Assert.Equal(0f, w.rpm);
        w.brakeTorque = 0f;
        w.motorTorque = -400f;
        host.StepSeconds(0.5);
        // The same torque reversed for half the time gives half the speed with the opposite sign,
        // about -23.9 rpm.
        Assert.InRange(w.rpm, -expected * 0.55f, -expected * 0.45f);
        w.motorTorque = 0f;
        w.brakeTorque = 5000f;
        host.StepSeconds(0.5);
        Assert.Equal(0f, w.rpm);
    }

    [Fact]
    public void ARollingWheelTurnsAtTheCarsSpeed()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(1);
        car.throttle = 0.5f;
        host.StepSeconds(3);
        car.throttle = 0f;
        car.enabled = false;
        // Disabling the driver leaves its last torques on the wheels, so they are cleared to let
        // the car coast.
        foreach (WheelCollider w in car.wheels) { w.motorTorque = 0f; w.brakeTorque = 0f; }
        host.StepFrames(10);
        float speed = car.GetComponent<RigidBody>()!.velocity.Length();
        Assert.True(speed > 3f, $"only {speed} m/s");
        // Rolling without slip means speed over radius: 4 m/s on 0.4 m is 10 rad/s, or 95.5 rpm.
        float rolling = speed / car.wheels[2].radius * 60f / (2f * MathF.PI);
        Assert.InRange(car.wheels[2].rpm, rolling * 0.9f, rolling * 1.1f);
        Assert.True(car.wheels[2].GetGroundHit(out WheelHit hit));
        Assert.True(MathF.Abs(hit.forwardSlip) < 0.1f && MathF.Abs(hit.sidewaysSlip) < 0.1f);
    }

    /// <summary>
    /// Leaves the driver disabled for the rest of the test, since its next step would undo the
    /// curve. With stiffness 1 the two values are plain multiples of the wheel's load; the slips of
    /// the curve are left as they were.
    /// </summary>
    static void SetSideGrip(TestCarDriver car, float extremum, float asymptote)
    {
        car.enabled = false;                       // the curves are set by hand here
        foreach (WheelCollider w in car.wheels)
        {
            WheelFrictionCurve side = w.sidewaysFriction;
            side.extremumValue = extremum;
            side.asymptoteValue = asymptote;
            side.stiffness = 1f;
            w.sidewaysFriction = side;
            w.motorTorque = 0f;
            w.brakeTorque = 0f;
        }
    }

    [Fact]
    public void ASlipperyTyreSlidesForAsLongAsItsCurveSaysNotUntilTheSlideStopsAtOnce()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        RigidBody rb = car.GetComponent<RigidBody>()!;
        host.StepSeconds(1);
        SetSideGrip(car, 0.3f, 0.2f);              // ice: a fifth to three tenths of the load
        rb.velocity = new Vector3(6f, 0f, 0f);
        // Friction of 0.2 takes 0.2 * 9.81 * 0.5 = 0.98 m/s and 0.3 takes 1.47, leaving 5.0 or 4.5
        // before the body's drag.
        host.StepSeconds(0.5);
        // Sliding at 6 m/s against at most 0.3 g loses well under 2 m/s in half a second.
        Assert.InRange(rb.velocity.X, 4f, 5.6f);
    }

    [Fact]
    public void AnAirborneCarFallsFreelyWithNoPushLeftFromTheGround()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        RigidBody rb = car.GetComponent<RigidBody>()!;
        host.StepSeconds(1);
        rb.position = new Vector3(0f, 30f, 0f);
        rb.velocity = Vector3.Zero;
        // If drag takes a fifth of the speed per second, the fall reaches 9.81 * (1 - e^-0.2) /
        // 0.2, about 8.9 m/s. The car drops under 5 m, so from 30 m it stays clear of the ground.
        host.StepSeconds(1);
        Assert.All(car.wheels, w => Assert.False(w.isGrounded));
        // A second of free fall (the body's light drag aside).
        Assert.InRange(rb.velocity.Y, -9.1f, -8.6f);
    }

    [Fact]
    public void AKinematicBodyOrASwitchedOffWheelHasNoGroundAndHangsAtFullTravel()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(1);
        WheelCollider off = car.wheels[1];
        off.enabled = false;
        host.StepFrames(2);
        off.GetWorldPose(out Vector3 hanging, out _);
        Assert.Equal(off.transform.TransformPoint(off.center).Y - off.suspensionDistance, hanging.Y, 3);
        // The car is not lifted here: its wheels are still near the ground and lose their contact
        // only because the body became kinematic.
        car.GetComponent<RigidBody>()!.isKinematic = true;
        host.StepFrames(3);
        Assert.All(car.wheels, w => Assert.False(w.GetGroundHit(out _)));
    }

    [Fact]
    public void TheWheelsPoseTurnsWithTheSteeringAndRollsForwardWithTheCar()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(1);
        car.enabled = false;
        WheelCollider w = car.wheels[0];
        w.steerAngle = 30f;
        // Read with no step in between, so the pose has to follow the steering angle directly.
        w.GetWorldPose(out _, out Quaternion steered);
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, steered);
        Assert.Equal(30f, MathF.Atan2(ahead.X, ahead.Z) * GameMath.Rad2Deg, 0.5f);
        w.steerAngle = 0f;
        // The idle driver left its 1000 holding torque on the wheels, which would keep them from
        // rolling freely.
        foreach (WheelCollider free in car.wheels) free.brakeTorque = 0f;
        car.GetComponent<RigidBody>()!.velocity = new Vector3(0f, 0f, 4f);
        // One frame lets the wheel pick up the car's speed before the first pose is taken.
        host.StepFrames(1);
        w.GetWorldPose(out _, out Quaternion before);
        host.StepFrames(3);
        w.GetWorldPose(out _, out Quaternion after);
        // Rolling forward, the top of the wheel moves forward.
        Vector3 top0 = Vector3.Transform(Vector3.UnitY, before), top1 = Vector3.Transform(Vector3.UnitY, after);
        // For unit vectors the cross product's length is the sine of the turn. At 4 m/s the wheel
        // turns at 10 rad/s, so even a few frames pass 0.05.
        Assert.True(Vector3.Cross(top0, top1).X > 0.05f, $"the wheel turned from {top0} to {top1}");
    }

    [Fact]
    public void AWeakBrakeSlowsAFreeWheelByItsTorqueOverTheInertia()
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 5f, 0f));
        car.GetComponent<RigidBody>()!.isKinematic = true;
        car.enabled = false;
        WheelCollider w = car.wheels[0];
        float inertia = 0.5f * w.mass * w.radius * w.radius;
        w.motorTorque = 400f;
        host.StepSeconds(1);
        float spinning = w.rpm;
        w.motorTorque = 0f;
        w.brakeTorque = 20f;
        host.StepSeconds(0.5);
        // 20 N m over an inertia of 80 is 0.25 rad/s², which in half a second takes off 0.125
        // rad/s, about 1.2 rpm.
        float expected = spinning - 20f / inertia * 0.5f * 60f / (2f * MathF.PI);
        Assert.InRange(w.rpm, expected - 1.5f, expected + 1.5f);
    }

    /// <summary>
    /// Under a load of about 3679 N, friction of 0.05 holds back only some 74 N m at radius 0.4,
    /// against 1500 of torque. In the second case 600 N m asks for 1500 N at the ground, well below
    /// the load.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1500f, true)]    // almost no grip: the driven wheels spin up
    [InlineData(2f, 600f, false)]       // torque well within the grip: they roll with the car
    public void TorqueTheGroundCannotTakeSpinsTheWheelUp(float grip, float torque, bool spins)
    {
        using var host = new HeadlessHost();
        TestCarDriver car = BuildCar(new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(1);
        car.enabled = false;
        foreach (WheelCollider w in car.wheels)
        {
            WheelFrictionCurve f = w.forwardFriction;
            f.extremumValue = grip;
            f.asymptoteValue = grip;
            w.forwardFriction = f;
            w.brakeTorque = 0f;
            w.motorTorque = torque;
        }
        host.StepSeconds(0.5);
        float speed = car.GetComponent<RigidBody>()!.velocity.Z;
        // The floor of 0.1 m/s keeps the reference above zero for a car that hardly moves: it
        // gives about 2.4 rpm.
        float rolling = MathF.Max(speed, 0.1f) / car.wheels[2].radius * 60f / (2f * MathF.PI);
        Assert.True(car.wheels[2].GetGroundHit(out WheelHit hit));
        if (spins)
        {
            Assert.True(car.wheels[2].rpm > 3f * rolling, $"rpm {car.wheels[2].rpm} at a rolling {rolling}");
            Assert.True(hit.forwardSlip > 0.5f, $"slip {hit.forwardSlip}");
            // It spins up by the torque the ground cannot take over the wheel's inertia.
            WheelCollider w = car.wheels[2];
            float inertia = 0.5f * w.mass * w.radius * w.radius;
            // The load shifts from frame to frame, so it is averaged over the same 12 frames in
            // which the spin-up is measured.
            float rpm0 = w.rpm, t0 = Time.time, load = 0f;
            for (int i = 0; i < 12; i++)
            {
                host.StepFrames(1);
                Assert.True(w.GetGroundHit(out WheelHit h));
                load += h.force / 12f;
            }
            float spinUp = (w.rpm - rpm0) * 2f * MathF.PI / 60f / (Time.time - t0);
            // What the ground returns is friction times load times radius, with friction counted
            // as at most 1. For a Peak of 0.07 and 3679 N that is 103 N m, leaving (1500 - 103) /
            // 80, about 17.5 rad/s².
            float expected = (torque - MathF.Min(w.forwardFriction.Peak, 1f) * load * w.radius) / inertia;
            Assert.InRange(spinUp, expected * 0.75f, expected * 1.25f);
        }
        else
        {
            // Pulling costs a little slip: the wheel turns a bit faster than it rolls.
            Assert.InRange(car.wheels[2].rpm, rolling, 1.6f * rolling);
            // Slip is positive when the wheel turns faster than it rolls, the opposite sign to a
            // locked wheel's -1.
            Assert.InRange(hit.forwardSlip, 0.05f, 0.5f);
            Assert.True(speed > 1f, $"only {speed} m/s");
        }
    }
}
