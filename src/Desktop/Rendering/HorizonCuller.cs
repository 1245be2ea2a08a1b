namespace CrimsonBay.Desktop;

/// <summary>
/// Hides what stands wholly behind the walls of nearby buildings. For a perspective camera, the
/// walls of the <see cref="Occluders"/> boxes turned to the eye are projected into a skyline: per
/// screen column, how high from the ground walls cover the picture. Skylines are kept for walls
/// within a few distances of the eye, so a renderer is only tested against walls wholly nearer
/// than itself. A renderer on or above the ground whose projected box stays under the skyline in
/// every column it spans is hidden. Each wall is narrowed to the columns it covers from its base
/// to its top and lowered to its lower top corner, so the skyline never covers more than the walls.
/// </summary>
internal sealed class HorizonCuller
{
    const int Columns = 320;
    // Skyline k holds walls whose farthest corner is within TierDistances[k] of the eye.
    static readonly float[] TierDistances = { 25f, 50f, 100f, 200f };
    // Walls closer than this to the eye's plane are left out (they may cross behind it).
    const float NearW = 0.5f;
    // Renderers reaching lower than the walls' base by more than this may show beneath them.
    const float GroundSlack = 0.25f;

    readonly float[][] m_skyline = new float[TierDistances.Length][];
    readonly Vector3[] m_corners = new Vector3[8];
    Matrix4x4 m_viewProj;
    Vector3 m_eye;
    bool m_active;
    float m_base;

    public HorizonCuller()
    {
        for (int k = 0; k < m_skyline.Length; k++) m_skyline[k] = new float[Columns];
    }

    /// <summary>Builds the skylines for a camera's view (world to clip in <paramref name="viewProj"/>).</summary>
    public void Begin(Camera cam, Matrix4x4 viewProj)
    {
        m_viewProj = viewProj;
        m_eye = cam.transform.position;
        m_active = !cam.orthographic && Occluders.all.Count > 0;
        if (!m_active) return;
        foreach (float[] s in m_skyline) Array.Fill(s, float.NegativeInfinity);
        m_base = float.PositiveInfinity;
        float reach = TierDistances[^1];
        var sets = Occluders.all;
        for (int i = 0; i < sets.Count; i++)
            foreach (Bounds box in sets[i].boxes)
            {
                Vector3 lo = box.min, hi = box.max;
                Vector3 far = new(m_eye.X < box.center.X ? hi.X : lo.X, MathF.Abs(m_eye.Y - lo.Y) > MathF.Abs(m_eye.Y - hi.Y) ? lo.Y : hi.Y,
                    m_eye.Z < box.center.Z ? hi.Z : lo.Z);
                float farDistance = Vector3.Distance(m_eye, far);
                if (farDistance > reach) continue;
                bool added = false;
                // The walls turned to the eye: at most one across x and one across z.
                if (m_eye.X < lo.X) added |= AddWall(new Vector3(lo.X, lo.Y, lo.Z), new Vector3(lo.X, lo.Y, hi.Z), lo.Y, hi.Y, farDistance);
                else if (m_eye.X > hi.X) added |= AddWall(new Vector3(hi.X, lo.Y, hi.Z), new Vector3(hi.X, lo.Y, lo.Z), lo.Y, hi.Y, farDistance);
                if (m_eye.Z < lo.Z) added |= AddWall(new Vector3(hi.X, lo.Y, lo.Z), new Vector3(lo.X, lo.Y, lo.Z), lo.Y, hi.Y, farDistance);
                else if (m_eye.Z > hi.Z) added |= AddWall(new Vector3(lo.X, lo.Y, hi.Z), new Vector3(hi.X, lo.Y, hi.Z), lo.Y, hi.Y, farDistance);
                if (added) m_base = MathF.Min(m_base, lo.Y);
            }
    }

    // A vertical wall from a to b (at their height, the base) up to top; false when it covers nothing.
    bool AddWall(Vector3 a, Vector3 b, float baseY, float top, float farDistance)
    {
        if (!Project(a, out Vector2 a0) || !Project(b, out Vector2 b0)) return false;
        if (!Project(a with { Y = top }, out Vector2 a1) || !Project(b with { Y = top }, out Vector2 b1)) return false;
        // Left and right edges as seen, each narrowed to what both its ends cover.
        if (a0.X > b0.X) { (a0, b0) = (b0, a0); (a1, b1) = (b1, a1); }
        float left = MathF.Max(a0.X, a1.X), right = MathF.Min(b0.X, b1.X);
        float height = MathF.Min(a1.Y, b1.Y);
        if (right <= left || height <= MathF.Max(a0.Y, b0.Y)) return false;
        int c0 = (int)MathF.Ceiling(ToColumn(left)), c1 = (int)MathF.Floor(ToColumn(right)) - 1;
        c0 = Math.Max(c0, 0);
        c1 = Math.Min(c1, Columns - 1);
        if (c1 < c0) return false;
        for (int k = 0; k < TierDistances.Length; k++)
        {
            if (farDistance > TierDistances[k]) continue;
            float[] s = m_skyline[k];
            for (int c = c0; c <= c1; c++) if (height > s[c]) s[c] = height;
        }
        return true;
    }

    /// <summary>
    /// True when the box lies wholly behind nearer walls; <paramref name="nearestSq"/> is the squared
    /// distance from the eye to its nearest point.
    /// </summary>
    public bool IsHidden(Bounds box, float nearestSq)
    {
        // Only from above the walls' base does what stands behind them show above their foot.
        if (!m_active || m_eye.Y <= m_base || box.min.Y < m_base - GroundSlack) return false;
        int tier = -1;
        for (int k = TierDistances.Length - 1; k >= 0; k--)
            if (TierDistances[k] * TierDistances[k] <= nearestSq) { tier = k; break; }
        if (tier < 0) return false;

        Vector3 lo = box.min, hi = box.max;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, top = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            if (!Project(corner, out Vector2 p)) return false;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            top = MathF.Max(top, p.Y);
        }
        int c0 = Math.Max((int)MathF.Floor(ToColumn(minX)), 0), c1 = Math.Min((int)MathF.Floor(ToColumn(maxX)), Columns - 1);
        if (c1 < c0) return false;
        float[] s = m_skyline[tier];
        for (int c = c0; c <= c1; c++)
            if (s[c] < top) return false;
        return true;
    }

    bool Project(Vector3 world, out Vector2 ndc)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), m_viewProj);
        if (clip.W < NearW)
        {
            ndc = default;
            return false;
        }
        ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return true;
    }

    static float ToColumn(float ndcX) => (ndcX * 0.5f + 0.5f) * Columns;
}
