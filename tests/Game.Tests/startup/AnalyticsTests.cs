/*
 * Runs the analytics handler in a simulated world and checks what reaches the disk: events in one
 * file, crash reports in another. Tests start the handler through a shared helper, then send an
 * event, throw from a component or report an exception directly. Connectivity and a writable data
 * directory decide whether the handler ends up enabled, and a failure of either must leave the
 * game running.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class AnalyticsTests
{
    sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("the wheel fell off");
    }

    /// <summary>
    /// Steps three frames so the handler's start-up can finish before the caller looks at it. The
    /// reference is returned even if the component has destroyed itself by then, which the
    /// duplicate test relies on.
    /// </summary>
    static AnalyticsHandler Handler(AdsWorld w)
    {
        var handler = new Entity("Analytics").AddComponent<AnalyticsHandler>();
        w.host.StepFrames(3);
        return handler;
    }

    [Fact]
    public void OnlineTheHandlerWritesEventsAndCrashReportsWithTheStack()
    {
        using var w = new AdsWorld(withController: false);
        AnalyticsHandler handler = Handler(w);
        Assert.True(handler.isAnalyticsEnabled);
        Assert.Same(handler, AnalyticsHandler.instance);
        handler._SendEvents("level_start");

        // With rethrowing on, the exception would leave StepFrames and fail the test before the
        // report could be read.
        w.host.RethrowComponentErrors = false;
        new Entity("Car").AddComponent<Thrower>();
        w.host.StepFrames(1);

        string[] events = File.ReadAllLines(Path.Combine(w.dataDir, AnalyticsService.FileName));
        // Single also proves that the crash added no line to the event file.
        Assert.Contains("\"event\":\"level_start\"", Assert.Single(events));
        string report = File.ReadLines(Path.Combine(w.dataDir, CrashReporter.FileName)).First();
        using var json = System.Text.Json.JsonDocument.Parse(report);
        var root = json.RootElement;
        Assert.True(root.GetProperty("fatal").GetBoolean());
        Assert.Equal("System.InvalidOperationException", root.GetProperty("type").GetString());
        Assert.Equal("the wheel fell off", root.GetProperty("message").GetString());
        Assert.Contains("Thrower.Update", root.GetProperty("stack").GetString());
        Assert.Contains("Thrower on 'Car'", root.GetProperty("where").GetString());
    }

    [Fact]
    public void OfflineAnalyticsStaysOffForTheRun()
    {
        using var w = new AdsWorld(online: false, withController: false);
        AnalyticsHandler handler = Handler(w);
        // The network returns only after the handler has started. A further second and an event
        // must neither enable it nor create the file.
        DeviceInfo.simulatedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        w.host.StepSeconds(1.0);
        handler._SendEvents("level_start");
        Assert.False(handler.isAnalyticsEnabled);
        Assert.False(File.Exists(Path.Combine(w.dataDir, AnalyticsService.FileName)));
    }

    [Fact]
    public void ASecondHandlerRemovesItself()
    {
        using var w = new AdsWorld(withController: false);
        AnalyticsHandler first = Handler(w);
        AnalyticsHandler second = Handler(w);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AnalyticsHandler.instance);
    }

    [Fact]
    public void AnUnwritableDataDirectoryNeverTakesTheGameDown()
    {
        using var w = new AdsWorld(withController: false);
        // The data directory's place is taken by a file: nothing can be written under it.
        File.WriteAllText(w.dataDir + ".file", "");
        // Redirected before the handler is created, because its start-up is what must hit the
        // unusable path and log the error.
        DataDirectory.Path = Path.Combine(w.dataDir + ".file", "crimsonbay");
        try
        {
            AnalyticsHandler handler = Handler(w);
            Assert.False(handler.isAnalyticsEnabled);
            Assert.Contains(w.host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Could not resolve all analytics dependencies", StringComparison.Ordinal));
            // Both reports fail and return false instead of throwing, yet the log gets a single
            // warning naming the file, so repeated crashes do not flood it.
            Assert.False(CrashReporter.Report(new InvalidOperationException("x"), "test", fatal: true));
            Assert.False(CrashReporter.Report(new InvalidOperationException("y"), "test", fatal: true));
            Assert.Single(w.host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(CrashReporter.FileName));
        }
        finally { File.Delete(w.dataDir + ".file"); }
    }
}
