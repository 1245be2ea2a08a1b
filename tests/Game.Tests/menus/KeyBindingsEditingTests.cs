/*
 * Drives KeyBindingsView inside a pause menu, with a FakeBindingsEditor holding the bindings and
 * an AdsWorld supplying the host. The nested View builds the menu, pauses and opens the bindings
 * page, so every test starts with that page showing. A rebinding picks a cell, steps frames,
 * queues a control and steps again so that the view takes it. Results are read from the editor's
 * bindings and save count and from the view's texts.
 */
namespace CrimsonBay.Game.Tests;

public class KeyBindingsEditingTests
{
    sealed class View : IDisposable
    {
        public readonly AdsWorld world = new(withController: false);
        public readonly FakeBindingsEditor editor = new();
        public readonly KeyBindingsView view;
        readonly PauseMenu m_pause;

        public View()
        {
            editor.Set("Jump", "Space", "Pad A");
            editor.Set("Dash", "LeftShift", "Pad LB");
            editor.Set("C", "C", "Pad RightStick");
            editor.Set("Escape", "Escape", "Pad Start");
            // This has to follow the four Set calls, since it copies the bindings as they stand;
            // earlier, a reset would bring back less than the full set.
            editor.KeepAsDefaults();
            // The editor is static, so each View replaces the one left by the test before it.
            KeyBindingsView.editor = editor;
            var root = new Entity("Menus");
            m_pause = root.AddComponent<PauseMenu>();
            m_pause.panel = AdsWorld.Hidden(root, "Paused");
            m_pause.settingsPanel = AdsWorld.Hidden(root, "Settings");
            view = AdsWorld.Hidden(m_pause.settingsPanel, "Bindings").AddComponent<KeyBindingsView>();
            UIText T(string n) => new Entity(n, view.transform).AddComponent<UIText>();
            // The four lists run in parallel and a row number indexes them all. The action is the
            // name shown and the input is the binding's key, so row 1 reads Sprint but changes
            // Dash.
            foreach (var (action, input) in new[] { ("Jump", "Jump"), ("Sprint", "Dash"), ("Crouch", "C"), ("Pause", "Escape") })
            {
                view.actions.Add(action);
                view.inputs.Add(input);
                view.keysTexts.Add(T(action + " keys"));
                view.padTexts.Add(T(action + " pad"));
            }
            view.keptControls.Add("Tab");
            view.keptFor.Add("Big map");
            view.message = T("message");
            view.pickText = T("pick");
            view.pickPrompt = AdsWorld.Hidden(view.entity, "prompt");
            // The page lies under the settings panel, which lies under the pause menu, so they are
            // opened from the outside in.
            m_pause.Pause();
            m_pause.OpenSettings();
            view.entity.SetActive(true);
        }

        public bool Paused => m_pause.isPaused;
        public bool SettingsOpen => m_pause.settingsPanel.activeSelf;

        /// <summary>Picks a cell, lets a frame go by, then the player presses <paramref name="control"/>.</summary>
        public void Press(int row, bool pad, string control)
        {
            if (pad) view.PickPad(row);
            else view.PickKeys(row);
            Assert.True(view.pickPrompt.activeSelf);
            // These frames pass with nothing queued, showing that the pick waits; the single frame
            // after the queueing is the one that takes the control.
            world.host.StepFrames(2);
            editor.presses.Enqueue(control);
            world.host.StepFrames(1);
        }

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void APressedKeyReplacesTheCellsFirstControlAndIsSaved()
    {
        using var v = new View();
        v.Press(0, pad: false, "J");
        Assert.Equal(new[] { "J", "Pad A" }, v.editor.bindings["Jump"]);
        Assert.Equal("J", v.view.keysTexts[0].text);
        Assert.False(v.view.pickPrompt.activeSelf);
        Assert.Equal(1, v.editor.saves);

        v.Press(1, pad: true, "Pad Y");
        Assert.Equal(new[] { "LeftShift", "Pad Y" }, v.editor.bindings["Dash"]);
        // The pad column drops the device prefix, so Pad Y is shown as Y.
        Assert.Equal("Y", v.view.padTexts[1]!.text);
    }

    [Fact]
    public void AClashSwapsTheTwoActionsControlsAndSaysSo()
    {
        using var v = new View();
        // Left Shift belongs to Dash, so Jump takes it and Dash receives the Space that Jump gives
        // up. Neither action is left without a key, and both pad controls stay put.
        v.Press(0, pad: false, "LeftShift");
        Assert.Equal(new[] { "LeftShift", "Pad A" }, v.editor.bindings["Jump"]);
        Assert.Equal(new[] { "Space", "Pad LB" }, v.editor.bindings["Dash"]);
        Assert.Contains("Left Shift was on Sprint", v.view.message.text);
        Assert.Contains("Sprint takes Space", v.view.message.text);
        Assert.Equal("Space", v.view.keysTexts[1].text);
    }

    [Fact]
    public void EscCancelsThePickWithoutLeavingTheSettingsAndTheOtherDevicesKeysAreIgnored()
    {
        using var v = new View();
        v.view.PickKeys(2);
        v.world.host.StepFrames(2);
        // A pad control during a keyboard pick is taken from the queue and dropped, and the pick
        // stays open.
        v.editor.presses.Enqueue("Pad B");
        v.world.host.StepFrames(1);
        Assert.True(v.view.isPicking);
        v.editor.presses.Enqueue(KeyBindingsView.CancelControl);
        // The same Esc arrives by two routes in one frame, as a queued control for the view and as
        // a key for the menus, and only the pick may react to it.
        v.world.host.Input.PressKey(Key.Escape);
        v.world.host.StepFrames(1);
        Assert.False(v.view.isPicking);
        Assert.True(v.SettingsOpen, "the Esc that cancelled the pick also closed the settings");
        Assert.True(v.Paused);
        Assert.Equal(new[] { "C", "Pad RightStick" }, v.editor.bindings["C"]);
        Assert.Equal(0, v.editor.saves);
    }

    [Fact]
    public void TheMenusIgnoreTheNewlyBoundKeyUntilItIsLetGo()
    {
        using var v = new View();
        v.Press(0, pad: false, "J");
        // J, still held, now reads as Jump: the menu must not take it as a press of its focused button.
        v.world.host.Input.SetButton("Jump", true);
        v.world.host.StepFrames(3);
        // The pick is over but the button is still down, so takesInput must hold for all of these
        // frames and clear only after the release.
        Assert.True(KeyBindingsView.takesInput);
        v.world.host.Input.SetButton("Jump", false);
        v.world.host.StepFrames(1);
        Assert.False(KeyBindingsView.takesInput);
    }

    [Fact]
    public void AControlKeptForAFixedActionIsNotTaken()
    {
        using var v = new View();
        // Tab was listed in keptControls by the constructor, so the pick changes no binding and
        // saves nothing.
        v.Press(0, pad: false, "Tab");
        Assert.Equal(new[] { "Space", "Pad A" }, v.editor.bindings["Jump"]);
        Assert.Contains("Tab stays on Big map", v.view.message.text);
        Assert.Equal(0, v.editor.saves);
    }

    [Fact]
    public void ResetPutsTheDefaultsBackAndSavesThem()
    {
        using var v = new View();
        // The clash alters both Jump and Dash, so the reset has two inputs to restore. It saves
        // once more, making 2 with the save from the pick.
        v.Press(0, pad: false, "LeftShift");
        v.view.ResetToDefaults();
        Assert.Equal(new[] { "Space", "Pad A" }, v.editor.bindings["Jump"]);
        Assert.Equal(new[] { "LeftShift", "Pad LB" }, v.editor.bindings["Dash"]);
        Assert.Equal("Left Shift", v.view.keysTexts[1].text);
        Assert.Equal(2, v.editor.saves);
    }

    [Fact]
    public void ASaveThatFailsIsShown()
    {
        using var v = new View();
        // The fake's Save returns this text, where null would mean success, and the view has to
        // pass the reason on to the player.
        v.editor.saveProblem = "disk full";
        v.Press(0, pad: false, "J");
        Assert.Contains("Not saved: disk full", v.view.message.text);
    }
}
