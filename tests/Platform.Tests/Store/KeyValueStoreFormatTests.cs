/*
 * Pins the profile file byte for byte, the input that is refused, and when changes reach the disk.
 * Profile builds the expected text with its own checksum; tests either put such text on disk for
 * the store to load or compare it with what the store wrote. KeyValueStore is static, so a
 * HeadlessHost on the test's directory comes first, and stepping that host drives the autosave.
 * FlakyFiles makes the rename or the read fail on demand.
 */
using System.Text;

namespace CrimsonBay.Platform.Tests;

/// <summary>The profile file's exact form, what is refused on the way in and out, and saving as the game runs.</summary>
public class KeyValueStoreFormatTests : IDisposable
{
    /// <summary>
    /// Only a name: the directory is not made here, so the store has to create it on its first save
    /// unless the test does so. Dispose therefore checks that it exists.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "cb-store-format-" + Guid.NewGuid().ToString("N"));
    string ProfilePath => Path.Combine(m_dir, KeyValueStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    // FNV-1a, written out here so the file format is pinned by the test, not by the code under test.
    static string Profile(string body)
    {
        // The multiplication relies on uint wrapping modulo 2^32. Only the body is hashed, not the
        // header, so an empty body leaves the starting value and the trailer reads "end 811c9dc5".
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(body)) { h ^= b; h *= 16777619; }
        return "crimsonbay-store 1\n" + body + "end " + h.ToString("x8") + "\n";
    }

    [Fact]
    public void AProfileWrittenByHandLoadsAndTheStoreWritesTheSameBytesSortedByKey()
    {
        string text = Profile("Cash\t250\nHealthKit\t-3\nZebra\t0\n");
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(ProfilePath, text);
        using (var host = new HeadlessHost(1, m_dir))
        {
            Assert.Equal(250, KeyValueStore.GetInt("Cash"));
            Assert.Equal(-3, KeyValueStore.GetInt("HealthKit"));
            // A missing key also reads as 0, so only HasKey shows that a stored 0 was loaded.
            Assert.True(KeyValueStore.HasKey("Zebra"));
            Assert.Empty(Directory.GetFiles(m_dir, "profile.damaged-*"));
        }
        // With the directory gone, the second host starts from nothing, and the bytes compared
        // below can only come from the calls to SetInt.
        Directory.Delete(m_dir, true);
        using (var host = new HeadlessHost(1, m_dir))
        {
            // Set in another order: the file still lists the keys in order.
            KeyValueStore.SetInt("Zebra", 0);
            KeyValueStore.SetInt("HealthKit", -3);
            KeyValueStore.SetInt("Cash", 250);
            KeyValueStore.Save();
            Assert.Equal(text, File.ReadAllText(ProfilePath));
        }
    }

    /// <summary>
    /// Rows that put the bad line inside the Profile call have a correct checksum, so the line
    /// itself must be what gets them refused. The changed header does not upset the checksum
    /// either, as the header is not hashed.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "no last line break", Profile("Cash\t250\n").TrimEnd('\n') },
        { "no header line break", Profile("Cash\t250\n").Replace("store 1\n", "store 1 ") },
        { "no trailer", "crimsonbay-store 1\nCash\t250\n" },
        { "line without a key", Profile("\t250\n") },
        { "line without a value", Profile("Cash\t\n") },
        { "value not a number", Profile("Cash\tlots\n") },
        { "other header", Profile("Cash\t250\n").Replace("store 1", "store 2") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AFileThatIsNotQuiteAProfileIsSetAsideAndTheDefaultsUsed(string kind, string text)
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(ProfilePath, text);
        using var host = new HeadlessHost(1, m_dir);
        // The kind is passed as the assertion's message, so a failure names the row.
        Assert.False(KeyValueStore.HasKey("Cash"), kind);
        Assert.Single(Directory.GetFiles(m_dir, "profile.damaged-*"));
        Assert.Contains(host.Log.Lines, l => l.Contains("damaged"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a\tb")]
    [InlineData("a\rb")]
    [InlineData("a\nb")]
    public void KeysThatWouldBreakTheFileAreRefused(string key)
    {
        using var host = new HeadlessHost(1, m_dir);
        ArgumentException e = Assert.Throws<ArgumentException>(() => KeyValueStore.SetInt(key, 1));
        Assert.Contains(key.Length == 0 ? "empty" : "tabs or line breaks", e.Message);
        // The key is refused before anything changes, so no save becomes due.
        Assert.False(KeyValueStore.IsDirty);
    }

    [Fact]
    public void OnlyRealChangesNeedSaving()
    {
        using var host = new HeadlessHost(1, m_dir);
        KeyValueStore.SetInt("Cash", 5);
        KeyValueStore.Save();
        Assert.False(KeyValueStore.IsDirty);
        // Neither writing the value already held nor deleting an absent key counts as a change,
        // while DeleteAll on a store with one key does.
        KeyValueStore.SetInt("Cash", 5);
        KeyValueStore.DeleteKey("Nothing");
        Assert.False(KeyValueStore.IsDirty);
        KeyValueStore.DeleteAll();
        Assert.True(KeyValueStore.IsDirty);
        Assert.False(KeyValueStore.HasKey("Cash"));
        KeyValueStore.Save();
        // Reset drops what is in memory, so the next HasKey is answered from the file. An empty
        // store is still a whole file, with header and trailer.
        KeyValueStore.Reset();
        Assert.False(KeyValueStore.HasKey("Cash"));
        Assert.Equal(Profile(""), File.ReadAllText(ProfilePath));
    }

    [Fact]
    public void ChangesAreSavedAsTheGameRunsAtMostOnceASecond()
    {
        using var host = new HeadlessHost(1, m_dir);
        KeyValueStore.SetInt("Cash", 1);
        // Game time runs 0.5, 1.1, 1.4, 2.2 seconds. The first change is on disk by 1.1; the
        // second, made then, is still waiting at 1.4 and is written by 2.2.
        host.StepSeconds(0.5);
        Assert.False(File.Exists(ProfilePath));
        host.StepSeconds(0.6);
        Assert.Contains("Cash\t1\n", File.ReadAllText(ProfilePath));
        KeyValueStore.SetInt("Cash", 2);
        host.StepSeconds(0.3);
        Assert.Contains("Cash\t1\n", File.ReadAllText(ProfilePath));
        host.StepSeconds(0.8);
        Assert.Contains("Cash\t2\n", File.ReadAllText(ProfilePath));
        Assert.False(KeyValueStore.IsDirty);
    }

    [Fact]
    public void ADataDirectoryThatCannotBeWrittenDoesNotStopTheGame()
    {
        Directory.CreateDirectory(m_dir);
        string blocked = Path.Combine(m_dir, "blocked");
        File.WriteAllText(blocked, "a file where the data directory should be");
        // A folder cannot be created beneath a regular file, whatever rights the test runs with,
        // so saving fails throughout.
        using var host = new HeadlessHost(1, Path.Combine(blocked, "data"));
        KeyValueStore.SetInt("Cash", 3);
        host.StepSeconds(3);                       // autosave keeps failing, the frames keep coming
        Assert.Equal(3, KeyValueStore.GetInt("Cash"));
        Assert.True(KeyValueStore.IsDirty);
        Assert.NotNull(KeyValueStore.NotSavingReason);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Profile store"));   // said once, not every frame
        KeyValueStore.Reset(); // nothing left for the host's last save on the way out
    }

    // A disk whose rename or reads fail while told to.
    sealed class FlakyFiles : StoreFiles
    {
        public Exception? replaceFault;
        public int readFailures;
        public override void Replace(string source, string target)
        {
            if (replaceFault is not null) throw replaceFault;
            base.Replace(source, target);
        }
        /// <summary>
        /// The counter drops on each call: with 1, the first read fails and the second succeeds;
        /// with 10, it outlasts the store's tries.
        /// </summary>
        public override byte[] Read(string path) => readFailures-- > 0 ? throw new IOException("device busy") : base.Read(path);
    }

    [Fact]
    public void AFailedRenameLeavesTheOldFileNoTemporaryOneAndIsSaidEachTimeItStartsFailing()
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(ProfilePath, Profile("Cash\t1\n"));
        using var host = new HeadlessHost(1, m_dir);
        var files = new FlakyFiles { replaceFault = new IOException("read-only file system") };
        KeyValueStore.Files = files;
        KeyValueStore.SetInt("Cash", 2);
        Assert.False(KeyValueStore.Save());
        Assert.False(KeyValueStore.Save());
        // The new content goes to a temporary file that is then renamed over the profile, so a
        // failed rename leaves the old text whole.
        Assert.Equal(Profile("Cash\t1\n"), File.ReadAllText(ProfilePath));
        Assert.False(File.Exists(ProfilePath + ".tmp"));
        files.replaceFault = null;
        // No value is set again before this: the failed saves left the change pending in memory.
        Assert.True(KeyValueStore.Save());
        Assert.Contains("Cash\t2\n", File.ReadAllText(ProfilePath));
        files.replaceFault = new IOException("read-only file system");
        KeyValueStore.SetInt("Cash", 3);
        Assert.False(KeyValueStore.Save());
        // Three saves failed, but the first two were one run of failures, so there are two
        // messages. The success between them gives the single "saved again" and lets the next
        // failure be reported.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains("could not be saved")));
        Assert.Single(host.Log.Lines, l => l.Contains("saved again"));
        // The fault is still set and Cash is 3 only in memory; dropping it leaves the host's
        // closing save nothing to write.
        KeyValueStore.Reset();
    }

    [Fact]
    public void ADataDirectoryRemovedWhileTheGameRunsIsMadeAgainOnSave()
    {
        using var host = new HeadlessHost(1, m_dir);
        KeyValueStore.SetInt("Cash", 4);
        Assert.True(KeyValueStore.Save());
        // The profile and the lock file both go, so the next save has to make the directory anew
        // before it can write.
        File.Delete(ProfilePath);
        File.Delete(Path.Combine(m_dir, KeyValueStore.LockFileName));
        Directory.Delete(m_dir, true);
        KeyValueStore.SetInt("Cash", 5);
        Assert.True(KeyValueStore.Save());
        Assert.Contains("Cash\t5\n", File.ReadAllText(ProfilePath));
    }

    [Theory]
    [InlineData(1, true)]     // a moment's trouble: read again, and go on as usual
    [InlineData(10, false)]   // it stays unreadable: left alone, and said why
    public void AProfileThatWillNotReadIsTriedAgainBeforeItIsLeftAlone(int failures, bool loads)
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(ProfilePath, Profile("Cash\t7\n"));
        using var host = new HeadlessHost(1, m_dir);
        // Set before the first GetInt, because that call loads the profile and has to meet the
        // failing reads.
        KeyValueStore.Files = new FlakyFiles { readFailures = failures };
        Assert.Equal(loads ? 7 : 0, KeyValueStore.GetInt("Cash"));
        if (loads) Assert.Null(KeyValueStore.NotSavingReason);
        else Assert.Contains("device busy", KeyValueStore.NotSavingReason);
        // Holds for both rows: a profile that could not be read must not be replaced by the
        // defaults in use.
        Assert.Equal(Profile("Cash\t7\n"), File.ReadAllText(ProfilePath));
    }
}
