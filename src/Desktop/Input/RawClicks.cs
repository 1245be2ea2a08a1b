using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop;

/// <summary>
/// Counts presses of the left mouse button as the X server sees them, on a connection of its own.
/// The window layer only keeps whether the button is down when a frame begins, so a quick tap whose
/// press and release both land between two frames would vanish; the server's raw events keep every
/// press. Where XInput 2 is not there (another platform, an old server) it counts nothing and the
/// window layer's own state is all there is.
/// </summary>
internal sealed class RawClicks : IDisposable
{
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XIAllMasterDevices = 1;
    const int LeftButton = 1;
    const int XEventSize = 192;
    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    IntPtr m_display;
    readonly int m_opcode;
    readonly IntPtr m_event = Marshal.AllocHGlobal(XEventSize);

    RawClicks(IntPtr display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
    }

    /// <summary>Listens for raw presses on the display; null where that is not possible.</summary>
    public static RawClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (!XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }
            byte[] bits = new byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            GCHandle pin = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = bits.Length, mask = pin.AddrOfPinnedObject() };
                XISelectEvents(d, XDefaultRootWindow(d), ref mask, 1);
                XFlush(d);
            }
            finally
            {
                pin.Free();
            }
            return new RawClicks(d, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    int m_unmatched;

    /// <summary>
    /// Once per frame: the presses the window layer missed. A raw press can arrive a moment before
    /// the window layer's own event for it, so each waits one frame to be matched with a press the
    /// window saw (<paramref name="windowSawPress"/>); one still unmatched a frame later was missed.
    /// <paramref name="meantForUs"/> false (window not focused, pointer outside) drops them.
    /// </summary>
    public int Missed(bool windowSawPress, bool meantForUs)
    {
        int fresh = TakeLeftPresses();
        if (!meantForUs) fresh = 0;
        int seen = windowSawPress ? 1 : 0;
        int fromOld = Math.Min(seen, m_unmatched);
        int missed = m_unmatched - fromOld;
        m_unmatched = Math.Max(0, fresh - (seen - fromOld));
        return missed;
    }

    /// <summary>Left-button presses anywhere on the display since the last call.</summary>
    int TakeLeftPresses()
    {
        int presses = 0;
        while (m_display != IntPtr.Zero && XPending(m_display) > 0)
        {
            XNextEvent(m_display, m_event);
            if (Marshal.ReadInt32(m_event) != GenericEvent || Marshal.ReadInt32(m_event, CookieExtension) != m_opcode) continue;
            if (!XGetEventData(m_display, m_event)) continue;
            if (Marshal.ReadInt32(m_event, CookieEvType) == XI_RawButtonPress
                && Marshal.ReadInt32(Marshal.ReadIntPtr(m_event, CookieData), RawDetail) == LeftButton) presses++;
            XFreeEventData(m_display, m_event);
        }
        return presses;
    }

    public void Dispose()
    {
        if (m_display != IntPtr.Zero) XCloseDisplay(m_display);
        m_display = IntPtr.Zero;
        Marshal.FreeHGlobal(m_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
