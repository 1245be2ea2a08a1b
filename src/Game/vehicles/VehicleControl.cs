namespace CrimsonBay.Game;

/// <summary>
/// The car's driving model. Each physics step it turns throttle, steering, hand brake and boost —
/// from the player, the traffic AI or nobody, as the car's <see cref="AIVehicle.vehicleStatus"/>
/// says — into wheel torques, brakes, steering angles and tyre friction; it shifts gears, animates
/// the wheels, suspension, steering wheel and lights, plays the engine, boost and tyre sounds, and
/// reports speed, gear and revs to <see cref="AIVehicle"/>.
/// </summary>
public class VehicleControl : Behaviour
{
    [Serializable]
    public class CarWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    [Serializable]
    public class ConnectWheel
    {
        public bool frontWheelDrive = true;
        public Transform frontRight = null!;
        public Transform frontLeft = null!;
        public bool backWheelDrive = true;
        public Transform backRight = null!;
        public Transform backLeft = null!;
    }

    [Serializable]
    public class WheelSetting
    {
        public float Radius = 0.4f;
        public float Weight = 1000f;
        /// <summary>Suspension travel.</summary>
        public float Distance = 0.2f;
    }

    [Serializable]
    public class CarLights
    {
        public Light[] brakeLights = Array.Empty<Light>();
        public Light[] reverseLights = Array.Empty<Light>();
    }

    [Serializable]
    public class CarSounds
    {
        public AudioSource? IdleEngine;
        public AudioSource? crash;
        public AudioSource? horn;
        public AudioSource? nitro;
        public AudioSource? closeDoor;
        public AudioSource? openDoor;
    }

    [Serializable]
    public class CarParticles
    {
        /// <summary>Template of the per-wheel dust and smoke entity.</summary>
        public Entity? brakeParticleTemplate;
        public ParticleSystem? shiftParticle1;
        public ParticleSystem? shiftParticle2;
        public ParticleSystem?[] wheelParticle = new ParticleSystem?[4];
    }

    [Serializable]
    public class CarSetting
    {
        public bool showNormalGizmos;
        public Transform? carSteer;
        public HitGround[] hitGround = Array.Empty<HitGround>();
        public float springs = 25000f;
        public float dampers = 1500f;
        /// <summary>Normal torque.</summary>
        public float carPower = 120f;
        /// <summary>Boost torque.</summary>
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        /// <summary>Centre of mass.</summary>
        public Vector3 shiftCentre = new(0f, -0.8f, 0f);
        public float maxSteerAngle = 25f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 2500f;
        public float idleRPM = 500f;
        /// <summary>Base tyre stiffness.</summary>
        public float stiffness = 2f;
        public bool automaticGear = true;
        /// <summary>Gear ratios; index 0 is reverse.</summary>
        public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
        /// <summary>Engine braking on every wheel off the throttle (see <see cref="CoastBrake"/>).</summary>
        public float coastBrake = CoastBrake;
        /// <summary>The speed limiter's brake on a driven wheel (see <see cref="DriveTrain.LimiterBrake"/>).</summary>
        public float limiterBrake = DriveTrain.LimiterBrake;
    }

    /// <summary>A surface the tyres know: its tag, whether it raises dust when driven fast, its sounds and dust colour.</summary>
    [Serializable]
    public class HitGround
    {
        public string tag = "street";
        public bool grounded;
        public AudioClip? brakeSound;
        public AudioClip? groundSound;
        public Color brakeColor = Color.white;
    }

    /// <summary>One wheel as built at start: the visual, its collider and its animation state.</summary>
    [Serializable]
    public class WheelComponent
    {
        public Transform wheel = null!;
        public WheelCollider collider = null!;
        public Vector3 startPos;
        /// <summary>Visual spin angle, degrees.</summary>
        public float rotation;
        /// <summary>Smoothed steer angle.</summary>
        public float rotation2;
        public float maxSteer;
        public bool drive;
        public float pos_y;
    }

    public AIVehicle AIVScript = null!;
    public CarWheels carWheels = new();
    public CarLights carLights = new();
    public CarSounds carSounds = new();
    public CarParticles carParticles = new();
    public CarSetting carSetting = new();
    public float steer;
    /// <summary>Throttle; negative is the brake or reverse pedal.</summary>
    public float accel;
    /// <summary>Hand brake.</summary>
    public bool brake;
    /// <summary>Boost available.</summary>
    public bool shifmotor;
    public float curTorque = 100f;
    /// <summary>Boost reserve 0..100.</summary>
    public float powerShift = 100f;
    /// <summary>Boost requested.</summary>
    public bool shift;
    public float speed;
    public float lastSpeed = -10f;
    public bool carOff = true;
    public float[] efficiencyTable = { 0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f };
    public float efficiencyTableStep = 250f;
    /// <summary>Time before the next gear change may happen.</summary>
    public float shiftDelay;
    /// <summary>0 = reverse or neutral, 1.. = forward.</summary>
    public int currentGear;
    public bool NeutralGear = true;
    public float motorRPM;
    public bool Backward;
    public float wantedRPM;
    /// <summary>Wheel spin angle kept while braking.</summary>
    public float w_rotate;
    public float slip;
    /// <summary>Extra slip after a collision.</summary>
    public float slip2;
    public Entity?[] Particle = new Entity?[4];
    /// <summary>Rest angles of the steering wheel.</summary>
    public Vector3 steerCurAngle;
    public RigidBody myRigidbody = null!;
    /// <summary>Front right, front left, back right, back left.</summary>
    public WheelComponent[] wheels = new WheelComponent[4];

    /// <summary>The car has driven into the sea and asked for the scene to start over.</summary>
    [NonSerialized] bool m_sinking;

    /// <summary>
    /// Tyre looseness never goes below this in the grip division: a car whose first step has the hand
    /// brake on would otherwise divide by its starting slip of 0 and fill its body with infinities.
    /// </summary>
    internal const float MinSlip = 0.01f;

    /// <summary>
    /// Engine braking on every wheel off the throttle or in neutral. Gentle: the wheel colliders take
    /// torques in newton-metres, and a stronger drag locks the wheels whenever the player lifts off,
    /// so the car slides straight on instead of turning.
    /// </summary>
    public const float CoastBrake = 150f;

    /// <summary>The dashboard's speed units per metre per second.</summary>
    public const float SpeedFactor = 2.7f;

    public override void Awake()
    {
        AIVScript = GetComponent<AIVehicle>()!;
        myRigidbody = GetComponent<RigidBody>()!;
        if (carSounds.horn) AIVScript.horn = carSounds.horn;
        if (AIVScript.vehicleStatus == VehicleStatus.EmptyOff)
        {
            carOff = true;
            foreach (Light l in carLights.brakeLights) l.enabled = false;
            foreach (Light l in carLights.reverseLights) l.enabled = false;
        }
        else carOff = false;
        if (carSetting.automaticGear) NeutralGear = false;

        ConnectWheel c = carWheels.wheels;
        wheels[0] = SetWheelComponent(c.frontRight, carSetting.maxSteerAngle, c.frontWheelDrive);
        wheels[1] = SetWheelComponent(c.frontLeft, carSetting.maxSteerAngle, c.frontWheelDrive);
        wheels[2] = SetWheelComponent(c.backRight, 0f, c.backWheelDrive);
        wheels[3] = SetWheelComponent(c.backLeft, 0f, c.backWheelDrive);
        if (carSetting.carSteer) steerCurAngle = carSetting.carSteer.localEulerAngles;

        foreach (WheelComponent w in wheels)
        {
            WheelCollider col = w.collider;
            WheelSetting ws = carWheels.setting;
            DriveTrain.Suspension(col, ws.Distance, carSetting.springs, carSetting.dampers, ws.Radius, ws.Weight);
            col.forwardFriction = DriveTrain.Curve(col.forwardFriction, 5000f, 2f, 20f, carSetting.stiffness);
            col.sidewaysFriction = DriveTrain.Curve(col.sidewaysFriction, 7500f, float.NaN, 2f, carSetting.stiffness);
            Skidmarks.Arrive(col);
        }
    }

    WheelComponent SetWheelComponent(Transform wheel, float maxSteer, bool drive)
    {
        var e = new Entity(wheel.name + "WheelCollider", transform);
        e.transform.SetPositionAndRotation(wheel.position, GameMath.Euler(transform.eulerAngles));
        WheelCollider col = e.AddComponent<WheelCollider>();
        return new WheelComponent
        {
            wheel = wheel,
            collider = col,
            drive = drive,
            maxSteer = maxSteer,
            startPos = e.transform.localPosition,
            pos_y = wheel.position.Y,
        };
    }

    public void ShiftUp() => Gearbox.ShiftUp(ref currentGear, ref NeutralGear, ref shiftDelay, ref motorRPM, carSetting.automaticGear, carSetting.gears);

    public void ShiftDown() => Gearbox.ShiftDown(ref currentGear, ref NeutralGear, ref shiftDelay, ref motorRPM, carSetting.automaticGear, carSetting.gears);

    public override void Update()
    {
        EngineAudio.Wake(AIVScript.vehicleStatus, ref carOff, carSounds.IdleEngine, carSounds.nitro);
        if (!AIVScript.Report(carSetting.automaticGear, NeutralGear, currentGear, motorRPM, powerShift)) return;
        int request = Gearbox.ManualRequest();
        if (request > 0) ShiftUp();
        else if (request < 0) ShiftDown();
    }

    public override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        speed = myRigidbody.velocity.Length() * SpeedFactor;
        AIVScript.vehicleSpeed = speed;
        if (speed < lastSpeed - 10f && slip < 10f) slip = lastSpeed / 15f;
        lastSpeed = speed;
        slip2 = GameMath.MoveTowards(slip2, 0f, 0.1f);
        myRigidbody.centerOfMass = carSetting.shiftCentre;

        ReadInputs();

        if (carSetting.carSteer)
            carSetting.carSteer.localEulerAngles = new Vector3(steerCurAngle.X, steerCurAngle.Y, steerCurAngle.Z + steer * -120f);

        if (carSetting.automaticGear) AutomaticGearbox();

        if (speed < 1f) Backward = true;
        if (currentGear == 0 && Backward)
        {
            if (speed < carSetting.gears[0] * -10f) accel = -accel;
            else Backward = false;
        }

        if (AIVScript.vehicleStatus != VehicleStatus.EmptyOff) Lights();

        wantedRPM = accel * 550f + wantedRPM * 0.9f;

        // Once a step, not once per wheel: the reserve lasts as long as its drain rate says.
        bool boosting = shift && currentGear >= 2 && speed > 50f && shifmotor && MathF.Abs(steer) < 0.2f;
        curTorque = DriveTrain.Boost(boosting, ref shifmotor, ref powerShift, carSounds.nitro, 1f, carSetting.carPower, carSetting.shiftPower,
            carParticles.shiftParticle1, carParticles.shiftParticle2, dt);

        float rpmSum = 0f;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            WheelComponent w = wheels[i];
            WheelCollider col = w.collider;
            bool back = i >= 2;
            if (w.drive)
            {
                rpmSum += NeutralGear || (brake && currentGear <= 1) ? carSetting.idleRPM * accel : col.rpm;
                driven++;
            }

            if (!brake && accel >= 0f)
            {
                col.brakeTorque = accel == 0f || NeutralGear ? carSetting.coastBrake : 0f;
                slip = GameMath.Lerp(slip, speed <= 0f ? 0.01f : speed <= 100f ? 1.5f : MathF.Abs(steer) + 1f, 0.02f);
                w_rotate = w.rotation;
            }
            else if (accel < 0f || (back && brake))
            {
                if (brake && accel > 0f) slip = GameMath.Lerp(slip, 5f, accel * 0.01f);
                else slip = GameMath.Lerp(slip, 1f, speed <= 1f ? 0.02f : 0.002f);
                wantedRPM = 0f;
                col.brakeTorque = carSetting.brakePower;
                w.rotation = w_rotate;
            }
            // A front wheel under the hand brake alone keeps its torques, but off the throttle the engine brakes it as when coasting.
            else if (accel == 0f) col.brakeTorque = carSetting.coastBrake;

            float stiffness = carSetting.stiffness / MathF.Max(slip + slip2, MinSlip);
            col.forwardFriction = DriveTrain.Curve(col.forwardFriction, 5000f, 2f, 20f, stiffness);
            WheelFrictionCurve s = col.sidewaysFriction;
            s.stiffness = stiffness;
            s.extremumSlip = MathF.Abs(steer) + 0.3f;
            s.extremumValue = GameMath.Clamp(s.extremumValue * speed / 50f, 1f, 3f);
            col.sidewaysFriction = s;

            w.rotation = Wrap360(w.rotation + dt * col.rpm * 360f / 60f);
            w.rotation2 = GameMath.Lerp(w.rotation2, col.steerAngle, 0.1f);
            w.wheel.localRotation = GameMath.Euler(w.rotation, w.rotation2, 0f);

            GroundContact(i, w, back, dt);
        }

        int index = DriveTrain.Revs(ref motorRPM, rpmSum, driven, carSetting.gears[currentGear], efficiencyTableStep, efficiencyTable.Length);

        for (int i = 0; i < wheels.Length; i++)
        {
            WheelComponent w = wheels[i];
            WheelCollider col = w.collider;
            if (w.drive)
            {
                DriveTrain.Motor(col, wantedRPM, brake, accel, NeutralGear, currentGear, speed, carSetting.LimitForwardSpeed, carSetting.LimitBackwardSpeed,
                    curTorque, carSetting.gears[currentGear], efficiencyTable[index], carSetting.limiterBrake);
                if (i >= 2) col.motorTorque = MathF.Min(col.motorTorque, DriveTrain.Traction(col, myRigidbody, transform));
            }
            if (brake || slip2 > 2f) col.steerAngle = GameMath.Lerp(col.steerAngle, steer * w.maxSteer, 0.02f);
            else col.steerAngle = steer * w.maxSteer / GameMath.Clamp(speed / carSetting.maxSteerAngle, 1f, carSetting.maxSteerAngle);
        }

        EngineAudio.Follow(AIVScript.vehicleStatus, carSounds.IdleEngine, motorRPM, carSetting.idleRPM, carSetting.shiftUpRPM, accel);
    }

    void ReadInputs()
    {
        bool anyDriven = carWheels.wheels.frontWheelDrive || carWheels.wheels.backWheelDrive;
        if (AIVScript.vehicleStatus != VehicleStatus.Player) DriveTrain.NonPlayerInputs(AIVScript, ref accel, ref steer, ref brake, ref shift);
        else if (anyDriven) GameControl.ReadPlayerInputs(ref accel, ref steer, ref brake, ref shift);
        if (!anyDriven) accel = 0f;
    }

    void AutomaticGearbox()
    {
        CarSetting s = carSetting;
        int shift = Gearbox.Automatic(currentGear, s.gears, accel, speed, brake, motorRPM, s.shiftUpRPM, s.shiftDownRPM, 5f,
            Vector3.Dot(myRigidbody.velocity, transform.right));
        if (shift > 0) ShiftUp();
        else if (shift < 0) ShiftDown();
    }

    void Lights()
    {
        bool braking = brake || accel < 0f || speed < 1f;
        foreach (Light l in carLights.brakeLights) SetLight(l, braking ? 8f : 0f, 0.5f);
        bool reversing = speed > 2f && currentGear == 0;
        foreach (Light l in carLights.reverseLights) SetLight(l, reversing ? 8f : 0f, 0.5f);
    }

    internal static void SetLight(Light l, float target, float step)
    {
        l.intensity = GameMath.MoveTowards(l.intensity, target, step);
        l.enabled = l.intensity != 0f;
    }

    void GroundContact(int i, WheelComponent w, bool back, float dt)
    {
        WheelCollider col = w.collider;
        if (!col.GetGroundHit(out WheelHit hit))
        {
            TyreEffects.Airborne(Particle[i]);
            Vector3 lp = w.wheel.localPosition;
            w.wheel.localPosition = new Vector3(lp.X, w.startPos.Y - carWheels.setting.Distance, lp.Z);
            myRigidbody.AddForce(0f, -5000f, 0f);
            return;
        }
        TyreEffects.ReloadIfWater(hit.collider, ref m_sinking);
        TyreEffects.Touch(transform, carParticles.brakeParticleTemplate, ref Particle[i], w.wheel, carSetting.hitGround, hit, brake, accel, speed, back, 0.3f, dt);
        Vector3 up = transform.up / transform.localScale.X;
        Vector3 local = w.wheel.localPosition;
        float drop = Vector3.Dot(w.wheel.position - hit.point, up) - col.radius;
        w.wheel.localPosition = new Vector3(local.X, GameMath.Clamp(local.Y - drop, -10f, w.pos_y), local.Z);
    }

    internal static float Wrap360(float degrees) => degrees - 360f * MathF.Floor(degrees / 360f);

    public override void OnCollisionEnter(Collision collision)
    {
        float impact = collision.relativeVelocity.Length();
        AudioSource? crash = carSounds.crash;
        if (crash && !crash.isPlaying)
        {
            crash.volume = GameMath.Clamp(impact / 10f, 0.1f, 1f);
            crash.Play();
        }
        Log.Debug("Collision");
        if (impact > 5f && AIVScript.vehicleStatus == VehicleStatus.Player)
        {
            Log.Debug("COlllllllllllllll");
            AIVScript.TakeDamage(10);
        }
        TyreEffects.HitStreetProp(collision);
        TyreEffects.ReloadIfWater(collision.collider, ref m_sinking);

        VehicleControl? other = collision.transform.root.GetComponent<VehicleControl>();
        if (!other || other == this) return;
        other.slip2 = GameMath.Clamp(impact, 0f, 10f);
        Vector3 av = myRigidbody.angularVelocity;
        myRigidbody.angularVelocity = new Vector3(av.X * -0.5f, av.Y * 0.5f, av.Z * -0.5f);
        Vector3 v = myRigidbody.velocity;
        myRigidbody.velocity = new Vector3(v.X, v.Y * 0.5f, v.Z);
    }

    public override void OnCollisionStay(Collision collision)
    {
        VehicleControl? other = collision.transform.root.GetComponent<VehicleControl>();
        if (other && other != this) other.slip2 = 2f;
    }
}
