using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// World-wide physics settings and queries. Every query takes a maximum distance (a negative one
/// casts nothing), a layer mask and a trigger policy. Rays that start inside a collider, and
/// sphere casts that start overlapping one, do not report it.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask with one bit per layer, not a layer number; query masks are built the same way.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// Bit j of entry i is set when layers i and j collide. Both halves are kept in step, so entry
    /// j always has the matching bit i.
    /// </summary>
    static readonly int[] s_collisionMasks = new int[32];

    /// <summary>
    /// A changed value lasts only until ResetSettings, which repeats this default.
    /// </summary>
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="TriggerPolicy.UseGlobal"/> report trigger colliders.</summary>
    public static bool queriesHitTriggers = true;

    /// <summary>
    /// The array starts out as zeros, which would mean that no layers collide, so it has to be
    /// filled before the first lookup.
    /// </summary>
    static Physics() => ResetSettings();

    // ---- ray casts ----

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        PhysicsQueries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Does the same cast as the overload with a hit and throws the hit away.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        PhysicsQueries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        PhysicsQueries.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        PhysicsQueries.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, sorted nearest first, one hit per collider.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        PhysicsQueries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray();

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, TriggerPolicy)"/> into a given array (nearest first); returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal)
    {
        List<RaycastHit> hits = PhysicsQueries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        // When the array is too small the farthest hits are lost, as the list is sorted nearest
        // first: 5 hits into 3 places keep the nearest 3 and return 3. Entries past the returned
        // count keep their old contents, so callers must not read beyond it.
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        hits.Clear();
        return n;
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ---- sphere queries ----

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        PhysicsQueries.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal) =>
        PhysicsQueries.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal)
    {
        List<Collider> found = PhysicsQueries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, false);
        // Copied before the list is cleared, so the caller owns the array and an empty result is
        // an empty array, not null.
        Collider[] result = found.ToArray();
        found.Clear();
        return result;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal)
    {
        List<Collider> found = PhysicsQueries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, false);
        // Nothing is sorted here, so with too small an array the colliders left out depend on the
        // order of the list, not on distance.
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        found.Clear();
        return n;
    }

    /// <summary>
    /// The default mask leaves out the IgnoreRaycast layer while OverlapSphere's includes it, so
    /// with defaults this can be false where OverlapSphere finds a collider.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal)
    {
        List<Collider> found = PhysicsQueries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, true);
        bool any = found.Count > 0;
        found.Clear();
        return any;
    }

    /// <summary>
    /// A broad-phase test: whether any collider on <paramref name="layerMask"/> has its bounding box within
    /// the axis-aligned box from <paramref name="min"/> to <paramref name="max"/>. It may answer true for
    /// a shape that does not reach into the box itself, never false for one that does: a cheap check
    /// before a set of casts that all lie inside the box.
    /// </summary>
    public static bool CheckBounds(Vector3 min, Vector3 max, int layerMask = DefaultRaycastLayers,
        TriggerPolicy queryTriggerInteraction = TriggerPolicy.UseGlobal)
        => PhysicsQueries.AnyBoundsIn(min, max, layerMask, queryTriggerInteraction);

    // ---- layer collision matrix ----

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // C# uses only the low five bits of a shift count, so a layer2 of 32 would act as 0 and
        // change layer 0's bit before the array index could throw.
        if (layer1 is < 0 or >= 32 || layer2 is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        if (ignore)
        {
            // Both entries change together to keep the matrix symmetric: ignoring 3 and 5 clears
            // bit 5 of entry 3 and bit 3 of entry 5. Equal layers just clear one bit twice.
            s_collisionMasks[layer1] &= ~(1 << layer2);
            s_collisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            s_collisionMasks[layer1] |= 1 << layer2;
            s_collisionMasks[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    /// <summary>
    /// One entry is enough because the matrix is symmetric. Both layers are expected to be in
    /// 0..31, as there is no check here.
    /// </summary>
    internal static bool LayersCollide(int layer1, int layer2) => (s_collisionMasks[layer1] & (1 << layer2)) != 0;

    internal static bool LayerCollidesWithAny(int layer) => s_collisionMasks[layer] != 0;

    internal static void ResetSettings()
    {
        // With all bits set every layer collides with every other and with itself.
        Array.Fill(s_collisionMasks, AllLayers);
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
    }
}
