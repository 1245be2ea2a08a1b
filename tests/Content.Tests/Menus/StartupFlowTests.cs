/*
 * Takes the game from the start-up scene to the main menu and through its panels, first by clicks
 * and then by keys alone. The first test runs two sessions on one data directory, so the second
 * finds the consent that the first one stored; the other tests each work in a fresh directory that
 * goes away with the run. Time moves only when a test steps the host, so texts and panels that
 * come and go are caught by sampling in small steps.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Menus;

public class StartupFlowTests
{
    [Fact]
    public void AFreshPlayerSeesTheLoadingTextsAndConsentOnceThenTheMenu()
    {
        string dir = MenuRun.NewDir();
        try
        {
            using (var run = new MenuRun(dir))
            {
                run.host.LoadScene("Startup");
                run.host.StepSeconds(3.0);
                Assert.NotNull(MenuRun.Find("Splash"));
                var texts = new List<string>();
                // Samples ten times a second for 21 seconds and keeps a text only when it differs
                // from the last one kept, so a line that stays up for many samples counts once and
                // the list holds the order of the lines.
                for (int i = 0; i < 21 * 10; i++)
                {
                    run.host.StepSeconds(0.1);
                    string? line = MenuRun.Find("LoadingText")?.GetComponent<UIText>()!.text;
                    if (line is not null && (texts.Count == 0 || texts[^1] != line)) texts.Add(line);
                }
                Assert.Equal(new[] { "Initialize Game... ", "Loading Shaders... ", "Update Materials... ", "Loading Scene Setting... ", "Update Player Setting... ", "Scene Ready... " }, texts);
                run.host.StepSeconds(0.3);
                Assert.NotNull(MenuRun.Find("PrivacyPolicyPanel"));
                // Waiting is not consent: ten seconds without an answer must leave the player on
                // the start-up scene.
                run.host.StepSeconds(10.0);
                Assert.Equal("Startup", SceneManager.GetActiveScene().name);

                run.Click("PolicyLinkButton");
                // MenuRun routes the browser launcher into the opened list, so no real browser
                // starts, and Single also proves that one click opens one page.
                Assert.Equal("https://crimsonbay.example/privacy", Assert.Single(run.opened));
                run.Click("AcceptButton");
                Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
                run.host.StepSeconds(1.0);
                foreach (string button in new[] { "PlayButton", "SettingsButton", "CreditsButton", "QuitButton", "CrossPromotion" })
                    Assert.True(MenuRun.Find(button) is not null, button);
                // The standing house banner shows in the menu.
                AdsController ads = AdsController.Instance;
                Assert.True(ads.banner._bannerView!.isVisible);
                Assert.True(AnalyticsHandler.instance!.isAnalyticsEnabled);
                // The file is read while the session is still running, so the event must already
                // be on disk and not wait for shutdown.
                Assert.Contains("\"event\":\"privacy_policy_accepted\"", File.ReadAllText(Path.Combine(dir, AnalyticsService.FileName)));
            }
            // A new session on the same directory. It is polled every tenth of a second for at
            // most 25 seconds and ends early once the scene changes; panelSeen stays true after a
            // single sighting, so even a brief panel fails the test.
            using (var again = new MenuRun(dir))
            {
                again.host.LoadScene("Startup");
                bool panelSeen = false;
                for (int i = 0; i < 25 * 10 && SceneManager.GetActiveScene().name == "Startup"; i++)
                {
                    again.host.StepSeconds(0.1);
                    panelSeen |= MenuRun.Find("PrivacyPolicyPanel") is not null;
                }
                Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
                Assert.False(panelSeen);
            }
        }
        finally { MenuRun.DeleteDir(dir); }
    }

    [Fact]
    public void TheMenusSettingsPersistAndTheCreditsOpenAndClose()
    {
        using var run = new MenuRun();
        run.host.LoadScene("MainMenu");
        run.Click("SettingsButton");
        Assert.NotNull(MenuRun.Find(SettingsPanel.Name));
        // Master volume and aim sensitivity are each lowered by one press and expected at 0.9
        // below, while the mouse sensitivity is left alone and must still be 1.
        run.Click("Master volume –");
        run.Click("ControlsButton");
        run.Click("Invert look toggle");
        run.Click("Aim sensitivity –");
        run.Click("ControlsBackButton");
        run.Click("BindingsButton");
        Assert.NotNull(MenuRun.Find("BindingsPanel"));
        run.Click("BindingsBackButton");
        run.Click("BackButton");
        Assert.Null(MenuRun.Find(SettingsPanel.Name));
        // Checked on a freshly loaded copy and not on GameSettings.Current, which the panel
        // changes while it is open.
        GameSettings saved = GameSettings.Load();
        Assert.Equal(0.9f, saved.masterVolume, 4);
        Assert.True(saved.invertMouse);
        Assert.Equal(1f, saved.mouseSensitivity, 4);
        Assert.Equal(0.9f, saved.aimSensitivity, 4);

        run.Click("CreditsButton");
        Assert.NotNull(MenuRun.Find("CreditsPanel"));
        run.Click("BackButton");
        Assert.Null(MenuRun.Find("CreditsPanel"));

        // The strip opens the store page of the game it shows.
        run.Click("CrossPromotion");
        // Only the start of the address is compared, so the test does not depend on which game the
        // strip happens to show.
        Assert.StartsWith(StoreLinks.detailsAddress + "bay.games.", Assert.Single(run.opened));
    }

    [Fact]
    public void EveryMenuButtonIsWiredToAnOperationThatExists()
    {
        using var run = new MenuRun();
        foreach (string scene in new[] { "Startup", "MainMenu", "Game" })
        {
            run.host.LoadScene(scene);
            run.host.StepFrames(1);
            // Inactive buttons are included, so those on closed panels are checked as well. An
            // empty list from Validate means that nothing is wrong with the wiring; otherwise its
            // entries make up the failure message.
            foreach (UIButton b in EngineObject.FindObjectsOfType<UIButton>(true))
                Assert.True(b.onClick.Validate().Count == 0, $"{scene}: {b.name}: {string.Join("; ", b.onClick.Validate())}");
            foreach (WatchVideo v in EngineObject.FindObjectsOfType<WatchVideo>(true))
                Assert.Empty(v.RewadFunction.Validate());
        }
    }

    [Fact]
    public void TheMenuWorksWithKeysAlone()
    {
        using var run = new MenuRun();
        run.host.LoadScene("MainMenu");
        run.host.StepFrames(2);
        var nav = MenuRun.Find("MainMenu")!.GetComponent<MenuNavigation>()!;
        // Holds the axis for one frame and releases it for another, so that each call counts as a
        // separate push and moves the focus one step.
        void Push(string axis, float value)
        {
            run.host.Input.SetAxis(axis, value);
            run.host.StepFrames(1);
            run.host.Input.SetAxis(axis, 0f);
            run.host.StepFrames(1);
        }
        void Enter()
        {
            run.host.Input.PressKey(Key.Enter);
            run.host.StepFrames(2);
        }

        Enter();   // the first key only shows where the focus is
        Assert.Equal("PlayButton", nav.focused!.name);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Push("Joystick Move Y", -1f);
        Assert.Equal("SettingsButton", nav.focused!.name);
        Push("Joystick Move X", 1f);
        Assert.Equal("CrossPromotion", nav.focused!.name);
        // Going left from the strip lands on PlayButton, although the focus came from
        // SettingsButton: the way back does not retrace the way there.
        Push("Joystick Move X", -1f);
        Assert.Equal("PlayButton", nav.focused!.name);
        // Three steps down from PlayButton end on QuitButton, and two steps up from there reach
        // SettingsButton, so one button lies between those two.
        for (int i = 0; i < 3; i++) Push("Joystick Move Y", -1f);
        Assert.Equal("QuitButton", nav.focused!.name);
        Push("Joystick Move Y", -1f);   // nothing below: the focus stays
        Assert.Equal("QuitButton", nav.focused!.name);

        // Into the settings: the focus moves to the panel in front, and Enter presses.
        Push("Joystick Move Y", 1f);
        Push("Joystick Move Y", 1f);
        Assert.Equal("SettingsButton", nav.focused!.name);
        Enter();
        Assert.NotNull(MenuRun.Find(SettingsPanel.Name));
        // The same push now moves inside the settings panel, not among the menu buttons behind it.
        Push("Joystick Move Y", -1f);
        Assert.Equal("Master volume –", nav.focused!.name);
        Enter();
        Assert.Equal(0.9f, GameSettings.Current.masterVolume, 4);
    }
}
