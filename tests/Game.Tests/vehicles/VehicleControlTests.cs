namespace CrimsonBay.Game.Tests.vehicles;

public class VehicleControlTests
{
    static VehicleControl Load(HeadlessHost host, VehicleStatus status, bool automatic = true, bool frontDrive = true, bool backDrive = true)
    {
        VehicleControl car = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            car = VehicleFixture.Car(Vector3.Zero, status, automatic, frontDrive, backDrive);
        });
        host.StepSeconds(1.0);
        return car;
    }

    [Fact]
    public void BuildsFourWheelCollidersWithTheWheelSettings()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.EmptyOff);
        Assert.Equal(new[] { "WheelFRWheelCollider", "WheelFLWheelCollider", "WheelBRWheelCollider", "WheelBLWheelCollider" },
            car.wheels.Select(w => w.collider.name));
        Assert.Equal(new[] { 25f, 25f, 0f, 0f }, car.wheels.Select(w => w.maxSteer));
        Assert.All(car.wheels, w =>
        {
            Assert.Equal(0.4f, w.collider.radius);
            Assert.Equal(0.2f, w.collider.suspensionDistance);
            Assert.Equal(25000f, w.collider.suspensionSpring.spring);
            Assert.True(w.collider.isGrounded);
        });
        // Parked: brake lights off, engine silent, the car stays put.
        Assert.False(car.carLights.brakeLights[0].enabled);
        Assert.True(car.myRigidbody.velocity.Length() < 0.05f);
    }

    [Fact]
    public void AutomaticGearboxStartsInReverseOrNeutralAndShiftsWithTheThrottle()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        Assert.Equal(0, car.currentGear);
        Assert.False(car.NeutralGear);

        car.AIVScript.AIAccel = 1f;
        host.StepSeconds(0.1);
        Assert.Equal(1, car.currentGear);
        host.StepSeconds(6.0);
        Assert.True(car.currentGear >= 3, $"gear {car.currentGear} at speed {car.speed:F0}");
        Assert.InRange(car.motorRPM, 0f, 5500f);

        // Pulling back brakes, shifts down as the revs drop and, nearly stopped, into reverse.
        car.AIVScript.AIAccel = -1f;
        Assert.True(StepUntil(host, () => car.currentGear == 0, 12.0), $"gear {car.currentGear} at speed {car.speed:F1}");
        host.StepSeconds(3.0);
        Assert.True(Vector3.Dot(car.myRigidbody.velocity, car.transform.forward) < -1f, "reversing");
        Assert.True(car.carLights.reverseLights[0].enabled, "reversing light");
        Assert.False(car.carLights.brakeLights[0].enabled, "brake light while reversing");
    }

    static bool StepUntil(HeadlessHost host, Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 50; i++)
        {
            if (done()) return true;
            host.StepFrames(1);
        }
        return done();
    }

    /// <summary>Ten a second on four wheels as on two: the reserve of 100 lasts ten seconds of boost.</summary>
    [Fact]
    public void TheBoostReserveDrainsAtItsRateWhateverTheWheelCount()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = null!;
        BikeControl bike = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI);
            bike = VehicleFixture.Bike(new Vector3(20f, 0f, 0f), VehicleStatus.AI);
        });
        host.StepSeconds(1.0);
        car.AIVScript.AIAccel = 1f;
        bike.AIVScript.AIAccel = 1f;
        Assert.True(StepUntil(host, () => car.speed > 55f && car.currentGear >= 2 && bike.speed > 55f && bike.currentGear >= 2, 40.0),
            $"car {car.speed:F0} in gear {car.currentGear}, bike {bike.speed:F0} in gear {bike.currentGear}");
        car.shift = true;
        bike.shift = true;
        host.StepSeconds(2.0);
        Assert.InRange(car.powerShift, 78f, 82f);
        Assert.InRange(bike.powerShift, 78f, 82f);
        Assert.Equal(car.carSetting.shiftPower, car.curTorque);
    }

    [Fact]
    public void ManualGearboxGoesThroughNeutralAndWaitsBetweenChanges()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.EmptyOn, automatic: false);
        var steps = new List<string>();
        void Note() => steps.Add(car.NeutralGear ? "N" : car.currentGear == 0 ? "R" : car.currentGear.ToString());

        Note();
        car.ShiftUp(); Note();                 // neutral → 1
        car.ShiftUp(); Note();                 // too soon: ignored
        host.StepSeconds(1.05);
        car.ShiftUp(); Note();                 // 2
        host.StepSeconds(1.05);
        car.ShiftDown(); Note();               // 1
        car.ShiftDown(); Note();               // too soon (0.1 s)
        host.StepSeconds(0.15);
        car.ShiftDown(); Note();               // neutral
        host.StepSeconds(0.15);
        car.ShiftDown(); Note();               // reverse
        host.StepSeconds(0.15);
        car.ShiftDown(); Note();               // nothing below reverse
        car.ShiftUp(); Note();                 // back to neutral
        Assert.Equal(new[] { "N", "1", "1", "2", "1", "1", "N", "R", "R", "N" }, steps);

        // The top gear is the last ratio.
        for (int i = 0; i < 8; i++)
        {
            host.StepSeconds(1.05);
            car.ShiftUp();
        }
        Assert.Equal(car.carSetting.gears.Length - 1, car.currentGear);
    }

    [Fact]
    public void NeutralOnAManualBoxAndANoAxleCarNeverPull()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl manual = null!, noAxle = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            manual = VehicleFixture.Car(new Vector3(-20f, 0f, 0f), VehicleStatus.AI, automatic: false);
            noAxle = VehicleFixture.Car(new Vector3(20f, 0f, 0f), VehicleStatus.AI, frontDrive: false, backDrive: false);
        });
        host.StepSeconds(1.0);
        manual.AIVScript.AIAccel = noAxle.AIVScript.AIAccel = 1f;
        host.StepSeconds(3.0);
        Assert.True(manual.speed < 1f, $"neutral car at {manual.speed}");
        Assert.True(noAxle.speed < 1f, $"no-axle car at {noAxle.speed}");
        Assert.Equal(0f, noAxle.accel);
    }

    [Fact]
    public void EachStatusTakesItsInputsFromItsOwnSource()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        car.AIVScript.AIAccel = 0.4f;
        car.AIVScript.AISteer = -0.3f;
        car.AIVScript.AIBrake = true;
        host.StepFrames(2);
        Assert.Equal((0.4f, -0.3f, true), (car.accel, car.steer, car.brake));
        Assert.True(car.AIVScript.AIActive);

        // Nobody at the wheel: everything let go.
        car.AIVScript.vehicleStatus = VehicleStatus.EmptyOn;
        host.StepFrames(2);
        Assert.Equal((0f, 0f, false, false), (car.accel, car.steer, car.brake, car.shift));
        Assert.False(car.AIVScript.AIActive);

        // Parked: the inputs stay as they were, whatever the traffic AI says.
        car.accel = 0.25f;
        car.AIVScript.vehicleStatus = VehicleStatus.EmptyOff;
        car.AIVScript.AIAccel = 1f;
        host.StepFrames(2);
        Assert.Equal(0.25f, car.accel);

        // The player: the named axes.
        car.AIVScript.vehicleStatus = VehicleStatus.Player;
        host.Input.SetAxis("Vertical", -1f);
        host.Input.SetButton("Jump", true);
        host.StepFrames(2);
        Assert.True(car.accel < 0f || car.currentGear == 0);
        Assert.True(car.brake);
        Assert.Equal(car.currentGear, car.AIVScript.currentGear);
        Assert.True(car.AIVScript.automaticGear);
    }

    public enum Pedal { Off, Throttle, Brake, HandBrake, Nobody }

    [Theory]
    [InlineData(Pedal.Off, VehicleControl.CoastBrake, VehicleControl.CoastBrake, false)]
    [InlineData(Pedal.Throttle, 0f, 0f, true)]
    // A locked wheel turns at 0 rpm, under the wanted revs, so the motor may push against the brakes: not asked.
    [InlineData(Pedal.Brake, 8000f, 8000f, null)]
    [InlineData(Pedal.HandBrake, 0f, 8000f, false)]
    [InlineData(Pedal.Nobody, VehicleControl.CoastBrake, VehicleControl.CoastBrake, false)]
    public void EachPedalSetsTheWheelsTorques(Pedal pedal, float frontBrake, float backBrake, bool? pulls)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        // Rolling forward in a forward gear, so pulling back brakes rather than reverses.
        car.AIVScript.AIAccel = 1f;
        host.StepSeconds(2.0);
        Assert.True(car.currentGear >= 1 && car.speed > 10f);
        AIVehicle ai = car.AIVScript;
        switch (pedal)
        {
            case Pedal.Off: ai.AIAccel = 0f; break;
            case Pedal.Brake: ai.AIAccel = -1f; break;
            case Pedal.HandBrake: ai.AIBrake = true; break;
            case Pedal.Nobody: ai.vehicleStatus = VehicleStatus.EmptyOn; break;
        }
        host.StepFrames(3);
        Assert.Equal(new[] { frontBrake, frontBrake, backBrake, backBrake }, car.wheels.Select(w => w.collider.brakeTorque));
        if (pulls is bool p) Assert.All(car.wheels, w => Assert.Equal(p, w.collider.motorTorque > 0f));
    }

    [Fact]
    public void PageUpAndPageDownShiftAManualBoxOnlyWhileThePlayerDrives()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl manual = null!, automatic = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            manual = VehicleFixture.Car(new Vector3(-20f, 0f, 0f), VehicleStatus.AI, automatic: false);
            automatic = VehicleFixture.Car(new Vector3(20f, 0f, 0f), VehicleStatus.Player);
        });
        host.StepSeconds(1.0);
        void Press(Key key)
        {
            host.Input.PressKey(key);
            host.StepFrames(2);
        }

        // Under the traffic AI the keys do nothing.
        Press(Key.PageUp);
        Assert.True(manual.NeutralGear);
        manual.AIVScript.vehicleStatus = VehicleStatus.Player;
        Press(Key.PageUp);
        Assert.Equal((1, false), (manual.currentGear, manual.NeutralGear));
        host.StepSeconds(1.1);
        Press(Key.PageUp);
        Assert.Equal(2, manual.currentGear);
        Assert.Equal(2, manual.AIVScript.currentGear);
        host.StepSeconds(1.1);
        Press(Key.PageDown);
        Assert.Equal(1, manual.currentGear);
        Assert.False(manual.AIVScript.automaticGear);
        // An automatic box ignores them.
        Assert.Equal(0, automatic.currentGear);
    }

    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(10f, 23.1f)]
    [InlineData(30f, 7.7f)]
    public void FullSteeringLockNarrowsWithSpeed(float metresPerSecond, float expectedAngle)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        car.AIVScript.AISteer = 1f;
        car.myRigidbody.velocity = new Vector3(0f, 0f, metresPerSecond);
        host.StepFrames(2);
        float expected = 25f / GameMath.Clamp(car.speed / 25f, 1f, 25f);
        Assert.Equal(expected, car.wheels[0].collider.steerAngle, 2);
        Assert.Equal(expectedAngle, car.wheels[0].collider.steerAngle, 0);
        Assert.Equal(0f, car.wheels[2].collider.steerAngle);
    }

    [Fact]
    public void TheHandBrakeEasesTheFrontWheelsRoundInsteadOfSettingThem()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        car.AIVScript.AISteer = 1f;
        car.AIVScript.AIBrake = true;
        host.StepFrames(2);
        Assert.InRange(car.wheels[0].collider.steerAngle, 0.1f, 2f);
        // The rear axle locks up while the hand brake is on.
        Assert.Equal(car.carSetting.brakePower, car.wheels[2].collider.brakeTorque);
    }

    [Fact]
    public void AHandBrakeHeldFromTheFirstStepKeepsTheCarFinite()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI);
            AIVehicle ai = car.GetComponent<AIVehicle>()!;
            ai.AIAccel = 0.5f;
            ai.AIBrake = true;
        });
        host.StepSeconds(2.0);
        Assert.True(float.IsFinite(car.transform.position.X) && float.IsFinite(car.myRigidbody.velocity.Length()));
        Assert.All(car.wheels, w => Assert.True(float.IsFinite(w.collider.sidewaysFriction.stiffness)));
    }

    [Fact]
    public void DrivingIntoTheSeaStartsTheSceneOver()
    {
        using HeadlessHost host = Fixture.Host();
        int builds = 0;
        VehicleControl car = null!;
        Fixture.Load(host, _ =>
        {
            builds++;
            VehicleFixture.Ground();
            var sea = new Entity("Water") { tag = "Water" };
            sea.transform.position = new Vector3(0f, 0.5f, 30f);
            sea.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 10f);
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI);
        });
        host.StepSeconds(1.0);
        car.AIVScript.AIAccel = 1f;
        Assert.True(StepUntil(host, () => builds == 2, 10.0), "the scene was not reloaded");
    }
}
