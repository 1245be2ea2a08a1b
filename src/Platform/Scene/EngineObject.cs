namespace CrimsonBay.Platform;

/// <summary>
/// Base of every scene object. A removed object reads as missing: it compares equal to null
/// and converts to false, so "if it exists" checks see it as absent.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] bool m_destroyed;
    [NonSerialized] internal bool DestroyPending;

    public virtual string name { get; set; } = "";

    public bool IsDestroyed => m_destroyed;

    internal void MarkDestroyed() => m_destroyed = true;

    /// <summary>A pooled copy parked reads as removed; taken again, it is there once more.</summary>
    internal void MarkParked(bool parked) => m_destroyed = parked;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.m_destroyed;
        bool bNull = b is null || b.m_destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? o) => o is not null && !o.m_destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && m_destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    // ---- removal ----

    /// <summary>Removes an entity or component at the end of this frame (or after <paramref name="delay"/> seconds of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (delay < 0f) throw new ArgumentOutOfRangeException(nameof(delay), "delay must not be negative");
        if (!obj) return;
        World.ScheduleDestroy(obj!, delay);
    }

    /// <summary>Removes at once, inside the current step. Prefer <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj) return;
        World.DestroyNow(obj!);
    }

    // ---- copies ----

    public static T Instantiate<T>(T original) where T : EngineObject =>
        Instantiate(original, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
    {
        Entity source = EntityOf(original);
        Entity copy = EntityCloner.Clone(source, parent, null, null);
        return MapToCopy(original, source, copy);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        Entity source = EntityOf(original);
        Entity copy = EntityCloner.Clone(source, parent, position, rotation);
        return MapToCopy(original, source, copy);
    }

    static Entity EntityOf(EngineObject original) => original switch
    {
        Entity e => e,
        Component c => c.entity,
        _ => throw new ArgumentException("only entities and components can be copied", nameof(original)),
    };

    static T MapToCopy<T>(T original, Entity source, Entity copy) where T : EngineObject
    {
        if (original is Entity) return (T)(EngineObject)copy;
        int index = source.IndexOfComponent((Component)(EngineObject)original);
        return (T)(EngineObject)copy.ComponentAt(index);
    }

    /// <summary>Keeps an entity (its root) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        Entity e = EntityOf(obj);
        SceneManager.MoveToPersistent(e.transform.root.entity);
    }

    // ---- lookups ----

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    /// <summary>The same into a list of the caller's, for per-frame use without garbage.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => World.FindObjectsOfType(results, includeInactive);
}
