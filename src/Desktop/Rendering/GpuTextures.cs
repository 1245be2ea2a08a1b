/*
 * Get compares the version in a texture's entry with the texture's own, then returns, overwrites
 * or recreates the GPU copy. Create and Upload both take their bytes from Pack, which refills one
 * shared static buffer, so a result must be used up before the next call and calls must not
 * overlap. Entries keep their textures referenced until UnloadAll.
 */
using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// GPU copies of the game's code-made textures, for the world and the UI alike: uploaded on first
/// use and again whenever the texture's version changes (made anew when its size changed).
/// </summary>
internal static class GpuTextures
{
    sealed class Entry
    {
        public Rl.Texture2D Texture;
        public int Version;
    }

    static readonly Dictionary<Texture2D, Entry> s_entries = new(ReferenceEqualityComparer.Instance);
    static Rl.Texture2D s_white;
    static byte[] s_scratch = Array.Empty<byte>();

    /// <summary>A 1×1 white texture for untextured draws.</summary>
    public static Rl.Texture2D White
    {
        get
        {
            // GL never gives a texture id 0, so 0 means not made yet; UnloadAll restores it.
            if (s_white.Id == 0)
            {
                Rl.Image img = Rl.Raylib.GenImageColor(1, 1, Rl.Color.White);
                s_white = Rl.Raylib.LoadTextureFromImage(img);
                Rl.Raylib.UnloadImage(img);
            }
            return s_white;
        }
    }

    public static Rl.Texture2D Get(Texture2D? texture)
    {
        if (texture is null) return White;
        if (!s_entries.TryGetValue(texture, out Entry? e))
        {
            e = new Entry { Texture = Create(texture) };
            s_entries[texture] = e;
        }
        else if (e.Version == texture.Version)
        {
            return e.Texture;
        }
        else if (e.Texture.Width == texture.width && e.Texture.Height == texture.height)
        {
            Upload(e.Texture, texture);
        }
        else
        {
            // The old copy goes before its handle is overwritten, so handles returned earlier are
            // invalid from here on.
            Rl.Raylib.UnloadTexture(e.Texture);
            e.Texture = Create(texture);
        }
        // The unchanged path returned above, so a new filter or wrap mode reaches the GPU only
        // along with a new version.
        e.Version = texture.Version;
        Rl.Raylib.SetTextureFilter(e.Texture, texture.filterMode == FilterMode.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(e.Texture, texture.wrapMode == TextureWrapMode.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
        return e.Texture;
    }

    static unsafe Rl.Texture2D Create(Texture2D texture)
    {
        byte[] pixels = Pack(texture);
        fixed (byte* p = pixels)
        {
            // The image borrows the pinned array, which raylib must not free, so UnloadImage is
            // not called on it.
            var img = new Rl.Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            return Rl.Raylib.LoadTextureFromImage(img);
        }
    }

    static void Upload(Rl.Texture2D target, Texture2D texture) => Rl.Raylib.UpdateTexture(target, Pack(texture));

    // GL textures start at the top row; ours at the bottom.
    static byte[] Pack(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        // Matches the size exactly, so textures of alternating sizes reallocate on each upload.
        if (s_scratch.Length != w * h * 4) s_scratch = new byte[w * h * 4];
        ReadOnlySpan<Color> px = texture.Pixels;
        int o = 0;
        // For a 2×2 texture the source order is px[2], px[3], px[0], px[1].
        for (int y = h - 1; y >= 0; y--)
            for (int x = 0; x < w; x++)
            {
                Color c = px[y * w + x];
                s_scratch[o++] = ToByte(c.r);
                s_scratch[o++] = ToByte(c.g);
                s_scratch[o++] = ToByte(c.b);
                s_scratch[o++] = ToByte(c.a);
            }
        return s_scratch;
    }

    /// <summary>
    /// Adding a half rounds to nearest: 0.5 gives 128, while 1 gives 255.5, cut to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)(GameMath.Clamp01(v) * 255f + 0.5f);

    public static void UnloadAll()
    {
        foreach (Entry e in s_entries.Values) Rl.Raylib.UnloadTexture(e.Texture);
        s_entries.Clear();
        if (s_white.Id != 0) Rl.Raylib.UnloadTexture(s_white);
        s_white = default;
    }
}
