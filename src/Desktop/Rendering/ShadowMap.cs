using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// The sun's depth map: an orthographic view along the sun covering the part of the camera's view
/// nearer than the shadow distance, snapped to whole texels so shadows do not shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    readonly uint m_fbo;

    public int Size { get; }
    public Rl.Texture2D Depth { get; }
    public bool Ready { get; }

    /// <summary>World to the sun's view, and the sun's view to GL clip space (row vectors).</summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    /// <summary>World to the depth map's clip space with depth 0..1, for culling casters.</summary>
    public Matrix4x4 CullMatrix { get; private set; }

    public ShadowMap(int size)
    {
        Size = size;
        m_fbo = Rl.Rlgl.LoadFramebuffer();
        uint tex = Rl.Rlgl.LoadTextureDepth(size, size, false);
        Rl.Rlgl.FramebufferAttach(m_fbo, tex, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rl.Rlgl.FramebufferComplete(m_fbo);
        Depth = new Rl.Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 };
        if (!Ready) Log.Warn("sun shadows are off: this GL driver cannot render into a depth texture");
    }

    /// <summary>Fits the map around the camera's near view for a sun shining along <paramref name="sunForward"/>.</summary>
    public void Fit(Camera cam, Vector3 sunForward, float distance)
    {
        Vector3 camPos = cam.transform.position, camFwd = cam.transform.forward;
        float far = MathF.Min(distance, cam.farClipPlane);
        float tanH = MathF.Tan(cam.fieldOfView * (MathF.PI / 360f));
        Vector3 farHalf = new(tanH * cam.aspect * far, tanH * far, 0f);
        float radius = MathF.Sqrt(farHalf.X * farHalf.X + farHalf.Y * farHalf.Y + far * far * 0.25f);
        if (cam.orthographic) radius = MathF.Max(cam.orthographicSize * cam.aspect, far * 0.5f) * 1.42f;
        Vector3 center = camPos + camFwd * (far * 0.5f);

        Quaternion rot = GameMath.LookRotation(sunForward, MathF.Abs(sunForward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        float texel = 2f * radius / Size;
        Vector3 local = Vector3.Transform(center, Quaternion.Inverse(rot));
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        center = Vector3.Transform(local, rot);

        const float behind = 200f; // room for tall casters between the sun and the view
        View = GlMath.View(center - sunForward * (radius + behind), rot);
        float depth = 2f * radius + behind;
        Projection = GlMath.Orthographic(radius, radius, 0f, depth);
        CullMatrix = View * new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, 1f / depth, 0f,
            0f, 0f, 0f, 1f);
    }

    public void Begin()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableFramebuffer(m_fbo);
        Rl.Rlgl.Viewport(0, 0, Size, Size);
        Rl.Rlgl.ClearScreenBuffers();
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
    }
}
