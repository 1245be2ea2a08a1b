using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// The sun's depth map: an orthographic view along the sun over the part of the camera's view
/// nearer than the shadow distance, plus a margin. The static world's depth is kept in a cached map that is
/// drawn again only when the camera leaves the margin (or the sun or the distance change); each
/// frame the part of the sampled map the moving casters touched last frame or touch now is copied
/// back from it, and the movers drawn on top. The map's origin is snapped to whole texels so a
/// redrawn map lines up with the one before.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // How far (as a share of the view's reach) the view may move across the sun's view before
    // the cached map is drawn again.
    const float Margin = 0.15f;
    const float Behind = 200f; // room for tall casters between the sun and the view

    readonly uint m_fbo, m_staticFbo, m_staticTex;
    Vector3 m_sunForward;
    float m_halfSize;
    Vector3 m_center;
    bool m_fitted, m_copyable;
    // Texels of the sampled map the movers were drawn into last frame.
    TexelRect m_dirty;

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

    /// <summary>World to the sun's view, and the sun's view to GL clip space (row vectors).</summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    /// <summary>World to the depth map's clip space with depth 0..1, for culling casters.</summary>
    public Matrix4x4 CullMatrix { get; private set; }
    /// <summary>World units per texel of the map.</summary>
    public float TexelSize => 2f * m_halfSize / Size;
    /// <summary>World units from the map's near plane to its far one.</summary>
    public float DepthRange => 2f * m_halfSize + Behind;

    public ShadowMap(int size)
    {
        Size = size;
        m_fbo = MakeTarget(size, out uint tex, out bool ok);
        // The lit shader's sampler compares depths itself; without that it cannot read the map.
        Ready = ok && GlDriver.UseDepthCompare(tex);
        Depth = new Rl.Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 };
        m_staticFbo = MakeTarget(size, out m_staticTex, out m_copyable);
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
    /// when it moved, so the cached static depth must be drawn again.
    /// </summary>
    public bool Fit(Camera cam, Vector3 sunForward, float distance)
    {
        // A sphere around the camera's view nearer than the distance, so turning does not resize it.
        Vector3 camPos = cam.transform.position, camFwd = cam.transform.forward;
        float far = MathF.Min(distance, cam.farClipPlane);
        float tanH = MathF.Tan(cam.fieldOfView * (MathF.PI / 360f));
        float reach = MathF.Sqrt(tanH * tanH * (cam.aspect * cam.aspect + 1f) * far * far + far * far * 0.25f);
        if (cam.orthographic) reach = MathF.Max(cam.orthographicSize * cam.aspect, far * 0.5f) * 1.42f;
        float half = reach * (1f + Margin);
        Vector3 middle = camPos + camFwd * (far * 0.5f);
        Quaternion rot = GameMath.LookRotation(sunForward, MathF.Abs(sunForward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Quaternion toLight = Quaternion.Inverse(rot);
        if (m_fitted && half == m_halfSize && Vector3.Dot(sunForward, m_sunForward) > 0.999999f)
        {
            Vector3 offset = Vector3.Transform(middle - m_center, toLight);
            if (MathF.Abs(offset.X) <= reach * Margin && MathF.Abs(offset.Y) <= reach * Margin) return false;
        }
        m_fitted = true;
        m_sunForward = sunForward;
        m_halfSize = half;

        float texel = 2f * half / Size;
        Vector3 local = Vector3.Transform(middle, toLight);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        m_center = Vector3.Transform(local, rot);

        View = GlMath.View(m_center - sunForward * (half + Behind), rot);
        float depth = 2f * half + Behind;
        Projection = GlMath.Orthographic(half, half, 0f, depth);
        CullMatrix = View * new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, 1f / depth, 0f,
            0f, 0f, 0f, 1f);
        return true;
    }

    /// <summary>Forgets the fit, so the next frame draws the static depth again.</summary>
    public void Invalidate() => m_fitted = false;

    /// <summary>Starts drawing the static casters into the cached map (or straight into the sampled one without blits).</summary>
    public void BeginStatic() => Begin(m_copyable ? m_staticFbo : m_fbo, clear: true);

    /// <summary>
    /// Starts the frame's map from the cached static depth, for moving casters within
    /// <paramref name="movers"/> (world bounds; none when null) to draw into: only texels they touch
    /// now or touched last frame are restored, unless <paramref name="whole"/> (the cache was just
    /// redrawn). Without blits the static depth was drawn into the sampled map and simply stays.
    /// </summary>
    public void BeginFrame(Bounds? movers, bool whole)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        TexelRect now = movers is Bounds b ? TexelsOf(b) : default;
        TexelRect copy = whole ? new TexelRect(0, 0, Size, Size) : m_dirty.Union(now);
        if (m_copyable && !copy.IsEmpty) m_copyable = GlDriver.CopyDepth(m_staticFbo, m_fbo, copy.x0, copy.y0, copy.x1, copy.y1);
        m_dirty = now;
        Begin(m_fbo, clear: false);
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
        Rl.Rlgl.UnloadTexture(m_staticTex);
        Rl.Rlgl.UnloadFramebuffer(m_staticFbo);
    }
}
