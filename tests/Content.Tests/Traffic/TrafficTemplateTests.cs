/*
 * Checks the vehicle templates and the vehicle limit that a new game run leaves on the traffic
 * manager. One test places copies of the car templates aside through the shared fixture and
 * inspects how their parts are wired to each other. The other starts a run under a larger
 * population scale, a static setting that has to be in place before the run is built.
 */
using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;

namespace CrimsonBay.Content.Tests.Traffic;

/// <summary>The traffic on the Game scene's manager: every car model with its driver at the wheel, the police cruiser among them, the limits (the bikes among them: <see cref="TrafficBikeTests"/>).</summary>
public class TrafficTemplateTests
{
    [Fact]
    public void EveryCarModelDrivesInTrafficWithASeatedDriverFeelersADespawnerAndItsExplosion()
    {
        using var run = new GameRun(3);
        run.spawner.CanCreateVehicles(false);
        AIContoller ai = AIContoller.manager;
        Assert.Equal(NpcSetup.DefaultMaxVehicles, ai.maxVehicles);
        Assert.Equal(8, ai.maxVehicles);
        Entity[] templates = ai.vehicleTemplates.Where(t => t.GetComponent<CarComponents>() is not null).ToArray();
        // Compares order as well as names; the cruiser lookup at the end relies on templates
        // standing in the same order as the model list.
        Assert.Equal(CarModels.All.Select(m => "Traffic" + m.name), templates.Select(t => t.name));

        List<Entity> cars = TrafficFixture.PlaceAside(run, templates);
        foreach (Entity car in cars)
        {
            TrafficFixture.AssertIsTraffic(car, 1.5f);
            AIVehicle route = car.GetComponent<AIVehicle>()!;
            DistanceDespawner despawner = car.GetComponent<DistanceDespawner>()!;

            // A driver sits in the seat, parented to the car and shown.
            Transform driver = car.GetComponent<CarComponents>()!.driver!;
            Assert.NotNull(driver);
            Assert.Same(car.transform, driver.parent);
            Assert.True(driver.entity.activeInHierarchy);
            Assert.NotNull(driver.GetComponent<Animator>());

            BlastVehicle blast = car.GetComponent<BlastVehicle>()!;
            Assert.Same(route, blast.aiVehicle);
            Assert.Same(despawner, blast.distanceDespawner);
            Assert.NotNull(blast.blastSFX);
            Assert.NotNull(blast.body);
            Assert.NotEmpty(blast.wheels);
            Assert.NotEmpty(blast.collisions);
            Assert.False(blast.smokeParticle!.entity.activeSelf);
            Assert.False(blast.blastParticle!.entity.activeSelf);
        }
        // The placed copies keep the template order, so the model's index in the list also finds
        // its copy.
        Entity cruiser = cars[Array.IndexOf(CarModels.All, CarModels.PoliceCruiser)];
        Assert.True(cruiser.GetComponentInChildren<AIDriver>()!.isPoliceCar);
        Assert.Equal("PoliceDriver", cruiser.GetComponent<CarComponents>()!.driver!.name);
    }

    [Fact]
    public void ABusierCityRaisesTheTrafficLimit()
    {
        // Set before the run is created, since the limit is read straight after: 3 times the
        // default of 8 gives 24.
        NpcSetup.populationScale = 3;
        try
        {
            using var run = new GameRun(3);
            Assert.Equal(3 * NpcSetup.DefaultMaxVehicles, AIContoller.manager.maxVehicles);
        }
        finally
        {
            // The scale is static and would outlive this test, so it goes back to 1 even when the
            // assertion fails.
            NpcSetup.populationScale = 1;
        }
    }
}
