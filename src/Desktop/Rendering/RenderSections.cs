using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop;

/// <summary>
/// Where the renderer's time goes, for the benchmark: milliseconds summed per pass while
/// <see cref="Enabled"/>, of the clock and of this thread's processor time (which other programs
/// on a busy machine do not inflate; a software rasterizer shades vertices on this thread). With <see cref="Finish"/> each pass waits for the driver to finish its
/// pixels, so a software rasterizer's fill is counted in the pass that caused it (slower overall).
/// </summary>
internal static unsafe partial class RenderSections
{
    public enum Pass { Shadow, Collect, Opaque, Skinned, Sky, Transparent, Particles, Count }

    public static bool Enabled, Finish;
    public static readonly double[] Milliseconds = new double[(int)Pass.Count];
    public static readonly double[] CpuMilliseconds = new double[(int)Pass.Count];
    /// <summary>Processor time of the whole process per pass: with <see cref="Finish"/>, the rasterizer's threads' work on the pass.</summary>
    public static readonly double[] ProcessMilliseconds = new double[(int)Pass.Count];
    static readonly Stopwatch s_clock = Stopwatch.StartNew();
    static long s_mark;
    static double s_cpuMark, s_processMark;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, TimeSpec* time);

    const int ProcessCpuTimeClock = 2, ThreadCpuTimeClock = 3;

    // Milliseconds of processor time this thread or process has used (0 where it cannot be read).
    static double Cpu(int clock)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        TimeSpec t;
        return ClockGetTime(clock, &t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    /// <summary>Starts timing the next pass.</summary>
    public static void Mark()
    {
        if (!Enabled) return;
        s_mark = s_clock.ElapsedTicks;
        s_cpuMark = Cpu(ThreadCpuTimeClock);
        s_processMark = Cpu(ProcessCpuTimeClock);
    }

    /// <summary>Ends the pass begun at the last mark and starts the next.</summary>
    public static void End(Pass pass)
    {
        if (!Enabled) return;
        if (Finish) GlDriver.Finish();
        long now = s_clock.ElapsedTicks;
        double cpu = Cpu(ThreadCpuTimeClock), process = Cpu(ProcessCpuTimeClock);
        Milliseconds[(int)pass] += (now - s_mark) * 1000.0 / Stopwatch.Frequency;
        CpuMilliseconds[(int)pass] += cpu - s_cpuMark;
        ProcessMilliseconds[(int)pass] += process - s_processMark;
        s_mark = now;
        s_cpuMark = cpu;
        s_processMark = process;
    }

    public static void Clear()
    {
        Array.Clear(Milliseconds);
        Array.Clear(CpuMilliseconds);
        Array.Clear(ProcessMilliseconds);
    }
}
