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

    /// <summary>Brake torque of the speed limiter on a driven wheel: holds the top speed without locking the wheel, so the vehicle still steers there.</summary>
    public const float LimiterBrake = 300f;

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

    /// <summary>
    /// The boost, once a step: while <paramref name="boosting"/> the reserve drains and the
    /// boost torque applies until it is empty, the boost sound swells and the exhaust flares;
    /// otherwise the reserve refills and above 20 the boost is ready again. Returns the torque to use.
    /// </summary>
    public static float Boost(bool boosting, ref bool ready, ref float reserve, AudioSource? sound, float soundVolume,
        float normalTorque, float boostTorque, ParticleSystem? exhaust1, ParticleSystem? exhaust2, float dt)
    {
        float torque;
        if (boosting)
        {
            if (reserve == 0f) ready = false;
            reserve = GameMath.MoveTowards(reserve, 0f, dt * BoostDrain);
            if (sound)
            {
                sound.volume = GameMath.Lerp(sound.volume, soundVolume, dt * 10f);
                if (!sound.isPlaying) sound.Play();
            }
            torque = reserve > 0f ? boostTorque : normalTorque;
            Exhaust(exhaust1, exhaust2, reserve > 0f ? 50f : 0f, dt);
            return torque;
        }
        if (reserve > 20f) ready = true;
        if (sound)
        {
            sound.volume = GameMath.MoveTowards(sound.volume, 0f, dt * 2f);
            if (sound.volume == 0f) sound.Stop();
        }
        reserve = GameMath.MoveTowards(reserve, 100f, dt * BoostRefill);
        Exhaust(exhaust1, exhaust2, 0f, dt);
        return normalTorque;
    }

    static void Exhaust(ParticleSystem? a, ParticleSystem? b, float rate, float dt)
    {
        if (a) a.emissionRate = GameMath.Lerp(a.emissionRate, rate, dt * 10f);
        if (b) b.emissionRate = GameMath.Lerp(b.emissionRate, rate, dt * 10f);
    }

    /// <summary>Engine revs follow the driven wheels' average through the gear, cut back to 5200 past 5500; returns the efficiency table's index.</summary>
    public static int Revs(ref float motorRPM, float rpmSum, int driven, float ratio, float tableStep, int tableLength)
    {
        if (driven > 1) rpmSum /= driven;
        motorRPM = motorRPM * 0.95f + MathF.Abs(rpmSum * ratio) * 0.05f;
        if (motorRPM > 5500f) motorRPM = 5200f;
        return GameMath.Clamp((int)(motorRPM / tableStep), 0, tableLength - 1);
    }

    /// <summary>
    /// A driven wheel's motor torque: none past the wanted revs, on the hand brake, off the throttle or
    /// in neutral; the speed limiter brakes instead of pulling above the gear's limit.
    /// </summary>
    public static void Motor(WheelCollider col, float wantedRPM, bool handBrake, float accel, bool neutral, int gear, float speed,
        float forwardLimit, float backwardLimit, float torque, float ratio, float efficiency, float limiterBrake)
    {
        if (MathF.Abs(col.rpm) > MathF.Abs(wantedRPM) || handBrake || accel == 0f || neutral) col.motorTorque = 0f;
        else if ((gear >= 1 && speed < forwardLimit) || (gear == 0 && speed < backwardLimit))
            col.motorTorque = torque * ratio * efficiency + col.motorTorque * 0.9f;
        else
        {
            col.motorTorque = 0f;
            col.brakeTorque = limiterBrake;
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
