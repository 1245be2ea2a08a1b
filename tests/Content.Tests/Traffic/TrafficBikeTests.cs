using CrimsonBay.Game;
using CrimsonBay.Content.Tests.Npc;

namespace CrimsonBay.Content.Tests.Traffic;

/// <summary>Bikes in the real Game scene's traffic: in the template list, riding the road graph, and their riders thrown off when the player takes one.</summary>
public class TrafficBikeTests
{
    /// <summary>The first two-way node at least this far from the player: out of his way, near enough for the city around him.</summary>
    const float SpawnDistance = 30f;

    /// <summary>Spawns the traffic twin of a bike model at a node through the spawner, as traffic is placed (not at a stop line, where a red light would hold it).</summary>
    static Entity Spawn(GameRun run, string model, float minDistance)
    {
        AIContoller ai = AIContoller.manager;
        CreateAI spawner = ai.createAI!;
        spawner.CanCreateVehicles(false);
        Vector3 at = run.player.transform.position;
        Node node = EngineObject.FindObjectsOfType<Node>()
            .Where(n => n.mode == "TwoWay" && !n.trafficNode && Vector3.Distance(n.transform.position, at) >= minDistance)
            .OrderBy(n => Vector3.Distance(n.transform.position, at)).First();
        spawner.vehicleIndex = Array.FindIndex(ai.vehicleTemplates, t => t.name == "Traffic" + model);
        spawner.InstantiateVehicle(node);
        Entity bike = spawner.AiVehicleCreated!;
        Assert.NotNull(bike.GetComponent<BikeControl>());
        return bike;
    }

    [Fact]
    public void BothBikesRideInTrafficAmongTheCarsWithARiderFeelersAndADespawner()
    {
        using var run = new GameRun(3);
        run.spawner.CanCreateVehicles(false);
        Entity[] templates = AIContoller.manager.vehicleTemplates;
        Entity[] bikes = templates.Where(t => t.GetComponent<BikeControl>() is not null).ToArray();
        Assert.Equal(BikeModels.All.Select(m => "Traffic" + m.name), bikes.Select(t => t.name));
        // The spawner cycles through the list: bikes a smaller share than cars, never two in a row.
        Assert.InRange(bikes.Length * 3, 1, templates.Length);
        for (int i = 1; i < templates.Length; i++)
            Assert.False(bikes.Contains(templates[i]) && bikes.Contains(templates[i - 1]), "two bikes in a row");

        foreach (Entity bike in TrafficFixture.PlaceAside(run, bikes))
        {
            // Feelers from the front wheel on.
            TrafficFixture.AssertIsTraffic(bike, 0.9f);
            Assert.Null(bike.GetComponent<BlastVehicle>());

            BikeComponents seat = bike.GetComponent<BikeComponents>()!;
            Transform rider = seat.driver!;
            Assert.NotNull(rider);
            Assert.Same(bike.transform, rider.parent);
            Assert.True(rider.entity.activeInHierarchy);
            Assert.True(Vector3.Distance(seat.sitPoint.position, rider.position) < 0.05f, "rider off the saddle");
            Assert.Equal("Ride", rider.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);
            Assert.NotEmpty(seat.deathSoundClips);
        }
    }

    [Theory]
    [InlineData("StreetBike", 5)]
    [InlineData("Scooter", 7)]
    [InlineData("StreetBike", 11)]
    [InlineData("Scooter", 13)]
    public void ASpawnedTrafficBikeRidesTheRoadsUprightForAMinuteAndTakesAJunction(string model, int seed)
    {
        using var run = new GameRun(seed);
        Entity bike = Spawn(run, model, SpawnDistance);
        AIVehicle route = bike.GetComponent<AIVehicle>()!;
        CityLayout city = CityGenerator.Shared();
        // The player hovers above the bike, so the lights ahead of it run and the city fills around it.
        RigidBody player = run.player.GetComponent<RigidBody>()!;
        player.isKinematic = true;

        Vector3 last = bike.transform.position;
        int frames = 0, offRoad = 0, junctions = 0;
        float still = 0f, longestStill = 0f, steepest = 0f, travelled = 0f;
        Transform? lastJunction = null;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            run.player.transform.position = bike.transform.position + new Vector3(0f, 40f, 0f);
            run.host.StepFrames(1);
            Assert.True(bike, "the bike was removed");
            Transform t = bike.transform;
            frames++;
            if (city.SurfaceAt(t.position) is not (CitySurface.Road or CitySurface.Bay)) offRoad++;
            // Upright: no roll, and pitched no more than the road and its suspension make it.
            Vector3 e = t.eulerAngles;
            steepest = Math.Max(steepest, Math.Max(Math.Abs(GameMath.DeltaAngle(0f, e.X)), Math.Abs(GameMath.DeltaAngle(0f, e.Z))));
            travelled += Vector3.Distance(last, t.position);
            last = t.position;

            still = route.vehicleSpeed < 1f && !route.trafficStop ? still + 1f / 60f : 0f;
            longestStill = Math.Max(longestStill, still);
            if (route.currentNode is { } node && node.GetComponent<WaysControl>() is not null && node != lastJunction)
            {
                lastJunction = node;
                junctions++;
            }
        }
        Assert.False(bike.GetComponent<BikeControl>()!.crash);
        Assert.True(steepest < 5f, $"tilted {steepest:F1}°");
        Assert.True(offRoad < frames / 50, $"{offRoad} of {frames} frames off the road");
        // A blocked vehicle waits up to 10 s, then backs out for up to 3 s.
        Assert.True(longestStill < 15f, $"stood still for {longestStill:F0} s");
        Assert.True(travelled > 150f, $"rode only {travelled:F0} m");
        Assert.True(junctions >= 1, "took no junction");
    }

    [Fact]
    public void AShotUpTrafficBikeRollsToAHaltAndCannotBeTaken()
    {
        using var run = new GameRun(5);
        Entity bike = Spawn(run, "StreetBike", SpawnDistance);
        AIVehicle route = bike.GetComponent<AIVehicle>()!;
        Assert.True(run.StepUntil(() => route.vehicleSpeed > 10f, 10), "never got going");
        // The pistol's 20 a shot, one counted per half second.
        for (int shot = 0; shot < 5; shot++)
        {
            route.TakeDamage(20);
            run.host.StepSeconds(0.6);
        }
        Assert.Equal(0f, route.health);
        Assert.True(bike, "a bike does not blow up");
        Assert.True(run.StepUntil(() => route.vehicleSpeed < 0.5f, 10), $"still at {route.vehicleSpeed:F1}");
        Assert.False(bike.GetComponent<BikeComponents>()!.handleTrigger.entity.activeSelf, "a wreck can still be taken");
        Vector3 stopped = bike.transform.position;
        run.host.StepSeconds(3);
        Assert.True(Vector3.Distance(stopped, bike.transform.position) < 0.5f, "rode on");
    }

    [Theory]
    [InlineData("StreetBike")]
    [InlineData("Scooter")]
    public void TakingATrafficBikeThrowsItsRiderOffAsARagdoll(string model)
    {
        using var run = new GameRun(7);
        Entity bike = Spawn(run, model, 0f);
        run.host.StepFrames(2);
        BikeComponents seat = bike.GetComponent<BikeComponents>()!;
        Transform rider = seat.driver!;
        Transform hips = rider.GetComponentsInChildren<Transform>(true).First(b => b.name == "Hips");
        float seated = hips.position.Y;
        AudioSource voice = rider.GetComponent<AudioSource>()!;

        run.player.GetComponent<ThirdPersonCharacter>()!.Teleport(seat.handleTrigger);
        run.host.StepFrames(10);
        AIVehicle state = bike.GetComponent<AIVehicle>()!;
        Assert.True(state.AIBrake, "the bike does not wait for the player");
        run.host.Input.SetKey(Key.F, true);
        DriveVehicle drive = run.player.GetComponent<DriveVehicle>()!;
        Assert.True(run.StepUntil(() => seat.driver is null, 6), $"rider still seated, player {drive.playerBikeStatus}");
        Assert.Null(rider.parent);
        Assert.Contains(rider.GetComponentsInChildren<RigidBody>(true), b => !b.isKinematic);
        Assert.True(voice.isPlaying);
        Assert.Contains(voice.clip, seat.deathSoundClips);

        Assert.True(run.StepUntil(() => drive.playerBikeStatus == PlayerBikeStatus.Sit, 8), $"stuck in {drive.playerBikeStatus}");
        run.host.Input.SetKey(Key.F, false);
        run.host.StepFrames(2);
        Assert.Equal(VehicleStatus.Player, state.vehicleStatus);
        // The limp rider has slumped off the saddle, and is gone 10 s after the fall.
        run.host.StepSeconds(1.5);
        Assert.True(hips.position.Y < seated - 0.3f, $"rider's hips at {hips.position.Y:F2}, seated at {seated:F2}");
        run.host.StepSeconds(10);
        Assert.False(rider);
    }
}
