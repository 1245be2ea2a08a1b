/*
 * Tests PlayEvents, the static events through which missions hear of shots, people provoked,
 * people run over and people gone. The first test fires a real shot in a CombatWorld and lets
 * PostBoxMission count it; the others raise events directly in a StoryFixture scene, with a
 * numbered mission component added beside the Mission it advances. Because the events are static,
 * a handler would outlive its entity and even its host unless it is removed, so two tests raise
 * events after the listener has gone.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class PlayEventsTests
{
    [Fact]
    public void AMissionOfItsOwnHearsThePlayersGunfireAndNothingOnceTheWorldIsGone()
    {
        // Declared outside the host's scope so that its count can still be read after that world
        // is disposed.
        PostBoxMission mission;
        using (var host = Fixture.Host())
        {
            CombatWorld c = CombatWorld.Start(host, c => c.w.player.AddComponent<PostBoxMission>());
            mission = c.w.player.GetComponent<PostBoxMission>()!;
            c.Draw(host, 0);
            // Holding the button for 0.1 s must produce exactly one shot that PostBoxMission
            // hears, and it counts only colliders tagged PostBox.
            host.Input.SetButton("Zoom", true);
            host.StepSeconds(0.1);
            host.Input.SetButton("Zoom", false);
            Assert.Equal(1, mission.postBoxesShot);
        }

        using (var next = Fixture.Host())
        {
            // The tag is the one the mission counts, so a handler left behind would raise the
            // count to 2.
            var box = new Entity("Box") { tag = "PostBox" }.AddComponent<BoxCollider>();
            PlayEvents.RaiseShot(box);
            Assert.Equal(1, mission.postBoxesShot);                    // the old world's listener went with it
        }
    }

    /// <summary>
    /// Three objectives per mission leave room to count two people without finishing it.
    /// Objectives(1) gives one list: First 0, Second 0, Third 0.
    /// </summary>
    static string[][] Objectives(int n) => Enumerable.Range(0, n).Select(i => new[] { "First " + i, "Second " + i, "Third " + i }).ToArray();

    [Theory]
    [InlineData(0, false)]   // "Street cred" counts the people the player squares up to
    [InlineData(1, true)]    // "Road rage" counts the people run over
    public void AStoryMissionCountsEachPersonOnceAndOnlyWhileItIsTheCurrentOne(int index, bool runOver)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(3));
        if (index == 0) story.missions[0].entity.AddComponent<Mission1>();
        else story.missions[1].entity.AddComponent<Mission2>();
        Action<Entity> raise = runOver ? PlayEvents.RaiseRunOver : PlayEvents.RaiseProvoked;
        Action<Entity> other = runOver ? PlayEvents.RaiseProvoked : PlayEvents.RaiseRunOver;
        var anna = new Entity("Anna");
        var ben = new Entity("Ben");

        // This early event must neither count nor mark Anna as seen, since she has to count as the
        // first person below.
        raise(anna);                                                   // no mission under way yet
        // Index 0 passes -1, so no mission is done yet; index 1 passes 0. Either way the manager
        // starts missions[index].
        Utils.MissionsCompleted(index - 1);
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, story.missions[index]);
        Mission mission = story.missions[index];
        Assert.Equal(0, mission.currentObjective);

        raise(anna);
        raise(anna);
        // The other kind of event must not use Ben up: he still counts when the right one is
        // raised for him.
        other(ben);
        Assert.Equal(1, mission.currentObjective);
        raise(ben);
        Assert.Equal(2, mission.currentObjective);

        // Moves the current index on without ending the mission, so Carl is ignored only because
        // this mission is no longer the current one.
        story.SetCurrentMission(index + 1);
        raise(new Entity("Carl"));
        Assert.Equal(2, mission.currentObjective);
        int counted = index == 0 ? mission.GetComponent<Mission1>()!.fightsPicked : mission.GetComponent<Mission2>()!.peopleHit;
        Assert.Equal(2, counted);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void APersonTheDespawnerTookComesBackAsSomeoneNewWhoCountsAgain(int index, bool runOver)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(3));
        if (index == 0) story.missions[0].entity.AddComponent<Mission1>();
        else story.missions[1].entity.AddComponent<Mission2>();
        Action<Entity> raise = runOver ? PlayEvents.RaiseRunOver : PlayEvents.RaiseProvoked;
        Utils.MissionsCompleted(index - 1);
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, story.missions[index]);
        Mission mission = story.missions[index];
        var anna = new Entity("Anna");

        raise(anna);
        // Without this call the second raise would be dropped as a repeat of the same entity.
        // RaiseGone makes the mission forget her, so the same object counts twice.
        PlayEvents.RaiseGone(anna);                                    // parked in the pool, later a new stranger
        raise(anna);

        Assert.Equal(2, mission.currentObjective);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void AMissionThatIsGoneHearsNothingMore(int index)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, Objectives(8));
        Entity e = story.missions[index].entity;
        // The position in the array is the mission index. The null slots 3, 4 and 6 are not among
        // the inline data, so AddComponent does not receive one.
        Type kind = new[] { typeof(Mission1), typeof(Mission2), typeof(Mission3), null, null, typeof(Mission6), null, typeof(Mission8) }[index]!;
        var specific = e.AddComponent(kind);
        var person = new Entity("Ricky");
        // Index 5 gets a collider tagged Safe, the rest one tagged TestTarget. It is parented
        // under the board below, so for index 7 the shot lands on something that belongs to a
        // TestTarget.
        var hit = new Entity("Target") { tag = index == 5 ? "Safe" : "TestTarget" }.AddComponent<BoxCollider>();
        var range = new Entity("Range").AddComponent<ShootingRangeManager>();
        var board = new Entity("Target board", range.transform);
        board.AddComponent<Animator>();
        var tested = board.AddComponent<TestTarget>();
        hit.transform.SetParent(board.transform);
        e.SetActive(true);                              // awake: listening
        host.StepFrames(1);
        // The mission is made current and marked active, so a handler still attached would have
        // reason to react. Otherwise the checks below could pass without proving that it was
        // removed.
        story.SetCurrentMission(index);
        Utils.isAnyMissionActive = true;

        EngineObject.Destroy(e);
        // Lets the destruction go through before the events are raised.
        host.StepFrames(1);
        PlayEvents.RaiseProvoked(person);
        PlayEvents.RaiseRunOver(person);
        PlayEvents.RaiseShot(hit);
        host.StepFrames(1);

        // The destroyed component is still a C# object whose fields can be read. For Mission8 the
        // evidence is on the target, which must not have been knocked down.
        switch (specific)
        {
            case Mission1 m1: Assert.Equal(0, m1.fightsPicked); break;
            case Mission2 m2: Assert.Equal(0, m2.peopleHit); break;
            case Mission3 m3: Assert.False(m3.didRunOnce); break;
            case Mission6 m6: Assert.False(m6.ins); break;
            case Mission8: Assert.False(tested.isShot); break;
        }
    }
}
