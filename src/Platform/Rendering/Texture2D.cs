namespace CrimsonBay.Platform;

/// <summary>
/// An RGBA image made in code. Pixel edits stay on the CPU until <see cref="Apply"/>, which bumps
/// <see cref="Version"/> so the drawer uploads it again. Pixel (0, 0) is the bottom-left corner.
/// </summary>
public sealed class Texture2D
{
    readonly Color[] m_pixels;

    public string name = "";
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    public int width { get; }
    public int height { get; }

    /// <summary>Grows on every <see cref="Apply"/>; drawers re-upload when it differs from what they hold.</summary>
    public int Version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size must be positive, got {width}×{height}");
        this.width = width;
        this.height = height;
        m_pixels = new Color[width * height];
        Version = 1;
    }

    /// <summary>The pixels row by row from the bottom; read-only use, edit through SetPixel(s).</summary>
    public ReadOnlySpan<Color> Pixels => m_pixels;

    public Color GetPixel(int x, int y)
    {
        CheckInside(x, y);
        return m_pixels[y * width + x];
    }

    public void SetPixel(int x, int y, Color color)
    {
        CheckInside(x, y);
        m_pixels[y * width + x] = color;
    }

    public Color[] GetPixels() => (Color[])m_pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != m_pixels.Length) throw new ArgumentException($"expected {m_pixels.Length} pixels, got {colors.Length}");
        colors.CopyTo(m_pixels, 0);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color) => Array.Fill(m_pixels, color);

    /// <summary>Publishes the pixel edits to the drawer.</summary>
    public void Apply() => Version++;

    void CheckInside(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {width}×{height} texture");
    }
}
