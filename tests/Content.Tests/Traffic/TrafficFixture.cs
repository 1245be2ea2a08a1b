using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;

namespace CrimsonBay.Content.Tests.Traffic;

/// <summary>Traffic templates looked at one by one, away from the streets.</summary>
static class TrafficFixture
{
    /// <summary>Copies of the templates side by side high above the player, kept from despawning, two frames on.</summary>
    public static List<Entity> PlaceAside(GameRun run, IEnumerable<Entity> templates)
    {
        Vector3 far = run.player.transform.position + new Vector3(0f, 200f, 0f);
        var placed = templates.Select((t, i) => EngineObject.Instantiate(t, far + new Vector3(12f * i, 0f, 0f), Quaternion.Identity)).ToList();
        foreach (Entity vehicle in placed) vehicle.GetComponent<DistanceDespawner>()!.enabled = false;
        run.host.StepFrames(2);
        return placed;
    }

    /// <summary>Driven by the traffic AI, feeling ahead from at least <paramref name="feelersAhead"/> in front of its centre, and despawned as a vehicle.</summary>
    public static void AssertIsTraffic(Entity vehicle, float feelersAhead)
    {
        AIVehicle route = vehicle.GetComponent<AIVehicle>()!;
        Assert.Equal(VehicleStatus.AI, route.vehicleStatus);
        Assert.True(route.AIActive);
        Assert.True(vehicle.transform.InverseTransformPoint(route.raycastPoint!.position).Z > feelersAhead, "feelers start at the front");
        DistanceDespawner despawner = vehicle.GetComponent<DistanceDespawner>()!;
        Assert.True(despawner.vehicle);
        Assert.Same(vehicle, despawner.myRoot);
    }
}
