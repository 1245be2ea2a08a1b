using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// The sun's depth map, placed by <see cref="ShadowFit"/>. The static world's depth is kept in a
/// cached map; each frame the part of the sampled map the moving casters touched last frame or touch
/// now is copied back from it, and the movers drawn on top. The next cached map is drawn in a second
/// cache a strip a frame and taken over when complete; a cached caster that moves has only the part
/// of the cache it covered drawn again.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    readonly uint m_fbo;
    // The two cached static maps: the one in use, and the next one drawn strip by strip.
    readonly uint[] m_staticFbo = new uint[2], m_staticTex = new uint[2];
    int m_current;
    readonly ShadowFit m_fits;
    bool m_copyable;
    // Texels of the sampled map the movers were drawn into last frame (and parts of the cache drawn
    // again since), and those they are drawn into this frame: a few boxes, so people and cars
    // across the map do not have all of it restored.
    List<TexelRect> m_dirty = new(), m_now = new();
    const int MaxDirtyRects = 24;

    /// <summary>Map texels from (x0, y0) up to but not including (x1, y1).</summary>
    readonly record struct TexelRect(int x0, int y0, int x1, int y1)
    {
        public bool IsEmpty => x1 <= x0 || y1 <= y0;

        public TexelRect Union(TexelRect o) => IsEmpty ? o : o.IsEmpty ? this
            : new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Max(x1, o.x1), Math.Max(y1, o.y1));
    }

    public int Size { get; }
    public Rl.Texture2D Depth { get; }
    public bool Ready { get; }

    /// <summary>World to the sun's view, and the sun's view to GL clip space (row vectors), of the map in use.</summary>
    public Matrix4x4 View => m_fits.Current.View;
    public Matrix4x4 Projection => m_fits.Current.Projection;
    /// <summary>World to the depth map's clip space with depth 0..1, for culling casters.</summary>
    public Matrix4x4 CullMatrix => m_fits.Current.CullMatrix;
    /// <summary>World units per texel of the map.</summary>
    public float TexelSize => 2f * m_fits.Current.Half / Size;
    /// <summary>World units from the map's near plane to its far one.</summary>
    public float DepthRange => m_fits.Current.Depth;

    /// <summary>The strip of the next map to draw this frame (after <see cref="Fit"/>), or -1 for none.</summary>
    public int NextStrip => m_fits.NextStrip;
    /// <summary>The next map's matrices, and the culling matrix of its strip to draw this frame.</summary>
    public Matrix4x4 NextView => m_fits.Next.View;
    public Matrix4x4 NextProjection => m_fits.Next.Projection;
    public Matrix4x4 NextStripCullMatrix => m_fits.Next.StripCullMatrix(m_fits.NextStrip);

    public ShadowMap(int size)
    {
        Size = size;
        m_fits = new ShadowFit(size);
        m_fbo = MakeTarget(size, out uint tex, out bool ok);
        // The lit shader's sampler compares depths itself; without that it cannot read the map.
        Ready = ok && GlDriver.UseDepthCompare(tex);
        Depth = new Rl.Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 };
        m_staticFbo[0] = MakeTarget(size, out m_staticTex[0], out bool first);
        m_staticFbo[1] = MakeTarget(size, out m_staticTex[1], out bool second);
        m_copyable = first && second;
        if (!Ready) Log.Warn("sun shadows are off: this GL driver cannot render into a depth texture");
    }

    static uint MakeTarget(int size, out uint tex, out bool complete)
    {
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        tex = Rl.Rlgl.LoadTextureDepth(size, size, false);
        Rl.Rlgl.FramebufferAttach(fbo, tex, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        complete = Rl.Rlgl.FramebufferComplete(fbo);
        return fbo;
    }

    /// <summary>
    /// Fits the map around the camera for a sun shining along <paramref name="sunForward"/>; true
    /// when the map in use moved at once, so the whole cached static depth must be drawn again now.
    /// Otherwise <see cref="NextStrip"/> tells whether a strip of the next map is due this frame.
    /// </summary>
    public bool Fit(Camera cam, Vector3 sunForward, float distance) => m_fits.Fit(cam, sunForward, distance, m_copyable);

    /// <summary>Forgets the fit, so the next frame draws the static depth again.</summary>
    public void Invalidate() => m_fits.Invalidate();

    /// <summary>Starts drawing the static casters into the cached map in use (or straight into the sampled one without blits).</summary>
    public void BeginStatic() => Begin(m_copyable ? m_staticFbo[m_current] : m_fbo, clear: true);

    /// <summary>Starts drawing this frame's strip of the next map (the casters culled by <see cref="NextStripCullMatrix"/>).</summary>
    public void BeginNextStrip()
    {
        Begin(m_staticFbo[1 - m_current], clear: false);
        int y0 = NextStrip * Size / ShadowFit.Strips, y1 = (NextStrip + 1) * Size / ShadowFit.Strips;
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(0, y0, Size, y1 - y0);
        Rl.Rlgl.ClearScreenBuffers();
    }

    /// <summary>Ends the strip; true when it was the last, so the next map is complete.</summary>
    public bool EndNextStrip()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableScissorTest();
        End();
        return m_fits.StripDrawn();
    }

    /// <summary>
    /// Starts drawing again the part of the cached map in use that <paramref name="old"/> (a cached
    /// caster's box before it moved) covered, with <paramref name="cull"/> the culling matrix of that
    /// part for the casters to draw into it; false when the box is off the map. The frame's map
    /// takes the part over when it starts.
    /// </summary>
    public bool BeginRepair(Bounds old, out Matrix4x4 cull)
    {
        TexelRect rect = TexelsOf(old);
        cull = default;
        if (rect.IsEmpty) return false;
        float C(int texel) => texel * 2f / Size - 1f;
        cull = m_fits.Current.CullMatrixOf(C(rect.x0), C(rect.y0), C(rect.x1), C(rect.y1));
        AddRect(m_dirty, rect);
        Begin(m_staticFbo[m_current], clear: false);
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(rect.x0, rect.y0, rect.x1 - rect.x0, rect.y1 - rect.y0);
        Rl.Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Ends drawing a part of the cached map again.</summary>
    public void EndRepair()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableScissorTest();
        End();
    }

    /// <summary>The complete next map becomes the one in use; the next frame copies all of it into the sampled map.</summary>
    public void TakeOverNext()
    {
        m_current = 1 - m_current;
        m_fits.TakeOverNext();
    }

    /// <summary>Drops the next map (a caster in it moved): it starts again when the view needs it.</summary>
    public void CancelNext() => m_fits.CancelNext();

    /// <summary>
    /// Starts the frame's map from the cached static depth, for the moving casters with boxes
    /// <paramref name="movers"/> (world bounds) to draw into: only texels they touch now or touched
    /// last frame are restored, unless <paramref name="whole"/> (the cache in use was just drawn, or
    /// taken over). Without blits the static depth was drawn into the sampled map and simply stays.
    /// </summary>
    public void BeginFrame(List<Bounds> movers, bool whole)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        m_now.Clear();
        foreach (Bounds b in movers) AddRect(m_now, TexelsOf(b));
        if (whole) Copy(new TexelRect(0, 0, Size, Size));
        else
        {
            foreach (TexelRect r in m_dirty) Copy(r);
            foreach (TexelRect r in m_now) Copy(r);
        }
        (m_dirty, m_now) = (m_now, m_dirty);
        Begin(m_fbo, clear: false);
    }

    void Copy(TexelRect r)
    {
        if (m_copyable && !r.IsEmpty) m_copyable = GlDriver.CopyDepth(m_staticFbo[m_current], m_fbo, r.x0, r.y0, r.x1, r.y1);
    }

    // Adds a box of texels to the list, joined with one it overlaps (or, when the list is full, the last).
    static void AddRect(List<TexelRect> rects, TexelRect r)
    {
        if (r.IsEmpty) return;
        for (int i = 0; i < rects.Count; i++)
        {
            TexelRect o = rects[i];
            if (r.x0 <= o.x1 && o.x0 <= r.x1 && r.y0 <= o.y1 && o.y0 <= r.y1)
            {
                rects[i] = o.Union(r);
                return;
            }
        }
        if (rects.Count < MaxDirtyRects) rects.Add(r);
        else rects[^1] = rects[^1].Union(r);
    }

    // The map texels a world box covers, with a texel of margin, clamped to the map.
    TexelRect TexelsOf(Bounds b)
    {
        Matrix4x4 toClip = View * Projection;
        Vector3 min = b.min, max = b.max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector4 c = Vector4.Transform(new Vector4(corner, 1f), toClip);
            x0 = MathF.Min(x0, c.X);
            y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X);
            y1 = MathF.Max(y1, c.Y);
        }
        int T(float clip) => Math.Clamp((int)MathF.Floor((clip * 0.5f + 0.5f) * Size), 0, Size);
        return new TexelRect(Math.Max(T(x0) - 1, 0), Math.Max(T(y0) - 1, 0), Math.Min(T(x1) + 2, Size), Math.Min(T(y1) + 2, Size));
    }

    /// <summary>False when the cached depth cannot be copied, so moving casters must be drawn with the static ones every frame.</summary>
    public bool Caches => m_copyable;

    void Begin(uint fbo, bool clear)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableFramebuffer(fbo);
        Rl.Rlgl.Viewport(0, 0, Size, Size);
        if (clear) Rl.Rlgl.ClearScreenBuffers();
    }

    public void End()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Rl.Rlgl.UnloadTexture(Depth.Id);
        Rl.Rlgl.UnloadFramebuffer(m_fbo);
        for (int i = 0; i < 2; i++)
        {
            Rl.Rlgl.UnloadTexture(m_staticTex[i]);
            Rl.Rlgl.UnloadFramebuffer(m_staticFbo[i]);
        }
    }
}
