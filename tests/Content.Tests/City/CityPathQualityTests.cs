/*
 * Builds the navigation grid of the generated city and tests it in three ways: path lengths
 * against an any-angle reference, path segments against the cells a mask allows, and blocked cells
 * against the obstacle shapes. The path tests share a chain: WalkableCells flattens the grid for
 * one mask, AnyAngleReference.Components numbers its connected parts, and Pairs draws seeded end
 * points from the largest part. The grid lives in the static NavMesh, so BuildCity must run before
 * CalculatePath is asked for anything. The obstacle test measures plain polygon distances with the
 * geometry helpers at the end.
 */
using CrimsonBay.Content;
using Xunit.Abstractions;

namespace CrimsonBay.Content.Tests.City;

/// <summary>
/// The city's own navigation grid, seeded pairs of points on it, and the planner's paths between
/// them held against an any-angle reference and against the grid's cells.
/// </summary>
public class CityPathQualityTests(ITestOutputHelper output)
{
    static readonly int Walkable = 1 << NavMesh.GetAreaFromName("Walkable");

    internal sealed record Pair(Vector3 from, Vector3 to, int mask);

    // The grid's walkable cells under a mask, read straight off its arrays.
    internal static bool[] WalkableCells(NavGrid grid, int mask)
    {
        var walk = new bool[grid.CellCount];
        for (int i = 0; i < walk.Length; i++)
        {
            byte a = grid.area[i];
            // The a < 32 test comes first because C# uses only the low five bits of the shift
            // count, so area 33 would otherwise pass as area 1. A mask of -1 has each bit set, yet
            // NotWalkable and blocked cells stay out.
            walk[i] = a < 32 && a != NavGrid.NotWalkable && (mask & (1 << a)) != 0 && grid.blocks[i] == 0;
        }
        return walk;
    }

    static NavGrid BuildCity()
    {
        NavMesh.Build(CityNavigation.InputFor(CityGenerator.Shared()));
        return NavMesh.Grid!;
    }

    // Points well inside walkable cells of the biggest connected part, in pairs whose straight
    // distance lies in [min, max) metres.
    internal static List<Pair> Pairs(NavGrid grid, bool[] walk, int[] part, int mask, int seed, int count, float min, float max)
    {
        var sizes = new Dictionary<int, int>();
        foreach (int p in part) if (p != 0) sizes[p] = sizes.GetValueOrDefault(p) + 1;
        // Needs at least one walkable cell, as MaxBy throws on an empty dictionary of sizes.
        int main = sizes.MaxBy(kv => kv.Value).Key;
        var random = new Random(seed);
        var pairs = new List<Pair>();
        Vector3 Point()
        {
            while (true)
            {
                int c = random.Next(walk.Length);
                if (part[c] != main) continue;
                int z = c / grid.width, x = c - z * grid.width;
                // Keeps the point between 5 % and 95 % of the way across the cell, clear of its
                // edges, where rounding could put it in the neighbour.
                float fx = 0.05f + 0.9f * (float)random.NextDouble(), fz = 0.05f + 0.9f * (float)random.NextDouble();
                return new Vector3(grid.originX + (x + fx) * grid.cellSize, (float)grid.height[c], grid.originZ + (z + fz) * grid.cellSize);
            }
        }
        // There is no limit on the tries, so the largest part must really hold pairs at the wanted
        // distance or this never ends.
        while (pairs.Count < count)
        {
            Vector3 a = Point();
            Vector3 b;
            // For short ranges b is drawn from a square around a, since two points taken from the
            // whole map would seldom be that close. For long ranges both come from the whole map.
            // CellAt is tested first because a negative index would fail in part.
            do b = max < 100f ? a + new Vector3((float)random.NextDouble() * 2f - 1f, 0f, (float)random.NextDouble() * 2f - 1f) * max : Point();
            while (grid.CellAt(b) < 0 || part[grid.CellAt(b)] != main);
            b = new Vector3(b.X, (float)grid.height[grid.CellAt(b)], b.Z);
            float d = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
            // Still needed after the local draw: with max 24, an offset of (20, 20) lies in the
            // square but is 28.3 m away. A rejected pair is dropped whole and a new a is drawn.
            if (d >= min && d < max) pairs.Add(new Pair(a, b, mask));
        }
        return pairs;
    }

    /// <summary>
    /// Heights are left out because the reference works on a flat grid. Fewer than two corners give
    /// 0.
    /// </summary>
    internal static float FlatLength(NavPath path)
    {
        float length = 0f;
        for (int i = 1; i < path.cornerCount; i++)
        {
            Vector3 a = path.corners[i - 1], b = path.corners[i];
            length += Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        }
        return length;
    }

    /// <summary>
    /// Nearest rank in a list that must be ascending and not empty: for 50 values and q = 0.9 the
    /// index is floor(44.1 + 0.5) = 44, which leaves five values above it.
    /// </summary>
    static float Percentile(List<float> sorted, float q) => sorted[Math.Min(sorted.Count - 1, (int)MathF.Floor(q * (sorted.Count - 1) + 0.5f))];

    [Fact]
    public void PathsStayWithinAFewPercentOfTheAnyAngleShortest()
    {
        using var host = new HeadlessHost();
        NavGrid grid = BuildCity();
        bool[] walk = WalkableCells(grid, Walkable);
        int[] part = AnyAngleReference.Components(walk, grid.width, grid.depth);
        List<Pair> shortPairs = Pairs(grid, walk, part, Walkable, seed: 5, count: 40, min: 2f, max: 24f);
        List<Pair> longPairs = Pairs(grid, walk, part, Walkable, seed: 6, count: 50, min: 100f, max: 1500f);

        var path = new NavPath();
        var incomplete = new List<string>();
        // Gives planner length over reference length for the pairs, in ascending order: 51.5 m
        // against 50 m is 1.03. Lazy Theta* does not guarantee the true optimum, so a ratio
        // slightly below 1 is possible.
        List<float> Ratios(List<Pair> pairs)
        {
            var engine = new float[pairs.Count];
            for (int i = 0; i < pairs.Count; i++)
            {
                Assert.True(NavMesh.CalculatePath(pairs[i].from, pairs[i].to, pairs[i].mask, path));
                // Collected rather than asserted here, so the ratios are printed before the test
                // fails.
                if (path.status != NavPathStatus.Complete) incomplete.Add($"{pairs[i].from} -> {pairs[i].to}: {path.status}");
                engine[i] = FlatLength(path);
            }
            var best = new float[pairs.Count];
            // One reference per worker, because its search arrays change during a query. The walk
            // array is shared but only read, and each index writes its own slot in best.
            Parallel.For(0, pairs.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
                () => new AnyAngleReference(walk, grid.width, grid.depth),
                (i, _, reference) =>
                {
                    Pair p = pairs[i];
                    // Positions go in as cells from the grid's origin, and the length comes back
                    // in cells, hence the last multiplication by the cell size.
                    best[i] = reference.Length((p.from.X - grid.originX) / grid.cellSize, (p.from.Z - grid.originZ) / grid.cellSize,
                        (p.to.X - grid.originX) / grid.cellSize, (p.to.Z - grid.originZ) / grid.cellSize) * grid.cellSize;
                    return reference;
                }, _ => { });
            var ratios = new List<float>();
            for (int i = 0; i < pairs.Count; i++)
            {
                Assert.True(float.IsFinite(best[i]), $"the reference found no way {pairs[i].from} -> {pairs[i].to}");
                ratios.Add(engine[i] / best[i]);
            }
            ratios.Sort();
            return ratios;
        }

        List<float> shortRatios = Ratios(shortPairs), longRatios = Ratios(longPairs);
        foreach ((string name, List<float> r) in new[] { ("short", shortRatios), ("long", longRatios) })
            output.WriteLine($"{name}: {r.Count} pairs, length over the shortest: median {Percentile(r, 0.5f):F4}, p90 {Percentile(r, 0.9f):F4}, "
                + $"worst {r[^1]:F4}, within 3 % {r.Count(x => x <= 1.03f) * 100 / r.Count} %");
        Assert.True(incomplete.Count == 0, $"{incomplete.Count} routes on one walkable part are not complete: {string.Join("; ", incomplete)}");
        Assert.True(Percentile(shortRatios, 0.5f) <= 1.005f, $"short paths: median {Percentile(shortRatios, 0.5f)}");
        Assert.True(Percentile(longRatios, 0.9f) <= 1.03f, $"long paths: p90 {Percentile(longRatios, 0.9f)}");
        // The list is sorted, so its last entry is the worst ratio.
        Assert.True(longRatios[^1] <= 1.10f, $"long paths: worst {longRatios[^1]}");
    }

    [Theory]
    [InlineData(0b0001, 11)]   // walkable only: pedestrians keep off the roads
    [InlineData(-1, 12)]       // every area
    public void EveryRouteOnOneWalkablePartIsCompleteAndKeepsToAllowedCells(int mask, int seed)
    {
        using var host = new HeadlessHost();
        NavGrid grid = BuildCity();
        bool[] walk = WalkableCells(grid, mask);
        int[] part = AnyAngleReference.Components(walk, grid.width, grid.depth);
        var pairs = Pairs(grid, walk, part, mask, seed, count: 60, min: 1f, max: 1500f);
        // A second batch of near pairs under another seed, since the wide range above yields
        // mostly distant ones.
        pairs.AddRange(Pairs(grid, walk, part, mask, seed + 100, count: 60, min: 1f, max: 30f));
        var random = new Random(seed);
        var path = new NavPath();
        var faults = new List<string>();
        foreach (Pair p in pairs)
        {
            // Ends anywhere within a metre of the points: on a kerb, a road, against a wall.
            Vector3 from = p.from + new Vector3((float)random.NextDouble() * 2f - 1f, 0f, (float)random.NextDouble() * 2f - 1f);
            Vector3 to = p.to + new Vector3((float)random.NextDouble() * 2f - 1f, 0f, (float)random.NextDouble() * 2f - 1f);
            // When no path is returned the pair is passed over, so only paths the planner hands
            // back are judged.
            if (!NavMesh.CalculatePath(from, to, mask, path)) continue;
            // Reads the cells from the path's own ends, not from the shifted points, which may lie
            // on cells the mask forbids.
            int a = grid.CellAt(path.corners[0]), b = grid.CellAt(path.corners[^1]);
            // A complete path is demanded only between two cells of the same part. Other paths
            // still have their segments checked below.
            bool reachable = a >= 0 && b >= 0 && part[a] != 0 && part[a] == part[b];
            if (reachable && path.status != NavPathStatus.Complete) faults.Add($"{from} -> {to} is {path.status}");
            for (int i = 1; i < path.cornerCount; i++)
            {
                // The negative touch shrinks the tested span by a thousandth of a cell: a segment
                // from x = 3.2 to 5.0 checks columns 3 and 4, not 5.
                Vector3 c0 = path.corners[i - 1], c1 = path.corners[i];
                // Touching a forbidden cell's edge is fine; crossing into it is not.
                if (!AnyAngleReference.Clear(walk, grid.width, grid.depth, (c0.X - grid.originX) / grid.cellSize, (c0.Z - grid.originZ) / grid.cellSize,
                        (c1.X - grid.originX) / grid.cellSize, (c1.Z - grid.originZ) / grid.cellSize, touch: -1e-3f))
                    faults.Add($"{from} -> {to}: segment {c0} -> {c1} crosses a cell it may not");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults: {string.Join("; ", faults.Take(10))}");
    }

    [Fact]
    public void EveryObstacleBlocksTheCellsItReachesGrownByTheAgentRadius()
    {
        using var host = new HeadlessHost();
        NavBuildInput input = CityNavigation.InputFor(CityGenerator.Shared());
        NavGrid grid = BuildCity();
        float radius = input.agentRadius, cs = grid.cellSize;
        int shapes = 0;
        var open = new List<string>();
        foreach (NavBuildInput.Shape s in input.shapes)
        {
            // Only polygons that forbid walking are tested; other kinds and areas are skipped.
            if (s.area != NavGrid.NotWalkable || s.kind != NavBuildInput.Kind.Polygon) continue;
            shapes++;
            var poly = new Vector2[s.pointCount];
            for (int k = 0; k < poly.Length; k++) poly[k] = input.points[s.firstPoint + k];
            // The search box is the obstacle's bounds grown by the radius and one spare cell on
            // each side, so rounding cannot leave out a cell at the rim.
            int x0 = grid.CellX(s.minX - radius) - 1, x1 = grid.CellX(s.maxX + radius) + 1;
            int z0 = grid.CellZ(s.minZ - radius) - 1, z1 = grid.CellZ(s.maxZ + radius) + 1;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (!grid.InBounds(x, z)) continue;
                    var min = new Vector2(grid.originX + x * cs, grid.originZ + z * cs);
                    // Cells at the radius or beyond may stay open. The small allowance keeps
                    // rounding from failing borderline cells: with a radius of 0.5, a gap of
                    // 0.4995 is let off.
                    if (Gap(poly, min, min + new Vector2(cs)) >= radius - 1e-3f) continue;
                    int cell = z * grid.width + x;
                    if (grid.area[cell] != NavGrid.NotWalkable && grid.area[cell] != NavGrid.NoArea && grid.blocks[cell] == 0)
                        open.Add($"cell ({x}, {z}) by the obstacle at ({(s.minX + s.maxX) * 0.5f:F1}, {(s.minZ + s.maxZ) * 0.5f:F1})");
                }
        }
        // Without this, a city with no such polygons would pass with nothing tested.
        Assert.True(shapes > 900, $"{shapes} turned obstacles");
        Assert.True(open.Count == 0, $"{open.Count} cells walkable within the agent radius of an obstacle: {string.Join("; ", open.Take(10))}");
    }

    // Distance between a convex polygon and a rectangle (0 when they overlap).
    static float Gap(Vector2[] poly, Vector2 min, Vector2 max)
    {
        Vector2[] rect = { min, new(max.X, min.Y), max, new(min.X, max.Y) };
        // Must come before the edge distances: a polygon wholly inside the cell has edges some way
        // from the cell's edges, though the true distance is 0.
        if (Overlap(poly, rect)) return 0f;
        float best = float.PositiveInfinity;
        for (int i = 0; i < poly.Length; i++)
            for (int j = 0; j < 4; j++)
                best = MathF.Min(best, SegmentGap(poly[i], poly[(i + 1) % poly.Length], rect[j], rect[(j + 1) % 4]));
        return best;
    }

    // Separating axes of two convex polygons.
    static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (Vector2[] shape in new[] { a, b })
            for (int i = 0; i < shape.Length; i++)
            {
                // If a line separates two convex shapes, one runs along an edge of one of them, so
                // projecting on the edge normals is enough. Neighbouring corners must differ: a
                // zero-length edge gives a zero axis, on which the shapes count as apart.
                Vector2 edge = shape[(i + 1) % shape.Length] - shape[i];
                var axis = new Vector2(-edge.Y, edge.X);
                float aMin = float.PositiveInfinity, aMax = float.NegativeInfinity, bMin = float.PositiveInfinity, bMax = float.NegativeInfinity;
                foreach (Vector2 p in a) { float d = Vector2.Dot(p, axis); aMin = MathF.Min(aMin, d); aMax = MathF.Max(aMax, d); }
                foreach (Vector2 p in b) { float d = Vector2.Dot(p, axis); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
                // Shapes that only touch count as apart here, and the edge distances in Gap then
                // give 0 for them.
                if (aMax <= bMin || bMax <= aMin) return false;
            }
        return true;
    }

    /// <summary>
    /// For segments that do not cross, the shortest link has an end point at one side, so four
    /// point distances suffice. Crossing ones would give too large a value, which is why Gap rules
    /// out overlap first.
    /// </summary>
    static float SegmentGap(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1) =>
        MathF.Min(MathF.Min(PointGap(a0, b0, b1), PointGap(a1, b0, b1)), MathF.Min(PointGap(b0, a0, a1), PointGap(b1, a0, a1)));

    static float PointGap(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamping keeps the nearest point on the segment: for p (5, 1) and a segment from (0, 0)
        // to (4, 0), t is 20 / 16 = 1.25, cut to 1, and the distance to (4, 0) is 1.41. The floor
        // on the divisor makes a zero-length segment act as the point a.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
