/*
 * Checks the static NavMesh queries (area lookup, position sampling and path calculation) on small
 * grids whose geometry can be worked out by hand. A test describes its ground with rectangles, a
 * mesh or a scene surface, has the grid built, then compares the answers with known distances.
 * Areas travel as bit masks, 1 << area, so area 3 is expected as 8. The grid is held by NavMesh
 * itself, so it must be built before paths or positions are queried.
 */
namespace CrimsonBay.Platform.Tests.Navigation;

public class NavMeshTests
{
    const int Walkable = 0, NotWalkable = 1, Road = 3;

    static NavBuildInput Field(float half, float agentRadius = 0.4f)
    {
        var input = new NavBuildInput { agentRadius = agentRadius };
        input.AddRectangle(-half, -half, half, half, 0f, Walkable);
        return input;
    }

    static bool OnArea(Vector3 p, int area) => NavMesh.GetAreaMask(p) == 1 << area;

    // Points every 0.1 m along the path.
    static IEnumerable<Vector3> Along(NavPath path)
    {
        for (int i = 1; i < path.cornerCount; i++)
        {
            Vector3 a = path.corners[i - 1], b = path.corners[i];
            // Rounding down and adding one keeps the spacing under 0.1 m and n at least 1, so two
            // equal corners do not divide by zero: 0.25 m gives n = 3 and four points. A corner
            // shared by two segments comes out twice.
            int n = (int)(Vector3.Distance(a, b) / 0.1f) + 1;
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }

    [Fact]
    public void AreasAreLookedUpByName()
    {
        Assert.Equal(0, NavMesh.GetAreaFromName("Walkable"));
        Assert.Equal(1, NavMesh.GetAreaFromName("Not Walkable"));
        Assert.Equal(2, NavMesh.GetAreaFromName("Jump"));
        Assert.Equal(3, NavMesh.GetAreaFromName("Road"));
        // An unknown name gives -1, the same number as AllAreas, so test it before using it as a
        // shift: 1 << -1 is 1 << 31 in C#.
        Assert.Equal(-1, NavMesh.GetAreaFromName("Water"));
        Assert.Equal(-1, NavMesh.AllAreas);
    }

    /// <summary>
    /// Round the west end, with 0.4 m of clearance, the way bends near (-10.4, 2.4) and (-10.4,
    /// -2.4): about 11.8 + 4.8 + 11.8 = 28.4 m, a little more on the grid. Round the short wing in
    /// the east it would be over 43 m, so the length check also tells which side was taken.
    /// </summary>
    [Fact]
    public void PathAroundAnLShapedBuildingIsAFewStraightSegments()
    {
        using var host = new HeadlessHost();
        NavBuildInput input = Field(30f);
        // An L: a long wing along x and a short wing up along z at its east end.
        input.AddRectangle(-10f, -2f, 10f, 2f, 0f, NotWalkable);
        input.AddRectangle(6f, -2f, 10f, 15f, 0f, NotWalkable);
        NavMesh.Build(input);

        var path = new NavPath();
        Vector3 from = new(0f, 0f, 8f), to = new(0f, 0f, -8f);   // inside the L's arms to below it
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        int segments = path.cornerCount - 1;
        Assert.InRange(segments, 2, 3);
        Assert.All(Along(path), p => Assert.False(OnArea(p, NotWalkable), $"path enters the building at {p}"));
        Assert.Equal(from, path.corners[0]);
        Assert.Equal(to, path.corners[^1]);
        // Round the west end of the long wing, corner to corner, not a staircase.
        Assert.InRange(path.length, 28.5f, 30.5f);
    }

    /// <summary>
    /// Even walls leave a gap at z = 40 to 60 and odd ones at z = -60 to -40, so the path must
    /// swing from end to end between them. For negative odd i the remainder is -1, still not 0, so
    /// the pattern holds on both sides of the middle.
    /// </summary>
    [Fact]
    public void FinishingASearchReportsTheStraighteningWorkForTheBudget()
    {
        using var host = new HeadlessHost();
        NavBuildInput input = Field(60f);
        // Staggered walls make a winding path with many turns to straighten.
        for (int i = -4; i <= 4; i++) input.AddRectangle(i * 10f - 1f, i % 2 == 0 ? -60f : -40f, i * 10f + 1f, i % 2 == 0 ? 40f : 60f, 0f, NotWalkable);
        NavMesh.Build(input);
        var search = new NavSearch();
        Assert.True(NavMesh.BeginSearch(search, NavMesh.Grid!, new Vector3(-55f, 0f, 0f), new Vector3(55f, 0f, 0f), NavMesh.AllAreas));
        // An unlimited budget runs the search to its end in one call; Finish then turns it into a
        // path. Its result is the work done, which a caller can charge like expansions.
        int expanded = search.Step(int.MaxValue);
        var path = new NavPath();
        int work = search.Finish(path);
        Assert.Equal(NavPathStatus.Complete, path.status);
        // At least one step per cell walked back, plus the cells the sight lines crossed.
        int cells = (int)(path.length / NavMesh.Grid!.cellSize);
        Assert.InRange(work, cells, expanded * 4);
        Assert.True(path.cornerCount > 8, $"{path.cornerCount} corners: the walls do not wind the path");
        Assert.Equal(0, search.Finish(new NavPath())); // nothing left to finish
    }

    /// <summary>
    /// The road stops at x = 10 and the field at 20, so the walkable way goes through that gap:
    /// about 26 + 6 + 26 = 58 m. Straight across it is 20 m, so the two length checks cannot both
    /// hold for one route.
    /// </summary>
    [Theory]
    [InlineData(1, false)]                    // walkable only: round the end of the road
    [InlineData(NavMesh.AllAreas, true)]      // every area: straight across
    public void WalkableMaskKeepsOffTheRoadWhileAPavementRouteExists(int mask, bool crossesRoad)
    {
        using var host = new HeadlessHost();
        NavBuildInput input = Field(20f);
        input.AddRectangle(-20f, -3f, 10f, 3f, 0f, Road);
        NavMesh.Build(input);

        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-15f, 0f, -10f), new Vector3(-15f, 0f, 10f), mask, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(crossesRoad, Along(path).Any(p => OnArea(p, Road)));
        if (crossesRoad) Assert.InRange(path.length, 19.9f, 21f);
        else Assert.True(path.length > 45f, $"length {path.length}");
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkableCellWithinItsDistance()
    {
        using var host = new HeadlessHost();
        // With no clearance the walkable cells reach the rectangles' own edges, so the nearest
        // points come out at x = 0 and x = 10.
        var input = new NavBuildInput { agentRadius = 0f };
        input.AddRectangle(0f, 0f, 10f, 10f, 2f, Walkable);
        input.AddRectangle(10f, 0f, 20f, 10f, 2f, Road);
        NavMesh.Build(input);

        // On the grid: the point itself, put on the ground.
        Assert.True(NavMesh.SamplePosition(new Vector3(4.1f, 5f, 4.2f), out NavMeshHit on, 5f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(4.1f, 2f, 4.2f), on.position);
        Assert.Equal(3f, on.distance, 3);
        Assert.Equal(1, on.mask);

        // Three metres off the west edge.
        Assert.True(NavMesh.SamplePosition(new Vector3(-3f, 2f, 5f), out NavMeshHit near, 4f, NavMesh.AllAreas));
        Assert.True(near.hit);
        Assert.Equal(0f, near.position.X, 3);
        Assert.Equal(3f, near.distance, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(-3f, 2f, 5f), out NavMeshHit far, 2.5f, NavMesh.AllAreas));
        Assert.False(far.hit);

        // On the road, a walkable-only sample finds the pavement's edge.
        Assert.True(NavMesh.SamplePosition(new Vector3(13f, 2f, 5f), out NavMeshHit pavement, 5f, 1 << Walkable));
        Assert.Equal(10f, pavement.position.X, 3);
        Assert.Equal(1, pavement.mask);
        Assert.True(NavMesh.SamplePosition(new Vector3(13f, 2f, 5f), out NavMeshHit road, 5f, 1 << Road));
        Assert.Equal(8, road.mask);
        // The height is ignored here: y = 0 still finds the road at y = 2. Off the grid the mask
        // is 0.
        Assert.Equal(8, NavMesh.GetAreaMask(new Vector3(13f, 0f, 5f)));
        Assert.Equal(0, NavMesh.GetAreaMask(new Vector3(30f, 0f, 5f)));
    }

    /// <summary>
    /// Both rectangles cover the same ground and the walkable one comes last, yet the cell stays
    /// area 1 (mask 2). AllAreas has that bit set too, but the sample still refuses the cell.
    /// </summary>
    [Fact]
    public void NotWalkableWinsOverLaterSurfacesAndIsNeverWalked()
    {
        using var host = new HeadlessHost();
        var input = new NavBuildInput { agentRadius = 0f };
        input.AddRectangle(0f, 0f, 10f, 10f, 0f, NotWalkable);
        input.AddRectangle(0f, 0f, 10f, 10f, 0f, Walkable);
        NavMesh.Build(input);
        Assert.Equal(2, NavMesh.GetAreaMask(new Vector3(5f, 0f, 5f)));
        Assert.False(NavMesh.SamplePosition(new Vector3(5f, 0f, 5f), out _, 3f, NavMesh.AllAreas));
    }

    /// <summary>
    /// The wall spans the full depth, so x = 15 cannot be reached. CalculatePath still returns
    /// true; only the status tells a partial path from a complete one. It ends in the last cell
    /// before the wall at x = 10, and precision 0 compares z in whole metres.
    /// </summary>
    [Fact]
    public void UnreachableDestinationGivesAPartialPathToTheNearestReachablePoint()
    {
        using var host = new HeadlessHost();
        var input = new NavBuildInput { agentRadius = 0f };
        input.AddRectangle(0f, 0f, 10f, 10f, 0f, Walkable);
        input.AddRectangle(10f, 0f, 12f, 10f, 0f, NotWalkable);   // a wall
        input.AddRectangle(12f, 0f, 20f, 10f, 0f, Walkable);
        NavMesh.Build(input);
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(2f, 0f, 5f), new Vector3(15f, 0f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.status);
        Assert.InRange(path.corners[^1].X, 9.5f, 10f);
        Assert.Equal(5f, path.corners[^1].Z, 0);
    }

    [Fact]
    public void OffGridEndsGiveNoPath()
    {
        using var host = new HeadlessHost();
        NavMesh.Build(Field(10f));
        var path = new NavPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, new Vector3(50f, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    /// <summary>
    /// The ramp rises 5 m over 10 m, so at x = 105, 5 m in, the ground is at y = 2.5. The sample at
    /// 2.6 allows only 0.3 m, so a height taken from the mesh's bounds, 0 or 5, would miss.
    /// </summary>
    [Fact]
    public void MeshSurfaceTakesItsHeightFromTheTriangles()
    {
        using var host = new HeadlessHost();
        var ramp = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 5, 10), new Vector3(10, 5, 0) },
        };
        ramp.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        var input = new NavBuildInput { agentRadius = 0f };
        input.AddMesh(ramp, Matrix4x4.CreateTranslation(100f, 0f, 0f), 2);
        NavMesh.Build(input);
        Assert.True(NavMesh.SamplePosition(new Vector3(105f, 2.6f, 5f), out NavMeshHit hit, 0.3f, 1 << 2));
        Assert.InRange(hit.position.Y, 2.4f, 2.8f);
        Assert.Equal(4, hit.mask);
    }

    [Theory]
    [InlineData(NavSurfaceShape.Rectangle)]
    [InlineData(NavSurfaceShape.Polygon)]
    public void SceneSurfacesBuildTheGridAndRebuildWhenSwitchedOff(NavSurfaceShape shape)
    {
        using var host = new HeadlessHost();
        var e = new Entity("plaza");
        e.transform.position = new Vector3(50f, 1f, 0f);
        e.transform.rotation = GameMath.Euler(0f, 45f, 0f);
        var surface = e.AddComponent<NavSurface>();
        surface.shape = shape;
        surface.size = new Vector2(20f, 4f);
        surface.points = new[] { new Vector2(-10f, -2f), new Vector2(10f, -2f), new Vector2(10f, 2f), new Vector2(-10f, 2f) };
        surface.area = Road;
        // Nothing calls NavMesh.Build here: stepping a frame builds the grid from the scene's
        // surfaces, and the next step rebuilds it after the switch-off.
        host.StepFrames(1);

        // Turned by 45° (+Z towards +X): the long side runs from north-west to south-east.
        Vector3 alongLongSide = new Vector3(50f, 1f, 0f) + Vector3.Normalize(new Vector3(1f, 0f, -1f)) * 8f;
        Assert.True(NavMesh.SamplePosition(alongLongSide, out NavMeshHit hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(8, hit.mask);
        Assert.Equal(1f, hit.position.Y, 3);
        // 8 m along the long side is inside its half-length of 10 m; 8 m across is beyond the
        // half-width of 2 m.
        Assert.Equal(0, NavMesh.GetAreaMask(new Vector3(50f, 1f, 0f) + Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 8f));

        surface.enabled = false;
        host.StepFrames(1);
        Assert.False(NavMesh.SamplePosition(alongLongSide, out _, 5f, NavMesh.AllAreas));
    }

    [Theory]
    [InlineData(0.3f, 45f)]
    [InlineData(0.6f, 20f)]
    [InlineData(0.2f, 0f)]
    public void AThinTurnedBlockTakesEveryCellItReachesAndPathsGoRoundIt(float size, float yaw)
    {
        using var host = new HeadlessHost();
        NavBuildInput input = Field(10f);
        // Placed so that no cell centre falls inside it.
        var center = new Vector3(0.13f, 0f, 0.37f);
        input.AddRectangle(center, new Vector2(size, size), yaw, NotWalkable);
        input.AddRectangle(2f, 2f, 4f, 4f, 0f, NotWalkable);
        NavMesh.Build(input);
        NavGrid grid = NavMesh.Grid!;
        Assert.Equal(1 << NotWalkable, NavMesh.GetAreaMask(center));
        // Straight through it, it is gone round by at least the agents' clearance.
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, center.Z), new Vector3(5f, 0f, center.Z), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.True(path.cornerCount > 2);
        Assert.All(Along(path), p => Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(center.X, center.Z)) > 0.4f, $"the path passes the block at {p}"));
        // A block whose edges lie on the cell lattice takes no cell beyond them.
        Assert.Equal(NotWalkable, grid.area[grid.CellAt(new Vector3(3.9f, 0f, 3.9f))]);
        // x = 4.1 is only 0.1 m from the block, inside the 0.4 m clearance, yet its area stays
        // Walkable: area records the surface, not the room an agent needs.
        Assert.Equal(Walkable, grid.area[grid.CellAt(new Vector3(4.1f, 0f, 3f))]);
        Assert.Equal(Walkable, grid.area[grid.CellAt(new Vector3(3f, 0f, 1.9f))]);
    }
}
