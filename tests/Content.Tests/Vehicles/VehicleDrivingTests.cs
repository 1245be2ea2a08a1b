/*
 * Drives cars and bikes through the loaded "Game" scene and checks what a player would see:
 * seating, speed, gears, damage, cameras and the restart at sea. Each test builds its own Run,
 * which owns the headless host and finds the player and the boulevard. The usual path is Park,
 * then WalkUpTo, then PressF, then StepUntil the player sits; the order matters, since each step
 * starts from the state the one before it left. Tests about crashes or the sea skip the door and
 * write vehicleStatus and velocity directly. An axis or key set on the input holds until the test
 * changes it, so throttle carries over from one step to the next.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Vehicles;

/// <summary>Taking a parked car or bike in the real city and driving it, through the named input like a player.</summary>
public class VehicleDrivingTests
{
    /// <summary>
    /// One loaded city with its player, owned by the test that creates it. The constructor already
    /// steps the game for a second, so tests begin with a running scene rather than a fresh one.
    /// </summary>
    internal sealed class Run : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly Entity player;
        public readonly DriveVehicle drive;
        public readonly RoadSegment boulevard;
        public readonly float lane;
        /// <summary>
        /// The random part of the name gives each Run its own directory, so two runs cannot read or
        /// delete each other's data.
        /// </summary>
        readonly string m_dir = Path.Combine(Path.GetTempPath(), "cb-vehicles-" + Guid.NewGuid().ToString("N"));

        public Run()
        {
            host = new HeadlessHost(7, m_dir);
            Utils.isFirstTime(1);
            host.LoadScene("Game");
            host.StepSeconds(1.0);
            player = Entity.FindWithTag("Player")!;
            drive = player.GetComponent<DriveVehicle>()!;
            boulevard = CityGenerator.Shared().roads.First(r => r.boulevard);
            // Halfway between the boulevard's middle line and the outer edge of its lanes on the
            // +X side: with a line at X 100 and a laneHalfSpan of 8, the lane is at X 104. The
            // road runs along Z, so this one X serves for its whole length.
            lane = boulevard.line + boulevard.laneHalfSpan * 0.5f;
        }

        public void Dispose()
        {
            // The host goes first, because it was given the directory and may still be using it.
            // The existence check then keeps Delete from throwing if nothing was ever written
            // there.
            host.Dispose();
            if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
        }

        /// <summary>
        /// Tests before each step, so a condition that already holds costs no frame, and once more
        /// after the last step, so one met on the final frame still counts. Eight seconds is at
        /// most 480 frames. Running out of time returns false without throwing, so callers must
        /// assert the result. The condition is called once a frame, and some tests record data
        /// inside it.
        /// </summary>
        public bool StepUntil(Func<bool> done, double seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (done()) return true;
                host.StepFrames(1);
            }
            return done();
        }

        /// <summary>Parks a vehicle of the city at the foot of the boulevard's northbound lane, facing north.</summary>
        public T Park<T>(string model) where T : Behaviour
        {
            // Matches the start of the name, as parked vehicles carry a suffix after their model.
            // Traffic is named "AIVehicle" and so is not picked up. First throws if the city has
            // no such vehicle of type T.
            T vehicle = EngineObject.FindObjectsOfType<T>().First(v => v.name.StartsWith(model, StringComparison.Ordinal));
            vehicle.transform.SetPositionAndRotation(new Vector3(lane, 0.7f, boulevard.from + 12f), Quaternion.Identity);
            // Moving the transform does not stop the body, so speed left from before is cleared.
            // The second that follows lets the vehicle settle from its 0.7 m drop height before
            // anyone walks up to it.
            vehicle.GetComponent<RigidBody>()!.velocity = Vector3.Zero;
            host.StepSeconds(1.0);
            return vehicle;
        }

        /// <summary>Stands Nico three steps from the door handle facing it, then walks him up to it until the get-in button shows.</summary>
        public void WalkUpTo(Transform handle)
        {
            // Teleport takes a Transform, so a throwaway entity carries the pose. It lies 3 m back
            // along the handle's forward axis with the handle's own rotation, which means that
            // pushing the stick straight ahead leads to the handle.
            var spot = new Entity("Spot");
            spot.transform.SetPositionAndRotation(handle.position - handle.forward * 3f + Vector3.UnitY * 0.1f, handle.rotation);
            player.GetComponent<ThirdPersonCharacter>()!.Teleport(spot.transform);
            Entity.Destroy(spot);
            host.StepSeconds(0.5);
            host.Input.SetAxis("Joystick Move Y", 0.5f);
            // Both conditions are needed: the button must be showing, and the collider the player
            // is touching must be a door handle. The stick is released before the assertion, so
            // the player is no longer walking when F is pressed.
            bool there = StepUntil(() => GameControl.manager.getInVehicle!.activeSelf && drive.col is not null && drive.col.CompareTag("HandleTrigger"), 6.0);
            host.Input.SetAxis("Joystick Move Y", 0f);
            Assert.True(there, "never reached the door handle");
        }

        /// <summary>A short press of F.</summary>
        public void PressF()
        {
            // The key is held for 15 frames, and those frames are already part of the sequence it
            // starts. A caller that begins watching after this returns may find the first phase
            // under way.
            host.Input.SetKey(Key.F, true);
            host.StepSeconds(0.25);
            host.Input.SetKey(Key.F, false);
        }

        /// <summary>
        /// The length of the whole velocity in metres per second, vertical part included, so a
        /// falling or bouncing vehicle does not count as standing still.
        /// </summary>
        public float Speed(Behaviour vehicle) => vehicle.GetComponent<RigidBody>()!.velocity.Length();
    }

    [Fact]
    public void EntersACarDrivesTheBoulevardBrakesAndGetsOutAgain()
    {
        using var run = new Run();
        VehicleControl car = run.Park<VehicleControl>("Sedan");
        CarComponents parts = car.GetComponent<CarComponents>()!;
        Assert.Equal(VehicleStatus.EmptyOff, car.AIVScript.vehicleStatus);
        Assert.True(car.carSounds.IdleEngine!.mute, "a parked car's engine is silent");
        run.WalkUpTo(parts.handleTrigger);

        // The enter sequence: the door swings open, Nico climbs in, the door shuts.
        run.PressF();
        float widest = 0f;
        var phases = new List<PlayerCarStatus>();
        var began = new Dictionary<PlayerCarStatus, float>();
        // The condition doubles as a recorder: each frame it notes a newly seen phase with its
        // time and the widest door angle so far. It ends only when the player sits and the car has
        // also passed to the player.
        Assert.True(run.StepUntil(() =>
        {
            if (phases.Count == 0 || phases[^1] != run.drive.playerCarStatus)
            {
                phases.Add(run.drive.playerCarStatus);
                began[run.drive.playerCarStatus] = Time.time;
            }
            // DeltaAngle folds the angle into a signed turn from shut, so a door at 315° counts as
            // 45° open, whichever way its hinge swings.
            widest = MathF.Max(widest, MathF.Abs(GameMath.DeltaAngle(0f, parts.door.localEulerAngles.Y)));
            return run.drive.playerCarStatus == PlayerCarStatus.Sit && car.AIVScript.vehicleStatus == VehicleStatus.Player;
        }, 8.0), $"phases {string.Join(", ", phases)}");
        // A phase is added only when it differs from the last one, so this checks the exact order
        // and would also show a phase that was skipped or came back. Idle frames before the door
        // starts to move are dropped.
        Assert.Equal(new[] { PlayerCarStatus.OpenDoor, PlayerCarStatus.inCar, PlayerCarStatus.RollDoor, PlayerCarStatus.Sit }, phases.SkipWhile(p => p == PlayerCarStatus.Idle));
        Assert.InRange(widest, 44f, 46f);
        // Each phase lasts about one play of its clip (door open 1 s, climbing in 1.2 s, pulling the door 0.8 s).
        Assert.InRange(began[PlayerCarStatus.inCar] - began[PlayerCarStatus.OpenDoor], 0.75f, 1.3f);
        Assert.InRange(began[PlayerCarStatus.RollDoor] - began[PlayerCarStatus.inCar], 0.75f, 1.3f);
        Assert.InRange(began[PlayerCarStatus.Sit] - began[PlayerCarStatus.RollDoor], 0.6f, 1.3f);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, parts.door.localEulerAngles.Y), 1);
        // The seated player is a child of the seat, which is what carries him along with the car.
        // Getting out must undo this, hence the check for a null parent later on.
        Assert.Same(parts.sitPoint, run.player.transform.parent);
        Assert.True(GameControl.driving);
        Assert.Same(AIContoller.manager.vehicleCamera!.GetComponent<Camera>(), Camera.main);
        Assert.False(AIContoller.manager.FreeLookCam!.entity.activeSelf);
        run.host.StepSeconds(1.5);

        // Ten seconds of full throttle up the boulevard, hands off the wheel.
        float worst = 0f;
        run.host.Input.SetAxis("Vertical", 1f);
        for (int i = 0; i < 600; i++)
        {
            run.host.StepFrames(1);
            // The boulevard runs along Z, so drift is purely a matter of X. The worst value over
            // all 600 frames is kept, as a swerve that corrected itself would not show at the end.
            worst = MathF.Max(worst, MathF.Abs(car.transform.position.X - run.lane));
        }
        Assert.True(run.Speed(car) >= 25f, $"only {run.Speed(car):F1} m/s after 10 s");
        AudioSource engine = car.carSounds.IdleEngine!;
        Assert.True(!engine.mute && engine.isPlaying && engine.pitch > 0.6f, $"engine mute {engine.mute}, pitch {engine.pitch}");
        Assert.True(worst < 2f, $"wandered {worst:F2} m off the lane line");
        // vehicleSpeed is not in metres per second but about 2.7 times that: at 25 m/s the
        // accepted range is 65 to 70.
        Assert.InRange(car.AIVScript.vehicleSpeed, run.Speed(car) * 2.6f, run.Speed(car) * 2.8f);

        // Braking brings it to a stop.
        run.host.Input.SetAxis("Vertical", -1f);
        Assert.True(run.StepUntil(() => run.Speed(car) < 0.5f, 8.0), $"still at {run.Speed(car):F1} m/s");
        run.host.Input.SetAxis("Vertical", 0f);
        run.host.StepSeconds(1.0);

        // F again: the reverse sequence, and the on-foot camera is back.
        run.PressF();
        // Zero stands for "not seen yet", so each variable keeps the first frame of its phase and
        // later frames leave it alone. When the wait ends, Time.time is the moment the whole
        // sequence finished.
        float outAt = 0f, closeAt = 0f;
        Assert.True(run.StepUntil(() =>
        {
            if (outAt == 0f && run.drive.playerCarStatus == PlayerCarStatus.OutCar) outAt = Time.time;
            if (closeAt == 0f && run.drive.playerCarStatus == PlayerCarStatus.CloseDoor) closeAt = Time.time;
            return !run.drive.gettingOnCar;
        }, 6.0), $"stuck in {run.drive.playerCarStatus}");
        // Getting out takes a play of its clip, then the door is pushed shut within half of the next.
        Assert.InRange(closeAt - outAt, 0.75f, 1.3f);
        Assert.InRange(Time.time - closeAt, 0.3f, 0.8f);
        Assert.Equal(PlayerCarStatus.Idle, run.drive.playerCarStatus);
        Assert.Null(run.player.transform.parent);
        Assert.Equal(VehicleStatus.EmptyOn, car.AIVScript.vehicleStatus);
        Assert.True(AIContoller.manager.FreeLookCam!.entity.activeSelf);
        Assert.False(AIContoller.manager.vehicleCamera!.entity.activeSelf);
        Assert.True(run.player.GetComponent<ThirdPersonUserControl>()!.enabled);
        Assert.False(run.player.GetComponent<RigidBody>()!.isKinematic);
        Assert.False(GameControl.driving);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, parts.door.localEulerAngles.Y), 1);
    }

    /// <summary>Seats Nico in the car through the door, then brings it up to speed on the boulevard.</summary>
    static VehicleControl DriveUpToSpeed(Run run, string model, float speed)
    {
        VehicleControl car = run.Park<VehicleControl>(model);
        run.WalkUpTo(car.GetComponent<CarComponents>()!.handleTrigger);
        run.PressF();
        Assert.True(run.StepUntil(() => run.drive.playerCarStatus == PlayerCarStatus.Sit, 8.0));
        // The throttle is still fully open when this returns, so callers turn or crash under power
        // unless they set the axis themselves.
        run.host.Input.SetAxis("Vertical", 1f);
        Assert.True(run.StepUntil(() => run.Speed(car) >= speed, 12.0), $"only {run.Speed(car):F1} m/s");
        return car;
    }

    /// <summary>
    /// Adds up the signed change of heading frame by frame, rather than comparing start and end, so
    /// passing north or turning more than half a circle is counted rightly: from 350° to 10° adds
    /// 20, not -340.
    /// </summary>
    static float TurnFor(Run run, VehicleControl car, float seconds)
    {
        float turned = 0f, last = car.transform.eulerAngles.Y;
        for (int i = 0; i < seconds * 60; i++)
        {
            run.host.StepFrames(1);
            float now = car.transform.eulerAngles.Y;
            turned += GameMath.DeltaAngle(last, now);
            last = now;
        }
        return turned;
    }

    [Fact]
    public void TheHandBrakeSwingsTheTailRoundAndLaysSkidMarks()
    {
        // Two runs with the same car, entry speed and steering differ only in the hand brake, so
        // the gap between the angles is its effect. Each has its own block, so the first city is
        // disposed of before the second is loaded.
        float plain, braked;
        int marksBraked;
        {
            using var run = new Run();
            VehicleControl car = DriveUpToSpeed(run, "Sedan", 18f);
            run.host.Input.SetAxis("Horizontal", 1f);
            plain = TurnFor(run, car, 1.2f);
        }
        {
            using var run = new Run();
            VehicleControl car = DriveUpToSpeed(run, "Sedan", 18f);
            Skidmarks marks = EngineObject.FindObjectOfType<Skidmarks>()!;
            int before = marks.numMarks;
            run.host.Input.SetAxis("Horizontal", 1f);
            run.host.Input.SetButton("Jump", true);
            braked = TurnFor(run, car, 1.2f);
            marksBraked = marks.numMarks - before;
            // The section count is taken before this extra frame, so it covers the turn alone.
            run.host.StepFrames(1);
            Assert.True(marks.quadCount > 10, $"{marks.quadCount} quads drawn");
        }
        Assert.True(braked > plain + 20f, $"turned {braked:F0}° with the hand brake, {plain:F0}° without");
        Assert.True(marksBraked > 30, $"{marksBraked} mark sections with the hand brake");
    }

    [Fact]
    public void DrivingIntoAParkedCarCostsThePlayersCarHealthAndTheBarShowsIt()
    {
        using var run = new Run();
        // A parked compact across the lane fifty metres up the boulevard.
        VehicleControl parked = EngineObject.FindObjectsOfType<VehicleControl>().First(v => v.name.StartsWith("Compact", StringComparison.Ordinal));
        // A yaw of 90° sets the compact side-on to the lane. It is placed before the sedan sets
        // off, because DriveUpToSpeed returns with the sedan already rolling; with the sedan
        // parked at 12 m, that leaves 48 m between their centres.
        parked.transform.SetPositionAndRotation(new Vector3(run.lane, CarTemplate.RideHeight(CarModels.Compact), run.boulevard.from + 60f), GameMath.Euler(0f, 90f, 0f));
        VehicleControl car = DriveUpToSpeed(run, "Sedan", 8f);
        Assert.Equal(100f, car.AIVScript.health);
        Assert.True(run.StepUntil(() => car.AIVScript.health < 100f, 8.0), $"no damage; the car is at {car.transform.position}, the parked one at {parked.transform.position}");
        run.host.Input.SetAxis("Vertical", 0f);
        run.host.StepSeconds(2.0);
        // Ten a knock, at most one knock each half second.
        float health = car.AIVScript.health;
        // Between one and four knocks: the car may bump again while it comes to rest, but must not
        // go on losing health as long as it stays in contact.
        Assert.InRange(health, 60f, 90f);
        Assert.Equal(0f, health % 10f);
        Assert.Equal(health / 100f, UIManager.Instance.carHealthBar.fillAmount, 3);
        Assert.Contains("COlllllllllllllll", run.host.Log.Lines);
        // The empty car it hit takes none.
        Assert.Equal(100f, parked.AIVScript.health);
    }

    /// <summary>
    /// A minute up the boulevard at town pace among the traffic, braking for what is close ahead as a
    /// player would: the traffic drives round him, waits for him, and nothing runs through his car.
    /// </summary>
    [Fact]
    public void ThePlayerDrivesAmongTheTrafficForAMinute()
    {
        using var run = new Run();
        VehicleControl car = DriveUpToSpeed(run, "Taxi", 5f);
        var near = new HashSet<AIVehicle>();
        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            Vector3 at = car.transform.position;
            bool blocked = false;
            foreach (Entity e in Entity.FindAllWithTag("Vehicle"))
            {
                // The name keeps out parked vehicles and, above all, the player's own car, whose
                // distance of zero would spoil the closest value.
                if (e.name != "AIVehicle" || e.GetComponent<AIVehicle>() is not { } traffic) continue;
                Vector3 offset = traffic.transform.position - at;
                float distance = offset.Length();
                if (distance < 40f) near.Add(traffic);
                closest = MathF.Min(closest, distance);
                // Turns the offset into the car's own axes, with Z ahead and X to the side.
                // Anything up to 15 m ahead and 2.5 m to either side blocks the way: a vehicle 10
                // m ahead and 1 m to the right does, one 4 m to the right does not.
                Vector3 local = car.transform.InverseTransformDirection(offset);
                if (local.Z > 0f && local.Z < 15f && MathF.Abs(local.X) < 2.5f) blocked = true;
            }
            // Town pace, braking for a vehicle close ahead and before the far end of the boulevard.
            bool end = at.Z > run.boulevard.to - 40f;
            // When it must stop, it brakes above 1 m/s and then lets go of the axis; otherwise it
            // gives full throttle below 11 m/s and coasts above. So blocked at 6 m/s gives -1,
            // blocked at 0.8 gives 0, clear at 9 gives 1 and clear at 12 gives 0.
            run.host.Input.SetAxis("Vertical", blocked || end ? (run.Speed(car) > 1f ? -1f : 0f) : run.Speed(car) < 11f ? 1f : 0f);
            run.host.StepFrames(1);
        }
        Assert.True(near.Count >= 2, $"only {near.Count} traffic vehicles came near");
        Assert.True(closest > 2f, $"a traffic vehicle came within {closest:F1} m of the player's car's centre");
        // At ten points a knock, this tolerates two bumps in the minute.
        Assert.True(car.AIVScript.health >= 80f, $"the player's car is down to {car.AIVScript.health} health");
        Assert.True(car.transform.up.Y > 0.95f, "the player's car was knocked over");
    }

    [Fact]
    public void TheCoupesManualBoxWaitsInNeutralForPageUpAndThePromptNamesTheGearKeys()
    {
        using var run = new Run();
        VehicleControl car = run.Park<VehicleControl>("SportsCoupe");
        run.WalkUpTo(car.GetComponent<CarComponents>()!.handleTrigger);
        run.PressF();
        Assert.True(run.StepUntil(() => run.drive.playerCarStatus == PlayerCarStatus.Sit, 8.0));
        run.host.StepFrames(5);
        UIText gear = EngineObject.FindObjectOfType<GameUI>()!.vehicleUI.gearText!;
        UIText prompt = EngineObject.FindObjectOfType<GearPrompt>()!.prompt;
        Assert.Equal("N", gear.text);
        Assert.Equal(GearPrompt.Manual, prompt.text);

        // In neutral the throttle only revs the engine.
        run.host.Input.SetAxis("Vertical", 1f);
        run.host.StepSeconds(1.0);
        Assert.True(run.Speed(car) < 0.5f, $"rolling at {run.Speed(car):F1} m/s in neutral");
        // The throttle is still open from the neutral check, so selecting first is all it takes to
        // pull away.
        run.host.Input.PressKey(Key.PageUp);
        run.host.StepSeconds(2.0);
        Assert.Equal("1", gear.text);
        Assert.Equal(GameUI.GearGreen, gear.color);
        Assert.True(run.Speed(car) > 3f, $"only {run.Speed(car):F1} m/s in first");
        run.host.Input.PressKey(Key.PageUp);
        run.host.StepFrames(5);
        Assert.Equal("2", gear.text);
    }

    [Fact]
    public void TheOnScreenGetInButtonTakesTheCarToo()
    {
        using var run = new Run();
        VehicleControl car = run.Park<VehicleControl>("Compact");
        run.WalkUpTo(car.GetComponent<CarComponents>()!.handleTrigger);
        Entity button = GameControl.manager.getInVehicle!;
        Assert.True(button.activeSelf);
        // Runs the button's click handlers directly in place of the F key; from there the same
        // wait for the seat applies.
        button.GetComponent<UIButton>()!.onClick.Invoke();
        Assert.True(run.StepUntil(() => run.drive.playerCarStatus == PlayerCarStatus.Sit, 8.0), $"stuck in {run.drive.playerCarStatus}");
        Assert.False(button.activeSelf);
    }

    [Fact]
    public void TheControlModeFollowsTheSettings()
    {
        using var run = new Run();
        Assert.Equal(ControlMode.simple, GameControl.manager.controlMode);
        GameSettings.Current.controlMode = GameSettings.Touch;
        // The mode is read after one stepped frame, because the game takes the setting over as it
        // runs and not at the moment of writing. The second switch also puts the shared settings
        // back to the mode the test began with.
        run.host.StepFrames(1);
        Assert.Equal(ControlMode.touch, GameControl.manager.controlMode);
        GameSettings.Current.controlMode = GameSettings.Simple;
        run.host.StepFrames(1);
        Assert.Equal(ControlMode.simple, GameControl.manager.controlMode);
    }

    [Fact]
    public void ACarRepairKitUsedWhileDrivingRestoresTheCar()
    {
        using var run = new Run();
        VehicleControl car = run.Park<VehicleControl>("Taxi");
        run.WalkUpTo(car.GetComponent<CarComponents>()!.handleTrigger);
        run.PressF();
        Assert.True(run.StepUntil(() => run.drive.playerCarStatus == PlayerCarStatus.Sit, 8.0));
        run.host.StepSeconds(0.5);
        // The car health bar came up as he took the car.
        Assert.True(UIManager.Instance.carHealthBar.transform.parent!.entity.activeSelf);

        // From full health, 35 points leave 65, hence a bar at 0.65. No frame is stepped before
        // either reading of the bar, so damage and repair must each update it at once.
        car.AIVScript.TakeDamage(35);
        Assert.Equal(0.65f, UIManager.Instance.carHealthBar.fillAmount, 3);
        GameStateManager state = GameStateManager.Instance;
        state.noOfCarRepairKits = 2;
        // One kit restores full health whatever was lost, and exactly one of the two is used up.
        state.CarRepairKit();
        Assert.Equal(100f, car.AIVScript.health);
        Assert.Equal(1f, UIManager.Instance.carHealthBar.fillAmount, 3);
        Assert.Equal(1, state.noOfCarRepairKits);
    }

    [Fact]
    public void GetsOnABikeRidesAWheelieOnBoostAndGetsOff()
    {
        using var run = new Run();
        BikeControl bike = run.Park<BikeControl>("StreetBike");
        run.WalkUpTo(bike.GetComponent<BikeComponents>()!.handleTrigger);
        run.PressF();
        Assert.True(run.StepUntil(() => run.drive.playerBikeStatus == PlayerBikeStatus.Sit && bike.AIVScript.vehicleStatus == VehicleStatus.Player, 6.0),
            $"stuck in {run.drive.playerBikeStatus}");
        // Compared to the nearest whole degree through DeltaAngle, so headings of 359.9° and 0.1°
        // count as equal.
        Assert.Equal(0f, GameMath.DeltaAngle(bike.transform.eulerAngles.Y, run.player.transform.eulerAngles.Y), 0);
        run.host.StepSeconds(1.0);

        run.host.Input.SetAxis("Vertical", 1f);
        Assert.True(run.StepUntil(() => bike.speed > 52f && bike.currentGear >= 2, 14.0), $"only {bike.speed:F0} in gear {bike.currentGear}");
        run.host.Input.SetKey(Key.LeftShift, true);
        float highest = 0f;
        // The wheel may rise and drop again within this second of boost, so the peak is kept
        // rather than the last value.
        for (int i = 0; i < 60; i++)
        {
            run.host.StepFrames(1);
            highest = MathF.Max(highest, bike.Wheelie);
        }
        run.host.Input.SetKey(Key.LeftShift, false);
        Assert.True(highest > 15f, $"front wheel up only {highest:F1}°");
        Assert.True(MathF.Abs(bike.transform.position.X - run.lane) < 2f);

        run.host.Input.SetAxis("Vertical", -1f);
        Assert.True(run.StepUntil(() => run.Speed(bike) < 0.5f, 10.0));
        run.host.Input.SetAxis("Vertical", 0f);
        run.host.StepSeconds(0.5);
        run.PressF();
        Assert.True(run.StepUntil(() => !run.drive.gettingOnBike, 5.0), $"stuck in {run.drive.playerBikeStatus}");
        Assert.Null(run.player.transform.parent);
        Assert.Equal(VehicleStatus.EmptyOn, bike.AIVScript.vehicleStatus);
        Assert.True(AIContoller.manager.FreeLookCam!.entity.activeSelf);
    }

    /// <summary>On the boulevard's east lane, level with a building beyond the pavement, facing it.</summary>
    static Vector3 FacingABuilding(Run run, float height)
    {
        // The kerb is the outer edge of the road on the +X side. A building qualifies if its near
        // wall starts less than 12 m beyond it and it is over 12 m long beside the road; aiming at
        // its centre then leaves at least 6 m of wall on either side. The nearest such wall wins,
        // and First throws if there is none.
        float kerb = run.boulevard.line + run.boulevard.halfWidth;
        CityBuilding wall = CityGenerator.Shared().buildings
            .Where(b => b.footprint.xMin > kerb && b.footprint.xMin < kerb + 12f && b.footprint.depth > 12f && !b.hollow)
            .OrderBy(b => b.footprint.xMin).First();
        return new Vector3(run.lane, height, wall.footprint.center.Z);
    }

    [Fact]
    public void ACarDrivenIntoABuildingStopsThereWithoutTakingOffOrSinking()
    {
        using var run = new Run();
        VehicleControl car = run.Park<VehicleControl>("Sedan");
        // Across the boulevard's east lanes towards a building beyond the pavement, already at speed.
        Vector3 start = FacingABuilding(run, CarTemplate.RideHeight(CarModels.Sedan));
        car.transform.SetPositionAndRotation(start, GameMath.Euler(0f, 90f, 0f));
        // Nobody is seated here; writing the status is enough for the player's axes to drive the
        // car.
        car.AIVScript.vehicleStatus = VehicleStatus.Player;
        run.host.StepFrames(1);
        // Facing 90° means facing +X, so the speed is given along +X; any other direction would
        // start the car in a slide.
        car.myRigidbody.velocity = new Vector3(16f, 0f, 0f);
        run.host.Input.SetAxis("Vertical", 1f);
        // Both extremes are followed through all four seconds, since a car that leapt up and
        // landed again would look fine at the end.
        float highest = 0f, lowest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            run.host.StepFrames(1);
            highest = MathF.Max(highest, car.transform.position.Y);
            lowest = MathF.Min(lowest, car.transform.position.Y);
        }
        Assert.True(car.transform.position.X - start.X < 30f, $"drove on {car.transform.position.X - start.X:F1} m: no wall");
        Assert.True(car.myRigidbody.velocity.Length() < 3f, $"still at {car.myRigidbody.velocity.Length():F1} m/s");
        Assert.True(highest < start.Y + 1.2f, $"lifted to {highest:F2}");
        Assert.True(lowest > 0.1f, $"sank to {lowest:F2}");
        Assert.True(GameMath.Angle(car.transform.up, Vector3.UnitY) < 20f, "tipped over");
        Assert.True(car.AIVScript.health < 100f, "the crash did no damage");
        Assert.Contains("Collision", run.host.Log.Lines);
    }

    [Fact]
    public void ABikeRiddenIntoAWallAtSpeedCrashesAndIsStoodUpAgain()
    {
        using var run = new Run();
        BikeControl bike = run.Park<BikeControl>("StreetBike");
        // From the pavement in front of it.
        Vector3 start = FacingABuilding(run, BikeTemplate.RideHeight(BikeModels.StreetBike) + CityLayout.KerbHeight);
        // Starts one metre beyond the kerb instead of in the lane, which leaves less than 11 m to
        // the wall and no kerb to climb; that is why the height above includes the kerb's.
        start.X = run.boulevard.line + run.boulevard.halfWidth + 1f;
        bike.transform.SetPositionAndRotation(start, GameMath.Euler(0f, 90f, 0f));
        // With the AI status the bike takes its throttle from AIAccel, so no player input is
        // involved. The throttle is cut once it has crashed, so that it does not drive off when it
        // stands up.
        bike.AIVScript.vehicleStatus = VehicleStatus.AI;
        run.host.StepFrames(1);
        bike.myRigidbody.velocity = new Vector3(15f, 0f, 0f);
        bike.AIVScript.AIAccel = 1f;
        Assert.True(run.StepUntil(() => bike.crash, 4.0), $"no crash at {bike.transform.position}");
        bike.AIVScript.AIAccel = 0f;
        run.host.StepFrames(3);
        // During a crash the body is free to tumble about every axis. Standing up ends the crash
        // flag first, and the tilt is measured a second later.
        Assert.Equal(RigidBodyConstraints.None, bike.myRigidbody.constraints);
        Assert.True(run.StepUntil(() => !bike.crash, 8.0), "never stood up");
        run.host.StepSeconds(1.0);
        Assert.True(GameMath.Angle(bike.transform.up, Vector3.UnitY) < 10f, "still lying down");
    }

    /// <summary>A spot on land eight metres from the sea's edge with a clear run to the water (a gap in the railings), and the heading that faces it.</summary>
    static (Vector3 at, float yaw) ByTheSea()
    {
        foreach (CityRect w in CityGenerator.Shared().water)
        {
            // Each side of the water: the land beside it, stepped along the shore.
            (Vector3 from, Vector3 along, float length, float yaw)[] sides =
            {
                (new Vector3(w.xMin, 0f, w.zMax + 8f), Vector3.UnitX, w.width, 180f),
                (new Vector3(w.xMin - 8f, 0f, w.zMin), Vector3.UnitZ, w.depth, 90f),
            };
            foreach ((Vector3 from, Vector3 along, float length, float yaw) in sides)
            {
                Vector3 ahead = GameMath.Rotate(GameMath.Euler(0f, yaw, 0f), Vector3.UnitZ);
                // Keeps 20 m away from both corners of the water and tries a spot every 2 m: a 100
                // m side is tried from 20 to 78, and one of 40 m or less not at all.
                for (float t = 20f; t < length - 20f; t += 2f)
                {
                    Vector3 p = from + along * t;
                    // Looks straight down from 20 m up for the ground. A spot with nothing below
                    // it, or with water already there, is no place to start from.
                    if (!Physics.Raycast(p + Vector3.UnitY * 20f, -Vector3.UnitY, out RaycastHit ground, 40f) || ground.collider.CompareTag("Water")) continue;
                    // Three parallel rays, 2.4 m apart from first to last, cover the path of a car
                    // at 0.6 m above the ground. They reach 14 m, which is 6 m past the water's
                    // edge, and a ray that meets water first counts as clear.
                    bool clear = new[] { -1.2f, 0f, 1.2f }.All(side =>
                        !Physics.Raycast(ground.point + along * side + Vector3.UnitY * 0.6f, ahead, out RaycastHit hit, 14f) || hit.collider.CompareTag("Water"));
                    if (clear) return (ground.point, yaw);
                }
            }
        }
        // Failing here names the real cause; a made-up position would only show up later as a
        // vehicle that never reached the sea.
        throw new InvalidOperationException("no open shore");
    }

    [Theory]
    [InlineData("Sedan")]
    [InlineData("StreetBike")]
    public void DrivingIntoTheSeaStartsTheGameAfresh(string model)
    {
        // The city must be loaded before ByTheSea is called, as its rays need the scene's
        // colliders.
        using var run = new Run();
        (Vector3 at, float yaw) = ByTheSea();
        AIVehicle vehicle = EngineObject.FindObjectsOfType<AIVehicle>().First(v => v.name.StartsWith(model, StringComparison.Ordinal));
        vehicle.transform.SetPositionAndRotation(at + Vector3.UnitY * 0.8f, GameMath.Euler(0f, yaw, 0f));
        vehicle.vehicleStatus = VehicleStatus.AI;
        run.host.StepFrames(2);
        vehicle.GetComponent<RigidBody>()!.velocity = GameMath.Rotate(GameMath.Euler(0f, yaw, 0f), Vector3.UnitZ) * 10f;
        vehicle.AIAccel = 1f;
        // This clock only grows while a scene lives and starts again with a new one, so a smaller
        // value after the wait proves a reload. The vehicle itself turns false once it has been
        // destroyed with the old scene.
        float loaded = Time.timeSinceLevelLoad;
        Assert.True(run.StepUntil(() => !vehicle, 6.0), $"still at {vehicle.transform.position} after driving at the sea");
        Assert.True(Time.timeSinceLevelLoad < loaded, "the scene was not loaded again");
        Assert.NotNull(Entity.FindWithTag("Player"));
    }

    [Fact]
    public void EveryRespawnPointHasAParkedVehicleWithinSixtyMetres()
    {
        using var run = new Run();
        // Traffic drives past too; the parked vehicles are the ones named after their model.
        var vehicles = EngineObject.FindObjectsOfType<AIVehicle>().Where(v => v.name != "AIVehicle").ToList();
        Assert.All(vehicles, v => Assert.Equal(VehicleStatus.EmptyOff, v.vehicleStatus));
        Assert.Contains(vehicles, v => v.GetComponent<BikeControl>() is not null);
        // The dash ends the model's name, so a model whose name merely begins with another's
        // cannot stand in for it.
        foreach (string model in CarModels.All.Select(m => m.name))
            Assert.Contains(vehicles, v => v.name.StartsWith(model + "-", StringComparison.Ordinal));
        foreach (NamedPoint p in CityGenerator.Shared().respawnPoints)
        {
            // Straight-line distance, height included. The list cannot be empty here, as the
            // checks above have already found vehicles in it.
            float nearest = vehicles.Min(v => Vector3.Distance(v.transform.position, p.position));
            Assert.True(nearest <= VehicleSetup.NearRespawn, $"{p.name}: nearest vehicle {nearest:F0} m away");
        }
    }
}
