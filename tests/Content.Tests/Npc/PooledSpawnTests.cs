/*
 * Checks that a person or vehicle given back to a pool and taken again matches a brand-new copy.
 * The field test wears a copy out, returns it, takes it again and sets it against a fresh
 * instance: Pair maps each part to its counterpart, then Compare and Same read the fields by
 * reflection and gather the mismatches in one list. What an animator plays is compared separately.
 * The other test goes the same way through the running game, where the despawner takes the
 * pedestrian away and the spawner brings it back.
 */
using System.Collections;
using System.Reflection;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>People and cars the spawner reuses come back as new ones: the whole of every part equals a brand-new copy.</summary>
public class PooledSpawnTests
{
    /// <summary>
    /// Reflection does not return a base type's private fields when asked for a derived type's.
    /// Callers therefore climb the BaseType chain, and DeclaredOnly keeps inherited fields from
    /// being compared twice on the way.
    /// </summary>
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public enum Kind { Pedestrian, Goon, Car, Bike }

    // Ids, list slots and phases the world hands out as a part joins it, and the library's shape bookkeeping:
    // a new copy has its own, as any two copies do.
    static readonly HashSet<string> s_handedOut = new() { "m_id", "m_index", "m_activeIndex", "registryIndex", "m_transformVersion", "MainVoice", "m_framesSincePose" };

    /// <summary>
    /// Reads the manager's template lists, so a run must exist first. The goon is taken from the
    /// end of the human templates, and vehicles are told apart by whether they carry a BikeControl.
    /// </summary>
    static Entity TemplateOf(Kind kind)
    {
        AIContoller ai = AIContoller.manager;
        return kind switch
        {
            Kind.Pedestrian => ai.humanTemplates[0],
            Kind.Goon => ai.humanTemplates[^1],
            Kind.Car => ai.vehicleTemplates.First(t => t.GetComponent<BikeControl>() == null),
            _ => ai.vehicleTemplates.First(t => t.GetComponent<BikeControl>() != null),
        };
    }

    [Theory]
    [InlineData(Kind.Pedestrian)]
    [InlineData(Kind.Goon)]
    [InlineData(Kind.Car)]
    [InlineData(Kind.Bike)]
    public void AReusedCopyIsInEveryFieldWhatANewCopyIs(Kind kind)
    {
        using var run = new GameRun(3);
        run.spawner.CanCreateHumans(false);
        run.spawner.CanCreateVehicles(false);
        Entity template = TemplateOf(kind);
        // Out of the way of the player and the traffic: the copies stand where the first was made.
        Vector3 spot = run.player.transform.position + new Vector3(6f, 0.5f, 6f);
        // A pool of the test's own, empty at first: the first Take has to make a copy, and the
        // second can only get back the one given.
        var pool = new EntityPool();
        Entity used = pool.Take(template, spot, Quaternion.Identity);
        // Keeps the despawner from removing the copy during its 3.5 seconds of use. It also leaves
        // a switched-off component behind, which reuse must turn on again to match the fresh copy.
        used.GetComponent<DistanceDespawner>()!.enabled = false;
        run.host.StepSeconds(2.0);
        // A hard life: hurt, and for a person, scared off or angry.
        if (used.GetComponent<AICharacterHealth>() is { } health) health.TakeDamage(40, 1);
        if (used.GetComponent<AIVehicle>() is { } car) car.TakeDamage(30);
        run.host.StepSeconds(1.5);
        Assert.True(pool.Give(used));
        run.host.StepFrames(2);

        // No frame is stepped between this line and Compare, so both copies are at the same point
        // of their lives; a step would let them drift apart.
        Entity again = pool.Take(template, spot, Quaternion.Identity);
        Entity fresh = EngineObject.Instantiate(template, spot, Quaternion.Identity);
        // Without this the test could pass by comparing two new copies.
        Assert.Same(used, again);
        var differences = new List<string>();
        Compare(again, fresh, differences);
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    [Fact]
    public void APedestrianTheDespawnerTookAwayComesBackUnhurtAndCalm()
    {
        using var run = new GameRun(11);
        AICharacterControl? found = null;
        Assert.True(run.StepUntil(() => (found = run.Pedestrians().Select(e => e.GetComponent<AICharacterControl>()!).FirstOrDefault(c => !c.isGoon)) is not null, 20.0));
        AICharacterControl npc = found!;
        AICharacterHealth health = npc.GetComponent<AICharacterHealth>()!;
        float full = health.health;
        health.TakeDamage(40, 1);
        npc.state = NPCState.Run;
        run.host.StepFrames(10);
        Assert.True(health.health < full);
        // Far behind the player, out of sight: despawned, and the spawner brings out another.
        npc.transform.position = run.player.transform.position - Camera.main!.transform.forward * 200f;
        run.host.StepFrames(2);
        Assert.False(npc);
        // Only its template spawns now, quickly and close together, so that the spawner soon comes to
        // this copy (behind those of the template made while the scene loaded).
        AIContoller ai = AIContoller.manager;
        // Instantiate appends "(Clone)" to the template's name, which is how the pedestrian's own
        // template is found again.
        ai.humanTemplates = ai.humanTemplates.Where(t => t.name + "(Clone)" == npc.name).ToArray();
        // Four places above the present count let the spawner work through the copies queued ahead
        // of this one.
        ai.maxHumans = ai.currentHumans + 4;
        run.spawner.humanClearance = 1f;
        run.spawner.InstantiateTime = 0.1f;
        run.spawner.CanCreateHumans(true);
        // `npc` still refers to the same component. It converted to false while the pedestrian was
        // away, and turns true only when that very copy is back in the world.
        Assert.True(run.StepUntil(() => npc, 60.0), "the despawned pedestrian was not reused");
        Assert.Equal(full, health.health);
        Assert.False(health.isDead);
        Assert.True(npc.enabled && npc.GetComponent<NavAgent>()!.enabled);
        // A flight or a fight left over from the earlier life would show within these seconds,
        // either as another state or as the pedestrian being gone.
        run.host.StepSeconds(3.0);
        Assert.True(npc);
        Assert.Equal(NPCState.Muck, npc.state);
    }

    // Every field of every part of the reused copy against the new one; references into each copy count as equal where they point to the same part.
    static void Compare(Entity reused, Entity fresh, List<string> differences)
    {
        // Keys are matched by identity, so whatever equality EngineObject defines cannot merge two
        // parts.
        var parts = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // The whole tree is paired before anything is compared, because a field may point to a
        // part further down or back up to the root.
        Pair(reused, fresh, parts);
        foreach (var (a, b) in parts.ToList())
        {
            if (a is Entity ea && b is Entity eb)
            {
                if (ea.activeSelf != eb.activeSelf || ea.tag != eb.tag || ea.name != eb.name || ea.layer != eb.layer) differences.Add($"entity {ea.name}: active, tag, name or layer");
                if (ea.transform.childCount != eb.transform.childCount) differences.Add($"entity {ea.name}: {ea.transform.childCount} children, new {eb.transform.childCount}");
                if (Vector3.Distance(ea.transform.localPosition, eb.transform.localPosition) > 1e-4f) differences.Add($"entity {ea.name}: local position");
            }
            else if (a is Component ca && b is Component cb && a is not Transform)
            {
                if (ca.isActiveAndEnabled != cb.isActiveAndEnabled) differences.Add($"{ca.GetType().Name} on {ca.name}: on {ca.isActiveAndEnabled}, new {cb.isActiveAndEnabled}");
                if (a is Animator aa) SameAnimation(aa, (Animator)b, differences);
                // Climbs from the concrete type and stops at Component or Behaviour, whose state
                // is covered by the isActiveAndEnabled check above. Fields marked KeptWhenReused
                // are left out, as they are meant to differ.
                for (Type? t = a.GetType(); t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
                    foreach (FieldInfo f in t.GetFields(Fields))
                        if (!s_handedOut.Contains(f.Name) && !f.IsDefined(typeof(KeptWhenReusedAttribute))) Same(f.GetValue(a), f.GetValue(b), parts, $"{t.Name}.{f.Name} on {ca.name}", differences, 0);
            }
        }
    }

    // An animator keeps its binding to its bones when reused: what it plays must still be what a new one starts with.
    static void SameAnimation(Animator a, Animator b, List<string> differences)
    {
        if (a.layerCount != b.layerCount) differences.Add($"animator on {a.name}: {a.layerCount} layers against {b.layerCount}");
        // Stops at the smaller count, so a mismatch already reported does not lead to reading a
        // layer that one side lacks.
        for (int i = 0; i < Math.Min(a.layerCount, b.layerCount); i++)
        {
            AnimatorStateInfo sa = a.GetCurrentAnimatorStateInfo(i), sb = b.GetCurrentAnimatorStateInfo(i);
            if (sa.name != sb.name || sa.normalizedTime != sb.normalizedTime) differences.Add($"animator on {a.name}, layer {i}: {sa.name} at {sa.normalizedTime} against {sb.name} at {sb.normalizedTime}");
            if (a.GetLayerWeight(i) != b.GetLayerWeight(i)) differences.Add($"animator on {a.name}, layer {i}: weight {a.GetLayerWeight(i)} against {b.GetLayerWeight(i)}");
        }
        foreach (AnimatorControllerParameter p in a.controller!.parameters)
        {
            // Brings the kinds of parameter to one number for comparing: floats and integers as
            // they are, the others as 1 when set and 0 when not. A trigger left pending from the
            // earlier life thus shows as 1 against 0.
            float va = p.type == AnimatorControllerParameterType.Float ? a.GetFloat(p.name) : p.type == AnimatorControllerParameterType.Int ? a.GetInteger(p.name) : a.GetBool(p.name) ? 1f : 0f;
            float vb = p.type == AnimatorControllerParameterType.Float ? b.GetFloat(p.name) : p.type == AnimatorControllerParameterType.Int ? b.GetInteger(p.name) : b.GetBool(p.name) ? 1f : 0f;
            if (va != vb) differences.Add($"animator on {a.name}: {p.name} {va} against {vb}");
        }
    }

    /// <summary>
    /// Matches parts by position, so it relies on both copies listing components and children in
    /// the same order. Children that only one side has stay unpaired; Compare reports the differing
    /// child count.
    /// </summary>
    static void Pair(Entity a, Entity b, Dictionary<EngineObject, EngineObject> parts)
    {
        parts[a] = b;
        parts[a.transform] = b.transform;
        var ca = a.GetComponents<Component>();
        var cb = b.GetComponents<Component>();
        for (int i = 0; i < Math.Min(ca.Length, cb.Length); i++) parts[ca[i]] = cb[i];
        for (int i = 0; i < Math.Min(a.transform.childCount, b.transform.childCount); i++) Pair(a.transform.GetChild(i).entity, b.transform.GetChild(i).entity, parts);
    }

    /// <summary>
    /// Compares two values and adds a line to `differences` for a mismatch, with `where` as the
    /// path to it. The order of the cases matters: a string is also enumerable and must be caught
    /// earlier. `depth` starts at 0 and grows with each nested object or list item; data objects
    /// are opened at depths 0 to 3 and no deeper, which also ends reference cycles.
    /// </summary>
    static void Same(object? a, object? b, Dictionary<EngineObject, EngineObject> parts, string where, List<string> differences, int depth)
    {
        if (a is null || b is null)
        {
            // A destroyed engine object counts as null: a field still holding one on the reused
            // copy equals an empty field on the new one.
            if ((a is null) != (b is null) && !(a is EngineObject oa && !oa) && !(b is EngineObject ob && !ob)) differences.Add($"{where}: {a ?? "null"} against {b ?? "null"}");
            return;
        }
        switch (a)
        {
            // Handlers are bound to their own copy, so they would differ even between two new
            // ones.
            case Delegate:
                return;
            case EngineObject eo:
                // A reference to a part of the reused copy must lead to its counterpart in the new
                // one. Anything outside, such as a shared asset, must be the very same object,
                // unless both are destroyed.
                bool same = parts.TryGetValue(eo, out EngineObject? mapped) ? ReferenceEquals(mapped, b) : ReferenceEquals(a, b) || (!eo && !(EngineObject)b);
                if (!same) differences.Add($"{where}: {eo.name} against {((EngineObject)b).name}");
                return;
            case string or ValueType:
                if (!Equals(a, b)) differences.Add($"{where}: {a} against {b}");
                return;
            case IDictionary da:
                // Only the number of entries is compared; keys and values are not looked at.
                if (da.Count != ((IDictionary)b).Count) differences.Add($"{where}: {da.Count} entries against {((IDictionary)b).Count}");
                return;
            case IEnumerable ea when a.GetType().Namespace?.StartsWith("System") == true || a is Array:
            {
                var la = ea.Cast<object?>().ToList();
                var lb = ((IEnumerable)b).Cast<object?>().ToList();
                if (la.Count != lb.Count) differences.Add($"{where}: {la.Count} items against {lb.Count}");
                else for (int i = 0; i < la.Count; i++) Same(la[i], lb[i], parts, $"{where}[{i}]", differences, depth + 1);
                return;
            }
        }
        // Our own data objects are compared field by field; the physics library's and the runtime's by being there.
        if (depth > 3 || a.GetType().Namespace?.StartsWith("CrimsonBay") != true) return;
        // An object that both copies share cannot differ from itself, so its fields need no walk.
        if (ReferenceEquals(a, b)) return;
        for (Type? t = a.GetType(); t is not null && t.Namespace?.StartsWith("CrimsonBay") == true; t = t.BaseType)
            foreach (FieldInfo f in t.GetFields(Fields))
                if (!s_handedOut.Contains(f.Name)) Same(f.GetValue(a), f.GetValue(b), parts, $"{where}.{f.Name}", differences, depth + 1);
    }
}
