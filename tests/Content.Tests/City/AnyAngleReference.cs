namespace CrimsonBay.Content.Tests.City;

/// <summary>
/// An any-angle shortest-path reference written apart from the navigation code: Lazy Theta* over
/// a plain copy of the grid's walkable cells (eight neighbours, no squeezing past blocked corners),
/// with its own sight test that treats every cell a segment touches, corners included, as crossed.
/// Coordinates are in cells: cell (x, z) covers [x, x + 1) × [z, z + 1).
/// </summary>
sealed class AnyAngleReference
{
    readonly bool[] m_walk;
    readonly int m_width, m_depth;
    readonly float[] m_g;
    readonly int[] m_parent, m_stamp;
    readonly bool[] m_closed;
    int m_id;
    readonly PriorityQueue<int, float> m_open = new();
    float m_sx, m_sz, m_gx, m_gz;
    int m_start, m_goal;

    public AnyAngleReference(bool[] walk, int width, int depth)
    {
        m_walk = walk;
        m_width = width;
        m_depth = depth;
        m_g = new float[walk.Length];
        m_parent = new int[walk.Length];
        m_stamp = new int[walk.Length];
        m_closed = new bool[walk.Length];
    }

    /// <summary>Connected parts of the walkable cells under the same moves, numbered from 1 (0: not walkable).</summary>
    public static int[] Components(bool[] walk, int width, int depth)
    {
        var part = new int[walk.Length];
        var stack = new Stack<int>();
        int next = 0;
        for (int seed = 0; seed < walk.Length; seed++)
        {
            if (!walk[seed] || part[seed] != 0) continue;
            part[seed] = ++next;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                int z = c / width, x = c - z * width;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (!Move(walk, width, depth, x, z, dx, dz)) continue;
                        int n = c + dz * width + dx;
                        if (part[n] != 0) continue;
                        part[n] = next;
                        stack.Push(n);
                    }
            }
        }
        return part;
    }

    static bool Move(bool[] walk, int width, int depth, int x, int z, int dx, int dz)
    {
        if (dx == 0 && dz == 0) return false;
        int nx = x + dx, nz = z + dz;
        if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth || !walk[nz * width + nx]) return false;
        return dx == 0 || dz == 0 || (walk[z * width + nx] && walk[nz * width + x]);
    }

    /// <summary>Length in cells of the shortest any-angle path between two points, or infinity.</summary>
    public float Length(float sx, float sz, float gx, float gz)
    {
        m_sx = sx; m_sz = sz; m_gx = gx; m_gz = gz;
        m_start = (int)sz * m_width + (int)sx;
        m_goal = (int)gz * m_width + (int)gx;
        if (++m_id == int.MaxValue) { Array.Clear(m_stamp); m_id = 1; }
        m_open.Clear();
        Touch(m_start);
        m_g[m_start] = 0f;
        m_parent[m_start] = m_start;
        m_open.Enqueue(m_start, H(m_start));
        while (m_open.TryDequeue(out int s, out float f))
        {
            if (m_closed[s]) continue;
            if (f > m_g[s] + H(s) + 1e-3f) continue;
            int z = s / m_width, x = s - z * m_width;
            if (m_parent[s] != s && !Sight(m_parent[s], s))
            {
                // Lazy check failed: take the best closed neighbour as the parent instead.
                float best = float.PositiveInfinity;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (!Move(m_walk, m_width, m_depth, x, z, dx, dz)) continue;
                        int n = s + dz * m_width + dx;
                        if (m_stamp[n] != m_id || !m_closed[n]) continue;
                        float g = m_g[n] + Dist(n, s);
                        if (g < best) { best = g; m_parent[s] = n; }
                    }
                m_g[s] = best;
            }
            m_closed[s] = true;
            if (s == m_goal) return m_g[s];
            int ps = m_parent[s];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (!Move(m_walk, m_width, m_depth, x, z, dx, dz)) continue;
                    int n = s + dz * m_width + dx;
                    Touch(n);
                    if (m_closed[n]) continue;
                    float g = m_g[ps] + Dist(ps, n);
                    if (g >= m_g[n]) continue;
                    m_g[n] = g;
                    m_parent[n] = ps;
                    m_open.Enqueue(n, g + H(n));
                }
        }
        return float.PositiveInfinity;
    }

    void Touch(int c)
    {
        if (m_stamp[c] == m_id) return;
        m_stamp[c] = m_id;
        m_g[c] = float.PositiveInfinity;
        m_closed[c] = false;
    }

    void Point(int c, out float x, out float z)
    {
        if (c == m_start) { x = m_sx; z = m_sz; return; }
        if (c == m_goal) { x = m_gx; z = m_gz; return; }
        int cz = c / m_width;
        x = c - cz * m_width + 0.5f;
        z = cz + 0.5f;
    }

    float Dist(int a, int b)
    {
        Point(a, out float ax, out float az);
        Point(b, out float bx, out float bz);
        return MathF.Sqrt((ax - bx) * (ax - bx) + (az - bz) * (az - bz));
    }

    float H(int c)
    {
        Point(c, out float x, out float z);
        return MathF.Sqrt((x - m_gx) * (x - m_gx) + (z - m_gz) * (z - m_gz));
    }

    bool Sight(int a, int b)
    {
        Point(a, out float ax, out float az);
        Point(b, out float bx, out float bz);
        return Clear(m_walk, m_width, m_depth, ax, az, bx, bz, touch: 1e-5f);
    }

    /// <summary>
    /// True when every cell the segment crosses is walkable, column by column. With a positive
    /// <paramref name="touch"/> a cell the segment only touches (edge or corner) counts as crossed;
    /// with a negative one, touching is allowed.
    /// </summary>
    public static bool Clear(bool[] walk, int width, int depth, float ax, float az, float bx, float bz, float touch)
    {
        if (ax > bx) { (ax, bx) = (bx, ax); (az, bz) = (bz, az); }
        int c0 = (int)MathF.Floor(ax - touch), c1 = (int)MathF.Floor(bx + touch);
        for (int cx = c0; cx <= c1; cx++)
        {
            float x0 = MathF.Max(ax, cx), x1 = MathF.Min(bx, cx + 1);
            if (x0 > x1) { x0 = x1 = MathF.Abs(ax - cx) < MathF.Abs(bx - cx - 1) ? ax : bx; }
            bool upright = bx - ax < 1e-9f;
            float z0 = upright ? az : az + (bz - az) * (x0 - ax) / (bx - ax);
            float z1 = upright ? bz : az + (bz - az) * (x1 - ax) / (bx - ax);
            if (z0 > z1) (z0, z1) = (z1, z0);
            int r0 = (int)MathF.Floor(z0 - touch), r1 = (int)MathF.Floor(z1 + touch);
            for (int cz = r0; cz <= r1; cz++)
            {
                if ((uint)cx >= (uint)width || (uint)cz >= (uint)depth || !walk[cz * width + cx]) return false;
            }
        }
        return true;
    }
}
