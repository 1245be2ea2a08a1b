/*
 * Checks what the desktop host settles before play: command-line options, telling a software
 * driver by its name, input bindings with their JSON file, and whether a font file is fit to use.
 * Option, driver and font tests call one static method and look at its result. The tests of a
 * bindings file write it into a fresh temporary directory, create a HeadlessHost on that directory
 * and then call InputBindings.Load; the host comes first because its log is where refused entries
 * are looked for. Names turns the resulting controls into strings for comparison.
 */
namespace CrimsonBay.Desktop.Tests;

public class HostSetupTests
{
    [Fact]
    public void Options_are_read_from_the_command_line()
    {
        // The values all differ, so one stored under the wrong option fails the comparison;
        // 800x600 must split into width 800 and height 600.
        HostOptions o = HostOptions.Parse(new[] { "--scene", "Game", "--seed", "42", "--frames", "10", "--windowed", "800x600", "--screenshot", "a.png", "--audio-out", "b.wav", "--data-dir", "d" });
        Assert.Equal(("Game", 42, 10, 800, 600), (o.Scene, o.Seed, o.Frames, o.Width, o.Height));
        Assert.Equal(("a.png", "b.wav", "d"), (o.Screenshot, o.AudioOut, o.DataDir));
        Assert.True(HostOptions.Parse(new[] { "--fullscreen" }).Fullscreen);
        Assert.Equal(1, HostOptions.Parse(Array.Empty<string>()).Population);
        Assert.Equal(10, HostOptions.Parse(new[] { "--population", "10" }).Population);
        Assert.Null(HostOptions.Parse(Array.Empty<string>()).StartAt);
        Assert.Equal("RickysCorner", HostOptions.Parse(new[] { "--start", "RickysCorner" }).StartAt);
        Assert.Equal(3, HostOptions.Parse(new[] { "--mission", "3" }).Mission);
    }

    /// <summary>
    /// Rows cover a missing value, a word or zero where a positive number is needed, a size without
    /// its height, an unknown option, and numbers or names out of range. Population accepts 10
    /// above and refuses 0 and 21 here.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--windowed", "800")]
    [InlineData("--bogus")]
    [InlineData("--population", "0")]
    [InlineData("--population", "21")]
    [InlineData("--start")]
    [InlineData("--start", "Nowhere")]
    [InlineData("--mission", "0")]
    [InlineData("--mission", "9")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        var ex = Assert.Throws<FormatException>(() => HostOptions.Parse(args));
        // The message must name the option at fault, which is the first argument in each row.
        Assert.Contains(args[0], ex.Message);
    }

    /// <summary>
    /// Null stands for no choice made, and an explicit "auto" gives the same null as leaving the
    /// option out.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--msaa", "auto" }, null)]
    [InlineData(new[] { "--msaa", "on" }, true)]
    [InlineData(new[] { "--msaa", "off" }, false)]
    public void Multisampling_is_chosen_by_the_driver_unless_asked(string[] args, bool? expected)
    {
        Assert.Equal(expected, HostOptions.Parse(args).Antialiasing);
        Assert.Throws<FormatException>(() => HostOptions.Parse(new[] { "--msaa", "8x" }));
    }

    /// <summary>
    /// The Radeon row mentions LLVM yet is hardware, so looking for "LLVM" alone would misjudge it;
    /// "llvmpipe" is the telling part of the first row.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    public void Software_drivers_are_told_from_the_renderer_name(string renderer, bool software)
    {
        Assert.Equal(software, GlDriver.IsSoftware(renderer));
    }

    [Fact]
    public void The_defaults_follow_the_controls_table()
    {
        InputBindings b = InputBindings.Defaults();
        // Lists are compared in order, keyboard or mouse control before the pad's. One control may
        // serve two entries: Pad LB is in both Dash and PageDown.
        Assert.Equal(new[] { "Space", "Pad A" }, Names(b.Buttons["Jump"]));
        Assert.Equal(new[] { "Mouse Left", "Pad X" }, Names(b.Buttons["Fight"]));
        Assert.Equal(new[] { "Mouse Right", "Pad RT" }, Names(b.Buttons["Zoom"]));
        Assert.Equal(new[] { "LeftShift", "Pad LB" }, Names(b.Buttons["Dash"]));
        Assert.Equal(new[] { "D", "Right" }, Names(b.Axes["Joystick Move X"].Positive));
        Assert.Equal(new[] { "S", "Down" }, Names(b.Axes["Vertical"].Negative));
        Assert.Equal(new[] { "Mouse X", "Pad RightX" }, Names(b.Axes["Mouse X"].Analog));
        Assert.Equal(new[] { "C", "Pad RightStick" }, Names(b.Keys[Key.C]));
        Assert.Equal(new[] { "F", "Pad Y" }, Names(b.Keys[Key.F]));
        Assert.Equal(new[] { "PageUp", "Pad RB" }, Names(b.Keys[Key.PageUp]));
        Assert.Equal(new[] { "PageDown", "Pad LB" }, Names(b.Keys[Key.PageDown]));
    }

    [Fact]
    public void A_bindings_file_replaces_the_entries_it_names()
    {
        using var temp = new TempDir();
        string dir = temp.Path;
        // One entry from each of the three sections is replaced; everything else is left to the
        // defaults.
        File.WriteAllText(Path.Combine(dir, InputBindings.FileName), """
            { "buttons": { "Jump": ["J"] },
              "keys": { "F": ["E", "Pad Y"] },
              "axes": { "Mouse X": { "analog": ["Pad RightX"] } } }
            """);
        using var host = new HeadlessHost(dataDir: dir);
        InputBindings b = InputBindings.Load(dir);
        Assert.Equal(new[] { "J" }, Names(b.Buttons["Jump"]));
        Assert.Equal(new[] { "E", "Pad Y" }, Names(b.Keys[Key.F]));
        Assert.Equal(new[] { "Pad RightX" }, Names(b.Axes["Mouse X"].Analog));
        // An axis entry is replaced as a whole: naming only "analog" leaves the axis with no
        // positive controls.
        Assert.Empty(b.Axes["Mouse X"].Positive);
        // Fight is not in the file and keeps its default.
        Assert.Equal(new[] { "Mouse Left", "Pad X" }, Names(b.Buttons["Fight"]));
    }

    /// <summary>
    /// In turn: broken JSON, an unknown control, an unknown key, a string where a list belongs, and
    /// an unknown section. Load must not throw on any of them.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "buttons": { "Jump": ["Nonsense Key"] } }""")]
    [InlineData("""{ "keys": { "NoSuchKey": ["A"] } }""")]
    [InlineData("""{ "buttons": { "Jump": "Space" } }""")]
    [InlineData("""{ "mouse": {} }""")]
    public void A_bad_bindings_file_is_reported_and_ignored(string json)
    {
        using var temp = new TempDir();
        string dir = temp.Path;
        File.WriteAllText(Path.Combine(dir, InputBindings.FileName), json);
        using var host = new HeadlessHost(dataDir: dir);
        InputBindings b = InputBindings.Load(dir);
        Assert.Equal(new[] { "Space", "Pad A" }, Names(b.Buttons["Jump"]));
        // Both words must be in the same log line, so an unrelated message cannot satisfy the
        // check.
        Assert.Contains(host.Log.Lines, l => l.Contains("ignoring") && l.Contains(InputBindings.FileName));
    }

    /// <summary>
    /// .NET's enum parsing accepts numbers and comma-separated lists as well as names, so these
    /// strings could pass for real keys unless they are refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": { "Jump": ["1"] } }""", "Jump")]
    [InlineData("""{ "buttons": { "Jump": ["A, B"] } }""", "Jump")]
    [InlineData("""{ "keys": { "1": ["Z"] } }""", "1")]
    [InlineData("""{ "keys": { "A, B": ["Z"] } }""", "A, B")]
    public void NumbersAndCommaListsAreNotControlNames(string json, string entry)
    {
        using var temp = new TempDir();
        File.WriteAllText(temp.File(InputBindings.FileName), json);
        using var host = new HeadlessHost(dataDir: temp.Path);
        InputBindings b = InputBindings.Load(temp.Path);
        Assert.Equal(new[] { "Space", "Pad A" }, Names(b.Buttons["Jump"]));
        // A and C are checked because a number or a combined value could land on some other key's
        // entry and overwrite it.
        Assert.Equal(new[] { "A" }, Names(b.Keys[Key.A]));
        Assert.Equal(new[] { "C", "Pad RightStick" }, Names(b.Keys[Key.C]));
        Assert.Contains(host.Log.Lines, l => l.Contains($"ignoring \"{entry}\""));
    }

    [Fact]
    public void ABadEntryIsSkippedAndTheRestOfTheFileApplies()
    {
        using var temp = new TempDir();
        // The bad entry stands first, so a loader that gave up at the first error would leave
        // Fight at its default and fail.
        File.WriteAllText(temp.File(InputBindings.FileName), """{ "buttons": { "Jump": ["Nonsense"], "Fight": ["J"] } }""");
        using var host = new HeadlessHost(dataDir: temp.Path);
        InputBindings b = InputBindings.Load(temp.Path);
        Assert.Equal(new[] { "Space", "Pad A" }, Names(b.Buttons["Jump"]));
        Assert.Equal(new[] { "J" }, Names(b.Buttons["Fight"]));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("random bytes")]
    [InlineData("empty")]
    [InlineData("tables past the end")]
    public void ABrokenFontFileIsNotHandedToTheRasteriser(string damage)
    {
        // Needs one of the listed fonts installed; First throws when none of the paths exists.
        string real = UIFonts.RegularPaths.First(File.Exists);
        byte[] bytes = File.ReadAllBytes(real);
        // The undamaged file has to pass first, otherwise the refusal below would prove nothing
        // about the damage.
        Assert.True(FontFile.LooksUsable(bytes));
        // The last case keeps the first 4096 bytes: the table directory at the start of a font
        // survives while the tables it points to lie beyond the end.
        byte[] bad = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 3)],
            "random bytes" => RandomBytes(bytes.Length),
            "empty" => [],
            _ => bytes[..4096],
        };
        Assert.False(FontFile.LooksUsable(bad));
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(5).NextBytes(b);
        return b;
    }

    /// <summary>
    /// ConvertAll keeps the order, which makes the callers' comparisons check order as well as
    /// content.
    /// </summary>
    internal static string[] Names(InputControl[] controls) => Array.ConvertAll(controls, c => c.Name);
}
