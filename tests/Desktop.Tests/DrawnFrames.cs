using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop.Tests;

/// <summary>
/// Counts the frames the game puts on an X display of its own, from the server's damage reports on
/// the root window: every frame the game shows is drawn into its window, and drawing reported before
/// it was read counts once, so the count never runs ahead of the frames shown.
/// </summary>
internal sealed class DrawnFrames : IDisposable
{
    const int ReportNonEmpty = 3;   // one report each time the damage goes from none to some
    const int XEventSize = 192;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    readonly IntPtr m_display, m_damage, m_event = Marshal.AllocHGlobal(XEventSize);
    readonly int m_notify;
    int m_count;

    public DrawnFrames(string display)
    {
        m_display = XOpenDisplay(display);
        Assert.NotEqual(IntPtr.Zero, m_display);
        Assert.True(XDamageQueryExtension(m_display, out m_notify, out _), "the X server has no damage extension");
        m_damage = XDamageCreate(m_display, XDefaultRootWindow(m_display), ReportNonEmpty);
        XSync(m_display, false);
    }

    /// <summary>
    /// Waits until the game has shown <paramref name="frames"/> frames that it began after every
    /// request the server has seen so far (the input faked on another connection included, once
    /// that connection is synced), or until <paramref name="game"/> has exited; fails with
    /// <paramref name="what"/> after a minute.
    /// </summary>
    public void Wait(int frames, string what, Process game)
    {
        XSync(m_display, false);
        Read();
        // The first drawing reported from now on may belong to a frame that read its input earlier.
        int start = m_count, goal = start + frames + 1;
        var waited = Stopwatch.StartNew();
        while (Read() < goal && !game.HasExited)
        {
            Assert.True(waited.Elapsed < Timeout, $"{what}: the game showed {m_count - start} of {frames + 1} frames in {Timeout.TotalSeconds:0} s");
            Thread.Sleep(1);
        }
    }

    int Read()
    {
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, m_event);
            if (Marshal.ReadInt32(m_event) != m_notify) continue;
            m_count++;
            XDamageSubtract(m_display, m_damage, IntPtr.Zero, IntPtr.Zero);
        }
        return m_count;
    }

    public void Dispose()
    {
        XCloseDisplay(m_display);
        Marshal.FreeHGlobal(m_event);
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libXdamage.so.1")] static extern bool XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);
    [DllImport("libXdamage.so.1")] static extern IntPtr XDamageCreate(IntPtr display, IntPtr drawable, int level);
    [DllImport("libXdamage.so.1")] static extern void XDamageSubtract(IntPtr display, IntPtr damage, IntPtr repair, IntPtr parts);
}
