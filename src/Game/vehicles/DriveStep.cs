namespace CrimsonBay.Game;

/// <summary>What a driven wheel's motor torque depends on in one physics step: the pedals, the gear and its limits, the engine's pull.</summary>
internal struct DriveStep
{
    public float wantedRPM;
    public bool handBrake;
    public float accel;
    public bool neutral;
    public int gear;
    public float speed;
    public float forwardLimit;
    public float backwardLimit;
    /// <summary>Engine torque before the gear, the boost's when it is on.</summary>
    public float torque;
    public float ratio;
    public float efficiency;
    public float limiterBrake;
}
