namespace CrimsonBay.Game;

/// <summary>When a camera rig runs its follow step.</summary>
public enum UpdateType
{
    /// <summary>In each physics step.</summary>
    FixedUpdate = 0,
    /// <summary>Each frame, after all other updates.</summary>
    LateUpdate = 1,
    /// <summary>Only when <see cref="AbstractTargetFollower.ManualUpdate"/> is called.</summary>
    ManualUpdate = 2,
}
