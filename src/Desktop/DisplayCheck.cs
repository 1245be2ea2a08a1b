using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop;

/// <summary>
/// Whether the X display can be reached before the window layer tries: when it cannot, that layer
/// gives up half way and the process dies instead of saying why.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise what stands in the way.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display to open a window on (DISPLAY is not set)" : "the game needs an X display (DISPLAY is not set; XWayland provides one)";
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"cannot open the display \"{display}\"";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library is missing (apt-get install -y libx11-6)";
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
}
