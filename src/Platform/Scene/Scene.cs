namespace CrimsonBay.Platform;

/// <summary>A loaded scene: its name, build index and root entities.</summary>
public sealed class Scene
{
    readonly List<Entity> m_roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    /// <summary>True once the builder finished; entities of a scene being built wait to wake.</summary>
    internal bool IsLive { get; set; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public int rootCount => m_roots.Count;
    public Entity[] GetRootEntities() => m_roots.ToArray();
    internal List<Entity> Roots => m_roots;

    bool m_unloading;

    internal void AddRoot(Entity e) => m_roots.Add(e);

    internal void RemoveRoot(Entity e)
    {
        if (!m_unloading) m_roots.Remove(e);
    }

    /// <summary>Hands out the roots for removal and forgets them at once (no per-root list searches).</summary>
    internal Entity[] TakeRootsForUnload()
    {
        m_unloading = true;
        Entity[] roots = m_roots.ToArray();
        m_roots.Clear();
        return roots;
    }

    public override string ToString() => $"{name} ({buildIndex})";
}
