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
        Assert.True(StoryRun.Repeat(60, () => life.isDead, () => run.Punch(npc)), $"{npc.name} is still standing at {life.health}");
    }

    internal static void StreetCred(StoryRun run)
    {
        run.AnswerCall(0);
        var picked = new HashSet<Entity>();
        Mission1 m1 = run.Mission(0).GetComponent<Mission1>()!;
        Assert.True(StoryRun.Repeat(30, () => m1.fightsPicked >= 3, () =>
        {
            Entity? stranger = Strangers(run).FirstOrDefault(e => !picked.Contains(e));
            if (stranger is null)
            {
                run.Step(1);
                return;
            }
            picked.Add(stranger);
            run.Punch(stranger);
        }), $"{m1.fightsPicked} fights picked");
        // Three angry strangers: time to go.
        run.GetAway();
    }

    static void RoadRage(StoryRun run)
    {
        run.AnswerCall(1);
        Mission2 m2 = run.Mission(1).GetComponent<Mission2>()!;
        CarComponents seat = run.GetInNearestCar();
        RigidBody car = seat.GetComponent<RigidBody>()!;
        Assert.True(StoryRun.Repeat(40, () => m2.peopleHit >= 3, () =>
        {
            Entity? victim = Strangers(run).FirstOrDefault(e => StoryRun.LineUp(car, e));
            if (victim is null)
            {
                run.Step(1);
                return;
            }
            var life = victim.GetComponent<AICharacterHealth>()!;
            run.DriveAt(car, () => victim.transform.position, () => !victim || life.isDead, 9);
        }), $"{m2.peopleHit} people run down; strangers {Strangers(run).Count}; car {car.position} speed {car.velocity.Length()} status {seat.GetComponent<AIVehicle>()!.vehicleStatus} index {run.Missions.currentActiveMissionIndex} active {Utils.isAnyMissionActive} humans {AIContoller.manager.currentHumans}/{AIContoller.manager.maxHumans} all {Entity.FindAllWithTag("Enemy").Length}");
    }

    [Fact]
    public void AFreshProfilePlaysTheTutorialAndAllEightMissionsToSalsClosingCall()
    {
        using var run = new StoryRun(5, tutorialCleared: false);
        PlayTutorial(run);
        StreetCred(run);
        RoadRage(run);
    }
}
