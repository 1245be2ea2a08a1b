using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop;

/// <summary>
/// What the current GL context runs on (the renderer's name, the window's samples per pixel) and the
/// few GL calls the windowing layer does not expose, straight from the system GL library.
/// </summary>
internal static unsafe class GlDriver
{
    const uint GlRenderer = 0x1F01, GlSamples = 0x80A9;
    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlDepthBufferBit = 0x100, GlNearest = 0x2600;

    static bool s_loaded;
    static delegate* unmanaged<uint, byte*> s_getString;
    static delegate* unmanaged<uint, int*, void> s_getIntegerv;
    static delegate* unmanaged<uint, uint, void> s_bindFramebuffer;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blitFramebuffer;
    static delegate* unmanaged<uint, uint, void> s_bindTexture;
    static delegate* unmanaged<uint, uint, int, void> s_texParameteri;
    static delegate* unmanaged<void> s_flush, s_finish;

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

    /// <summary>
    /// Copies the depth inside a rectangle (x0, y0 inclusive to x1, y1 exclusive) from one framebuffer
    /// into the same place in another; false when the driver lacks framebuffer blits. Leaves no
    /// framebuffer bound.
    /// </summary>
    public static bool CopyDepth(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        Load();
        if (s_bindFramebuffer == null || s_blitFramebuffer == null) return false;
        s_bindFramebuffer(GlReadFramebuffer, from);
        s_bindFramebuffer(GlDrawFramebuffer, to);
        s_blitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, GlDepthBufferBit, GlNearest);
        s_bindFramebuffer(GlReadFramebuffer, 0);
        s_bindFramebuffer(GlDrawFramebuffer, 0);
        return true;
    }

    /// <summary>
    /// Makes a depth texture compare in the sampler (lit where the reference is no deeper) with
    /// bilinear filtering, for shadow samplers; false when the calls are missing.
    /// </summary>
    public static bool UseDepthCompare(uint texture)
    {
        const uint Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
        const uint CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
        Load();
        if (s_bindTexture == null || s_texParameteri == null) return false;
        s_bindTexture(Texture2D, texture);
        s_texParameteri(Texture2D, MinFilter, (int)Linear);
        s_texParameteri(Texture2D, MagFilter, (int)Linear);
        s_texParameteri(Texture2D, CompareMode, (int)CompareRefToTexture);
        s_texParameteri(Texture2D, CompareFunc, (int)Lequal);
        s_bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Hands the commands so far to the driver, so it can start on them while more are recorded.</summary>
    public static void Flush()
    {
        Load();
        if (s_flush != null) s_flush();
    }

    /// <summary>Waits until the driver has carried out every command so far (for timing passes).</summary>
    public static void Finish()
    {
        Load();
        if (s_finish != null) s_finish();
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
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out nint bt)) s_bindTexture = (delegate* unmanaged<uint, uint, void>)bt;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out nint tp)) s_texParameteri = (delegate* unmanaged<uint, uint, int, void>)tp;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out nint fl)) s_flush = (delegate* unmanaged<void>)fl;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out nint fi)) s_finish = (delegate* unmanaged<void>)fi;
            s_bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glBindFramebuffer");
            s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry(lib, "glBlitFramebuffer");
            return;
        }
    }

    // Entry points newer than GL 1.1 come from the context's loader on Windows, from the library elsewhere.
    static nint Entry(nint lib, string name)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out nint wgl)) return 0;
            nint text = Marshal.StringToHGlobalAnsi(name);
            nint entry = ((delegate* unmanaged<nint, nint>)wgl)(text);
            Marshal.FreeHGlobal(text);
            return entry;
        }
        return NativeLibrary.TryGetExport(lib, name, out nint e) ? e : 0;
    }
}
