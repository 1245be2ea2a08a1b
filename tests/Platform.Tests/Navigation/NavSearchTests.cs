/*
 * Checks path finding on a 120 by 120 metre field that holds seven rectangular buildings. Each
 * test starts a HeadlessHost, bakes the field with BuildField and only then queries NavMesh. The
 * paths are judged by plain 2D geometry worked out here: Grown inflates the buildings, Crosses
 * tests a segment against one of them, and Shortest gives a reference length. Random ends come
 * from fixed seeds, so a failing pair comes up again on the next run. In the 2D vectors Y holds
 * the world's Z.
 */
namespace CrimsonBay.Platform.Tests.Navigation;

/// <summary>
/// Paths across a field of buildings held against the true shortest way round them: a
/// visibility graph over the corners of the buildings grown by the agents' clearance.
/// </summary>
public class NavSearchTests
{
    const int Walkable = 0, NotWalkable = 1;
    const float Half = 60f;

    // Buildings as (minX, minZ, maxX, maxZ), on whole metres.
    static readonly (float x0, float z0, float x1, float z1)[] s_buildings =
    {
        (-40, -40, -20, 10), (-10, -50, 5, -20), (-5, 0, 30, 8), (15, 20, 25, 55), (-50, 25, -5, 35), (35, -35, 45, 15), (-15, 12, -8, 22),
    };

    /// <summary>
    /// The agent radius of 0.4 is smaller than the half-metre cell, so the tests work with two
    /// clearances: 0.5 for the reference length and for where ends may lie, and 0.4 as the band
    /// that no path segment may cut.
    /// </summary>
    static void BuildField()
    {
        var input = new NavBuildInput { agentRadius = 0.4f };
        input.AddRectangle(-Half, -Half, Half, Half, 0f, Walkable);
        foreach (var b in s_buildings) input.AddRectangle(b.x0, b.z0, b.x1, b.z1, 0f, NotWalkable);
        NavMesh.Build(input);
    }

    // Each building grown by the clearance the grid keeps (one half-metre cell).
    static (float x0, float z0, float x1, float z1)[] Grown(float by) =>
        s_buildings.Select(b => (b.x0 - by, b.z0 - by, b.x1 + by, b.z1 + by)).ToArray();

    /// <summary>
    /// Clips the segment's range 0 to 1 by the four sides and reports whether any of it is left.
    /// From (0, 0) to (10, 0) against (4, -1, 6, 1), the low X side raises t0 to about 0.4 and the
    /// high one lowers t1 to about 0.6, so it crosses.
    /// </summary>
    static bool Crosses(Vector2 a, Vector2 b, (float x0, float z0, float x1, float z1) r)
    {
        // Liang–Barsky against the rectangle's open interior.
        float t0 = 0f, t1 = 1f, dx = b.X - a.X, dz = b.Y - a.Y;
        // The rectangle shrinks by a millimetre on each side, so a segment that runs along a wall
        // or touches a corner does not count as crossing. Shortest depends on this, because its
        // best routes run along the sides.
        const float In = 1e-3f;
        float[] p = { -dx, dx, -dz, dz };
        float[] q = { a.X - (r.x0 + In), r.x1 - In - a.X, a.Y - (r.z0 + In), r.z1 - In - a.Y };
        for (int i = 0; i < 4; i++)
        {
            // Zero means the segment is parallel to this side. It then either lies wholly outside,
            // which settles the answer, or is not limited by the side at all; dividing would be
            // meaningless.
            if (p[i] == 0f) { if (q[i] < 0f) return false; continue; }
            float t = q[i] / p[i];
            // A negative p means the segment is entering across this side, a positive one that it
            // is leaving. Once the latest entry comes after the earliest exit, nothing lies
            // inside.
            if (p[i] < 0f) t0 = MathF.Max(t0, t); else t1 = MathF.Min(t1, t);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// Dijkstra's search over the two ends and the rectangles' corners, with node 0 as the start
    /// and node 1 as the goal. Returns infinity when the goal can't be reached. Edges are not
    /// stored but tested for sight as each node is settled.
    /// </summary>
    static float Shortest(Vector2 from, Vector2 to, (float x0, float z0, float x1, float z1)[] rects)
    {
        var nodes = new List<Vector2> { from, to };
        // A corner covered by another rectangle can't be walked through, so it is left out; one
        // that lies just on another's edge stays in.
        foreach (var r in rects)
            foreach (Vector2 c in new Vector2[] { new(r.x0, r.z0), new(r.x1, r.z0), new(r.x0, r.z1), new(r.x1, r.z1) })
                if (!rects.Any(o => c.X > o.x0 && c.X < o.x1 && c.Y > o.z0 && c.Y < o.z1)) nodes.Add(c);
        var dist = Enumerable.Repeat(float.PositiveInfinity, nodes.Count).ToArray();
        var done = new bool[nodes.Count];
        dist[0] = 0f;
        while (true)
        {
            int u = -1;
            // A plain scan for the nearest open node is enough here: seven buildings give at most
            // 30 nodes.
            for (int i = 0; i < nodes.Count; i++) if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || float.IsInfinity(dist[u])) return float.PositiveInfinity;
            // The nearest open node can't be improved any more, so the goal's distance is final as
            // soon as it is picked.
            if (u == 1) return dist[1];
            done[u] = true;
            for (int v = 0; v < nodes.Count; v++)
            {
                if (done[v] || rects.Any(r => Crosses(nodes[u], nodes[v], r))) continue;
                dist[v] = MathF.Min(dist[v], dist[u] + Vector2.Distance(nodes[u], nodes[v]));
            }
        }
    }

    /// <summary>
    /// Draws points within 58 metres of the centre on both axes until one lies at least 0.3 outside
    /// each rectangle. With rectangles already grown by 0.5, that keeps the ends 0.8 metres from
    /// the walls.
    /// </summary>
    static Vector2 FreePoint(Random random, (float x0, float z0, float x1, float z1)[] rects)
    {
        while (true)
        {
            var p = new Vector2((float)(random.NextDouble() * 2 - 1) * (Half - 2f), (float)(random.NextDouble() * 2 - 1) * (Half - 2f));
            if (!rects.Any(r => p.X > r.x0 - 0.3f && p.X < r.x1 + 0.3f && p.Y > r.z0 - 0.3f && p.Y < r.z1 + 0.3f)) return p;
        }
    }

    /// <summary>
    /// Collects forty paths whose ends lie between min and max apart in a straight line, and
    /// compares each length with the reference. Pairs outside that range are redrawn and don't
    /// count towards the forty.
    /// </summary>
    [Theory]
    [InlineData(1, 2f, 20f)]      // short: one open search
    [InlineData(2, 40f, 200f)]    // long: a corridor of coarse blocks first
    public void PathsAreNearlyAsShortAsTheWayRoundTheCorners(int seed, float min, float max)
    {
        using var host = new HeadlessHost();
        BuildField();
        var grown = Grown(0.5f);
        var random = new Random(seed);
        var path = new NavPath();
        var ratios = new List<float>();
        while (ratios.Count < 40)
        {
            Vector2 a = FreePoint(random, grown), b = FreePoint(random, grown);
            float d = Vector2.Distance(a, b);
            if (d < min || d >= max) continue;
            var from = new Vector3(a.X, 0f, a.Y);
            var to = new Vector3(b.X, 0f, b.Y);
            Assert.True(NavMesh.CalculatePath(from, to, 1 << Walkable, path));
            Assert.Equal(NavPathStatus.Complete, path.status);
            Assert.Equal(from, path.corners[0]);
            Assert.Equal(to, path.corners[^1]);
            for (int i = 1; i < path.cornerCount; i++)
                Assert.False(Grown(0.4f).Any(r => Crosses(new Vector2(path.corners[i - 1].X, path.corners[i - 1].Z), new Vector2(path.corners[i].X, path.corners[i].Z), r)),
                    $"{from} -> {to}: a segment cuts a building's clearance");
            ratios.Add(path.length / Shortest(a, b, grown));
        }
        // Sorting turns positions into percentiles: of forty ratios, index 39 is the worst, 36 the
        // ninetieth percentile, 20 the median and 0 the best.
        ratios.Sort();
        Assert.True(ratios[^1] <= 1.08f, $"worst {ratios[^1]}");
        Assert.True(ratios[ratios.Count * 9 / 10] <= 1.02f, $"p90 {ratios[ratios.Count * 9 / 10]}");
        Assert.True(ratios[ratios.Count / 2] <= 1.01f, $"median {ratios[ratios.Count / 2]}");
        // The bound is a little under 1 because a path is held only to the 0.4 clearance, while
        // the reference goes round corners grown by 0.5 and can be slightly longer.
        Assert.True(ratios[0] >= 0.99f, $"shorter than the way round: {ratios[0]}");
    }

    // Points in the first free cells by a building's sides and corners, where the real ends lie off the cells' centres.
    static Vector2 ByABuilding(Random random)
    {
        var b = s_buildings[random.Next(s_buildings.Length)];
        // From 0.55 to just under 0.95 metres off the wall: outside the half-metre band, yet less
        // than a metre away.
        float off = 0.55f + 0.4f * (float)random.NextDouble();
        float t = (float)random.NextDouble();
        return random.Next(4) switch
        {
            0 => new Vector2(b.x0 - off, b.z0 + t * (b.z1 - b.z0)),
            1 => new Vector2(b.x1 + off, b.z0 + t * (b.z1 - b.z0)),
            2 => new Vector2(b.x0 + t * (b.x1 - b.x0), b.z0 - off),
            _ => new Vector2(b.x0 + t * (b.x1 - b.x0), b.z1 + off),
        };
    }

    [Fact]
    public void PathsBetweenPointsHuggingBuildingsKeepTheirClearanceFromTheRealEnds()
    {
        using var host = new HeadlessHost();
        BuildField();
        var random = new Random(3);
        var path = new NavPath();
        var clearance = Grown(0.4f);
        int checkedPaths = 0;
        for (int k = 0; k < 120; k++)
        {
            // Every third pair is a hop of 0.1 on both axes. By a building's low side the hop goes
            // towards the wall, for instance from 0.58 off to 0.48, and the pair is then skipped
            // below.
            Vector2 a = ByABuilding(random), b = k % 3 == 0 ? a + new Vector2(0.1f, 0.1f) : ByABuilding(random);
            if (Grown(0.5f).Any(r => a.X > r.x0 && a.X < r.x1 && a.Y > r.z0 && a.Y < r.z1)) continue;
            if (Grown(0.5f).Any(r => b.X > r.x0 && b.X < r.x1 && b.Y > r.z0 && b.Y < r.z1)) continue;
            var from = new Vector3(a.X, 0f, a.Y);
            var to = new Vector3(b.X, 0f, b.Y);
            Assert.True(NavMesh.CalculatePath(from, to, 1 << Walkable, path));
            Assert.Equal(NavPathStatus.Complete, path.status);
            Assert.Equal(from, path.corners[0]);
            Assert.Equal(to, path.corners[^1]);
            for (int i = 1; i < path.cornerCount; i++)
            {
                var p0 = new Vector2(path.corners[i - 1].X, path.corners[i - 1].Z);
                var p1 = new Vector2(path.corners[i].X, path.corners[i].Z);
                Assert.False(clearance.Any(r => Crosses(p0, p1, r)), $"{from} -> {to}: segment {p0} -> {p1} cuts a building's clearance");
            }
            if (k % 3 == 0) Assert.Equal(2, path.cornerCount);   // both ends in one cell: one straight step
            checkedPaths++;
        }
        // Skipped pairs are not counted, so this fails if too few of the 120 rounds really checked
        // a path.
        Assert.True(checkedPaths > 80, $"{checkedPaths} paths");
    }

    [Fact]
    public void TheExpansionCapEndsASearchWithAPartialPathTowardsTheGoal()
    {
        using var host = new HeadlessHost();
        BuildField();
        var from = new Vector3(-55f, 0f, -55f);
        var to = new Vector3(55f, 0f, 55f);
        var path = new NavPath();
        NavMesh.maxPathExpansions = 400;
        Assert.True(NavMesh.CalculatePath(from, to, 1 << Walkable, path));
        Assert.Equal(NavPathStatus.Partial, path.status);
        Vector3 end = path.corners[^1];
        // The ends are about 155.6 metres apart, so the partial path has to stop within about
        // 150.6 of the goal. CalculatePath returns true for such a path too; only the status tells
        // it from a complete one.
        Assert.True(Vector3.Distance(end, to) < Vector3.Distance(from, to) - 5f, $"the partial path ends at {end}");
        NavMesh.maxPathExpansions = 1_000_000;
        Assert.True(NavMesh.CalculatePath(from, to, 1 << Walkable, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
    }

    [Fact]
    public void ASearchSpreadOverFramesGivesTheSamePathAsOneAtOnce()
    {
        using var host = new HeadlessHost();
        BuildField();
        var from = new Vector3(-55f, 0f, -50f);
        var to = new Vector3(50f, 0f, 52f);
        var whole = new NavPath();
        Assert.True(NavMesh.CalculatePath(from, to, 1 << Walkable, whole));
        var search = new NavSearch();
        Assert.True(NavMesh.BeginSearch(search, NavMesh.Grid!, from, to, 1 << Walkable));
        int steps = 0;
        // The limit on steps makes a search that never finishes fail the test instead of hanging
        // it.
        while (search.state == NavSearch.State.Running && steps < 100000)
        {
            Assert.InRange(search.Step(50), 0, 50);
            steps++;
        }
        // Shows that the search really was split up; if it ended within a few steps, the
        // comparison would prove little.
        Assert.True(steps > 5);
        var spread = new NavPath();
        search.Finish(spread);
        Assert.Equal(whole.corners, spread.corners);
        // The same search object plans the next query from a clean slate.
        Assert.True(NavMesh.BeginSearch(search, NavMesh.Grid!, to, from, 1 << Walkable));
        search.Step(int.MaxValue);
        search.Finish(spread);
        Assert.Equal(NavPathStatus.Complete, spread.status);
        // The last argument is a tolerance of half a metre. The way back is searched from the
        // other end, so its length need not match exactly.
        Assert.Equal(whole.length, spread.length, 0.5f);
    }
}
