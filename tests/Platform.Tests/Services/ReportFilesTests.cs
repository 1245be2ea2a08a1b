/*
 * Runs the analytics log and the crash log against a temporary directory and measures what they
 * leave on disk. Tests start a HeadlessHost on that directory, drive the static services through
 * it and read the files back. xUnit builds a new instance per test, so the field initialiser gives
 * each one its own directory, and Dispose removes it after the test's using has closed the host.
 */
namespace CrimsonBay.Platform.Tests;

/// <summary>Analytics and crash reports stay bounded however long the game runs and whatever keeps failing.</summary>
public class ReportFilesTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("cb-reports-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("the wheel fell off");
    }

    [Fact]
    public void TheAnalyticsFileIsRotatedAndBounded()
    {
        using var host = new HeadlessHost(1, m_dir);
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        string name = new('e', 1000);
        // 3000 names of 1000 letters plus a number make over 3 MB of text, and all of it has to
        // end in just two files.
        for (int i = 0; i < 3000; i++) AnalyticsService.LogEvent(name + i);
        // GetFiles promises no order, so the names are sorted before they are compared.
        string[] files = Directory.GetFiles(m_dir).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(new[] { "analytics.1.jsonl", AnalyticsService.FileName }, files);
        foreach (string f in Directory.GetFiles(m_dir)) Assert.InRange(new FileInfo(f).Length, 1, JsonLines.MaxBytes);
        Assert.Contains(name + 2999, File.ReadLines(Path.Combine(m_dir, AnalyticsService.FileName)).Last());
    }

    [Fact]
    public void ACrashEveryFrameIsReportedOnceAMinuteWithItsCount()
    {
        // With rethrowing off, the exception from Update goes to the crash reporter instead of
        // ending the test.
        using var host = new HeadlessHost(1, m_dir) { RethrowComponentErrors = false };
        CrashReporter.reportUncaughtExceptionsAsFatal = true;
        new Entity("Car").AddComponent<Thrower>();
        host.StepSeconds(2.5 * RepeatGate.IntervalSeconds);
        string[] lines = File.ReadAllLines(Path.Combine(m_dir, CrashReporter.FileName));
        int[] counts = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("count").GetInt32()).ToArray();
        Assert.Equal(3, counts.Length);
        Assert.Equal(1, counts[0]);
        // Reports fall at about 0, 1 and 2 intervals. At 60 frames a second the third carries two
        // intervals' worth of crashes, so the count runs on from the first crash and does not
        // restart at a report; two frames of slack are allowed.
        Assert.InRange(counts[2], 2 * 60 * RepeatGate.IntervalSeconds - 2, 2 * 60 * RepeatGate.IntervalSeconds + 2);

        // Another crash is a report of its own at once.
        CrashReporter.Report(new IOException("disk"), "test", fatal: true);
        Assert.Equal(4, File.ReadAllLines(Path.Combine(m_dir, CrashReporter.FileName)).Length);
    }
}
