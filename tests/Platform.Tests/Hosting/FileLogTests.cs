/*
 * Runs FileLog against a temporary folder of its own, deleted in Dispose: one test writes enough
 * to force rotation, the other opens a log where no folder can be made.
 */
namespace CrimsonBay.Platform.Tests;

public class FileLogTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("cb-filelog-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    [Fact]
    public void LinesGoToTheFileWhichIsRotatedAndBounded()
    {
        using (FileLog log = FileLog.Open(m_dir, out string? error)!)
        {
            Assert.Null(error);
            log.Write(LogLevel.Warning, "first line", null);
            Assert.Contains("warning: first line", File.ReadAllText(log.Path)); // written at once, not at exit
            // 5000 lines of 1000 characters make about 5 MB, enough to leave three numbered files
            // beside the current one, each within FileLog.MaxBytes.
            string filler = new('x', 1000);
            for (int i = 0; i < 5000; i++) log.Write(LogLevel.Info, filler, null);
            log.Write(LogLevel.Info, "last line", null);
            Assert.Contains("last line", File.ReadAllText(log.Path));
        }
        string[] files = Directory.GetFiles(m_dir).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(new[] { "crimsonbay.1.log", "crimsonbay.2.log", "crimsonbay.3.log", "crimsonbay.log" }, files);
        foreach (string f in Directory.GetFiles(m_dir)) Assert.True(new FileInfo(f).Length <= FileLog.MaxBytes, f);
    }

    [Fact]
    public void AnUnwritablePlaceGivesAReasonInsteadOfAnException()
    {
        // A regular file stands where the parent folder should be, so creating "logs" beneath it
        // must fail.
        string blocker = Path.Combine(m_dir, "file");
        File.WriteAllText(blocker, "");
        Assert.Null(FileLog.Open(Path.Combine(blocker, "logs"), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
