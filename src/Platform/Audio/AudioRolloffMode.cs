namespace CrimsonBay.Platform;

/// <summary>How a 3D source fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full volume inside the minimum distance, minDistance / distance beyond, held at the maximum distance.</summary>
    Logarithmic,
    /// <summary>Straight line from full volume at the minimum distance to silence at the maximum distance.</summary>
    Linear,
}
