/*
 * Step gathers the touching pairs of one physics step and then reports them. CollectContacts reads
 * the solver's contact slots and CollectTriggers runs overlap tests; both record what they find
 * through Touch, which finds or creates the pair and stamps it with the step index. Step then
 * removes pairs with an old stamp and sends their exits, and last sends enter or stay to the rest.
 * These methods share static lists and a pair pool without locking, so steps must not overlap or
 * run on several threads.
 */
using System.Numerics;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CrimsonBay.Platform;

/// <summary>
/// Turns the touching pairs of each step into enter, stay and exit callbacks. Solid pairs come
/// from the solver's contacts; trigger pairs from overlap tests of every enabled trigger. A pair
/// that is not found in a step has ended, so disabling or removing a collider sends exits.
/// </summary>
internal static class ContactTracker
{
    /// <summary>
    /// A is the collider with the lower id and B the other, whatever order they were found in. ForA
    /// is what A's side receives, so its collider is B; ForB is the mirror image.
    /// </summary>
    sealed class Pair
    {
        public long Key;
        public Collider A = null!, B = null!;
        public bool Trigger, IsNew;
        public int LastStep;
        public readonly Collision ForA = new(), ForB = new();
    }

    enum Phase { Enter, Stay, Exit }

    static readonly Dictionary<long, Pair> s_pairs = new();
    static readonly List<Pair> s_order = new();
    static readonly List<Pair> s_ended = new();
    static readonly Stack<Pair> s_pool = new();
    static readonly List<IDynamicTreeProxy> s_candidates = new();
    static readonly List<Component> s_targets = new();

    public static int PairCount => s_order.Count;

    // The usage mask keeps the slots used in the last solve four bits above the valid ones.
    const int SolvedShift = 4;

    /// <summary>
    /// The lower id fills the upper 32 bits, so both argument orders give one key: ids 7 and 3 give
    /// (3 &lt;&lt; 32) | 7 either way.
    /// </summary>
    static long KeyOf(Collider a, Collider b) =>
        a.m_id < b.m_id ? ((long)a.m_id << 32) | (uint)b.m_id : ((long)b.m_id << 32) | (uint)a.m_id;

    static Pair Touch(Collider a, Collider b, bool trigger, int step)
    {
        long key = KeyOf(a, b);
        if (!s_pairs.TryGetValue(key, out Pair? pair))
        {
            pair = s_pool.Count > 0 ? s_pool.Pop() : new Pair();
            pair.Key = key;
            pair.IsNew = true;
            if (a.m_id > b.m_id) (a, b) = (b, a);
            pair.A = a;
            pair.B = b;
            pair.ForA.collider = b;
            pair.ForB.collider = a;
            s_pairs.Add(key, pair);
            s_order.Add(pair);
        }
        pair.Trigger = trigger;
        // Only the first touch in a step empties the contact lists; later slots for the same two
        // colliders, such as other triangles of a mesh, add to them.
        if (pair.LastStep != step)
        {
            pair.ForA.m_contactCount = 0;
            pair.ForB.m_contactCount = 0;
        }
        pair.LastStep = step;
        return pair;
    }

    public static void Step(JWorld world)
    {
        int step = PhysicsWorld.StepIndex;
        CollectContacts(world, step);
        CollectTriggers(world, step);

        // Settle the pair list before any callback runs, so callbacks may change the world freely.
        s_ended.Clear();
        // Live pairs slide down over ended ones and keep their order: [P, Q, R] with Q ended
        // becomes [P, R, R] with write = 2, and the tail is cut off.
        int write = 0;
        for (int i = 0; i < s_order.Count; i++)
        {
            Pair p = s_order[i];
            if (p.LastStep != step)
            {
                s_pairs.Remove(p.Key);
                s_ended.Add(p);
            }
            else s_order[write++] = p;
        }
        s_order.RemoveRange(write, s_order.Count - write);

        foreach (Pair p in s_ended)
        {
            // Exit reports no points, but the collider references must last until Dispatch
            // returns, so Release comes after it and before the pair can be reused.
            p.ForA.m_contactCount = p.ForB.m_contactCount = 0;
            Dispatch(p, Phase.Exit);
            Release(p);
            s_pool.Push(p);
        }
        s_ended.Clear();

        int count = s_order.Count;
        for (int i = 0; i < count && i < s_order.Count; i++)
        {
            Pair p = s_order[i];
            // IsNew stays set through collection so that VelocityOf can use the speed before the
            // impact, and is cleared here so that the next step sends stay.
            if (p.IsNew)
            {
                p.IsNew = false;
                Dispatch(p, Phase.Enter);
            }
            else if (p.Trigger || Awake(p.A) || Awake(p.B)) Dispatch(p, Phase.Stay);
        }
    }

    /// <summary>Lets go of every collider a pooled pair names, so a destroyed one (and its scene) can be collected.</summary>
    static void Release(Pair p)
    {
        p.A = p.B = null!;
        p.ForA.collider = p.ForB.collider = null!;
        Array.Clear(p.ForA.m_contacts);
        Array.Clear(p.ForB.m_contacts);
    }

    /// <summary>
    /// False for a collider without a body, so a solid pair gets stay only while at least one side
    /// has an active body; Step sends trigger pairs their stay regardless.
    /// </summary>
    static bool Awake(Collider c) => c.m_host?.m_body is { IsActive: true };

    static void CollectContacts(JWorld world, int step)
    {
        Span<ContactData> contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            // A slot counts while it is valid or was solved this step: a sliding body's points are
            // solved and then broken as it moves on, every step, yet it never stops touching.
            uint used = (cd.UsageMask | (cd.UsageMask >> SolvedShift)) & ContactData.MaskContactAll;
            // With slot 0 valid and slot 1 only solved, the mask 0b0010_0001 gives used = 0b0011,
            // so both points are reported.
            if (used == 0) continue;
            if (!PhysicsWorld.TryGetCollider(cd.Key.Key1, out Collider first) ||
                !PhysicsWorld.TryGetCollider(cd.Key.Key2, out Collider second) || first == second) continue;
            Pair pair = Touch(first, second, false, step);
            bool firstIsA = ReferenceEquals(first, pair.A);
            JBody? body1 = PhysicsWorld.BodyOf(first);
            if (body1 is null) continue;
            Vector3 origin = body1.Position.ToV();
            if ((used & ContactData.MaskContact0) != 0) AddPoint(pair, firstIsA, origin, cd.Contact0);
            if ((used & ContactData.MaskContact1) != 0) AddPoint(pair, firstIsA, origin, cd.Contact1);
            if ((used & ContactData.MaskContact2) != 0) AddPoint(pair, firstIsA, origin, cd.Contact2);
            if ((used & ContactData.MaskContact3) != 0) AddPoint(pair, firstIsA, origin, cd.Contact3);
            SetRelativeVelocity(pair);
        }
    }

    static void AddPoint(Pair pair, bool firstIsA, Vector3 body1Origin, in ContactData.Contact c)
    {
        Vector3 point = body1Origin + c.RelativePosition1.ToV();
        // The library's normal points from the first body into the second.
        Vector3 towardFirst = -c.Normal.ToV();
        Vector3 towardA = firstIsA ? towardFirst : -towardFirst;
        Add(pair.ForA, point, towardA, pair.A, pair.B);
        Add(pair.ForB, point, -towardA, pair.B, pair.A);
    }

    static void Add(Collision c, Vector3 point, Vector3 normal, Collider self, Collider other)
    {
        // Colliders with many shapes can bring more than four points; those past the array's
        // length are dropped.
        if (c.m_contactCount == c.m_contacts.Length) return;
        c.m_contacts[c.m_contactCount++] = new ContactPoint { point = point, normal = normal, thisCollider = self, otherCollider = other };
    }

    /// <summary>
    /// Each side sees the other's velocity minus its own: with A moving at (3, 0, 0) towards a
    /// static B, A gets (-3, 0, 0) and B gets (3, 0, 0).
    /// </summary>
    static void SetRelativeVelocity(Pair pair)
    {
        Vector3 va = VelocityOf(pair.A, pair.IsNew), vb = VelocityOf(pair.B, pair.IsNew);
        pair.ForA.relativeVelocity = vb - va;
        pair.ForB.relativeVelocity = va - vb;
    }

    /// <summary>
    /// By now the solver has changed the velocities, so a new pair uses the one saved before the
    /// step. A collider without a host body counts as still.
    /// </summary>
    static Vector3 VelocityOf(Collider c, bool beforeStep)
    {
        RigidBody? rb = c.m_host;
        if (rb is null) return Vector3.Zero;
        return beforeStep ? rb.m_preStepVelocity : rb.velocity;
    }

    static void CollectTriggers(JWorld world, int step)
    {
        IReadOnlyList<Collider> triggers = PhysicsWorld.Triggers;
        DynamicTree tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            // A trigger on a layer that meets no layer can never report anything.
            if (!Physics.LayerCollidesWithAny(trigger.entity.layer)) continue;
            foreach (RigidBodyShape shape in trigger.m_shapes)
            {
                JBoundingBox box = shape.WorldBoundingBox;
                s_candidates.Clear();
                tree.Query(s_candidates, box);
                foreach (IDynamicTreeProxy proxy in s_candidates)
                {
                    if (proxy is not IColliderShape ocs || proxy is not RigidBodyShape other) continue;
                    Collider o = ocs.Owner;
                    if (ReferenceEquals(o, trigger)) continue;
                    if (trigger.m_host is null && o.m_host is null) continue;
                    if (trigger.m_host is not null && ReferenceEquals(trigger.m_host, o.m_host)) continue;
                    if (!Physics.LayersCollide(trigger.entity.layer, o.entity.layer)) continue;
                    // A pair stamped this step needs no second test: a solid contact, another
                    // shape or the other collider, if it is a trigger too, has already found it.
                    if (s_pairs.TryGetValue(KeyOf(trigger, o), out Pair? known) && known.LastStep == step) continue;
                    if (!Overlaps(shape, other)) continue;
                    SetRelativeVelocity(Touch(trigger, o, true, step));
                }
            }
        }
        s_candidates.Clear();
    }

    /// <summary>
    /// Both shapes must be attached to bodies, since the poses are read from them; a collider's
    /// placement within its body is part of the shape.
    /// </summary>
    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        JBody ba = a.RigidBody, bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    static void Dispatch(Pair p, Phase phase)
    {
        Deliver(p.A, p, p.ForA, p.B, phase);
        Deliver(p.B, p, p.ForB, p.A, phase);
    }

    static void Deliver(Collider self, Pair p, Collision collision, Collider other, Phase phase)
    {
        // If only one side is destroyed, the survivor still hears its exit; DeliverTo drops
        // entities that are themselves destroyed.
        if (self.IsDestroyed && other.IsDestroyed) return;
        Entity own = self.entity;
        DeliverTo(own, p.Trigger, collision, other, phase);
        Entity? bodyEntity = self.m_host?.entity ?? LastHostEntity(self);
        if (bodyEntity is not null && !ReferenceEquals(bodyEntity, own)) DeliverTo(bodyEntity, p.Trigger, collision, other, phase);
    }

    /// <summary>
    /// An unregistered collider may have lost m_host before its exit goes out, so its body is
    /// searched for again. A registered one without a host is static.
    /// </summary>
    static Entity? LastHostEntity(Collider c) => c.m_registered ? null : RigidBody.FindHost(c)?.entity;

    static void DeliverTo(Entity e, bool trigger, Collision collision, Collider other, Phase phase)
    {
        if (e.IsDestroyed) return;
        // Callbacks may add or remove components, so the loop walks a copy and checks each one's
        // state just before its call.
        s_targets.Clear();
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) s_targets.Add(comps[i]);
        for (int i = 0; i < s_targets.Count; i++)
        {
            Component c = s_targets[i];
            if (!c.isActiveAndEnabled || c is Transform) continue;
            try
            {
                if (trigger)
                {
                    if (phase == Phase.Enter) c.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) c.OnTriggerStay(other);
                    else c.OnTriggerExit(other);
                }
                else
                {
                    if (phase == Phase.Enter) c.OnCollisionEnter(collision);
                    else if (phase == Phase.Stay) c.OnCollisionStay(collision);
                    else c.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                World.Report(ex, c);
            }
        }
        s_targets.Clear();
    }

    /// <summary>
    /// Drops the pairs without sending exits, and the pool with them.
    /// </summary>
    public static void Reset()
    {
        s_pairs.Clear();
        s_order.Clear();
        s_ended.Clear();
        s_pool.Clear();
        s_candidates.Clear();
        s_targets.Clear();
    }
}
