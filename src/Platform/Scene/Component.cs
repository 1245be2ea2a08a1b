using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Anything attached to an entity. The lifecycle methods are called by the world:
/// Awake once when the component first exists on an active entity, OnEnable each time it
/// becomes enabled and active, Start once before its first step, then Update / LateUpdate each
/// frame and FixedUpdate each physics step, OnDisable, and OnDestroy when removed.
/// Constructors only set field defaults; runtime resources belong in Awake or OnEnable.
/// </summary>
public abstract class Component : EngineObject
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

    // ---- contacts, delivered by the physics layer within the physics step ----
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
}

/// <summary>A component that can be enabled and disabled, and that runs timed routines and delayed calls.</summary>
public abstract class Behaviour : Component
{
    bool m_enabled = true;

    internal override bool IsEnabledFlag => m_enabled;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            World.RefreshOn(this);
        }
    }

    // ---- timed routines ----

    public Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(this, routine, null);

    /// <summary>Starts the parameterless iterator method <paramref name="methodName"/> of this component.</summary>
    public Routine? StartRoutine(string methodName) => Routines.StartByName(this, methodName, null, false);

    /// <summary>Starts the iterator method <paramref name="methodName"/> with one argument.</summary>
    public Routine? StartRoutine(string methodName, object? argument) => Routines.StartByName(this, methodName, argument, true);

    public void StopRoutine(Routine? routine) => Routines.Stop(this, routine);
    public void StopRoutine(System.Collections.IEnumerator? routine) => Routines.Stop(this, routine);
    public void StopRoutine(string methodName) => Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- delayed calls by name ----

    public void Invoke(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => DelayedCalls.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => DelayedCalls.IsInvoking(this, methodName);
    public bool IsInvoking() => DelayedCalls.IsInvoking(this, null);
}
