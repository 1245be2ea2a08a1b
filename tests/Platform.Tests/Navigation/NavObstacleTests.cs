/*
 * Checks that a NavObstacle blocks grid cells while it is enabled, and that paths and agents
 * follow suit. Changes to an obstacle (enabling, moving, destroying) reach the grid when frames
 * are stepped, so each test steps the host before it queries NavMesh. Wall puts a 2 by 8 m box on
 * the line between From and To; CrossesWall judges the paths around it, and CellsNear works out by
 * brute force which cells a small obstacle must block.
 */
namespace CrimsonBay.Platform.Tests.Navigation;

public class NavObstacleTests
{
    static readonly Vector3 From = new(-10f, 0f, 0f), To = new(10f, 0f, 0f);

    static void BuildField()
    {
        var input = new NavBuildInput();
        input.AddRectangle(-20f, -20f, 20f, 20f, 0f, 0);
        NavMesh.Build(input);
    }

    static NavObstacle Wall(bool enabled)
    {
        var e = new Entity("crate stack");
        var obstacle = e.AddComponent<NavObstacle>();
        obstacle.size = new Vector3(2f, 2f, 8f);
        obstacle.enabled = enabled;
        return obstacle;
    }

    // True when a segment of the path passes within the wall's footprint.
    static bool CrossesWall(IReadOnlyList<Vector3> corners)
    {
        // A segment is tested at 101 points; the 20 m straight line gives a point every 0.2 m,
        // fine enough for a wall 2 m wide. With fewer than two corners the result is false, so
        // callers also check the path itself.
        for (int i = 1; i < corners.Count; i++)
            for (int k = 0; k <= 100; k++)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], k / 100f);
                if (MathF.Abs(p.X) <= 1f && MathF.Abs(p.Z) <= 4f) return true;
            }
        return false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAnEnabledObstacleReroutesThePath(bool enabled)
    {
        using var host = new HeadlessHost();
        BuildField();
        Wall(enabled);
        host.StepFrames(1);
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(From, To, NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        if (enabled)
        {
            Assert.False(CrossesWall(path.corners));
            Assert.True(path.cornerCount > 2);
        }
        else Assert.Equal(20f, path.length, 3);
    }

    [Fact]
    public void ObstacleSwitchedOnAcrossAPathMakesTheAgentReplan()
    {
        using var host = new HeadlessHost();
        BuildField();
        var e = new Entity("walker");
        e.transform.position = From;
        var agent = e.AddComponent<NavAgent>();
        // The body stays at From, so a longer remainingDistance can only come from a longer path.
        agent.updatePosition = false;
        NavObstacle wall = Wall(false);
        host.StepFrames(1);
        agent.SetDestination(To);
        host.StepFrames(2);
        Assert.Equal(2, agent.path.cornerCount);

        wall.enabled = true;
        // No new destination is given: the agent replans by itself. Even brushing the wall's
        // corners, the way round is 2 · √(9² + 4²) + 2 ≈ 21.7 m, above the 20.5 m checked below.
        host.StepFrames(2);
        Assert.False(agent.pathPending);
        Assert.False(CrossesWall(agent.path.corners));
        Assert.True(agent.remainingDistance > 20.5f);

        // Switched off again the cells are free, and a new plan goes straight.
        wall.enabled = false;
        agent.SetDestination(To + new Vector3(0f, 0f, 2f));
        host.StepFrames(2);
        Assert.Equal(2, agent.path.cornerCount);
    }

    [Fact]
    public void MovingObstacleTakesItsBlockedCellsAlong()
    {
        using var host = new HeadlessHost();
        BuildField();
        NavObstacle wall = Wall(true);
        host.StepFrames(1);
        // The 0.1 m reach is far less than the wall's half-width of 1 m, so the sample cannot slip
        // to a free cell beside it.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
        wall.transform.position = new Vector3(0f, 0f, 12f);
        host.StepFrames(1);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 12f), out _, 0.1f, NavMesh.AllAreas));
        EngineObject.Destroy(wall.entity);
        host.StepFrames(2);
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 12f), out _, 0.1f, NavMesh.AllAreas));
    }

    // Every cell whose square comes within the agent radius of a point set covering the footprint.
    static List<(int x, int z)> CellsNear(NavGrid grid, IEnumerable<Vector2> footprint, float radius)
    {
        var cells = new HashSet<(int, int)>();
        foreach (Vector2 p in footprint)
            for (int z = grid.CellZ(p.Y - radius) - 1; z <= grid.CellZ(p.Y + radius) + 1; z++)
                for (int x = grid.CellX(p.X - radius) - 1; x <= grid.CellX(p.X + radius) + 1; x++)
                {
                    float minX = grid.originX + x * grid.cellSize, minZ = grid.originZ + z * grid.cellSize;
                    // Distance along x from the point to the cell's span, 0 inside it: for a cell
                    // from 2.0 to 2.5, a point at 2.8 gives max(-0.8, 0.3) = 0.3.
                    float dx = MathF.Max(MathF.Max(minX - p.X, p.X - minX - grid.cellSize), 0f);
                    float dz = MathF.Max(MathF.Max(minZ - p.Y, p.Y - minZ - grid.cellSize), 0f);
                    // The factor 0.999 leaves out cells that only just touch the radius, where
                    // float rounding could go either way.
                    if (dx * dx + dz * dz < radius * radius * 0.999f) cells.Add((x, z));
                }
        return cells.ToList();
    }

    [Theory]
    [InlineData(NavObstacleShape.Box, 0.3f, 45f, 0.13f, 0.37f)]
    [InlineData(NavObstacleShape.Box, 0.6f, 30f, 0.25f, 0.25f)]
    [InlineData(NavObstacleShape.Capsule, 0.05f, 0f, 0.25f, 0.25f)]
    public void ASmallOrTurnedObstacleBlocksEveryCellItReachesGrownByTheAgentRadius(NavObstacleShape shape, float size, float yaw, float ox, float oz)
    {
        using var host = new HeadlessHost();
        BuildField();
        var e = new Entity("post");
        e.transform.SetPositionAndRotation(new Vector3(3f + ox, 0f, 2f + oz), GameMath.AngleAxis(yaw, Vector3.UnitY));
        var post = e.AddComponent<NavObstacle>();
        post.shape = shape;
        // One number serves both shapes: a size of 0.05 gives the capsule a radius of 0.025.
        post.size = new Vector3(size, 1f, size);
        post.radius = size * 0.5f;
        host.StepFrames(1);
        NavGrid grid = NavMesh.Grid!;
        // Points over the obstacle's footprint, every centimetre.
        var footprint = new List<Vector2>();
        // The extra 1e-4 keeps rounding in the repeated additions from dropping the far edge.
        for (float a = -size * 0.5f; a <= size * 0.5f + 1e-4f; a += 0.01f)
            for (float b = -size * 0.5f; b <= size * 0.5f + 1e-4f; b += 0.01f)
            {
                if (shape == NavObstacleShape.Capsule && a * a + b * b > size * size * 0.25f) continue;
                Vector3 w = e.transform.TransformPoint(new Vector3(a, 0f, b));
                footprint.Add(new Vector2(w.X, w.Z));
            }
        List<(int x, int z)> near = CellsNear(grid, footprint, NavMesh.agentRadius);
        // Assert.All passes on an empty list, so this guards against a check of nothing.
        Assert.NotEmpty(near);
        Assert.All(near, c => Assert.True(grid.blocks[c.z * grid.width + c.x] != 0, $"cell {c} is left open"));
        post.enabled = false;
        host.StepFrames(1);
        // The cells must return to exactly 0, so the obstacle has to take back all it added.
        Assert.All(near, c => Assert.Equal(0, grid.blocks[c.z * grid.width + c.x]));
    }
}
