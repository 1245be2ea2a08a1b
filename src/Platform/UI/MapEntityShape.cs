namespace CrimsonBay.Platform;

/// <summary>The outline of a map icon; every shape is drawn white with a dark edge and tinted by the icon's colour.</summary>
public enum MapEntityShape
{
    Circle,
    Ring,
    Square,
    Diamond,
    Cross,
    Star,
    Arrow,
    Shield,
    Bolt,
    Car,
    /// <summary>A pennant on a pole.</summary>
    Flag,
    /// <summary>A ring with a dot in the middle.</summary>
    Target,
    /// <summary>Pointing up, corners flat at the bottom.</summary>
    Triangle,
}
