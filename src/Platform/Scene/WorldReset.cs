namespace CrimsonBay.Platform;

/// <summary>
/// Static state above the platform (game flags, registered instances) that must not outlive the world.
/// A class registers its reset once, from its static constructor, next to the fields it clears;
/// every reset of the world (a host disposed or created) then runs it after the entities are gone.
/// </summary>
public static class WorldReset
{
    static readonly List<Action> s_resets = new();

    /// <summary>Adds <paramref name="reset"/> to what every world reset runs; registrations last for the process.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_resets) s_resets.Add(reset);
    }

    internal static void Run()
    {
        Action[] resets;
        lock (s_resets) resets = s_resets.ToArray();
        foreach (Action reset in resets) reset();
    }
}
