/*
 * Starts the game as a separate process and judges it by its exit code and printed output: one run
 * scripts presses across a pause, the other looks at how audio trouble is reported.
 */
namespace CrimsonBay.Desktop.Tests;

public class ScriptedPressRunTests
{
    [Fact]
    public void PressesRunOnTheRealClockThroughAPauseTakeDigitsAndReportWhatTheyCannotUse()
    {
        GameRun run = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", "Game", "--frames", "200",
            "--press", "Escape@1", "--press", "Resume@1.5", "--press", "1@2", "--press", "Nonsense@2");
        Assert.True(run.ExitCode == 0, run.AllOutput);
        // Resume is only on screen while the game is paused, with its clock stopped.
        Assert.Contains("--press: clicking \"Resume\"", run.AllOutput);
        Assert.Contains("--press Nonsense@2: nothing was pressed", run.AllOutput);
        // The digit is a usable press, so its failure line must be missing, unlike the one for
        // Nonsense.
        Assert.DoesNotContain("--press 1@2", run.AllOutput);
    }

    [Fact]
    public void AMachineWithoutASoundCardGetsOneLineAboutIt()
    {
        GameRun run = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", "Showroom", "--frames", "30");
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.DoesNotContain("ALSA lib", run.AllOutput);
        Assert.DoesNotContain("Failed to initialize playback device", run.AllOutput);
        // A machine with a sound device prints no such line, so the count of one is checked only
        // when the text appears.
        if (run.AllOutput.Contains(AudioOutput.NoDevice))
            Assert.Single(run.AllOutput.Split('\n'), l => l.Contains(AudioOutput.NoDevice));
    }
}
