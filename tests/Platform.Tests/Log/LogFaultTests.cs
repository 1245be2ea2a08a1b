/*
 * Checks how logging behaves when a sink fails and which levels reach the file. Each test
 * registers a sink beside the host's captured log, writes through the static Log class, then
 * compares what the two received. The failure tests also capture standard error, where the notice
 * about the lost sink is expected.
 */
namespace CrimsonBay.Platform.Tests;

/// <summary>A log that cannot be written: the game is never told, the sink goes with one line on standard error.</summary>
public class LogFaultTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("cb-logfault-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    sealed class ThrowingSink : ILogSink
    {
        public int Writes;

        public void Write(LogLevel level, string text, object? context)
        {
            Writes++;
            throw new InvalidOperationException("sink broke");
        }
    }

    /// <summary>
    /// Console.Error is shared by the whole process, so the previous writer is put back even when
    /// the action throws.
    /// </summary>
    static string StandardError(Action run)
    {
        TextWriter before = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try { run(); }
        finally { Console.SetError(before); }
        return captured.ToString();
    }

    [Fact]
    public void AFullDiskTurnsTheFileLogOffWithOneLine()
    {
        // /dev/full fails every write with "No space left on device", as a full disk does.
        if (!File.Exists("/dev/full")) return;
        // The link must exist before Open, so that the log's own file name leads to the failing
        // device. Opening still succeeds; only the writes fail.
        File.CreateSymbolicLink(Path.Combine(m_dir, FileLog.FileName), "/dev/full");
        using var host = new HeadlessHost(1, m_dir);
        FileLog log = FileLog.Open(m_dir, out string? error)!;
        Assert.Null(error);
        Log.AddSink(log);
        string said = StandardError(() =>
        {
            for (int i = 0; i < 100; i++) Log.Warn("a line on a full disk " + i);
            // Disposed inside the capture, so a second notice printed on closing would be caught
            // by the single-line check too.
            log.Dispose();
        });
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("stopped writing the log file"));
        Assert.Contains("a line on a full disk 99", host.Log.Lines);
    }

    [Fact]
    public void ASinkThatThrowsIsDroppedAndTheOthersGoOn()
    {
        using var host = new HeadlessHost(1, m_dir);
        var broken = new ThrowingSink();
        Log.AddSink(broken);
        string said = StandardError(() =>
        {
            Log.Info("one");
            Log.Error("two");
        });
        // Two lines were logged but the sink was called once: the first exception removed it, and
        // the host's log still got both.
        Assert.Equal(1, broken.Writes);
        Assert.Contains("stopped logging to ThrowingSink: sink broke", said);
        Assert.Equal(["one", "two"], host.Log.Lines);
    }

    [Fact]
    public void DebugLinesReachTheCapturedLogButNotTheFile()
    {
        using var host = new HeadlessHost(1, m_dir);
        using (FileLog log = FileLog.Open(m_dir, out _)!)
        {
            Log.AddSink(log);
            Log.Debug("Firing");
            Log.Info("Mission Failed");
            // The sink is taken out of Log before the using block disposes it, and the file is
            // read only after it is closed.
            Log.RemoveSink(log);
        }
        string file = File.ReadAllText(Path.Combine(m_dir, FileLog.FileName));
        Assert.DoesNotContain("Firing", file);
        Assert.Contains("Mission Failed", file);
        Assert.Equal(["Firing", "Mission Failed"], host.Log.Lines);
    }
}
