using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>
/// The Game scene headless with walkers like the render bench's (crowd N, default 8 and 80): the
/// simulation's cost and bytes per frame, to tell a crowd's simulation from its drawing.
/// </summary>
public static class CrowdBench
{
    public static void Run()
    {
        string[] args = Environment.GetCommandLineArgs().SkipWhile(a => a != "crowd").Skip(1).ToArray();
        int[] counts = args.Select(a => int.TryParse(a, out int n) && n >= 0 ? n : -1).Where(n => n >= 0).ToArray();
        foreach (int n in counts.Length > 0 ? counts : new[] { 0, 8, 80 }) Measure(n);
    }

    static void Measure(int walkers)
    {
        const int Warmup = 120, Frames = 600;
        string dir = Path.Combine(Path.GetTempPath(), "cb-bench-crowd-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(1, dir);
            host.LoadScene("Game");
            host.StepFrames(2);
            int spawned = CrowdWalker.Spawn(walkers);
            host.StepFrames(Warmup);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.StepFrames(Frames);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"crowd of {spawned}: {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame headless, {bytes / (double)Frames:F0} B per frame");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
