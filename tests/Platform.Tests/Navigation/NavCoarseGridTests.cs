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
}
