/*
 * Mirrors the registered components in one Jitter2 world, created when first needed. A collider
 * with a rigid body on its entity or above it puts its shapes in that body; any other gets a
 * static body of its own, and a map leads from shape ids back to colliders. Adding or removing a
 * body hands colliders over between the two cases and rebuilds the bodies concerned.
 * SyncTransforms carries outside transform changes into the library, while Step solves and writes
 * poses back; stored transform versions tell the two apart. The state is static and unlocked, so
 * calls must not overlap.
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
/// The dynamics world behind our components: which bodies and colliders are registered, how their
/// shapes are built, the per-step sync with transforms, and the order of work inside a step.
/// </summary>
internal static class PhysicsWorld
{
    static JWorld? s_world;
    static readonly List<RigidBody> s_bodies = new();
    static readonly List<Collider> s_colliders = new();
    static readonly List<Collider> s_triggers = new();
    static readonly List<WheelCollider> s_wheels = new();
    static readonly List<CharacterJoint> s_joints = new();
    /// <summary>
    /// Holds an entry for each shape now in a library body. Entries must go before the shape lists
    /// they are found through are cleared, or stale ids stay behind.
    /// </summary>
    static readonly Dictionary<ulong, Collider> s_byShapeId = new();
    /// <summary>
    /// Both scratch lists are shared by AddBody and RemoveBody, so neither method may be entered
    /// again while one is running.
    /// </summary>
    static readonly List<Collider> s_scratchColliders = new();
    static readonly List<RigidBody> s_scratchBodies = new();
    static readonly Comparison<RigidBody> s_byDepth = (a, b) => a.m_depth.CompareTo(b.m_depth);
    /// <summary>
    /// Set when a body is added; the sort waits for the next Step, so many additions cost one sort.
    /// Removing a body keeps the order.
    /// </summary>
    static bool s_bodyOrderDirty;
    static int s_nextColliderId;

    /// <summary>
    /// Reading this creates the world; test Exists to ask without creating it.
    /// </summary>
    public static JWorld World => s_world ??= CreateWorld();
    public static bool Exists => s_world is not null;
    public static int StepIndex { get; private set; }
    internal static IReadOnlyList<Collider> Colliders => s_colliders;
    /// <summary>The registered colliders that are triggers, the ones the contact tracker tests for overlaps.</summary>
    internal static IReadOnlyList<Collider> Triggers => s_triggers;

    static JWorld CreateWorld()
    {
        // The library's default solve order is not repeatable from one process to the next: the
        // same fall would land differently on every launch.
        var world = new JWorld { BroadPhaseFilter = new CollisionFilter(), SolveMode = Jitter2.SolveMode.Deterministic };
        world.Gravity = Physics.gravity.ToJ();
        return world;
    }

    /// <summary>
    /// On false the collider is null, although its type does not say so.
    /// </summary>
    internal static bool TryGetCollider(ulong shapeId, out Collider collider) => s_byShapeId.TryGetValue(shapeId, out collider!);

    /// <summary>The library body a collider's shapes live in.</summary>
    internal static JBody? BodyOf(Collider c) => c.m_host is not null ? c.m_host.m_body : c.m_staticBody;

    // ---- colliders ----

    public static void AddCollider(Collider c)
    {
        if (c.m_registered) return;
        // Ids start at 1, so 0 means none given yet. A collider keeps its id when it is removed
        // and added again.
        if (c.m_id == 0) c.m_id = ++s_nextColliderId;
        c.m_registered = true;
        s_colliders.Add(c);
        if (c.isTrigger) s_triggers.Add(c);
        // FindHost only accepts bodies that already have a library body. A collider registered
        // before its rigid body therefore starts out static, and AddBody takes it over later.
        RigidBody? host = RigidBody.FindHost(c);
        c.m_host = host;
        if (host is not null)
        {
            host.m_colliders.Add(c);
            // One more collider changes the mass centre, and with it the offset of each shape in
            // the body, so the whole body is rebuilt.
            RebuildBody(host);
        }
        else BuildStatic(c);
    }

    public static void RemoveCollider(Collider c)
    {
        if (!c.m_registered) return;
        RigidBody? host = c.m_host;
        if (host is not null)
        {
            host.m_colliders.Remove(c);
            ClearShapes(host.m_body!);
            c.m_shapes.Clear();
            c.m_host = null;
            c.m_registered = false;
            RebuildBody(host);
        }
        else
        {
            RemoveStatic(c);
            c.m_registered = false;
        }
        s_colliders.Remove(c);
        if (c.isTrigger) s_triggers.Remove(c);
    }

    /// <summary>Keeps the trigger list in step when a registered collider turns into a trigger or back.</summary>
    public static void TriggerChanged(Collider c)
    {
        // An unregistered collider needs nothing here, as AddCollider reads isTrigger itself. Call
        // this only on a real change, because the list does not reject duplicates.
        if (!c.m_registered) return;
        if (c.isTrigger) s_triggers.Add(c);
        else s_triggers.Remove(c);
    }

    public static void RebuildCollider(Collider c)
    {
        if (c.m_host is not null) RebuildBody(c.m_host);
        else
        {
            RemoveStatic(c);
            BuildStatic(c);
        }
    }

    /// <summary>
    /// The body itself takes the transform's pose, so the shapes are made without offset or turn.
    /// Only the scale is baked into them, which is why a changed transform means building again.
    /// </summary>
    static void BuildStatic(Collider c)
    {
        Transform t = c.transform;
        JBody body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        c.m_shapes.Clear();
        c.CreateShapes(Vector3.Zero, Quaternion.Identity, t.lossyScale, false);
        foreach (RigidBodyShape shape in c.m_shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            s_byShapeId[shape.ShapeId] = c;
        }
        c.m_staticBody = body;
        c.m_transformVersion = t.ChangeVersion;
    }

    /// <summary>
    /// Does nothing without a static body, so callers need not check first.
    /// </summary>
    static void RemoveStatic(Collider c)
    {
        if (c.m_staticBody is null) return;
        foreach (RigidBodyShape shape in c.m_shapes) s_byShapeId.Remove(shape.ShapeId);
        World.Remove(c.m_staticBody);
        c.m_staticBody = null;
        c.m_shapes.Clear();
    }

    static void ClearShapes(JBody body)
    {
        // The ids are read from the body's own shapes, so this has to come before the body is
        // emptied. The colliders' m_shapes lists are left to the caller.
        foreach (RigidBodyShape shape in body.Shapes) s_byShapeId.Remove(shape.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    // ---- bodies ----

    public static void AddBody(RigidBody rb)
    {
        if (rb.m_body is not null) return;
        JBody body = World.CreateRigidBody();
        body.Tag = rb;
        // Must be set before the search below, since FindHost passes over rigid bodies whose
        // m_body is null.
        rb.m_body = body;
        rb.ApplySettings();
        rb.m_depth = Depth(rb.transform);
        s_bodies.Add(rb);
        s_bodyOrderDirty = true;

        // Take over the colliders below that now have this as their nearest body.
        rb.entity.GetComponentsInChildren(s_scratchColliders);
        s_scratchBodies.Clear();
        foreach (Collider c in s_scratchColliders)
        {
            // Skips colliders that have a nearer body. Example: with A above B above collider c,
            // adding B makes FindHost(c) return B, so c leaves A's list and A is noted for a
            // rebuild.
            if (!c.m_registered || RigidBody.FindHost(c) != rb) continue;
            if (c.m_host is null) RemoveStatic(c);
            else
            {
                c.m_host.m_colliders.Remove(c);
                if (!s_scratchBodies.Contains(c.m_host)) s_scratchBodies.Add(c.m_host);
            }
            c.m_host = rb;
            rb.m_colliders.Add(c);
        }
        s_scratchColliders.Clear();
        RebuildBody(rb);
        // The former hosts still hold the old shapes of the colliders taken from them, and their
        // mass distribution still counts them.
        foreach (RigidBody former in s_scratchBodies) RebuildBody(former);
        s_scratchBodies.Clear();
    }

    public static void RemoveBody(RigidBody rb)
    {
        JBody? body = rb.m_body;
        if (body is null) return;
        ClearShapes(body);
        World.Remove(body);
        // Cleared before the colliders look for a new host, otherwise FindHost would return this
        // same body.
        rb.m_body = null;
        s_bodies.Remove(rb);
        foreach (CharacterJoint joint in s_joints) joint.OnBodyRemoved(rb);

        // Its colliders fall to the next body above, or become static.
        s_scratchColliders.Clear();
        s_scratchColliders.AddRange(rb.m_colliders);
        rb.m_colliders.Clear();
        s_scratchBodies.Clear();
        foreach (Collider c in s_scratchColliders)
        {
            c.m_shapes.Clear();
            RigidBody? host = RigidBody.FindHost(c);
            c.m_host = host;
            if (host is null) BuildStatic(c);
            else
            {
                host.m_colliders.Add(c);
                if (!s_scratchBodies.Contains(host)) s_scratchBodies.Add(host);
            }
        }
        s_scratchColliders.Clear();
        // Each new host is rebuilt once, however many colliders it gained.
        foreach (RigidBody host in s_scratchBodies) RebuildBody(host);
        s_scratchBodies.Clear();
    }

    /// <summary>Recreates a body's shapes from its colliders and recomputes mass, inertia and centre of mass.</summary>
    public static void RebuildBody(RigidBody rb)
    {
        // The body must be registered: m_body may not be null here.
        JBody body = rb.m_body!;
        ClearShapes(body);
        Transform t = rb.transform;
        Vector3 origin = t.position;
        Quaternion rotation = t.rotation;
        Quaternion inverse = Quaternion.Conjugate(rotation);

        float totalMass = 0f;
        JVector weighted = JVector.Zero;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        foreach (Collider c in rb.m_colliders)
        {
            c.m_shapes.Clear();
            Transform ct = c.transform;
            // Expresses the collider's pose in the body's unscaled space. Example: a body turned
            // 90° about Y with a collider at world offset (0, 0, -2) gives a local offset of (2,
            // 0, 0).
            c.CreateShapes(Vector3.Transform(ct.position - origin, inverse), Quaternion.Normalize(inverse * ct.rotation), ct.lossyScale, true);
            // Triggers get shapes, so they can be found, but add no mass.
            if (c.isTrigger) continue;
            foreach (RigidBodyShape shape in c.m_shapes)
            {
                shape.CalculateMassInertia(out JSymmetricMatrix si, out JVector scom, out float sm);
                totalMass += sm;
                weighted += scom * sm;
                inertia = JSymmetricMatrix.Add(inertia, si);
            }
        }

        Vector3 com = Vector3.Zero;
        if (totalMass > 1e-9f)
        {
            // Mass-weighted mean of the shape centres: mass 1 at x = 0 and mass 3 at x = 4 give 12
            // / 4 = 3.
            JVector g = weighted * (1f / totalMass);
            com = g.ToV();
            // Move the inertia from the body origin to the centre of the shapes, for unit mass.
            JSymmetricMatrix shift = JSymmetricMatrix.Subtract(
                JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, g.LengthSquared()), JSymmetricMatrix.Outer(g));
            // For g = (2, 0, 0) the shift is diag(0, 4, 4): moving the axis along X leaves the
            // inertia about X alone.
            inertia = JSymmetricMatrix.Subtract(inertia, JSymmetricMatrix.Multiply(shift, totalMass));
            rb.m_unitInertia = JSymmetricMatrix.Multiply(inertia, 1f / totalMass);
        }
        else rb.m_unitInertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 1f / 6f);
        // A zero or negative diagonal could not be inverted into a usable response to torque, so
        // the fallback for massless bodies serves here too.
        if (rb.m_unitInertia.M11 <= 1e-9f || rb.m_unitInertia.M22 <= 1e-9f || rb.m_unitInertia.M33 <= 1e-9f)
            rb.m_unitInertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 1f / 6f);

        if (rb.HasCustomCenterOfMass)
        {
            // The same mass turning about a moved centre: shift the inertia by the parallel-axis rule.
            JVector d = (rb.centerOfMass - com).ToJ();
            JSymmetricMatrix shift = JSymmetricMatrix.Subtract(
                JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, d.LengthSquared()), JSymmetricMatrix.Outer(d));
            // Added, not subtracted, because the inertia so far is about the shapes' own centre.
            // With d = (0, -1, 0) it grows by diag(1, 0, 1).
            rb.m_unitInertia = JSymmetricMatrix.Add(rb.m_unitInertia, shift);
            com = rb.centerOfMass;
        }
        else rb.SetComputedCenterOfMass(com);

        JVector jcom = com.ToJ();
        foreach (Collider c in rb.m_colliders)
        {
            foreach (RigidBodyShape shape in c.m_shapes)
            {
                // The library body's position is the centre of mass, so shapes are offset from
                // there. Starting from Placement, not Translation, keeps repeated shifts from
                // adding up.
                if (shape is ColliderShape cs) cs.Translation = cs.Placement - jcom;
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                s_byShapeId[shape.ShapeId] = c;
            }
        }
        // Scales the unit inertia by the component's mass. The shapes' own masses only decide how
        // it is distributed, hence Preserve above.
        rb.PushMass();
        // With the origin at (0, 5, 0), no turn and a centre of (0, 1, 0), the body sits at (0, 6,
        // 0); PostStep subtracts the same offset again.
        body.Position = (origin + Vector3.Transform(com, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        rb.m_transformVersion = t.ChangeVersion;
        if (rb.m_jointCount > 0)
            foreach (CharacterJoint j in s_joints) j.OnBodyRebuilt(rb);
    }

    /// <summary>
    /// Counts the ancestors: 0 for a root, 2 for a grandchild. Sorting by it puts parents before
    /// children.
    /// </summary>
    static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    // ---- wheels and joints ----

    public static void AddWheel(WheelCollider w) { if (!s_wheels.Contains(w)) s_wheels.Add(w); }
    public static void RemoveWheel(WheelCollider w) => s_wheels.Remove(w);
    public static void AddJoint(CharacterJoint j) { if (!s_joints.Contains(j)) s_joints.Add(j); }
    public static void RemoveJoint(CharacterJoint j) => s_joints.Remove(j);

    /// <summary>True when a joint links the two bodies, so they do not collide with each other.</summary>
    public static bool AreJointed(RigidBody a, RigidBody b)
    {
        foreach (CharacterJoint j in s_joints)
            if (j.Links(a, b)) return true;
        return false;
    }

    // ---- the step ----

    /// <summary>Moves bodies whose transforms were changed since the last step.</summary>
    public static void SyncTransforms()
    {
        if (s_world is null) return;
        // Passing false lets a kinematic body be driven to a near target, under 2 units away and
        // only slightly turned, instead of jumping there.
        foreach (RigidBody rb in s_bodies)
            if (rb.transform.ChangeVersion != rb.m_transformVersion) rb.SyncFromTransform(false);
        foreach (Collider c in s_colliders)
        {
            // Colliders hosted by a rigid body have no static body and move with their host.
            if (c.m_staticBody is null) continue;
            Transform t = c.transform;
            if (t.ChangeVersion == c.m_transformVersion) continue;
            RemoveStatic(c);
            BuildStatic(c);
        }
        foreach (CharacterJoint j in s_joints) j.EnsureCreated();
    }

    public static void Step(float dt)
    {
        // Skipped calls do not advance StepIndex.
        if (s_world is null || dt <= 0f) return;
        JWorld world = s_world;
        StepIndex++;
        world.Gravity = Physics.gravity.ToJ();
        if (s_bodyOrderDirty)
        {
            s_bodies.Sort(s_byDepth);
            s_bodyOrderDirty = false;
        }
        for (int i = 0; i < s_bodies.Count; i++)
        {
            s_bodies[i].PreStep(dt);
            // Runs after PreStep has turned the collected forces into velocity, so a NaN force is
            // caught before the solver sees it.
            s_bodies[i].KeepFinite();
        }
        // Every wheel sees the same state: forces are worked out first, then applied together.
        for (int i = 0; i < s_wheels.Count; i++) s_wheels[i].Step(dt);
        for (int i = 0; i < s_wheels.Count; i++) s_wheels[i].ApplyForces();

        world.Step(dt, false);

        // Parents first, so a child body's pose is written under its parent's new one.
        for (int i = 0; i < s_bodies.Count; i++)
        {
            // Checked before PostStep, so that a pose that is not finite never reaches the
            // transform.
            s_bodies[i].KeepFinite();
            s_bodies[i].PostStep();
        }
        // Read only once all poses are written, so that this step's own writes do not look like
        // outside moves to the next SyncTransforms.
        for (int i = 0; i < s_bodies.Count; i++) s_bodies[i].m_transformVersion = s_bodies[i].transform.ChangeVersion;

        ContactTracker.Step(world);
    }

    public static void Reset()
    {
        ContactTracker.Reset();
        s_world?.Dispose();
        s_world = null;
        s_bodies.Clear();
        s_colliders.Clear();
        s_triggers.Clear();
        s_wheels.Clear();
        s_joints.Clear();
        s_byShapeId.Clear();
        s_bodyOrderDirty = false;
        StepIndex = 0;
    }

    /// <summary>Keeps trigger shapes, ignored layer pairs and jointed bodies out of contact generation.</summary>
    sealed class CollisionFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Returning true lets the pair go on to contact generation; proxies that are not our
            // collider shapes pass unfiltered.
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            Collider a = sa.Owner, b = sb.Owner;
            if (a.isTrigger || b.isTrigger) return false;
            if (!Physics.LayersCollide(a.entity.layer, b.entity.layer)) return false;
            RigidBody? ra = a.m_host, rb = b.m_host;
            // The joint counts are compared first because AreJointed walks the whole joint list.
            if (ra is not null && rb is not null && ra.m_jointCount > 0 && rb.m_jointCount > 0 && AreJointed(ra, rb)) return false;
            return true;
        }
    }
}
