namespace CrimsonBay.Platform;

/// <summary>
/// A coarse layer over the grid (blocks of 16 × 16 cells) that tells, for each kind of area mask,
/// which blocks hold walkable cells and which neighbouring blocks share a walkable crossing. A
/// search over it gives the corridor of blocks a long fine search keeps to. Areas are grouped as
/// walkable (0), jump (2) and road (3 and any other), so a mask is one of eight kinds; obstacles
/// are not part of it (the corridor is one block wider than the coarse path to go round them).
/// </summary>
internal sealed class NavCoarseGrid
{
    public const int Shift = 4;                 // 16 cells per block side
    public readonly int width, depth;
    readonly byte[] m_open;                     // per block: bit k set when kind k can walk in it
    readonly byte[] m_east, m_north;            // per block: bit k set when kind k can cross to that neighbour
    static readonly byte[] s_supersets = Supersets();

    // Search scratch.
    int[] m_stamp, m_from;
    float[] m_g;
    int m_id;
    readonly PriorityQueue<int, float> m_open2 = new();

    public NavCoarseGrid(NavGrid grid)
    {
        width = (grid.width + (1 << Shift) - 1) >> Shift;
        depth = (grid.depth + (1 << Shift) - 1) >> Shift;
        int n = width * depth;
        m_open = new byte[n];
        m_east = new byte[n];
        m_north = new byte[n];
        m_stamp = new int[n];
        m_from = new int[n];
        m_g = new float[n];
        byte[] area = grid.area, blocks = grid.blocks;
        for (int z = 0; z < grid.depth; z++)
        {
            int row = z * grid.width;
            int bz = z >> Shift;
            for (int x = 0; x < grid.width; x++)
            {
                int i = row + x;
                int kind = Kind(area[i], blocks[i]);
                if (kind == 0) continue;
                int b = bz * width + (x >> Shift);
                m_open[b] |= s_supersets[kind];
                // Crossings to the east and north blocks.
                if (((x + 1) & ((1 << Shift) - 1)) == 0 && x + 1 < grid.width)
                {
                    int k2 = Kind(area[i + 1], blocks[i + 1]);
                    if (k2 != 0) m_east[b] |= s_supersets[kind | k2];
                }
                if (((z + 1) & ((1 << Shift) - 1)) == 0 && z + 1 < grid.depth)
                {
                    int k2 = Kind(area[i + grid.width], blocks[i + grid.width]);
                    if (k2 != 0) m_north[b] |= s_supersets[kind | k2];
                }
            }
        }
    }

    /// <summary>The kind of mask (0..7) that covers <paramref name="areaMask"/>'s walkable, jump and road areas.</summary>
    public static int MaskKind(int areaMask) =>
        (areaMask & 1) | ((areaMask >> 1) & 2) | ((areaMask & ~0xF) != 0 || (areaMask & 8) != 0 ? 4 : 0);

    /// <summary>
    /// Finds a chain of blocks from the start cell's block to the goal cell's and marks it, grown by
    /// <paramref name="grow"/> blocks, in <paramref name="corridor"/> with <paramref name="id"/>. Returns the blocks expanded, or -1 if none links them.
    /// </summary>
    /// <remarks>
    /// Blocks link to their eight neighbours at octile costs (a diagonal step when either way round
    /// its corner crosses), so the chain runs as straight as the city allows instead of in an L.
    /// Among chains of equal cost the one nearest the straight line from start to goal wins: that is
    /// the side of a building the fine path goes round.
    /// </remarks>
    public int Corridor(NavGrid grid, int startCell, int goalCell, int maskKind, int grow, int[] corridor, int id)
    {
        int bit = 1 << maskKind;
        int start = Block(grid, startCell), goal = Block(grid, goalCell);
        int gz = goal / width, gx = goal - gz * width;
        int sz = start / width, sx = start - sz * width;
        float lineX = sx - gx, lineZ = sz - gz;
        float lineScale = TieBreak / MathF.Max(1f, MathF.Sqrt(lineX * lineX + lineZ * lineZ));
        if (++m_id == int.MaxValue) { Array.Clear(m_stamp); m_id = 1; }
        m_open2.Clear();
        m_stamp[start] = m_id;
        m_g[start] = 0f;
        m_from[start] = -1;
        m_open2.Enqueue(start, 0f);
        int expanded = 0;
        bool found = false;
        while (m_open2.TryDequeue(out int b, out float f))
        {
            float g = m_g[b];
            int bz = b / width, bx = b - bz * width;
            if (f > Priority(g, bx, bz, gx, gz, lineX, lineZ, lineScale) + 1e-3f) continue;   // stale entry
            expanded++;
            if (b == goal) { found = true; break; }
            for (int d = 0; d < 8; d++)
            {
                int dx = s_dx[d], dz = s_dz[d];
                int nx = bx + dx, nz = bz + dz;
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int nb = nz * width + nx;
                bool open = d < 4
                    ? Crosses(b, dx, dz, bit)
                    : (Crosses(b, dx, 0, bit) && Crosses(b + dx, 0, dz, bit)) || (Crosses(b, 0, dz, bit) && Crosses(b + dz * width, dx, 0, bit));
                if (!open) continue;
                float ng = g + (d < 4 ? 1f : Sqrt2);
                if (m_stamp[nb] == m_id && ng >= m_g[nb]) continue;
                m_stamp[nb] = m_id;
                m_g[nb] = ng;
                m_from[nb] = b;
                m_open2.Enqueue(nb, Priority(ng, nx, nz, gx, gz, lineX, lineZ, lineScale));
            }
        }
        if (!found) return -1;
        for (int b = goal; b >= 0; b = m_from[b])
        {
            int bz = b / width, bx = b - bz * width;
            for (int dz = -grow; dz <= grow; dz++)
                for (int dx = -grow; dx <= grow; dx++)
                {
                    int x = bx + dx, z = bz + dz;
                    if ((uint)x < (uint)width && (uint)z < (uint)depth) corridor[z * width + x] = id;
                }
        }
        return expanded;
    }

    const float Sqrt2 = 1.41421356f;
    /// <summary>Weight, per block, of the distance from the start–goal line in the order of equal-cost blocks (across the whole city less than a fifth of a step).</summary>
    const float TieBreak = 1e-3f;
    static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] s_dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    // Cost so far plus the octile distance left, nudged towards blocks near the start–goal line.
    static float Priority(float g, int x, int z, int gx, int gz, float lineX, float lineZ, float lineScale)
    {
        int hx = Math.Abs(x - gx), hz = Math.Abs(z - gz);
        float h = hx > hz ? hx + (Sqrt2 - 1f) * hz : hz + (Sqrt2 - 1f) * hx;
        float off = MathF.Abs((x - gx) * lineZ - (z - gz) * lineX) * lineScale;
        return g + h + off;
    }

    // True when kind bit can cross from block b to its straight neighbour (dx, dz).
    bool Crosses(int b, int dx, int dz, int bit)
    {
        int bz = b / width, bx = b - bz * width;
        int nx = bx + dx, nz = bz + dz;
        if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) return false;
        int nb = nz * width + nx;
        byte crossing = dx > 0 ? m_east[b] : dx < 0 ? m_east[nb] : dz > 0 ? m_north[b] : m_north[nb];
        return (crossing & bit) != 0;
    }

    public int Block(NavGrid grid, int cell)
    {
        int z = cell / grid.width, x = cell - z * grid.width;
        return (z >> Shift) * width + (x >> Shift);
    }

    static int Kind(byte area, byte blocks)
    {
        if (blocks != 0 || area == NavGrid.NoArea || area == NavGrid.NotWalkable) return 0;
        return area == 0 ? 1 : area == 2 ? 2 : 4;
    }

    // For each set of kinds needed, the mask kinds (0..7) that include it, as bits.
    static byte[] Supersets()
    {
        var table = new byte[8];
        for (int need = 0; need < 8; need++)
            for (int kind = 0; kind < 8; kind++)
                if ((need & ~kind) == 0) table[need] |= (byte)(1 << kind);
        return table;
    }
}
