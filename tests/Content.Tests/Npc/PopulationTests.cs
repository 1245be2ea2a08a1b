using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>The city's population in the real Game scene.</summary>
public class PopulationTests
{
    /// <summary>
    /// At the designed pacing (one attempt each 2 s, 20 m from anyone, out of view) about a third of the
    /// attempts find a spot, so the fourth walker comes some 25 s in; forty seconds leaves room for the draw.
    /// </summary>
    [Fact]
    public void WithinFortySecondsPedestriansWalkTheWalkableCellsNearThePlayer()
    {
        using var run = new GameRun(3);
        AIContoller ai = AIContoller.manager;
        int walking = 0;
        var seen = new HashSet<Entity>();
        for (int frame = 0; frame < 40 * 60 && walking < 4; frame++)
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
        Assert.True(walking >= 4, $"{walking} pedestrians walking after 40 s");
    }

    /// <summary>
    /// Ten times the people and traffic fill the streets: the spawner packs them closer than in the
    /// designed city, still out of view and still clear of one another. Traffic settles a little under
    /// its limit, where cars leaving the far edge and new ones coming in balance (about 65 to 80 of 80;
    /// at the designed clearance it held about 30).
    /// </summary>
    [Fact]
    public void ATenfoldCityFillsItsStreetsWithinTwoMinutes()
    {
        NpcSetup.populationScale = 10;
        try
        {
            using var run = new GameRun(5);
            AIContoller ai = AIContoller.manager;
            float clearance = run.spawner.offsetDistance;
            Assert.InRange(clearance, 10f, 25f);
            var known = new HashSet<Entity>();
            Camera camera = Camera.main!;
            for (int frame = 0; frame < 120 * 60 && (ai.currentVehicles < ai.maxVehicles || ai.currentHumans < ai.maxHumans); frame++)
            {
                run.host.StepFrames(1);
                var cars = Entity.FindAllWithTag("Vehicle").Where(e => e.name == "AIVehicle").ToList();
                foreach (Entity car in cars)
                {
                    if (!known.Add(car)) continue;
                    Assert.False(camera.IsVisible(car.transform.Find("Body")!.GetComponent<MeshRenderer>()!.bounds), "spawned in view");
                    Vector3 node = car.GetComponent<AIVehicle>()!.currentNode!.position;
                    foreach (Entity other in cars)
                        if (other != car) Assert.True(Vector3.Distance(other.transform.position, node) > clearance - 2.5f, "spawned too close to another car");
                }
            }
            Assert.True(ai.currentVehicles >= ai.maxVehicles * 3 / 4, $"{ai.currentVehicles} of {ai.maxVehicles} vehicles");
            Assert.True(ai.currentHumans >= ai.maxHumans * 9 / 10, $"{ai.currentHumans} of {ai.maxHumans} people");
        }
        finally
        {
            NpcSetup.populationScale = 1;
        }
    }
}
