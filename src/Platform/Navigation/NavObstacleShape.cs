namespace CrimsonBay.Platform;

/// <summary>The footprint of a <see cref="NavObstacle"/>: a turned box or an upright capsule (a disc on the ground).</summary>
public enum NavObstacleShape
{
    Box,
    Capsule,
}
