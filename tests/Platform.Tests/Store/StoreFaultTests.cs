/*
 * Puts faults in the way of the profile store and checks that the file on disk survives and the
 * player is told once. A typical test writes a good profile with WriteProfile, opens a second host
 * on the same directory, installs FaultyStoreFiles before the first GetInt, since that call loads
 * the profile, and then lets PlayWithChanges provoke autosaves. Other tests hold the lock file
 * open to act as another running copy, or put something odd at the profile's path. KeyValueStore
 * is static and bound to the current host, so the hosts follow one another and do not overlap.
 */
namespace CrimsonBay.Platform.Tests;

/// <summary>What the store does when the disk, the file or another copy of the game gets in the way: nothing is lost, nothing throws.</summary>
public class StoreFaultTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "cb-storefault-" + Guid.NewGuid().ToString("N"));
    string ProfilePath => Path.Combine(m_dir, KeyValueStore.FileName);

    public void Dispose()
    {
        // One test puts a plain file where the data directory belongs, so either kind may need
        // removing.
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
        else if (File.Exists(m_dir)) File.Delete(m_dir);
    }

    /// <summary>
    /// The host is closed before the bytes are read, so its lock is released and the next host can
    /// own the directory. The result is the reference for checks that the file did not change.
    /// </summary>
    byte[] WriteProfile(params (string, int)[] values)
    {
        using (var host = new HeadlessHost(1, m_dir))
        {
            foreach (var (k, v) in values) KeyValueStore.SetInt(k, v);
            Assert.True(KeyValueStore.Save());
        }
        return File.ReadAllBytes(ProfilePath);
    }

    /// <summary>Plays on for a while with changes, so the autosave gets every chance to write.</summary>
    static void PlayWithChanges(HeadlessHost host)
    {
        // Values 1 to 5 differ from round to round, so each round leaves something to save, and
        // 1.5 seconds is longer than the one-second autosave interval. The whole run is 7.5
        // seconds of play.
        for (int i = 0; i < 5; i++)
        {
            KeyValueStore.SetInt("HealthKit", 1 + i);
            host.StepSeconds(1.5);
        }
    }

    public static TheoryData<string> ReadFaults => new() { "denied", "io error" };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void AProfileThatCannotBeReadIsNeverOverwritten(string fault)
    {
        byte[] before = WriteProfile(("HealthKit", 3), ("MissionsCompleted", 4));
        using var host = new HeadlessHost(1, m_dir);
        var files = new FaultyStoreFiles
        {
            ReadFault = fault == "denied" ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("Input/output error"),
        };
        KeyValueStore.Files = files;
        Assert.Equal(0, KeyValueStore.GetInt("HealthKit"));
        PlayWithChanges(host);
        // An explicit save is refused as well, and the zero writes below show that none was even
        // attempted. Writing now would replace the player's 3 and 4 with values built on defaults.
        Assert.False(KeyValueStore.Save());
        Assert.Equal(0, files.Writes);
        Assert.Equal(before, File.ReadAllBytes(ProfilePath));
        // Unreadable is not the same as damaged: the file may be good once the disk recovers, so
        // it is not set aside.
        Assert.Empty(Directory.GetFiles(m_dir, "profile.damaged-*"));
        Assert.NotNull(KeyValueStore.NotSavingReason);
        Assert.Single(host.Log.Lines, l => l.Contains("could not be read") && l.Contains("not be saved"));
    }

    [Fact]
    public void ASecondCopyOfTheGamePlaysOnTheProfileWithoutWritingIt()
    {
        byte[] before = WriteProfile(("HealthKit", 3), ("MissionsCompleted", 4));
        // An exclusive handle on the lock file plays the first copy of the game; it is held until
        // this block ends.
        using (var other = new FileStream(Path.Combine(m_dir, KeyValueStore.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        using (var host = new HeadlessHost(1, m_dir))
        {
            // Loading does not need the lock, only writing does, so the second copy still sees the
            // saved progress.
            Assert.Equal(4, KeyValueStore.GetInt("MissionsCompleted"));
            PlayWithChanges(host);
            Assert.Equal(before, File.ReadAllBytes(ProfilePath));
            Assert.Contains("another copy", KeyValueStore.NotSavingReason);
            Assert.Single(host.Log.Lines, l => l.Contains("another copy"));
        }
        // Once the first copy has gone, the next one saves again.
        using (var host = new HeadlessHost(1, m_dir))
        {
            KeyValueStore.SetInt("HealthKit", 7);
            Assert.True(KeyValueStore.Save());
            Assert.Null(KeyValueStore.NotSavingReason);
        }
        using var again = new HeadlessHost(1, m_dir);
        // The 4 shows that the save wrote the loaded keys too, not just the one that was changed.
        Assert.Equal((7, 4), (KeyValueStore.GetInt("HealthKit"), KeyValueStore.GetInt("MissionsCompleted")));
    }

    [Theory]
    [InlineData("another copy")]
    [InlineData("lock refused")]
    public void WithoutTheLockTheTemporaryFileIsLeftToWhoeverHoldsIt(string why)
    {
        WriteProfile(("HealthKit", 3));
        string temp = ProfilePath + ".tmp";
        File.WriteAllText(temp, "being written by the other copy");
        // When the lock is to be refused instead, this is null, and a using statement skips
        // disposing of null.
        using (var other = why == "another copy" ? new FileStream(Path.Combine(m_dir, KeyValueStore.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null)
        using (var host = new HeadlessHost(1, m_dir))
        {
            // The second way to be without the lock: taking it throws, where a lock held elsewhere
            // makes TryLock return null.
            if (other is null) KeyValueStore.Files = new FaultyStoreFiles { LockFault = new UnauthorizedAccessException("Access denied") };
            Assert.Equal(3, KeyValueStore.GetInt("HealthKit"));
            Assert.NotNull(KeyValueStore.NotSavingReason);
            // A leftover temporary file is normally cleared at loading, but without the lock it
            // may be one that the owner is still writing.
            Assert.True(File.Exists(temp));
        }
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("a directory")]
    public void ASecondCopyMeetingABadProfileKeepsItAndGivesOneReason(string bad)
    {
        Directory.CreateDirectory(m_dir);
        if (bad == "damaged") File.WriteAllText(ProfilePath, "garbage\n");
        else Directory.CreateDirectory(ProfilePath);
        using var other = new FileStream(Path.Combine(m_dir, KeyValueStore.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using var host = new HeadlessHost(1, m_dir);
        Assert.Equal(0, KeyValueStore.GetInt("HealthKit"));
        Assert.Contains("another copy", KeyValueStore.NotSavingReason);
        // Two things are wrong here, the lock and the profile, yet the player gets a single
        // message that progress is not saved.
        Assert.Single(host.Log.Lines, l => l.Contains("not be saved"));
        // Damage found by the copy that does not own the directory is said, and the file left for the owner.
        if (bad == "damaged")
        {
            Assert.Contains("Profile store is damaged; using defaults", host.Log.Lines);
            Assert.Equal("garbage\n", File.ReadAllText(ProfilePath));
            Assert.Empty(Directory.GetFiles(m_dir, KeyValueStore.FileName + ".damaged-*"));
        }
    }

    [Fact]
    public void AnUnreadableProfileIsTriedThreeTimes()
    {
        WriteProfile(("HealthKit", 3));
        using var host = new HeadlessHost(1, m_dir);
        var files = new FaultyStoreFiles { ReadFault = new IOException("Input/output error") };
        KeyValueStore.Files = files;
        Assert.Equal(0, KeyValueStore.GetInt("HealthKit"));
        // Failed reads are counted too, so one GetInt made exactly three attempts before it
        // settled for the default.
        Assert.Equal(3, files.Reads);
    }

    [Fact]
    public void TheRealLockIsHeldByOneAtATimeAndAMoveNeverReplacesAFile()
    {
        Directory.CreateDirectory(m_dir);
        string lockPath = Path.Combine(m_dir, "test.lock");
        using (FileStream? first = StoreFiles.Real.TryLock(lockPath))
        {
            Assert.NotNull(first);
            // A lock that is taken gives null, not an exception, so the caller can tell another
            // copy from a disk fault.
            Assert.Null(StoreFiles.Real.TryLock(lockPath));
        }
        // Disposing of the stream frees the lock, so it can be taken again at once.
        using (FileStream? again = StoreFiles.Real.TryLock(lockPath)) Assert.NotNull(again);

        string a = Path.Combine(m_dir, "a"), b = Path.Combine(m_dir, "b");
        File.WriteAllText(a, "moved");
        File.WriteAllText(b, "kept");
        // Damaged profiles are set aside with Move, so it has to fail on an existing target rather
        // than overwrite it.
        Assert.Throws<IOException>(() => StoreFiles.Real.Move(a, b));
        Assert.Equal("kept", File.ReadAllText(b));
    }

    [Fact]
    public void SyncingTheDirectoryLeavesNoFileOpen()
    {
        if (!Directory.Exists("/proc/self/fd")) return;   // only where open files can be counted
        // Listing the directory may itself open a descriptor, but that adds the same to both
        // counts.
        int Open() => Directory.GetFileSystemEntries("/proc/self/fd").Length;
        int before = Open();
        for (int i = 0; i < 200; i++) StoreFiles.Real.SyncDirectory(Path.GetTempPath());
        // One leaked descriptor per call would add 200, well over the limit of 50. The range is
        // wide because other tests in the process may open or close files meanwhile.
        Assert.InRange(Open() - before, -100, 50);
    }

    [Fact]
    public void AFullDiskKeepsThePreviousFileAndSaysSoOnce()
    {
        byte[] before = WriteProfile(("HealthKit", 3));
        using var host = new HeadlessHost(1, m_dir);
        var files = new FaultyStoreFiles { WriteFault = new IOException("No space left on device") };
        KeyValueStore.Files = files;
        Assert.Equal(3, KeyValueStore.GetInt("HealthKit"));
        PlayWithChanges(host);
        // Five rounds of 1.5 seconds leave room for more than three tries, so the bound does not
        // depend on the exact timing.
        Assert.True(files.Writes >= 3, "the autosave should keep trying");
        Assert.Equal(before, File.ReadAllBytes(ProfilePath));
        Assert.False(File.Exists(ProfilePath + ".tmp"));
        Assert.Single(host.Log.Lines, l => l.Contains("could not be saved"));
        files.WriteFault = null;
        // Nothing is changed after the fault clears: the pending values alone must bring the next
        // autosave, and its success is logged.
        host.StepSeconds(1.5);
        Assert.False(KeyValueStore.IsDirty);
        Assert.Contains("Profile store saved again", host.Log.Lines);
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsKept()
    {
        WriteProfile(("HealthKit", 3));
        // The damage is done after WriteProfile has closed its host, so the store meets it only
        // when the next host loads.
        File.WriteAllText(ProfilePath, "garbage\n");
        using var host = new HeadlessHost(1, m_dir);
        KeyValueStore.Files = new FaultyStoreFiles { MoveFault = new IOException("Read-only file system") };
        Assert.Equal(0, KeyValueStore.GetInt("HealthKit"));
        PlayWithChanges(host);
        // The damaged file is the only copy of the player's data while it cannot be moved, so
        // saving has to stay off through all the changes.
        Assert.Equal("garbage\n", File.ReadAllText(ProfilePath));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("has been moved to"));
        Assert.Contains(host.Log.Lines, l => l.Contains("could not be moved aside"));
    }

    [Fact]
    public void TheRenameIsMadeDurableByASyncOfTheDirectory()
    {
        using var host = new HeadlessHost(1, m_dir);
        // No fault is set; the object only records which directories are synced.
        var files = new FaultyStoreFiles();
        KeyValueStore.Files = files;
        KeyValueStore.SetInt("Vest", 2);
        Assert.True(KeyValueStore.Save());
        // One save gives exactly one sync, of the directory that holds the profile, because on
        // Unix a rename is sure to survive a power cut only once its directory is synced.
        Assert.Equal(new[] { m_dir }, files.SyncedDirectories);
    }

    [Theory]
    [InlineData("/dev/null", false)]              // opens, but a device refuses the sync
    [InlineData("/nonexistent/cb-profile", false)]
    [InlineData("", true)]                        // the temporary directory
    public void TheDirectorySyncSaysWhetherItReachedTheDisk(string directory, bool synced)
    {
        if (OperatingSystem.IsWindows()) return;   // no directory sync there
        // The temporary path is known only at run time and cannot be an attribute argument, so the
        // empty string stands for it.
        Assert.Equal(synced, StoreFiles.Real.SyncDirectory(directory == "" ? Path.GetTempPath() : directory));
    }

    [Fact]
    public void ADirectoryThatCannotBeSyncedKeepsTheSaveAndIsSaidOnce()
    {
        using var host = new HeadlessHost(1, m_dir);
        KeyValueStore.Files = new FaultyStoreFiles { SyncFails = true };
        for (int i = 1; i <= 3; i++)
        {
            KeyValueStore.SetInt("Vest", i);
            // By the time the directory is synced the new file is already in place, so the save
            // counts as done even though the sync failed.
            Assert.True(KeyValueStore.Save());
        }
        Assert.Single(host.Log.Lines, l => l.Contains("could not be synced to the disk"));
        // Memory is dropped, so the 3 below is read back from the file the last save left.
        KeyValueStore.Reset();
        Assert.Equal(3, KeyValueStore.GetInt("Vest"));
    }

    [Fact]
    public void AStaleTemporaryFileIsClearedAtStart()
    {
        WriteProfile(("HealthKit", 3));
        // The leftover holds 99 and has no trailer, so a store that took its values from it would
        // not give the 3 expected below.
        File.WriteAllText(ProfilePath + ".tmp", "crimsonbay-store 1\nHealthKit\t99\n");
        using var host = new HeadlessHost(1, m_dir);
        Assert.Equal(3, KeyValueStore.GetInt("HealthKit"));
        // Checked after GetInt, since the clearing comes with loading.
        Assert.False(File.Exists(ProfilePath + ".tmp"));
    }

    public static TheoryData<string> BadPlaces => new() { "profile is a directory", "data directory is a file" };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void AProfileInAnImpossiblePlaceNeitherThrowsNorSaves(string place)
    {
        // In the first case the directory is fine but the profile cannot be read as a file; in the
        // second no directory can exist at that path at all.
        if (place == "profile is a directory") Directory.CreateDirectory(ProfilePath);
        else File.WriteAllText(m_dir, "not a directory");
        using var host = new HeadlessHost(1, m_dir);
        Assert.Equal(0, KeyValueStore.GetInt("HealthKit"));
        PlayWithChanges(host);
        Assert.False(KeyValueStore.Save());
        Assert.NotNull(KeyValueStore.NotSavingReason);
        Assert.Single(host.Log.Lines, l => l.Contains("not be saved"));
    }

    /// <summary>
    /// The directory kind is left out because BadPlaces already covers it.
    /// </summary>
    public static TheoryData<string> NotRegularFiles => new() { HostileFile.Fifo, HostileFile.Zeros, HostileFile.Sparse };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task AProfileThatIsNoRegularFileIsNeitherReadNorSavedOver(string kind)
    {
        Directory.CreateDirectory(m_dir);
        HostileFile.Create(kind, ProfilePath);
        // Reading a pipe with no writer would block, and /dev/zero has no end. On a worker task
        // with a time limit, such a hang becomes a failure after 60 seconds.
        await Task.Run(() =>
        {
            using var host = new HeadlessHost(1, m_dir);
            Assert.Equal(0, KeyValueStore.GetInt("HealthKit"));
            PlayWithChanges(host);
            Assert.False(KeyValueStore.Save());
            Assert.Single(host.Log.Lines, l => l.Contains("could not be read") && l.Contains("not be saved"));
        }).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Empty(Directory.GetFiles(m_dir, "profile.damaged-*"));
        Assert.ThrowsAny<IOException>(() => DataFile.Read(ProfilePath));   // still what it was: nothing saved over it
    }

    public static TheoryData<string> FailingSaves => new() { "full disk", "temporary file is a directory" };

    [Theory]
    [MemberData(nameof(FailingSaves))]
    public void ASaveThatKeepsFailingIsNamedForTheScreenWhileItHolds(string fault)
    {
        WriteProfile(("HealthKit", 3));
        using var host = new HeadlessHost(1, m_dir);
        var files = new FaultyStoreFiles();
        KeyValueStore.Files = files;
        if (fault == "full disk") files.WriteFault = new IOException("No space left on device");
        else Directory.CreateDirectory(ProfilePath + ".tmp");
        // Nothing has failed yet, so there is no problem to show; the text appears only after a
        // save has gone wrong.
        Assert.Null(KeyValueStore.SaveProblem);
        PlayWithChanges(host);
        Assert.True(files.Writes >= 3, "the autosave should keep trying");
        Assert.StartsWith("Progress cannot be saved: ", KeyValueStore.SaveProblem);
        Assert.DoesNotContain(m_dir, KeyValueStore.SaveProblem);   // short enough for one line on screen
        files.WriteFault = null;
        // Both obstacles are lifted whichever row is running, and one more autosave must then
        // clear the message without any new change.
        if (Directory.Exists(ProfilePath + ".tmp")) Directory.Delete(ProfilePath + ".tmp");
        host.StepSeconds(1.5);
        Assert.Null(KeyValueStore.SaveProblem);
        Assert.False(KeyValueStore.IsDirty);
    }
}
