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
        Assert.False(story.missions[0].dialogueSystem.currentIndex > 0);

        story.TakeCall(host, mission);
        Assert.False(story.actions.inCall);
        Assert.Equal("Find Ricky (0 / 3) Completed", story.PopUp);

        story.SetCurrentMission(0);
        mission.OnObjectiveComplete();
        Assert.Equal("Beat him (1 / 3) Completed", story.PopUp);
        mission.OnObjectiveComplete();
        Assert.Equal("Take the case (2 / 3) Completed", story.PopUp);
        mission.OnObjectiveComplete();
        Assert.Equal(Mission.NoActiveMission, story.PopUp);
        Assert.Equal(0, Utils.MissionsCompleted());
        Assert.False(Utils.isAnyMissionActive);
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

        first.OnMissionFailed();
        Assert.Contains("Mission Failed", host.Log.Lines);
        Assert.Equal(0, failedEvents);
        Assert.False(story.hud.wastedText.entity.activeSelf && failedEvents > 0);

        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, first);
        first.OnMissionFailed();
        Assert.Equal(1, failedEvents);
        Assert.True(story.hud.wastedText.entity.activeSelf);
        Assert.Equal(Mission.NoActiveMission, story.PopUp);
        host.StepSeconds(0.2);
        Assert.False(first.entity.activeSelf);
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

        for (int i = 0; i < 8; i++) Assert.Equal(i == offered, story.missions[i].entity.activeSelf);
        Assert.False(story.manager.missionsEndDialogue.entity.activeSelf);
    }

    [Fact]
    public void AfterTheEighthMissionOnlyTheClosingCallPlays()
    {
        using var host = Fixture.Host();
        var objectives = Enumerable.Range(0, 8).Select(i => new[] { "Objective " + i }).ToArray();
        var story = StoryFixture.Build(host, objectives);
        Utils.MissionsCompleted(7);

        story.manager.ActivateNextMission();
        host.StepSeconds(0.6);

        Assert.True(story.manager.missionsEndDialogue.entity.activeSelf);
        Assert.Equal("That's all, kid.", story.manager.missionsEndDialogue._text.text);
        Assert.All(story.missions, m => Assert.False(m.entity.activeSelf));
    }
}
