/*
 * Plays three simulated minutes of seed 5 and logs where traffic leaves the road or stands still
 * without a traffic stop. Nothing is asserted, so the findings have to be read in the test output.
 */
using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;
using Xunit.Abstractions;

namespace CrimsonBay.Content.Tests.Traffic;

public class TrafficProbe
{
    readonly ITestOutputHelper m_out;
    public TrafficProbe(ITestOutputHelper o) => m_out = o;

    [Fact]
    public void Probe()
    {
        using var run = new GameRun(5);
        CityLayout city = CityGenerator.Shared();
        var still = new Dictionary<AIVehicle, float>();
        int offRoad = 0;
        for (int f = 0; f < 180 * 60; f++)
        {
            run.host.StepFrames(1);
            foreach (Entity e in Entity.FindAllWithTag("Vehicle"))
            {
                if (e.name != "AIVehicle" || e.GetComponent<AIVehicle>() is not { } v) continue;
                Vector3 p = v.transform.position;
                CitySurface s = city.SurfaceAt(p);
                if (s is not (CitySurface.Road or CitySurface.Bay))
                {
                    // The count is shared by all cars, so a line appears on the 1st, 121st and
                    // 241st off-road car-frame, whichever car that is.
                    if (offRoad++ % 120 == 0) m_out.WriteLine($"off {f / 60}s {p.X:F1},{p.Z:F1} {s} node={v.currentNode?.parent?.name}/{v.currentNode?.name} next={v.nextNode?.parent?.name}/{v.nextNode?.name} way={v.wayMove} w={v.widthDistance:F1} rear={v.RearGear} st={v.AISteer:F2} rs={v.raycastSteer:F0}");
                }
                bool stopped = v.vehicleSpeed < 1f && !v.trafficStop;
                still[v] = stopped ? (still.TryGetValue(v, out float t) ? t : 0f) + 1f / 60f : 0f;
                // Still time grows by 1/60 s (about 0.0167) a frame, so a window 0.02 wide catches
                // a long halt once or twice instead of logging it every frame.
                if (still[v] is > 20f and < 20.02f) m_out.WriteLine($"stuck {f / 60}s {p.X:F1},{p.Z:F1} node={v.currentNode?.parent?.name}/{v.currentNode?.name} brk={v.AIBrake} rear={v.RearGear} wait={v.waitingTime:F1} stopT={v.stopTimer:F1} hit={v.hittingTimer:F1}");
            }
        }
        m_out.WriteLine($"offRoad frames {offRoad}");
    }
}
