namespace CrimsonBay.Platform;

/// <summary>
/// A coarse layer over the grid (blocks of 16 × 16 cells) that long searches plan their corridor
/// on. Within each block the cells a kind of area mask can walk are split into regions (joined
/// side by side), and regions of neighbouring blocks are linked where their cells touch, so a chain
/// of regions is a real way through: the corridor of its blocks always holds the fine path. Areas
/// are grouped as walkable (0), jump (2) and road (3 and any other), so a mask is one of eight
/// kinds; each kind's regions are made the first time a search needs them. Obstacles are not part
/// of it (the corridor is one block wider than the coarse path to go round them).
/// </summary>
internal sealed class NavCoarseGrid
{
    public const int Shift = 4;                 // 16 cells per block side
    const int Side = 1 << Shift;
    const byte NoRegion = 255;
    /// <summary>Cells labelled when a kind's regions are made, counted as one search expansion of work.</summary>
    const int CellsPerExpansion = 16;
    public readonly int width, depth;
    readonly NavGrid m_grid;
    readonly Regions?[] m_kinds = new Regions?[8];
    readonly PriorityQueue<int, float> m_open = new();
    readonly int[] m_fill = new int[Side * Side];

    // One kind's regions: a label per cell, the regions of each block, the links between regions.
    sealed class Regions
    {
        public byte[] label = null!;            // per cell: its region within its block, or NoRegion
        public int[] first = null!;             // per block: its first region (blocks + 1 entries)
        public int[] block = null!;             // per region: its block
        public int[] linkStart = null!;         // per region: its first link (regions + 1 entries)
        public int[] links = null!;             // linked regions
        // Search scratch.
        public int[] stamp = null!, from = null!;
        public float[] g = null!;
        public int id;
    }

    public NavCoarseGrid(NavGrid grid)
    {
        m_grid = grid;
        width = (grid.width + Side - 1) >> Shift;
        depth = (grid.depth + Side - 1) >> Shift;
    }

    /// <summary>The kind of mask (0..7) that covers <paramref name="areaMask"/>'s walkable, jump and road areas.</summary>
    public static int MaskKind(int areaMask) =>
        (areaMask & 1) | ((areaMask >> 1) & 2) | ((areaMask & ~0xF) != 0 || (areaMask & 8) != 0 ? 4 : 0);

    /// <summary>Makes a kind's regions now, so that no search has to in the middle of play.</summary>
    public void Prepare(int maskKind) => m_kinds[maskKind] ??= Make(maskKind, out _);

    /// <summary>
    /// Finds a chain of regions from the start cell's to the goal cell's and marks their blocks,
    /// grown by <paramref name="grow"/> blocks, in <paramref name="corridor"/> with <paramref name="id"/>.
    /// Returns the regions expanded (plus the work of making the kind's regions the first time), or
    /// -1 if none links them.
    /// </summary>
    /// <remarks>
    /// Regions link to the regions of their eight neighbouring blocks at octile costs (a diagonal
    /// step through a region of a side block), so the chain runs as straight as the city allows
    /// instead of in an L. Among chains of equal cost the one nearest the straight line from start to
    /// goal wins: that is the side of a building the fine path goes round.
    /// </remarks>
    public int Corridor(NavGrid grid, int startCell, int goalCell, int maskKind, int grow, int[] corridor, int id)
    {
        int work = 0;
        Regions r = m_kinds[maskKind] ??= Make(maskKind, out work);
        if (r.label[startCell] == NoRegion || r.label[goalCell] == NoRegion) return -1;
        int start = Region(r, grid, startCell), goal = Region(r, grid, goalCell);
        int goalBlock = r.block[goal], startBlock = r.block[start];
        int gz = goalBlock / width, gx = goalBlock - gz * width;
        int sz = startBlock / width, sx = startBlock - sz * width;
        float lineX = sx - gx, lineZ = sz - gz;
        float lineScale = TieBreak / MathF.Max(1f, MathF.Sqrt(lineX * lineX + lineZ * lineZ));
        if (++r.id == int.MaxValue) { Array.Clear(r.stamp); r.id = 1; }
        m_open.Clear();
        r.stamp[start] = r.id;
        r.g[start] = 0f;
        r.from[start] = -1;
        m_open.Enqueue(start, 0f);
        int expanded = 0;
        bool found = false;
        while (m_open.TryDequeue(out int a, out float f))
        {
            float g = r.g[a];
            int ab = r.block[a];
            int az = ab / width, ax = ab - az * width;
            if (f > Priority(g, ax, az, gx, gz, lineX, lineZ, lineScale) + 1e-3f) continue;   // stale entry
            expanded++;
            if (a == goal) { found = true; break; }
            for (int k = r.linkStart[a]; k < r.linkStart[a + 1]; k++)
            {
                int s = r.links[k];
                Relax(r, a, s, g + 1f, gx, gz, lineX, lineZ, lineScale);
                // On through the side block's region to a block diagonal to this one.
                int sb = r.block[s];
                for (int m = r.linkStart[s]; m < r.linkStart[s + 1]; m++)
                {
                    int t = r.links[m];
                    int tb = r.block[t];
                    int tz = tb / width, tx = tb - tz * width;
                    if (Math.Abs(tx - ax) == 1 && Math.Abs(tz - az) == 1 && tb != sb) Relax(r, a, t, g + Sqrt2, gx, gz, lineX, lineZ, lineScale);
                }
            }
        }
        if (!found) return -1;
        for (int a = goal; a >= 0; a = r.from[a])
        {
            int b = r.block[a];
            int bz = b / width, bx = b - bz * width;
            for (int dz = -grow; dz <= grow; dz++)
                for (int dx = -grow; dx <= grow; dx++)
                {
                    int x = bx + dx, z = bz + dz;
                    if ((uint)x < (uint)width && (uint)z < (uint)depth) corridor[z * width + x] = id;
                }
        }
        return expanded + work;
    }

    void Relax(Regions r, int a, int n, float ng, int gx, int gz, float lineX, float lineZ, float lineScale)
    {
        if (r.stamp[n] == r.id && ng >= r.g[n]) return;
        r.stamp[n] = r.id;
        r.g[n] = ng;
        r.from[n] = a;
        int b = r.block[n];
        int z = b / width, x = b - z * width;
        m_open.Enqueue(n, Priority(ng, x, z, gx, gz, lineX, lineZ, lineScale));
    }

    int Region(Regions r, NavGrid grid, int cell) => r.first[Block(grid, cell)] + r.label[cell];

    const float Sqrt2 = 1.41421356f;
    /// <summary>Weight, per block, of the distance from the start–goal line in the order of equal-cost blocks (across the whole city less than a fifth of a step).</summary>
    const float TieBreak = 1e-3f;

    // Cost so far plus the octile distance left, nudged towards blocks near the start–goal line.
    static float Priority(float g, int x, int z, int gx, int gz, float lineX, float lineZ, float lineScale)
    {
        int hx = Math.Abs(x - gx), hz = Math.Abs(z - gz);
        float h = hx > hz ? hx + (Sqrt2 - 1f) * hz : hz + (Sqrt2 - 1f) * hx;
        float off = MathF.Abs((x - gx) * lineZ - (z - gz) * lineX) * lineScale;
        return g + h + off;
    }

    int Block(NavGrid grid, int cell)
    {
        int z = cell / grid.width, x = cell - z * grid.width;
        return (z >> Shift) * width + (x >> Shift);
    }

    // True when a mask of kind `maskKind` may walk the cell, obstacles aside.
    static bool Open(byte area, byte blocks, int maskKind)
    {
        if ((blocks & NavGrid.ClearanceBlock) != 0 || area == NavGrid.NoArea || area == NavGrid.NotWalkable) return false;
        int kind = area == 0 ? 1 : area == 2 ? 2 : 4;
        return (kind & ~maskKind) == 0;
    }

    // Labels each block's regions by filling from every unlabelled open cell, then links regions
    // across block edges. `work` is the cells visited, in search expansions.
    Regions Make(int maskKind, out int work)
    {
        NavGrid grid = m_grid;
        int gw = grid.width, gd = grid.depth;
        byte[] area = grid.area, blocks = grid.blocks;
        var label = new byte[grid.CellCount];
        Array.Fill(label, NoRegion);
        var first = new int[width * depth + 1];
        var blockOf = new List<int>();
        for (int bz = 0; bz < depth; bz++)
            for (int bx = 0; bx < width; bx++)
            {
                int b = bz * width + bx;
                first[b] = blockOf.Count;
                int x0 = bx << Shift, z0 = bz << Shift, x1 = Math.Min(gw, x0 + Side), z1 = Math.Min(gd, z0 + Side);
                byte next = 0;
                for (int z = z0; z < z1; z++)
                    for (int x = x0; x < x1; x++)
                    {
                        int c = z * gw + x;
                        if (label[c] != NoRegion || !Open(area[c], blocks[c], maskKind)) continue;
                        // Side by side only, as the fine search never cuts a corner.
                        int top = 0;
                        m_fill[top++] = c;
                        label[c] = next;
                        while (top > 0)
                        {
                            int p = m_fill[--top];
                            int pz = p / gw, px = p - pz * gw;
                            for (int d = 0; d < 4; d++)
                            {
                                int nx = px + (d == 0 ? 1 : d == 1 ? -1 : 0), nz = pz + (d == 2 ? 1 : d == 3 ? -1 : 0);
                                if (nx < x0 || nx >= x1 || nz < z0 || nz >= z1) continue;
                                int n = nz * gw + nx;
                                if (label[n] != NoRegion || !Open(area[n], blocks[n], maskKind)) continue;
                                label[n] = next;
                                m_fill[top++] = n;
                            }
                        }
                        next++;
                        blockOf.Add(b);
                    }
            }
        first[^1] = blockOf.Count;
        int regions = blockOf.Count;

        // Links where an open cell on a block's east or north edge meets an open one across it.
        var pairs = new List<long>();
        for (int z = 0; z < gd; z++)
            for (int x = 0; x < gw; x++)
            {
                int c = z * gw + x;
                if (label[c] == NoRegion) continue;
                int rc = first[(z >> Shift) * width + (x >> Shift)] + label[c];
                if (((x + 1) & (Side - 1)) == 0 && x + 1 < gw && label[c + 1] != NoRegion)
                    AddLink(pairs, rc, first[(z >> Shift) * width + ((x + 1) >> Shift)] + label[c + 1]);
                if (((z + 1) & (Side - 1)) == 0 && z + 1 < gd && label[c + gw] != NoRegion)
                    AddLink(pairs, rc, first[((z + 1) >> Shift) * width + (x >> Shift)] + label[c + gw]);
            }
        pairs.Sort();
        var linkStart = new int[regions + 1];
        var links = new List<int>();
        long last = -1;
        foreach (long pair in pairs)
        {
            if (pair == last) continue;
            last = pair;
            linkStart[(int)(pair >> 32) + 1]++;
            links.Add((int)pair);
        }
        for (int i = 0; i < regions; i++) linkStart[i + 1] += linkStart[i];
        work = grid.CellCount / CellsPerExpansion;
        return new Regions
        {
            label = label, first = first, block = blockOf.ToArray(), linkStart = linkStart, links = links.ToArray(),
            stamp = new int[regions], from = new int[regions], g = new float[regions],
        };
    }

    // Both ways, as (from << 32 | to), so sorting groups each region's links.
    static void AddLink(List<long> pairs, int a, int b)
    {
        pairs.Add(((long)a << 32) | (uint)b);
        pairs.Add(((long)b << 32) | (uint)a);
    }
}
