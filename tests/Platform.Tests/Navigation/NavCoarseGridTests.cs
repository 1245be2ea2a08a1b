namespace CrimsonBay.Platform.Tests.Navigation;

/// <summary>Long searches keep to a corridor of coarse blocks: the corridor must hold a way through.</summary>
public class NavCoarseGridTests
{
    const int Walkable = 0, NotWalkable = 1;

    [Fact]
    public void ALongWalkRoundAWallThatSplitsItsBlocksIsCompleteWithinAModestExpansionCap()
    {
        using var host = new HeadlessHost();
        // A yard 200 m long; a thin wall across it, open only at the far end, passes through the
        // middle of a row of coarse blocks: those blocks have walkable cells on both sides of it.
        var input = new NavBuildInput { agentRadius = 0.4f };
        input.AddRectangle(0f, -40f, 200f, 40f, 0f, Walkable);
        input.AddRectangle(0f, 19.8f, 190f, 20.2f, 0f, NotWalkable);
        NavMesh.Build(input);
        // Round the wall the walk is about 375 m; the open yard below it holds far more cells than that.
        NavMesh.maxPathExpansions = 30000;
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 35f), 1 << Walkable, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.InRange(path.length, 370f, 390f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SearchesPreparedWhileLoadingMakeNothingTheSizeOfTheGridInPlay(bool prepared)
    {
        using var host = new HeadlessHost();
        // A square of 300 m: 360,000 cells, of which the search arrays and coarse regions keep a few bytes each.
        var input = new NavBuildInput { agentRadius = 0.4f };
        input.AddRectangle(-150f, -150f, 150f, 150f, 0f, Walkable);
        NavMesh.Build(input);
        if (prepared) NavMesh.PrepareSearches(1 << Walkable);
        var e = new Entity("walker");
        e.transform.position = new Vector3(-140f, 0f, -140f);
        var agent = e.AddComponent<NavAgent>();
        agent.areaMask = 1 << Walkable;
        host.StepFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        agent.SetDestination(new Vector3(140f, 0f, 140f));
        for (int frame = 0; frame < 300 && (agent.pathPending || !agent.hasPath); frame++) host.StepFrames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        if (prepared) Assert.InRange(allocated, 0, 64 * 1024);
        else Assert.True(allocated > 1_000_000, $"{allocated} B: the first long search no longer makes its arrays, so the test shows nothing");
    }
}
