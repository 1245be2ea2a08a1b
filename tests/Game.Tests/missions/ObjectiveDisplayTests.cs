/*
 * Drives an ObjectiveDisplay through the headless host and checks what the player would see: the
 * mission text on the card, when the card and the briefing panel go away, and how the group fades.
 * Card wires the display by hand, while StoryFixture supplies the missions, calls and HUD, except
 * in the last test, which loads a HUD alone. A test that needs a running mission builds the story,
 * makes the card, activates the next mission, steps briefly and then uses TakeCall to reach the
 * first objective. The display reacts as frames run, so a change to the scene is followed by a
 * step before the result is read.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class ObjectiveDisplayTests
{
    static ObjectiveDisplay Card()
    {
        // The root stays inactive until the references are set, so the display wakes with its
        // fields filled. The UIGroup sits on the root, above both the card and the briefing, so
        // its alpha covers the two together. With one entry in titles, only mission index 0 has a
        // title.
        var root = new Entity("Objective cards");
        root.SetActive(false);
        var display = root.AddComponent<ObjectiveDisplay>();
        display.cards = root.AddComponent<UIGroup>();
        display.objectiveCard = new Entity("Objective card", root.transform);
        display.title = new Entity("Title", display.objectiveCard.transform).AddComponent<UIText>();
        display.goal = new Entity("Goal", display.objectiveCard.transform).AddComponent<UIText>();
        display.briefingPanel = new Entity("Briefing", root.transform);
        display.briefingText = new Entity("Briefing text", display.briefingPanel.transform).AddComponent<UIText>();
        display.titles = new[] { "Street cred" };
        root.SetActive(true);
        return display;
    }

    [Fact]
    public void TheCardShowsTheRunningMissionsTitleAndGoalAndGoesWithIt()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Pick three fights", "Walk away" }, new[] { "Untitled job" });
        ObjectiveDisplay display = Card();
        Mission mission = story.missions[0];
        // Card leaves the card and the briefing switched on, so the display itself has to hide
        // them within this frame.
        host.StepFrames(1);
        Assert.False(display.objectiveCard.activeSelf || display.briefingPanel.activeSelf);

        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        Assert.False(display.objectiveCard.activeSelf);               // on the phone: nothing to do yet
        story.TakeCall(host, mission);
        Assert.True(display.objectiveCard.activeSelf);
        Assert.Equal("Street cred", display.title.text);
        Assert.Equal("Pick three fights", display.goal.text);

        mission.ShowHint("Punch the man in the cap");
        host.StepFrames(1);
        Assert.Equal("Punch the man in the cap", display.goal.text);

        story.SetCurrentMission(0);
        // The mission has exactly two objectives, so the second call finishes it and the card must
        // go.
        mission.OnObjectiveComplete();
        mission.OnObjectiveComplete();
        host.StepFrames(1);
        Assert.False(display.objectiveCard.activeSelf);
    }

    [Fact]
    public void AMissionWithoutATitleStillShowsItsGoal()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "A" }, new[] { "Untitled job" });
        ObjectiveDisplay display = Card();
        // Marks index 0 as done, so the manager moves on to index 1. That lies past the end of the
        // one-entry titles array, and the title must come out empty instead of failing.
        Utils.MissionsCompleted(0);
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, story.missions[1]);

        Assert.True(display.objectiveCard.activeSelf);
        Assert.Equal("Untitled job", display.goal.text);
        Assert.Equal("", display.title.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBriefingGoesAfterTenSecondsOrWithItsMission(bool missionEnds)
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Pick three fights" });
        ObjectiveDisplay display = Card();
        Mission mission = story.missions[0];
        story.manager.ActivateNextMission();
        host.StepSeconds(0.2);
        story.TakeCall(host, mission);

        display.briefingPanel.SetActive(true);
        host.StepSeconds(2.0);
        Assert.True(display.briefingPanel.activeSelf);
        if (missionEnds) mission.OnMissionFailed();
        // If the mission goes on, the panel has been up for 2.0 + 7.5 = 9.5 s here and still
        // shows; the 0.6 s below bring it to 10.1 s, past the limit. If the mission failed, 0.1 s
        // is enough to hide it.
        host.StepSeconds(missionEnds ? 0.1 : 7.5);
        Assert.Equal(!missionEnds, display.briefingPanel.activeSelf);
        host.StepSeconds(0.6);

        Assert.False(display.briefingPanel.activeSelf);
        display.briefingPanel.SetActive(true);                          // a new briefing counts afresh
        host.StepSeconds(1.0);
        // With no mission running, the reopened panel is hidden again long before ten seconds are
        // up.
        Assert.Equal(!missionEnds, display.briefingPanel.activeSelf);
    }

    [Fact]
    public void TheCardsFadeUnderTheWastedBannerAndThePauseMenuAndComeBack()
    {
        using var host = Fixture.Host();
        var story = StoryFixture.Build(host, new[] { "Pick three fights" });
        var pause = new Entity("Pause").AddComponent<PauseMenu>();
        pause.panel = new Entity("Pause panel");
        pause.panel.SetActive(false);
        ObjectiveDisplay display = Card();
        story.hud.wastedText.entity.SetActive(false);
        host.StepFrames(1);
        Assert.Equal(1f, display.cards.alpha);

        story.hud.wastedText.entity.SetActive(true);
        // Three frames land inside the fade, while half a second is enough to finish it in either
        // direction.
        host.StepFrames(3);
        float partly = display.cards.alpha;
        Assert.InRange(partly, 0.01f, 0.99f);                          // a fade, not a cut
        host.StepSeconds(0.5);
        Assert.Equal(0f, display.cards.alpha);
        story.hud.wastedText.entity.SetActive(false);
        host.StepSeconds(0.5);
        Assert.Equal(1f, display.cards.alpha);

        // Only the panel's active state changes here; no PauseMenu method is called, so the fade
        // must follow the panel itself.
        pause.panel.SetActive(true);
        host.StepSeconds(0.5);
        Assert.Equal(0f, display.cards.alpha);
    }

    [Fact]
    public void WithoutTheStoryTheCardStaysAway()
    {
        using var host = Fixture.Host();
        // The scene has a HUD but no missions, and the display must cope with that and still hide
        // the card that Card left on.
        Fixture.Load(host, _ => Fixture.BuildHud());
        var display = Card();

        host.StepFrames(2);

        Assert.False(display.objectiveCard.activeSelf);
    }
}
