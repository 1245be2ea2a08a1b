namespace CrimsonBay.Platform;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (newtons), applied over the physics step, scaled by mass.</summary>
    Force,
    /// <summary>Continuous acceleration (m/s²), applied over the step, independent of mass.</summary>
    Acceleration,
    /// <summary>Instant impulse (N·s), scaled by mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity (m/s), independent of mass.</summary>
    VelocityChange,
}
