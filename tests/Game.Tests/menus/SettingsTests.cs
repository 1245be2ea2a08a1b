/*
 * Covers the settings from three sides: the GameSettings object with its JSON file, the screen
 * that changes it and the view of the key bindings. Values go from an object through Save to the
 * file and back through Load, while Apply pushes them into static engine state such as AudioMixer
 * and DeviceInfo. The menu and bindings tests build their component on a hidden entity, wire its
 * text fields and only then activate it, because activation is what fills the texts.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class SettingsTests
{
    [Fact]
    public void SettingsSurviveARestartAndTakeEffect()
    {
        using var w = new AdsWorld(withController: false);
        GameSettings s = GameSettings.Current;
        // Read before anything is changed: the default for on-screen controls follows whether the
        // device has a touch screen.
        Assert.Equal(DeviceInfo.hasTouchScreen, s.onScreenControls);
        s.masterVolume = 0.5f;
        s.musicVolume = 0.2f;
        s.controlMode = GameSettings.Touch;
        s.mouseSensitivity = 2.5f;
        s.aimSensitivity = 0.4f;
        s.recoilKick = 0.3f;
        s.screenFlashes = 0f;
        s.solidTextBoxes = true;
        s.textScale = 1.3f;
        s.typingSpeed = GameSettings.TypingInstant;
        s.cameraShake = 0.4f;
        s.colourPalette = GameSettings.PaletteTritanopia;
        s.invertMouse = true;
        s.toggleSprint = true;
        s.toggleWalk = true;
        s.adService = GameSettings.AdsOffline;
        s.Save();

        GameSettings back = GameSettings.Load();
        // Comparing the JSON covers whatever ToJson writes without listing the settings again.
        Assert.Equal(s.ToJson(), back.ToJson());
        back.Apply();
        Assert.Equal(0.5f, AudioMixer.masterVolume);
        Assert.Equal(0.2f, AudioMixer.musicVolume);
        // The offline choice leaves the house ads enabled but makes the device report no network;
        // switching ads off below disables them and clears the simulated state again.
        Assert.Equal(NetworkReachability.NotReachable, DeviceInfo.internetReachability);
        Assert.True(HouseAdNetwork.enabled);
        back.adService = GameSettings.AdsOff;
        back.Apply();
        Assert.False(HouseAdNetwork.enabled);
        Assert.Null(DeviceInfo.simulatedReachability);
    }

    /// <summary>
    /// The inputs fail in different ways: JSON that is cut short, a root that is not an object, a
    /// value of the wrong type, a word outside the allowed set, and control characters. No input
    /// holds a valid setting, so the result has to equal a new GameSettings in full.
    /// </summary>
    [Theory]
    [InlineData("{ \"masterVolume\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"masterVolume\": \"loud\" }")]
    [InlineData("{ \"controlMode\": \"joystick\" }")]
    [InlineData("{ \"fullScreen\": 1 }")]
    [InlineData("{ \"toggleAim\": \"yes\" }")]
    [InlineData("{ \"aimSensitivity\": \"fast\" }")]
    [InlineData("{ \"screenFlashes\": \"bright\" }")]
    [InlineData("{ \"recoilKick\": true }")]
    [InlineData("{ \"solidTextBoxes\": \"yes\" }")]
    [InlineData("{ \"typingSpeed\": \"fast\" }")]
    [InlineData("{ \"textScale\": \"big\" }")]
    [InlineData("{ \"cameraShake\": \"strong\" }")]
    [InlineData("{ \"colourPalette\": \"sepia\" }")]
    [InlineData("{ \"colourPalette\": 2 }")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedFileGivesTheDefaultsWithAWarning(string text)
    {
        using var w = new AdsWorld(withController: false);
        Directory.CreateDirectory(w.dataDir);
        File.WriteAllText(Path.Combine(w.dataDir, GameSettings.FileName), text);
        GameSettings s = GameSettings.Load();
        Assert.Equal(new GameSettings().ToJson(), s.ToJson());
        Assert.Contains(w.host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("using the default settings"));
    }

    [Fact]
    public void OneBadHoldOrToggleValueFallsBackAloneAndTheOthersAreKept()
    {
        var s = new GameSettings();
        // Two of the four values are not booleans, the number 1 and the null, so two problems are
        // reported and those two settings stay false while their neighbours are read.
        List<string> problems = s.Read("{ \"toggleAim\": 1, \"toggleSprint\": true, \"toggleCrouch\": null, \"toggleWalk\": true }");
        Assert.Equal((false, true, false, true), (s.toggleAim, s.toggleSprint, s.toggleCrouch, s.toggleWalk));
        Assert.Equal(2, problems.Count);
    }

    [Fact]
    public void ValuesOutOfRangeAreClampedAndUnknownOnesIgnored()
    {
        var s = new GameSettings();
        // Numbers of the right type but outside their range are pulled to the nearest end, for
        // example 7 to 1 and -1 to 0. A name the settings do not know is skipped, even when its
        // value is a nested object.
        s.Read("{ \"masterVolume\": 7, \"effectsVolume\": -1, \"mouseSensitivity\": 1e9, \"aimSensitivity\": -3, \"recoilKick\": 5, \"screenFlashes\": -1, \"textScale\": 9, \"cameraShake\": 4, \"fromTheFuture\": { \"x\": 1 } }");
        Assert.Equal((1f, 0f, GameSettings.MaxSensitivity, GameSettings.MinSensitivity), (s.masterVolume, s.effectsVolume, s.mouseSensitivity, s.aimSensitivity));
        Assert.Equal((1f, 0f, GameSettings.MaxTextScale, 1f), (s.recoilKick, s.screenFlashes, s.textScale, s.cameraShake));
    }

    [Fact]
    public void TheSettingsScreenChangesInStepsAndSavesAtOnce()
    {
        using var w = new AdsWorld(withController: false);
        var menu = AdsWorld.Hidden(null, "Settings").AddComponent<SettingsMenu>();
        // Creates a text under the menu. The menu is still inactive here, so all its fields are
        // wired before it first shows the settings.
        UIText T(string n) => new Entity(n, menu.transform).AddComponent<UIText>();
        menu.masterText = T("m"); menu.musicText = T("mu"); menu.effectsText = T("e"); menu.controlModeText = T("c");
        menu.onScreenControlsText = T("o"); menu.fullScreenText = T("f"); menu.sensitivityText = T("s"); menu.aimSensitivityText = T("as"); menu.recoilText = T("r"); menu.flashesText = T("fl"); menu.solidBoxesText = T("sb"); menu.textScaleText = T("ts"); menu.typingText = T("ty"); menu.invertText = T("i");
        menu.adServiceText = T("a"); menu.shakeText = T("sh"); menu.paletteText = T("pa");
        menu.aimModeText = T("am"); menu.sprintModeText = T("sm"); menu.crouchModeText = T("cm"); menu.walkModeText = T("wm");
        menu.entity.SetActive(true);
        Assert.Equal("100%", menu.masterText.text);
        for (int i = 0; i < 3; i++) menu.ChangeMasterVolume(-0.1f);
        menu.ToggleControlMode();
        menu.CycleAdService();
        // A step far beyond the range stops at the upper end, which the screen shows as 3.0×.
        menu.ChangeSensitivity(10f);
        Assert.Equal(("70%", "Touch", "Off", "3.0×"), (menu.masterText.text, menu.controlModeText.text, menu.adServiceText.text, menu.sensitivityText.text));
        // Three steps of -0.1 from 1 do not land exactly on 0.7 in floating point, so four
        // decimals are compared.
        Assert.Equal(0.7f, AudioMixer.masterVolume, 4);
        // Loading afresh reads the file, which proves that the menu saved the changes without a
        // separate save call.
        GameSettings saved = GameSettings.Load();
        Assert.Equal((0.7f, GameSettings.Touch, GameSettings.AdsOff), (saved.masterVolume, saved.controlMode, saved.adService));
        menu.ToggleFullScreen();
        Assert.True(Screen.fullScreen);
        menu.CycleTypingSpeed();
        menu.CycleTypingSpeed();
        Assert.Equal("Instant", menu.typingText.text);
        Assert.Equal(GameSettings.TypingInstant, GameSettings.Load().typingSpeed);
        menu.ToggleAimMode();
        Assert.Equal(("Toggle", "Hold"), (menu.aimModeText.text, menu.sprintModeText.text));
        Assert.True(GameSettings.Load().toggleAim);
        Assert.Equal("Normal", menu.paletteText.text);
        // ToArray makes the lazy Select run, so the palette is cycled four times and the label is
        // read after each step. The fourth step wraps back to Normal.
        string[] shown = Enumerable.Range(0, 4).Select(_ => { menu.CyclePalette(); return menu.paletteText.text; }).ToArray();
        Assert.Equal(new[] { "Deuteranopia", "Protanopia", "Tritanopia", "Normal" }, shown);
        // One more step leaves Normal, so that the saved palette checked below differs from the
        // one the menu started with.
        menu.CyclePalette();
        for (int i = 0; i < 3; i++) menu.ChangeCameraShake(-0.1f);
        Assert.Equal((GameSettings.PaletteDeuteranopia, 0.7f), (GameSettings.Load().colourPalette, MathF.Round(GameSettings.Load().cameraShake, 3)));
        Assert.Equal("70%", menu.shakeText.text);
    }

    [Fact]
    public void TheBindingsViewShowsWhatTheHostBindsSplitIntoKeyboardAndGamepad()
    {
        using var w = new AdsWorld(withController: false);
        var view = AdsWorld.Hidden(null, "Bindings").AddComponent<KeyBindingsView>();
        UIText T(string text) { var t = new Entity(text, view.transform).AddComponent<UIText>(); t.text = text; return t; }
        // The three lists run in parallel: entry i of the inputs owns the key text and the pad
        // text at the same position.
        view.inputs.AddRange(new[] { "Jump", "F", "Unknown" });
        view.keysTexts.AddRange(new[] { T("Space"), T("F"), T("as designed") });
        view.padTexts.AddRange(new[] { T("A"), T("Y"), T("as designed too") });
        view.message = T("message");
        view.pickPrompt = new Entity("prompt", view.transform);
        view.pickText = T("pick");
        var editor = new FakeBindingsEditor();
        editor.Set("Jump", "Space", "LeftShift", "Pad A", "Pad RightStick");
        // F has a key but no pad button, and "Unknown" is not set at all, which gives the two
        // different fallbacks checked below.
        editor.Set("F", "E");
        // The editor is static and must be in place before the view is activated, since nothing
        // else prompts the view to read it.
        KeyBindingsView.editor = editor;
        view.entity.SetActive(true);
        // Several keys for one input are joined with a comma and LeftShift is spaced out. An input
        // the editor does not know keeps the text it was designed with.
        Assert.Equal(new[] { "Space, Left Shift", "E", "as designed" }, view.keysTexts.Select(t => t.text));
        // The "Pad" prefix decides the column and is dropped from the label. A known input without
        // a pad button shows a dash instead of its old text.
        Assert.Equal(new[] { "A, Right Stick", "—", "as designed too" }, view.padTexts.Select(t => t!.text));
    }
}
