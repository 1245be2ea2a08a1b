using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>Steps a headless host and prints what a frame of the whole scene costs in time and allocation.</summary>
public static class HeadlessFrameCost
{
    public static void Print(HeadlessHost host, int frames)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame (whole scene)");
        Console.WriteLine($"  {bytes / (double)frames:F1} bytes allocated per frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections");
    }
}
