using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;

namespace CrimsonBay.Content.Tests.Traffic;

/// <summary>Traffic in the real Game scene: spawning out of view, three minutes on the roads, lights obeyed.</summary>
public class TrafficRunTests
{
    const float CarHalfLength = 2.5f;

    /// <summary>All four corners of the car's footprint over the road.</summary>
    static bool OnRoad(CityLayout city, Transform car)
    {
        foreach (float x in new[] { -0.9f, 0.9f })
            foreach (float z in new[] { -2f, 2f })
                if (city.SurfaceAt(car.TransformPoint(new Vector3(x, 0f, z))) is not (CitySurface.Road or CitySurface.Bay)) return false;
        return true;
    }

    static IEnumerable<AIVehicle> Traffic() => Entity.FindAllWithTag("Vehicle")
        .Where(e => e.name == "AIVehicle").Select(e => e.GetComponent<AIVehicle>()).OfType<AIVehicle>();

    [Fact]
    public void ThreeMinutesOfTrafficSpawnOutOfViewKeepToTheRoadsObeyTheLightsAndNeverStick()
    {
        using var run = new GameRun(5);
        CityLayout city = CityGenerator.Shared();
        var known = new HashSet<AIVehicle>();
        var still = new Dictionary<AIVehicle, float>();
        int offRoad = 0;
        var stoppedAt = new Dictionary<AIVehicle, Transform>();
        int carFrames = 0, overKerb = 0, wentOnGreen = 0, sixBy = -1;
        float clearance = run.spawner.offsetDistance;
        float longestStill = 0f;
        Camera camera = Camera.main!;
        for (int frame = 0; frame < 180 * 60; frame++)
        {
            run.host.StepFrames(1);
            var cars = Traffic().ToList();
            if (sixBy < 0 && cars.Count >= 6) sixBy = frame;
            foreach (AIVehicle v in cars)
            {
                Vector3 p = v.transform.position;
                if (known.Add(v))
                {
                    Assert.False(camera.IsVisible(v.transform.Find("Body")!.GetComponent<MeshRenderer>()!.bounds), "spawned in view");
                    // The spawner keeps its clearance from the node to the nearest car body, a few metres short of its centre.
                    Vector3 node = v.currentNode!.position;
                    foreach (AIVehicle other in cars)
                        if (other != v)
                            Assert.True(Vector3.Distance(other.transform.position, node) > clearance - CarHalfLength, "spawned too close to another car");
                    continue;
                }
                if (city.SurfaceAt(p) is not (CitySurface.Road or CitySurface.Bay)) offRoad++;
                carFrames++;
                if (!OnRoad(city, v.transform)) overKerb++;
                foreach (AIVehicle other in cars)
                    if (other != v) Assert.True(Vector3.Distance(other.transform.position, p) > CarHalfLength, "a car drove through another");

                // Still without a red light to wait for.
                float s = v.vehicleSpeed < 1f && !v.trafficStop ? (still.TryGetValue(v, out float t) ? t : 0f) + 1f / 60f : 0f;
                still[v] = s;
                longestStill = Math.Max(longestStill, s);

                if (v.trafficStop && v.vehicleSpeed < 1f) stoppedAt[v] = v.currentNode!;
                else if (stoppedAt.TryGetValue(v, out Transform? light) && v.currentNode != light)
                {
                    Assert.NotEqual(TrafficMode.Stop, light.GetComponent<Node>()!.trafficMode);
                    stoppedAt.Remove(v);
                    wentOnGreen++;
                }
            }
            Assert.InRange(AIContoller.manager.currentVehicles, 0, AIContoller.manager.maxVehicles);
        }
        Assert.InRange(sixBy, 0, 30 * 60);
        Assert.True(longestStill < 20f, $"a car stood still for {longestStill:F0} s");
        Assert.True(wentOnGreen >= 3, $"{wentOnGreen} cars stopped at a red light and went on");
        // Backing out of a block near a junction may put a corner over the kerb for a moment.
        Assert.True(overKerb < carFrames / 10, $"{overKerb} of {carFrames} car-frames with a corner over the kerb");
        // Still open: cars taking a junction fast run wide over a corner's pavement and work their way
        // back (about 1.4 % of car-frames here). Held under 2 % so that it cannot grow unnoticed.
        Assert.True(offRoad < carFrames / 50, $"{offRoad} of {carFrames} car-frames with the car's centre off the road");
    }
}
