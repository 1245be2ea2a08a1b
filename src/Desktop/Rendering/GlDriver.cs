using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop;

/// <summary>
/// What the current GL context runs on: the renderer's name and the window's samples per pixel.
/// Read straight from the system GL library, since the windowing layer does not expose them.
/// </summary>
internal static unsafe class GlDriver
{
    const uint GlRenderer = 0x1F01, GlSamples = 0x80A9;

    static bool s_loaded;
    static delegate* unmanaged<uint, byte*> s_getString;
    static delegate* unmanaged<uint, int*, void> s_getIntegerv;

    /// <summary>The renderer string of the current context, or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        Load();
        if (s_getString == null) return "";
        byte* text = s_getString(GlRenderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 when it is not multisampled or unknown).</summary>
    public static int Samples()
    {
        Load();
        if (s_getIntegerv == null) return 0;
        int samples = 0;
        s_getIntegerv(GlSamples, &samples);
        return samples;
    }

    /// <summary>True for drivers that rasterize on the CPU, where every shaded sample costs dearly.</summary>
    public static bool IsSoftware(string renderer)
    {
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software");
    }

    static void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out nint lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out nint gs)) s_getString = (delegate* unmanaged<uint, byte*>)gs;
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out nint gi)) s_getIntegerv = (delegate* unmanaged<uint, int*, void>)gi;
            return;
        }
    }
}
