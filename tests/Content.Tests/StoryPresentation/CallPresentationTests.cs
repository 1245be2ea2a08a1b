/*
 * Checks what the player sees and hears between answering a call and reading its first line.
 * WithCity brings a scene to the moment the ringing phone is answered, with chosen progress and
 * interstitials on or off, then hands over to the test. From there the tests step a frame at a
 * time until the phone prop or the dialogue box appears, since that moment is not fixed, and
 * measure from it. Progress decides which mission calls: nothing stored gives mission 0 with its
 * cutscene, a stored 0 gives mission 1 without.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.StoryPresentation;

/// <summary>How a call reaches the player: the first call's cutscene after any interstitial, with its bars, and the typing heard.</summary>
public class CallPresentationTests
{
    static Entity Hud(string name) =>
        UIManager.Instance.GetComponentsInChildren<UIRect>(true).First(r => r.entity.name == name).entity;

    static void WithCity(int missionsCompleted, bool interstitials, Action<HeadlessHost> play)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cb-call-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(4, dir);
            Utils.isFirstTime(1);
            // A negative number stores nothing, which is how a test asks for the very first call;
            // 0 marks mission 0 as done, so mission 1 rings.
            if (missionsCompleted >= 0) Utils.MissionsCompleted(missionsCompleted);
            // The stored value is inverted: 1 keeps interstitials away, 0 lets them come.
            KeyValueStore.SetInt("isAdsPlay", interstitials ? 0 : 1);
            host.LoadScene("Game");
            host.StepFrames(2);
            host.StepSeconds(StorySetup.ArrivalRingDelay + 0.5);
            Assert.True(Hud("IncomingCall").activeSelf);
            host.Input.PressKey(Key.Enter);
            play(host);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    static Entity FirstCall => Entity.Find("Cutscenes")!.transform.Find("FirstCall")!.entity;

    /// <summary>Steps frame by frame until the phone prop of mission <paramref name="index"/> comes out; returns whether the first call's cutscene played before it did.</summary>
    static bool StepUntilPhoneOut(HeadlessHost host, int index)
    {
        Entity phone = MissionManager.Instance.missions[index].thirdPersonActions.cellPhone, cutscene = FirstCall;
        bool early = false;
        // Gives up after 720 frames, 12 s at 60 a second, leaving room for an interstitial before
        // the phone.
        for (int i = 0; i < 60 * 12 && !phone.activeSelf; i++)
        {
            // Sampled before the step, and the loop ends once the phone is out, so a cutscene that
            // starts in the phone's own frame does not count as early.
            early |= cutscene.activeSelf;
            host.StepFrames(1);
        }
        // Without this a timeout would return false and read as "the cutscene was not early".
        Assert.True(phone.activeSelf, "the phone never came out");
        return early;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstCallsCutsceneStartsAsThePhoneComesOutFramedByBars(bool interstitials)
    {
        WithCity(-1, interstitials, host =>
        {
            Assert.False(StepUntilPhoneOut(host, 0));
            // One frame of grace for the cutscene to follow the phone.
            host.StepFrames(1);
            Entity cutscene = FirstCall;
            Assert.True(cutscene.activeSelf);
            Assert.False(UIManager.Instance.GetComponent<Canvas>()!.enabled);
            var bars = Entity.Find("Cutscenes")!.GetComponentsInChildren<UIImage>(true);
            Assert.Equal(2, bars.Length);
            Assert.All(bars, b => Assert.True(b.entity.activeInHierarchy));
            host.StepSeconds(1.0);
            // Slid in from the screen's edges to rest on them.
            Assert.All(bars, b => Assert.Equal(Vector2.Zero, b.GetComponent<UIRect>()!.anchoredPosition));
            // With the second above, this comes to about 4.5 s after the phone came out, by when
            // the cutscene has ended and taken its bars along.
            host.StepSeconds(3.5);
            Assert.False(cutscene.activeSelf);
            Assert.False(bars[0].entity.activeInHierarchy);
        });
    }

    [Fact]
    public void ALaterMissionsCallHasNoCutscene()
    {
        WithCity(0, false, host =>
        {
            Assert.False(StepUntilPhoneOut(host, 1));
            host.StepSeconds(1.0);
            Assert.False(FirstCall.activeSelf);
            Assert.True(UIManager.Instance.GetComponent<Canvas>()!.enabled);
        });
    }

    /// <summary>Characters of the first line shown half a second after the box opens, at the given typing speed.</summary>
    static int TypedAfterHalfASecond(string speed)
    {
        int shown = -1;
        WithCity(0, false, host =>
        {
            // Set after the call is answered but before the box opens, so the first line is typed
            // at this speed from its first character.
            GameSettings.Current.typingSpeed = speed;
            Entity box = Hud("DialogueBox");
            for (int i = 0; i < 60 * 8 && !box.activeSelf; i++) host.StepFrames(1);
            Assert.True(box.activeSelf);
            host.StepSeconds(0.75);   // the pause before a line, then half a second of typing
            shown = MissionManager.Instance.missions[1].dialogueSystem._text.text.Length;
        });
        return shown;
    }

    [Fact]
    public void TheTypingSpeedSettingSlowsTheLinesOrShowsThemWhole()
    {
        // Three separate runs with the same host seed and the same line, so the speed setting is
        // what differs between the counts.
        int normal = TypedAfterHalfASecond(GameSettings.TypingNormal);
        int slower = TypedAfterHalfASecond(GameSettings.TypingSlower);
        int instant = TypedAfterHalfASecond(GameSettings.TypingInstant);
        // The upper bound, one short of the whole line, proves typing was still going on;
        // otherwise the comparison with the slower speed would mean nothing.
        Assert.InRange(normal, 10, StoryLines.Missions[1].call[0].Length - 1);
        // If normal typed 20 characters, slower may have typed 12 at most, and at least one so
        // that a stalled line fails.
        Assert.InRange(slower, 1, normal * 0.6f);
        Assert.Equal(StoryLines.Missions[1].call[0].Length, instant);
    }

    [Fact]
    public void SolidTextBoxesMakeTheDialogueBoxOpaqueAtOnce()
    {
        WithCity(0, false, host =>
        {
            Entity box = Hud("DialogueBox");
            for (int i = 0; i < 60 * 8 && !box.activeSelf; i++) host.StepFrames(1);
            UIImage backdrop = box.GetComponent<UIImage>()!;
            float own = backdrop.color.a;
            // A backdrop that was opaque to begin with would let the checks below pass without the
            // setting doing anything.
            Assert.True(own < 1f);
            GameSettings.Current.solidTextBoxes = true;
            // The box is already open here, so the setting has to reach it within a frame, and
            // switching it off has to bring back the exact alpha read above.
            host.StepFrames(1);
            Assert.Equal(1f, backdrop.color.a);
            GameSettings.Current.solidTextBoxes = false;
            host.StepFrames(1);
            Assert.Equal(own, backdrop.color.a);
        });
    }

    [Fact]
    public void TypingALineIsHeardAndStopsWithTheLine()
    {
        WithCity(0, false, host =>
        {
            Entity box = Hud("DialogueBox");
            for (int i = 0; i < 60 * 8 && !box.activeSelf; i++) host.StepFrames(1);
            Assert.True(box.activeSelf);
            UIText line = MissionManager.Instance.missions[1].dialogueSystem._text;
            AudioSource voice = line.GetComponent<AudioSource>()!;
            int ticking = 0;
            for (int i = 0; i < 60; i++)
            {
                host.StepFrames(1);
                if (voice.isPlaying) ticking++;
            }
            // About 15 of the 60 frames go to the pause before the line, so 20 leaves a wide
            // margin for gaps in the sound.
            Assert.True(ticking > 20, $"ticking in {ticking} of 60 frames of typing");
            host.StepSeconds(3.0);
            // Confirms the line is complete, so the silence checked next is that of a finished
            // line.
            Assert.Equal(StoryLines.Missions[1].call[0], line.text);
            Assert.False(voice.isPlaying);
        });
    }
}
