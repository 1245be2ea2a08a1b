using System.Diagnostics;
using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// Dynamic resolution for the 3D view: when frames take longer than the budget the world is drawn
/// into a smaller offscreen picture, stepping down to <see cref="MinScale"/>, and stretched over the
/// window (the HUD is drawn after, at full resolution); when they are quick again it steps back up
/// to full size, where it draws straight into the window. Frame times are smoothed and the scale
/// moves at most once every <see cref="SettleFrames"/> frames, so it does not hunt.
/// </summary>
internal sealed class ViewScaler : IDisposable
{
    public const float MinScale = 0.6f;
    const float Step = 0.1f;
    const int SettleFrames = 45;
    // Slower than the frame budget: shrink; this much quicker: grow.
    const double ShrinkAbove = 1.0 / 58.0, GrowBelow = 1.0 / 75.0;

    readonly Stopwatch m_clock = Stopwatch.StartNew();
    double m_last = -1, m_smoothed;
    int m_sinceChange;
    Rl.RenderTexture2D m_target;

    /// <summary>Whether the scale follows the frame time; off, the view is drawn at full size.</summary>
    public bool Enabled { get; set; }

    /// <summary>The 3D view's size as a share of the window's, 1 when drawn straight into it.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Once a frame, before drawing: takes the last frame's time and picks this frame's scale.</summary>
    public void Update()
    {
        double now = m_clock.Elapsed.TotalSeconds;
        if (m_last >= 0) Update(now - m_last);
        m_last = now;
    }

    /// <summary>Picks this frame's scale after a frame that took <paramref name="frameSeconds"/>.</summary>
    public void Update(double frameSeconds)
    {
        m_smoothed = m_smoothed == 0 ? frameSeconds : m_smoothed * 0.9 + frameSeconds * 0.1;
        m_sinceChange++;
        if (!Enabled)
        {
            Scale = 1f;
            return;
        }
        if (m_sinceChange < SettleFrames) return;
        float next = m_smoothed > ShrinkAbove ? MathF.Max(MinScale, Scale - Step) : m_smoothed < GrowBelow ? MathF.Min(1f, Scale + Step) : Scale;
        if (MathF.Abs(next - Scale) < 0.001f) return;
        Scale = MathF.Round(next, 2);
        m_sinceChange = 0;
        Log.Info($"3D view drawn at {Scale * 100f:0} % of the window's resolution");
    }

    /// <summary>Binds the offscreen picture for a frame of <paramref name="width"/> × <paramref name="height"/> framebuffer pixels; false at full scale.</summary>
    public bool Begin(int width, int height, out int viewWidth, out int viewHeight)
    {
        viewWidth = width;
        viewHeight = height;
        if (Scale >= 1f) return false;
        viewWidth = Math.Max(1, (int)(width * Scale));
        viewHeight = Math.Max(1, (int)(height * Scale));
        if (m_target.Id == 0 || m_target.Texture.Width != viewWidth || m_target.Texture.Height != viewHeight)
        {
            if (m_target.Id != 0) Rl.Raylib.UnloadRenderTexture(m_target);
            m_target = Rl.Raylib.LoadRenderTexture(viewWidth, viewHeight);
            Rl.Raylib.SetTextureFilter(m_target.Texture, Rl.TextureFilter.Bilinear);
        }
        Bind();
        return true;
    }

    /// <summary>Binds the offscreen picture again (after another pass used its own framebuffer).</summary>
    public void Bind()
    {
        if (Scale < 1f && m_target.Id != 0) Rl.Rlgl.EnableFramebuffer(m_target.Id);
    }

    /// <summary>
    /// Leaves the offscreen picture and stretches it over the window (window coordinates, inside
    /// BeginDrawing). The stretch is only queued in the library's batch, which goes out with the HUD
    /// as the frame is presented: drawn now, it would wait for the driver to finish the picture.
    /// </summary>
    public void End(int windowWidth, int windowHeight)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableFramebuffer();
        Rl.Rlgl.Viewport(0, 0, Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
        Rl.Texture2D t = m_target.Texture;
        // Render textures hold their rows bottom up.
        var source = new Rl.Rectangle(0, 0, t.Width, -t.Height);
        Rl.Raylib.DrawTexturePro(t, source, new Rl.Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Rl.Color.White);
    }

    public void Dispose()
    {
        if (m_target.Id != 0) Rl.Raylib.UnloadRenderTexture(m_target);
        m_target = default;
    }
}
