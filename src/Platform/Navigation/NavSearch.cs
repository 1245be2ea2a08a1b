using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A* over the grid's eight neighbours (no cutting past blocked corners) with the octile distance,
/// that can stop after a number of expansions and carry on later, so long searches spread over
/// frames. Ends with the goal found or, when the goal cannot be reached within the search limit,
/// with a partial path to the explored cell nearest the goal. Corners come out string-pulled.
/// </summary>
internal sealed class NavSearch
{
    public enum State { Idle, Running, Done }

    static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] s_dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    static readonly float[] s_cost = { 1, 1, 1, 1, MathF.Sqrt(2), MathF.Sqrt(2), MathF.Sqrt(2), MathF.Sqrt(2) };
    const byte Closed = 0x80;
    const byte NoParent = 0x0F;

    NavGrid m_grid = null!;
    float[] m_g = Array.Empty<float>();
    int[] m_stamp = Array.Empty<int>();
    byte[] m_parent = Array.Empty<byte>();
    int m_searchId;
    readonly bool[] m_allowed = new bool[256];
    int[] m_offset = new int[8];

    // Binary heap ordered by f, then by h (nearer the goal first).
    float[] m_heapF = new float[1024];
    float[] m_heapH = new float[1024];
    int[] m_heapCell = new int[1024];
    int m_heapCount;

    int m_start, m_goal, m_goalX, m_goalZ, m_best;
    float m_bestH;
    int m_expansions, m_maxExpansions;
    bool m_found;
    Vector3 m_startPoint, m_goalPoint;

    readonly List<int> m_cells = new();

    public State state { get; private set; }
    public int areaMask { get; private set; }
    public int expansions => m_expansions;

    /// <summary>Starts a search between two walkable cells; the points are the exact path ends.</summary>
    public void Begin(NavGrid grid, int startCell, Vector3 startPoint, int goalCell, Vector3 goalPoint, int mask, int maxExpansions)
    {
        if (!ReferenceEquals(grid, m_grid) || m_g.Length != grid.CellCount)
        {
            m_grid = grid;
            if (m_g.Length != grid.CellCount)
            {
                m_g = new float[grid.CellCount];
                m_stamp = new int[grid.CellCount];
                m_parent = new byte[grid.CellCount];
            }
            else Array.Clear(m_stamp);
            m_searchId = 0;
            for (int d = 0; d < 8; d++) m_offset[d] = s_dz[d] * grid.width + s_dx[d];
        }
        if (++m_searchId == int.MaxValue)
        {
            Array.Clear(m_stamp);
            m_searchId = 1;
        }
        areaMask = mask;
        NavGrid.FillAllowedAreas(mask, m_allowed);
        m_start = startCell;
        m_goal = goalCell;
        m_goalZ = goalCell / grid.width;
        m_goalX = goalCell - m_goalZ * grid.width;
        m_startPoint = startPoint;
        m_goalPoint = goalPoint;
        m_maxExpansions = maxExpansions;
        m_expansions = 0;
        m_found = false;
        m_heapCount = 0;
        m_stamp[startCell] = m_searchId;
        m_g[startCell] = 0f;
        m_parent[startCell] = NoParent;
        m_best = startCell;
        m_bestH = Heuristic(startCell);
        Push(m_bestH, m_bestH, startCell);
        state = State.Running;
    }

    /// <summary>Expands at most <paramref name="budget"/> cells; returns how many it expanded.</summary>
    public int Step(int budget)
    {
        if (state != State.Running) return 0;
        NavGrid grid = m_grid;
        byte[] area = grid.area, blocks = grid.blocks;
        bool[] allowed = m_allowed;
        int width = grid.width, depth = grid.depth;
        int used = 0;
        while (used < budget)
        {
            if (m_heapCount == 0 || m_expansions >= m_maxExpansions)
            {
                state = State.Done;
                break;
            }
            int cell = Pop(out float h);
            if ((m_parent[cell] & Closed) != 0) continue;
            m_parent[cell] |= Closed;
            used++;
            m_expansions++;
            if (h < m_bestH) { m_bestH = h; m_best = cell; }
            if (cell == m_goal)
            {
                m_found = true;
                state = State.Done;
                break;
            }
            int z = cell / width, x = cell - z * width;
            float g = m_g[cell];
            for (int d = 0; d < 8; d++)
            {
                int nx = x + s_dx[d], nz = z + s_dz[d];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int n = cell + m_offset[d];
                if (!allowed[area[n]] || blocks[n] != 0) continue;
                if (d >= 4)
                {
                    int sideX = cell + s_dx[d], sideZ = cell + s_dz[d] * width;
                    if (!allowed[area[sideX]] || blocks[sideX] != 0 || !allowed[area[sideZ]] || blocks[sideZ] != 0) continue;
                }
                float ng = g + s_cost[d];
                if (m_stamp[n] == m_searchId)
                {
                    if ((m_parent[n] & Closed) != 0 || ng >= m_g[n]) continue;
                }
                else m_stamp[n] = m_searchId;
                m_g[n] = ng;
                m_parent[n] = (byte)d;
                float nh = Heuristic(n);
                Push(ng + nh, nh, n);
            }
        }
        return used;
    }

    /// <summary>Writes the finished search's corners into <paramref name="path"/>.</summary>
    public void Finish(NavPath path)
    {
        path.ClearCorners();
        if (state != State.Done) return;
        state = State.Idle;
        int end = m_found ? m_goal : m_best;
        m_cells.Clear();
        for (int c = end; ; )
        {
            m_cells.Add(c);
            int d = m_parent[c] & 0x0F;
            if (d == NoParent) break;
            c -= m_offset[d];
        }
        m_cells.Reverse();
        path.status = m_found ? NavPathStatus.Complete : NavPathStatus.Partial;
        path.AddCorner(m_startPoint);
        PullString(path);
        path.AddCorner(m_found ? m_goalPoint : m_grid.CellCenter(end));
        path.FinishCorners();
    }

    public void Cancel() => state = State.Idle;

    // Keeps the turning cells of the cell path that the straight line from the last kept corner
    // cannot see past. Between two consecutive turning cells the path is straight, hence walkable.
    void PullString(NavPath path)
    {
        int n = m_cells.Count;
        if (n < 3) return;
        int anchor = m_cells[0];
        int lastSeen = anchor;
        int prevStep = m_cells[1] - m_cells[0];
        for (int i = 1; i < n; i++)
        {
            bool turn = i == n - 1 || m_cells[i + 1] - m_cells[i] != prevStep;
            if (!turn) continue;
            if (i < n - 1) prevStep = m_cells[i + 1] - m_cells[i];
            int candidate = m_cells[i];
            if (!m_grid.LineWalkable(anchor, candidate, m_allowed))
            {
                path.AddCorner(m_grid.CellCenter(lastSeen));
                anchor = lastSeen;
            }
            lastSeen = candidate;
        }
    }

    float Heuristic(int cell)
    {
        int z = cell / m_grid.width, x = cell - z * m_grid.width;
        int dx = Math.Abs(x - m_goalX), dz = Math.Abs(z - m_goalZ);
        return dx > dz ? dx + 0.41421356f * dz : dz + 0.41421356f * dx;
    }

    void Push(float f, float h, int cell)
    {
        if (m_heapCount == m_heapF.Length)
        {
            Array.Resize(ref m_heapF, m_heapCount * 2);
            Array.Resize(ref m_heapH, m_heapCount * 2);
            Array.Resize(ref m_heapCell, m_heapCount * 2);
        }
        int i = m_heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (m_heapF[parent] < f || (m_heapF[parent] == f && m_heapH[parent] <= h)) break;
            m_heapF[i] = m_heapF[parent]; m_heapH[i] = m_heapH[parent]; m_heapCell[i] = m_heapCell[parent];
            i = parent;
        }
        m_heapF[i] = f; m_heapH[i] = h; m_heapCell[i] = cell;
    }

    int Pop(out float h)
    {
        int top = m_heapCell[0];
        h = m_heapH[0];
        int count = --m_heapCount;
        if (count > 0)
        {
            float f = m_heapF[count], lh = m_heapH[count];
            int cell = m_heapCell[count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && (m_heapF[child + 1] < m_heapF[child] || (m_heapF[child + 1] == m_heapF[child] && m_heapH[child + 1] < m_heapH[child]))) child++;
                if (f < m_heapF[child] || (f == m_heapF[child] && lh <= m_heapH[child])) break;
                m_heapF[i] = m_heapF[child]; m_heapH[i] = m_heapH[child]; m_heapCell[i] = m_heapCell[child];
                i = child;
            }
            m_heapF[i] = f; m_heapH[i] = lh; m_heapCell[i] = cell;
        }
        return top;
    }
}
