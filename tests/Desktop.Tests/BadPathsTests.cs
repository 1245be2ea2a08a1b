/*
 * Starts the real executable with options, a display or data files it cannot use, and checks its
 * exit code and what it prints. The theory takes its command lines from Cases and fills in paths
 * from a fresh temporary directory. The two facts cover what a command line alone cannot set up:
 * an environment variable, and a data directory with obstacles already in it.
 */
namespace CrimsonBay.Desktop.Tests;

/// <summary>The executable given paths and numbers it cannot use: one clear line and a clean exit code, never a crash.</summary>
public class BadPathsTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Columns are a label for failure messages, the options, the exit code and a piece of the
    /// expected output. Code 2 goes with options that are refused, an unwritable audio file among
    /// them; code 1 with a data directory or screenshot that fails.
    /// </summary>
    public static TheoryData<string, string[], int, string> Cases => new()
    {
        { "data dir is a file", ["--data-dir", "{file}"], 1, "it is a file" },
        { "data dir under a file", ["--data-dir", "{file}/data"], 1, "cannot create the data directory" },
        { "empty data dir", ["--data-dir", ""], 2, "--data-dir wants a path" },
        { "empty screenshot", ["--screenshot", ""], 2, "--screenshot wants a path" },
        { "screenshot under a file", ["--screenshot", "{file}/shot.png"], 1, "could not save a screenshot" },
        { "empty audio out", ["--audio-out", ""], 2, "--audio-out wants a path" },
        { "audio out under a file", ["--audio-out", "{file}/out.wav"], 2, "cannot write the --audio-out file" },
        { "audio out a directory", ["--audio-out", "{dir}"], 2, "cannot write the --audio-out file" },
        { "hold not a number", ["--hold", "Joystick Move Y=NaN"], 2, "--hold wants a value" },
        { "hold overflowing", ["--hold", "Mouse X=1e38"], 2, "--hold wants a value" },
        { "hold unknown axis", ["--hold", "Joystick Move Z=1"], 2, "\"Joystick Move X\", \"Joystick Move Y\"" },
        { "absurd window", ["--windowed", "100000x100000"], 2, "--windowed wants a whole number from 320 to" },
        { "bad press", ["--press", "Jump@soon"], 2, "--press wants NAME@SECONDS" },
        { "unknown scene", ["--scene", "Moon"], 2, "the scenes are Startup, MainMenu, Game, Bank, Showroom" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnUnusableOptionIsReportedAndTheGameEndsCleanly(string what, string[] options, int exitCode, string message)
    {
        using var dir = new TempDir();
        string file = dir.File("a-file");
        File.WriteAllText(file, "in the way");
        // The placeholders become real paths: "{file}/data" turns into a path below a regular
        // file, where no directory can be made.
        string[] args = [.. options.Select(o => o.Replace("{file}", file).Replace("{dir}", dir.Path)), "--scene", "Showroom", "--frames", "10"];
        // A case that brings its own scene must not get the Showroom as well. The placeholders are
        // not filled in here, so such a case cannot use them.
        if (options.Contains("--scene")) args = [.. options, "--frames", "10"];
        GameRun run = GameProcess.Run(Timeout, args);
        Assert.True(run.ExitCode == exitCode, $"{what}: exit code {run.ExitCode}\n{run.AllOutput}");
        Assert.Contains(message, run.AllOutput);
    }

    [Fact]
    public void ADisplayThatCannotBeOpenedIsSaidSo()
    {
        // Started by hand because the child needs a DISPLAY of its own, set for that process
        // alone.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(GameProcess.ExecutablePath);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("1");
        psi.Environment["DISPLAY"] = ":1234";
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Read before waiting, so the child cannot block on a full error pipe.
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(Timeout));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("cannot open the display \":1234\"", err);
    }

    [Fact]
    public void ReadOnlyDataLeavesScreenshotsAndTheProfileAlone()
    {
        // A profile that is a directory cannot be read or replaced; F12 in a data directory whose
        // screenshots folder is blocked by a file cannot be written: the game plays on.
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("profile"));
        File.WriteAllText(dir.File("screenshots"), "in the way");
        // The key is pressed half a second in, so the run has to last longer than that for the
        // screenshot to be tried.
        GameRun run = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--scene", "Showroom", "--frames", "60", "--press", "F12@0.5");
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("is a directory, not a file", run.AllOutput);
        Assert.Contains("could not save a screenshot", run.AllOutput);
        Assert.True(Directory.Exists(dir.File("profile")));
    }
}
