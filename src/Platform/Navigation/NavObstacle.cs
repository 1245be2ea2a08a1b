using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Blocks the grid cells under its footprint, grown by the agents' radius, while enabled. Moving
/// it moves the blocked cells; paths that now cross them are planned again.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public NavObstacleShape shape = NavObstacleShape.Box;
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>
    /// Cells this obstacle is counted into on m_stampedGrid; empty whenever that is null.
    /// </summary>
    [NonSerialized] readonly List<int> m_cells = new();
    [NonSerialized] readonly List<int> m_scratch = new();
    [NonSerialized] NavGrid? m_stampedGrid;
    [NonSerialized] int m_stampedVersion = -1;
    [NonSerialized] NavObstacleShape m_stampedShape;
    [NonSerialized] Vector3 m_stampedCenter, m_stampedSize;
    [NonSerialized] float m_stampedRadius;

    public override void OnEnable()
    {
        NavMesh.obstacles.Add(this);
        m_stampedVersion = -1;
        Refresh(NavMesh.Grid);
    }

    public override void OnDisable()
    {
        NavMesh.obstacles.Remove(this);
        Unstamp();
    }

    /// <summary>Once a frame: follows the entity and the shape's values.</summary>
    internal void Refresh(NavGrid? grid)
    {
        if (grid == null) { Unstamp(); return; }
        if (ReferenceEquals(grid, m_stampedGrid) && m_stampedVersion == transform.ChangeVersion && m_stampedShape == shape
            && m_stampedCenter == center && m_stampedSize == size && m_stampedRadius == radius) return;
        m_stampedVersion = transform.ChangeVersion;
        m_stampedShape = shape;
        m_stampedCenter = center;
        m_stampedSize = size;
        m_stampedRadius = radius;
        Footprint(grid, m_scratch);
        // A small move may cover the same cell centres; returning here leaves blockVersion alone
        // and causes no replanning.
        if (ReferenceEquals(grid, m_stampedGrid) && SameCells(m_scratch, m_cells)) return;
        // Has to run before the two lines below, since it works from the old m_stampedGrid and
        // m_cells and then clears both.
        Unstamp();
        m_stampedGrid = grid;
        m_cells.AddRange(m_scratch);
        foreach (int cell in m_cells)
        {
            // The count stops at 127, so adding one cannot carry into the top bit, which keeps its
            // value: 0x81 becomes 0x82.
            byte b = grid.blocks[cell];
            if ((b & 0x7F) < 0x7F) grid.blocks[cell] = (byte)(b + 1);
        }
        if (m_cells.Count > 0)
        {
            grid.blockVersion++;
            NavPlanner.OnCellsBlocked(grid, m_cells);
        }
    }

    /// <summary>After a rebuild the old cells are gone with the old grid; stamp onto the new one.</summary>
    internal void Restamp(NavGrid? grid)
    {
        // Forgets the cells without counting them down, because their indices belong to the old
        // grid.
        m_cells.Clear();
        m_stampedGrid = null;
        m_stampedVersion = -1;
        Refresh(grid);
    }

    void Unstamp()
    {
        NavGrid? grid = m_stampedGrid;
        if (grid != null)
        {
            foreach (int cell in m_cells)
            {
                byte b = grid.blocks[cell];
                if ((b & 0x7F) > 0) grid.blocks[cell] = (byte)(b - 1);
            }
            if (m_cells.Count > 0) grid.blockVersion++;
        }
        m_cells.Clear();
        m_stampedGrid = null;
    }

    /// <summary>
    /// Comparing index by index is enough because Footprint lists cells in rising order, row by
    /// row.
    /// </summary>
    static bool SameCells(List<int> a, List<int> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    // Cells that reach into the footprint grown by the agent radius: an agent whose centre keeps
    // out of them keeps clear of the obstacle, however small or turned it is.
    void Footprint(NavGrid grid, List<int> cells)
    {
        cells.Clear();
        float grow = NavMesh.agentRadius;
        Vector3 c = transform.TransformPoint(center);
        Vector3 scale = transform.lossyScale;
        Vector3 ax = transform.TransformDirection(Vector3.UnitX);
        var u = Vector2.Normalize(new Vector2(ax.X, ax.Z) + new Vector2(1e-6f, 0f));
        var v = new Vector2(-u.Y, u.X);
        float cs = grid.cellSize, half = cs * 0.5f - Touch;
        float hu, hv, reachX, reachZ;
        bool disc = shape == NavObstacleShape.Capsule;
        if (disc)
        {
            hu = hv = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) + grow;
            reachX = reachZ = hu;
        }
        else
        {
            // The box's ground footprint along its turned x and z axes.
            hu = size.X * 0.5f * MathF.Abs(scale.X) + grow;
            hv = size.Z * 0.5f * MathF.Abs(scale.Z) + grow;
            reachX = hu * MathF.Abs(u.X) + hv * MathF.Abs(v.X);
            reachZ = hu * MathF.Abs(u.Y) + hv * MathF.Abs(v.Y);
        }
        int x0 = Math.Max(0, grid.CellX(c.X - reachX)), x1 = Math.Min(grid.width - 1, grid.CellX(c.X + reachX));
        int z0 = Math.Max(0, grid.CellZ(c.Z - reachZ)), z1 = Math.Min(grid.depth - 1, grid.CellZ(c.Z + reachZ));
        // A cell's reach along the box's axes (separating axes of the cell square and the box).
        float cellU = half * (MathF.Abs(u.X) + MathF.Abs(u.Y)), cellV = half * (MathF.Abs(v.X) + MathF.Abs(v.Y));
        for (int z = z0; z <= z1; z++)
        {
            float pz = grid.originZ + (z + 0.5f) * cs - c.Z;
            for (int x = x0; x <= x1; x++)
            {
                float px = grid.originX + (x + 0.5f) * cs - c.X;
                bool inside;
                if (disc)
                {
                    float dx = MathF.Max(MathF.Abs(px) - half, 0f), dz = MathF.Max(MathF.Abs(pz) - half, 0f);
                    inside = dx * dx + dz * dz < hu * hu;
                }
                else
                {
                    inside = MathF.Abs(px) < half + reachX && MathF.Abs(pz) < half + reachZ
                        && MathF.Abs(px * u.X + pz * u.Y) < hu + cellU && MathF.Abs(px * v.X + pz * v.Y) < hv + cellV;
                }
                if (inside) cells.Add(z * grid.width + x);
            }
        }
    }

    // A cell that only touches the grown footprint's edge is not blocked by it.
    const float Touch = 1e-4f;
}
