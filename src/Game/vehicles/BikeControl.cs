namespace CrimsonBay.Game;

/// <summary>
/// The motorbike's driving model: the car's, on two wheels (the back one driven), plus a lean into
/// turns, a wheelie while boosting and a self-righting body; a crashed bike falls freely.
/// </summary>
public class BikeControl : Behaviour
{
    [Serializable]
    public class BikeWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    [Serializable]
    public class ConnectWheel
    {
        public Transform wheelFront = null!;
        public Transform wheelBack = null!;
        public Transform AxleFront = null!;
        public Transform AxleBack = null!;
    }

    [Serializable]
    public class WheelSetting
    {
        public float Radius = 0.3f;
        public float Weight = 1000f;
        public float Distance = 0.2f;
    }

    [Serializable]
    public class BikeLights
    {
        public Light[] brakeLights = Array.Empty<Light>();
    }

    [Serializable]
    public class BikeSounds
    {
        public AudioSource? IdleEngine;
        public AudioSource? horn;
        public AudioSource? crash;
        public AudioSource? nitro;
    }

    [Serializable]
    public class BikeParticles
    {
        public Entity? brakeParticleTemplate;
        public ParticleSystem? shiftParticle1;
        public ParticleSystem? shiftParticle2;
    }

    [Serializable]
    public class BikeSetting
    {
        public bool showNormalGizmos;
        public VehicleControl.HitGround[] hitGround = Array.Empty<VehicleControl.HitGround>();
        /// <summary>The leaning body.</summary>
        public Transform MainBody = null!;
        /// <summary>The handlebar.</summary>
        public Transform bikeSteer = null!;
        public float maxWheelie = 40f;
        public float speedWheelie = 30f;
        public float slipBrake = 3f;
        public float springs = 35000f;
        public float dampers = 4000f;
        public float bikePower = 120f;
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        public Vector3 shiftCentre = new(0f, -0.6f, 0f);
        public float maxSteerAngle = 30f;
        public float maxTurn = 1.5f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 4000f;
        public float idleRPM = 700f;
        public float stiffness = 1f;
        public bool automaticGear = true;
        public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
        /// <summary>Engine braking off the throttle (see <see cref="CoastBrake"/>).</summary>
        public float coastBrake = CoastBrake;
        /// <summary>The speed limiter's brake on the back wheel (see <see cref="DriveTrain.LimiterBrake"/>).</summary>
        public float limiterBrake = DriveTrain.LimiterBrake;
        /// <summary>Angular drag while a wheel is on the ground: it steadies the bike, and the more of it the wider the bike turns.</summary>
        public float groundAngularDrag = 10f;
    }

    [Serializable]
    public class WheelComponent
    {
        public Transform wheel = null!;
        public Transform axle = null!;
        public WheelCollider collider = null!;
        public Vector3 startPos;
        public float rotation;
        public float maxSteer;
        public bool drive;
        public float pos_y;
    }

    public AIVehicle AIVScript = null!;
    public BikeWheels bikeWheels = new();
    public BikeLights bikeLights = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    public Entity?[] Particle = new Entity?[4];
    public BikeSetting bikeSetting = new();
    public float steer;
    public bool brake;
    public float slip;
    public bool Backward;
    public float accel;
    public bool shifmotor;
    public float curTorque = 100f;
    public float powerShift = 100f;
    public bool shift;
    public float speed;
    public float[] efficiencyTable = { 0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f };
    public float efficiencyTableStep = 250f;
    public float shiftDelay;
    public bool bikeOff = true;
    public int currentGear;
    public bool NeutralGear = true;
    public float motorRPM;
    public float wantedRPM;
    public float w_rotate;
    public RigidBody myRigidbody = null!;
    /// <summary>Front, back.</summary>
    public WheelComponent[] wheels = new WheelComponent[2];
    /// <summary>Rest rotation of the handlebar.</summary>
    public Quaternion SteerRotation = Quaternion.Identity;
    public bool grounded = true;
    /// <summary>Lean angle.</summary>
    public float MotorRotation;
    /// <summary>Rider thrown, bike falls freely; set only by the scene.</summary>
    public bool crash;
    /// <summary>Smoothed handlebar angle.</summary>
    public float steer2;
    /// <summary>0, or 180 when the bike lies upside down.</summary>
    public float flipRotate;
    /// <summary>Boosting this step.</summary>
    public bool shifting;
    /// <summary>Wheelie pitch, degrees.</summary>
    public float Wheelie;
    public Quaternion deltaRotation1 = Quaternion.Identity;
    public Quaternion deltaRotation2 = Quaternion.Identity;

    /// <summary>The bike has ridden into the sea and asked for the scene to start over.</summary>
    [NonSerialized] bool m_sinking;

    /// <summary>The deepest lean, degrees, for a <see cref="BikeSetting.maxTurn"/> of 1.</summary>
    public const float MaxLean = 30f;
    const float Gravity = DriveTrain.Gravity;

    /// <summary>Engine braking off the throttle; light enough that the tyres keep rolling and the bike still steers (see <see cref="VehicleControl.CoastBrake"/>).</summary>
    public const float CoastBrake = 100f;

    /// <summary>Tyre curves: the far end's grip and slip and the peak slip, forward and sideways.</summary>
    const float ForwardFarGrip = 0.5f, ForwardPeakSlip = 0.4f, ForwardFarSlip = 0.8f, SideFarGrip = 0.75f, SidePeakSlip = 0.2f, SideFarSlip = 0.5f;
    /// <summary>Tyre looseness rolling.</summary>
    const float RollingSlip = 1f;
    /// <summary>Out of gear or held, a driven wheel reads this many times the idle revs per unit of throttle.</summary>
    const float IdleRPMFactor = 2f;
    /// <summary>The brake lamp's glow and the share of the way to it it goes per step.</summary>
    const float LampGlow = 8f, LampFollow = 0.1f;
    /// <summary>The boost sound's full volume.</summary>
    const float BoostVolume = 0.3f;
    /// <summary>The automatic box goes into reverse on the brake below this speed (dashboard units).</summary>
    const float ReverseBelow = 1f;
    /// <summary>In the air: the centre of mass it tips about, its angular drag and the pull down, newtons.</summary>
    static readonly Vector3 AirborneCentre = new(0f, 0.2f, 0f);
    const float AirborneAngularDrag = 1f, AirborneDownforce = 10000f;
    /// <summary>The lean lock's least squared speed (m²/s²), so that a standing bike has its full lock.</summary>
    const float MinSpeedSquared = 1f;
    /// <summary>How fast the handlebar and the lean follow the steering and the turn, per second.</summary>
    const float HandlebarFollow = 10f, LeanFollow = 5f;
    /// <summary>A roll between these, degrees, is a bike upside down, turned back by half a turn.</summary>
    const float UpsideDownFrom = 90f, UpsideDownTo = 270f, HalfTurn = 180f;
    /// <summary>The wheelie rises slower above this speed (dashboard units) and drops back this many times its rise rate, times the extra.</summary>
    const float WheelieSpeed = 50f, WheelieDrop = 2f, WheelieDropExtra = 1.3f;
    /// <summary>The skid sound's volume: the speed (dashboard units) over this, at most the cap.</summary>
    const float SkidLoudSpeed = 60f, MaxSkidVolume = 0.5f;

    public override void Awake()
    {
        AIVScript = GetComponent<AIVehicle>()!;
        myRigidbody = GetComponent<RigidBody>()!;
        if (bikeSounds.horn) AIVScript.horn = bikeSounds.horn;
        if (AIVScript.vehicleStatus == VehicleStatus.EmptyOff)
        {
            bikeOff = true;
            foreach (Light l in bikeLights.brakeLights) l.enabled = false;
        }
        else bikeOff = false;
        if (bikeSetting.automaticGear) NeutralGear = false;
        SteerRotation = bikeSetting.bikeSteer.localRotation;

        ConnectWheel c = bikeWheels.wheels;
        wheels[0] = SetWheelComponent(c.wheelFront, c.AxleFront, bikeSetting.maxSteerAngle, false);
        wheels[1] = SetWheelComponent(c.wheelBack, c.AxleBack, 0f, true);
        foreach (WheelComponent w in wheels)
        {
            WheelCollider col = w.collider;
            WheelSetting ws = bikeWheels.setting;
            DriveTrain.Suspension(col, ws.Distance, bikeSetting.springs, bikeSetting.dampers, ws.Radius, ws.Weight);
            col.forwardFriction = DriveTrain.Curve(col.forwardFriction, ForwardFarGrip, ForwardPeakSlip, ForwardFarSlip, bikeSetting.stiffness);
            col.sidewaysFriction = DriveTrain.Curve(col.sidewaysFriction, SideFarGrip, SidePeakSlip, SideFarSlip, bikeSetting.stiffness);
            Skidmarks.Arrive(col);
        }
    }

    WheelComponent SetWheelComponent(Transform wheel, Transform axle, float maxSteer, bool drive)
    {
        var e = new Entity(wheel.name + "WheelCollider", transform);
        e.transform.SetPositionAndRotation(wheel.position, GameMath.Euler(transform.eulerAngles));
        Vector3 lp = e.transform.localPosition;
        e.transform.localPosition = new Vector3(0f, lp.Y, lp.Z);
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            collider = e.AddComponent<WheelCollider>(),
            maxSteer = maxSteer,
            drive = drive,
            startPos = axle.localPosition,
            pos_y = axle.localPosition.Y,
        };
    }

    public void ShiftUp() => Gearbox.ShiftUp(ref currentGear, ref NeutralGear, ref shiftDelay, ref motorRPM, bikeSetting.automaticGear, bikeSetting.gears);

    public void ShiftDown() => Gearbox.ShiftDown(ref currentGear, ref NeutralGear, ref shiftDelay, ref motorRPM, bikeSetting.automaticGear, bikeSetting.gears);

    public override void Update()
    {
        float dt = Time.deltaTime;
        EngineAudio.Wake(AIVScript.vehicleStatus, ref bikeOff, bikeSounds.IdleEngine, bikeSounds.nitro);
        if (AIVScript.Report(bikeSetting.automaticGear, NeutralGear, currentGear, motorRPM, powerShift))
        {
            int request = Gearbox.ManualRequest();
            if (request > 0) ShiftUp();
            else if (request < 0) ShiftDown();
        }

        steer2 = GameMath.LerpAngle(steer2, -steer * bikeSetting.maxSteerAngle, HandlebarFollow * dt);
        MotorRotation = GameMath.LerpAngle(MotorRotation, Lean(), LeanFollow * dt);
        bikeSetting.bikeSteer.localRotation = SteerRotation * GameMath.Euler(0f, wheels[0].collider.steerAngle, 0f);

        if (crash)
        {
            bikeSetting.MainBody.localRotation = Quaternion.Identity;
            Wheelie = 0f;
            return;
        }
        float roll = transform.localEulerAngles.Z;
        flipRotate = roll > UpsideDownFrom && roll < UpsideDownTo ? HalfTurn : 0f;
        Wheelie = GameMath.Clamp(Wheelie, 0f, bikeSetting.maxWheelie);
        if (shifting) Wheelie += bikeSetting.speedWheelie * dt / (speed / WheelieSpeed);
        else Wheelie = GameMath.MoveTowards(Wheelie, 0f, bikeSetting.speedWheelie * WheelieDrop * dt * WheelieDropExtra);

        deltaRotation2 = GameMath.Euler(0f, 0f, flipRotate - roll);
        myRigidbody.rotation = myRigidbody.rotation * deltaRotation2;
        deltaRotation1 = GameMath.Euler(-Wheelie, 0f, flipRotate - roll + MotorRotation);
        bikeSetting.MainBody.localRotation = deltaRotation1;
    }

    public override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        Balance();
        speed = myRigidbody.velocity.Length() * VehicleControl.SpeedFactor;
        AIVScript.vehicleSpeed = speed;
        ReadInputs();
        if (AIVScript.vehicleStatus != VehicleStatus.EmptyOff) BrakeLight();
        if (bikeSetting.automaticGear) AutomaticGearbox();
        BackUp();
        wantedRPM = DriveTrain.WantedRPM(accel, wantedRPM);
        // Once a step, not once per wheel: the reserve lasts as long as its drain rate says.
        shifting = DriveTrain.MayBoost(shift, shifmotor, currentGear, speed);
        curTorque = DriveTrain.Boost(shifting, ref shifmotor, ref powerShift, Booster(), dt);
        int index = RollWheels(dt);
        if (!wheels[0].collider.isGrounded && !wheels[1].collider.isGrounded) Airborne();
        DriveAndSteer(index);
        EngineAudio.Follow(AIVScript.vehicleStatus, bikeSounds.IdleEngine, motorRPM, bikeSetting.idleRPM, bikeSetting.shiftUpRPM, accel);
    }

    /// <summary>Upright, the bike holds its roll and rides on its low centre of mass; crashed, it tumbles about its middle.</summary>
    void Balance()
    {
        if (!crash)
        {
            HoldRoll();
            myRigidbody.centerOfMass = bikeSetting.shiftCentre;
        }
        else myRigidbody.centerOfMass = Vector3.Zero;
    }

    void BrakeLight()
    {
        bool braking = accel < 0f || speed < DriveTrain.StandstillSpeed;
        foreach (Light l in bikeLights.brakeLights)
        {
            l.intensity = GameMath.Lerp(l.intensity, braking ? LampGlow : 0f, LampFollow);
            l.enabled = l.intensity != 0f;
        }
    }

    /// <summary>From a standstill in reverse gear the brake pedal rolls the bike backwards, up to the reverse limit.</summary>
    void BackUp()
    {
        if (speed < DriveTrain.StandstillSpeed) Backward = true;
        if (currentGear == 0 && Backward)
        {
            if (speed < bikeSetting.gears[0] * DriveTrain.ReverseSpeedPerRatio) accel = -accel;
        }
        else Backward = false;
    }

    BoostParts Booster() => new()
    {
        sound = bikeSounds.nitro, soundVolume = BoostVolume, normalTorque = bikeSetting.bikePower, boostTorque = bikeSetting.shiftPower,
        exhaust1 = bikeParticles.shiftParticle1, exhaust2 = bikeParticles.shiftParticle2,
    };

    /// <summary>Each wheel in turn: its share of the revs, its collider (the ball's once crashed), pedals, the back tyre's grip, spin and ground contact. Returns the efficiency table's index for the revs.</summary>
    int RollWheels(float dt)
    {
        float rpmSum = 0f;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            WheelComponent w = wheels[i];
            WheelCollider col = w.collider;
            bool back = i == 1;
            if (w.drive)
            {
                rpmSum += DriveTrain.WheelRPM(col, IdleRPMFactor * bikeSetting.idleRPM, accel, NeutralGear, brake, currentGear);
                driven++;
            }
            col.enabled = !crash;
            Collider? own = w.wheel.GetComponent<Collider>();
            if (own) own.enabled = crash;
            Pedals(w, back);
            if (back) Grip(col);
            w.rotation = DriveTrain.Spin(w.rotation, col.rpm, dt);
            w.wheel.localRotation = GameMath.Euler(w.rotation, 0f, 0f);
            GroundContact(i, w, back, dt);
        }
        return DriveTrain.Revs(ref motorRPM, rpmSum, driven, bikeSetting.gears[currentGear], efficiencyTableStep, efficiencyTable.Length);
    }

    /// <summary>One wheel's brake and the tyres' looseness from the pedals: the brake pedal brakes both wheels, the hand brake the back one, which stops spinning.</summary>
    void Pedals(WheelComponent w, bool back)
    {
        WheelCollider col = w.collider;
        if (!brake && accel >= 0f)
        {
            col.brakeTorque = accel == 0f ? bikeSetting.coastBrake : 0f;
            slip = GameMath.Lerp(slip, RollingSlip, DriveTrain.SlipFollow);
            w_rotate = w.rotation;
        }
        else if (accel < 0f || (back && brake))
        {
            slip = DriveTrain.BrakingSlip(slip, brake, accel, speed, bikeSetting.slipBrake);
            wantedRPM = 0f;
            col.brakeTorque = bikeSetting.brakePower;
            w.rotation = w_rotate;
        }
    }

    /// <summary>The back tyre's grip falls as the tyres loosen.</summary>
    void Grip(WheelCollider col)
    {
        WheelFrictionCurve f = col.forwardFriction;
        f.stiffness = bikeSetting.stiffness / MathF.Max(slip, DriveTrain.MinSlip);
        col.forwardFriction = f;
        WheelFrictionCurve s = col.sidewaysFriction;
        s.stiffness = bikeSetting.stiffness / MathF.Max(slip, DriveTrain.MinSlip);
        col.sidewaysFriction = s;
    }

    /// <summary>Both wheels off the ground: the bike tips about a higher point, spins freely and is pulled down.</summary>
    void Airborne()
    {
        myRigidbody.centerOfMass = AirborneCentre;
        myRigidbody.angularDrag = AirborneAngularDrag;
        myRigidbody.AddForce(0f, -AirborneDownforce, 0f);
    }

    /// <summary>
    /// The back wheel's torque, no more than it can put down in the turn, and the front wheel's
    /// steering. A rider turns no tighter than his deepest lean balances: at speed the lock that would ask
    /// more sideways pull of the tyres than that is not used, so the bike carves instead of sliding.
    /// </summary>
    void DriveAndSteer(int efficiencyIndex)
    {
        float v2 = MathF.Max(myRigidbody.velocity.LengthSquared(), MinSpeedSquared);
        float wheelbase = MathF.Abs(wheels[0].collider.transform.localPosition.Z - wheels[1].collider.transform.localPosition.Z);
        float leanLock = MathF.Atan(wheelbase * Gravity * MathF.Tan(MaxLean * bikeSetting.maxTurn * GameMath.Deg2Rad) / v2) * GameMath.Rad2Deg;
        DriveStep step = Step(efficiencyIndex);
        foreach (WheelComponent w in wheels)
        {
            WheelCollider col = w.collider;
            if (w.drive)
            {
                DriveTrain.Motor(col, step);
                col.motorTorque = MathF.Min(col.motorTorque, DriveTrain.Traction(col, myRigidbody, transform));
            }
            float full = w.maxSteer / GameMath.Clamp(speed / bikeSetting.maxSteerAngle, 1f, bikeSetting.maxSteerAngle);
            col.steerAngle = steer * MathF.Min(full, leanLock);
        }
    }

    DriveStep Step(int efficiencyIndex) => new()
    {
        wantedRPM = wantedRPM, handBrake = brake, accel = accel, neutral = NeutralGear, gear = currentGear, speed = speed,
        forwardLimit = bikeSetting.LimitForwardSpeed, backwardLimit = bikeSetting.LimitBackwardSpeed, torque = curTorque,
        ratio = bikeSetting.gears[currentGear], efficiency = efficiencyTable[efficiencyIndex], limiterBrake = bikeSetting.limiterBrake,
    };

    /// <summary>
    /// The lean that balances the turn the bike is making: the angle whose tangent is the sideways
    /// acceleration over gravity, towards the inside of the turn, no deeper than <see cref="MaxLean"/>
    /// times <see cref="BikeSetting.maxTurn"/>.
    /// </summary>
    float Lean()
    {
        Vector3 v = myRigidbody.velocity;
        float along = Vector3.Dot(v, transform.forward);
        float yawRate = Vector3.Dot(myRigidbody.angularVelocity, transform.up);
        float limit = MaxLean * bikeSetting.maxTurn;
        return GameMath.Clamp(-MathF.Atan2(along * yawRate, Gravity) * GameMath.Rad2Deg, -limit, limit);
    }

    /// <summary>
    /// Keeps the upright bike from falling over: its spin about its own length is taken out each
    /// step. A rotation freeze holds a world axis, which on a bike heading across the z axis would
    /// hold its pitch instead, so that it could neither settle on both wheels nor follow the road's
    /// rise and fall.
    /// </summary>
    void HoldRoll()
    {
        Vector3 along = transform.forward;
        Vector3 spin = myRigidbody.angularVelocity;
        myRigidbody.angularVelocity = spin - along * Vector3.Dot(spin, along);
    }

    void ReadInputs()
    {
        if (AIVScript.vehicleStatus != VehicleStatus.Player)
        {
            DriveTrain.NonPlayerInputs(AIVScript, ref accel, ref steer, ref brake, ref shift);
            // A wrecked bike's traffic AI has stopped steering; it rolls to a halt rather than ride on at its last throttle.
            if (AIVScript.vehicleStatus == VehicleStatus.AI && AIVScript.health <= 0f)
            {
                accel = 0f;
                steer = 0f;
            }
            return;
        }
        bool keyboard = !GameControl.manager || GameControl.manager.controlMode == ControlMode.simple;
        if (!keyboard || !crash) GameControl.ReadPlayerInputs(ref accel, ref steer, ref brake, ref shift);
        else steer = 0f;
    }

    void AutomaticGearbox()
    {
        BikeSetting s = bikeSetting;
        int shift = Gearbox.Automatic(currentGear, s.gears, accel, speed, brake, motorRPM, s.shiftUpRPM, s.shiftDownRPM, ReverseBelow,
            Vector3.Dot(myRigidbody.velocity, transform.right));
        if (shift > 0) ShiftUp();
        else if (shift < 0) ShiftDown();
    }

    void GroundContact(int i, WheelComponent w, bool back, float dt)
    {
        WheelCollider col = w.collider;
        WheelSkidmarks? marks = col.GetComponent<WheelSkidmarks>();
        bool touching = col.GetGroundHit(out WheelHit hit);
        if (touching) TyreEffects.ReloadIfWater(hit.collider, ref m_sinking);
        if (touching && (back || Wheelie == 0f))
        {
            TyreEffects.Touch(transform, bikeParticles.brakeParticleTemplate, ref Particle[i], w.wheel, bikeSetting.hitGround, hit, brake, accel, speed, back,
                GameMath.Clamp(speed / SkidLoudSpeed, 0f, MaxSkidVolume), dt);
            Vector3 local = w.axle.localPosition;
            float drop = Vector3.Dot(w.wheel.position - hit.point, transform.up) - col.radius;
            float travel = bikeWheels.setting.Distance;
            w.axle.localPosition = new Vector3(local.X, GameMath.Clamp(local.Y - drop, w.startPos.Y - travel, w.startPos.Y + travel), local.Z);
            myRigidbody.angularDrag = crash ? 0f : bikeSetting.groundAngularDrag;
            grounded = true;
            if (marks) marks.enabled = true;
            return;
        }
        grounded = false;
        if (marks) marks.enabled = false;
        TyreEffects.Airborne(Particle[i]);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        TyreEffects.ReloadIfWater(collision.collider, ref m_sinking);
        TyreEffects.CrashSound(bikeSounds.crash, collision.relativeVelocity.Length());
    }
}
