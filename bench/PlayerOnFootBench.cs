/*
 * Plays the Game scene headless with held stick, mouse and Dash input, then prints average time
 * and allocation per frame. Warm-up frames run before the counters are read, so scene loading
 * stays out of the figures.
 */
using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>Nico walking, sprinting and looking around the Game scene: cost and bytes allocated per frame.</summary>
public static class PlayerOnFootBench
{
    public static void Run()
    {
        const int Warmup = 180, Frames = 1_200;
        using var host = new HeadlessHost(1);
        host.LoadScene("Game");
        host.Input.SetAxis("Joystick Move Y", 1f);
        host.Input.SetAxis("Mouse X", 0.2f);
        host.StepFrames(Warmup);
        // Pressed only after the warm-up and never released, so the button is down for each
        // measured frame.
        host.Input.SetButton("Dash", true);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        // The look axis changes every 120 frames: 0 at frame 0, 0.2 at 120, 0 again at 240.
        for (int i = 0; i < Frames; i++)
        {
            // Alternate looking and letting the camera swing behind.
            if (i % 120 == 0) host.Input.SetAxis("Mouse X", i % 240 == 0 ? 0f : 0.2f);
            host.StepFrames(1);
        }
        sw.Stop();
        // Taken before the printing below, whose string formatting allocates too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"player on foot in the Game scene: {Frames} frames walking, sprinting and looking");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame (whole scene)");
        Console.WriteLine($"  {bytes / (double)Frames:F1} bytes allocated per frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections");
    }
}
