/*
 * Follows missions through their whole life: the offer by the manager, the phone call, the
 * objectives, and the completion or failure that clears the mission away. ActivateNextMission
 * picks the mission after the saved progress, TakeCall brings the player through the call, and
 * OnObjectiveComplete or OnMissionFailed moves the mission to its end. Mission, manager and HUD
 * share static state in Utils: whether a mission is active, and the index of the last one
 * completed, with -1 for none. Starting, closing and typing take time, so the tests step the host
 * between an action and its check.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class MissionTests
{
    [Fact]
    public void AFreshProfileGetsTheFirstMissionWhoseCallLeadsToTheObjectives()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Find Ricky", "Beat him", "Take the case" });
        Mission mission = story.missions[0];

        story.manager.ActivateNextMission();
        host.StepFrames(3);
        Assert.False(mission.entity.activeSelf);                 // 0.1 s after the call, not at once
        host.StepSeconds(0.1);
        Assert.True(mission.entity.activeSelf);
        Assert.True(Utils.isAnyMissionActive);
        Assert.Equal(3, mission.totalObjectives);
        Assert.True(story.actions.inCall);
        Assert.True(story.actions.cellPhone.activeSelf);

        story.manager.ActivateNextMission();                      // a mission runs: nothing happens
        host.StepSeconds(0.2);
        // Asking again while the mission is on must not restart it or move its call forward.
        Assert.False(story.missions[0].dialogueSystem.currentIndex > 0);

        story.TakeCall(host, mission);
        Assert.False(story.actions.inCall);
        Assert.Equal("Find Ricky (0 / 3) Completed", story.PopUp);

        // The manager's index is pointed at this mission before it completes, as the other tests
        // here that expect progress to move on also do.
        story.SetCurrentMission(0);
        mission.OnObjectiveComplete();
        Assert.Equal("Beat him (1 / 3) Completed", story.PopUp);
        mission.OnObjectiveComplete();
        Assert.Equal("Take the case (2 / 3) Completed", story.PopUp);
        // The third of three objectives ends the mission within this call, so the pop-up, the
        // progress and the flag are checked without stepping.
        mission.OnObjectiveComplete();
        Assert.Equal(Mission.NoActiveMission, story.PopUp);
        // Without an argument this reads the progress: 0 is the index of the first mission, not a
        // count.
        Assert.Equal(0, Utils.MissionsCompleted());
        Assert.False(Utils.isAnyMissionActive);
        // The mission's entity outlives its completion for a moment and is switched off shortly
        // after.
        host.StepSeconds(0.15);
        Assert.False(mission.entity.activeSelf);
    }

    [Fact]
    public void AOneObjectiveMissionCompletesInTheSameStepAsItsObjective()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "T" });
        Mission mission = story.missions[0];
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, mission);
        Assert.Equal("T (0 / 1) Completed", story.PopUp);

        // With a single objective the first call is also the last, so the counter and the end of
        // the mission have to be settled before it returns.
        mission.OnObjectiveComplete();

        Assert.Equal(1, mission.completedObjectives);
        Assert.Equal(Mission.NoActiveMission, story.PopUp);
        Assert.False(Utils.isAnyMissionActive);
    }

    [Fact]
    public void AFailedMissionIsOfferedAgainAndAFailureWithoutAMissionOnlyLogs()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "A" }, new[] { "B" });
        Mission first = story.missions[0];
        int failedEvents = 0;
        first.OnMissionFailedEvent.AddListener(() => failedEvents++);

        // Called before anything was offered: the failure is logged, but it raises no event and
        // shows no text.
        first.OnMissionFailed();
        Assert.Contains("Mission Failed", host.Log.Lines);
        Assert.Equal(0, failedEvents);
        Assert.False(story.hud.wastedText.entity.activeSelf);                  // nothing was under way to be lost

        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, first);
        first.OnMissionFailed();
        Assert.Equal(1, failedEvents);
        Assert.True(story.hud.wastedText.entity.activeSelf);
        Assert.Equal(Mission.NoActiveMission, story.PopUp);
        host.StepSeconds(0.2);
        Assert.False(first.entity.activeSelf);
        // A failure leaves the progress at -1, which is why the next activation below offers the
        // first mission again and not the second.
        Assert.Equal(-1, Utils.MissionsCompleted());

        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        Assert.True(first.entity.activeSelf);
        Assert.False(story.missions[1].entity.activeSelf);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(6, 7)]
    public void TheNextActivationOffersTheMissionAfterTheLastCompleted(int completed, int offered)
    {
        using var host = Fixture.Host();
        var objectives = Enumerable.Range(0, 8).Select(i => new[] { "Objective " + i }).ToArray();
        var story = StoryFixture.Build(host, objectives);
        Utils.MissionsCompleted(completed);

        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);

        // Checks the eight missions one by one, so a second mission switched on by mistake is
        // caught too. With 3 completed, index 4 must be the one that is active.
        for (int i = 0; i < 8; i++) Assert.Equal(i == offered, story.missions[i].entity.activeSelf);
        Assert.False(story.manager.missionsEndDialogue.entity.activeSelf);
    }

    [Fact]
    public void AfterTheEighthMissionOnlyTheClosingCallPlays()
    {
        using var host = Fixture.Host();
        var objectives = Enumerable.Range(0, 8).Select(i => new[] { "Objective " + i }).ToArray();
        var story = StoryFixture.Build(host, objectives);
        // Index 7 is the last of the eight missions, so there is no index 8 to offer and the
        // manager turns to the closing call instead.
        Utils.MissionsCompleted(7);

        story.manager.ActivateNextMission();
        host.StepSeconds(0.6);

        Assert.True(story.manager.missionsEndDialogue.entity.activeSelf);
        Assert.Equal("That's all, kid.", story.manager.missionsEndDialogue._text.text);
        Assert.All(story.missions, m => Assert.False(m.entity.activeSelf));
    }

    /// <summary>
    /// World events can still be wired to a finished mission. Its calls must change neither the
    /// progress nor the flag nor the HUD, because by then these belong to the next mission.
    /// </summary>
    [Fact]
    public void AMissionThatIsOverIgnoresWhatIsStillWiredToIt()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Fight off the police" }, new[] { "Meet Tony", "Get the case" });
        Mission bank = story.missions[0], next = story.missions[1];
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, bank);
        story.SetCurrentMission(0);
        bank.OnObjectiveComplete();
        host.StepSeconds(0.2);
        Assert.Equal(0, Utils.MissionsCompleted());

        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, next);
        story.SetCurrentMission(1);
        // A late kill, a late death, a late step of the bank job, while the next mission runs.
        bank.OnObjectiveComplete();
        bank.OnMissionComplete();
        bank.OnMissionFailed();
        bank.ShowHint("Shoot the safe open");
        host.StepSeconds(0.2);

        Assert.True(next.isRunning);
        Assert.True(next.entity.activeSelf);
        Assert.True(Utils.isAnyMissionActive);
        Assert.Equal(0, Utils.MissionsCompleted());
        Assert.False(story.hud.wastedText.entity.activeSelf);
        // The count is still 0 of 2, so the late objective of the bank job was not credited to the
        // mission that is running.
        Assert.Equal("Meet Tony (0 / 2) Completed", story.PopUp);
        Assert.Null(bank.currentGoal);
        next.OnObjectiveComplete();
        next.OnObjectiveComplete();
        // The running mission still finishes normally after the stray calls and moves the progress
        // from 0 to 1.
        Assert.Equal(1, Utils.MissionsCompleted());
    }

    /// <summary>
    /// Progress moves only when the completed index is the saved one plus one. With 4 saved,
    /// completing 2 or 4 changes nothing; with -1 saved, completing 3 would otherwise skip the
    /// first three missions.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]   // a mission started out of turn on a fresh profile
    [InlineData(4, 2)]    // an earlier mission played again
    [InlineData(4, 4)]    // the last one completed played again
    public void SavedProgressOnlyEverMovesOnByOneMission(int saved, int completed)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Enumerable.Range(0, 8).Select(i => new[] { "Objective " + i }).ToArray());
        Utils.MissionsCompleted(saved);
        Mission mission = story.missions[completed];
        // Switched on directly instead of through the manager, which would offer the mission after
        // the saved one.
        mission.entity.SetActive(true);
        story.TakeCall(host, mission);
        story.SetCurrentMission(completed);

        mission.OnObjectiveComplete();

        Assert.False(Utils.isAnyMissionActive);
        Assert.Equal(saved, Utils.MissionsCompleted());
        // The message counts from one: index 3 on a fresh profile reads as mission 4 with 0
        // missions done.
        Assert.Contains(host.Log.Lines, l => l.Contains($"Mission {completed + 1} completed out of turn with {saved + 1} missions done; progress stays"));
    }

    [Fact]
    public void TheStepShownTowardAnObjectiveLastsUntilThatObjectiveIsDone()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Meet the crew", "Collect the cash" });
        Mission mission = story.missions[0];
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        // A hint during the call is dropped, not kept for later: once the call is over, the goal
        // is the first objective.
        mission.ShowHint("Too early");
        Assert.Null(mission.currentGoal);               // still on the phone
        story.TakeCall(host, mission);
        story.SetCurrentMission(0);
        Assert.Equal("Meet the crew", mission.currentGoal);

        mission.OnObjectiveComplete();
        mission.ShowHint("Shoot the safe open");
        // The hint stands in for the text of the second objective until that objective completes.
        // Here it is the last one, so the goal then becomes null.
        Assert.Equal("Shoot the safe open", mission.currentGoal);
        mission.OnObjectiveComplete();
        Assert.Null(mission.currentGoal);
    }

    /// <summary>
    /// The clean-up has to be the same whether the mission is completed or failed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenAMissionEndsThePeopleItLeftStandingAreRemovedWherever(bool completed)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Fight off the police" });
        Mission mission = story.missions[0];
        var posted = new Entity("Crew", mission.transform);
        var wandered = new Entity("Officer");              // detached from the mission, out in the city
        var fallen = new Entity("Fallen officer");
        foreach (Entity person in new[] { posted, wandered, fallen })
        {
            person.AddComponent<AICharacterHealth>();
            person.SetActive(false);      // asleep: their health needs a whole body to wake
        }
        // The cast list is what ties people to the mission: one of them stands under it in the
        // hierarchy, the others do not, and all three are listed.
        mission.cast.AddRange(new[] { posted, wandered, fallen });
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, mission);
        // Marked dead before the mission ends, so that the clean-up can tell this one from the
        // living.
        fallen.GetComponent<AICharacterHealth>()!.isDead = true;

        if (completed) mission.OnObjectiveComplete();
        else mission.OnMissionFailed();
        host.StepSeconds(0.2);

        Assert.False(mission.entity.activeSelf);
        // A destroyed entity converts to false, so these checks ask whether the person still
        // exists, not whether it is active.
        Assert.False(posted);
        Assert.False(wandered);
        Assert.True(fallen);                                // the dead go in their own time
    }

    [Fact]
    public void AnOfferedMissionFlashesTheRewardRingsAndOpensItsObjectivesOnceAfterTheCall()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Find Ricky", "Beat him" });
        Mission mission = story.missions[0];
        int activated = 0;
        mission.OnMissionActivate.AddListener(() => activated++);
        DialogueSystem call = mission.dialogueSystem;
        // Stopped first, so that finding it playing later proves that the offer started it.
        GameStateManager.Instance.playerGotCashEffect.Stop();

        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        Assert.True(GameStateManager.Instance.playerGotCashEffect.isPlaying);
        double rung = Time.time;
        while (!call.entity.activeSelf) host.StepFrames(1);
        // The call's entity becomes active first, and its index leaves 0 when the first line
        // opens. Timing the two moments apart separates the ringing from the short wait before the
        // line.
        double opened = Time.time;
        while (call.currentIndex == 0) host.StepFrames(1);
        Assert.InRange(opened - rung, 3.8, 4.0);                 // four seconds at the ear first
        Assert.InRange(Time.time - opened, 0.08, 0.15);          // then the first line opens by itself

        story.TalkThrough(host, call);                          // the call ended a second ago
        // With the second already passed this makes 3.8 seconds since the call ended, and the
        // objectives are still closed. Another 0.4 makes 4.2, and they are open, so the wait is
        // about four seconds.
        host.StepSeconds(2.8);
        Assert.Equal(0, activated);
        Assert.Null(mission.currentGoal);
        host.StepSeconds(0.4);

        // A count of exactly one also rules out a second activation when the pop-up is shown.
        Assert.Equal(1, activated);
        Assert.Equal("Find Ricky", mission.currentGoal);
        Assert.Equal("Find Ricky (0 / 2) Completed", story.PopUp);
    }

    [Fact]
    public void AMissionEndsOnceWithRespectOrWastedAndALateActivationFindsItOver()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "A" }, new[] { "B" });
        Mission first = story.missions[0];
        int activated = 0, failed = 0;
        first.OnMissionActivate.AddListener(() => activated++);
        first.OnMissionFailedEvent.AddListener(() => failed++);
        // Hidden beforehand, so that the text can be seen to stay away after the failure and to
        // appear after the completion.
        story.hud.respectText.entity.SetActive(false);
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, first);
        Assert.Equal(1, activated);

        first.OnMissionFailed();
        // The second failure finds the mission already over and must not raise the event again.
        first.OnMissionFailed();
        Assert.Equal(1, failed);
        Assert.False(first.isRunning);
        // An activation that arrives after the end, as a delayed one could, must neither raise the
        // event nor set a goal.
        first.ActivateMission();
        Assert.Equal(1, activated);
        Assert.Null(first.currentGoal);
        Assert.False(story.hud.respectText.entity.activeSelf);
        host.StepSeconds(0.2);

        // The same mission object is offered again after its failure. It has to run afresh, so
        // being over may not stick to it.
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, first);
        story.SetCurrentMission(0);
        first.OnObjectiveComplete();
        Assert.True(story.hud.respectText.entity.activeSelf);
        Assert.False(first.isRunning);
        Assert.Equal(0, Utils.MissionsCompleted());
    }
}
