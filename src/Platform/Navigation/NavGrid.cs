using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// The navigation grid: square cells over the declared surfaces, each with an area (or none) and a
/// ground height, plus a block count per cell (static clearance around walls and enabled obstacles).
/// A cell can be walked under a mask when it has an area in the mask other than "Not Walkable" and
/// nothing blocks it.
/// </summary>
internal sealed class NavGrid
{
    public const byte NoArea = 255;
    public const byte NotWalkable = 1;
    /// <summary>Block count bit set on cells too close to a wall or the edge of the surfaces.</summary>
    public const byte ClearanceBlock = 0x80;

    public readonly float cellSize;
    public readonly float originX, originZ;
    public readonly int width, depth;
    public readonly byte[] area;
    public readonly Half[] height;
    public readonly byte[] blocks;

    /// <summary>The coarse layer long searches plan their corridor on; made once the static blocks are known.</summary>
    public NavCoarseGrid? coarse;

    /// <summary>Grows on every change of the blocks, so finished paths can tell they may be stale.</summary>
    public int blockVersion;

    public NavGrid(float originX, float originZ, int width, int depth, float cellSize)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        this.cellSize = cellSize;
        int n = width * depth;
        area = new byte[n];
        Array.Fill(area, NoArea);
        height = new Half[n];
        blocks = new byte[n];
    }

    public int CellCount => width * depth;

    public int CellX(float x) => (int)MathF.Floor((x - originX) / cellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - originZ) / cellSize);
    public bool InBounds(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    /// <summary>Index of the cell under a point, or -1 outside the grid.</summary>
    public int CellAt(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return InBounds(x, z) ? z * width + x : -1;
    }

    public Vector3 CellCenter(int cell)
    {
        int z = cell / width, x = cell - z * width;
        return new Vector3(originX + (x + 0.5f) * cellSize, (float)height[cell], originZ + (z + 0.5f) * cellSize);
    }

    /// <summary>256-entry table of the areas a mask lets agents walk on ("Not Walkable" and no area never).</summary>
    public static bool[] AllowedAreas(int areaMask)
    {
        var allowed = new bool[256];
        FillAllowedAreas(areaMask, allowed);
        return allowed;
    }

    public static void FillAllowedAreas(int areaMask, bool[] allowed)
    {
        Array.Clear(allowed);
        for (int a = 0; a < 32; a++)
            allowed[a] = a != NotWalkable && (areaMask & (1 << a)) != 0;
    }

    public bool Walkable(int cell, bool[] allowed) => allowed[area[cell]] && blocks[cell] == 0;

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> (3D distance to the closest point of the cell
    /// on its ground height) within <paramref name="maxDistance"/>, or -1. <paramref name="closest"/>
    /// is that point: the source itself, put on the ground, when it stands on a walkable cell.
    /// </summary>
    public int Nearest(Vector3 p, float maxDistance, bool[] allowed, out Vector3 closest)
    {
        closest = default;
        if (!(maxDistance >= 0f)) return -1;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        float best = float.PositiveInfinity;
        int bestCell = -1;
        int maxRing = (int)MathF.Ceiling(maxDistance / cellSize) + 1;
        // Keep the ring search bounded to the grid even for a source far outside it.
        int distToGrid = Math.Max(Math.Max(-cx, cx - (width - 1)), Math.Max(-cz, cz - (depth - 1)));
        int firstRing = Math.Max(0, distToGrid);
        int lastRing = Math.Min(maxRing, Math.Max(distToGrid, 0) + Math.Max(width, depth));
        for (int r = firstRing; r <= lastRing; r++)
        {
            // Every cell on ring r lies at least (r - 1) cells away horizontally.
            float ringMin = (r - 1) * cellSize;
            if (ringMin > best || ringMin > maxDistance) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)depth) continue;
                bool edgeRow = dz == -r || dz == r;
                int step = edgeRow ? 1 : 2 * r;
                for (int dx = -r; dx <= r; dx += step == 0 ? 1 : step)
                {
                    int x = cx + dx;
                    if ((uint)x >= (uint)width) continue;
                    int cell = z * width + x;
                    if (!Walkable(cell, allowed)) continue;
                    float minX = originX + x * cellSize, minZ = originZ + z * cellSize;
                    var q = new Vector3(Math.Clamp(p.X, minX, minX + cellSize), (float)height[cell], Math.Clamp(p.Z, minZ, minZ + cellSize));
                    float d = Vector3.Distance(p, q);
                    if (d < best && d <= maxDistance)
                    {
                        best = d;
                        bestCell = cell;
                        closest = q;
                    }
                }
            }
        }
        return bestCell;
    }

    /// <summary>Cells across plus cells along between two cells: the most a line between them crosses.</summary>
    public int CellSteps(int a, int b)
    {
        int az = a / width, bz = b / width;
        return Math.Abs(a - az * width - (b - bz * width)) + Math.Abs(az - bz) + 1;
    }

    /// <summary>
    /// True when every cell a straight line from point <paramref name="a"/> in cell <paramref name="aCell"/>
    /// to point <paramref name="b"/> in cell <paramref name="bCell"/> passes through is walkable. Each
    /// point is taken just inside its cell, so an end on the cell's edge does not reach the next one.
    /// </summary>
    public bool LineWalkable(Vector3 a, int aCell, Vector3 b, int bCell, bool[] allowed)
    {
        InCell(a, aCell, out float ax, out float az);
        InCell(b, bCell, out float bx, out float bz);
        return Trace(ax, az, bx, bz, allowed);
    }

    void InCell(Vector3 p, int cell, out float x, out float z)
    {
        const float Inside = 1e-3f;
        int cz = cell / width, cx = cell - cz * width;
        x = Math.Clamp((p.X - originX) / cellSize, cx + Inside, cx + 1 - Inside);
        z = Math.Clamp((p.Z - originZ) / cellSize, cz + Inside, cz + 1 - Inside);
    }

    /// <summary>True when a straight line between two world points crosses a cell an obstacle blocks.</summary>
    public bool SegmentHitsObstacle(Vector3 a, Vector3 b) =>
        !Trace((a.X - originX) / cellSize, (a.Z - originZ) / cellSize, (b.X - originX) / cellSize, (b.Z - originZ) / cellSize, null);

    /// <summary>
    /// Walks the cells a segment crosses, in cell units, and checks each: walkable under
    /// <paramref name="allowed"/>, or with no table, free of obstacles (cells off the grid pass).
    /// Where the segment passes exactly through a corner both side cells are checked too, so a
    /// line never slips between two diagonal blocks.
    /// </summary>
    bool Trace(float x0, float z0, float x1, float z1, bool[]? allowed)
    {
        int x = (int)MathF.Floor(x0), z = (int)MathF.Floor(z0);
        int xEnd = (int)MathF.Floor(x1), zEnd = (int)MathF.Floor(z1);
        float dx = x1 - x0, dz = z1 - z0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - x0) * tDeltaX : sx < 0 ? (x0 - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - z0) * tDeltaZ : sz < 0 ? (z0 - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(xEnd - x) + Math.Abs(zEnd - z) + 2;
        while (true)
        {
            if (!Passes(x, z, allowed)) return false;
            if ((x == xEnd && z == zEnd) || guard-- <= 0) return true;
            float diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-6f)
            {
                if (!Passes(x + sx, z, allowed) || !Passes(x, z + sz, allowed)) return false;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
                guard--;
            }
            else if (diff < 0) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
        }
    }

    bool Passes(int x, int z, bool[]? allowed)
    {
        if (!InBounds(x, z)) return allowed == null;
        int cell = z * width + x;
        return allowed == null ? (blocks[cell] & ~ClearanceBlock) == 0 : Walkable(cell, allowed);
    }

    /// <summary>Blocks cells within <paramref name="radiusCells"/> of a cell without a walkable surface or outside the grid.</summary>
    public void BlockClearance(int radiusCells)
    {
        if (radiusCells <= 0) return;
        // Separable square dilation of the solid cells: first along rows, then along columns.
        var solid = new byte[CellCount];
        for (int i = 0; i < solid.Length; i++) solid[i] = area[i] == NoArea || area[i] == NotWalkable ? (byte)1 : (byte)0;
        var rows = new byte[CellCount];
        for (int z = 0; z < depth; z++)
        {
            int row = z * width;
            int lastSolid = int.MinValue / 2;
            for (int x = 0; x < width; x++)
            {
                if (solid[row + x] != 0) lastSolid = x;
                if (x - lastSolid <= radiusCells || x < radiusCells) rows[row + x] = 1;
            }
            lastSolid = int.MaxValue / 2;
            for (int x = width - 1; x >= 0; x--)
            {
                if (solid[row + x] != 0) lastSolid = x;
                if (lastSolid - x <= radiusCells || x >= width - radiusCells) rows[row + x] = 1;
            }
        }
        for (int x = 0; x < width; x++)
        {
            int lastSolid = int.MinValue / 2;
            for (int z = 0; z < depth; z++)
            {
                int i = z * width + x;
                if (rows[i] != 0) lastSolid = z;
                if (z - lastSolid <= radiusCells || z < radiusCells) blocks[i] |= ClearanceBlock;
            }
            lastSolid = int.MaxValue / 2;
            for (int z = depth - 1; z >= 0; z--)
            {
                int i = z * width + x;
                if (rows[i] != 0) lastSolid = z;
                if (lastSolid - z <= radiusCells || z >= depth - radiusCells) blocks[i] |= ClearanceBlock;
            }
        }
    }
}
