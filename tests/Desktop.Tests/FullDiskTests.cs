namespace CrimsonBay.Desktop.Tests;

/// <summary>A disk that is full under the game (here /dev/full, which fails every write with "No space left on device").</summary>
public class FullDiskTests
{
    [Fact]
    public void ALogOnAFullDiskNeitherStopsTheGameNorLosesTheSave()
    {
        if (!File.Exists("/dev/full")) return;
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("logs"));
        File.CreateSymbolicLink(Path.Combine(dir.File("logs"), FileLog.FileName), "/dev/full");
        // The first line fails at start; F12 in play logs the screenshot.
        GameRun run = GameProcess.Run(TimeSpan.FromMinutes(2), "--data-dir", dir.Path, "--scene", "Game", "--frames", "180", "--press", "F12@1");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.AllOutput}");
        Assert.Single(run.Error.Split('\n'), l => l.Contains("stopped writing the log file"));
        Assert.Contains("screenshot saved to", run.AllOutput);
        using var host = new HeadlessHost(1, dir.Path);
        Assert.Equal(1, KeyValueStore.GetInt("HealthKit"));
    }
}
