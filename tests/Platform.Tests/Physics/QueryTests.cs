/*
 * Checks the ray, sphere and box queries of Physics on small scenes. The host is never stepped
 * here, so a query has to find a collider as soon as it has been created. Two filters recur: a
 * mask with one bit for each layer, and a TriggerPolicy that either decides about triggers itself
 * or, as UseGlobal, leaves that to Physics.queriesHitTriggers. The expected distances follow from
 * the positions and half sizes of the shapes.
 */
namespace CrimsonBay.Platform.Tests.PhysicsLayer;

public class QueryTests
{
    // Three walls across the +X axis at x = 5, 10 and 15: the middle one on layer 8, the last a trigger on layer 9.
    static void Walls()
    {
        // Each wall is 1 metre thick, so a ray from the origin meets their near faces at 4.5, 9.5
        // and 14.5.
        PhysicsScene.StaticBox("Near", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        PhysicsScene.StaticBox("Middle", new Vector3(10f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: 8);
        PhysicsScene.StaticBox("Far", new Vector3(15f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: 9).isTrigger = true;
    }

    [Fact]
    public void RaycastFindsTheNearestColliderWithPointNormalAndDistance()
    {
        using var host = new HeadlessHost();
        Walls();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit, 100f));
        Assert.Equal("Near", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(4.5f, hit.point.X, 3);
        Assert.True(Vector3.Distance(hit.normal, -Vector3.UnitX) < 1e-3f);
        // The walls are static: there is a collider to report, but no body behind it.
        Assert.Null(hit.rigidbody);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    /// <summary>
    /// A null name stands for a miss. In the second row ~(1 &lt;&lt; 0) has every bit set but that
    /// of layer 0, so the ray passes Near and reports Middle. A length of 4 stops short of Near's
    /// face at 4.5, while 4.5 ends right on it and still counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, TriggerPolicy.UseGlobal, 100f, "Near")]
    [InlineData(~(1 << 0), TriggerPolicy.UseGlobal, 100f, "Middle")]           // default layer masked out
    [InlineData(1 << 9, TriggerPolicy.Ignore, 100f, null)]                      // only the trigger is left
    [InlineData(1 << 9, TriggerPolicy.Collide, 100f, "Far")]
    [InlineData(Physics.DefaultRaycastLayers, TriggerPolicy.UseGlobal, 4f, null)]  // too short
    [InlineData(Physics.DefaultRaycastLayers, TriggerPolicy.UseGlobal, 4.5f, "Near")] // exactly reaches
    [InlineData(Physics.DefaultRaycastLayers, TriggerPolicy.UseGlobal, -1f, null)]   // negative casts nothing
    public void RaycastHonoursMaskTriggerPolicyAndLength(int mask, TriggerPolicy policy, float length, string? expected)
    {
        using var host = new HeadlessHost();
        Walls();

        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit info, length, mask, policy);

        Assert.Equal(expected is not null, hit);
        if (expected is not null) Assert.Equal(expected, info.collider.name);
    }

    /// <summary>
    /// The same ray is cast twice with a mask that leaves only the trigger wall, so the global flag
    /// alone decides between a miss and a hit.
    /// </summary>
    [Fact]
    public void GlobalTriggerSettingAppliesToUseGlobalQueries()
    {
        using var host = new HeadlessHost();
        Walls();
        const int onlyTrigger = 1 << 9;

        Physics.queriesHitTriggers = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, onlyTrigger));
        Physics.queriesHitTriggers = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, onlyTrigger));
    }

    [Fact]
    public void IgnoreRaycastLayerIsLeftOutByDefault()
    {
        using var host = new HeadlessHost();
        PhysicsScene.StaticBox("Hidden", new Vector3(5f, 0f, 0f), Vector3.One, layer: Layers.IgnoreRaycast);

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, Physics.AllLayers));
    }

    [Fact]
    public void RaycastAllReturnsEveryHitNearestFirst()
    {
        using var host = new HeadlessHost();
        Walls();

        // Cast from the far side, so that nearest first is the reverse of the order in which the
        // walls were made. Results in order of creation would fail here.
        RaycastHit[] hits = Physics.RaycastAll(new Vector3(20f, 0f, 0f), -Vector3.UnitX, 100f, Physics.AllLayers, TriggerPolicy.Collide);
        Assert.Equal(new[] { "Far", "Middle", "Near" }, hits.Select(h => h.collider.name));

        var buffer = new RaycastHit[2];
        // Three walls lie on the ray but the buffer has room for two. The return value is the
        // number of entries written, not the number of hits there are.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 100f, Physics.AllLayers, TriggerPolicy.Collide));
        Assert.Equal("Near", buffer[0].collider.name);
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, -1f));
    }

    /// <summary>
    /// The ray starts at the centre of Shell and goes down through its bottom face at y = 0.5. That
    /// way out must not count either, so the first hit is the ground.
    /// </summary>
    [Fact]
    public void RayStartingInsideAColliderDoesNotHitIt()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        PhysicsScene.StaticBox("Shell", Vector3.Zero + new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));

        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Equal("Ground", hit.collider.name);
    }

    [Fact]
    public void SphereOverlapReturnsEveryColliderItTouches()
    {
        using var host = new HeadlessHost();
        // A, B and C have their nearest faces 0.9 from the origin, and D reaches down to y = 0.9,
        // so all four are just inside the 1 metre sphere.
        PhysicsScene.StaticBox("A", new Vector3(1.4f, 0f, 0f), Vector3.One);
        PhysicsScene.StaticBox("B", new Vector3(-1.4f, 0f, 0f), Vector3.One, layer: 8);
        PhysicsScene.StaticBox("C", new Vector3(0f, 0f, 1.4f), Vector3.One).isTrigger = true;
        PhysicsScene.DynamicSphere("D", new Vector3(0f, 1.3f, 0f), 0.4f).useGravity = false;
        PhysicsScene.StaticBox("Out of reach", new Vector3(0f, 0f, -2.5f), Vector3.One);
        // At the corner: the box's nearest point is (0.6, 0.6, 0.6) away... just beyond a 1 m sphere.
        PhysicsScene.StaticBox("Corner", new Vector3(1.1f, 1.1f, 1.1f), Vector3.One);

        // Sorted by name because the order of the overlap results is not part of the check. Corner
        // is about 1.04 away, though its bounding box overlaps the sphere's, so comparing boxes
        // alone would wrongly include it.
        var names = Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "A", "B", "C", "D" }, names);

        Assert.Equal(new[] { "B" }, Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 8).Select(c => c.name));
        var buffer = new Collider[8];
        // Ignoring triggers drops C, which leaves A, B and D.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, Physics.AllLayers, TriggerPolicy.Ignore));
        Assert.True(Physics.CheckSphere(Vector3.Zero, 1f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, -5f, 0f), 1f));
    }

    /// <summary>The broad-phase box test: true for a collider in reach on the mask, never for one out of it, on another layer, or a trigger when triggers are ignored.</summary>
    [Fact]
    public void BoundsCheckFindsWhatLiesInTheBoxOnTheMask()
    {
        // CheckBounds takes the lowest and highest corners, not a centre and a size. All the boxes
        // but the last begin at y = 0.5, above the ground's top at 0, so the ground can't be what
        // makes them true.
        using var host = new HeadlessHost();
        PhysicsScene.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        PhysicsScene.StaticBox("Post", new Vector3(5f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f));
        PhysicsScene.StaticBox("Sign", new Vector3(-5f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f), layer: 8);
        PhysicsScene.StaticBox("Zone", new Vector3(0f, 1f, 5f), Vector3.One).isTrigger = true;

        // Above the ground, beside the post.
        Assert.True(Physics.CheckBounds(new Vector3(4f, 0.5f, -1f), new Vector3(6f, 1f, 1f)));
        Assert.False(Physics.CheckBounds(new Vector3(1f, 0.5f, -1f), new Vector3(3f, 1f, 1f)));
        Assert.True(Physics.CheckBounds(new Vector3(-6f, 0.5f, -1f), new Vector3(-4f, 1f, 1f)));
        Assert.False(Physics.CheckBounds(new Vector3(-6f, 0.5f, -1f), new Vector3(-4f, 1f, 1f), Physics.DefaultRaycastLayers & ~(1 << 8)));
        Assert.True(Physics.CheckBounds(new Vector3(-1f, 0.5f, 4f), new Vector3(1f, 1f, 6f), Physics.AllLayers, TriggerPolicy.Collide));
        Assert.False(Physics.CheckBounds(new Vector3(-1f, 0.5f, 4f), new Vector3(1f, 1f, 6f), Physics.AllLayers, TriggerPolicy.Ignore));
        // Down to the ground's top.
        Assert.True(Physics.CheckBounds(new Vector3(1f, -0.1f, -1f), new Vector3(3f, 1f, 1f)));
    }

    /// <summary>
    /// The sphere overlaps Start from the beginning, so that box is passed over. The ceiling's
    /// underside is at y = 2.9, which a sphere of radius 0.5 touches after its centre has moved
    /// 2.4. The distance is therefore the centre's travel, while the point lies on the surface.
    /// </summary>
    [Fact]
    public void SphereCastHitsWhatTheSphereMeetsAndSkipsWhatItStartsIn()
    {
        using var host = new HeadlessHost();
        PhysicsScene.StaticBox("Start", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        PhysicsScene.StaticBox("Ceiling", new Vector3(0.3f, 3f, 0f), new Vector3(4f, 0.2f, 4f));

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Equal("Ceiling", hit.collider.name);
        Assert.Equal(2.4f, hit.distance, 2);
        Assert.Equal(2.9f, hit.point.Y, 2);
        Assert.True(Vector3.Distance(hit.normal, -Vector3.UnitY) < 1e-2f);
        // After 2 metres the top of the sphere is only at y = 2.5, still 0.4 below the ceiling.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitY, out _, 2f));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitY, out _, -1f));
    }

    [Fact]
    public void ColliderReportsBoundsAndClosestPoint()
    {
        using var host = new HeadlessHost();
        BoxCollider box = PhysicsScene.StaticBox("Box", new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 2f));

        Assert.True(Vector3.Distance(box.bounds.center, new Vector3(2f, 0f, 0f)) < 1e-3f);
        Assert.True(Vector3.Distance(box.bounds.size, new Vector3(2f, 2f, 2f)) < 1e-2f);
        // A point outside is moved to the nearest face, here x = 3. The point inside, checked
        // next, comes back unchanged.
        Assert.True(Vector3.Distance(box.ClosestPoint(new Vector3(10f, 0f, 0f)), new Vector3(3f, 0f, 0f)) < 1e-2f);
        Assert.Equal(new Vector3(2f, 0.5f, 0f), box.ClosestPoint(new Vector3(2f, 0.5f, 0f)));
    }

    [Fact]
    public void TriangleMeshColliderIsHitByRays()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var e = new Entity("Road");
        e.transform.position = new Vector3(0f, 1f, 0f);
        e.AddComponent<MeshCollider>().mesh = mesh;

        // The vertices lie at a local height of 0 and the entity at 1, so a ray from 5 travels 4.
        // At x = 1, z = 1 it comes down on the diagonal shared by the two triangles, where a gap
        // between them would show.
        Assert.True(Physics.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(4f, hit.distance, 3);
        Assert.Equal("Road", hit.collider.name);
    }
}
