/*
 * Tests that the key-value store keeps its values on disk and copes with damaged or half-written
 * files. WriteProfile writes a profile under a host of its own and disposes it; the test then
 * opens a second host on the same directory, which plays the part of a restart. KeyValueStore is
 * static, so the host that is alive decides which directory it works on.
 */
namespace CrimsonBay.Platform.Tests;

public class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own directory and cannot
    /// read another's profile.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "cb-store-" + Guid.NewGuid().ToString("N"));
    string ProfilePath => Path.Combine(m_dir, KeyValueStore.FileName);

    /// <summary>
    /// Runs after each test. The directory is checked first because deleting one that does not
    /// exist throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    void WriteProfile(params (string, int)[] values)
    {
        using var host = new HeadlessHost(1, m_dir);
        foreach (var (k, v) in values) KeyValueStore.SetInt(k, v);
        // Saves before the host is disposed at the end of the method, so the file is complete when
        // the next host starts.
        KeyValueStore.Save();
    }

    [Fact]
    public void ValuesSurviveARestartIncludingUnknownKeys()
    {
        WriteProfile(("HealthKit", 3), ("Someone.Else", -7), ("MissionsCompleted", -1));
        using var host = new HeadlessHost(1, m_dir);
        Assert.Equal(3, KeyValueStore.GetInt("HealthKit"));
        Assert.Equal(-7, KeyValueStore.GetInt("Someone.Else"));
        Assert.True(KeyValueStore.HasKey("MissionsCompleted"));
        Assert.Equal(42, KeyValueStore.GetInt("Absent", 42));
        KeyValueStore.DeleteKey("HealthKit");
        KeyValueStore.Save();
        // Reads the file itself, to show that the deleted key is gone from disk and that saving
        // kept a key this run never set.
        Assert.DoesNotContain("HealthKit", File.ReadAllText(ProfilePath));
        Assert.Contains("Someone.Else", File.ReadAllText(ProfilePath));
    }

    public static TheoryData<string> Damage => new() { "truncated", "garbage", "empty", "edited value" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFileLoadsAsDefaultsAndIsMovedAside(string kind)
    {
        WriteProfile(("HealthKit", 3), ("Vest", 2));
        string text = File.ReadAllText(ProfilePath);
        // The cases range from a cut-off tail to a file that still looks well formed: the last one
        // only turns HealthKit's 3 into 9, so the loader must notice a changed value, not just
        // broken syntax.
        File.WriteAllText(ProfilePath, kind switch
        {
            "truncated" => text[..(text.Length - 6)],
            "garbage" => "\u0001\u00ff not a profile \n",
            "empty" => "",
            _ => text.Replace("\t3\n", "\t9\n"),
        });
        using var host = new HeadlessHost(1, m_dir);
        Assert.Equal(0, KeyValueStore.GetInt("HealthKit"));
        Assert.False(File.Exists(ProfilePath));
        // The damaged file is kept under a new name rather than deleted, and exactly one such copy
        // may appear.
        Assert.Single(Directory.GetFiles(m_dir, "profile.damaged-*"));
        Assert.Contains(host.Log.Lines, l => l.Contains("damaged"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameKeepsThePreviousValues()
    {
        WriteProfile(("HealthKit", 3));
        // What a crash after writing the temporary file but before the rename leaves behind.
        File.WriteAllText(ProfilePath + ".tmp", "crimsonbay-store 1\nHealthKit\t99\nend 000");
        using var host = new HeadlessHost(1, m_dir);
        // Reading 3 and not 99 shows that the leftover temporary file is ignored on load.
        Assert.Equal(3, KeyValueStore.GetInt("HealthKit"));
        KeyValueStore.SetInt("HealthKit", 4);
        KeyValueStore.Save();
        Assert.False(File.Exists(ProfilePath + ".tmp"));
        KeyValueStore.Reset();
        // After Reset the saved 4 is read, neither the old 3 nor the 99 of the leftover.
        Assert.Equal(4, KeyValueStore.GetInt("HealthKit"));
    }

    [Fact]
    public void KeysWithLineBreaksAreRefused()
    {
        using var host = new HeadlessHost(1, m_dir);
        Assert.Throws<ArgumentException>(() => KeyValueStore.SetInt("a\nb", 1));
    }
}
