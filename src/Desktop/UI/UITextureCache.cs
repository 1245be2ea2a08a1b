/*
 * Keeps one GPU texture per platform texture and returns it as long as the stored version matches.
 * On a mismatch Get converts the pixels through a shared scratch buffer, then overwrites the GPU
 * texture or replaces it when the size changed. The cache owns these textures until Dispose, so
 * callers must not unload them.
 */
using Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>GPU copies of the textures UI sprites use, uploaded on first use and again after each Apply.</summary>
internal sealed class UITextureCache : IDisposable
{
    struct Entry
    {
        public Raylib_cs.Texture2D gpu;
        public int version;
    }

    readonly Dictionary<Platform.Texture2D, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    byte[] m_scratch = Array.Empty<byte>();

    public Raylib_cs.Texture2D Get(Platform.Texture2D texture)
    {
        if (m_entries.TryGetValue(texture, out Entry e) && e.version == texture.Version) return e.gpu;
        byte[] pixels = ToRgba(texture);
        // For an unknown texture the lookup leaves a default entry with Id 0, which leads to a
        // fresh upload.
        if (e.gpu.Id != 0 && e.gpu.Width == texture.width && e.gpu.Height == texture.height)
        {
            // The scratch buffer may be larger than this texture, so just its own bytes are
            // passed.
            Raylib.UpdateTexture(e.gpu, (ReadOnlySpan<byte>)pixels.AsSpan(0, texture.width * texture.height * 4));
        }
        else
        {
            if (e.gpu.Id != 0) Raylib.UnloadTexture(e.gpu);
            e.gpu = Upload(texture, pixels);
        }
        Raylib.SetTextureFilter(e.gpu, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        e.version = texture.Version;
        // Entry is a struct, so the changed copy has to be written back.
        m_entries[texture] = e;
        return e.gpu;
    }

    /// <summary>RGBA bytes with the top row first, as the GPU upload expects (the texture's rows start at the bottom).</summary>
    byte[] ToRgba(Platform.Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        if (m_scratch.Length < w * h * 4) m_scratch = new byte[w * h * 4];
        ReadOnlySpan<Platform.Color> src = texture.Pixels;
        for (int y = 0; y < h; y++)
        {
            // Source row 0 goes last: in a 2 by 2 texture it starts at byte 8.
            int row = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++)
            {
                Platform.Color c = src[y * w + x];
                int o = row + x * 4;
                m_scratch[o] = UIPainter.Byte(c.r);
                m_scratch[o + 1] = UIPainter.Byte(c.g);
                m_scratch[o + 2] = UIPainter.Byte(c.b);
                m_scratch[o + 3] = UIPainter.Byte(c.a);
            }
        }
        return m_scratch;
    }

    static unsafe Raylib_cs.Texture2D Upload(Platform.Texture2D texture, byte[] pixels)
    {
        // Pinning lasts for the call, which is enough because Raylib copies the pixels to the GPU.
        // The image points at managed memory, so Raylib must not free it.
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in m_entries.Values) Raylib.UnloadTexture(e.gpu);
        m_entries.Clear();
    }
}
