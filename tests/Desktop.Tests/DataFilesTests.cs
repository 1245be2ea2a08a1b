/*
 * Puts unusable files where the game looks for its settings, bindings and profile, and checks that
 * it warns and carries on. The first two tests call the loaders in this process, under a
 * HeadlessHost whose log they read. The last one starts the real game and searches its output.
 */
using CrimsonBay.Game;
using CrimsonBay.Platform.Tests;

namespace CrimsonBay.Desktop.Tests;

/// <summary>Hostile and wrong files where the game keeps its settings, bindings and profile: a warning and the defaults, never a hang or a crash.</summary>
public class DataFilesTests
{
    [Theory]
    [InlineData("""{ "buttons": { "Jupm": ["J"], "Fight": ["K"] } }""", "unknown button \"Jupm\"")]
    [InlineData("""{ "axes": { "Mouse Z": { "analog": ["Mouse X"] } }, "buttons": { "Fight": ["K"] } }""", "unknown axis \"Mouse Z\"")]
    public void AnUnknownButtonOrAxisIsReportedAndSkipped(string json, string said)
    {
        using var temp = new TempDir();
        File.WriteAllText(temp.File(InputBindings.FileName), json);
        // The host has to exist before Load runs, since its log is where the warning is looked
        // for.
        using var host = new HeadlessHost(dataDir: temp.Path);
        InputBindings b = InputBindings.Load(temp.Path);
        Assert.Equal(new[] { "K" }, HostSetupTests.Names(b.Buttons["Fight"]));
        // The same names as in the defaults means the unknown one was not added; sorting keeps
        // dictionary order out of the comparison.
        Assert.Equal(InputBindings.Defaults().Buttons.Keys.Order(), b.Buttons.Keys.Order());
        Assert.Equal(InputBindings.Defaults().Axes.Keys.Order(), b.Axes.Keys.Order());
        Assert.Single(host.Log.Lines, l => l.Contains("ignoring") && l.Contains(said));
    }

    /// <summary>
    /// Opening something like a pipe can block for good, so the loaders run on a worker task and
    /// the wait gives up after 30 seconds, which turns a hang into a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFile.Kinds), MemberType = typeof(HostileFile))]
    public async Task SettingsAndBindingsThatAreNoRegularFilesGiveTheDefaults(string kind)
    {
        using var temp = new TempDir();
        HostileFile.Create(kind, temp.File(GameSettings.FileName));
        HostileFile.Create(kind, temp.File(InputBindings.FileName));
        using var host = new HeadlessHost(dataDir: temp.Path);
        (GameSettings settings, InputBindings bindings) = await Task.Run(() => (GameSettings.Load(), InputBindings.Load(temp.Path))).WaitAsync(TimeSpan.FromSeconds(30));
        // Compared as JSON, so the values count and not the object identity.
        Assert.Equal(new GameSettings().ToJson(), settings.ToJson());
        Assert.Equal(new[] { "Space", "Pad A" }, HostSetupTests.Names(bindings.Buttons["Jump"]));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(GameSettings.FileName) && e.Text.Contains("cannot be read"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("key bindings: ignoring") && e.Text.Contains(InputBindings.FileName));
    }

    /// <summary>
    /// Each row spoils one file in its own way and names the words expected: the sparse file is
    /// refused for its size, the other two for not being regular files.
    /// </summary>
    public static TheoryData<string, string, string> AtStart => new()
    {
        { KeyValueStore.FileName, HostileFile.Fifo, "Profile store could not be read (it is not a regular file)" },
        { GameSettings.FileName, HostileFile.Zeros, "cannot be read (it is not a regular file)" },
        { InputBindings.FileName, HostileFile.Sparse, "is larger than" },
    };

    [Theory]
    [MemberData(nameof(AtStart))]
    public void TheGameStartsPastAHostileFile(string file, string kind, string said)
    {
        using var dir = new TempDir();
        HostileFile.Create(kind, dir.File(file));
        GameRun run = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir.Path, "--scene", "Showroom", "--frames", "30");
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains(said, run.AllOutput);
        Assert.ThrowsAny<IOException>(() => DataFile.Read(dir.File(file)));   // left as it was
    }
}
