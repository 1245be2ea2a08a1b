/*
 * Plays the opening of the story in the Game scene on a headless host: a tutorial hint for a first
 * run, a ringing phone and then the first mission for a returning player. The tests hand their
 * steps to WithGame, which stores the flags, loads the scene and then calls them. Those steps run
 * on one clock, so their waits add up and cannot be reordered: ring, answer, cutscene, dialogue,
 * objective.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests;

public class StoryWiringTests
{
    /// <summary>
    /// Passing true takes in inactive entities, which matters because these elements are looked up
    /// while still hidden. A misspelt name makes First throw.
    /// </summary>
    static Entity Hud(string name) =>
        UIManager.Instance.GetComponentsInChildren<UIRect>(true).First(r => r.entity.name == name).entity;

    static Entity CutsceneCamera => Entity.Find("Cutscenes")!.transform.Find("CutsceneCamera")!.entity;

    static void WithGame(bool tutorialCleared, Action<HeadlessHost> play)
    {
        // A fresh GUID gives every run its own save folder, so stored progress cannot leak between
        // tests.
        string dir = Path.Combine(Path.GetTempPath(), "cb-story-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(3, dir);
            // Stored before LoadScene, so the scene starts with the flags already in place.
            if (tutorialCleared) Utils.isFirstTime(1);
            KeyValueStore.SetInt("isAdsPlay", 1);   // no interstitial before the call: ads have tests of their own
            host.LoadScene("Game");
            host.StepFrames(2);
            play(host);
        }
        finally
        {
            // The host's using is scoped to the try block, so it is disposed before its folder is
            // deleted.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFirstRunOpensTheTutorialWithItsFirstHint()
    {
        WithGame(false, host =>
        {
            host.StepSeconds(1.0);
            Assert.True(Utils.isTutorialActive);
            var hints = UIManager.Instance.entity.GetComponentsInChildren<UIText>(true)
                .Where(t => t.entity.transform.parent!.entity.name == "TutorialHint" && t.entity.activeInHierarchy).ToArray();
            Assert.Single(hints);
            Assert.Equal(TutorialSetup.Hints[0], hints[0].text);
            Assert.False(Hud("IncomingCall").activeSelf);
        });
    }

    [Fact]
    public void AReturningPlayerGetsACallThatOpensTheFirstMission()
    {
        WithGame(true, host =>
        {
            Entity phone = Hud("IncomingCall");
            host.StepSeconds(StorySetup.ArrivalRingDelay - 1f);
            Assert.False(phone.activeSelf);
            // One second short of the delay plus 1.5 s lands half a second past it.
            host.StepSeconds(1.5);
            Assert.True(phone.activeSelf);
            Assert.True(phone.GetComponent<AudioSource>()!.isPlaying);

            host.Input.PressKey(Key.Enter);                                // answer
            host.StepSeconds(0.3);
            Assert.False(phone.activeSelf);
            var mission = MissionManager.Instance.missions[0];
            Assert.True(mission.entity.activeSelf);
            Assert.True(Utils.isAnyMissionActive);
            Assert.Equal(0, MissionManager.Instance.currentActiveMissionIndex);
            Assert.True(CutsceneCamera.activeSelf);                // the first call is a cutscene, without the HUD
            Assert.False(UIManager.Instance.GetComponent<Canvas>()!.enabled);

            host.StepSeconds(4.5);
            Assert.False(CutsceneCamera.activeSelf);
            Assert.True(UIManager.Instance.GetComponent<Canvas>()!.enabled);
            Entity box = Hud("DialogueBox");
            Assert.True(box.activeSelf);
            foreach (string line in StoryLines.Missions[0].call)
            {
                // Three seconds let a line type out in full; Enter then moves to the next, and
                // after the last one closes the box.
                host.StepSeconds(3.0);
                Assert.Equal(line, mission.dialogueSystem._text.text);
                host.Input.PressKey(Key.Enter);
                host.StepFrames(2);
            }
            Assert.False(box.activeSelf);
            host.StepSeconds(4.5);
            Assert.Equal(StoryLines.Missions[0].objectives[0] + " (0 / 3) Completed", UIManager.Instance.popUp._text.text);
        });
    }
}
