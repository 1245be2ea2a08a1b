/*
 * Plays the story in the real city with one step method per mission, and the tests chain those
 * steps in story order. A mission step answers its call through StoryRun, touches, shoots or
 * drives its way through the objectives, then hands over to Completed, which checks the stored
 * progress and takes the player away from the fight. The steps share no fields: what carries over
 * is the running game inside StoryRun and the progress it has saved. A step therefore works only
 * when its mission is the next one due, since AnswerCall fails if another mission's objective
 * comes up.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Story;

/// <summary>The story from a fresh profile to Sal's closing call, played through input in the real city.</summary>
public class StoryPlaythroughTests
{
    /// <summary>Living people the spawner put in the streets (not the story's cast, not officers).</summary>
    static List<Entity> Strangers(StoryRun run) =>
        Entity.FindAllWithTag("Enemy")
            .Where(e => e.transform.parent is null && e.GetComponent<AICharacterControl>() is { isPolice: false }
                && e.GetComponent<DistanceDespawner>() is { enabled: true }
                && e.GetComponent<AICharacterHealth>() is { isDead: false })
            .OrderBy(e => Vector3.Distance(e.transform.position, run.Player.transform.position)).ToList();

    /// <summary>
    /// Needs a run launched with tutorialCleared false, which stores 0 in isFirstTime; finishing
    /// the tutorial must turn that into 1. The order is fight button, two goons, then looking and
    /// walking.
    /// </summary>
    internal static void PlayTutorial(StoryRun run)
    {
        Assert.True(run.StepUntil(() => Utils.isTutorialActive, 5));
        for (int i = 0; i < 4; i++)
        {
            run.host.Input.PressButton("Fight");
            run.Step(0.7);
        }
        Tutorial tutorial = EngineObject.FindObjectOfType<Tutorial>()!;
        Assert.True(tutorial.fightBtnPressed);
        foreach (Entity goon in tutorial.goons) PunchDown(run, goon);
        Assert.Equal(2, tutorial.goonsKilled);
        // An axis keeps its value until it is set again, so each is put back to zero after two
        // frames; otherwise the view would go on turning, or the player walking, into the next
        // step.
        run.host.Input.SetAxis("Mouse X", 1f);
        run.host.StepFrames(2);
        run.host.Input.SetAxis("Mouse X", 0f);
        run.host.Input.SetAxis("Joystick Move Y", 1f);
        run.host.StepFrames(2);
        run.host.Input.SetAxis("Joystick Move Y", 0f);
        Assert.False(Utils.isTutorialActive);
        Assert.Equal(1, Utils.isFirstTime());
    }

    static void PunchDown(StoryRun run, Entity npc)
    {
        var life = npc.GetComponent<AICharacterHealth>()!;
        // Repeat asks whether he is dead before each punch and once more after the last. Every
        // punch teleports the player in front of him again, so a goon who moves between blows is
        // still followed, for 60 punches at most.
        Assert.True(StoryRun.Repeat(60, () => life.isDead, () => run.Punch(npc)), $"{npc.name} is still standing at {life.health}");
    }

    internal static void StreetCred(StoryRun run)
    {
        run.AnswerCall(0);
        var picked = new HashSet<Entity>();
        Mission1 m1 = run.Mission(0).GetComponent<Mission1>()!;
        // The 30 tries include the turns spent waiting a second for someone new to appear, not
        // just the punches.
        Assert.True(StoryRun.Repeat(30, () => m1.fightsPicked >= 3, () =>
        {
            Entity? stranger = Strangers(run).FirstOrDefault(e => !picked.Contains(e));
            if (stranger is null)
            {
                run.Step(1);
                return;
            }
            // Remembered before the punch lands, so a stranger is used up even by a miss and the
            // next turn goes to the nearest one not yet tried.
            picked.Add(stranger);
            run.Punch(stranger);
        }), $"{m1.fightsPicked} fights picked");
        // Three angry strangers: time to go.
        Completed(run, 0);
    }

    static void RoadRage(StoryRun run)
    {
        run.AnswerCall(1);
        Mission2 m2 = run.Mission(1).GetComponent<Mission2>()!;
        CarComponents seat = run.GetInNearestCar();
        RigidBody car = seat.GetComponent<RigidBody>()!;
        Assert.True(StoryRun.Repeat(40, () => m2.peopleHit >= 3, () =>
        {
            // A car knocked about enough burns out: take another, as a player would.
            if (!car)
            {
                // The wreck may have killed the player too, so the respawn gets up to 15 seconds
                // before he is sent to another car.
                run.StepUntil(() => !run.Player.GetComponent<ThirdPersonHealth>()!.isDead, 15);
                car = run.GetInNearestCar().GetComponent<RigidBody>()!;
            }
            // LineUp is more than a test: when it succeeds it has already set the car down 50
            // metres from that stranger, facing him. FirstOrDefault stops there, so the car is
            // left lined up with the victim it returns; if all are refused, the car has not moved.
            Entity? victim = Strangers(run).FirstOrDefault(e => StoryRun.LineUp(car, e));
            if (victim is null)
            {
                run.Step(1);
                return;
            }
            var life = victim.GetComponent<AICharacterHealth>()!;
            // The victim can be removed from the city during the run, so his existence is checked
            // before his health, and DriveAt asks this before it reads his position. At about 12
            // m/s the 50 metres take a little over 4 seconds, well inside the 9 allowed. A miss
            // just costs one try, as peopleHit decides.
            run.DriveAt(car, () => victim.transform.position, () => !victim || life.isDead, 9);
        }), $"{m2.peopleHit} people run down; strangers about: {Strangers(run).Count}");
        // He has to be on foot first, because Completed ends by teleporting his walking character
        // to a respawn point.
        run.GetOut(car);
        Completed(run, 1);
    }

    static Vector3 Chest(Entity npc) => npc.transform.position + new Vector3(0f, 1.2f, 0f);

    /// <summary>
    /// Takes the zero-based mission index, which is also what the saved progress holds afterwards:
    /// once RickysDebt, index 2, is over, MissionsCompleted reads 2 although three missions are
    /// done. The message adds one for the reader.
    /// </summary>
    static void Completed(StoryRun run, int mission)
    {
        Assert.True(run.StepUntil(() => !run.Mission(mission).entity.activeSelf, 5), $"mission {mission + 1} still running: \"{run.PopUp}\"");
        Assert.Equal(mission, Utils.MissionsCompleted());
        Assert.False(Utils.isAnyMissionActive);
        // Sheds pursuers and any wanted stars and picks up rounds, so the next step does not begin
        // in the middle of this fight.
        run.GetAway();
    }

    static void RickysDebt(StoryRun run)
    {
        run.AnswerCall(2);
        Mission3 m3 = run.Mission(2).GetComponent<Mission3>()!;
        run.Touch(run.Marker(2, "RickysCorner"));
        Assert.StartsWith(run.Mission(2).objectives[1], run.PopUp);
        run.ShootDead(m3.ricky);
        // The briefcase must be out once Ricky is dead, as touching it is what ends the mission.
        Assert.True(m3.spawnObj!.activeSelf);
        run.Touch(m3.spawnObj);
        Completed(run, 2);
    }

    static void TheDiamond(StoryRun run)
    {
        run.AnswerCall(3);
        Mission4 m4 = run.Mission(3).GetComponent<Mission4>()!;
        run.Touch(run.Marker(3, "WarehouseEntrance"));
        foreach (Entity goon in m4.goons) run.ShootDead(goon);
        run.Touch(run.Trigger(3, "Diamond"));
        Completed(run, 3);
    }

    /// <summary>
    /// Looks the mission up after the call is answered, so it also works on a retry, when the
    /// reloaded city holds a new Mission5.
    /// </summary>
    internal static void CoverTony(StoryRun run)
    {
        run.AnswerCall(4);
        Mission5 m5 = run.Mission(4).GetComponent<Mission5>()!;
        run.Touch(m5.meetingPoint!);
        Assert.StartsWith(run.Mission(4).objectives[1], run.PopUp);
        foreach (Entity? goon in new[] { m5.goon1, m5.goon2 }) run.ShootDead(goon!);
        Completed(run, 4);
    }

    /// <summary>
    /// Follows two texts that move differently: the card goes through objectives[0], steps[0],
    /// steps[1], steps[2] and then objectives[2], while the pop-up is checked against objectives[2]
    /// once the cash is taken.
    /// </summary>
    internal static void BankJob(StoryRun run)
    {
        run.AnswerCall(5);
        StoryLines.MissionText lines = StoryLines.Missions[5];
        Mission6 m6 = run.Mission(5).GetComponent<Mission6>()!;
        Assert.Equal(lines.objectives[0], StoryRun.Goal);
        run.Touch(m6.meetingPoint!);
        Assert.Equal(lines.steps![0], StoryRun.Goal);
        run.Touch(run.Marker(5, "BankEntrance"));
        // The bank is a scene of its own, so the safe can be looked up only after it has loaded,
        // and aiming has to wait until the cutscene gives the view back.
        Assert.True(run.StepUntil(() => SceneManager.GetSceneByName("Bank") is { isLoaded: true }, 10), "the bank never loaded");
        run.WaitForCutscene();
        Assert.Equal(lines.steps[1], StoryRun.Goal);
        Entity safe = Entity.FindWithTag("Safe")!;
        run.TeleportNear(safe.transform.position, 6f);
        // The safe counts as down when all the cash bundles have appeared, not by any state of its
        // own.
        run.Shoot(Key.Alpha1, new Func<Vector3>[] { () => safe.transform.position + new Vector3(0f, 0.8f, 0f) }, _ => m6.cash.All(c => c.activeSelf));
        Assert.Equal(lines.steps[2], StoryRun.Goal);
        foreach (Entity bundle in m6.cash) run.Touch(bundle);
        Assert.StartsWith(lines.objectives[2], run.PopUp);
        Assert.Equal(lines.objectives[2], StoryRun.Goal);
        run.Step(2);
        foreach (Entity? officer in new[] { m6.police1, m6.police2 }) run.ShootDead(officer!);
        Completed(run, 5);
    }

    static void Payback(StoryRun run)
    {
        run.AnswerCall(6);
        Mission7 m7 = run.Mission(6).GetComponent<Mission7>()!;
        run.Touch(m7.meetingPoint!);
        foreach (Entity? goon in new[] { m7.goon1, m7.goon2, m7.goon3 }) run.ShootDead(goon!);
        Assert.True(m7.spawnBriefcase!.activeSelf);
        run.Touch(m7.spawnBriefcase);
        Completed(run, 6);
    }

    static void GunClub(StoryRun run)
    {
        run.AnswerCall(7);
        Mission8 m8 = run.Mission(7).GetComponent<Mission8>()!;
        run.Touch(run.Trigger(7, "Rifle"));
        ShootingRangeManager range = EngineObject.FindObjectOfType<ShootingRangeManager>()!;
        NamedPoint line = CityGenerator.Shared().MissionLocation("GunClubRange");
        run.Teleport(line.position, range.transform.position);
        // The targets rise in waves: shoot whichever stands until the range is cleared.
        Assert.True(StoryRun.Repeat(200, () => range.eventCalled, () =>
        {
            TestTarget? up = range.testTargets.FirstOrDefault(t => !t.isShot && t.animator!.GetBool("Target"));
            if (up is null)
            {
                run.Step(0.5);
                return;
            }
            run.Shoot(Key.Alpha4, new Func<Vector3>[] { () => up.transform.position + new Vector3(0f, 1.2f, 0f) }, _ => up.isShot, 5);
        }), $"{range.totalTargetsShot} targets shot");
        Entity[] cars = Entity.FindAllWithTag("Vehicle").Where(e => e.name.StartsWith("Range car")).ToArray();
        Assert.Equal(3, cars.Length);
        run.Teleport(line.position, cars[1].transform.position);
        // Progress is judged by the count of cars shot: index 0 is done when the total reaches 1,
        // index 1 at 2 and index 2 at 3.
        run.Shoot(Key.Alpha4, cars.Select(c => (Func<Vector3>)(() => c.transform.position + new Vector3(0f, 0.6f, 0f))), i => range.totalCarsShot > i, 30);
        Completed(run, 7);
    }

    static void ClosingCall(StoryRun run)
    {
        Assert.Equal(7, Utils.MissionsCompleted());
        Entity phone = StoryRun.Hud("IncomingCall");
        Assert.True(run.StepUntil(() => phone.activeSelf, 40), "Sal never called at the end");
        run.host.Input.PressKey(Key.Enter);
        DialogueSystem closing = run.Missions.missionsEndDialogue;
        Entity box = StoryRun.Hud("DialogueBox");
        Assert.True(run.StepUntil(() => box.activeSelf, 10));
        var heard = new List<string>();
        // Each line gets 2.5 seconds and is read before Enter moves on, so heard ends up holding
        // the call in order. The cap of 20 turns keeps a box that will not close from looping for
        // ever.
        for (int line = 0; line < 20 && box.activeSelf; line++)
        {
            run.Step(2.5);
            heard.Add(closing._text.text);
            run.host.Input.PressKey(Key.Enter);
            run.host.StepFrames(2);
        }
        Assert.Equal(StoryLines.ClosingCall, heard);
        Assert.False(box.activeSelf);
    }

    [Fact]
    public void AFreshProfilePlaysTheTutorialAndAllEightMissionsToSalsClosingCall()
    {
        using var run = new StoryRun(5, tutorialCleared: false);
        PlayTutorial(run);
        StreetCred(run);
        RoadRage(run);
        RickysDebt(run);
        TheDiamond(run);
        CoverTony(run);
        BankJob(run);
        Payback(run);
        GunClub(run);
        ClosingCall(run);
    }

    [Fact]
    public void WhenTonyIsKilledTheMissionFailsAndTheNextCallStartsItAfresh()
    {
        using var run = new StoryRun(9, tutorialCleared: true);
        // Progress 3 makes Cover Tony, index 4, the next call; it is saved before the relaunch so
        // that the new game starts from it.
        Utils.MissionsCompleted(3);
        run.Relaunch();
        run.AnswerCall(4);
        Mission5 m5 = run.Mission(4).GetComponent<Mission5>()!;
        var tony = m5.friend!.GetComponent<AICharacterHealth>()!;
        run.Touch(m5.meetingPoint!);
        // Nico walks off and leaves Tony to the two goons.
        run.GetAway();
        Assert.True(run.StepUntil(() => tony.isDead, 240), $"Tony still has {tony.health}");
        Assert.Contains("Mission Failed", run.host.Log.Lines);
        Assert.False(Utils.isAnyMissionActive);
        Assert.Equal(3, Utils.MissionsCompleted());

        // The city reloads for the retry, with Tony and the goons back in their places.
        Mission5? Retry() => MissionManager.Instance ? run.Mission(4).GetComponent<Mission5>() : null;
        // During the reload there may be no MissionManager, which Retry turns into null. Comparing
        // with m5 tells the new city's mission from the one that failed.
        Assert.True(run.StepUntil(() => Retry() is { } retry && retry != m5, 15), "the city never reloaded");
        Assert.Equal(100f, Retry()!.friend!.GetComponent<AICharacterHealth>()!.health);
        CoverTony(run);
        Assert.Equal(4, Utils.MissionsCompleted());
    }

    [Fact]
    public void AGameStartedAgainBetweenMissionsGoesOnWithTheNextOne()
    {
        using var run = new StoryRun(13, tutorialCleared: true);
        StreetCred(run);
        Assert.Equal(0, Utils.MissionsCompleted());
        run.Relaunch();
        Assert.Equal(0, Utils.MissionsCompleted());
        // AnswerCall checks for the second mission's first objective, so a repeat of the first
        // call would fail here.
        run.AnswerCall(1);
        Assert.Equal(1, run.Missions.currentActiveMissionIndex);
        Assert.False(run.Mission(0).entity.activeSelf);
    }
}
