using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Vehicles;

/// <summary>
/// Getting in and out of a parked car or bike in the real city, cut short at every phase by what
/// play throws at it: the sequence always ends with the player on foot and in control, or seated.
/// </summary>
public class EntrySequenceTests
{
    static bool IsBike(string model) => model.Contains("Bike", StringComparison.Ordinal);

    static Behaviour Park(VehicleDrivingTests.Run run, string model) =>
        IsBike(model) ? run.Park<BikeControl>(model) : run.Park<VehicleControl>(model);

    static Transform Handle(Behaviour vehicle) =>
        vehicle.GetComponent<CarComponents>() is { } car ? car.handleTrigger : vehicle.GetComponent<BikeComponents>()!.handleTrigger;

    static Entity CarBar => UIManager.Instance.carHealthBar.transform.parent!.entity;

    static string Phase(VehicleDrivingTests.Run run, string model) =>
        IsBike(model) ? run.drive.playerBikeStatus.ToString() : run.drive.playerCarStatus.ToString();

    /// <summary>Walks up to the vehicle, presses F, and for a phase of getting out presses F again once seated; stops at <paramref name="phase"/>.</summary>
    static void ReachPhase(VehicleDrivingTests.Run run, string model, Behaviour vehicle, string phase)
    {
        run.WalkUpTo(Handle(vehicle));
        bool exiting = phase is "OutCar" or "CloseDoor" or "GettingOff";
        run.host.Input.SetKey(Key.F, true);
        string first = exiting ? "Sit" : phase;
        Assert.True(run.StepUntil(() => (run.drive.gettingOnCar || run.drive.gettingOnBike) && Phase(run, model) == first, 10.0),
            $"never reached {phase}: {Phase(run, model)}");
        run.host.Input.SetKey(Key.F, false);
        if (!exiting) return;
        run.host.StepSeconds(1.5);
        run.host.Input.SetKey(Key.F, true);
        Assert.True(run.StepUntil(() => Phase(run, model) == phase, 4.0), $"never reached {phase}: {Phase(run, model)}");
        run.host.Input.SetKey(Key.F, false);
    }

    /// <summary>Off every seat, with no sequence running, the on-foot camera and no car bar.</summary>
    static void AssertOnFoot(VehicleDrivingTests.Run run, Behaviour vehicle)
    {
        Assert.False(run.drive.gettingOnCar);
        Assert.False(run.drive.gettingOnBike);
        Assert.Equal(PlayerCarStatus.Idle, run.drive.playerCarStatus);
        Assert.Equal(PlayerBikeStatus.Idle, run.drive.playerBikeStatus);
        Assert.Null(run.player.transform.parent);
        if (vehicle) Assert.NotEqual(VehicleStatus.Player, vehicle.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.False(GameControl.driving);
        Assert.True(AIContoller.manager.FreeLookCam!.entity.activeSelf);
        Assert.False(AIContoller.manager.vehicleCamera!.entity.activeSelf);
        Assert.False(CarBar.activeSelf, "the car's bar is still up");
    }

    [Theory]
    [InlineData("Sedan", "Idle", "death")]
    [InlineData("Sedan", "OpenDoor", "death")]
    [InlineData("Sedan", "inCar", "blast")]
    [InlineData("Sedan", "RollDoor", "removed")]
    [InlineData("Sedan", "Sit", "death")]
    [InlineData("Sedan", "OutCar", "blast")]
    [InlineData("Sedan", "CloseDoor", "death")]
    [InlineData("StreetBike", "GettingOn", "death")]
    [InlineData("StreetBike", "GettingOn", "removed")]
    [InlineData("StreetBike", "GettingOff", "death")]
    public void AnInterruptedSequenceLeavesThePlayerOnFootAndInControl(string model, string phase, string interruption)
    {
        using var run = new VehicleDrivingTests.Run();
        Behaviour vehicle = Park(run, model);
        ReachPhase(run, model, vehicle, phase);
        ThirdPersonHealth health = run.player.GetComponent<ThirdPersonHealth>()!;
        AIVehicle state = vehicle.GetComponent<AIVehicle>()!;
        switch (interruption)
        {
            // Shot or beaten to death where he stands or sits.
            case "death": health.TakeDamage(1000, 0); break;
            // Gunfire takes the car's last health and it blows up.
            case "blast": state.TakeDamage(1000); break;
            case "removed": Entity.Destroy(vehicle.entity); break;
        }
        run.host.StepSeconds(0.5);
        AssertOnFoot(run, vehicle);

        if (health.health <= 0f)
        {
            Assert.True(run.StepUntil(() => !GameStateManager.Instance.playerIsDead, 10.0), "no respawn");
            run.host.StepSeconds(1.0);
        }
        AssertOnFoot(run, vehicle);
        Assert.True(run.player.GetComponent<ThirdPersonUserControl>()!.enabled);
        Assert.True(run.player.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(run.player.GetComponent<RigidBody>()!.isKinematic);
        // He walks off where he stands, and nothing pulls him back to the vehicle.
        Vector3 from = run.player.transform.position;
        run.host.Input.SetAxis("Joystick Move Y", 1f);
        run.host.StepSeconds(2.0);
        run.host.Input.SetAxis("Joystick Move Y", 0f);
        Assert.True(Vector3.Distance(from, run.player.transform.position) > 1.5f, "he cannot walk away");
        AssertOnFoot(run, vehicle);
    }

    [Fact]
    public void ParkedCarsAreEnteredWhereTheyStand()
    {
        using var run = new VehicleDrivingTests.Run();
        List<CarComponents> parked = EngineObject.FindObjectsOfType<CarComponents>()
            .Where(c => c.GetComponent<AIVehicle>()!.vehicleStatus == VehicleStatus.EmptyOff).Take(3).ToList();
        foreach (CarComponents car in parked)
        {
            run.WalkUpTo(car.handleTrigger);
            run.host.Input.SetKey(Key.F, true);
            // Out in the city a position set under the turned seat reads back a float's step off the handle.
            Assert.True(run.StepUntil(() => run.drive.playerCarStatus == PlayerCarStatus.Sit, 10.0),
                $"stuck in {run.drive.playerCarStatus} at {car.name}, {Vector3.Distance(run.player.transform.position, car.handleTrigger.position)} m off the handle");
            run.host.Input.SetKey(Key.F, false);
            Assert.Same(car.sitPoint, run.player.transform.parent);
            Assert.True(CarBar.activeSelf);
            run.host.StepSeconds(0.5);
            run.host.Input.SetKey(Key.F, true);
            Assert.True(run.StepUntil(() => !run.drive.gettingOnCar, 8.0), $"stuck in {run.drive.playerCarStatus}");
            run.host.Input.SetKey(Key.F, false);
            run.host.StepSeconds(0.5);
            AssertOnFoot(run, car);
        }
    }

    [Fact]
    public void ASecondEntryRequestDuringASequenceIsIgnored()
    {
        using var run = new VehicleDrivingTests.Run();
        Behaviour car = Park(run, "Sedan");
        BikeControl bike = EngineObject.FindObjectsOfType<BikeControl>().First();
        ReachPhase(run, "Sedan", car, "OpenDoor");
        // A bike's handle reached while he opens the car door: the car sequence goes on.
        run.host.Input.SetKey(Key.F, true);
        run.drive.OnTriggerStay(bike.GetComponent<BikeComponents>()!.handleTrigger.GetComponent<Collider>()!);
        Assert.True(run.StepUntil(() => run.drive.playerCarStatus == PlayerCarStatus.Sit, 8.0), $"stuck in {run.drive.playerCarStatus}");
        run.host.Input.SetKey(Key.F, false);
        Assert.False(run.drive.gettingOnBike);
        Assert.Same(car.GetComponent<CarComponents>()!.sitPoint, run.player.transform.parent);
        Assert.Equal(VehicleStatus.EmptyOff, bike.AIVScript.vehicleStatus);
    }

    [Theory]
    [InlineData("Sedan")]
    [InlineData("StreetBike")]
    public void AWreckOffersNoSeat(string model)
    {
        using var run = new VehicleDrivingTests.Run();
        Behaviour vehicle = Park(run, model);
        Transform handle = Handle(vehicle);
        // Gunfire takes all its health: a car blows up, a bike is left a wreck where it stands.
        vehicle.GetComponent<AIVehicle>()!.TakeDamage(1000);
        run.host.StepSeconds(1.0);
        var spot = new Entity("Spot");
        spot.transform.SetPositionAndRotation(handle.position - handle.forward * 3f + Vector3.UnitY * 0.1f, handle.rotation);
        run.player.GetComponent<ThirdPersonCharacter>()!.Teleport(spot.transform);
        Entity.Destroy(spot);
        run.host.StepSeconds(0.5);

        // He walks up to the door, F held all the way and on past the wreck's removal.
        run.host.Input.SetAxis("Joystick Move Y", 0.5f);
        run.host.Input.SetKey(Key.F, true);
        bool tookIt = run.StepUntil(() => run.drive.gettingOnCar || run.drive.gettingOnBike, 6.0);
        run.host.Input.SetAxis("Joystick Move Y", 0f);
        Assert.False(tookIt, "the wreck was taken");
        Assert.False(GameControl.manager.getInVehicle!.activeSelf, "the get-in button shows at a wreck");
        run.host.Input.SetKey(Key.F, false);
        Assert.True(run.player);
        Assert.Null(run.player.transform.parent);
    }
}
