using Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// The UI's typeface, rasterised once per pixel size and face so every text is drawn 1:1 and
/// crisp. Uses DejaVu Sans from the system, or the built-in font when it is missing or damaged.
/// </summary>
internal sealed class UIFonts : IDisposable
{
    const int MinSize = 6, MaxSize = 240;

    internal static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    static readonly string[] s_boldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    readonly string? m_regular = FirstUsable(RegularPaths);
    readonly string? m_bold = FirstUsable(s_boldPaths);
    readonly Dictionary<int, Font> m_loaded = new();
    readonly int[] m_codepoints = BuildCodepoints();

    /// <summary>False when no system font was found and the built-in one stands in.</summary>
    public bool HasTrueType => m_regular is not null;

    public UIFonts()
    {
        if (m_regular is null) Log.Warn("DejaVu Sans not found; the UI uses the built-in font");
    }

    /// <summary>The font for a pixel size; <paramref name="size"/> is what to draw it at (the built-in font scales).</summary>
    public Font Get(bool bold, int pixelSize, out float size)
    {
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        size = pixelSize;
        string? path = bold ? m_bold ?? m_regular : m_regular;
        if (path is null) return Raylib.GetFontDefault();
        int key = pixelSize * 2 + (bold ? 1 : 0);
        if (m_loaded.TryGetValue(key, out Font f)) return f;
        f = Raylib.LoadFontEx(path, pixelSize, m_codepoints, m_codepoints.Length);
        if (!Raylib.IsFontValid(f)) f = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        m_loaded[key] = f;
        return f;
    }

    public void Dispose()
    {
        Font builtIn = Raylib.GetFontDefault();
        foreach (Font f in m_loaded.Values)
            if (f.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(f);
        m_loaded.Clear();
    }

    static string? FirstUsable(string[] paths)
    {
        foreach (string p in paths)
        {
            if (FontFile.IsUsable(p)) return p;
            if (File.Exists(p)) Log.Warn($"{p} is not a usable font file; skipping it");
        }
        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the HUD writes (dashes, quotes, bullet, ellipsis, euro, star).</summary>
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2606, 0x25B2, 0x25BC, 0x25B6, 0x25C0 });
        return list.ToArray();
    }
}
