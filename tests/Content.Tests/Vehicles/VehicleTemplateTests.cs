/*
 * Builds cars and bikes from their models through CarTemplate.For and BikeTemplate.For and checks
 * the entities that come out. The two theories look a model up by name, build it, then walk from
 * its component bundle to its control component, comparing parts, sounds and handling numbers with
 * the model. HasMesh and IsTrigger hold the checks both kinds of vehicle share. The last test
 * compares the models with one another instead, so that no two share paint, engine clip or
 * handling.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Vehicles;

/// <summary>Every car and bike of the city carries the parts getting in, driving and the HUD need, and each is a model of its own.</summary>
public class VehicleTemplateTests
{
    /// <summary>
    /// Cases carry the name and the test finds the model again with First, so two models sharing a
    /// name would both resolve to the earlier one and leave the later untested.
    /// </summary>
    public static TheoryData<string> Cars() => new(CarModels.All.Select(m => m.name));

    /// <summary>
    /// The mesh may sit on a descendant, and passing true asks for inactive objects as well, so a
    /// hidden part still counts.
    /// </summary>
    static void HasMesh(Transform t) => Assert.NotNull(t.GetComponentInChildren<MeshRenderer>(true));

    static void IsTrigger(Transform t, string tag)
    {
        Collider c = t.GetComponent<Collider>()!;
        Assert.True(c.isTrigger);
        Assert.Equal(tag, c.tag);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void ACarHasItsDoorSeatWheelsLightsSoundsAndHandling(string name)
    {
        CarModel m = CarModels.All.First(c => c.name == name);
        Entity car = CarTemplate.For(m);
        Assert.Equal("Vehicle", car.tag);
        Assert.Equal(VehicleStatus.EmptyOff, car.GetComponent<AIVehicle>()!.vehicleStatus);
        Assert.Equal(m.mass, car.GetComponent<RigidBody>()!.mass);

        CarComponents parts = car.GetComponent<CarComponents>()!;
        HasMesh(parts.door);
        Assert.Same(car.transform, parts.sitPoint.parent);
        IsTrigger(parts.handleTrigger, "HandleTrigger");
        // The approach trigger is searched for by tag over the whole hierarchy, inactive objects
        // included, so it may hang anywhere under the car.
        Assert.Contains(car.GetComponentsInChildren<Collider>(true), c => c.isTrigger && c.CompareTag("CarApproachAnySide"));
        Assert.NotEmpty(parts.cameraViewSetting.cameraViews);

        VehicleControl control = car.GetComponent<VehicleControl>()!;
        VehicleControl.ConnectWheel w = control.carWheels.wheels;
        Transform[] wheels = { w.frontRight, w.frontLeft, w.backRight, w.backLeft };
        // Catches one wheel wired into two slots, which the mesh check below would let through.
        Assert.Equal(4, wheels.Distinct().Count());
        Assert.All(wheels, HasMesh);
        Assert.Equal(m.wheelRadius, control.carWheels.setting.Radius);
        Assert.NotNull(control.carSetting.carSteer);
        HasMesh(control.carSetting.carSteer!);
        Assert.NotEmpty(control.carLights.brakeLights);
        Assert.NotEmpty(control.carLights.reverseLights);
        VehicleControl.CarSounds s = control.carSounds;
        // The exclamation mark only quiets the compiler: a missing source throws on .clip, and
        // Assert.All reports that as a failure too.
        Assert.All(new[] { s.IdleEngine, s.crash, s.horn, s.nitro, s.openDoor, s.closeDoor }, a => Assert.NotNull(a!.clip));
        Assert.NotEmpty(control.carSetting.hitGround);
        Assert.Equal((m.carPower, m.maxSteerAngle, m.automaticGear, m.LimitForwardSpeed),
            (control.carSetting.carPower, control.carSetting.maxSteerAngle, control.carSetting.automaticGear, control.carSetting.LimitForwardSpeed));
    }

    [Theory]
    [InlineData("StreetBike")]
    [InlineData("Scooter")]
    public void ABikeHasItsSeatHandlebarLeaningBodyWheelsLightAndSounds(string name)
    {
        BikeModel m = BikeModels.All.First(b => b.name == name);
        Entity bike = BikeTemplate.For(m);
        Assert.Equal("Vehicle", bike.tag);
        BikeComponents parts = bike.GetComponent<BikeComponents>()!;
        IsTrigger(parts.handleTrigger, "HandleTrigger");
        Assert.NotNull(parts.sitPoint);

        BikeControl control = bike.GetComponent<BikeControl>()!;
        BikeControl.BikeSetting s = control.bikeSetting;
        HasMesh(s.MainBody);
        HasMesh(s.bikeSteer);
        // IsChildOf accepts any depth, so other transforms may stand between the body and the
        // handlebar.
        Assert.True(s.bikeSteer.IsChildOf(s.MainBody), "the handlebar leans with the body");
        BikeControl.ConnectWheel w = control.bikeWheels.wheels;
        HasMesh(w.wheelFront);
        HasMesh(w.wheelBack);
        // Each wheel must hang directly under its own axle; a transform in between would fail.
        Assert.Same(w.AxleFront, w.wheelFront.parent);
        Assert.Same(w.AxleBack, w.wheelBack.parent);
        Assert.NotEmpty(control.bikeLights.brakeLights);
        BikeControl.BikeSounds b = control.bikeSounds;
        Assert.All(new[] { b.IdleEngine, b.crash, b.horn, b.nitro }, a => Assert.NotNull(a!.clip));
        Assert.Equal((m.bikePower, m.maxWheelie), (s.bikePower, s.maxWheelie));
    }

    /// <summary>
    /// The counts 6 and 2 are fixed here, so adding a model means raising them, and the new model
    /// must differ from the rest.
    /// </summary>
    [Fact]
    public void EachModelLooksSoundsAndHandlesItsOwnWay()
    {
        Assert.Equal(6, CarModels.All.Length);
        Assert.Equal(2, BikeModels.All.Length);
        Assert.Equal(6, CarModels.All.Select(m => m.paint).Distinct().Count());
        Assert.Equal(2, BikeModels.All.Select(m => m.paint).Distinct().Count());
        // Each engine has a note of its own, baked into its clip.
        AudioClip[] engines = CarModels.All.Select(m => CarTemplate.For(m).GetComponent<VehicleControl>()!.carSounds.IdleEngine!.clip!)
            .Concat(BikeModels.All.Select(m => BikeTemplate.For(m).GetComponent<BikeControl>()!.bikeSounds.IdleEngine!.clip!)).ToArray();
        // Six cars and two bikes give eight clips; one clip shared by two models would leave seven
        // distinct.
        Assert.Equal(engines.Length, engines.Distinct().Count());
        // The three numbers are compared together: two cars may share a mass as long as their
        // power or speed limit differs.
        Assert.Equal(6, CarModels.All.Select(m => (m.mass, m.carPower, m.LimitForwardSpeed)).Distinct().Count());
        Assert.Equal(2, BikeModels.All.Select(m => (m.mass, m.bikePower, m.LimitForwardSpeed)).Distinct().Count());
    }
}
