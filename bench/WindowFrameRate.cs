using CrimsonBay.Desktop;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>Runs the Game scene in a 1280×720 window and reports the frame rate after a warm-up.</summary>
public static class WindowFrameRate
{
    /// <summary>
    /// Plays <paramref name="warmup"/> + <paramref name="frames"/> frames with the extra command-line
    /// options; <paramref name="onFirstFrame"/> runs once the scene is up. Returns the mean fps and the 95th-percentile frame in ms.
    /// </summary>
    public static (double fps, double p95Ms) Measure(string dataDir, int warmup, int frames, Action onFirstFrame, params string[] extra)
    {
        var times = new List<double>();
        var args = new List<string> { "--scene", "Game", "--data-dir", dataDir, "--frames", (warmup + frames).ToString(), "--windowed", "1280x720" };
        args.AddRange(extra);
        HostOptions options = HostOptions.Parse(args.ToArray());
        bool started = false;
        options.FrameTimeSink = t =>
        {
            if (!started)
            {
                onFirstFrame();
                started = true;
            }
            times.Add(t);
        };
        using (var store = new HeadlessHost(1, dataDir)) Utils.isFirstTime(1);
        DesktopHost.Run(options);
        double[] measured = times.Skip(warmup).OrderBy(t => t).ToArray();
        if (measured.Length == 0)
        {
            Console.WriteLine("no frames measured: the window did not open");
            return (0, 0);
        }
        return (1.0 / measured.Average(), measured[(int)(measured.Length * 0.95)] * 1000);
    }
}
