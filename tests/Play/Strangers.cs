namespace CrimsonBay.Play;

/// <summary>The people the spawner put in the streets, alive: not the story's cast, not officers.</summary>
public static class Strangers
{
    /// <summary>Living strangers, nearest to <paramref name="near"/> first.</summary>
    public static List<Entity> Near(Vector3 near) =>
        Entity.FindAllWithTag("Enemy")
            .Where(e => e.transform.parent is null && e.GetComponent<AICharacterControl>() is { isPolice: false }
                && e.GetComponent<DistanceDespawner>() is { enabled: true }
                && e.GetComponent<AICharacterHealth>() is { isDead: false })
            .OrderBy(e => Vector3.Distance(e.transform.position, near)).ToList();
}
