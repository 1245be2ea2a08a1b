namespace CrimsonBay.Platform.Tests;

/// <summary>The guarded reader of the data directory's small files, and the damaged copies it keeps.</summary>
public class DataFileTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("cb-datafile-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    [Theory]
    [MemberData(nameof(HostileFile.Kinds), MemberType = typeof(HostileFile))]
    public async Task OnlyARegularFileOfASaneSizeIsRead(string kind)
    {
        string path = Path.Combine(m_dir, "settings.json");
        HostileFile.Create(kind, path);
        // A pipe would block the read for ever: it runs aside, and a hang fails the test.
        IOException ex = await Task.Run(() => Assert.ThrowsAny<IOException>(() => DataFile.Read(path))).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.False(string.IsNullOrEmpty(ex.Message));
    }

    [Fact]
    public void AnOrdinaryFileIsReadWholeAndAMissingOneIsNull()
    {
        string path = Path.Combine(m_dir, "profile");
        byte[] bytes = new byte[100_000];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        Assert.Equal(bytes, DataFile.Read(path));
        Assert.Null(DataFile.Read(Path.Combine(m_dir, "absent")));
    }

    [Fact]
    public void OnlyTheNewestDamagedCopiesAreKept()
    {
        string path = Path.Combine(m_dir, "profile");
        for (int i = 0; i < DataFile.KeptDamaged + 3; i++)
        {
            File.WriteAllText(path, "damaged " + i);
            string aside = DataFile.MoveAside(path);
            Assert.Equal("damaged " + i, File.ReadAllText(aside));
            Thread.Sleep(2);   // each copy is named by the millisecond it was moved
        }
        string[] kept = Directory.GetFiles(m_dir, "profile.damaged-*");
        Assert.Equal(DataFile.KeptDamaged, kept.Length);
        Assert.Contains(kept, f => File.ReadAllText(f) == "damaged " + (DataFile.KeptDamaged + 2));
        Assert.DoesNotContain(kept, f => File.ReadAllText(f) == "damaged 0");
    }
}
