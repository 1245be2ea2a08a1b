/*
 * Covers the smaller parts around the missions: the ringing phone, cutscenes and their cameras,
 * the tutorial, the shooting range and delayed events. Phone, Cutscene and Range build the rigs,
 * and each test then steps a headless host to chosen moments and counts the events fired by then.
 * Many of the checks rest on exact timing, so a changed delay in the game code means working out
 * the step lengths here again. The range tests also seed the host, because waves are drawn at
 * random.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class StoryHelperTests
{
    /// <summary>A phone, switched off, whose ring lasts one second.</summary>
    static PhoneCall Phone(out AudioSource source)
    {
        var phone = new Entity("Phone");
        phone.SetActive(false);
        source = phone.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var call = phone.AddComponent<PhoneCall>();
        // 44100 samples on one channel at 44100 Hz make exactly one second, the figure that the
        // ring timings below are built on.
        call.phoneRinging = AudioClip.Create("ring", new float[44100], 1, 44100);
        return call;
    }
    [Fact]
    public void ThePhoneRingsWithASecondBetweenRingsUntilItIsSwitchedOff()
    {
        using var host = new HeadlessHost();
        PhoneCall call = Phone(out AudioSource source);
        Entity phone = call.entity;

        phone.SetActive(true);
        Assert.True(source.isPlaying);
        // The ring sounds from 0 to 1 s, silence follows until 2 s, then the next ring starts. The
        // checks fall at 1.5 s and 2.2 s, inside the silence and inside the second ring.
        host.StepSeconds(1.5);
        Assert.False(source.isPlaying);                                             // the silence after a ring
        host.StepSeconds(0.7);
        Assert.True(source.isPlaying);                                              // the second ring
        // Switching the entity off must stop the sound and clear ring at once, as no frame is
        // stepped before the checks.
        phone.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.False(call.ring);
    }

    [Fact]
    public void ThePhoneDoesNotRingWhileAMissionRuns()
    {
        using var host = Fixture.Host();
        UIManager? hud = null;
        Fixture.Load(host, _ => hud = Fixture.BuildHud());
        host.StepFrames(1);
        // Has to be set before the phone is switched on, because the phone decides during
        // activation: the results are read without stepping a frame.
        Utils.isAnyMissionActive = true;
        Entity phone = Phone(out AudioSource source).entity;
        UITween banner = hud!.popUp.GetComponent<UITween>()!;
        // Confirms that the banner is idle beforehand, so that its playing later can only come
        // from the phone.
        Assert.False(banner.isPlaying);

        phone.SetActive(true);

        Assert.False(phone.activeSelf);
        Assert.False(source.isPlaying);
        Assert.True(banner.isPlaying);                                              // the running mission's objective again
    }

    [Fact]
    public void APhoneToldToStopFinishesItsRingAndRingsNoMore()
    {
        using var host = new HeadlessHost();
        PhoneCall call = Phone(out AudioSource source);
        Entity phone = call.entity;
        phone.SetActive(true);
        host.StepSeconds(0.5);

        // Clearing ring does not cut the clip: at 0.8 s the one-second ring is still heard. The
        // phone's entity also stays on, unlike when it is switched off.
        call.ring = false;
        host.StepSeconds(0.3);
        Assert.True(source.isPlaying);                                              // the ring under way plays out
        host.StepSeconds(3.0);

        Assert.False(source.isPlaying);
        Assert.True(phone.activeSelf);
    }

    /// <summary>
    /// Holds the parts of a cutscene scene that the tests touch; Cutscene fills each of them before
    /// handing the rig out.
    /// </summary>
    sealed class CutsceneRig
    {
        public TimelineManager manager = null!;
        public Entity playerCam = null!, vehicleCam = null!;
        public Timeline cutscene = null!;
    }

    static CutsceneRig Cutscene(float length)
    {
        var rig = new CutsceneRig { playerCam = new Entity("PlayerCamera"), vehicleCam = new Entity("VehicleCamera") };
        // The manager and the cutscene share this parent because a Timeline looks for its manager
        // beside itself. A further cutscene must be placed under the same parent to be played by
        // this manager.
        var root = new Entity("Cutscenes");
        var managerEntity = new Entity("TimelineManager", root.transform);
        // Kept off until the director and both cameras are assigned, so the manager wakes with
        // them in place.
        managerEntity.SetActive(false);
        rig.manager = managerEntity.AddComponent<TimelineManager>();
        rig.manager.director = managerEntity.AddComponent<TimelinePlayer>();
        rig.manager.playerCamera = rig.playerCam;
        rig.manager.vehicleCamera = rig.vehicleCam;
        managerEntity.SetActive(true);
        var brain = new Entity("CutsceneCamera", root.transform);
        rig.manager.cutsceneBrain = brain.AddComponent<Camera>();
        brain.SetActive(false);
        var sceneEntity = new Entity("Bank vault", root.transform);
        sceneEntity.SetActive(false);
        rig.cutscene = sceneEntity.AddComponent<Timeline>();
        rig.cutscene.timelineAsset = new TimelineAsset("vault");
        // The signal has no callbacks; its position is what gives the timeline its length.
        rig.cutscene.timelineAsset.Add(new SignalTrack()).At(length, new CallbackList());
        return rig;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACutsceneHandsTheViewBackToTheCameraThatWasActive(bool driving)
    {
        using var host = new HeadlessHost();
        var rig = Cutscene(3f);
        // Exactly one camera is on at the start, and that is the one the manager has to remember
        // and bring back.
        rig.vehicleCam.SetActive(driving);
        rig.playerCam.SetActive(!driving);
        int started = 0, ended = 0;
        rig.cutscene.OnTimelineStart.AddListener(() => started++);
        rig.cutscene.OnTimelineEnd.AddListener(() => ended++);

        rig.cutscene.entity.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(1, started);
        Assert.True(rig.manager.cutsceneBrain.entity.activeSelf);
        Assert.False(rig.playerCam.activeSelf || rig.vehicleCam.activeSelf);

        // Skipping at once, far short of 3 s, must still fire the end event and return the camera,
        // just as playing to the end does.
        rig.manager.SkipTimeline();
        host.StepFrames(2);

        Assert.Equal(1, ended);
        Assert.False(rig.manager.cutsceneBrain.entity.activeSelf);
        Assert.Equal(driving, rig.vehicleCam.activeSelf);
        Assert.Equal(!driving, rig.playerCam.activeSelf);
    }

    [Fact]
    public void ACutsceneThatTakesOverFromAnotherEndsOnceAndGivesBackTheViewFromBeforeTheFirst()
    {
        using var host = new HeadlessHost();
        var rig = Cutscene(3f);
        rig.vehicleCam.SetActive(true);
        rig.playerCam.SetActive(false);
        // The rig does not set this, yet the director must not start on its own when the manager's
        // entity is switched on.
        Assert.False(rig.manager.director.playOnAwake);
        var secondEntity = new Entity("Getaway", rig.cutscene.transform.parent);
        secondEntity.SetActive(false);
        var second = secondEntity.AddComponent<Timeline>();
        second.timelineAsset = new TimelineAsset("getaway");
        second.timelineAsset.Add(new SignalTrack()).At(2f, new CallbackList());
        int firstEnded = 0, secondEnded = 0;
        rig.cutscene.OnTimelineEnd.AddListener(() => firstEnded++);
        second.OnTimelineEnd.AddListener(() => secondEnded++);

        rig.cutscene.entity.SetActive(true);
        host.StepSeconds(1.0);
        // The second cutscene starts at 1 s and lasts 2 s, so it ends at 3 s, when the first would
        // also have ended. Stepping to 3.5 s passes both ends, which shows that the interrupted
        // one never reports its own.
        secondEntity.SetActive(true);
        host.StepSeconds(2.5);

        Assert.Equal(0, firstEnded);
        Assert.Equal(1, secondEnded);
        // Both cameras were already off when the second cutscene began, so the manager must keep
        // the view it noted before the first instead of looking again.
        Assert.True(rig.vehicleCam.activeSelf);
        Assert.False(rig.playerCam.activeSelf);
        Assert.False(rig.manager.cutsceneBrain.entity.activeSelf);
    }

    [Fact]
    public void ACutsceneWithoutAManagerBesideItPlaysNothing()
    {
        using var host = new HeadlessHost();
        // Two ways to have no manager: this cutscene has no parent at all, while the one below has
        // a parent whose children include no TimelineManager. Both must leave timelineManager null
        // and get through the frames without an exception.
        var alone = new Entity("Lone cutscene");
        alone.SetActive(false);
        alone.AddComponent<Timeline>().timelineAsset = new TimelineAsset("lone");
        var root = new Entity("Props");
        new Entity("Lamp", root.transform);
        var beside = new Entity("Cutscene under props", root.transform);
        beside.SetActive(false);
        beside.AddComponent<Timeline>().timelineAsset = new TimelineAsset("props");

        alone.SetActive(true);
        beside.SetActive(true);
        host.StepFrames(2);

        Assert.Null(alone.GetComponent<Timeline>()!.timelineManager);
        Assert.Null(beside.GetComponent<Timeline>()!.timelineManager);
    }

    [Fact]
    public void ACutsceneEndsByItselfAtTheEndOfItsTimeline()
    {
        using var host = new HeadlessHost();
        var rig = Cutscene(2f);
        // Leaves the player camera as the only active one, so it is the one to come back.
        rig.vehicleCam.SetActive(false);
        int ended = 0;
        rig.cutscene.OnTimelineEnd.AddListener(() => ended++);

        rig.cutscene.entity.SetActive(true);
        // The timeline lasts 2 s: the checks at 1.5 s and 2.5 s stand on either side of its end.
        host.StepSeconds(1.5);
        Assert.Equal(0, ended);
        host.StepSeconds(1.0);
        Assert.Equal(1, ended);
        Assert.True(rig.playerCam.activeSelf);
    }

    [Fact]
    public void TheTutorialStepsFireOnceEachInOrder()
    {
        using var host = Fixture.Host();
        Fixture.Load(host, _ => Fixture.BuildHud());
        var tutorial = new Entity("Tutorial").AddComponent<Tutorial>();
        int fights = 0, looked = 0, walked = 0, goonsDown = 0;
        tutorial.OnFightBtnPressed.AddListener(() => fights++);
        tutorial.OnLookAround.AddListener(() => looked++);
        tutorial.OnWalkAround.AddListener(() => walked++);
        tutorial.OnGoonsKilled.AddListener(() => goonsDown++);
        host.StepFrames(1);
        // Switched off here so that the last check proves the walking step turned it on.
        UIManager.Instance.respectText.entity.SetActive(false);

        // Two frames after each press keep the presses apart, so that each counts as one. Three
        // are not enough, the fourth fires the event, and three more do not fire it again.
        for (int i = 0; i < 3; i++) { host.Input.PressButton("Fight"); host.StepFrames(2); }
        Assert.Equal(0, fights);
        host.Input.PressButton("Fight");                          // the fourth press
        host.StepFrames(2);
        Assert.Equal(1, fights);
        for (int i = 0; i < 3; i++) { host.Input.PressButton("Fight"); host.StepFrames(2); }
        Assert.Equal(1, fights);

        host.Input.SetAxis("Mouse X", 1f);                        // looking before the goons are down counts for nothing
        host.StepFrames(2);
        Assert.Equal(0, looked);
        // Two kills complete this step, and only then does looking around count. The event fires
        // on the second kill and not on the first.
        tutorial.GoonKilled();
        tutorial.GoonKilled();
        Assert.Equal(1, goonsDown);
        host.Input.SetAxis("Mouse X", -1f);                       // only looking right counts
        host.StepFrames(2);
        Assert.Equal(0, looked);
        host.Input.SetAxis("Mouse X", 1f);
        // The axis is held for two frames, yet the event must fire once, not once a frame.
        host.StepFrames(2);
        host.Input.SetAxis("Mouse X", 0f);
        Assert.Equal(1, looked);
        tutorial.GoonKilled();
        Assert.Equal(2, goonsDown);                               // fires again on every later kill

        host.Input.SetAxis("Joystick Move Y", -1f);               // walking backwards does not count
        host.StepFrames(2);
        Assert.Equal(0, walked);
        host.Input.SetAxis("Joystick Move Y", 1f);
        host.StepFrames(2);
        Assert.Equal(1, walked);
        Assert.True(UIManager.Instance.respectText.entity.activeSelf);
    }

    [Fact]
    public void AClearedTutorialNeverStartsAgain()
    {
        using var host = Fixture.Host();
        var tutorial = new Entity("Tutorial").AddComponent<Tutorial>();
        int starts = 0;
        tutorial.OnTutorialStart.AddListener(() => starts++);

        tutorial.StartTutorial();
        Assert.Equal(1, starts);
        Assert.True(Utils.isTutorialActive);
        tutorial.TutorialCleared();
        // Once the tutorial is cleared this returns 1, and StartTutorial then does nothing, which
        // is why starts stays at 1 below.
        Assert.Equal(1, Utils.isFirstTime());
        Assert.False(Utils.isTutorialActive);
        tutorial.StartTutorial();
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Builds a range with twelve targets. A wave takes eight or nine of them, so some are left
    /// down each time, and the mix can differ from wave to wave.
    /// </summary>
    static ShootingRangeManager Range(out TestTarget[] targets)
    {
        var range = new Entity("Range").AddComponent<ShootingRangeManager>();
        var controller = new AnimatorController("Target");
        controller.AddBool("Target");
        controller.AddLayer("Base").AddState("Down");
        targets = new TestTarget[12];
        for (int i = 0; i < targets.Length; i++)
        {
            var t = new Entity("Target " + i, range.transform) { tag = "TestTarget" };
            t.AddComponent<Animator>().controller = controller;
            targets[i] = t.AddComponent<TestTarget>();
        }
        // The range shuffles its own array, so it gets a copy; the caller's targets keep the order
        // they were built in.
        range.testTargets = (TestTarget[])targets.Clone();
        return range;
    }

    /// <summary>
    /// Returns a snapshot of the targets that are up and not yet hit. Because it is an array, a
    /// test can shoot its way through it while the targets' state changes.
    /// </summary>
    static TestTarget[] Raised(TestTarget[] targets) =>
        targets.Where(t => t.animator.GetBool("Target") && !t.isShot).ToArray();

    [Fact]
    public void WavesOfEightOrNineRiseAndATargetHitTwiceCountsOnce()
    {
        using var host = new HeadlessHost(seed: 3);
        var range = Range(out var targets);
        range.StartShootingRange();
        // Targets rise a tenth of a second apart, so nine of them are up in under a second.
        host.StepSeconds(1.0);
        var wave = Raised(targets);
        Assert.InRange(wave.Length, 8, 9);
        Assert.Equal(wave.Length, range.currentTargets);

        // The second hit on the same target must change neither the total nor the number left in
        // the wave.
        wave[0].Down();
        wave[0].Down();
        Assert.Equal(1, range.totalTargetsShot);
        Assert.False(wave[0].animator.GetBool("Target"));
        Assert.Equal(wave.Length - 1, range.currentTargets);
        foreach (var t in wave.Skip(1)) t.Down();
        Assert.Equal(0, range.currentTargets);
        host.StepSeconds(0.5);
        Assert.Empty(Raised(targets));                            // the next wave waits a second
        // The next wave begins about 1 s after the last hit and needs up to 0.9 s to rise, so it
        // is complete by the 2 s reached here.
        host.StepSeconds(1.5);
        Assert.InRange(Raised(targets).Length, 8, 9);
    }

    [Fact]
    public void ASeededRunShufflesTheRangeTheSameWayAndEachWaveAnew()
    {
        // Returns the order of target names after each of two waves. Each call makes and disposes
        // its own host with the same seed, so two calls can be compared from the same starting
        // point.
        static string[][] TwoWaves()
        {
            using var host = new HeadlessHost(seed: 5);
            var range = Range(out _);
            range.StartShootingRange();
            host.StepSeconds(1.0);
            string[] first = range.testTargets.Select(t => t.name).ToArray();
            // Starting again without shooting anything shuffles the array once more, and that
            // order is the second result.
            range.StartShootingRange();
            host.StepSeconds(1.0);
            return new[] { first, range.testTargets.Select(t => t.name).ToArray() };
        }

        string[][] run = TwoWaves();
        // Assert.Equal compares the nested arrays by content, so each name must stand in the same
        // place in both runs.
        Assert.Equal(run, TwoWaves());
        Assert.NotEqual(run[0], run[1]);
    }

    [Fact]
    public void ATargetShotWhileItsWaveIsStillRisingStillLetsTheWaveEnd()
    {
        using var host = new HeadlessHost(seed: 3);
        var range = Range(out var targets);
        range.StartShootingRange();
        // After two frames only the first target of the wave is up, so the hit comes while the
        // rest have yet to rise.
        host.StepFrames(2);
        TestTarget early = Assert.Single(Raised(targets));           // they rise a tenth of a second apart
        early.Down();
        host.StepSeconds(1.0);
        foreach (var t in Raised(targets)) t.Down();
        // The early hit must be taken off the wave's count as well; if it were lost, the count
        // would stay at 1 and the next wave would never come.
        Assert.Equal(0, range.currentTargets);
        host.StepSeconds(2.0);
        Assert.InRange(Raised(targets).Length, 8, 9);             // the next wave came
    }

    [Fact]
    public void TheRangeCompletesAtTheEndOfTheWaveInWhichTheFiftiethHitFalls()
    {
        using var host = new HeadlessHost(seed: 5);
        var range = Range(out var targets);
        int completed = 0;
        range.OnTargetsComplete.AddListener(() => completed++);
        // Starting at 48 lets the second hit reach 50 in the middle of a wave. A wave of eight
        // ends at 56, one of nine at 57.
        range.totalTargetsShot = 48;
        range.StartShootingRange();
        host.StepSeconds(1.0);
        var wave = Raised(targets);

        // Leaves one target standing: with a wave of eight the total is already 55, but the event
        // has to wait for the last one.
        foreach (var t in wave.Take(wave.Length - 1)) t.Down();
        Assert.Equal(0, completed);                               // 50 reached mid-wave: not yet
        wave[^1].Down();
        Assert.Equal(1, completed);
        Assert.Equal(48 + wave.Length, range.totalTargetsShot);
        Assert.Contains("totalTargetsShot : " + (48 + wave.Length), host.Log.Lines);

        host.StepSeconds(2.0);                                    // the wave started by that hit still rises
        var last = Raised(targets);
        Assert.NotEmpty(last);
        // The total is still above 50 when this extra wave is cleared, yet the event must not fire
        // a second time.
        foreach (var t in last) t.Down();
        host.StepSeconds(2.0);
        Assert.Empty(Raised(targets));                            // and no further wave starts
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ThreeBlastedCarsFireTheirEvent()
    {
        using var host = new HeadlessHost();
        var range = Range(out _);
        int fired = 0;
        range.OnCarsBlasted.AddListener(() => fired++);
        // The first two calls only count; the third fires the event.
        range.CarsBlasted();
        range.CarsBlasted();
        Assert.Equal(0, fired);
        range.CarsBlasted();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void EachDelayedCallFiresOnItsOwnTime()
    {
        using var host = new HeadlessHost();
        var delayed = new Entity("Delay").AddComponent<DelayTriggerEvent>();
        var times = new List<double>();
        // Rounded to a tenth because a call lands on a frame, not exactly on its due time.
        delayed.delayEvent.AddListener(() => times.Add(Math.Round(Time.time, 1)));

        delayed.CallAfterDelay(2f);
        host.StepSeconds(1.0);
        // Made while the first call is still waiting. Each keeps its own timer, so they fire at 0
        // + 2 = 2 s and 1 + 2 = 3 s; a shared timer would lose or move one of them.
        delayed.CallAfterDelay(2f);
        host.StepSeconds(3.0);

        Assert.Equal(new[] { 2.0, 3.0 }, times);
        Assert.Equal(2, host.Log.Lines.Count(l => l == "Delay Event Triggered"));
    }
}
