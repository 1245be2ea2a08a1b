namespace CrimsonBay.Game;

/// <summary>
/// What the car's and the bike's driving models do alike: the wheel colliders' springs and tyres,
/// the boost reserve with its sound and exhaust, engine revs from the driven wheels, and the
/// motor torque with its speed limiter.
/// </summary>
internal static class DriveTrain
{
    /// <summary>Boost reserve (0..100) used up per second while boosting, refilled per second otherwise: ten seconds of boost.</summary>
    const float BoostDrain = 10f, BoostRefill = 5f;
    /// <summary>A full boost reserve.</summary>
    const float BoostFull = 100f;
    /// <summary>Reserve above which a drained boost may be used again.</summary>
    const float BoostReady = 20f;
    /// <summary>The boost works from this gear up and above this speed (dashboard units).</summary>
    const int BoostGear = 2;
    const float BoostSpeed = 50f;
    /// <summary>How fast the boost sound swells (lerp rate per second) and fades (volume per second).</summary>
    const float BoostSoundRise = 10f, BoostSoundFall = 2f;
    /// <summary>The exhausts' flare while the boost pulls, particles per second, and how fast their rate follows (per second).</summary>
    const float FlareRate = 50f, FlareFollow = 10f;

    /// <summary>Brake torque of the speed limiter on a driven wheel: holds the top speed without locking the wheel, so the vehicle still steers there.</summary>
    public const float LimiterBrake = 300f;

    /// <summary>Below this speed (dashboard units) a vehicle stands: reverse may engage and the brake lights glow.</summary>
    public const float StandstillSpeed = 1f;
    /// <summary>Reverse pulls while the speed is under the reverse ratio times this.</summary>
    public const float ReverseSpeedPerRatio = -10f;

    /// <summary>
    /// Tyre looseness never goes below this in the grip division: a vehicle whose first step has the hand
    /// brake on would otherwise divide by its starting slip of 0 and fill its body with infinities.
    /// </summary>
    public const float MinSlip = 0.01f;
    /// <summary>Share of the way to its target the tyres' looseness goes per wheel and step rolling or braking slowly, and braking at speed.</summary>
    public const float SlipFollow = 0.02f;
    const float BrakeSlipFollow = 0.002f;
    /// <summary>Looseness on the brake pedal; a hand brake on the throttle goes to its slide at this share per unit of throttle.</summary>
    const float BrakeSlip = 1f, HandBrakeSlipFollow = 0.01f;

    /// <summary>The wanted engine revs: this much per unit of throttle each step, on top of this share of the last step's.</summary>
    const float WantedRPMPerThrottle = 550f, WantedRPMKeep = 0.9f;
    /// <summary>Engine revs past the limit are cut back to the cut.</summary>
    const float RevLimit = 5500f, RevCut = 5200f;
    /// <summary>Share of the last step's revs kept as they follow the wheels through the gear.</summary>
    const float RevKeep = 0.95f, RevFollow = 0.05f;
    /// <summary>Share of the last step's motor torque kept: the pull builds up over a few steps.</summary>
    const float TorqueKeep = 0.9f;
    /// <summary>A wheel's spin, degrees per revolution over seconds per minute.</summary>
    const float DegreesPerTurn = 360f, SecondsPerMinute = 60f;

    public static void Suspension(WheelCollider col, float distance, float springs, float dampers, float radius, float weight)
    {
        col.suspensionDistance = distance;
        col.suspensionSpring = new JointSpring { spring = springs, damper = dampers, targetPosition = col.suspensionSpring.targetPosition };
        col.radius = radius;
        col.mass = weight;
    }

    /// <summary>A tyre curve's far end and, where given (not NaN), its peak slip; and its stiffness.</summary>
    public static WheelFrictionCurve Curve(WheelFrictionCurve c, float asymptoteValue, float extremumSlip, float asymptoteSlip, float stiffness)
    {
        c.asymptoteValue = asymptoteValue;
        if (!float.IsNaN(extremumSlip)) c.extremumSlip = extremumSlip;
        c.asymptoteSlip = asymptoteSlip;
        c.stiffness = stiffness;
        return c;
    }

    /// <summary>Boosting this step: asked for, ready, in a high enough gear and fast enough.</summary>
    public static bool MayBoost(bool requested, bool ready, int gear, float speed) => requested && gear >= BoostGear && speed > BoostSpeed && ready;

    /// <summary>
    /// The boost, once a step: while <paramref name="boosting"/> the reserve drains and the
    /// boost torque applies until it is empty, the boost sound swells and the exhaust flares;
    /// otherwise the reserve refills and above <see cref="BoostReady"/> the boost is ready again. Returns the torque to use.
    /// </summary>
    public static float Boost(bool boosting, ref bool ready, ref float reserve, in BoostParts parts, float dt)
    {
        AudioSource? sound = parts.sound;
        if (boosting)
        {
            if (reserve == 0f) ready = false;
            reserve = GameMath.MoveTowards(reserve, 0f, dt * BoostDrain);
            if (sound)
            {
                sound.volume = GameMath.Lerp(sound.volume, parts.soundVolume, dt * BoostSoundRise);
                if (!sound.isPlaying) sound.Play();
            }
            float torque = reserve > 0f ? parts.boostTorque : parts.normalTorque;
            Exhaust(parts, reserve > 0f ? FlareRate : 0f, dt);
            return torque;
        }
        if (reserve > BoostReady) ready = true;
        if (sound)
        {
            sound.volume = GameMath.MoveTowards(sound.volume, 0f, dt * BoostSoundFall);
            if (sound.volume == 0f) sound.Stop();
        }
        reserve = GameMath.MoveTowards(reserve, BoostFull, dt * BoostRefill);
        Exhaust(parts, 0f, dt);
        return parts.normalTorque;
    }

    static void Exhaust(in BoostParts parts, float rate, float dt)
    {
        ParticleSystem? a = parts.exhaust1, b = parts.exhaust2;
        if (a) a.emissionRate = GameMath.Lerp(a.emissionRate, rate, dt * FlareFollow);
        if (b) b.emissionRate = GameMath.Lerp(b.emissionRate, rate, dt * FlareFollow);
    }

    /// <summary>The revs the engine is asked for this step: they rise with the throttle and ebb off it.</summary>
    public static float WantedRPM(float accel, float wantedRPM) => accel * WantedRPMPerThrottle + wantedRPM * WantedRPMKeep;

    /// <summary>A driven wheel's share of the engine revs: its own, or the idle revs times the throttle out of gear or on the hand brake in first or reverse.</summary>
    public static float WheelRPM(WheelCollider col, float idleRPM, float accel, bool neutral, bool handBrake, int gear) =>
        neutral || (handBrake && gear <= 1) ? idleRPM * accel : col.rpm;

    /// <summary>The tyres' looseness on a braking wheel: towards the slide under the hand brake on the throttle, otherwise towards the braking grip, slowly at speed.</summary>
    public static float BrakingSlip(float slip, bool handBrake, float accel, float speed, float handBrakeSlip) =>
        handBrake && accel > 0f
            ? GameMath.Lerp(slip, handBrakeSlip, accel * HandBrakeSlipFollow)
            : GameMath.Lerp(slip, BrakeSlip, speed <= StandstillSpeed ? SlipFollow : BrakeSlipFollow);

    /// <summary>A wheel's visual spin angle after a step at its revs, kept within 0..360 degrees.</summary>
    public static float Spin(float rotation, float rpm, float dt) => Wrap360(rotation + dt * rpm * DegreesPerTurn / SecondsPerMinute);

    static float Wrap360(float degrees) => degrees - DegreesPerTurn * MathF.Floor(degrees / DegreesPerTurn);

    /// <summary>Engine revs follow the driven wheels' average through the gear, cut back past the limit; returns the efficiency table's index.</summary>
    public static int Revs(ref float motorRPM, float rpmSum, int driven, float ratio, float tableStep, int tableLength)
    {
        if (driven > 1) rpmSum /= driven;
        motorRPM = motorRPM * RevKeep + MathF.Abs(rpmSum * ratio) * RevFollow;
        if (motorRPM > RevLimit) motorRPM = RevCut;
        return GameMath.Clamp((int)(motorRPM / tableStep), 0, tableLength - 1);
    }

    /// <summary>
    /// A driven wheel's motor torque: none past the wanted revs, on the hand brake, off the throttle or
    /// in neutral; the speed limiter brakes instead of pulling above the gear's limit.
    /// </summary>
    public static void Motor(WheelCollider col, in DriveStep s)
    {
        if (MathF.Abs(col.rpm) > MathF.Abs(s.wantedRPM) || s.handBrake || s.accel == 0f || s.neutral) col.motorTorque = 0f;
        else if ((s.gear >= 1 && s.speed < s.forwardLimit) || (s.gear == 0 && s.speed < s.backwardLimit))
            col.motorTorque = s.torque * s.ratio * s.efficiency + col.motorTorque * TorqueKeep;
        else
        {
            col.motorTorque = 0f;
            col.brakeTorque = s.limiterBrake;
        }
    }

    public const float Gravity = 9.81f;
    /// <summary>Sideways pull, in g, at which a driven rear tyre gets no torque any more.</summary>
    const float TractionTurn = 0.8f;

    /// <summary>
    /// The most torque a driven rear tyre is given: what it can put down beside the sideways pull the
    /// turn takes from it, less the harder the vehicle turns, so that full throttle mid-corner drives
    /// it on round the bend instead of breaking the tail away.
    /// </summary>
    public static float Traction(WheelCollider col, RigidBody body, Transform t)
    {
        if (!col.GetGroundHit(out WheelHit hit)) return float.MaxValue;
        float turning = Vector3.Dot(body.velocity, t.forward) * Vector3.Dot(body.angularVelocity, t.up) / Gravity / TractionTurn;
        return hit.force * MathF.Sqrt(MathF.Max(0f, 1f - turning * turning)) * col.radius;
    }

    /// <summary>Inputs when nobody drives: the traffic AI's, or all let go with the engine running; parked leaves them.</summary>
    public static void NonPlayerInputs(AIVehicle ai, ref float accel, ref float steer, ref bool brake, ref bool shift)
    {
        switch (ai.vehicleStatus)
        {
            case VehicleStatus.AI:
                accel = ai.AIAccel;
                steer = ai.AISteer;
                brake = ai.AIBrake;
                break;
            case VehicleStatus.EmptyOn:
                shift = false;
                brake = false;
                steer = 0f;
                accel = 0f;
                break;
        }
    }
}
