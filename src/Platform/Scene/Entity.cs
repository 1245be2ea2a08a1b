/*
 * Holds an entity's components in the order they were added, starting with the transform its
 * constructor creates, and answers type lookups by scanning that list. Parent and child links live
 * in the transforms, so searches through children or parents walk those and query each entity in
 * turn. Whether an entity is active is cached, derived from its own flag and its parent's cached
 * state, or from its scene if it is a root. Changes to active state, tags and components are
 * passed on to World, which acts on them.
 */
namespace CrimsonBay.Platform;

/// <summary>
/// A named object in a scene with a tag, a layer, an active flag, a transform and components.
/// New entities go into the scene being built, else the active scene; templates live outside any scene.
/// </summary>
public sealed class Entity : EngineObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> m_components = new();
    string m_tag = Untagged;
    int m_layer;
    bool m_activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActiveInHierarchy. Children read their parent's copy, so a parent
    /// has to be updated before its children.
    /// </summary>
    [NonSerialized] internal bool m_activeInHierarchy;
    /// <summary>
    /// Null marks a template, which also makes the entity compute as inactive.
    /// </summary>
    [NonSerialized] internal Scene? m_scene;
    [NonSerialized] internal int m_registryIndex = -1;

    public Transform transform { get; }

    public Entity(string name = "Entity") : this(name, null, SceneManager.TargetSceneForNewEntities) { }

    /// <summary>
    /// A child takes its parent's scene, so a child built under a template is a template too.
    /// </summary>
    public Entity(string name, Transform? parent) : this(name, parent, parent is null ? SceneManager.TargetSceneForNewEntities : parent.entity.m_scene) { }

    /// <summary>
    /// The transform is created, linked back and listed first, because attaching to a parent or
    /// registering as a scene root needs it. The active state comes last since it reads the parent
    /// link and the scene.
    /// </summary>
    Entity(string name, Transform? parent, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform.m_entity = this;
        m_components.Add(transform);
        m_scene = scene;
        if (parent is not null)
        {
            m_layer = 0;
            transform.AttachTo(parent);
        }
        else
        {
            scene?.AddRoot(this);
        }
        World.OnEntityCreated(this);
        m_activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>An entity hierarchy kept outside any scene, copied with <see cref="EngineObject.Instantiate{T}(T)"/>.</summary>
    public static Entity CreateTemplate(string name) => new(name, null, null);

    public Scene? scene => m_scene;
    public bool isTemplate => m_scene is null;
    public bool activeSelf => m_activeSelf;
    public bool activeInHierarchy => m_activeInHierarchy;

    public string tag
    {
        get => m_tag;
        set
        {
            // Null is stored as Untagged, so the tag is never null.
            value ??= Untagged;
            if (m_tag == value) return;
            // World is told while the old tag is still in place and receives both values.
            World.OnTagChanged(this, m_tag, value);
            m_tag = value;
        }
    }

    public bool CompareTag(string t) => m_tag == t;

    public int layer
    {
        get => m_layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            m_layer = value;
        }
    }

    public void SetActive(bool value)
    {
        // Setting the same value again triggers no refresh. A changed flag need not change the
        // effective state: switching on a child of an inactive parent leaves it inactive in the
        // hierarchy.
        if (m_activeSelf == value) return;
        m_activeSelf = value;
        World.RefreshHierarchy(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        // The entity's own state can only rule activity out. Past this check a child follows its
        // parent's cached value, and a root needs a live scene. For example, an entity with
        // activeSelf true under a parent whose cached value is false gets false.
        if (!m_activeSelf || IsDestroyed || DestroyPending) return false;
        Transform? p = transform.parent;
        if (p is not null) return p.entity.m_activeInHierarchy;
        return m_scene is not null && m_scene.IsLive;
    }

    // ---- components ----

    internal IReadOnlyList<Component> Components => m_components;
    internal int IndexOfComponent(Component c) => m_components.IndexOf(c);
    internal Component ComponentAt(int index) => m_components[index];

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already given the entity its own.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        // Also accepts a parameterless constructor that is not public.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The owner and the list entry are set before World is notified, so code run from there can
    /// already reach the entity and find the component through it.
    /// </summary>
    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to removed entity '{name}'");
        c.m_entity = this;
        m_components.Add(c);
        World.OnComponentAdded(c);
    }

    internal void DetachComponent(Component c) => m_components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            // The type test alone would accept a removed component that is still listed, because
            // pattern matching ignores EngineObject's own equality operators.
            if (m_components[i] is T t && !m_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (type.IsInstanceOfType(m_components[i]) && !m_components[i].IsDestroyed) return m_components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T t && !m_components[i].IsDestroyed) results.Add(t);
        }
    }

    /// <summary>First component of type T on this entity or its descendants (depth first, this entity first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates compute as inactive, so they are let through explicitly; otherwise a search in
        // one would find nothing unless includeInactive were set.
        if (includeInactive || m_activeInHierarchy || isTemplate)
        {
            T? own = GetComponent<T>();
            // With T constrained only to class, this compares references and not removal state;
            // GetComponent has already left out removed components.
            if (own != null) return own;
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // The whole branch can be skipped here, since descendants of an inactive entity compute as
        // inactive as well.
        if (!includeInactive && !m_activeInHierarchy && !isTemplate) return;
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T t && !m_components[i].IsDestroyed) list.Add(t);
        }
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).entity.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this entity or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this entity and climbs to the root, ignoring whether the entities are active.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.entity.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- lookups by tag ----

    public static Entity? FindWithTag(string tag) => World.FindWithTag(tag);
    public static Entity[] FindAllWithTag(string tag) => World.FindAllWithTag(tag);
    /// <summary>First active entity with this name across loaded scenes.</summary>
    public static Entity? Find(string name) => World.FindByName(name);
}
