/*
 * Checks that a car removed for distance lowers the population manager's count, and that without a
 * manager no car is removed. Despawner builds cars on the x axis with a 50 m limit, measured from
 * a player at the origin.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class PopulationHooksTests
{
    static DistanceDespawner Despawner(string name, float x)
    {
        var e = new Entity(name);
        e.transform.position = new Vector3(x, 0f, 0f);
        var d = e.AddComponent<DistanceDespawner>();
        d.clearDistance = 50f;
        d.myRoot = e;
        d.myBody = e.AddComponent<MeshRenderer>();
        d.vehicle = true;
        return d;
    }

    [Fact]
    public void AFarCarGivesItsSlotBackToTheManagerAndStaysOnceTheManagerIsGone()
    {
        using var host = Fixture.Host();
        AIContoller ai = null!;
        DistanceDespawner near = null!, far = null!;
        Fixture.Load(host, _ =>
        {
            ai = new Entity("Population").AddComponent<AIContoller>();
            ai.player = new Entity("Player").transform;
            ai.currentVehicles = 3;
            near = Despawner("Near", 10f);
            far = Despawner("Far", 100f);
        });
        host.StepFrames(2);
        Assert.True(near.entity);
        Assert.False(far.entity);
        // Of the three slots set at the start, only the far car's is returned.
        Assert.Equal(2, ai.currentVehicles);

        EngineObject.Destroy(ai.entity);
        host.StepFrames(1);
        // Well past the 50 m limit, so only the missing manager keeps the car.
        near.transform.position = new Vector3(200f, 0f, 0f);
        host.StepFrames(2);
        Assert.True(near.entity);
    }
}
