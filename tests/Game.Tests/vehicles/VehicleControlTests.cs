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
        Assert.True(VehicleFixture.StepUntil(host, () => car.currentGear == 0, 12.0), $"gear {car.currentGear} at speed {car.speed:F1}");
        host.StepSeconds(3.0);
        Assert.True(Vector3.Dot(car.myRigidbody.velocity, car.transform.forward) < -1f, "reversing");
        Assert.True(car.carLights.reverseLights[0].enabled, "reversing light");
        Assert.False(car.carLights.brakeLights[0].enabled, "brake light while reversing");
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
        Assert.True(VehicleFixture.StepUntil(host, () => car.speed > 55f && car.currentGear >= 2 && bike.speed > 55f && bike.currentGear >= 2, 40.0),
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

    public enum Pedal { Off, Throttle, Brake, HandBrake, HandBrakeOffThrottle, Nobody }

    [Theory]
    [InlineData(Pedal.Off, VehicleControl.CoastBrake, VehicleControl.CoastBrake, false)]
    [InlineData(Pedal.Throttle, 0f, 0f, true)]
    // A locked wheel turns at 0 rpm, under the wanted revs, so the motor may push against the brakes: not asked.
    [InlineData(Pedal.Brake, 8000f, 8000f, null)]
    [InlineData(Pedal.HandBrake, 0f, 8000f, false)]
    [InlineData(Pedal.HandBrakeOffThrottle, VehicleControl.CoastBrake, 8000f, false)]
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
            case Pedal.HandBrakeOffThrottle: ai.AIBrake = true; ai.AIAccel = 0f; break;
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

    /// <summary>
    /// The sea starts the scene over, once, whichever meets it first: the tyres rolling onto its surface,
    /// or the body driving into its side.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30f)]
    [InlineData(-0.015f, 0.05f, 25f)]
    [InlineData(1.46f, 3f, 25f)]
    public void DrivingIntoTheSeaStartsTheSceneOver(float centre, float height, float ahead)
    {
        using HeadlessHost host = Fixture.Host();
        int builds = 0;
        VehicleControl car = null!;
        Fixture.Load(host, _ =>
        {
            builds++;
            VehicleFixture.Ground();
            var sea = new Entity("Water") { tag = "Water" };
            sea.transform.position = new Vector3(0f, centre, ahead);
            sea.AddComponent<BoxCollider>().size = new Vector3(40f, height, 10f);
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI);
        });
        host.StepSeconds(1.0);
        car.AIVScript.AIAccel = 1f;
        Assert.True(VehicleFixture.StepUntil(host, () => builds == 2, 10.0), "the scene was not reloaded");
        // Once: every wheel and the body touch the water, but the car asks for one start-over.
        host.StepSeconds(1.0);
        Assert.Equal(2, builds);
    }

    /// <summary>The boost pulls from second gear, above 50 on the dial and running nearly straight; otherwise its reserve stays full.</summary>
    [Theory]
    [InlineData(2, 25f, 0f, true)]
    [InlineData(3, 25f, -0.15f, true)]
    [InlineData(1, 25f, 0f, false)]
    [InlineData(2, 15f, 0f, false)]
    [InlineData(2, 25f, 0.2f, false)]
    [InlineData(2, 25f, -0.5f, false)]
    public void TheBoostWorksFromSecondGearAtSpeedRunningStraight(int gear, float metresPerSecond, float steer, bool boosts)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI, automatic: false);
        car.NeutralGear = false;
        car.currentGear = gear;
        car.AIVScript.AISteer = steer;
        car.shift = true;
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * metresPerSecond, 0.5);
        Assert.Equal(boosts, car.powerShift < 100f);
        Assert.Equal(boosts ? car.carSetting.shiftPower : car.carSetting.carPower, car.curTorque);
    }

    /// <summary>
    /// The tyres' looseness settles with the speed: nearly none standing, 1.5 up to 100 on the dial,
    /// above that 1 plus the steering.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.01f)]
    [InlineData(20f, 0f, 1.5f)]
    [InlineData(45f, 0f, 1f)]
    [InlineData(45f, 0.6f, 1.6f)]
    public void RollingTyresSettleToTheLoosenessOfTheSpeed(float metresPerSecond, float steer, float slip)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        car.AIVScript.AISteer = steer;
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * metresPerSecond, 3.0);
        Assert.Equal(slip, car.slip, 2);
    }

    /// <summary>Knocked loose, a car's tyres hold the road less than they did: their stiffness is the grip over the looseness.</summary>
    [Fact]
    public void KnockedLooseTheTyresGripLess()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * 10f, 2.0);
        float rolling = car.wheels[0].collider.sidewaysFriction.stiffness;
        Assert.InRange(rolling, 1.2f, 1.5f);
        car.slip2 = 5f;
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * 10f, 0.05);
        float knocked = car.wheels[0].collider.sidewaysFriction.stiffness;
        Assert.InRange(knocked, 0.25f, 0.4f);
        Assert.Equal(knocked, car.wheels[0].collider.forwardFriction.stiffness);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void EitherAxleAloneDrivesTheCarAndOnlyItsWheelsPull(bool frontDrive, bool backDrive)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI, frontDrive: frontDrive, backDrive: backDrive);
        car.AIVScript.AIAccel = 1f;
        host.StepSeconds(3.0);
        Assert.True(car.speed > 10f, $"speed {car.speed:F1}");
        Assert.Equal(new[] { frontDrive, frontDrive, backDrive, backDrive }, car.wheels.Select(w => w.collider.motorTorque > 0f));
    }

    /// <summary>
    /// Out of gear, or held by the hand brake in first, the engine revs with the throttle instead of
    /// following the wheels: a quarter throttle holds it at a quarter of the idle revs through the gear.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OutOfGearOrHeldTheEngineRevsWithTheThrottle(bool automatic, bool handBrake)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI, automatic: automatic);
        car.AIVScript.AIAccel = 0.25f;
        car.AIVScript.AIBrake = handBrake;
        host.StepSeconds(4.0);
        float ratio = car.carSetting.gears[car.currentGear];
        Assert.Equal(automatic ? 1 : 0, car.currentGear);
        Assert.Equal(car.carSetting.idleRPM * 0.25f * MathF.Abs(ratio), car.motorRPM, 0);
        Assert.True(car.speed < 1f, $"speed {car.speed:F1}");
    }

    public enum Light { Rolling, Coasting, Braking, HandBrake, Standing, Reversing }

    [Theory]
    [InlineData(Light.Rolling, false, false)]
    [InlineData(Light.Coasting, false, false)]
    [InlineData(Light.Braking, true, false)]
    [InlineData(Light.HandBrake, true, false)]
    [InlineData(Light.Standing, true, false)]
    [InlineData(Light.Reversing, false, true)]
    public void TheBrakeLightsShowBrakingOrStandingAndTheReversingLightReversing(Light state, bool brakeLight, bool reversingLight)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI, automatic: false);
        car.NeutralGear = false;
        car.currentGear = state == Light.Reversing ? 0 : 2;
        AIVehicle ai = car.AIVScript;
        ai.AIAccel = state == Light.Rolling ? 1f : state == Light.Braking ? -1f : 0f;
        ai.AIBrake = state == Light.HandBrake;
        Vector3 velocity = state switch
        {
            Light.Standing => Vector3.Zero,
            Light.Reversing => car.transform.forward * -3f,
            _ => car.transform.forward * 10f,
        };
        VehicleFixture.Hold(host, car.myRigidbody, velocity, 0.5);
        Assert.Equal(brakeLight, car.carLights.brakeLights[0].enabled);
        Assert.Equal(reversingLight, car.carLights.reverseLights[0].enabled);
    }

    [Fact]
    public void TheSteeringWheelTurnsAThirdOfATurnAtFullLock()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        var wheel = new Entity("SteeringWheel", car.transform);
        car.carSetting.carSteer = wheel.transform;
        car.AIVScript.AISteer = 1f;
        host.StepSeconds(0.5);
        Assert.True(Quaternion.Dot(wheel.transform.localRotation, GameMath.Euler(0f, 0f, -120f)) > 0.9999f);
    }

    /// <summary>
    /// A car that runs into another knocks both loose for a while (the harder the knock the looser,
    /// up to 10), and the tyres of a car that stops dead loosen with the speed it lost; a wall knocks
    /// nothing loose. A hard knock damages the player's car, not a traffic car.
    /// </summary>
    [Fact]
    public void RunningIntoACarKnocksBothLooseAndHurtsOnlyThePlayersCar()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl rammer = null!, parked = null!, player = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            rammer = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI, power: 30f);
            parked = VehicleFixture.Car(new Vector3(0f, 0f, 40f), VehicleStatus.EmptyOff);
            player = VehicleFixture.Car(new Vector3(20f, 0f, 0f), VehicleStatus.Player, power: 30f, wire: c =>
            {
                AudioSource crash = new Entity("Crash", c.transform).AddComponent<AudioSource>();
                crash.clip = Fixture.Clip("Crash");
                crash.playOnAwake = false;
                c.carSounds.crash = crash;
            });
            var wall = new Entity("Wall");
            wall.transform.position = new Vector3(20f, 1.5f, 40f);
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 1f);
        });
        host.StepSeconds(1.0);
        rammer.AIVScript.AIAccel = 1f;
        host.Input.SetAxis("Vertical", 1f);
        float rammerKnock = 0f, parkedKnock = 0f, playerKnock = 0f, crashSlip = 0f, crashSpeed = 0f;
        bool crashed = false;
        for (int i = 0; i < 12 * 60; i++)
        {
            float before = player.speed;
            host.StepFrames(1);
            rammerKnock = MathF.Max(rammerKnock, rammer.slip2);
            parkedKnock = MathF.Max(parkedKnock, parked.slip2);
            playerKnock = MathF.Max(playerKnock, player.slip2);
            crashed |= player.carSounds.crash!.isPlaying;
            if (player.slip > crashSlip)
            {
                crashSlip = player.slip;
                crashSpeed = before;
            }
        }
        Assert.True(parked.transform.position.Z > 41f, "the parked car was not pushed");
        Assert.InRange(parkedKnock, 2.5f, 10f);
        Assert.InRange(rammerKnock, 2.5f, 10f);
        Assert.Equal(0f, playerKnock);
        Assert.True(crashSlip > 2f, $"looseness {crashSlip:F2} after a crash at {crashSpeed:F0}");
        Assert.Equal(crashSpeed / 15f, crashSlip, 0);
        // Still pushing it: as long as they touch, the pushed car stays knocked loose.
        Assert.True(parked.slip2 >= 2f, $"knock {parked.slip2:F2} while pushed");
        Assert.Contains("Collision", host.Log.Lines);
        Assert.Contains("COlllllllllllllll", host.Log.Lines);
        Assert.True(crashed, "the player's crash was not heard");
        Assert.Equal(100f, rammer.AIVScript.health);
        Assert.InRange(player.AIVScript.health, 70f, 90f);
    }

    /// <summary>A parked car's engine and boost are silent; started, the engine's note follows the revs from 0.6 at idle and its volume the throttle.</summary>
    [Fact]
    public void AParkedCarIsSilentAndOnceStartedItsNoteFollowsTheRevs()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.EmptyOff, automatic: false);
        AudioSource Source(string name)
        {
            var source = new Entity(name, car.transform).AddComponent<AudioSource>();
            source.clip = Fixture.Clip(name);
            source.loop = true;
            return source;
        }
        AudioSource engine = Source("Engine"), nitro = Source("Nitro");
        car.carSounds.IdleEngine = engine;
        car.carSounds.nitro = nitro;
        host.StepFrames(2);
        Assert.True(engine.mute && nitro.mute);
        Assert.True(car.carOff);

        car.AIVScript.vehicleStatus = VehicleStatus.AI;
        car.AIVScript.AIAccel = 0.25f;
        host.StepSeconds(4.0);
        Assert.False(engine.mute || nitro.mute);
        Assert.False(car.carOff);
        // Revving in neutral at a quarter throttle: 1250 rpm, a quarter of the way from idle to the shift-up point.
        Assert.Equal(0.6f + 0.5f * (car.motorRPM - 500f) / 2000f, engine.pitch, 3);
        Assert.Equal(0.7875f, engine.pitch, 1);
        Assert.Equal(0.75f, engine.volume, 2);
    }

    public enum Tyres { Rolling, RollingOnDirt, RollingOnGrass, HandBrake, HandBrakeStanding, Airborne }

    /// <summary>
    /// Each wheel raises its own dust and tyre sound from the surface it stands on: a dusty surface
    /// dusts at speed with the rolling sound, the hand brake skids the back tyres with the brake sound
    /// in the surface's dust colour; standing, the dust stops and the sound dies away, in the air the
    /// dust stops, and a surface the tyres do not know raises nothing.
    /// </summary>
    [Theory]
    [InlineData(Tyres.Rolling, false, "Roll", 0f)]
    [InlineData(Tyres.RollingOnDirt, true, "Roll", 0.2f)]
    [InlineData(Tyres.RollingOnGrass, false, null, 0f)]
    [InlineData(Tyres.HandBrake, true, "Skid", 0.3f)]
    [InlineData(Tyres.HandBrakeStanding, false, "Skid", 0f)]
    [InlineData(Tyres.Airborne, false, null, float.NaN)]
    public void TheTyresDustAndSoundByTheSurface(Tyres how, bool dust, string? clip, float volume)
    {
        using HeadlessHost host = Fixture.Host();
        BoxCollider ground = null!;
        VehicleControl car = null!;
        Fixture.Load(host, _ =>
        {
            ground = PlayerWorld.Floor(new Vector3(0f, -1f, 0f), new Vector3(2000f, 2f, 2000f));
            ground.entity.tag = how is Tyres.RollingOnDirt or Tyres.HandBrake ? "dirt" : how == Tyres.RollingOnGrass ? "grass" : "street";
            car = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI);
            Entity template = Entity.CreateTemplate("Dust");
            template.AddComponent<ParticleSystem>();
            car.carParticles.brakeParticleTemplate = template;
        });
        Color brown = Color.FromBytes(120, 90, 60);
        car.carSetting.hitGround = new[]
        {
            new VehicleControl.HitGround { tag = "street", groundSound = Fixture.Clip("Roll"), brakeSound = Fixture.Clip("Skid"), brakeColor = Color.white },
            new VehicleControl.HitGround { tag = "dirt", grounded = true, groundSound = Fixture.Clip("Roll"), brakeSound = Fixture.Clip("Skid"), brakeColor = brown },
        };
        host.StepSeconds(1.0);
        car.AIVScript.AIBrake = how is Tyres.HandBrake or Tyres.HandBrakeStanding;
        float speed = how == Tyres.HandBrakeStanding ? 0f : 10f;
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * speed, 1.0);
        if (how == Tyres.HandBrakeStanding)
        {
            car.AIVScript.AIBrake = true;
            VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * 10f, 0.3);
            VehicleFixture.Hold(host, car.myRigidbody, Vector3.Zero, 2.0);
        }
        if (how == Tyres.Airborne)
        {
            car.AIVScript.AIBrake = true;
            VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * 10f, 0.3);
            car.transform.position += new Vector3(0f, 3f, 0f);
            VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * 10f, 0.1);
        }

        Entity back = car.Particle[2]!;
        Assert.Equal("WheelParticle", back.name);
        ParticleSystem puffs = back.GetComponent<ParticleSystem>()!;
        AudioSource sound = back.GetComponent<AudioSource>()!;
        Assert.Equal(dust, puffs.isPlaying);
        if (clip is not null) Assert.Equal(clip, sound.clip!.name);
        if (!float.IsNaN(volume)) Assert.Equal(volume, sound.volume, 2);
        if (volume > 0f) Assert.True(sound.isPlaying);
        Assert.True(sound.loop);
        if (how == Tyres.HandBrake)
        {
            Assert.Equal(brown, puffs.startColor);
            // Off the throttle the front tyres under the hand brake do not skid.
            Assert.False(car.Particle[0]!.GetComponent<ParticleSystem>()!.isPlaying);
        }
    }

    /// <summary>A car knocks a lamp post or a post box loose (it gets a body of its own) with its clang; anything else stands.</summary>
    [Fact]
    public void ACarKnocksStreetPropsLooseWithTheirSound()
    {
        using HeadlessHost host = Fixture.Host();
        var cars = new VehicleControl[3];
        var props = new Entity[3];
        AudioManager audio = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            var sounds = new Entity("Audio");
            sounds.AddComponent<AudioSource>();
            audio = sounds.AddComponent<AudioManager>();
            audio.poleElectricSFX = Fixture.Clip("Pole");
            audio.postBoxSFX = Fixture.Clip("PostBox");
            string[] tags = { "Pole", "PostBox", "Untagged" };
            for (int i = 0; i < 3; i++)
            {
                cars[i] = VehicleFixture.Car(new Vector3(10f * i, 0f, 0f), VehicleStatus.AI, power: 30f);
                props[i] = new Entity("Prop" + i) { tag = tags[i] };
                props[i].transform.position = new Vector3(10f * i, 1f, 15f);
                props[i].AddComponent<BoxCollider>().size = new Vector3(0.4f, 2f, 0.4f);
            }
        });
        host.StepSeconds(1.0);
        foreach (VehicleControl car in cars) car.AIVScript.AIAccel = 1f;
        bool clanged = false;
        for (int i = 0; i < 5 * 60; i++)
        {
            host.StepFrames(1);
            clanged |= audio.audioSource.isPlaying;
        }
        Assert.Equal(80f, props[0].GetComponent<RigidBody>()!.mass);
        Assert.Equal(80f, props[1].GetComponent<RigidBody>()!.mass);
        Assert.Null(props[2].GetComponent<RigidBody>());
        Assert.True(clanged);
    }

    /// <summary>Turning hard at speed, the driven back wheels get no torque their tyres cannot put down beside the turn; the front ones keep pulling.</summary>
    [Fact]
    public void InAHardFastTurnOnlyTheBackWheelsLoseTheirTorque()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI, automatic: false);
        car.NeutralGear = false;
        car.currentGear = 2;
        car.AIVScript.AIAccel = 1f;
        for (int i = 0; i < 30; i++)
        {
            car.myRigidbody.velocity = car.transform.forward * 15f;
            car.myRigidbody.angularVelocity = car.transform.up * 0.8f;
            host.StepFrames(1);
        }
        Assert.True(car.wheels[0].collider.motorTorque > 0f && car.wheels[1].collider.motorTorque > 0f, "the front wheels pull");
        Assert.Equal(0f, car.wheels[2].collider.motorTorque);
        Assert.Equal(0f, car.wheels[3].collider.motorTorque);
    }

    /// <summary>The sideways grip peaks later the more the wheels are turned, and higher at speed: from 1 in town to 3 fast.</summary>
    [Theory]
    [InlineData(10f, 0f, 0.3f, 1f)]
    [InlineData(45f, 0.5f, 0.8f, 3f)]
    public void TheSidewaysGripPeaksLaterWithSteeringAndHigherWithSpeed(float metresPerSecond, float steer, float peakSlip, float peak)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        car.AIVScript.AISteer = steer;
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * metresPerSecond, 1.0);
        WheelFrictionCurve sideways = car.wheels[1].collider.sidewaysFriction;
        Assert.Equal(peakSlip, sideways.extremumSlip, 3);
        Assert.Equal(peak, sideways.extremumValue, 3);
    }

    /// <summary>
    /// On the ground (here a deck 3 m up) each wheel sits on the road on its spring; lifted, it hangs at
    /// the end of its travel, and the car is pulled down harder than it falls.
    /// </summary>
    [Fact]
    public void TheWheelsSitOnTheRoadAndHangWhenLifted()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = null!;
        Fixture.Load(host, _ =>
        {
            PlayerWorld.Floor(new Vector3(0f, 2f, 0f), new Vector3(200f, 2f, 200f));
            car = VehicleFixture.Car(new Vector3(0f, 3f, 0f), VehicleStatus.AI);
        });
        host.StepSeconds(1.0);
        Assert.All(car.wheels, w => Assert.Equal(3f + car.carWheels.setting.Radius, w.wheel.position.Y, 1));
        car.transform.position += new Vector3(0f, 6f, 0f);
        car.myRigidbody.velocity = Vector3.Zero;
        host.StepSeconds(0.3);
        Assert.All(car.wheels, w => Assert.Equal(w.startPos.Y - car.carWheels.setting.Distance, w.wheel.localPosition.Y, 3));
        Assert.True(car.myRigidbody.velocity.Y < -1.5f * DriveTrain.Gravity * 0.3f, $"falling at {car.myRigidbody.velocity.Y:F1} m/s");
    }

    /// <summary>
    /// From the rolling looseness of 1.5, braking takes the tyres towards the braking grip of 1: slowly
    /// at speed (on every wheel on the pedal, on the back ones under the hand brake), quickly standing.
    /// </summary>
    [Theory]
    [InlineData(20f, false, 1.335f)]
    [InlineData(20f, true, 1.409f)]
    [InlineData(0f, false, 1.009f)]
    public void BrakingTakesTheTyresTowardsTheBrakingGrip(float metresPerSecond, bool handBrake, float slip)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI, automatic: false);
        car.NeutralGear = false;
        car.currentGear = 2;
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * metresPerSecond, 1.0);
        car.slip = 1.5f;
        if (handBrake) car.AIVScript.AIBrake = true;
        else car.AIVScript.AIAccel = -1f;
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * metresPerSecond, 1.0);
        Assert.InRange(car.slip, slip - 0.03f, slip + 0.03f);
    }

    /// <summary>The wheels turn forwards at their revs, and their angle stays within a turn.</summary>
    [Fact]
    public void TheWheelsTurnAtTheirRevs()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = Load(host, VehicleStatus.AI);
        VehicleFixture.Hold(host, car.myRigidbody, car.transform.forward * 5f, 1.0);
        float last = car.wheels[2].rotation;
        float turned = 0f;
        for (int i = 0; i < 100; i++)
        {
            car.myRigidbody.velocity = car.transform.forward * 5f;
            host.StepFrames(1);
            float now = car.wheels[2].rotation;
            Assert.InRange(now, 0f, 360f);
            turned += GameMath.DeltaAngle(last, now);
            last = now;
        }
        // 5 m/s on a 0.4 m wheel is two turns a second: 100 frames, 1000 degrees.
        float expected = 5f / (2f * MathF.PI * car.carWheels.setting.Radius) * 360f * 100f * HeadlessHost.FrameTime;
        Assert.InRange(turned, expected * 0.9f, expected * 1.1f);
    }

    /// <summary>A parked car wakes dark with its engine off; one left running wakes running. Either hands its horn to the traffic AI.</summary>
    [Theory]
    [InlineData(VehicleStatus.EmptyOff, true)]
    [InlineData(VehicleStatus.EmptyOn, false)]
    public void ACarWakesDarkWhenParkedAndGivesTheAIItsHorn(VehicleStatus status, bool off)
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl car = null!;
        AudioSource horn = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            car = VehicleFixture.Car(Vector3.Zero, status, wire: c =>
            {
                horn = new Entity("Horn", c.transform).AddComponent<AudioSource>();
                c.carSounds.horn = horn;
            });
        });
        host.StepFrames(1);
        Assert.Equal(off, car.carOff);
        Assert.Same(horn, car.AIVScript.horn);
        if (off) Assert.False(car.carLights.brakeLights[0].enabled || car.carLights.reverseLights[0].enabled);
    }

}
