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
}
