using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Story;

/// <summary>What a mission leaves behind once it is over, and what the player is told while one runs, in the real city.</summary>
public class MissionEndTests
{
    static bool Standing(string name) =>
        EngineObject.FindObjectsOfType<AICharacterHealth>().Any(h => h.entity.name == name && !h.isDead);

    [Fact]
    public void TheBankJobBringsOutTwoOfficersAndALateKillCannotCompleteItAgain()
    {
        using var run = new StoryRun(7, tutorialCleared: true);
        Utils.MissionsCompleted(4);
        run.Relaunch();
        Mission bank = run.Mission(5);
        Assert.Equal(2, bank.cast.Count(e => e.name == "Bank officer"));

        StoryPlaythroughTests.BankJob(run);
        Assert.False(Standing("Bank officer"), "an officer of the bank job is still about");
        Assert.False(Standing("Crew"));

        run.AnswerCall(6);
        // Whatever of the bank job still fires (a straggler shot, a late trigger) finds it over.
        bank.GetComponent<Mission6>()!.PoliceKilled();
        bank.OnMissionFailed();
        run.Step(1);
        Assert.True(run.Mission(6).isRunning);
        Assert.True(Utils.isAnyMissionActive);
        Assert.Equal(5, Utils.MissionsCompleted());
        Assert.Equal(run.Mission(6).objectives[0], StoryRun.Goal);
    }

    [Fact]
    public void TonyGoesWithTheMissionThatProtectsHimAndCannotFailTheNext()
    {
        using var run = new StoryRun(11, tutorialCleared: true);
        Utils.MissionsCompleted(3);
        run.Relaunch();
        Entity tony = run.Mission(4).GetComponent<Mission5>()!.friend!;
        StoryPlaythroughTests.CoverTony(run);

        run.AnswerCall(5);
        // Were he still in the city, a car could run him over now.
        if (tony) tony.GetComponent<AICharacterHealth>()!.TakeDamage(1000, 0);
        run.Step(1);
        Assert.True(run.Mission(5).isRunning);
        Assert.True(Utils.isAnyMissionActive);
        Assert.False(UIManager.Instance.wastedText.entity.activeSelf);
        Assert.Equal(4, Utils.MissionsCompleted());
        Assert.False(tony, "Tony is still in the city");
    }

    [Fact]
    public void TheObjectiveCardFollowsRickysDebtAndStepsAsideForThePauseMenuTheBigMapAndWasted()
    {
        using var run = new StoryRun(3, tutorialCleared: true);
        Utils.MissionsCompleted(1);
        run.Relaunch();
        StoryLines.MissionText lines = StoryLines.Missions[2];
        run.AnswerCall(2);
        Assert.Equal(lines.title.ToUpperInvariant(), StoryRun.Objective.title.text);

        foreach (Key key in new[] { Key.Escape, Key.M })
        {
            run.host.Input.PressKey(key);
            run.host.StepFrames(20);
            Assert.Null(StoryRun.Goal);
            run.host.Input.PressKey(key);
            run.host.StepFrames(20);
            Assert.Equal(lines.objectives[0], StoryRun.Goal);
        }
        Assert.True(run.StepUntil(() => !StoryRun.Objective.briefingPanel.activeInHierarchy, ObjectiveDisplay.BriefingSeconds + 1));

        Mission3 m3 = run.Mission(2).GetComponent<Mission3>()!;
        run.Touch(run.Marker(2, "RickysCorner"));
        Assert.Equal(lines.steps![0], StoryRun.Goal);
        run.ShootDead(m3.ricky);
        Assert.Equal(lines.steps[1], StoryRun.Goal);

        // Nico goes down; Ricky's debt waits for him, and the card comes back once the banner has gone.
        run.Player.GetComponent<ThirdPersonHealth>()!.TakeDamage(1000, 0);
        Assert.True(run.StepUntil(() => UIManager.Instance.wastedText.entity.activeSelf, 3));
        run.host.StepFrames(20);
        Assert.Null(StoryRun.Goal);
        Assert.True(run.StepUntil(() => StoryRun.Goal == lines.steps[1], 20), $"after the respawn the card reads \"{StoryRun.Goal}\"");
        Assert.True(run.Mission(2).isRunning);
    }
}
