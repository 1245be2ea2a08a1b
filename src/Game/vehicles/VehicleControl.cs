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
    /// Engine braking on every wheel off the throttle or in neutral. Gentle: the wheel colliders take
    /// torques in newton-metres, and a stronger drag locks the wheels whenever the player lifts off,
    /// so the car slides straight on instead of turning.
    /// </summary>
    public const float CoastBrake = 150f;

    /// <summary>The dashboard's speed units per metre per second.</summary>
    public const float SpeedFactor = 2.7f;

    /// <summary>Tyre curves: the far end's grip and slip of the forward and sideways curves, and the forward curve's peak slip.</summary>
    const float ForwardFarGrip = 5000f, ForwardPeakSlip = 2f, ForwardFarSlip = 20f, SideFarGrip = 7500f, SideFarSlip = 2f;
    /// <summary>The sideways peak's slip beside the steering, and its grip: scaled by speed over this, kept within the two bounds.</summary>
    const float SidePeakSlip = 0.3f, SidePeakSpeed = 50f, MinSidePeak = 1f, MaxSidePeak = 3f;
    /// <summary>Tyre looseness rolling: nearly none standing, this up to <see cref="LooseSpeed"/>, above it the steering plus the fast one.</summary>
    const float RestSlip = 0.01f, RollingSlip = 1.5f, FastSlip = 1f, LooseSpeed = 100f;
    /// <summary>Tyre looseness under the hand brake on the throttle: a slide.</summary>
    const float HandBrakeSlip = 5f;
    /// <summary>A speed loss in one step (dashboard units) that counts as a crash; tyres looser than the cap keep theirs; else their looseness becomes the speed before it over the third.</summary>
    const float CrashSpeedLoss = 10f, CrashSlipCap = 10f, CrashSlipPerSpeed = 15f;
    /// <summary>A knock's extra looseness given back per step, the most a knock gives, and above what the front wheels ease round.</summary>
    const float KnockRecovery = 0.1f, MaxKnockSlip = 10f, KnockedSlip = 2f;
    /// <summary>What a car that knocks another keeps of its roll, pitch and vertical speed (the roll and pitch reversed).</summary>
    const float KnockDamping = 0.5f;
    /// <summary>Share of the way to the target steering angle the front wheels go per step, eased round; and the wheel visuals' steering.</summary>
    const float LooseSteerFollow = 0.02f, WheelSteerFollow = 0.1f;
    /// <summary>The steering wheel's turn at full lock, degrees.</summary>
    const float SteeringWheelTurn = 120f;
    /// <summary>Most steering at which the boost still works.</summary>
    const float BoostSteer = 0.2f;
    /// <summary>The boost sound's full volume.</summary>
    const float BoostVolume = 1f;
    /// <summary>Brake and reversing lamps' glow and their fade per step; the reversing lamp lights above this speed.</summary>
    const float LampGlow = 8f, LampFade = 0.5f, ReversingSpeed = 2f;
    /// <summary>The automatic box goes into reverse on the brake below this speed (dashboard units).</summary>
    const float ReverseBelow = 5f;
    /// <summary>Pull down on the body for each wheel in the air, newtons.</summary>
    const float AirborneDownforce = 5000f;
    /// <summary>Lowest local height of a wheel visual on its suspension, metres: in effect no floor.</summary>
    const float MaxWheelDrop = 10f;
    /// <summary>The tyres' skid sound volume.</summary>
    const float SkidVolume = 0.3f;
    /// <summary>Impact speed (m/s) above which a crash damages the player's car, and by how much.</summary>
    const float DamagingImpact = 5f;
    const int CrashDamage = 10;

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
            col.forwardFriction = ForwardCurve(col.forwardFriction, carSetting.stiffness);
            col.sidewaysFriction = DriveTrain.Curve(col.sidewaysFriction, SideFarGrip, float.NaN, SideFarSlip, carSetting.stiffness);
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
        MeasureSpeed();
        myRigidbody.centerOfMass = carSetting.shiftCentre;
        ReadInputs();
        TurnSteeringWheel();
        if (carSetting.automaticGear) AutomaticGearbox();
        BackUp();
        if (AIVScript.vehicleStatus != VehicleStatus.EmptyOff) Lights();
        wantedRPM = DriveTrain.WantedRPM(accel, wantedRPM);
        // Once a step, not once per wheel: the reserve lasts as long as its drain rate says.
        bool boosting = DriveTrain.MayBoost(shift, shifmotor, currentGear, speed) && MathF.Abs(steer) < BoostSteer;
        curTorque = DriveTrain.Boost(boosting, ref shifmotor, ref powerShift, Booster(), dt);
        int index = RollWheels(dt);
        DriveAndSteer(index);
        EngineAudio.Follow(AIVScript.vehicleStatus, carSounds.IdleEngine, motorRPM, carSetting.idleRPM, carSetting.shiftUpRPM, accel);
    }

    /// <summary>Speed in dashboard units; a sudden loss of it, a crash, loosens the tyres for a while, and a knock's extra slip wears off.</summary>
    void MeasureSpeed()
    {
        speed = myRigidbody.velocity.Length() * SpeedFactor;
        AIVScript.vehicleSpeed = speed;
        if (speed < lastSpeed - CrashSpeedLoss && slip < CrashSlipCap) slip = lastSpeed / CrashSlipPerSpeed;
        lastSpeed = speed;
        slip2 = GameMath.MoveTowards(slip2, 0f, KnockRecovery);
    }

    void TurnSteeringWheel()
    {
        if (carSetting.carSteer)
            carSetting.carSteer.localEulerAngles = new Vector3(steerCurAngle.X, steerCurAngle.Y, steerCurAngle.Z + steer * -SteeringWheelTurn);
    }

    /// <summary>From a standstill in reverse gear the brake pedal drives the car backwards, up to the reverse limit.</summary>
    void BackUp()
    {
        if (speed < DriveTrain.StandstillSpeed) Backward = true;
        if (currentGear == 0 && Backward)
        {
            if (speed < carSetting.gears[0] * DriveTrain.ReverseSpeedPerRatio) accel = -accel;
            else Backward = false;
        }
    }

    BoostParts Booster() => new()
    {
        sound = carSounds.nitro, soundVolume = BoostVolume, normalTorque = carSetting.carPower, boostTorque = carSetting.shiftPower,
        exhaust1 = carParticles.shiftParticle1, exhaust2 = carParticles.shiftParticle2,
    };

    /// <summary>Each wheel in turn: its share of the revs, its pedals, grip, spin and ground contact. Returns the efficiency table's index for the revs.</summary>
    int RollWheels(float dt)
    {
        float rpmSum = 0f;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            WheelComponent w = wheels[i];
            WheelCollider col = w.collider;
            bool back = i >= 2;
            if (w.drive)
            {
                rpmSum += DriveTrain.WheelRPM(col, carSetting.idleRPM, accel, NeutralGear, brake, currentGear);
                driven++;
            }
            Pedals(w, back);
            Grip(col);
            w.rotation = DriveTrain.Spin(w.rotation, col.rpm, dt);
            w.rotation2 = GameMath.Lerp(w.rotation2, col.steerAngle, WheelSteerFollow);
            w.wheel.localRotation = GameMath.Euler(w.rotation, w.rotation2, 0f);
            GroundContact(i, w, back, dt);
        }
        return DriveTrain.Revs(ref motorRPM, rpmSum, driven, carSetting.gears[currentGear], efficiencyTableStep, efficiencyTable.Length);
    }

    /// <summary>
    /// One wheel's brakes and the tyres' looseness from the pedals: rolling, the tyres settle to the
    /// grip of the speed; on the brake pedal every wheel brakes, under the hand brake the back ones
    /// (a hand brake on the throttle slides the car) and the wheel stops spinning.
    /// </summary>
    void Pedals(WheelComponent w, bool back)
    {
        WheelCollider col = w.collider;
        if (!brake && accel >= 0f)
        {
            col.brakeTorque = accel == 0f || NeutralGear ? carSetting.coastBrake : 0f;
            slip = GameMath.Lerp(slip, speed <= 0f ? RestSlip : speed <= LooseSpeed ? RollingSlip : MathF.Abs(steer) + FastSlip, DriveTrain.SlipFollow);
            w_rotate = w.rotation;
        }
        else if (accel < 0f || (back && brake))
        {
            slip = DriveTrain.BrakingSlip(slip, brake, accel, speed, HandBrakeSlip);
            wantedRPM = 0f;
            col.brakeTorque = carSetting.brakePower;
            w.rotation = w_rotate;
        }
        // A front wheel under the hand brake alone keeps its torques, but off the throttle the engine brakes it as when coasting.
        else if (accel == 0f) col.brakeTorque = carSetting.coastBrake;
    }

    /// <summary>The tyre's grip: the stiffness falls as the tyres loosen, and the sideways peak moves out with the steering and up with speed.</summary>
    void Grip(WheelCollider col)
    {
        float stiffness = carSetting.stiffness / MathF.Max(slip + slip2, DriveTrain.MinSlip);
        col.forwardFriction = ForwardCurve(col.forwardFriction, stiffness);
        WheelFrictionCurve s = col.sidewaysFriction;
        s.stiffness = stiffness;
        s.extremumSlip = MathF.Abs(steer) + SidePeakSlip;
        s.extremumValue = GameMath.Clamp(s.extremumValue * speed / SidePeakSpeed, MinSidePeak, MaxSidePeak);
        col.sidewaysFriction = s;
    }

    static WheelFrictionCurve ForwardCurve(WheelFrictionCurve c, float stiffness) =>
        DriveTrain.Curve(c, ForwardFarGrip, ForwardPeakSlip, ForwardFarSlip, stiffness);

    /// <summary>
    /// The driven wheels' torque (a driven back wheel no more than it can put down in the turn) and
    /// every wheel's steering: the lock narrows with speed; under the hand brake or knocked loose
    /// the front wheels ease round instead.
    /// </summary>
    void DriveAndSteer(int efficiencyIndex)
    {
        DriveStep step = Step(efficiencyIndex);
        for (int i = 0; i < wheels.Length; i++)
        {
            WheelComponent w = wheels[i];
            WheelCollider col = w.collider;
            if (w.drive)
            {
                DriveTrain.Motor(col, step);
                if (i >= 2) col.motorTorque = MathF.Min(col.motorTorque, DriveTrain.Traction(col, myRigidbody, transform));
            }
            if (brake || slip2 > KnockedSlip) col.steerAngle = GameMath.Lerp(col.steerAngle, steer * w.maxSteer, LooseSteerFollow);
            else col.steerAngle = steer * w.maxSteer / GameMath.Clamp(speed / carSetting.maxSteerAngle, 1f, carSetting.maxSteerAngle);
        }
    }

    DriveStep Step(int efficiencyIndex) => new()
    {
        wantedRPM = wantedRPM, handBrake = brake, accel = accel, neutral = NeutralGear, gear = currentGear, speed = speed,
        forwardLimit = carSetting.LimitForwardSpeed, backwardLimit = carSetting.LimitBackwardSpeed, torque = curTorque,
        ratio = carSetting.gears[currentGear], efficiency = efficiencyTable[efficiencyIndex], limiterBrake = carSetting.limiterBrake,
    };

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
        int shift = Gearbox.Automatic(currentGear, s.gears, accel, speed, brake, motorRPM, s.shiftUpRPM, s.shiftDownRPM, ReverseBelow,
            Vector3.Dot(myRigidbody.velocity, transform.right));
        if (shift > 0) ShiftUp();
        else if (shift < 0) ShiftDown();
    }

    void Lights()
    {
        bool braking = brake || accel < 0f || speed < DriveTrain.StandstillSpeed;
        foreach (Light l in carLights.brakeLights) SetLight(l, braking ? LampGlow : 0f, LampFade);
        bool reversing = speed > ReversingSpeed && currentGear == 0;
        foreach (Light l in carLights.reverseLights) SetLight(l, reversing ? LampGlow : 0f, LampFade);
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
            myRigidbody.AddForce(0f, -AirborneDownforce, 0f);
            return;
        }
        TyreEffects.ReloadIfWater(hit.collider, ref m_sinking);
        TyreEffects.Touch(transform, carParticles.brakeParticleTemplate, ref Particle[i], w.wheel, carSetting.hitGround, hit, brake, accel, speed, back, SkidVolume, dt);
        Vector3 up = transform.up / transform.localScale.X;
        Vector3 local = w.wheel.localPosition;
        float drop = Vector3.Dot(w.wheel.position - hit.point, up) - col.radius;
        w.wheel.localPosition = new Vector3(local.X, GameMath.Clamp(local.Y - drop, -MaxWheelDrop, w.pos_y), local.Z);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        float impact = collision.relativeVelocity.Length();
        TyreEffects.CrashSound(carSounds.crash, impact);
        Log.Debug("Collision");
        if (impact > DamagingImpact && AIVScript.vehicleStatus == VehicleStatus.Player)
        {
            Log.Debug("COlllllllllllllll");
            AIVScript.TakeDamage(CrashDamage);
        }
        TyreEffects.HitStreetProp(collision);
        TyreEffects.ReloadIfWater(collision.collider, ref m_sinking);

        VehicleControl? other = collision.transform.root.GetComponent<VehicleControl>();
        if (!other || other == this) return;
        other.slip2 = GameMath.Clamp(impact, 0f, MaxKnockSlip);
        Vector3 av = myRigidbody.angularVelocity;
        myRigidbody.angularVelocity = new Vector3(av.X * -KnockDamping, av.Y * KnockDamping, av.Z * -KnockDamping);
        Vector3 v = myRigidbody.velocity;
        myRigidbody.velocity = new Vector3(v.X, v.Y * KnockDamping, v.Z);
    }

    public override void OnCollisionStay(Collision collision)
    {
        VehicleControl? other = collision.transform.root.GetComponent<VehicleControl>();
        if (other && other != this) other.slip2 = KnockedSlip;
    }
}
