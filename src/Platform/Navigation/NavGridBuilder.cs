/*
 * Turns one or two build inputs into a finished grid in two passes over their shapes. The first
 * pass measures the bounds that fix the grid's origin and size; the second paints each shape into
 * cells. The fill methods share one pattern: work out a row and column span, clamp it to the grid,
 * and write through Put, which settles overlaps. Clearance and the coarse grid are derived last
 * because both need the fully painted grid.
 */
using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Rasterises build inputs into a <see cref="NavGrid"/>: a cell takes a shape when its centre lies
/// inside it, except that "Not Walkable" rectangles and polygons take every cell they reach into,
/// so a thin or turned obstacle (a tree trunk, a fence) never slips between cell centres.
/// </summary>
internal static class NavGridBuilder
{
    /// <summary>Largest grid edge in cells (4 km at half-metre cells); bigger inputs are a content error.</summary>
    const int MaxCells = 8192;

    public static NavGrid? Build(NavBuildInput first, NavBuildInput? second)
    {
        float cell = first.cellSize;
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // sizes.
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(first), "cell size must be positive");
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (NavBuildInput input in Inputs(first, second))
            foreach (NavBuildInput.Shape s in input.shapes)
            {
                minX = MathF.Min(minX, s.minX); minZ = MathF.Min(minZ, s.minZ);
                maxX = MathF.Max(maxX, s.maxX); maxZ = MathF.Max(maxZ, s.maxZ);
            }
        // With no shapes the bounds are still inverted infinities, so this also covers empty
        // input. Callers must expect null.
        if (!(maxX > minX) || !(maxZ > minZ)) return null;

        // Snap the origin to the cell lattice so the same world point always lands in the same cell.
        float ox = MathF.Floor(minX / cell) * cell - cell, oz = MathF.Floor(minZ / cell) * cell - cell;
        // The origin sits one cell below the lowest lattice line, and the extra 1 leaves a spare
        // cell on the high side. With cell 0.5 and shapes from 1.2 to 3.1, ox is 0.5 and width is
        // ceil(5.2) + 1 = 7; the shapes reach only cells 1 to 5.
        int width = (int)MathF.Ceiling((maxX - ox) / cell) + 1;
        int depth = (int)MathF.Ceiling((maxZ - oz) / cell) + 1;
        if (width > MaxCells || depth > MaxCells)
            throw new InvalidOperationException($"navigation surfaces span {width}×{depth} cells; at most {MaxCells} per side");

        var grid = new NavGrid(ox, oz, width, depth, cell);
        // Paint order matters: the second input goes over the first, and within an input later
        // shapes go over earlier ones.
        foreach (NavBuildInput input in Inputs(first, second))
            foreach (NavBuildInput.Shape s in input.shapes)
            {
                bool solid = s.area == NavGrid.NotWalkable;
                switch (s.kind)
                {
                    // The solid cases use the wider "touched" fills. A mesh has no such variant,
                    // so even a "Not Walkable" mesh takes cells by their centres.
                    case NavBuildInput.Kind.Rectangle when solid: FillTouchedRectangle(grid, s); break;
                    case NavBuildInput.Kind.Polygon when solid: FillTouchedPolygon(grid, s, input.points); break;
                    case NavBuildInput.Kind.Rectangle: FillRectangle(grid, s); break;
                    case NavBuildInput.Kind.Polygon: FillPolygon(grid, s, input.points); break;
                    case NavBuildInput.Kind.Mesh: FillMesh(grid, s); break;
                }
            }
        grid.BlockClearance(ClearanceCells(first.agentRadius, cell));
        grid.coarse = new NavCoarseGrid(grid);
        return grid;
    }

    /// <summary>
    /// Whole cells needed to cover the radius, rounded up. The 0.01 absorbs float error: a quotient
    /// of 1.00001 gives 1 cell, not 2, while 0.4 / 0.5 = 0.8 still gives 1.
    /// </summary>
    public static int ClearanceCells(float agentRadius, float cellSize) =>
        agentRadius <= 0f ? 0 : (int)MathF.Ceiling(agentRadius / cellSize - 0.01f);

    static IEnumerable<NavBuildInput> Inputs(NavBuildInput first, NavBuildInput? second)
    {
        yield return first;
        if (second != null) yield return second;
    }

    static void Put(NavGrid g, int cell, byte area, float height)
    {
        byte old = g.area[cell];
        // "Not Walkable" is sticky, so obstacles survive whatever is painted after them. Otherwise
        // the last writer wins, even when its surface is lower.
        if (old == NavGrid.NotWalkable && area != NavGrid.NotWalkable) return;
        g.area[cell] = area;
        // Half precision coarsens with magnitude: steps are 1/64 between 16 and 32, but 0.5
        // between 512 and 1024.
        g.height[cell] = (Half)height;
    }

    // Cell columns/rows whose centres lie in [min, max).
    static int First(float min, float origin, float cell) => (int)MathF.Ceiling((min - origin) / cell - 0.5f);
    /// <summary>
    /// The upper bound is exclusive so that two shapes meeting on a cell centre don't both claim
    /// it. With origin 0 and cell 0.5, the span 0.25 to 1.25 gives cells 0 and 1; a neighbour
    /// starting at 1.25 begins at cell 2.
    /// </summary>
    static int Last(float max, float origin, float cell) => (int)MathF.Ceiling((max - origin) / cell - 0.5f) - 1;

    static void FillRectangle(NavGrid g, in NavBuildInput.Shape s)
    {
        int x0 = Math.Max(0, First(s.minX, g.originX, g.cellSize)), x1 = Math.Min(g.width - 1, Last(s.maxX, g.originX, g.cellSize));
        int z0 = Math.Max(0, First(s.minZ, g.originZ, g.cellSize)), z1 = Math.Min(g.depth - 1, Last(s.maxZ, g.originZ, g.cellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0, i = z * g.width + x0; x <= x1; x++, i++)
                Put(g, i, s.area, s.height);
    }

    // Cells a shape reaches into; one only touching a cell's edge (a shape laid on the cell lattice) does not take it.
    const float Touch = 1e-3f;

    static void FillTouchedRectangle(NavGrid g, in NavBuildInput.Shape s)
    {
        float cs = g.cellSize;
        // Touch pulls both ends inward. In cell units, 2.0 to 3.0 takes only cell 2, and a sliver
        // from 2.3 to 2.4 still takes cell 2.
        int x0 = Math.Max(0, (int)MathF.Floor((s.minX - g.originX) / cs + Touch)), x1 = Math.Min(g.width - 1, (int)MathF.Ceiling((s.maxX - g.originX) / cs - Touch) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor((s.minZ - g.originZ) / cs + Touch)), z1 = Math.Min(g.depth - 1, (int)MathF.Ceiling((s.maxZ - g.originZ) / cs - Touch) - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0, i = z * g.width + x0; x <= x1; x++, i++)
                Put(g, i, s.area, s.height);
    }

    // Per row of cells, the span between the leftmost and rightmost reach of the polygon's edges
    // within the row (exact for convex polygons, a little more for others).
    static void FillTouchedPolygon(NavGrid g, in NavBuildInput.Shape s, List<Vector2> points)
    {
        float cs = g.cellSize;
        int z0 = Math.Max(0, (int)MathF.Floor((s.minZ - g.originZ) / cs + Touch)), z1 = Math.Min(g.depth - 1, (int)MathF.Ceiling((s.maxZ - g.originZ) / cs - Touch) - 1);
        for (int z = z0; z <= z1; z++)
        {
            float bandMin = z + Touch, bandMax = z + 1 - Touch;
            float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
            for (int k = 0; k < s.pointCount; k++)
            {
                Vector2 a = points[s.firstPoint + k], b = points[s.firstPoint + (k + 1) % s.pointCount];
                float ax = (a.X - g.originX) / cs, az = (a.Y - g.originZ) / cs, bx = (b.X - g.originX) / cs, bz = (b.Y - g.originZ) / cs;
                // The clipping below relies on a being the end with the lower z.
                if (az > bz) { (ax, bx) = (bx, ax); (az, bz) = (bz, az); }
                if (bz < bandMin || az > bandMax) continue;
                float t0 = 0f, t1 = 1f;
                // An edge level with the row keeps its full length, which also avoids dividing by
                // zero.
                if (bz > az)
                {
                    // Clips the edge to the row. From (2, 0) to (6, 4) in cells, row 1 keeps t
                    // from about 0.25 to 0.5, so x runs from 3.001 to 3.999 and only column 3 is
                    // taken.
                    t0 = MathF.Max(0f, (bandMin - az) / (bz - az));
                    t1 = MathF.Min(1f, (bandMax - az) / (bz - az));
                }
                float x0 = ax + (bx - ax) * t0, x1 = ax + (bx - ax) * t1;
                minX = MathF.Min(minX, MathF.Min(x0, x1));
                maxX = MathF.Max(maxX, MathF.Max(x0, x1));
            }
            // No edge reached this row, so the bounds are still infinite and must not be cast to
            // cell numbers.
            if (minX > maxX) continue;
            int c0 = Math.Max(0, (int)MathF.Floor(minX + Touch)), c1 = Math.Min(g.width - 1, (int)MathF.Ceiling(maxX - Touch) - 1);
            for (int x = c0; x <= c1; x++) Put(g, z * g.width + x, s.area, s.height);
        }
    }

    static void FillPolygon(NavGrid g, in NavBuildInput.Shape s, List<Vector2> points)
    {
        int z0 = Math.Max(0, First(s.minZ, g.originZ, g.cellSize)), z1 = Math.Min(g.depth - 1, Last(s.maxZ, g.originZ, g.cellSize));
        var crossings = new List<float>();
        for (int z = z0; z <= z1; z++)
        {
            // Scans along the line through the row's cell centres and fills between pairs of edge
            // crossings, so notches in concave outlines stay empty.
            float wz = g.originZ + (z + 0.5f) * g.cellSize;
            crossings.Clear();
            for (int k = 0; k < s.pointCount; k++)
            {
                Vector2 a = points[s.firstPoint + k], b = points[s.firstPoint + (k + 1) % s.pointCount];
                // A vertex exactly on the line counts as below it, so an outline passing through
                // it crosses once, not twice. Level edges are skipped too, which keeps the
                // division below from meeting zero.
                if ((a.Y <= wz) == (b.Y <= wz)) continue;
                crossings.Add(a.X + (wz - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                int x0 = Math.Max(0, First(crossings[k], g.originX, g.cellSize));
                int x1 = Math.Min(g.width - 1, Last(crossings[k + 1], g.originX, g.cellSize));
                for (int x = x0; x <= x1; x++) Put(g, z * g.width + x, s.area, s.height);
            }
        }
    }

    static void FillMesh(NavGrid g, in NavBuildInput.Shape s)
    {
        Mesh mesh = s.mesh!;
        Vector3[] local = mesh.vertices;
        var world = new Vector3[local.Length];
        for (int i = 0; i < local.Length; i++) world[i] = Vector3.Transform(local[i], s.matrix);
        int[] tris = mesh.triangles;
        const float MinUpness = 0.7071f; // 45°
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = world[tris[t]], b = world[tris[t + 1]], c = world[tris[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // The length test comes first to keep degenerate triangles out of the division. The
            // absolute value accepts faces pointing down as well as up. Since area2 is n.Y
            // negated, dropping steep triangles also keeps it away from zero.
            if (len < 1e-9f || MathF.Abs(n.Y) / len < MinUpness) continue;
            float area2 = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            int x0 = Math.Max(0, First(MathF.Min(a.X, MathF.Min(b.X, c.X)), g.originX, g.cellSize));
            int x1 = Math.Min(g.width - 1, Last(MathF.Max(a.X, MathF.Max(b.X, c.X)), g.originX, g.cellSize));
            int z0 = Math.Max(0, First(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), g.originZ, g.cellSize));
            int z1 = Math.Min(g.depth - 1, Last(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), g.originZ, g.cellSize));
            for (int z = z0; z <= z1; z++)
            {
                float pz = g.originZ + (z + 0.5f) * g.cellSize;
                for (int x = x0; x <= x1; x++)
                {
                    float px = g.originX + (x + 0.5f) * g.cellSize;
                    // Barycentric weights in the ground plane; the sign of area2 covers either winding.
                    float wa = ((b.X - px) * (c.Z - pz) - (c.X - px) * (b.Z - pz)) / area2;
                    float wb = ((c.X - px) * (a.Z - pz) - (a.X - px) * (c.Z - pz)) / area2;
                    float wc = 1f - wa - wb;
                    // Centres exactly on an edge count as inside, so triangles sharing an edge
                    // leave no gap; the later one sets the height.
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    // Height is blended from the corners: weights 0.5, 0.25, 0.25 on heights 0, 2,
                    // 4 give 1.5.
                    Put(g, z * g.width + x, s.area, wa * a.Y + wb * b.Y + wc * c.Y);
                }
            }
        }
    }
}
