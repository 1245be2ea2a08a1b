using CrimsonBay.Desktop;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>Runs the Game scene in a 1280×720 window and reports the frame rate after a warm-up.</summary>
public static class WindowFrameRate
{
    /// <summary>The mean frame rate, and frame times in ms: the median, 95th and 99th percentiles and the longest.</summary>
    public readonly record struct Result(double Fps, double P50, double P95, double P99, double Max)
    {
        public override string ToString() => $"{Fps:F1} fps mean, frame ms p50 {P50:F1}, p95 {P95:F1}, p99 {P99:F1}, max {Max:F1}";
    }

    /// <summary>
    /// Plays <paramref name="warmup"/> + <paramref name="frames"/> frames with the extra command-line
    /// options; <paramref name="onFirstFrame"/> runs once the scene is up.
    /// </summary>
    public static Result Measure(string dataDir, int warmup, int frames, Action onFirstFrame, params string[] extra) =>
        Measure(dataDir, warmup, frames, onFirstFrame, null, extra);

    /// <summary>
    /// As above; with <paramref name="details"/> it also prints where the measured frames went (the
    /// frame loop, the renderer's passes, presenting), their draws and the bytes they allocated.
    /// </summary>
    public static Result Measure(string dataDir, int warmup, int frames, Action onFirstFrame, TextWriter? details, params string[] extra)
    {
        var times = new List<double>(warmup + frames);
        var args = new List<string> { "--scene", "Game", "--data-dir", dataDir, "--frames", (warmup + frames).ToString(), "--windowed", "1280x720" };
        args.AddRange(extra);
        HostOptions options = HostOptions.Parse(args.ToArray());
        // Processor time of the whole process (the rasterizer's threads too), which a busy machine inflates far less than the clock.
        TimeSpan cpuStart = default, cpuEnd = default;
        long allocStart = 0, allocEnd = 0, drawCalls = 0, triangles = 0, shadowTriangles = 0, shadowRedraws = 0, shadowStrips = 0;
        double loop = 0, draw = 0, present = 0;
        options.FrameTimeSink = t =>
        {
            if (times.Count == 0) onFirstFrame();
            times.Add(t);
            if (times.Count == warmup)
            {
                RenderSections.Clear();
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                cpuStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            }
            if (times.Count == warmup + frames)
            {
                allocEnd = GC.GetAllocatedBytesForCurrentThread();
                cpuEnd = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            }
        };
        if (details is not null)
        {
            RenderSections.Enabled = true;
            options.FrameSectionsSink = (l, d, p) =>
            {
                if (times.Count <= warmup) return;
                loop += l;
                draw += d;
                present += p;
            };
            options.DrawStatsSink = (calls, tris, shadowTris, redraws, strips) =>
            {
                if (times.Count <= warmup) return;
                drawCalls += calls;
                triangles += tris;
                shadowTriangles += shadowTris;
                shadowRedraws += redraws;
                shadowStrips += strips;
            };
        }
        using (var store = new HeadlessHost(1, dataDir)) Utils.isFirstTime(1);
        DesktopHost.Run(options);
        RenderSections.Enabled = false;
        double[] measured = times.Skip(warmup).OrderBy(t => t).ToArray();
        if (measured.Length == 0)
        {
            Console.WriteLine("no frames measured: the window did not open");
            return default;
        }
        if (details is not null)
        {
            int n = measured.Length;
            string passes = string.Join(", ", Enumerable.Range(0, (int)RenderSections.Pass.Count)
                .Select(p => $"{(RenderSections.Pass)p} {RenderSections.Milliseconds[p] / n:0.00}"));
            details.WriteLine($"  ms per frame: frame loop {loop * 1000 / n:0.00}, drawing {draw * 1000 / n:0.00} ({passes}), presenting {present * 1000 / n:0.00}; " +
                              $"{drawCalls / n} draws, {triangles / n / 1000}k triangles ({shadowTriangles / n / 1000}k into the shadow map), the static shadow map drawn {shadowRedraws} times at once and {shadowStrips} strips of it; " +
                              $"{(cpuEnd - cpuStart).TotalMilliseconds / n:0.0} ms of processor time; {(allocEnd - allocStart) / (double)n:0} B allocated per frame");
        }
        double P(double q) => measured[Math.Min(measured.Length - 1, (int)(measured.Length * q))] * 1000;
        return new Result(1.0 / measured.Average(), P(0.5), P(0.95), P(0.99), measured[^1] * 1000);
    }
}
