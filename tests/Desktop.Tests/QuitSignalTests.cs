namespace CrimsonBay.Desktop.Tests;

/// <summary>A logout, a shutdown or Ctrl+C asks the running game to quit: it saves, closes the window and exits cleanly.</summary>
public class QuitSignalTests
{
    const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    [Theory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGHUP, "SIGHUP")]
    [InlineData(SIGINT, "SIGINT")]
    public void ASignalInPlaySavesAndExitsWithZero(int signal, string name)
    {
        using var dir = new TempDir();
        string log = Path.Combine(dir.Path, "logs", FileLog.FileName);
        using GameProcess.Running game = GameProcess.Start("--data-dir", dir.Path, "--scene", "Game");
        // In play once the autosave has written the profile the game scene sets up.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(dir.File(KeyValueStore.FileName)))
        {
            if (waited.Elapsed > TimeSpan.FromMinutes(2)) break;
            Thread.Sleep(100);
        }
        game.Signal(signal);
        GameRun run = game.Wait(TimeSpan.FromMinutes(1));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.AllOutput}");
        Assert.Contains($"{name} received: saving and closing", File.ReadAllText(log));
        using var host = new HeadlessHost(1, dir.Path);
        Assert.Equal(1, KeyValueStore.GetInt("HealthKit"));
        Assert.Null(KeyValueStore.NotSavingReason);
    }
}
