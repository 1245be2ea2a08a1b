/*
 * Exercises BindingsForMenus, the editor that reads and changes an InputBindings by control name
 * and saves it to a directory. The tests check three sides of it: what the editor reports, what
 * the live tables hold straight after a change, and what InputBindings.Load gives back from the
 * saved file. Save returns null on success and a reason otherwise.
 */
namespace CrimsonBay.Desktop.Tests;

public class BindingsForMenusTests
{
    [Fact]
    public void The_menus_see_the_players_own_bindings()
    {
        InputBindings b = InputBindings.Defaults();
        // An override replaces the whole list of a control: Jump loses Space and Pad A. Controls
        // left out, such as Escape below, keep their defaults.
        b.ApplyOverrides("{ \"buttons\": { \"Jump\": [\"Mouse Middle\", \"Pad B\"] }, \"keys\": { \"F\": [\"E\"] } }");
        var editor = new BindingsForMenus(b, Path.GetTempPath());
        Assert.Equal(new[] { "Mouse Middle", "Pad B" }, editor.ControlsOf("Jump"));
        Assert.Equal(new[] { "E" }, editor.ControlsOf("F"));
        Assert.Contains("Pad Start", editor.ControlsOf("Escape")!);
        // A trailing plus picks the positive side of an axis.
        Assert.Equal(new[] { "W", "Up" }, editor.ControlsOf("Joystick Move Y+"));
        // An unknown name gives null, not an empty list.
        Assert.Null(editor.ControlsOf("Nothing"));
    }

    [Fact]
    public void Changed_bindings_drive_the_game_at_once_and_come_back_after_a_restart()
    {
        using var dir = new TempDir();
        InputBindings live = InputBindings.Defaults();
        var editor = new BindingsForMenus(live, dir.Path);
        editor.SetControls("Jump", new[] { "J", "Pad A" });
        editor.SetControls("Alpha1", new[] { "Mouse Middle" });
        editor.SetControls("Joystick Move Y+", new[] { "I" });
        // The host reads these very tables every frame.
        Assert.Equal(new[] { "J", "Pad A" }, live.Buttons["Jump"].Select(c => c.Name));
        // The change was made under "Joystick Move Y+", yet Vertical follows: the two axes must
        // stay in step, here and after loading.
        Assert.Equal(new[] { "I" }, live.Axes["Vertical"].Positive.Select(c => c.Name));
        Assert.Null(editor.Save());

        InputBindings restarted = InputBindings.Load(dir.Path);
        Assert.Equal(new[] { "J", "Pad A" }, restarted.Buttons["Jump"].Select(c => c.Name));
        Assert.Equal(InputControl.Device.MouseButton, restarted.Keys[Key.Alpha1].Single().Kind);
        Assert.Equal(new[] { "I" }, restarted.Axes["Joystick Move Y"].Positive.Select(c => c.Name));
        Assert.Equal(new[] { "I" }, restarted.Axes["Vertical"].Positive.Select(c => c.Name));
        // Only the positive side was set, so the negative one keeps its defaults.
        Assert.Equal(new[] { "S", "Down" }, restarted.Axes["Vertical"].Negative.Select(c => c.Name));
        Assert.Equal(new[] { "Mouse Left", "Pad X" }, restarted.Buttons["Fight"].Select(c => c.Name));
        string written = File.ReadAllText(Path.Combine(dir.Path, InputBindings.FileName));
        // Fight was not changed, so it must stay out of the file.
        Assert.DoesNotContain("Fight", written);
        // No temporary file may be left behind by a save.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));

        editor.ResetToDefaults();
        Assert.Null(editor.Save());
        Assert.Equal(new[] { "Space", "Pad A" }, InputBindings.Load(dir.Path).Buttons["Jump"].Select(c => c.Name));
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_why_and_keeps_the_bindings()
    {
        using var dir = new TempDir();
        // A directory in the place of the bindings file makes the save fail.
        Directory.CreateDirectory(Path.Combine(dir.Path, InputBindings.FileName));
        InputBindings live = InputBindings.Defaults();
        var editor = new BindingsForMenus(live, dir.Path);
        editor.SetControls("Jump", new[] { "J" });
        Assert.NotNull(editor.Save());
        Assert.Equal("J", live.Buttons["Jump"].Single().Name);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }
}
