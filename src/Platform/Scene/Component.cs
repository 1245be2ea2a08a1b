using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Anything attached to an entity. The lifecycle methods are called by the world:
/// Awake once when the component first exists on an active entity, OnEnable each time it
/// becomes enabled and active, Start once before its first step, then Update / LateUpdate each
/// frame and FixedUpdate each physics step, OnDisable, and OnDestroy when removed.
/// The physics layer adds the contact and trigger callbacks (Physics/Component.Physics.cs).
/// Constructors only set field defaults; runtime resources belong in Awake or OnEnable.
/// </summary>
public abstract partial class Component : EngineObject
{
    [NonSerialized] internal Entity m_entity = null!;
    [NonSerialized] internal bool m_awoken;
    [NonSerialized] internal bool m_started;
    [NonSerialized] internal bool m_on;           // awoken, enabled and active in hierarchy
    [NonSerialized] internal int[] m_listSlots = { -1, -1, -1 };

    public Entity entity => m_entity;
    public Transform transform => m_entity.transform;

    public override string name
    {
        get => m_entity is null ? "" : m_entity.name;
        set { if (m_entity is not null) m_entity.name = value; }
    }

    public string tag
    {
        get => m_entity.tag;
        set => m_entity.tag = value;
    }

    public bool CompareTag(string t) => m_entity.CompareTag(t);

    /// <summary>True for components that can be switched off (<see cref="Behaviour"/>); others are always enabled.</summary>
    internal virtual bool IsEnabledFlag => true;

    /// <summary>True once Awake ran and while the component is enabled on an entity active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_on;

    public T? GetComponent<T>() where T : class => m_entity.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => (component = m_entity.GetComponent<T>()) != null;
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_entity.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => m_entity.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => m_entity.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_entity.GetComponentsInChildren<T>(includeInactive);

    // ---- lifecycle, overridden by game components ----
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    /// <summary>Called after the entity's animator computed root motion, instead of applying it.</summary>
    public virtual void OnAnimatorMove() { }

    /// <summary>
    /// A pooled copy is being made new again, its fields set back: a component that keeps a runtime
    /// cache across the reuse (<see cref="KeptWhenReusedAttribute"/>) puts what the cache holds back to its start.
    /// </summary>
    internal virtual void OnReuse() { }
}
