using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>The city's population in the real Game scene.</summary>
public class PopulationTests
{
    [Fact]
    public void WithinTwentySecondsPedestriansWalkTheWalkableCellsNearThePlayer()
    {
        using var run = new GameRun(3);
        AIContoller ai = AIContoller.manager;
        int walking = 0;
        var seen = new HashSet<Entity>();
        for (int frame = 0; frame < 20 * 60 && walking < 4; frame++)
        {
            run.host.StepFrames(1);
            Assert.InRange(ai.currentHumans, 0, ai.maxHumans);
            // Nobody appears in plain view: each walks in from out of sight.
            foreach (Entity p in run.Pedestrians())
                if (seen.Add(p)) Assert.False(p.GetComponent<DistanceDespawner>()!.myBody.isVisible, $"{p.name} appeared in view");
            walking = run.Pedestrians().Count(p =>
                NavMesh.GetAreaMask(p.transform.position) == 1 << NavMesh.GetAreaFromName("Walkable")
                && Vector3.Distance(p.transform.position, run.player.transform.position) < 60f
                && p.GetComponent<RigidBody>()!.velocity.Length() > 0.5f);
        }
        Assert.True(walking >= 4, $"{walking} pedestrians walking after 20 s");
    }
}
