namespace CrimsonBay.Platform.Tests.Navigation;

/// <summary>The path search on a reused search object and in the open.</summary>
public class NavSearchEdgeTests
{
    const int Walkable = 0, NotWalkable = 1;

    static NavGrid Field(float halfX, float halfZ, params (float x0, float z0, float x1, float z1)[] walls)
    {
        var input = new NavBuildInput { agentRadius = 0.4f };
        input.AddRectangle(-halfX, -halfZ, halfX, halfZ, 0f, Walkable);
        foreach (var w in walls) input.AddRectangle(w.x0, w.z0, w.x1, w.z1, 0f, NotWalkable);
        NavMesh.Build(input);
        return NavMesh.Grid!;
    }

    static NavPath Search(NavSearch search, NavGrid grid, Vector3 from, Vector3 to) => Search(search, grid, from, to, out _);

    static NavPath Search(NavSearch search, NavGrid grid, Vector3 from, Vector3 to, out int finishWork)
    {
        Assert.True(NavMesh.BeginSearch(search, grid, from, to, 1 << Walkable));
        search.Step(int.MaxValue);
        var path = new NavPath();
        finishWork = search.Finish(path);
        return path;
    }

    [Fact]
    public void ASearchReusedOnAnotherGridOfTheSameSizeFindsWhatAFreshOneFinds()
    {
        using var host = new HeadlessHost();
        var search = new NavSearch();
        NavGrid tall = Field(8f, 16f, (-8f, -2f, 4f, 0f));
        Search(search, tall, new Vector3(-5f, 0f, -10f), new Vector3(-5f, 0f, 10f));
        NavGrid wide = Field(16f, 8f, (-2f, -8f, 0f, 4f));
        Assert.Equal(tall.CellCount, wide.CellCount);
        var from = new Vector3(-10f, 0f, -5f);
        var to = new Vector3(10f, 0f, -5f);
        NavPath reused = Search(search, wide, from, to);
        NavPath fresh = Search(new NavSearch(), wide, from, to);
        Assert.Equal(NavPathStatus.Complete, reused.status);
        Assert.Equal(fresh.corners, reused.corners);
    }

    [Fact]
    public void InTheOpenASearchExpandsLittleMoreThanTheCellsItCrosses()
    {
        using var host = new HeadlessHost();
        NavGrid grid = Field(20f, 20f);
        var search = new NavSearch();
        NavPath path = Search(search, grid, new Vector3(-15f, 0f, -3f), new Vector3(15f, 0f, 4f), out int work);
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(2, path.corners.Count);
        // Sixty cells across: ties between equally good cells go to the one nearer the goal.
        Assert.InRange(search.expansions, 60, 120);
        // Walking the cells back and looking along the two straight runs costs a few times their length, not its square.
        Assert.InRange(work, 60, 300);
    }
}
