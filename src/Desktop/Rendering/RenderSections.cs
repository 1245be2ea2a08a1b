using System.Diagnostics;

namespace CrimsonBay.Desktop;

/// <summary>
/// Where the renderer's time goes, for the benchmark: milliseconds summed per pass while
/// <see cref="Enabled"/>. With <see cref="Finish"/> each pass waits for the driver to finish its
/// pixels, so a software rasterizer's fill is counted in the pass that caused it (slower overall).
/// </summary>
internal static class RenderSections
{
    public enum Pass { Shadow, Collect, Opaque, Skinned, Sky, Transparent, Particles, Count }

    public static bool Enabled, Finish;
    public static readonly double[] Milliseconds = new double[(int)Pass.Count];
    static readonly Stopwatch s_clock = Stopwatch.StartNew();
    static long s_mark;

    /// <summary>Starts timing the next pass.</summary>
    public static void Mark()
    {
        if (Enabled) s_mark = s_clock.ElapsedTicks;
    }

    /// <summary>Ends the pass begun at the last mark and starts the next.</summary>
    public static void End(Pass pass)
    {
        if (!Enabled) return;
        if (Finish) GlDriver.Finish();
        long now = s_clock.ElapsedTicks;
        Milliseconds[(int)pass] += (now - s_mark) * 1000.0 / Stopwatch.Frequency;
        s_mark = now;
    }

    public static void Clear() => Array.Clear(Milliseconds);
}
