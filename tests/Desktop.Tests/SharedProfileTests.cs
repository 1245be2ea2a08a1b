/*
 * Seeds a profile with three known values, runs the real game on it while it is contended, and
 * reads the values back. In one test the test process itself holds the lock file during a single
 * game run; in the other, two games start together and compete for it. The final check opens the
 * profile through a host of its own, so it comes after the lock is released and the games have
 * been waited for.
 */
namespace CrimsonBay.Desktop.Tests;

/// <summary>Whole game runs against a profile that another copy of the game holds: nothing of it is lost.</summary>
public class SharedProfileTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// The bytes are read after the host is disposed, so they are the file as the game will find
    /// it.
    /// </summary>
    static byte[] Seed(TempDir dir)
    {
        using (var host = new HeadlessHost(1, dir.Path))
        {
            KeyValueStore.SetInt("FirstTime", 1);
            KeyValueStore.SetInt("MissionsCompleted", 3);
            KeyValueStore.SetInt("Vest", 2);
            Assert.True(KeyValueStore.Save());
        }
        return File.ReadAllBytes(dir.File(KeyValueStore.FileName));
    }

    static void AssertProfileIntact(TempDir dir)
    {
        // Looked for before the host below opens the same directory, so that a leftover found here
        // comes from the runs. Either kind fails the test even if the three values still read back
        // correctly.
        Assert.Empty(Directory.GetFiles(dir.Path, "profile.damaged-*"));
        Assert.False(File.Exists(dir.File("profile.tmp")));
        using var host = new HeadlessHost(1, dir.Path);
        Assert.Equal((1, 3, 2), (KeyValueStore.GetInt("FirstTime"), KeyValueStore.GetInt("MissionsCompleted"), KeyValueStore.GetInt("Vest")));
    }

    [Fact]
    public void AProfileLockedByAnotherCopyKeepsItsBytesThroughAGameRun()
    {
        using var dir = new TempDir();
        byte[] before = Seed(dir);
        GameRun run;
        using (new FileStream(dir.File(KeyValueStore.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            run = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--scene", "Game", "--frames", "240");
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("another copy of the game is using", run.AllOutput);
        // Stricter than reading the values back: a changed byte anywhere fails, including in keys
        // that the seed never set.
        Assert.Equal(before, File.ReadAllBytes(dir.File(KeyValueStore.FileName)));
        AssertProfileIntact(dir);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoCopiesOnOneDataDirectoryLoseNothing(bool runtimeLockingOff)
    {
        using var dir = new TempDir();
        Seed(dir);
        string[] options = ["--data-dir", dir.Path, "--scene", "Game", "--frames", "300"];
        // The runtime's advisory file locking can be switched off; the game's lock must hold without it.
        var environment = new Dictionary<string, string>();
        if (runtimeLockingOff) environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
        using GameProcess.Running first = GameProcess.Start(environment, options);
        using GameProcess.Running second = GameProcess.Start(environment, options);
        // Both copies were started before either is waited for, so their runs can overlap.
        GameRun a = first.Wait(Timeout), b = second.Wait(Timeout);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, a.AllOutput + b.AllOutput);
        int lockedOut = new[] { a, b }.Count(r => r.AllOutput.Contains("another copy of the game is using"));
        // A count of 0 would mean that both copies took the profile, and 2 that neither did.
        Assert.Equal(1, lockedOut);
        AssertProfileIntact(dir);
    }
}
