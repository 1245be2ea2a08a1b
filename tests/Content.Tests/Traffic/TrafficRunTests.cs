using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;

namespace CrimsonBay.Content.Tests.Traffic;

/// <summary>Traffic in the real Game scene: spawning out of view, three minutes on the roads, lights obeyed.</summary>
public class TrafficRunTests
{
    const float CarHalfLength = 2.5f;
    /// <summary>Centres of a bike and anything else closer than this have run through each other.</summary>
    const float BikeHalfWidthApart = 1.1f;

    /// <summary>All four corners of the car's footprint over the road.</summary>
    static bool OnRoad(CityLayout city, Transform car)
    {
        foreach (float x in new[] { -0.9f, 0.9f })
            foreach (float z in new[] { -2f, 2f })
                if (city.SurfaceAt(car.TransformPoint(new Vector3(x, 0f, z))) is not (CitySurface.Road or CitySurface.Bay)) return false;
        return true;
    }

    static bool IsBike(AIVehicle v) => v.GetComponent<BikeControl>() is not null;

    static IEnumerable<AIVehicle> Traffic() => Entity.FindAllWithTag("Vehicle")
        .Where(e => e.name == "AIVehicle").Select(e => e.GetComponent<AIVehicle>()).OfType<AIVehicle>();

    /// <summary>How far the car's front stands back from the edge of the junction it waits for.</summary>
    static float BackFromJunction(CityLayout city, AIVehicle v, WaysControl junction)
    {
        Junction j = city.junctions.First(q => q.name == junction.name);
        Vector3 along = GameMath.Normalized(junction.transform.position - v.currentNode!.position);
        float half = MathF.Abs(along.X) > 0.5f ? j.halfX : j.halfZ;
        return Vector3.Dot(junction.transform.position - v.raycastPoint!.position, along) - half;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(10)]
    public void ThreeMinutesOfTrafficSpawnOutOfViewKeepToTheRoadsObeyTheLightsAndNeverStick(int seed)
    {
        using var run = new GameRun(seed);
        CityLayout city = CityGenerator.Shared();
        var known = new HashSet<AIVehicle>();
        var still = new Dictionary<AIVehicle, float>();
        var stoppedAt = new Dictionary<AIVehicle, Transform>();
        int carFrames = 0, overKerb = 0, offRoad = 0, wentOnGreen = 0, sixBy = -1, redStops = 0, behindLine = 0;
        float clearance = run.spawner.offsetDistance;
        float longestStill = 0f;
        Camera camera = Camera.main!;
        for (int frame = 0; frame < 180 * 60; frame++)
        {
            run.host.StepFrames(1);
            var cars = Traffic().ToList();
            if (sixBy < 0 && cars.Count >= 6) sixBy = frame;
            // A car taken off the streets may come back later as a new one (the spawner reuses it):
            // what was noted about it goes with it.
            known.IntersectWith(cars);
            foreach (AIVehicle gone in still.Keys.Except(cars).ToList()) still.Remove(gone);
            foreach (AIVehicle gone in stoppedAt.Keys.Except(cars).ToList()) stoppedAt.Remove(gone);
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
                carFrames++;
                if (!OnRoad(city, v.transform)) overKerb++;
                foreach (AIVehicle other in cars)
                {
                    // Narrow bikes may pass beside each other and beside a car.
                    float apart = IsBike(v) || IsBike(other) ? BikeHalfWidthApart : CarHalfLength;
                    if (other != v) Assert.True(Vector3.Distance(other.transform.position, p) > apart, "a vehicle drove through another");
                }
                if (city.SurfaceAt(p) is not (CitySurface.Road or CitySurface.Bay)) offRoad++;

                // Still without a red light to wait for, at its stop node or in a queue behind it.
                float s = v.vehicleSpeed < 1f && !v.trafficStop ? (still.TryGetValue(v, out float t) ? t : 0f) + 1f / 60f : 0f;
                still[v] = s;
                longestStill = Math.Max(longestStill, s);

                // Halted at the stop node of a junction showing amber or red.
                if (v.trafficStop && v.vehicleSpeed < 1f && v.nextNode?.GetComponent<WaysControl>() is { } junction)
                {
                    if (!stoppedAt.ContainsKey(v))
                    {
                        redStops++;
                        if (BackFromJunction(city, v, junction) >= GroundMeshes.StopLineNear) behindLine++;
                    }
                    stoppedAt[v] = v.currentNode!;
                }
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
        Assert.True(offRoad == 0, $"{offRoad} of {carFrames} car-frames off the road");
        // Still open: a car backing out of a jam inside a junction can swing a corner over the kerb
        // for a moment (0.2 % of car-frames on the first seed). Held under 0.5 % so it cannot grow unnoticed.
        Assert.True(overKerb < carFrames / 200, $"{overKerb} of {carFrames} car-frames with a corner off the road");
        // Every car that halts for a light does so behind the line: one too close to stop, or already past, drives on through.
        Assert.True(behindLine == redStops, $"{behindLine} of {redStops} cars halted at a red light behind the stop line");
    }
}
