/*
 * Runs the game twice against a screenshots folder filled to its limit: while the folder is full
 * the F12 press is refused and the run still exits with 0, and once one file is deleted the next
 * press saves again.
 */
namespace CrimsonBay.Desktop.Tests;

/// <summary>F12 held down or pressed by a stuck key cannot fill the disk with screenshots.</summary>
public class ScreenshotCapTests
{
    [Fact]
    public void AFullScreenshotsFolderTakesNoMore()
    {
        using var dir = new TempDir();
        string shots = Directory.CreateDirectory(dir.File("screenshots")).FullName;
        // Empty files are enough to reach the limit, and numbering from 0000 gives the name that
        // is deleted further down.
        for (int i = 0; i < DesktopHost.MaxScreenshots; i++) File.WriteAllText(Path.Combine(shots, $"crimsonbay-{i:D4}.png"), "");
        GameRun run = GameProcess.Run(TimeSpan.FromMinutes(2), "--data-dir", dir.Path, "--scene", "Showroom", "--frames", "60", "--press", "F12@0.5");
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains($"not taking a screenshot: {shots} already holds {DesktopHost.MaxScreenshots}", run.AllOutput);
        Assert.Equal(DesktopHost.MaxScreenshots, Directory.GetFiles(shots).Length);

        // Frees one place, so the second run's picture brings the count back to the limit and not
        // past it.
        File.Delete(Path.Combine(shots, "crimsonbay-0000.png"));
        run = GameProcess.Run(TimeSpan.FromMinutes(2), "--data-dir", dir.Path, "--scene", "Showroom", "--frames", "60", "--press", "F12@0.5");
        Assert.Contains("screenshot saved to", run.AllOutput);
        Assert.Equal(DesktopHost.MaxScreenshots, Directory.GetFiles(shots).Length);
    }
}
