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
        for (int s = 0; s < 90; s++)
        {
            run.host.StepFrames(60);
            if (s % 10 != 9) continue;
            m_out.WriteLine($"t={s + 1} count={AIContoller.manager.currentVehicles}");
            foreach (AIVehicle v in Entity.FindAllWithTag("Vehicle").Select(e => e.GetComponent<AIVehicle>()).Where(a => a is not null && a.entity.name == "AIVehicle")!)
            {
                Vector3 p = v.transform.position;
                m_out.WriteLine($"  {p.X:F0},{p.Y:F1},{p.Z:F0} spd={v.vehicleSpeed:F0} acc={v.AIAccel:F2} st={v.AISteer:F2} brk={v.AIBrake} rear={v.RearGear} wait={v.waitingTime:F1} stop={v.trafficStop} node={v.currentNode?.parent?.name}/{v.currentNode?.name} next={v.nextNode?.name} way={v.wayMove} w={v.widthDistance:F1} surf={city.SurfaceAt(p)}");
            }
        }
    }
}
