namespace CrimsonBay.Game;

/// <summary>What a colour tells the player: each has one colour per palette in <see cref="ColourPalette"/>.</summary>
public enum PaletteColour
{
    Health,
    Vest,
    Stamina,
    CarHealth,
    WantedStars,
    Player,
    MeetingPoint,
    MissionItem,
    Waypoint,
    MeetingPlace,
    Respawn,
    Cash,
    Medkit,
    Ammo,
    Bribe,
    Clothes,
    StopLight,
    ReadyLight,
    GoLight,
    GearForward,
    GearReverse,
}
