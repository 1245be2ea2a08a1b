namespace CrimsonBay.Game.Tests.vehicles;

/// <summary>
/// Getting into and out of a parked car and onto a bike, phase by phase, with an animator whose
/// phase clips have lengths of their own: every phase lasts one play of its clip.
/// </summary>
public class DriveVehicleTests
{
    // Clip lengths of the car's phases 1..6 and the bike's 1..3.
    static readonly float[] s_carClips = { 1.0f, 1.2f, 0.8f, 2.0f, 1.0f, 1.4f };
    static readonly float[] s_bikeClips = { 1.0f, 2.0f, 1.5f };

    sealed class Yard
    {
        public HeadlessHost host = null!;
        public DriveVehicle drive = null!;
        public Entity player = null!;
        public CarComponents car = null!;
        public BikeComponents bike = null!;
        public AIVehicle carAI = null!, bikeAI = null!;
        public FreeLookCam rig = null!;
        public VehicleCamera cam = null!;
        public Entity getIn = null!;

        public static Yard Build(HeadlessHost host)
        {
            var y = new Yard { host = host };
            Fixture.Load(host, _ =>
            {
                Fixture.BuildHud();
                VehicleFixture.Ground();
                y.rig = Fixture.CameraRig(out Transform _);
                y.cam = VehicleFixture.Cameras(y.rig);
                y.cam.entity.SetActive(false);
                var hub = new Entity("GameControl").AddComponent<GameControl>();
                y.getIn = new Entity("GetIn");
                y.getIn.SetActive(false);
                hub.getInVehicle = y.getIn;

                VehicleControl control = VehicleFixture.Car(new Vector3(0f, 0f, 0f), VehicleStatus.EmptyOff);
                y.carAI = control.GetComponent<AIVehicle>()!;
                y.car = control.entity.AddComponent<CarComponents>();
                y.car.handleTrigger = Handle(control.transform, new Vector3(-1.3f, 0.5f, 0.3f));
                y.car.sitPoint = new Entity("SitPoint", control.transform).transform;
                y.car.sitPoint.localPosition = new Vector3(-0.4f, 0.4f, -0.1f);
                y.car.door = new Entity("Door", control.transform).transform;
                y.car.door.localPosition = new Vector3(-0.9f, 0.5f, 0.8f);

                BikeControl bikeControl = VehicleFixture.Bike(new Vector3(20f, 0f, 0f), VehicleStatus.EmptyOff);
                y.bikeAI = bikeControl.GetComponent<AIVehicle>()!;
                y.bike = bikeControl.entity.AddComponent<BikeComponents>();
                y.bike.handleTrigger = Handle(bikeControl.transform, new Vector3(-0.8f, 0.5f, 0f));
                y.bike.sitPoint = new Entity("Saddle", bikeControl.transform).transform;
                y.bike.sitPoint.localPosition = new Vector3(0f, 0.6f, -0.2f);

                y.player = new Entity("Player") { tag = "Player" };
                y.player.transform.position = new Vector3(-4f, 0.1f, 0f);
                var body = y.player.AddComponent<RigidBody>();
                body.mass = 80f;
                body.constraints = RigidBodyConstraints.FreezeRotation;
                var capsule = y.player.AddComponent<CapsuleCollider>();
                capsule.radius = 0.3f;
                capsule.height = 1.8f;
                capsule.center = new Vector3(0f, 0.9f, 0f);
                y.player.AddComponent<Animator>().controller = Controller();
                y.drive = y.player.AddComponent<DriveVehicle>();
                y.drive.characterComponents.myRigidbody = body;
                y.drive.characterComponents.myCollider = capsule;
                y.rig.m_Target = y.player.transform;
            });
            host.StepSeconds(0.5);
            return y;
        }

        /// <summary>The door-handle point with its trigger, facing along the vehicle.</summary>
        static Transform Handle(Transform vehicle, Vector3 local)
        {
            var e = new Entity("Handle", vehicle) { tag = "HandleTrigger" };
            e.transform.localPosition = local;
            var box = e.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1f, 2f, 1f);
            return e.transform;
        }

        /// <summary>Stands the player a step from a handle, facing the way the handle faces.</summary>
        public void StandAt(Transform handle)
        {
            player.transform.SetPositionAndRotation(handle.position - handle.right * 0.2f + new Vector3(0f, -0.4f, 0f), handle.rotation);
            host.StepFrames(3);
        }

        /// <summary>F down for one frame.</summary>
        public void TapF()
        {
            host.Input.SetKey(Key.F, true);
            host.StepFrames(1);
            host.Input.SetKey(Key.F, false);
        }

        public bool StepUntil(Func<bool> done, double seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (done()) return true;
                host.StepFrames(1);
            }
            return done();
        }
    }

    static AnimatorController Controller()
    {
        var c = new AnimatorController("Fixture driver");
        c.AddFloat("CarStatus");
        c.AddFloat("BikeStatus");
        c.AddBool("DriveCar");
        c.AddBool("DriveBike");
        AnimatorControllerLayer l = c.AddLayer("Base");
        l.AddState("Grounded");
        l.AddState("Drive Car", Phases("Car", "CarStatus", s_carClips));
        l.AddState("Drive Bike", Phases("Bike", "BikeStatus", s_bikeClips));
        return c;
    }

    static BlendTree Phases(string name, string parameter, float[] lengths) =>
        BlendTree.Simple1D(name, parameter, lengths.Select((len, i) => (i + 1f, (Motion)new AnimationClip(name + (i + 1), len, false))).ToArray());

    /// <summary>Records each phase the machine enters and the time it entered it.</summary>
    static List<(T phase, float at)> Follow<T>(Yard y, Func<T> phase, Func<bool> done, double seconds, Action? each = null) where T : struct
    {
        var seen = new List<(T, float)>();
        Assert.True(y.StepUntil(() =>
        {
            T now = phase();
            if (seen.Count == 0 || !seen[^1].Item1.Equals(now)) seen.Add((now, Time.time));
            each?.Invoke();
            return done();
        }, seconds), $"stuck in {phase()} after {string.Join(", ", seen.Select(s => s.Item1))}");
        return seen;
    }

    [Fact]
    public void GettingIntoACarRunsItsPhasesForOnePlayOfEachClipAndHandsOverTheControls()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        y.StandAt(y.car.handleTrigger);
        Assert.True(y.getIn.activeSelf, "the get-in button shows in the handle trigger");
        Assert.Same(y.car.handleTrigger.GetComponent<Collider>(), y.drive.col);

        float doorAtHalf = float.NaN;
        y.TapF();
        Assert.True(y.drive.gettingOnCar && !y.drive.gettingOnBike);
        Assert.False(y.getIn.activeSelf);
        Assert.True(UIManager.Instance.carHealthBar.transform.parent!.entity.activeSelf, "the car's health bar comes up");
        Assert.True(y.drive.characterComponents.myRigidbody!.isKinematic);
        Assert.False(y.drive.characterComponents.myCollider!.enabled);

        var phases = Follow(y, () => y.drive.playerCarStatus, () => y.drive.playerCarStatus == PlayerCarStatus.Sit, 10.0, () =>
        {
            // Halfway through opening the door has not moved yet; the driver's seat is still his.
            AnimatorStateInfo info = y.drive.m_Animator!.GetCurrentAnimatorStateInfo(0);
            if (y.drive.playerCarStatus == PlayerCarStatus.OpenDoor && info.normalizedTime is > 0.45f and < 0.55f)
            {
                doorAtHalf = y.car.door.localEulerAngles.Y;
                Assert.True(y.car.driving, "the seat is taken before the door is open");
            }
        });
        Assert.Equal(new[] { PlayerCarStatus.Idle, PlayerCarStatus.OpenDoor, PlayerCarStatus.inCar, PlayerCarStatus.RollDoor, PlayerCarStatus.Sit },
            phases.Select(p => p.phase));
        for (int i = 1; i < 4; i++)
            Assert.Equal(s_carClips[i - 1], phases[i + 1].at - phases[i].at, 1);
        Assert.Equal(0f, doorAtHalf);
        Assert.False(y.car.driving);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, y.car.door.localEulerAngles.Y), 1);
        Assert.Same(y.car.sitPoint, y.player.transform.parent);
        Assert.True(Vector3.Distance(y.car.sitPoint.position, y.player.transform.position) < 0.01f);

        host.StepFrames(1);
        Assert.Equal(VehicleStatus.Player, y.carAI.vehicleStatus);
        Assert.False(y.rig.entity.activeSelf);
        Assert.True(y.cam.entity.activeSelf && y.cam.enabled);
        Assert.Same(y.car.transform, y.cam.target);
        Assert.Equal(y.car.cameraViewSetting.distance, y.cam.distance);
        Assert.True(GameControl.driving, "keyboard driving raises the flag the kits read");
    }

    [Fact]
    public void FHeldBeforeTheSitClipEndsWaitsForItThenTheExitRunsBackToTheKerb()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        y.StandAt(y.car.handleTrigger);
        host.Input.SetKey(Key.F, true);
        Assert.True(y.StepUntil(() => y.drive.playerCarStatus == PlayerCarStatus.Sit, 8.0));
        float seated = Time.time;
        // Still held: the exit starts the moment the sit clip has played once.
        Assert.True(y.StepUntil(() => y.drive.playerCarStatus == PlayerCarStatus.OutCar, 4.0));
        host.Input.SetKey(Key.F, false);
        Assert.Equal(s_carClips[3], Time.time - seated, 1);
        Assert.Equal(VehicleStatus.EmptyOn, y.carAI.vehicleStatus);

        float widest = 0f;
        var phases = Follow(y, () => y.drive.playerCarStatus, () => !y.drive.gettingOnCar, 6.0,
            () => widest = MathF.Max(widest, MathF.Abs(GameMath.DeltaAngle(0f, y.car.door.localEulerAngles.Y))));
        Assert.Equal(new[] { PlayerCarStatus.OutCar, PlayerCarStatus.CloseDoor, PlayerCarStatus.Idle }, phases.Select(p => p.phase));
        Assert.Equal(s_carClips[4], phases[1].at - phases[0].at, 1);
        // The close clip is cut at its middle.
        Assert.Equal(s_carClips[5] * 0.5f, phases[2].at - phases[1].at, 1);
        Assert.InRange(widest, 30f, 46f);
        Assert.Contains("Got out", host.Log.Lines);

        Assert.Null(y.player.transform.parent);
        Assert.True(Vector3.Distance(y.car.handleTrigger.position, y.player.transform.position) < 0.05f);
        Assert.False(y.drive.characterComponents.myRigidbody!.isKinematic);
        Assert.True(y.drive.characterComponents.myCollider!.enabled);
        Assert.True(y.rig.entity.activeSelf);
        Assert.False(y.cam.entity.activeSelf);
        Assert.False(GameControl.driving);
        Assert.False(y.drive.m_Animator!.GetBool("DriveCar"));
        // The car's health bar leaves with him.
        Assert.False(UIManager.Instance.carHealthBar.transform.parent!.entity.activeSelf);
    }

    [Fact]
    public void TheBikeHasNoDoorItsRiderMountsRidesAndGetsOff()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        y.StandAt(y.bike.handleTrigger);
        y.TapF();
        Assert.True(y.drive.gettingOnBike && !y.drive.gettingOnCar);

        var on = Follow(y, () => y.drive.playerBikeStatus, () => y.drive.playerBikeStatus == PlayerBikeStatus.Sit, 6.0);
        Assert.Equal(new[] { PlayerBikeStatus.Idle, PlayerBikeStatus.GettingOn, PlayerBikeStatus.Sit }, on.Select(p => p.phase));
        Assert.Equal(s_bikeClips[0], on[2].at - on[1].at, 1);
        Assert.False(y.bike.driving);
        host.StepFrames(1);
        Assert.Equal(VehicleStatus.Player, y.bikeAI.vehicleStatus);
        Assert.Same(y.bike.transform, y.cam.target);

        // F before the ride clip has played once changes nothing.
        host.Input.SetKey(Key.F, true);
        host.StepSeconds(0.5);
        Assert.Equal(PlayerBikeStatus.Sit, y.drive.playerBikeStatus);
        Assert.True(y.StepUntil(() => y.drive.playerBikeStatus == PlayerBikeStatus.GettingOff, 3.0));
        host.Input.SetKey(Key.F, false);
        Assert.Equal(s_bikeClips[1], Time.time - on[2].at, 1);
        Assert.Equal(VehicleStatus.EmptyOn, y.bikeAI.vehicleStatus);

        var off = Follow(y, () => y.drive.playerBikeStatus, () => !y.drive.gettingOnBike, 4.0);
        // Getting off ends at 80 % of its clip.
        Assert.Equal(s_bikeClips[2] * 0.8f, off[^1].at - off[0].at, 1);
        Assert.Contains("Got off", host.Log.Lines);
        Assert.Null(y.player.transform.parent);
        Assert.True(y.rig.entity.activeSelf);
        Assert.False(y.cam.entity.activeSelf);
    }

    [Fact]
    public void AHandleOnNeitherACarNorABikeStartsNothingAndTheAssistedWalkSkipsTheHealthBar()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        var post = new Entity("Post") { tag = "HandleTrigger" };
        post.transform.position = new Vector3(0f, 0.5f, 12f);
        post.AddComponent<BoxCollider>().isTrigger = true;
        y.StandAt(post.transform);
        host.Input.SetKey(Key.F, true);
        host.StepSeconds(0.5);
        host.Input.SetKey(Key.F, false);
        Assert.False(y.drive.gettingOnCar || y.drive.gettingOnBike);
        Assert.Null(y.player.transform.parent);

        // Arriving at the handle after the assisted walk takes the car without the health bar.
        UIManager.Instance.ShowHideCarHealthBar(false);
        y.drive.handleTrigger = y.car.handleTrigger;
        y.drive.GetIntoCarByAIAssist();
        Assert.True(y.drive.gettingOnCar);
        Assert.Same(y.car, y.drive.carComponents);
        Assert.False(UIManager.Instance.carHealthBar.transform.parent!.entity.activeSelf);
        Assert.True(y.StepUntil(() => y.drive.playerCarStatus == PlayerCarStatus.Sit, 8.0));
    }

    /// <summary>
    /// The door opens in the last part of its clip and is wide open when he climbs in, stays open
    /// until halfway through the roll clip, then shuts; it sounds open as he reaches for it and as he
    /// gets out, and shut as he sits and as he walks away.
    /// </summary>
    [Fact]
    public void TheDoorSwingsAndSoundsAtItsPointsInTheClips()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        VehicleControl control = y.car.GetComponent<VehicleControl>()!;
        AudioSource Sound(string name)
        {
            var source = new Entity(name, y.car.transform).AddComponent<AudioSource>();
            source.clip = AudioClip.Create(name, new float[2205], 1, 44100);
            return source;
        }
        control.carSounds.openDoor = Sound("Open");
        control.carSounds.closeDoor = Sound("Close");
        var sounds = new List<(string sound, PlayerCarStatus phase)>();
        bool wasOpen = false, wasClosed = false;
        var doorAt = new Dictionary<(PlayerCarStatus, bool), float>();
        float swinging = float.NaN;
        void Watch()
        {
            bool open = control.carSounds.openDoor!.isPlaying, closed = control.carSounds.closeDoor!.isPlaying;
            if (open && !wasOpen) sounds.Add(("open", y.drive.playerCarStatus));
            if (closed && !wasClosed) sounds.Add(("close", y.drive.playerCarStatus));
            (wasOpen, wasClosed) = (open, closed);
            float t = y.drive.m_Animator!.GetCurrentAnimatorStateInfo(0).normalizedTime;
            doorAt[(y.drive.playerCarStatus, t > 0.5f)] = GameMath.DeltaAngle(0f, y.car.door.localEulerAngles.Y);
            if (y.drive.playerCarStatus == PlayerCarStatus.OpenDoor && t > 0.62f && t < 0.66f) swinging = doorAt[(PlayerCarStatus.OpenDoor, true)];
        }

        y.StandAt(y.car.handleTrigger);
        y.TapF();
        Follow(y, () => y.drive.playerCarStatus, () => y.drive.playerCarStatus == PlayerCarStatus.Sit, 10.0, Watch);
        // At the end of each half of each phase: opening, open, held open, then shut.
        Assert.Equal(0f, doorAt[(PlayerCarStatus.OpenDoor, false)], 1);
        Assert.Equal(45f, doorAt[(PlayerCarStatus.OpenDoor, true)], 1);
        // Swung at 300° a second from 60 % of the one-second clip: still opening at 65 %.
        Assert.InRange(swinging, 1f, 30f);
        Assert.Equal(45f, doorAt[(PlayerCarStatus.inCar, true)], 1);
        Assert.Equal(45f, doorAt[(PlayerCarStatus.RollDoor, false)], 1);
        Assert.Equal(0f, doorAt[(PlayerCarStatus.RollDoor, true)], 1);

        host.StepFrames(1);
        host.Input.SetKey(Key.F, true);
        Follow(y, () => y.drive.playerCarStatus, () => !y.drive.gettingOnCar, 10.0, () =>
        {
            Watch();
            if (y.drive.playerCarStatus == PlayerCarStatus.OutCar) host.Input.SetKey(Key.F, false);
        });
        Assert.Equal(new[] { ("open", PlayerCarStatus.OpenDoor), ("close", PlayerCarStatus.Sit), ("open", PlayerCarStatus.OutCar), ("close", PlayerCarStatus.Idle) },
            sounds);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, y.car.door.localEulerAngles.Y), 1);
    }

    public enum Interruption { Wrecked, SwitchedOff, Removed }

    /// <summary>
    /// Whatever ends a sequence early (the car wrecked under him as he climbs in, switched off or
    /// removed while he sits in it), he is back on foot beside it: off the seat, his body, camera and
    /// controls back, the door shut, the car left to itself and its bar gone.
    /// </summary>
    [Theory]
    [InlineData(Interruption.Wrecked)]
    [InlineData(Interruption.SwitchedOff)]
    [InlineData(Interruption.Removed)]
    public void ASequenceCutShortLeavesHimOnFoot(Interruption how)
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        y.StandAt(y.car.handleTrigger);
        y.TapF();
        PlayerCarStatus until = how == Interruption.Wrecked ? PlayerCarStatus.inCar : PlayerCarStatus.Sit;
        Assert.True(y.StepUntil(() => y.drive.playerCarStatus == until, 10.0));
        host.StepFrames(2);
        Assert.Same(y.car.sitPoint, y.player.transform.parent);
        switch (how)
        {
            case Interruption.Wrecked: y.carAI.health = 0f; break;
            case Interruption.SwitchedOff: y.car.entity.SetActive(false); break;
            case Interruption.Removed: EngineObject.Destroy(y.car.entity); break;
        }
        host.StepFrames(2);

        Assert.False(y.drive.gettingOnCar);
        Assert.Equal(PlayerCarStatus.Idle, y.drive.playerCarStatus);
        Assert.Null(y.player.transform.parent);
        Assert.False(y.drive.characterComponents.myRigidbody!.isKinematic);
        Assert.True(y.drive.characterComponents.myCollider!.enabled);
        Assert.False(y.drive.m_Animator!.GetBool("DriveCar"));
        Assert.True(y.rig.entity.activeSelf);
        Assert.False(y.cam.entity.activeSelf);
        Assert.False(GameControl.driving);
        Assert.False(UIManager.Instance.carHealthBar.transform.parent!.entity.activeSelf);
        // A car he had not yet started is left as it was; one he sat in is left running.
        Assert.Equal(how == Interruption.Wrecked ? VehicleStatus.EmptyOff : VehicleStatus.EmptyOn, y.carAI.vehicleStatus);
        if (how != Interruption.Removed) Assert.Equal(Quaternion.Identity, y.car.door.localRotation);
        Assert.Equal(0f, GameMath.DeltaAngle(0f, y.player.transform.eulerAngles.X), 1);
    }

    /// <summary>A wreck offers no seat, and a player already on his way into one vehicle does not start on another, nor does the assisted walk.</summary>
    [Fact]
    public void AWreckOrASecondVehicleOffersNoSeat()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        y.carAI.health = 0f;
        y.StandAt(y.car.handleTrigger);
        Assert.False(y.getIn.activeSelf, "no get-in button at a wreck");
        y.TapF();
        host.StepFrames(2);
        Assert.False(y.drive.gettingOnCar);

        y.StandAt(y.bike.handleTrigger);
        y.TapF();
        Assert.True(y.drive.gettingOnBike);
        Assert.False(y.getIn.activeSelf, "the button goes once he is getting on");
        y.carAI.health = 100f;
        y.drive.OnTriggerStay(y.car.handleTrigger.GetComponent<Collider>()!);
        Assert.True(y.drive.gettingOnBike && !y.drive.gettingOnCar);
        Assert.Same(y.bike, y.drive.bikeComponents);
        y.drive.handleTrigger = y.bike.handleTrigger;
        y.drive.GetIntoCarByAIAssist();
        Assert.False(y.drive.gettingOnCar);
    }

    /// <summary>Stepping out of a handle's trigger takes the get-in button away again.</summary>
    [Fact]
    public void LeavingTheHandleHidesTheGetInButton()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        y.StandAt(y.car.handleTrigger);
        Assert.True(y.getIn.activeSelf);
        y.player.transform.position = new Vector3(-10f, 0.1f, -10f);
        host.StepFrames(3);
        Assert.False(y.getIn.activeSelf);
        Assert.False(y.drive.gettingOnCar);
    }

    /// <summary>A bike switched off under its rider lets him off too: on foot, the riding flag down.</summary>
    [Fact]
    public void ABikeSwitchedOffUnderItsRiderLetsHimOff()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        y.StandAt(y.bike.handleTrigger);
        y.TapF();
        Assert.True(y.StepUntil(() => y.drive.playerBikeStatus == PlayerBikeStatus.Sit, 6.0));
        host.StepFrames(2);
        Assert.True(y.drive.m_Animator!.GetBool("DriveBike"));
        y.bike.entity.SetActive(false);
        host.StepFrames(2);
        Assert.False(y.drive.gettingOnBike);
        Assert.Equal(PlayerBikeStatus.Idle, y.drive.playerBikeStatus);
        Assert.False(y.drive.m_Animator.GetBool("DriveBike"));
        Assert.Null(y.player.transform.parent);
        Assert.True(y.rig.entity.activeSelf);
        Assert.NotEqual(VehicleStatus.Player, y.bikeAI.vehicleStatus);
    }

    /// <summary>What the player and the door do at one frame of a sequence.</summary>
    record struct Moment(string phase, float t, float toSeat, float toHandle, float door, bool carFlag, bool bikeFlag, bool footCamera);

    static Moment Sample(Yard y, string phase, Transform seat, Transform handle) => new(phase,
        y.drive.m_Animator!.GetCurrentAnimatorStateInfo(0).normalizedTime,
        Vector3.Distance(y.player.transform.position, seat.position), Vector3.Distance(y.player.transform.position, handle.position),
        MathF.Abs(GameMath.DeltaAngle(0f, y.car.door.localEulerAngles.Y)), y.drive.m_Animator.GetBool("DriveCar"), y.drive.m_Animator.GetBool("DriveBike"),
        y.rig.entity.activeSelf && !y.cam.entity.activeSelf);

    /// <summary>
    /// Each move of the car sequence starts at its point in its clip: he turns to face forward before
    /// sliding onto the seat at 30 %; getting out, the door swings open from 10 %, he steps out from 30 %,
    /// and he lets go of the wheel and pushes the door shut between 20 % and 50 % of the last clip.
    /// </summary>
    [Fact]
    public void EachMoveOfTheCarSequenceStartsAtItsPointInTheClip()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        var moments = new List<Moment>();
        void Note() => moments.Add(Sample(y, y.drive.playerCarStatus.ToString(), y.car.sitPoint, y.car.handleTrigger));
        y.StandAt(y.car.handleTrigger);
        host.Input.SetKey(Key.F, true);
        Follow(y, () => y.drive.playerCarStatus, () => y.drive.playerCarStatus == PlayerCarStatus.OutCar, 12.0, Note);
        host.Input.SetKey(Key.F, false);
        Follow(y, () => y.drive.playerCarStatus, () => !y.drive.gettingOnCar, 8.0, Note);

        IEnumerable<Moment> In(string phase, float from, float to) => moments.Where(m => m.phase == phase && m.t > from && m.t < to);
        float seatGap = In("inCar", 0f, 0.05f).First().toSeat;
        Assert.True(seatGap > 0.3f, $"he starts {seatGap:F2} m from the seat");
        Assert.All(In("inCar", 0.02f, 0.28f), m => Assert.Equal(seatGap, m.toSeat, 2));
        Assert.True(In("inCar", 0.9f, 1f).Last().toSeat < 0.01f, "seated by the end of the clip");

        Assert.All(In("OutCar", 0.02f, 0.09f), m => Assert.True(m.door < 1f && m.toSeat < 0.01f));
        Assert.All(moments.Where(m => (m.phase is "OutCar" or "CloseDoor") && m.t > 0.05f), m => Assert.True(m.footCamera, $"{m.phase} at {m.t:F2}: the vehicle camera"));
        Assert.All(In("OutCar", 0.12f, 0.28f), m => Assert.True(m.door > 1f && m.toSeat < 0.01f, $"at {m.t:F2}: door {m.door:F0}, {m.toSeat:F2} m from the seat"));
        Assert.True(In("OutCar", 0.9f, 1f).Last().toHandle < 0.05f, "out at the handle");

        Assert.All(In("CloseDoor", 0.02f, 0.19f), m => Assert.True(m.carFlag && m.door > 30f, $"at {m.t:F2}: door {m.door:F0}"));
        Assert.All(In("CloseDoor", 0.22f, 0.5f), m => Assert.False(m.carFlag));
        Assert.True(In("CloseDoor", 0.4f, 0.5f).Last().door < In("CloseDoor", 0.2f, 0.25f).First().door, "the door swings shut");
    }

    /// <summary>Getting on, he swings onto the saddle from 40 % of the clip; getting off, he stays seated to 40 % and steps off to the handle by 80 %.</summary>
    [Fact]
    public void EachMoveOfTheBikeSequenceStartsAtItsPointInTheClip()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        var moments = new List<Moment>();
        void Note() => moments.Add(Sample(y, y.drive.playerBikeStatus.ToString(), y.bike.sitPoint, y.bike.handleTrigger));
        y.StandAt(y.bike.handleTrigger);
        host.Input.SetKey(Key.F, true);
        Follow(y, () => y.drive.playerBikeStatus, () => y.drive.playerBikeStatus == PlayerBikeStatus.GettingOff, 12.0, Note);
        host.Input.SetKey(Key.F, false);
        Follow(y, () => y.drive.playerBikeStatus, () => !y.drive.gettingOnBike, 8.0, Note);

        IEnumerable<Moment> In(string phase, float from, float to) => moments.Where(m => m.phase == phase && m.t > from && m.t < to);
        Assert.All(In("GettingOn", 0.02f, 0.38f), m => Assert.True(m.toHandle < 0.01f, $"at {m.t:F2} {m.toHandle:F2} m from the handle"));
        Assert.True(In("GettingOn", 0.9f, 1f).Last().toSeat < 0.01f, "on the saddle by the end of the clip");
        Assert.All(In("GettingOff", 0.02f, 0.38f), m => Assert.True(m.bikeFlag && m.toSeat < 0.01f, $"at {m.t:F2}"));
        Assert.All(In("GettingOff", 0.42f, 0.8f), m => Assert.False(m.bikeFlag));
        Assert.True(In("GettingOff", 0.42f, 0.5f).First().toSeat > 0f && In("GettingOff", 0.42f, 0.5f).First().toHandle > 0.05f);
        Assert.True(Vector3.Distance(y.player.transform.position, y.bike.handleTrigger.position) < 0.05f, "off at the handle");
    }

    /// <summary>On the touch controls the get-in button's flag takes him in at the handle, and letting it drop takes him out once the sit clip has played.</summary>
    [Fact]
    public void OnTheTouchControlsTheGetInFlagTakesHimInAndOut()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        GameControl.manager.controlMode = ControlMode.touch;
        GameControl.driving = true;
        host.StepFrames(2);
        Assert.True(GameControl.driving, "on foot the flag waits for a door");
        y.StandAt(y.car.handleTrigger);
        Assert.True(y.drive.gettingOnCar);
        Assert.True(y.StepUntil(() => y.drive.playerCarStatus == PlayerCarStatus.Sit, 8.0));
        host.StepSeconds(s_carClips[3] + 0.5);
        Assert.Equal(PlayerCarStatus.Sit, y.drive.playerCarStatus);
        GameControl.driving = false;
        host.StepFrames(2);
        Assert.Equal(PlayerCarStatus.OutCar, y.drive.playerCarStatus);
    }

    /// <summary>
    /// Killed on his way into a car, he comes off the seat and stays a ragdoll where he fell; while he is
    /// down no door offers him a seat.
    /// </summary>
    [Fact]
    public void KilledOnHisWayInHeFallsOffTheSeatAndNoDoorOpensForHim()
    {
        using HeadlessHost host = Fixture.Host();
        CarComponents car = null!;
        PlayerWorld w = PlayerWorld.Build(host, world =>
        {
            VehicleFixture.Cameras(world.rig);
            var hub = new Entity("GameControl").AddComponent<GameControl>();
            hub.getInVehicle = new Entity("GetIn");
            VehicleControl control = VehicleFixture.Car(new Vector3(0f, 0f, 10f), VehicleStatus.EmptyOff);
            car = control.entity.AddComponent<CarComponents>();
            var handle = new Entity("Handle", control.transform) { tag = "HandleTrigger" };
            handle.transform.localPosition = new Vector3(-1.3f, 0.5f, 0.3f);
            var box = handle.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1f, 2f, 1f);
            car.handleTrigger = handle.transform;
            car.sitPoint = new Entity("SitPoint", control.transform).transform;
            car.door = new Entity("Door", control.transform).transform;
            DriveVehicle drive = world.player.GetComponent<DriveVehicle>()!;
            drive.characterComponents.myThirdPersonHealth = world.health;
            drive.characterComponents.myRigidbody = world.player.GetComponent<RigidBody>();
            drive.characterComponents.myCollider = world.player.GetComponent<CapsuleCollider>();
            drive.characterComponents.myThirdPersonCharacter = world.character;
        });
        host.StepFrames(1);
        DriveVehicle drive = w.player.GetComponent<DriveVehicle>()!;
        w.player.transform.SetPositionAndRotation(car.handleTrigger.position - car.handleTrigger.right * 0.2f + new Vector3(0f, -0.4f, 0f), car.handleTrigger.rotation);
        host.StepFrames(3);
        host.Input.SetKey(Key.F, true);
        host.StepFrames(2);
        host.Input.SetKey(Key.F, false);
        Assert.True(drive.gettingOnCar);
        Assert.Same(car.sitPoint, w.player.transform.parent);

        w.health.TakeDamage(500, 0);
        host.StepFrames(2);
        Assert.False(drive.gettingOnCar);
        Assert.Null(w.player.transform.parent);
        Assert.All(w.bones, b => Assert.False(b.isKinematic));
        Assert.True(w.player.GetComponent<RigidBody>()!.isKinematic, "his body lies as a ragdoll");
        Assert.False(w.player.GetComponent<CapsuleCollider>()!.enabled || w.character.enabled, "back on foot but down");

        host.Input.SetKey(Key.F, true);
        host.StepFrames(3);
        Assert.False(drive.gettingOnCar);
        Assert.False(GameControl.manager.getInVehicle!.activeSelf);
    }

    /// <summary>
    /// Near a car the approach zone shows the get-in button; on the touch controls, with the button
    /// pressed, it picks that car's door handle for the assisted walk. A wreck's zone shows nothing.
    /// </summary>
    [Fact]
    public void TheApproachZoneShowsTheButtonAndOnTouchPicksTheCarsHandle()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        var zone = new Entity("ApproachTrigger", y.car.transform) { tag = "CarApproachAnySide" };
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 3f, 9f);
        y.player.transform.SetPositionAndRotation(y.car.transform.position + new Vector3(0.5f, 0.1f, -3.6f), Quaternion.Identity);
        host.StepFrames(3);
        Assert.True(y.getIn.activeSelf);
        Assert.Null(y.drive.carComponents);
        // On the keyboard the flag alone picks nothing: he walks up to the door himself.
        GameControl.driving = true;
        host.StepFrames(3);
        Assert.Null(y.drive.carComponents);

        GameControl.manager.controlMode = ControlMode.touch;
        GameControl.driving = true;
        host.StepFrames(3);
        Assert.Same(y.car, y.drive.carComponents);
        Assert.Same(y.car.handleTrigger, y.drive.handleTrigger);
        Assert.False(y.drive.gettingOnCar, "the walk, not the sequence, starts from the zone");

        y.player.transform.position += new Vector3(0f, 0f, -10f);
        host.StepFrames(3);
        Assert.False(y.getIn.activeSelf);
        y.carAI.health = 0f;
        y.player.transform.position += new Vector3(0f, 0f, 10f);
        host.StepFrames(3);
        Assert.False(y.getIn.activeSelf, "a wreck offers no seat");
    }

    /// <summary>Standing at the handle turned away from it, he turns to face the car before the sequence goes on.</summary>
    [Fact]
    public void TurnedAwayHeFacesTheCarFirst()
    {
        using HeadlessHost host = Fixture.Host();
        Yard y = Yard.Build(host);
        y.StandAt(y.car.handleTrigger);
        y.player.transform.rotation = y.car.handleTrigger.rotation * GameMath.Euler(0f, 90f, 0f);
        host.StepFrames(1);
        y.TapF();
        host.StepSeconds(0.2);
        Assert.Equal(PlayerCarStatus.Idle, y.drive.playerCarStatus);
        // A quarter turn at 250° a second.
        host.StepSeconds(0.3);
        Assert.Equal(PlayerCarStatus.OpenDoor, y.drive.playerCarStatus);
    }
}
