namespace CrimsonBay.Game;

/// <summary>
/// What happens in play that story missions react to. Combat and the NPCs raise them where it
/// happens; a mission subscribes from its own component, so combat and npc know no mission.
/// </summary>
public static class PlayEvents
{
    /// <summary>The player squared up to a person (the person's entity), after the person reacted.</summary>
    public static event Action<Entity>? Provoked;

    /// <summary>A vehicle ran a person down (the person's entity), before the body goes limp.</summary>
    public static event Action<Entity>? RunOver;

    /// <summary>A person died (the person's entity).</summary>
    public static event Action<Entity>? Killed;

    /// <summary>The player's gunfire hit a collider.</summary>
    public static event Action<Collider>? Shot;

    /// <summary>
    /// A street person or car left play (the despawner took it back): its entity comes out again
    /// later as someone new, so whoever remembers it forgets it now.
    /// </summary>
    public static event Action<Entity>? Gone;

    static PlayEvents() => WorldReset.Register(() => { Provoked = null; RunOver = null; Killed = null; Shot = null; Gone = null; });

    public static void RaiseProvoked(Entity person) => Provoked?.Invoke(person);

    public static void RaiseRunOver(Entity person) => RunOver?.Invoke(person);

    public static void RaiseKilled(Entity person) => Killed?.Invoke(person);

    public static void RaiseShot(Collider hit) => Shot?.Invoke(hit);

    public static void RaiseGone(Entity entity) => Gone?.Invoke(entity);
}
