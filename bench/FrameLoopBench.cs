/*
 * Finds the frame loop's overhead by giving 10,000 entities an Update that only adds a float.
 * After 120 warm-up frames it steps 1,000 more under a stopwatch and this thread's allocation
 * counter.
 */
using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>10,000 entities each with a component doing trivial work in Update: cost per update and bytes per frame.</summary>
public static class FrameLoopBench
{
    sealed class Spinner : Behaviour
    {
        public float angle;
        public override void Update() => angle += Time.deltaTime;
    }

    public static void Run()
    {
        const int Entities = 10_000, Warmup = 120, Frames = 1_000;
        using var host = new HeadlessHost(1);
        for (int i = 0; i < Entities; i++) new Entity("e" + i).AddComponent<Spinner>();
        host.StepFrames(Warmup);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(Frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        // Whole frame time is spread over 10 million updates, so the host's own work is included:
        // 1 ms per frame reads as 100 ns per update.
        double nsPerUpdate = sw.Elapsed.TotalMilliseconds * 1e6 / ((double)Entities * Frames);
        Console.WriteLine($"frame loop: {Entities} components, {Frames} frames");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame, {nsPerUpdate:F1} ns per component update");
        Console.WriteLine($"  {bytes / (double)Frames:F1} bytes allocated per frame");
    }
}
