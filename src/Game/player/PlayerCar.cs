namespace CrimsonBay.Game;

/// <summary>
/// The car the player drives, as the player's run sees it for the car-repair kit. The driving code
/// fills these in once, from its static constructors; until then nobody drives and nothing is repaired.
/// </summary>
public static class PlayerCar
{
    /// <summary>Whether the player counts as driving (the touch buttons' flag).</summary>
    public static Func<bool> IsDriving = static () => false;

    /// <summary>Repairs the car the given player drives.</summary>
    public static Action<Entity> Repair = static _ => { };
}
