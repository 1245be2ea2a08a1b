using System.Globalization;
using CrimsonBay.Play;

namespace CrimsonBay.Bench;

/// <summary>
/// The soak that plays the whole game (<see cref="Soak"/>) for MINUTES of game time (default 180), as
/// fast as it runs, on a fresh data directory: a line every ten game minutes, then the figures, the
/// breaches with their game times and the data directory's files. Optional second argument: the seed.
/// </summary>
public static class SoakBench
{
    public static void Run(string[] args)
    {
        double minutes = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 180;
        int seed = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int s) ? s : 12;
        // Each host resets the ad network's creatives; the catalog puts them back, as in the tests.
        HeadlessHost.RegisterScenes = CrimsonBay.Content.SceneCatalog.Register;
        string dir = Path.Combine(Path.GetTempPath(), "cb-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(seed, dir))
            {
                host.RethrowComponentErrors = false;
                var soak = new Soak(host, dir, seed);
                Console.WriteLine($"soak: {minutes:0} game minutes of play from the Startup scene, seed {seed}");
                soak.Run(minutes, line => Console.WriteLine("  " + line));
                Console.Write(soak.figures);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
