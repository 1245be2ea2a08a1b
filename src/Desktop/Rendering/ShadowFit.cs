namespace CrimsonBay.Desktop;

/// <summary>
/// Where the sun's depth map lies. It is sized by the sphere around the camera holding its view
/// nearer than the shadow distance, plus room to move, so the view turns every way without leaving
/// it; it stays while the view lies inside it. Once the view comes near its edge, the next map is
/// placed around the view now, to be drawn a strip a frame and taken over when complete; only a
/// view that leaves the map before then (or a new sun or distance) moves it at once. Centres are
/// snapped to whole texels so a redrawn map lines up with the one before.
/// </summary>
internal sealed class ShadowFit
{
    // Room around the view's reach (as a share of it) that the camera may move into before the
    // cached map must be drawn again; a new map is centred this share of it ahead of the camera.
    const float Room = 0.18f, Lead = 0.5f;
    // Share of the room left between the view and the map's edge when the next map starts to be drawn.
    const float EarlyShare = 0.35f;
    const float Behind = 200f; // room for tall casters between the sun and the view
    /// <summary>Strips (and frames) the next cached map is drawn in.</summary>
    public const int Strips = 8;

    /// <summary>Where a map lies: its centre, size, sun and matrices.</summary>
    public readonly struct Fitting
    {
        public readonly Vector3 Center, SunForward;
        public readonly float Half, Depth;
        public readonly Matrix4x4 View, Projection, CullMatrix;

        public Fitting(Vector3 center, Vector3 sunForward, Quaternion rot, float half)
        {
            Center = center;
            SunForward = sunForward;
            Half = half;
            View = GlMath.View(center - sunForward * (half + Behind), rot);
            float depth = Depth = 2f * half + Behind;
            Projection = GlMath.Orthographic(half, half, 0f, depth);
            CullMatrix = View * new Matrix4x4(
                1f / half, 0f, 0f, 0f,
                0f, 1f / half, 0f, 0f,
                0f, 0f, 1f / depth, 0f,
                0f, 0f, 0f, 1f);
        }

        /// <summary>The sun's-view box (min, max across it) lies inside the map, less <paramref name="inset"/> on each side.</summary>
        public bool Holds(Quaternion toLight, Vector2 min, Vector2 max, float inset)
        {
            Vector3 c = Vector3.Transform(Center, toLight);
            float h = Half - inset;
            return min.X >= c.X - h && min.Y >= c.Y - h && max.X <= c.X + h && max.Y <= c.Y + h;
        }

        /// <summary>Culling matrix of one horizontal strip of the map's texel rows.</summary>
        public Matrix4x4 StripCullMatrix(int strip) => CullMatrixOf(-1f, -1f + 2f * strip / Strips, 1f, -1f + 2f * (strip + 1) / Strips);

        /// <summary>Culling matrix of the part of the map from (x0, y0) to (x1, y1) in its clip space (-1 to 1).</summary>
        public Matrix4x4 CullMatrixOf(float x0, float y0, float x1, float y1)
        {
            float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
            return CullMatrix * new Matrix4x4(
                1f / hx, 0f, 0f, 0f,
                0f, 1f / hy, 0f, 0f,
                0f, 0f, 1f, 0f,
                -(x0 + hx) / hx, -(y0 + hy) / hy, 0f, 1f);
        }
    }

    readonly int m_size;
    Fitting m_current, m_next;
    bool m_fitted;
    // Strips of the next map drawn so far; -1 while none is being drawn.
    int m_nextStrip = -1;

    public ShadowFit(int size) => m_size = size;

    /// <summary>The map in use, and the next one while it is drawn.</summary>
    public Fitting Current => m_current;
    public Fitting Next => m_next;
    /// <summary>The strip of the next map due this frame, or -1 for none.</summary>
    public int NextStrip => m_nextStrip;

    /// <summary>
    /// Fits the map around the camera for a sun shining along <paramref name="sunForward"/>; true
    /// when the map in use moved at once, so the whole cached static depth must be drawn again now.
    /// Otherwise <see cref="NextStrip"/> tells whether a strip of the next map is due this frame
    /// (never without <paramref name="canDrawNext"/>).
    /// </summary>
    public bool Fit(Camera cam, Vector3 sunForward, float distance, bool canDrawNext)
    {
        // Sized by the sphere around the camera that holds its view nearer than the distance, plus
        // room to move: the view turns every way inside the map without leaving it.
        Transform t = cam.transform;
        Vector3 camPos = t.position, camFwd = t.forward;
        float far = MathF.Min(distance, cam.farClipPlane);
        float tanH = MathF.Tan(cam.fieldOfView * (MathF.PI / 360f));
        float reach = cam.orthographic
            ? MathF.Sqrt(cam.orthographicSize * cam.orthographicSize * (cam.aspect * cam.aspect + 1f) + far * far)
            : far * MathF.Sqrt(tanH * tanH * (cam.aspect * cam.aspect + 1f) + 1f);
        float room = reach * Room, half = reach + room;
        Quaternion rot = GameMath.LookRotation(sunForward, MathF.Abs(sunForward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Quaternion toLight = Quaternion.Inverse(rot);
        ViewExtent(cam, far, toLight, out Vector2 min, out Vector2 max);
        // A new map is centred ahead of the camera along the ground by part of the room, where it is heading.
        var level = new Vector3(camFwd.X, 0f, camFwd.Z);
        Vector3 centre = camPos + (level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) * (room * Lead) : Vector3.Zero);

        bool same = m_fitted && half == m_current.Half && Vector3.Dot(sunForward, m_current.SunForward) > 0.999999f;
        if (!same || !m_current.Holds(toLight, min, max, 0f))
        {
            m_fitted = true;
            m_nextStrip = -1;
            m_current = Around(centre, sunForward, rot, toLight, half);
            return true;
        }
        // The next map must still hold the view when it is taken over; else it starts again here.
        if (m_nextStrip >= 0 && m_next.Holds(toLight, min, max, 0f)) return false;
        m_nextStrip = -1;
        if (!canDrawNext || m_current.Holds(toLight, min, max, room * EarlyShare)) return false;
        m_next = Around(centre, sunForward, rot, toLight, half);
        m_nextStrip = 0;
        return false;
    }

    // A map centred on the point (snapped to whole texels across the sun's view).
    Fitting Around(Vector3 centre, Vector3 sunForward, Quaternion rot, Quaternion toLight, float half)
    {
        float texel = 2f * half / m_size;
        Vector3 local = Vector3.Transform(centre, toLight);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        return new Fitting(Vector3.Transform(local, rot), sunForward, rot, half);
    }

    // The box across the sun's view that holds the camera's view out to far: its near and far rectangles' corners.
    static void ViewExtent(Camera cam, float far, Quaternion toLight, out Vector2 min, out Vector2 max)
    {
        Transform t = cam.transform;
        Vector3 pos = t.position, fwd = t.forward, right = t.right, up = t.up;
        float tanH = MathF.Tan(cam.fieldOfView * (MathF.PI / 360f));
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            float d = (i & 4) == 0 ? cam.nearClipPlane : far;
            float h = cam.orthographic ? cam.orthographicSize : d * tanH;
            Vector3 corner = pos + fwd * d + right * ((i & 1) == 0 ? -h * cam.aspect : h * cam.aspect) + up * ((i & 2) == 0 ? -h : h);
            Vector3 l = Vector3.Transform(corner, toLight);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
    }

    /// <summary>Forgets the fit, so the next one moves the map at once.</summary>
    public void Invalidate() => m_fitted = false;

    /// <summary>Counts a strip of the next map drawn; true when it was the last, so the map is complete.</summary>
    public bool StripDrawn() => ++m_nextStrip == Strips;

    /// <summary>The complete next map becomes the one in use.</summary>
    public void TakeOverNext()
    {
        m_current = m_next;
        m_nextStrip = -1;
    }

    /// <summary>Drops the next map: it starts again when the view needs it.</summary>
    public void CancelNext() => m_nextStrip = -1;
}
