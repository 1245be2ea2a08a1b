namespace CrimsonBay.Game.Tests.vehicles;

public class BikeControlTests
{
    static BikeControl Load(HeadlessHost host)
    {
        BikeControl bike = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            bike = VehicleFixture.Bike(Vector3.Zero, VehicleStatus.AI);
        });
        host.StepSeconds(1.0);
        return bike;
    }

    [Fact]
    public void LeansIntoTurnsWithSpeedAndRightsItself()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        // Held about its own length: a spin about that axis is gone after a step.
        bike.myRigidbody.angularVelocity = bike.transform.forward * 3f;
        host.StepFrames(2);
        Assert.Equal(0f, Vector3.Dot(bike.myRigidbody.angularVelocity, bike.transform.forward), 1);

        // Standing still, a full turn of the bars does not lean the body.
        bike.AIVScript.AISteer = 1f;
        host.StepSeconds(0.5);
        Assert.Equal(0f, bike.MotorRotation, 1);

        bike.AIVScript.AISteer = 0f;
        bike.AIVScript.AIAccel = 1f;
        host.StepSeconds(6.0);
        Assert.True(bike.speed > 30f, $"speed {bike.speed}");
        bike.AIVScript.AISteer = 0.6f;
        host.StepSeconds(1.0);
        // Steering right leans it right (negative roll), the more the faster.
        Assert.True(bike.MotorRotation < -3f, $"lean {bike.MotorRotation}");
        Assert.InRange(GameMath.DeltaAngle(bike.MotorRotation, bike.bikeSetting.MainBody.localEulerAngles.Z), -0.5f, 0.5f);

        // Knocked over by a few degrees, it stands up again the next frame.
        bike.transform.rotation = bike.transform.rotation * GameMath.Euler(0f, 0f, 25f);
        host.StepFrames(2);
        Assert.InRange(GameMath.DeltaAngle(0f, bike.transform.eulerAngles.Z), -1f, 1f);
    }

    /// <summary>Set down nose-first, whichever way it faces, it settles on both wheels and rides off.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    [InlineData(270f)]
    public void SetDownNoseFirstItSettlesOnBothWheelsFacingAnyWay(float yaw)
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            bike = VehicleFixture.Bike(Vector3.Zero, VehicleStatus.AI);
            bike.transform.rotation = GameMath.Euler(3f, yaw, 0f);
        });
        host.StepSeconds(1.0);
        Assert.True(bike.wheels[0].collider.isGrounded && bike.wheels[1].collider.isGrounded, "a wheel in the air");
        Assert.InRange(GameMath.DeltaAngle(0f, bike.transform.eulerAngles.X), -1.5f, 1.5f);
        Vector3 start = bike.transform.position;
        bike.AIVScript.AIAccel = 0.04f;
        host.StepSeconds(3.0);
        Assert.True(Vector3.Distance(start, bike.transform.position) > 5f, $"moved {Vector3.Distance(start, bike.transform.position):F1} m");
        Assert.InRange(GameMath.DeltaAngle(0f, bike.transform.eulerAngles.Z), -1f, 1f);
    }

    [Fact]
    public void BoostLiftsTheFrontWheelUpToTheWheelieLimitAndLetsItDown()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.AIVScript.AIAccel = 1f;
        for (int i = 0; i < 900 && !(bike.speed > 52f && bike.currentGear >= 2); i++) host.StepFrames(1);
        Assert.True(bike.speed > 52f, $"only {bike.speed} in gear {bike.currentGear}");

        // The AI never boosts; hand it the boost button directly.
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            bike.shift = true;
            host.StepFrames(1);
            highest = MathF.Max(highest, bike.Wheelie);
            if (bike.Wheelie > 0f) Assert.False(bike.wheels[0].collider.GetComponent<WheelSkidmarks>()?.enabled ?? false);
        }
        Assert.InRange(highest, 20f, bike.bikeSetting.maxWheelie + 2f);
        Assert.True(bike.powerShift < 100f);
        bike.shift = false;
        host.StepSeconds(1.0);
        Assert.Equal(0f, bike.Wheelie);
    }

    [Fact]
    public void ACrashedBikeFallsFreelyOnItsWheelsOwnColliders()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        var ball = bike.bikeWheels.wheels.wheelBack.entity.AddComponent<SphereCollider>();
        bike.crash = true;
        host.StepFrames(3);
        Assert.Equal(RigidBodyConstraints.None, bike.myRigidbody.constraints);
        Assert.False(bike.wheels[1].collider.enabled);
        Assert.True(ball.enabled);
        Assert.Equal(Quaternion.Identity, bike.bikeSetting.MainBody.localRotation);
    }

    public enum Pedal { Off, Throttle, Brake, HandBrake }

    /// <summary>
    /// Off the throttle the engine brakes both wheels lightly; the brake pedal brakes both, the hand
    /// brake the back one (the front keeps what it had: here the coasting brake); the brake lamp glows braking.
    /// </summary>
    [Theory]
    [InlineData(Pedal.Off, BikeControl.CoastBrake, BikeControl.CoastBrake, false)]
    [InlineData(Pedal.Throttle, 0f, 0f, false)]
    [InlineData(Pedal.Brake, 8000f, 8000f, true)]
    [InlineData(Pedal.HandBrake, BikeControl.CoastBrake, 8000f, false)]
    public void EachPedalSetsTheWheelsBrakesAndTheLamp(Pedal pedal, float frontBrake, float backBrake, bool lamp)
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        var light = new Entity("BrakeLight", bike.transform).AddComponent<Light>();
        bike.bikeLights.brakeLights = new[] { light };
        InSecondGear(bike);
        AIVehicle ai = bike.AIVScript;
        ai.AIAccel = pedal == Pedal.Throttle ? 1f : pedal == Pedal.Brake ? -1f : 0f;
        ai.AIBrake = pedal == Pedal.HandBrake;
        VehicleFixture.Hold(host, bike.myRigidbody, bike.transform.forward * 10f, 0.5);
        Assert.Equal(new[] { frontBrake, backBrake }, bike.wheels.Select(w => w.collider.brakeTorque));
        Assert.Equal(lamp, light.intensity > 7f);
        Assert.True(lamp || light.intensity < 0.1f, $"lamp at {light.intensity}");
    }

    /// <summary>A manual box in second, so that the pedals do what they say at any speed.</summary>
    static void InSecondGear(BikeControl bike)
    {
        bike.bikeSetting.automaticGear = false;
        bike.NeutralGear = false;
        bike.currentGear = 2;
    }

    /// <summary>Rolling, the tyres settle to a looseness of 1 and the back one grips with the full stiffness; the hand brake on the throttle slides it towards the slip brake.</summary>
    [Fact]
    public void TheHandBrakeOnTheThrottleLoosensTheBackTyre()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        InSecondGear(bike);
        VehicleFixture.Hold(host, bike.myRigidbody, bike.transform.forward * 10f, 3.0);
        Assert.Equal(1f, bike.slip, 2);
        Assert.Equal(bike.bikeSetting.stiffness, bike.wheels[1].collider.sidewaysFriction.stiffness, 2);
        bike.AIVScript.AIAccel = 1f;
        bike.AIVScript.AIBrake = true;
        VehicleFixture.Hold(host, bike.myRigidbody, bike.transform.forward * 10f, 3.0);
        Assert.InRange(bike.slip, 2f, bike.bikeSetting.slipBrake);
        Assert.Equal(bike.bikeSetting.stiffness / bike.slip, bike.wheels[1].collider.forwardFriction.stiffness, 3);
    }

    /// <summary>Held by the hand brake in first, the engine revs with the throttle: a quarter throttle holds it at half the idle revs through the gear.</summary>
    [Fact]
    public void HeldInFirstTheEngineRevsWithTheThrottle()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.AIVScript.AIAccel = 0.25f;
        bike.AIVScript.AIBrake = true;
        host.StepSeconds(4.0);
        Assert.Equal(1, bike.currentGear);
        Assert.Equal(2f * bike.bikeSetting.idleRPM * 0.25f * bike.bikeSetting.gears[1], bike.motorRPM, 0);
    }

    /// <summary>
    /// The rider turns the bars no farther than his deepest lean balances: at a walk the full lock,
    /// at speed only the few degrees that the lean of 45° holds.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 15f)]
    [InlineData(20f, 0.5f, 1.01f)]
    [InlineData(20f, -1f, -2.02f)]
    public void AtSpeedTheLockIsWhatTheLeanBalances(float metresPerSecond, float steer, float angle)
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.AIVScript.AISteer = steer;
        VehicleFixture.Hold(host, bike.myRigidbody, bike.transform.forward * metresPerSecond, 0.5);
        Assert.Equal(angle, bike.wheels[0].collider.steerAngle, 1);
        Assert.Equal(0f, bike.wheels[1].collider.steerAngle);
    }

    /// <summary>The back wheel drives the bike; a wrecked traffic bike stops steering and rolls to a halt whatever its AI last asked.</summary>
    [Fact]
    public void TheBackWheelDrivesAndAWreckedTrafficBikeLetsGo()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.AIVScript.AIAccel = 1f;
        bike.AIVScript.AISteer = 0.5f;
        host.StepSeconds(1.0);
        Assert.Equal((1f, 0.5f), (bike.accel, bike.steer));
        Assert.True(bike.wheels[1].collider.motorTorque > 0f && bike.wheels[0].collider.motorTorque == 0f, "only the back wheel pulls");
        Assert.True(bike.speed > 3f, $"speed {bike.speed:F1}");
        bike.AIVScript.health = 0f;
        host.StepFrames(3);
        Assert.Equal((0f, 0f), (bike.accel, bike.steer));
    }

    /// <summary>Both wheels in the air, the bike spins freely; back on the ground the ground's angular drag steadies it.</summary>
    [Fact]
    public void InTheAirTheBikeSpinsFreelyAndOnTheGroundItSteadies()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        Assert.Equal(bike.bikeSetting.groundAngularDrag, bike.myRigidbody.angularDrag);
        Assert.True(bike.grounded);
        bike.transform.position += new Vector3(0f, 5f, 0f);
        host.StepFrames(3);
        Assert.Equal(1f, bike.myRigidbody.angularDrag);
        Assert.False(bike.grounded);
        Assert.True(bike.myRigidbody.velocity.Y < -0.5f, "pulled down");
        host.StepSeconds(3.0);
        Assert.True(bike.grounded);
        Assert.Equal(bike.bikeSetting.groundAngularDrag, bike.myRigidbody.angularDrag);
    }

    /// <summary>A parked bike is dark and silent; started, its engine sounds and its note follows the revs. Its horn is the traffic AI's.</summary>
    [Fact]
    public void AParkedBikeIsDarkAndSilentUntilStarted()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = null!;
        Light lamp = null!;
        AudioSource engine = null!, nitro = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            bike = VehicleFixture.Bike(Vector3.Zero, VehicleStatus.EmptyOff);
            bike.entity.SetActive(false);
            lamp = new Entity("BrakeLight", bike.transform).AddComponent<Light>();
            bike.bikeLights.brakeLights = new[] { lamp };
            engine = new Entity("Engine", bike.transform).AddComponent<AudioSource>();
            engine.clip = Fixture.Clip("Engine");
            engine.loop = true;
            nitro = new Entity("Nitro", bike.transform).AddComponent<AudioSource>();
            bike.bikeSounds.IdleEngine = engine;
            bike.bikeSounds.nitro = nitro;
            bike.bikeSounds.horn = new Entity("Horn", bike.transform).AddComponent<AudioSource>();
            bike.entity.SetActive(true);
        });
        host.StepSeconds(0.5);
        Assert.True(bike.bikeOff);
        Assert.False(lamp.enabled);
        Assert.True(engine.mute && nitro.mute);
        Assert.Same(bike.bikeSounds.horn, bike.AIVScript.horn);

        bike.AIVScript.vehicleStatus = VehicleStatus.AI;
        bike.AIVScript.AIAccel = 0.25f;
        bike.AIVScript.AIBrake = true;
        host.StepSeconds(3.0);
        Assert.False(bike.bikeOff || engine.mute || nitro.mute);
        Assert.Equal(0.6f + 0.5f * (bike.motorRPM - 700f) / (4000f - 700f), engine.pitch, 3);
        Assert.True(engine.pitch > 0.7f, $"pitch {engine.pitch}");
    }

    /// <summary>The handlebar turns with the front wheel, and the rider's smoothed bar angle follows the steering the other way round.</summary>
    [Fact]
    public void TheHandlebarTurnsWithTheFrontWheel()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.AIVScript.AISteer = 0.5f;
        VehicleFixture.Hold(host, bike.myRigidbody, bike.transform.forward * 2f, 1.0);
        float wheel = bike.wheels[0].collider.steerAngle;
        Assert.Equal(15f, wheel, 1);
        Assert.True(Quaternion.Dot(bike.bikeSetting.bikeSteer.localRotation, GameMath.Euler(0f, wheel, 0f)) > 0.9999f);
        Assert.Equal(-15f, bike.steer2, 1);
    }

    /// <summary>From a standstill in reverse the brake pedal rolls the bike backwards.</summary>
    [Fact]
    public void FromAStandstillTheBrakePedalRollsItBackwards()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        Assert.Equal(0, bike.currentGear);
        bike.AIVScript.AIAccel = -1f;
        host.StepSeconds(3.0);
        Assert.Equal(0, bike.currentGear);
        Assert.True(Vector3.Dot(bike.myRigidbody.velocity, bike.transform.forward) < -0.5f, $"velocity {bike.myRigidbody.velocity}");
    }

    /// <summary>Tipped a little, the bike is stood up; rolled past a quarter turn, it is laid flat on its back instead.</summary>
    [Theory]
    [InlineData(25f, 0f)]
    [InlineData(-40f, 0f)]
    [InlineData(150f, 180f)]
    [InlineData(230f, 180f)]
    public void ATippedBikeIsStoodUpAndARolledOneLaidOnItsBack(float roll, float settled)
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.myRigidbody.isKinematic = true;
        bike.transform.rotation = bike.transform.rotation * GameMath.Euler(0f, 0f, roll);
        host.StepFrames(1);
        Assert.Equal(settled, bike.flipRotate);
        Assert.Equal(0f, GameMath.DeltaAngle(settled, bike.transform.eulerAngles.Z), 1);
    }

    /// <summary>On the keyboard a thrown rider's bike reads no controls and its bars straighten; otherwise the player's axes drive it.</summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 0f, 0f)]
    public void AThrownRidersBikeTakesNoKeys(bool crash, float accel, float steer)
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.AIVScript.vehicleStatus = VehicleStatus.Player;
        bike.crash = crash;
        host.Input.SetAxis("Vertical", 1f);
        host.Input.SetAxis("Horizontal", 1f);
        host.StepSeconds(0.5);
        Assert.Equal(accel, bike.accel);
        Assert.Equal(steer, bike.steer);
    }

    /// <summary>On the ground (here a deck 3 m up) the wheels sit on the road at their radius, the axles within their travel.</summary>
    [Fact]
    public void TheWheelsSitOnTheRoadWithinTheirTravel()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = null!;
        Fixture.Load(host, _ =>
        {
            PlayerWorld.Floor(new Vector3(0f, 2f, 0f), new Vector3(200f, 2f, 200f));
            bike = VehicleFixture.Bike(new Vector3(0f, 3f, 0f), VehicleStatus.AI);
        });
        host.StepSeconds(1.0);
        float travel = bike.bikeWheels.setting.Distance;
        Assert.All(bike.wheels, w =>
        {
            Assert.Equal(3f + bike.bikeWheels.setting.Radius, w.wheel.position.Y, 2);
            Assert.InRange(w.axle.localPosition.Y, w.startPos.Y - travel, w.startPos.Y + travel);
        });
    }

    /// <summary>
    /// Boosting at speed lifts the front, slower the faster the bike goes, and the body pitches nose-up
    /// with it; let go, the front comes down at 2.6 times the rise rate.
    /// </summary>
    [Fact]
    public void TheWheelieRisesWithTheBoostAndTheBodyPitchesWithIt()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        InSecondGear(bike);
        Vector3 fast = bike.transform.forward * 20f;
        VehicleFixture.Hold(host, bike.myRigidbody, fast, 0.2);
        for (int i = 0; i < 30; i++)
        {
            bike.shift = true;
            VehicleFixture.Hold(host, bike.myRigidbody, fast, HeadlessHost.FrameTime);
        }
        // 30 on the dial over the speed's share of 50: 0.5 s at 54 gives about 14 degrees.
        float rise = bike.bikeSetting.speedWheelie * 0.5f / (20f * VehicleControl.SpeedFactor / 50f);
        Assert.InRange(bike.Wheelie, rise - 1.5f, rise + 1.5f);
        Assert.Equal(0f, GameMath.DeltaAngle(-bike.Wheelie, bike.bikeSetting.MainBody.localEulerAngles.X), 0);
        float lifted = bike.Wheelie;
        bike.shift = false;
        VehicleFixture.Hold(host, bike.myRigidbody, fast, 0.1);
        // Six frames, the first of which may still rise before the physics step sees the boost let go.
        float perFrame = bike.bikeSetting.speedWheelie * 2.6f * HeadlessHost.FrameTime;
        Assert.InRange(bike.Wheelie, lifted - 6f * perFrame - 0.2f, lifted - 4f * perFrame + 0.2f);
    }

    /// <summary>Leaning into a turn goes no deeper than 30° times the bike's turn factor, however hard the turn.</summary>
    [Fact]
    public void TheLeanStopsAtItsDeepest()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        for (int i = 0; i < 120; i++)
        {
            bike.myRigidbody.velocity = bike.transform.forward * 20f;
            bike.myRigidbody.angularVelocity = bike.transform.up * 2f;
            host.StepFrames(1);
        }
        Assert.Equal(-BikeControl.MaxLean * bike.bikeSetting.maxTurn, bike.MotorRotation, 0);
    }

    /// <summary>Page Up and Page Down shift a manual bike's box while the player rides it.</summary>
    [Fact]
    public void PageUpAndPageDownShiftAManualBike()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = Load(host);
        bike.bikeSetting.automaticGear = false;
        bike.AIVScript.vehicleStatus = VehicleStatus.Player;
        host.StepFrames(2);
        host.Input.PressKey(Key.PageUp);
        host.StepFrames(2);
        Assert.Equal((0, true), (bike.currentGear, bike.NeutralGear));
        host.StepSeconds(1.1);
        host.Input.PressKey(Key.PageUp);
        host.StepFrames(2);
        Assert.Equal((1, false), (bike.currentGear, bike.NeutralGear));
        host.StepSeconds(1.1);
        host.Input.PressKey(Key.PageDown);
        host.StepFrames(2);
        Assert.Equal((0, true), (bike.currentGear, bike.NeutralGear));
    }

    /// <summary>Ridden into a wall the bike crashes with a sound; onto the sea's surface or into its wall, the scene starts over.</summary>
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 0.05f)]
    [InlineData(true, 3f)]
    public void RiddenIntoAWallItSoundsAndIntoTheSeaTheSceneStartsOver(bool sea, float height)
    {
        using HeadlessHost host = Fixture.Host();
        int builds = 0;
        BikeControl bike = null!;
        AudioSource crash = null!;
        Fixture.Load(host, _ =>
        {
            builds++;
            VehicleFixture.Ground();
            var block = new Entity(sea ? "Water" : "Wall") { tag = sea ? "Water" : "Untagged" };
            block.transform.position = new Vector3(0f, height * 0.5f - 0.04f, 20f);
            block.AddComponent<BoxCollider>().size = new Vector3(40f, height, 10f);
            bike = VehicleFixture.Bike(Vector3.Zero, VehicleStatus.AI);
            crash = new Entity("Crash", bike.transform).AddComponent<AudioSource>();
            crash.clip = Fixture.Clip("Crash");
            crash.playOnAwake = false;
            bike.bikeSounds.crash = crash;
        });
        host.StepSeconds(1.0);
        bike.AIVScript.AIAccel = 1f;
        if (sea)
        {
            Assert.True(VehicleFixture.StepUntil(host, () => builds == 2, 12.0), "the scene was not reloaded");
            return;
        }
        Assert.True(VehicleFixture.StepUntil(host, () => crash.isPlaying, 12.0), "no crash sound");
        Assert.InRange(crash.volume, 0.1f, 1f);
    }

    /// <summary>On a dusty surface the hand brake skids the back tyre with dust and a skid as loud as the speed; in the air the dust stops.</summary>
    [Fact]
    public void TheBackTyreSkidsOnDirtAndStopsDustingInTheAir()
    {
        using HeadlessHost host = Fixture.Host();
        BikeControl bike = null!;
        Fixture.Load(host, _ =>
        {
            PlayerWorld.Floor(new Vector3(0f, -1f, 0f), new Vector3(2000f, 2f, 2000f)).entity.tag = "dirt";
            bike = VehicleFixture.Bike(Vector3.Zero, VehicleStatus.AI);
            Entity template = Entity.CreateTemplate("Dust");
            template.AddComponent<ParticleSystem>();
            bike.bikeParticles.brakeParticleTemplate = template;
        });
        bike.bikeSetting.hitGround = new[]
        {
            new VehicleControl.HitGround { tag = "dirt", grounded = true, groundSound = Fixture.Clip("Roll"), brakeSound = Fixture.Clip("Skid") },
        };
        host.StepSeconds(1.0);
        InSecondGear(bike);
        bike.AIVScript.AIBrake = true;
        Vector3 moving = bike.transform.forward * 10f;
        VehicleFixture.Hold(host, bike.myRigidbody, moving, 0.5);
        Entity back = bike.Particle[1]!;
        ParticleSystem dust = back.GetComponent<ParticleSystem>()!;
        AudioSource skid = back.GetComponent<AudioSource>()!;
        Assert.True(dust.isPlaying);
        Assert.Equal("Skid", skid.clip!.name);
        Assert.Equal(10f * VehicleControl.SpeedFactor / 60f, skid.volume, 2);
        bike.transform.position += new Vector3(0f, 3f, 0f);
        VehicleFixture.Hold(host, bike.myRigidbody, moving, 0.1);
        Assert.False(dust.isPlaying);
    }
}
