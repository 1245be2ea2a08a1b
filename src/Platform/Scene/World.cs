/*
 * Registers the entities that belong to a scene and drives their components from Awake to
 * OnDestroy. RefreshOn is the hub: from the enabled flag, the entity's activity and any pending
 * removal it decides whether a component is on, updates the phase lists, queues Start and calls
 * OnEnable or OnDisable. The Run methods step through snapshots of those lists. Removals are
 * queued by ScheduleDestroy and carried out by ProcessRemovals. Exceptions from component
 * callbacks go to Report, so one failing component does not stop the others. All state is static
 * and unlocked.
 */
namespace CrimsonBay.Platform;

/// <summary>
/// The live world: every entity in a loaded scene, the component lists of each frame phase,
/// lifecycle transitions and removals. There is one world per process.
/// </summary>
internal static class World
{
    internal const int UpdateSlot = 0, LateUpdateSlot = 1, FixedUpdateSlot = 2;

    static readonly ComponentList s_update = new(UpdateSlot);
    static readonly ComponentList s_lateUpdate = new(LateUpdateSlot);
    static readonly ComponentList s_fixedUpdate = new(FixedUpdateSlot);
    /// <summary>
    /// Swapped by RunPendingStarts, so new starts gather in one list while the other is being run.
    /// A component can be queued twice if it went off and on again before its Start.
    /// </summary>
    static List<Component> s_pendingStarts = new();
    static List<Component> s_startsScratch = new();

    /// <summary>
    /// The order is not stable, as Unregister moves the last entity into the freed place. Each
    /// entity's m_registryIndex holds its position here and must be kept in step.
    /// </summary>
    static readonly List<Entity> s_entities = new();

    /// <summary>Entities alive in the world (benchmarks watch it for leaks).</summary>
    internal static int EntityCount => s_entities.Count;
    static readonly Dictionary<string, List<Entity>> s_byTag = new();

    struct PendingRemoval
    {
        public EngineObject Target;
        /// <summary>
        /// An absolute moment on the Time.time clock, not a remaining delay.
        /// </summary>
        public float DueTime;
    }

    static readonly List<PendingRemoval> s_removals = new();

    /// <summary>Called when a component step throws. The default logs the error and carries on.</summary>
    internal static Action<Exception, Component?> ExceptionHandler = DefaultHandler;

    // A component that throws every frame would push everything else out of the log: a repeat is
    // written once a minute with its count.
    static readonly RepeatGate s_repeatedErrors = new();

    static void DefaultHandler(Exception ex, Component? c)
    {
        string where = c is null ? "engine" : c.GetType().Name + " on '" + c.name + "'";
        // The key leaves out the message, so errors that differ only in their text count as
        // repeats. The component's name is in it, so the same error under another name is counted
        // apart. A count of zero means this one is not written.
        int count = s_repeatedErrors.Pass(where + "\n" + ex.GetType().FullName + "\n" + ex.StackTrace, Time.realtimeSinceStartupAsDouble);
        if (count == 0) return;
        string repeats = count > 1 ? $" ({count} times so far)" : "";
        Log.Error($"{ex.GetType().Name} in {where}{repeats}: {ex.Message}\n{ex.StackTrace}");
    }

    /// <summary>
    /// Raise comes first, so replacing ExceptionHandler does not bypass ComponentErrors. An
    /// exception thrown by the handler itself is not caught here and would leave the running phase.
    /// </summary>
    internal static void Report(Exception ex, Component? c)
    {
        ComponentErrors.Raise(ex, c);
        ExceptionHandler(ex, c);
    }

    // ---- entity registry ----

    internal static void OnEntityCreated(Entity e)
    {
        if (e.scene is not null) Register(e);
    }

    /// <summary>
    /// Must run before e.scene changes, because the old state is read from it. A move between two
    /// scenes changes nothing here: the entity keeps its index and tag entry.
    /// </summary>
    internal static void OnEntitySceneChanged(Entity e, Scene? newScene)
    {
        bool wasRegistered = e.scene is not null;
        bool willBe = newScene is not null;
        if (wasRegistered && !willBe) Unregister(e);
        else if (!wasRegistered && willBe) Register(e);
    }

    // Untagged entities are the vast majority and are never looked up by tag, so they are not indexed.
    static void Register(Entity e)
    {
        e.m_registryIndex = s_entities.Count;
        s_entities.Add(e);
        if (e.tag != Entity.Untagged) TagList(e.tag).Add(e);
    }

    /// <summary>
    /// Fills the gap with the last entity instead of shifting the list: removing A from A, B, C
    /// leaves C, B. When e is itself the last, it is briefly given its own index again, so -1 has
    /// to be written afterwards. A second call finds -1 and returns.
    /// </summary>
    static void Unregister(Entity e)
    {
        int i = e.m_registryIndex;
        if (i < 0) return;
        Entity last = s_entities[^1];
        s_entities[i] = last;
        last.m_registryIndex = i;
        s_entities.RemoveAt(s_entities.Count - 1);
        e.m_registryIndex = -1;
        if (e.tag != Entity.Untagged && s_byTag.TryGetValue(e.tag, out var list)) list.Remove(e);
    }

    static List<Entity> TagList(string tag)
    {
        if (!s_byTag.TryGetValue(tag, out var list)) s_byTag[tag] = list = new List<Entity>();
        return list;
    }

    /// <summary>
    /// An entity outside a scene is skipped, because Register will index it under whatever tag it
    /// has by then.
    /// </summary>
    internal static void OnTagChanged(Entity e, string oldTag, string newTag)
    {
        if (e.scene is null) return;
        if (oldTag != Entity.Untagged && s_byTag.TryGetValue(oldTag, out var list)) list.Remove(e);
        if (newTag != Entity.Untagged) TagList(newTag).Add(e);
    }

    internal static Entity? FindWithTag(string tag)
    {
        if (!s_byTag.TryGetValue(tag, out var list)) return null;
        foreach (Entity e in list)
            if (e.activeInHierarchy && !e.IsDestroyed) return e;
        return null;
    }

    internal static Entity[] FindAllWithTag(string tag)
    {
        if (!s_byTag.TryGetValue(tag, out var list)) return Array.Empty<Entity>();
        return list.Where(e => e.activeInHierarchy && !e.IsDestroyed).ToArray();
    }

    /// <summary>
    /// Scans the whole registry. If several active entities share the name, the first in s_entities
    /// wins, and that order can shift when entities are removed.
    /// </summary>
    internal static Entity? FindByName(string name)
    {
        foreach (Entity e in s_entities)
            if (e.name == name && e.activeInHierarchy && !e.IsDestroyed) return e;
        return null;
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (Entity e in s_entities)
        {
            if (e.IsDestroyed || (!includeInactive && !e.activeInHierarchy)) continue;
            T? c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating once it has grown to size.</summary>
    internal static void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        for (int i = 0; i < s_entities.Count; i++)
        {
            Entity e = s_entities[i];
            if (e.IsDestroyed || (!includeInactive && !e.activeInHierarchy)) continue;
            IReadOnlyList<Component> components = e.Components;
            // Loops by index because foreach over an interface-typed list would allocate an
            // enumerator. One entity can add several results, one for each matching component.
            for (int j = 0; j < components.Count; j++)
                if (components[j] is T t && !components[j].IsDestroyed) results.Add(t);
        }
    }

    internal static IReadOnlyList<Entity> Entities => s_entities;

    // ---- lifecycle ----

    internal static void OnComponentAdded(Component c)
    {
        // On an inactive entity Awake is put off until RefreshHierarchy finds the entity active.
        // Awaken has to come before RefreshOn, which keeps a component off until m_awoken is set.
        if (!c.entity.activeInHierarchy) return;
        Awaken(c);
        RefreshOn(c);
    }

    static void Awaken(Component c)
    {
        if (c.m_awoken) return;
        // Set before the call, so Awake runs at most once even if it throws.
        c.m_awoken = true;
        try { c.Awake(); }
        catch (Exception ex) { Report(ex, c); }
    }

    /// <summary>Brings a component's on/off state in line with its enabled flag and its entity's activity.</summary>
    internal static void RefreshOn(Component c)
    {
        bool shouldBeOn = c.m_awoken && c.IsEnabledFlag && c.entity.activeInHierarchy && !c.IsDestroyed && !c.DestroyPending;
        if (shouldBeOn == c.m_on) return;
        // Stored before the callbacks, so a nested RefreshOn from OnEnable or OnDisable compares
        // with the new state and does not repeat this transition.
        c.m_on = shouldBeOn;
        LifecycleMethods m = LifecycleMethods.Of(c.GetType());
        if (shouldBeOn)
        {
            if (m.Update) s_update.Add(c);
            if (m.LateUpdate) s_lateUpdate.Add(c);
            if (m.FixedUpdate) s_fixedUpdate.Add(c);
            if (!c.m_started) s_pendingStarts.Add(c);
            try { c.OnEnable(); }
            catch (Exception ex) { Report(ex, c); }
        }
        else
        {
            // Removed from all three lists whatever the type implements, so Remove has to accept a
            // component that is not in the list.
            s_update.Remove(c);
            s_lateUpdate.Remove(c);
            s_fixedUpdate.Remove(c);
            if (c is Behaviour b) Routines.StopAll(b);
            try { c.OnDisable(); }
            catch (Exception ex) { Report(ex, c); }
        }
    }

    /// <summary>Recomputes activity below <paramref name="e"/>, running Awake/OnEnable/OnDisable where it changed.</summary>
    internal static void RefreshHierarchy(Entity e)
    {
        bool active = e.ComputeActiveInHierarchy();
        if (active != e.m_activeInHierarchy)
        {
            e.m_activeInHierarchy = active;
            var comps = e.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if (active) Awaken(c);
                RefreshOn(c);
            }
        }
        // The walk goes on even when e itself did not change. A parent's own flag and components
        // are settled before its children are visited.
        var children = e.transform.ChildrenList;
        for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].entity);
    }

    // ---- frame phases ----

    internal static void RunPendingStarts()
    {
        // A Start may switch on further components. They land in the list just swapped in, and the
        // loop repeats until it stays empty, so they start within this same call.
        while (s_pendingStarts.Count > 0)
        {
            (s_pendingStarts, s_startsScratch) = (s_startsScratch, s_pendingStarts);
            for (int i = 0; i < s_startsScratch.Count; i++)
            {
                Component c = s_startsScratch[i];
                // A component that went off before its turn is skipped and queued again when
                // RefreshOn next turns it on. One already started is a duplicate entry.
                if (!c.m_on || c.m_started) continue;
                // Set first, so a Start that throws is not tried again.
                c.m_started = true;
                try { c.Start(); }
                catch (Exception ex) { Report(ex, c); }
            }
            s_startsScratch.Clear();
        }
    }

    internal static void RunFixedUpdate()
    {
        RunPendingStarts();
        int n = s_fixedUpdate.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            Component? c = items[i];
            // A snapshot entry can be null, and m_on is checked again because an earlier callback
            // in this phase may have switched the component off.
            if (c is null || !c.m_on) continue;
            try { c.FixedUpdate(); }
            catch (Exception ex) { Report(ex, c); }
        }
    }

    internal static void RunUpdate()
    {
        RunPendingStarts();
        int n = s_update.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            Component? c = items[i];
            if (c is null || !c.m_on) continue;
            try { c.Update(); }
            catch (Exception ex) { Report(ex, c); }
        }
    }

    /// <summary>
    /// Pending starts are not run here, so one queued during Update waits for a later phase that
    /// runs them.
    /// </summary>
    internal static void RunLateUpdate()
    {
        int n = s_lateUpdate.Snapshot(out var items);
        for (int i = 0; i < n; i++)
        {
            Component? c = items[i];
            if (c is null || !c.m_on) continue;
            try { c.LateUpdate(); }
            catch (Exception ex) { Report(ex, c); }
        }
    }

    // ---- removal ----

    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform) throw new InvalidOperationException("a transform cannot be removed; remove its entity instead");
        // At time 12 a delay of 3 is due at 15. A delay of 0 is due at 12, so the next
        // ProcessRemovals takes it.
        s_removals.Add(new PendingRemoval { Target = obj, DueTime = Time.time + delay });
    }

    /// <summary>True when a removal is waiting for <paramref name="root"/> or anything under it.</summary>
    internal static bool IsRemovalPendingUnder(Entity root)
    {
        foreach (PendingRemoval r in s_removals)
        {
            // Each target is traced to the top of its hierarchy, so root has to be a top-level
            // entity; a nested one does not match. Delayed removals count too.
            Entity? e = r.Target switch { Entity en => en, Component c => c.entity, _ => null };
            if (e is not null && ReferenceEquals(e.transform.root.entity, root)) return true;
        }
        return false;
    }

    /// <summary>Removes what is due: everything scheduled without delay, and delayed removals whose time has come.</summary>
    internal static void ProcessRemovals()
    {
        // Count is read afresh each time, so a removal that OnDestroy schedules without delay is
        // handled in this same call.
        for (int i = 0; i < s_removals.Count; i++)
        {
            PendingRemoval r = s_removals[i];
            if (r.DueTime > Time.time) continue;
            // The entry leaves the list before callbacks run. Stepping back makes up for the
            // shift: after index 2 is removed, the former 3 sits at 2 and comes next.
            s_removals.RemoveAt(i--);
            DestroyNow(r.Target);
        }
    }

    internal static void DestroyNow(EngineObject obj)
    {
        // Lets the same object be scheduled twice, or on its own and along with its entity: the
        // later request ends here.
        if (obj.IsDestroyed || obj.DestroyPending) return;
        switch (obj)
        {
            case Entity e: DestroyEntity(e); break;
            case Transform: throw new InvalidOperationException("a transform cannot be removed; remove its entity instead");
            case Component c: DestroyComponent(c); break;
            default: obj.MarkDestroyed(); break;
        }
    }

    static void DestroyEntity(Entity e)
    {
        e.DestroyPending = true;
        RefreshHierarchy(e); // OnDisable below, as the entity is no longer active
        var children = e.transform.ChildrenList;
        // Runs backwards because each child detaches itself from its parent at the end of its own
        // DestroyEntity. Children are gone before this entity's OnDestroy calls.
        for (int i = children.Count - 1; i >= 0; i--) DestroyEntity(children[i].entity);
        var comps = e.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            Component c = comps[i];
            c.DestroyPending = true;
            if (c.m_awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception ex) { Report(ex, c); }
            }
            if (c is Behaviour b) DelayedCalls.Cancel(b, null);
        }
        e.transform.DetachFromParent();
        if (e.scene is not null) Unregister(e);
        // Marked in a separate pass, so during OnDestroy the components beside it are not yet
        // marked by this removal.
        foreach (Component c in comps) c.MarkDestroyed();
        e.MarkDestroyed();
    }

    static void DestroyComponent(Component c)
    {
        // RefreshOn reads this flag, so it must be set first for the component to be switched off.
        c.DestroyPending = true;
        RefreshOn(c);
        if (c.m_awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { Report(ex, c); }
        }
        if (c is Behaviour b) DelayedCalls.Cancel(b, null);
        c.entity.DetachComponent(c);
        c.MarkDestroyed();
    }

    /// <summary>
    /// Drops everything without calling OnDisable or OnDestroy. A custom ExceptionHandler is
    /// replaced too and must be installed again afterwards.
    /// </summary>
    internal static void Reset()
    {
        ComponentErrors.Reset();
        s_update.Clear();
        s_lateUpdate.Clear();
        s_fixedUpdate.Clear();
        s_pendingStarts.Clear();
        s_startsScratch.Clear();
        s_entities.Clear();
        s_byTag.Clear();
        s_removals.Clear();
        ExceptionHandler = DefaultHandler;
        s_repeatedErrors.Clear();
    }
}
