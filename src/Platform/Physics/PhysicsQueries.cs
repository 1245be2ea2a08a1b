/*
 * Most queries share one path: the input is checked, Begin stores the layer mask, trigger policy
 * and ignored body in static fields, the tree proposes shapes, and Accept filters them. Single-hit
 * casts let the tree do the filtering through the cached delegates, while the others fill
 * s_candidates and loop over it themselves. ClosestPoint stands apart and measures one collider's
 * shapes directly. The settings are static and the result lists are reused, so queries must not
 * overlap or run on several threads.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CrimsonBay.Platform;

/// <summary>
/// Ray casts, sphere casts and overlaps against the dynamics library's bounding-volume tree, with
/// our layer masks and trigger policy applied before any exact shape test. Filters read the
/// current query's settings from static fields so no delegate is allocated per query.
/// </summary>
internal static class PhysicsQueries
{
    static int s_mask;
    static bool s_hitTriggers;
    static RigidBody? s_ignore;
    static readonly DynamicTree.RayCastFilterPre s_pre = Accept;
    static readonly DynamicTree.RayCastFilterPost s_rayPost = RayPost;
    static readonly DynamicTree.SweepCastFilterPre s_sweepPre = Accept;
    static readonly DynamicTree.SweepCastFilterPost s_sweepPost = SweepPost;
    static readonly List<IDynamicTreeProxy> s_candidates = new();
    /// <summary>
    /// RaycastAll and OverlapSphere return s_hits and s_found themselves, so a caller must copy
    /// what it needs before the next such query clears them.
    /// </summary>
    static readonly List<RaycastHit> s_hits = new();
    static readonly List<Collider> s_found = new();
    static readonly Comparison<RaycastHit> s_byDistance = (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>Forgets the settings of the last query, so a new world starts from nothing.</summary>
    internal static void Reset() => Begin(0, TriggerPolicy.Ignore, null);

    /// <summary>
    /// Must run before Accept is used, since it replaces all three settings. UseGlobal is resolved
    /// here, so the global flag is read once per query.
    /// </summary>
    static void Begin(int mask, TriggerPolicy policy, RigidBody? ignore)
    {
        s_mask = mask;
        s_hitTriggers = policy == TriggerPolicy.Collide || (policy == TriggerPolicy.UseGlobal && Physics.queriesHitTriggers);
        s_ignore = ignore;
    }

    static bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        Collider c = s.Owner;
        // Compared with zero, not tested for a positive value, because layer 31 sets the sign bit.
        // A collider on layer 5 passes when the mask contains 32.
        if ((s_mask & (1 << c.entity.layer)) == 0) return false;
        if (c.isTrigger && !s_hitTriggers) return false;
        // A null s_ignore excludes nothing; without that test it would match static colliders,
        // whose m_host is null too.
        return s_ignore is null || !ReferenceEquals(c.m_host, s_ignore);
    }

    // A ray that starts inside a shape does not hit it.
    static bool RayPost(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0f;

    // A sweep that starts overlapping a shape does not hit it.
    static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>
    /// Scales the direction to unit length in place so that lambda is a distance: (0, 0, 5) becomes
    /// (0, 0, 1), and a hit 10 units away reports 10, not 2. The negated comparison also rejects a
    /// NaN distance.
    /// </summary>
    static bool ValidRay(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f) || !PhysicsWorld.Exists) return false;
        float len = direction.Length();
        if (len < 1e-12f || float.IsNaN(len)) return false;
        direction /= len;
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask,
        TriggerPolicy policy, RigidBody? ignore = null)
    {
        hit = default;
        if (!ValidRay(ref direction, maxDistance)) return false;
        Begin(mask, policy, ignore);
        DynamicTree tree = PhysicsWorld.World.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = tree.RayCast(origin.ToJ(), direction.ToJ(), s_pre, s_rayPost, out proxy, out normal, out lambda);
        else
            found = tree.RayCast(origin.ToJ(), direction.ToJ(), NextUp(maxDistance), s_pre, s_rayPost, out proxy, out normal, out lambda);
        s_ignore = null;
        if (!found || proxy is not IColliderShape s) return false;
        hit = new RaycastHit { point = origin + direction * lambda, normal = normal.ToV(), distance = lambda, collider = s.Owner };
        return true;
    }

    // Hits exactly at the maximum distance count.
    static float NextUp(float d) => d + MathF.Max(1e-6f, d * 1e-6f);

    /// <summary>Every collider the ray meets within reach, nearest first, one hit per collider.</summary>
    public static List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerPolicy policy)
    {
        s_hits.Clear();
        if (!ValidRay(ref direction, maxDistance)) return s_hits;
        Begin(mask, policy, null);
        JVector o = origin.ToJ(), d = direction.ToJ();
        s_candidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(s_candidates, o, d);
        // NextUp widens the limit slightly, so a hit at exactly 100 is compared with about
        // 100.0001; infinity stays infinity.
        float reach = NextUp(maxDistance);
        foreach (IDynamicTreeProxy proxy in s_candidates)
        {
            if (!Accept(proxy) || proxy is not Shape shape) continue;
            // The tree query takes no length, so the limit is applied here. A zero normal marks a
            // ray that began inside the shape, as in RayPost.
            if (!shape.RayCast(o, d, out JVector n, out float lambda) || n.LengthSquared() == 0f || lambda > reach) continue;
            Collider c = ((IColliderShape)proxy).Owner;
            var hit = new RaycastHit { point = origin + direction * lambda, normal = n.ToV(), distance = lambda, collider = c };
            // A collider with several shapes can be hit more than once; hits at 6 and then 4 leave
            // only the one at 4.
            int existing = IndexOf(c);
            if (existing < 0) s_hits.Add(hit);
            else if (lambda < s_hits[existing].distance) s_hits[existing] = hit;
        }
        s_candidates.Clear();
        // This sort is not stable, so hits at equal distance come in no guaranteed order.
        s_hits.Sort(s_byDistance);
        return s_hits;
    }

    static int IndexOf(Collider c)
    {
        for (int i = 0; i < s_hits.Count; i++)
            if (ReferenceEquals(s_hits[i].collider, c)) return i;
        return -1;
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int mask, TriggerPolicy policy)
    {
        hit = default;
        if (!ValidRay(ref direction, maxDistance) || !(radius > 0f)) return false;
        Begin(mask, policy, null);
        JVector o = origin.ToJ(), d = direction.ToJ();
        DynamicTree tree = PhysicsWorld.World.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = tree.SweepCastSphere(radius, o, d, s_sweepPre, s_sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        else
            found = tree.SweepCastSphere(radius, o, d, NextUp(maxDistance), s_sweepPre, s_sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        // The normal is rebuilt as the direction from the touched point to the sphere's centre. A
        // sphere of radius 1 dropped from height 5 onto a floor at 0 has lambda 4, centre height 1
        // and normal (0, 1, 0).
        Vector3 centre = origin + direction * lambda, point = pointB.ToV();
        Vector3 n = centre - point;
        // If centre and point nearly coincide, as with a tiny radius, they give no usable
        // direction, so the normal faces back along the cast.
        n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : -direction;
        hit = new RaycastHit { point = point, normal = n, distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>
    /// Whether the bounding box the tree keeps for any accepted collider meets the box from
    /// <paramref name="min"/> to <paramref name="max"/>: no exact shape test, so a false answer means no
    /// ray or sweep inside that box can hit anything.
    /// </summary>
    public static bool AnyBoundsIn(Vector3 min, Vector3 max, int mask, TriggerPolicy policy)
    {
        if (!PhysicsWorld.Exists) return false;
        Begin(mask, policy, null);
        s_candidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(s_candidates, new JBoundingBox(min.ToJ(), max.ToJ()));
        bool any = false;
        foreach (IDynamicTreeProxy proxy in s_candidates)
        {
            if (!Accept(proxy)) continue;
            any = true;
            break;
        }
        s_candidates.Clear();
        return any;
    }

    /// <summary>Colliders touching the sphere, in the tree's order, each once.</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int mask, TriggerPolicy policy, bool firstOnly)
    {
        s_found.Clear();
        if (!(radius >= 0f) || !PhysicsWorld.Exists) return s_found;
        Begin(mask, policy, null);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        s_candidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(s_candidates, box);
        // A radius of zero is allowed and acts as a sphere of 0.0001 in the exact test, while the
        // box above keeps the given radius.
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center.ToJ();
        foreach (IDynamicTreeProxy proxy in s_candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape) continue;
            Collider owner = ((IColliderShape)proxy).Owner;
            // Checked before the exact test, so a collider of many shapes is tested no further
            // once one of them overlaps.
            if (s_found.Contains(owner)) continue;
            JBody body = shape.RigidBody;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, ori, c, pos)) continue;
            s_found.Add(owner);
            if (firstOnly) break;
        }
        s_candidates.Clear();
        return s_found;
    }

    /// <summary>
    /// Measures from a point-sized shape to each of the collider's shapes and keeps the nearest
    /// result. The position comes back unchanged when the collider has no shape attached to a body.
    /// </summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 position)
    {
        var point = new SupportPrimitives.Point();
        JQuaternion identity = JQuaternion.Identity;
        JVector p = position.ToJ();
        Vector3 best = position;
        float bestSq = float.MaxValue;
        foreach (RigidBodyShape shape in collider.m_shapes)
        {
            RigidBodyShape s = shape;
            JBody body = s.RigidBody;
            if (body is null) continue;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            // No distance means the point overlaps this shape, so it is its own closest point and
            // the remaining shapes need no test.
            if (!NarrowPhase.Distance(point, s, identity, ori, p, pos,
                    out JVector _, out JVector onShape, out JVector _, out float distance))
                return position;
            if (distance * distance < bestSq)
            {
                bestSq = distance * distance;
                best = onShape.ToV();
            }
        }
        return best;
    }
}
