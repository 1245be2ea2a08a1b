/*
 * Plays the start-up sequence against simulated time, from splash through loading messages to
 * either the consent panel or the menu. A nested fixture builds the scene and reduces what is
 * visible to one string, which a timeline helper compares at given seconds. The stored consent
 * value decides where the sequence ends and whether waits can be skipped, so tests set it before
 * loading the scene. The separate preloader, with its own panel and delay, is covered last.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class StartupTests
{
    /// <summary>The start-up scene's parts as a fixture, with a menu scene to go to.</summary>
    sealed class Splash
    {
        /// <summary>
        /// Null until the scene builder in Load has run.
        /// </summary>
        public SplashScreen splash = null!;

        public static Splash Load(AdsWorld w)
        {
            var s = new Splash();
            // The menu must be registered before the sequence ends, or there would be no scene for
            // it to switch to.
            SceneManager.Register("MainMenu", 1, _ => new Entity("Menu"));
            Fixture.Load(w.host, _ =>
            {
                AdsWorld.Controller();
                var root = new Entity("Startup");
                root.AddComponent<InitializeAds>();
                s.splash = root.AddComponent<SplashScreen>();
                s.splash._SplashScreen = new Entity("Splash", root.transform);
                s.splash._Loading = new Entity("Loading", root.transform);
                s.splash._LoadingText = new Entity("Text", s.splash._Loading.transform).AddComponent<UIText>();
                s.splash.privacyPolicyPanel = new Entity("Panel", root.transform);
            });
            return s;
        }

        /// <summary>
        /// The order of the checks matters: the menu scene wins over anything left of the splash,
        /// and an open panel wins over a splash or loading entity that is still active beneath it.
        /// </summary>
        public string Showing =>
            SceneManager.GetActiveScene().name == "MainMenu" ? "menu"
            : splash.privacyPolicyPanel.activeSelf ? "panel"
            : splash._SplashScreen.activeSelf ? "splash"
            : splash._Loading.activeSelf ? splash._LoadingText.text
            : "nothing";
    }

    /// <summary>
    /// The splash lasts 6 s and each of the six messages 3 s, so changes fall at 6, 9, 12, 15, 18,
    /// 21 and 24 s. Samples sit 0.1 s from a change, and the one at 60 s shows that the panel waits
    /// without a timeout.
    /// </summary>
    static readonly (double at, string showing)[] FirstRun =
    {
        (0.1, "splash"), (5.9, "splash"),
        (6.1, "Initialize Game... "), (8.9, "Initialize Game... "),
        (9.1, "Loading Shaders... "), (12.1, "Update Materials... "),
        (15.1, "Loading Scene Setting... "), (18.1, "Update Player Setting... "),
        (21.1, "Scene Ready... "), (23.9, "Scene Ready... "),
        (24.1, "panel"), (60.0, "panel"),
    };

    /// <summary>
    /// Times are absolute, counted from the call, and must ascend because each step is the
    /// difference to the last: 5.9 then 6.1 steps 0.2 s. Call it right after loading, before other
    /// steps.
    /// </summary>
    static void Expect(AdsWorld w, Splash s, (double at, string showing)[] timeline)
    {
        double now = 0;
        foreach (var (at, showing) in timeline)
        {
            w.host.StepSeconds(at - now);
            now = at;
            Assert.True(showing == s.Showing, $"at {at} s expected \"{showing}\", saw \"{s.Showing}\"");
        }
    }

    [Fact]
    public void AFirstRunShowsTheSplashTheSixMessagesThenAsksForConsentAndAcceptingGoesToTheMenu()
    {
        using var w = new AdsWorld(withController: false);
        Splash s = Splash.Load(w);
        Expect(w, s, FirstRun);
        Assert.False(Utils.PrivacyPolicy());

        // The standing banner is asked for once, at the fourth message.
        float[] shows = w.timed.lines.Where(l => l.text == "Showing banner view." && l.time > 3f).Select(l => l.time).ToArray();
        // Six seconds of splash and three messages of 3 s put the fourth at 15 s. The filter
        // leaves out banner lines from the first 3 s.
        Assert.InRange(Assert.Single(shows), 15f, 15.1f);

        s.splash.PrivacyPolicyAccepted();
        w.host.StepFrames(1);
        Assert.Equal("menu", s.Showing);
        Assert.True(Utils.PrivacyPolicy());
        Assert.Equal(1, KeyValueStore.GetInt("PRIVACY_POLICY"));
        Assert.True(AdsController.HasInstance);   // the controller came up with the scene and stays
    }

    [Theory]
    [InlineData(1, "menu")]
    [InlineData(2, "panel")]   // any stored value but 1 is not an acceptance
    [InlineData(0, "panel")]
    public void ALaterRunPlaysTheSameSequenceAndGoesStraightToTheMenuOnceAccepted(int stored, string after)
    {
        using var w = new AdsWorld(withController: false);
        KeyValueStore.SetInt("PRIVACY_POLICY", stored);
        Splash s = Splash.Load(w);
        // Three samples suffice here: the end of the splash, the last message, and the outcome
        // just after 24 s.
        Expect(w, s, new[] { (5.9, "splash"), (23.9, "Scene Ready... "), (24.1, after) });
    }

    [Fact]
    public void AnyKeyOrClickSkipsTheWaitsButOnlyOnceThePolicyIsAccepted()
    {
        using (var w = new AdsWorld(withController: false))
        {
            Splash s = Splash.Load(w);
            w.host.StepSeconds(1.0);
            w.host.Input.PressKey(Key.Space);
            // Tries the direct call as well as the key. At 2 s in all, the 6 s splash must still
            // be up.
            s.splash.SkipWaits();
            w.host.StepSeconds(1.0);
            Assert.Equal("splash", s.Showing);   // the first run plays in full
        }
        using (var w = new AdsWorld(withController: false))
        {
            Utils.PrivacyPolicy(true);
            Splash s = Splash.Load(w);
            w.host.StepSeconds(1.0);
            w.host.Input.PressKey(Key.Enter);
            // About 23 s of waiting remain, far more than ten frames, so only skipping can reach
            // the menu.
            w.host.StepFrames(10);
            Assert.Equal("menu", s.Showing);
            // The banner request on the way still happened.
            Assert.Contains("Showing banner view.", w.host.Log.Lines);
        }
    }

    [Fact]
    public void ThePrivacyLinkOpensThePolicyPage()
    {
        using var w = new AdsWorld(withController: false);
        Splash s = Splash.Load(w);
        s.splash.PrivacyPolicyLink();
        Assert.Equal(SplashScreen.DefaultPrivacyPolicyUrl, w.opened.Single());
        // A page address that is not a web address is refused.
        s.splash.privacyPolicyUrl = "file:///etc/passwd";
        s.splash.PrivacyPolicyLink();
        // Still the single page from the first call, so the refused address was never opened.
        Assert.Single(w.opened);
        Assert.Contains(w.host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("file:///etc/passwd"));
    }

    [Theory]
    [InlineData(true, 7.0, false)]
    [InlineData(false, 0.0, true)]
    public void ThePreloaderLoadsSceneOneSevenSecondsAfterStartOrAfterAccepting(bool accepted, double startDelay, bool panel)
    {
        using var w = new AdsWorld(withController: false);
        Utils.PrivacyPolicy(accepted);
        SceneManager.Register("MainMenu", 1, _ => new Entity("Menu"));
        Preloader pre = null!;
        Fixture.Load(w.host, _ =>
        {
            pre = new Entity("Preloader").AddComponent<Preloader>();
            pre.privacyPolicyPanel = AdsWorld.Hidden(pre.entity, "Panel");
        });
        w.host.StepFrames(1);
        Assert.Equal(panel, pre.privacyPolicyPanel.activeSelf);
        if (panel)
        {
            // Far beyond the 7 s delay, which shows that the countdown does not begin until
            // consent is given.
            w.host.StepSeconds(30);
            Assert.Equal("Fixture", SceneManager.GetActiveScene().name);
            pre.PrivacyPolicyAccepted();
            Assert.False(pre.privacyPolicyPanel.activeSelf);
            // Replaces the row's 0.0, since the delay now counts from the acceptance just made.
            startDelay = 7.0;
        }
        // Samples at about 6.9 s and 7.1 s bracket the load. In the accepted case one frame has
        // already run, which the 0.1 s margin absorbs.
        w.host.StepSeconds(startDelay - 0.1);
        Assert.Equal("Fixture", SceneManager.GetActiveScene().name);
        w.host.StepSeconds(0.2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }
}
