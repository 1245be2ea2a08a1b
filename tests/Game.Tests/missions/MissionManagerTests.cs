/*
 * Checks how the mission manager decides which mission is current, which manager is in charge and
 * when it may start something. The state involved is static: MissionManager.Instance and the flags
 * and progress kept in Utils, so the tests set these by hand before they ask. StoryFixture
 * supplies a manager with one mission for each list of objectives.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class MissionManagerTests
{
    /// <summary>
    /// Two conditions must hold together: a mission is under way and the index asked for is the
    /// remembered one.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 2, true)]
    [InlineData(true, 2, 3, false)]
    [InlineData(false, 2, 2, false)]     // the index is remembered after a mission ends
    public void OnlyTheMissionUnderWayIsCurrent(bool underWay, int index, int asked, bool current)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "A" });
        story.SetCurrentMission(index);
        Utils.isAnyMissionActive = underWay;

        Assert.Equal(current, MissionManager.IsCurrent(asked));
    }

    [Fact]
    public void WithoutAManagerNoMissionIsCurrent()
    {
        using var host = new HeadlessHost();
        // The flag alone would allow a current mission, so the answer has to come from the missing
        // manager.
        Utils.isAnyMissionActive = true;

        Assert.False(MissionManager.IsCurrent(0));
    }

    [Fact]
    public void TheFirstManagerStaysAndLogsEachKillUntilItIsGone()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "A" });
        // A later manager does not take over Instance and does not log kills either, or the Single
        // check below would find two lines.
        var second = new Entity("Second manager").AddComponent<MissionManager>();
        Assert.Same(story.manager, MissionManager.Instance);
        story.SetCurrentMission(4);

        PlayEvents.RaiseKilled(new Entity("Victim"));
        Assert.Single(host.Log.Lines, l => l.Contains("Current Mission Index : 4"));

        EngineObject.Destroy(story.manager.entity);
        host.StepFrames(1);
        PlayEvents.RaiseKilled(new Entity("Another"));
        // Still one line after a second kill: the destroyed manager no longer listens, and the
        // remaining one stays silent.
        Assert.Single(host.Log.Lines, l => l.Contains("Current Mission Index : 4"));
        Assert.True(second);
    }

    [Fact]
    public void InTestModeTheChosenMissionStartsWithTheScene()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "A" }, new[] { "B" }, new[] { "C" });
        Assert.All(story.missions, m => Assert.False(m.entity.activeSelf));
        var test = new Entity("Test manager");
        test.SetActive(false);
        // Instance is emptied so that the manager added next can take the place. Its entity is
        // inactive, which lets the fields be set before it wakes.
        MissionManager.Instance = null!;
        var manager = test.AddComponent<MissionManager>();
        manager.missions = story.missions.ToArray();
        manager.testMode = true;
        manager.testMissionIndex = 2;

        test.SetActive(true);
        host.StepFrames(1);

        Assert.True(story.missions[2].entity.activeSelf);
        Assert.False(story.missions[0].entity.activeSelf || story.missions[1].entity.activeSelf);
    }

    [Fact]
    public void WhileAMissionRunsTheClosingCallWaits()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Enumerable.Range(0, 8).Select(i => new[] { "Objective " + i }).ToArray());
        // Progress is the index of the last completed mission, so 7 means that all eight are done
        // and the closing call would be due.
        Utils.MissionsCompleted(7);
        Utils.isAnyMissionActive = true;               // an earlier mission played again

        story.manager.ActivateNextMission();
        host.StepSeconds(0.6);

        Assert.False(story.manager.missionsEndDialogue.entity.activeSelf);
    }
}
