using CrimsonBay.Play;

namespace CrimsonBay.Content.Tests.Soak;

/// <summary>The soak that plays the whole game, in its short form: from the start-up flow through a round of every activity.</summary>
public class SoakTests
{
    /// <summary>Game minutes of the short form: the tutorial, the first calls and a round of every activity.</summary>
    const double ShortSoakMinutes = 10;

    [Fact]
    public void AShortSoakPlaysEverythingWithoutABreach()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cb-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoakFigures figures;
            using (var host = new HeadlessHost(12, dir))
            {
                // Errors are breaches to report with their game time, not the end of the run.
                host.RethrowComponentErrors = false;
                var soak = new Play.Soak(host, dir, 12);
                soak.Run(ShortSoakMinutes);
                figures = soak.figures;
            }
            string report = figures.ToString();
            Assert.True(figures.breaches.Count == 0, report);
            Assert.True(figures.activities.ContainsKey("tutorial") && figures.calls > 0 && figures.missionsCompleted > 0, report);
            Assert.True(figures.drivenSeconds + figures.ridingSeconds > 0 && figures.shotsFired > 0 && figures.punches > 0, report);
            Assert.True(figures.dataFiles.ContainsKey(AnalyticsService.FileName), report);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
