/*
 * Checks that a NavObstacle blocks grid cells while enabled, and that this follows it when it is
 * moved, switched or destroyed. The walls stand at the origin, across the straight line between
 * From and To. Changes to an obstacle reach the grid when the host steps, so each test steps
 * frames between a change and the query that should see it.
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
        // Tries 101 points per segment, 0.2 m apart on a 20 m segment. The footprint is written
        // for a wall at the origin with the size set in Wall, so the two must change together.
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
        agent.updatePosition = false;
        NavObstacle wall = Wall(false);
        host.StepFrames(1);
        agent.SetDestination(To);
        host.StepFrames(2);
        Assert.Equal(2, agent.path.cornerCount);

        wall.enabled = true;
        // No new destination is given: the agent has to notice by itself that its path is blocked.
        host.StepFrames(2);
        Assert.False(agent.pathPending);
        Assert.False(CrossesWall(agent.path.corners));
        // The straight way is 20 m; round a corner at z = 4 it's at least 21.5 m.
        Assert.True(agent.remainingDistance > 20.5f);

        // Switched off again the cells are free, and a new plan goes straight.
        wall.enabled = false;
        // Moving the destination by 2 m forces a new plan.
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
        // The reach of 0.1 m keeps the sample from finding free cells beside the wall.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
        // The footprint now covers z = 8 to 16 and leaves the origin free.
        wall.transform.position = new Vector3(0f, 0f, 12f);
        host.StepFrames(1);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 12f), out _, 0.1f, NavMesh.AllAreas));
        EngineObject.Destroy(wall.entity);
        host.StepFrames(2);
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 12f), out _, 0.1f, NavMesh.AllAreas));
    }
}
