namespace CrimsonBay.Game;

/// <summary>The light a junction shows on one of its entry nodes.</summary>
public enum TrafficMode
{
    Go = 1,
    Wait = 2,
    Stop = 3,
}
