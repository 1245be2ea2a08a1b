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
    /// <summary>The low bits of a cell's parent byte: the direction it was reached by, or <see cref="NoParent"/>.</summary>
    const byte DirectionBits = 0x0F;
    const byte NoParent = 0x0F;
    /// <summary>Directions from this index on in <see cref="s_dx"/>/<see cref="s_dz"/> are diagonal.</summary>
    const int FirstDiagonal = 4;
    /// <summary>√2 − 1: what a diagonal step costs on top of a straight one, in the octile distance.</summary>
    const float DiagonalExtra = 0.41421356f;
    /// <summary>Coarse corridor expansions counted as one fine expansion against the frame's budget.</summary>
    const int CoarseExpansionsPerFine = 4;
    const int InitialHeapSize = 1024;

    // Cost so far and the search that wrote it, side by side: one memory access per neighbour.
    struct Node
    {
        public int stamp;
        public float g;
    }

    struct HeapEntry
    {
        public float f, h;
        public int cell;
    }

    NavGrid m_grid = null!;
    Node[] m_nodes = Array.Empty<Node>();
    byte[] m_parent = Array.Empty<byte>();
    int m_searchId;
    readonly bool[] m_allowed = new bool[256];
    int[] m_offset = new int[8];

    // Binary heap ordered by f, then by h (nearer the goal first).
    HeapEntry[] m_heap = new HeapEntry[InitialHeapSize];
    int m_heapCount;

    int m_start, m_goal, m_goalX, m_goalZ, m_best;
    float m_bestH;
    int m_expansions, m_maxExpansions;
    bool m_found;
    Vector3 m_startPoint, m_goalPoint;

    readonly List<int> m_cells = new();
    readonly List<Vector3> m_corners = new();

    // Long searches keep to a corridor of coarse blocks; if that fails they search the open grid.
    /// <summary>Searches between cells at least this far apart (in cells) plan a corridor first.</summary>
    const int CorridorFrom = 48;
    /// <summary>Blocks a corridor reaches either side of the coarse path; when that holds no way through, the wide one is tried before the open grid.</summary>
    const int NarrowCorridor = 1, WideCorridor = 4;
    int[] m_corridor = Array.Empty<int>();
    int m_corridorId, m_corridorWidth, m_corridorGrow;
    bool m_useCorridor;

    /// <summary>Work done by Begin (the coarse search), in expansions, for the caller's budget.</summary>
    public int setupCost { get; private set; }

    public State state { get; private set; }
    public int areaMask { get; private set; }
    public int expansions => m_expansions;

    /// <summary>Makes the per-cell arrays for <paramref name="grid"/> (large: done while loading, not in the first search).</summary>
    public void Prepare(NavGrid grid)
    {
        if (ReferenceEquals(grid, m_grid) && m_nodes.Length == grid.CellCount) return;
        m_grid = grid;
        if (m_nodes.Length != grid.CellCount)
        {
            m_nodes = new Node[grid.CellCount];
            m_parent = new byte[grid.CellCount];
        }
        else Array.Clear(m_nodes);
        m_searchId = 0;
        for (int d = 0; d < 8; d++) m_offset[d] = s_dz[d] * grid.width + s_dx[d];
    }

    /// <summary>Starts a search between two walkable cells; the points are the exact path ends.</summary>
    public void Begin(NavGrid grid, int startCell, Vector3 startPoint, int goalCell, Vector3 goalPoint, int mask, int maxExpansions)
    {
        Prepare(grid);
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
        m_useCorridor = false;
        m_corridorGrow = 0;
        setupCost = Heuristic(startCell) >= CorridorFrom ? PlanCorridor(NarrowCorridor) : 0;
        Restart();
        state = State.Running;
    }

    // Marks the corridor of coarse blocks between start and goal grown by `grow` blocks; returns
    // the work it took. Without a coarse layer or a coarse way through, the search runs openly.
    int PlanCorridor(int grow)
    {
        NavCoarseGrid? coarse = m_grid.coarse;
        m_useCorridor = false;
        if (coarse == null) return 0;
        if (m_corridor.Length != coarse.width * coarse.depth)
        {
            m_corridor = new int[coarse.width * coarse.depth];
            m_corridorId = 0;
        }
        if (++m_corridorId == int.MaxValue) { Array.Clear(m_corridor); m_corridorId = 1; }
        m_corridorWidth = coarse.width;
        m_corridorGrow = grow;
        int expanded = coarse.Corridor(m_grid, m_start, m_goal, NavCoarseGrid.MaskKind(areaMask), grow, m_corridor, m_corridorId);
        m_useCorridor = expanded >= 0;
        return Math.Abs(expanded) / CoarseExpansionsPerFine;
    }

    void Restart()
    {
        if (++m_searchId == int.MaxValue)
        {
            Array.Clear(m_nodes);
            m_searchId = 1;
        }
        m_heapCount = 0;
        m_nodes[m_start] = new Node { stamp = m_searchId, g = 0f };
        m_parent[m_start] = NoParent;
        m_best = m_start;
        m_bestH = Heuristic(m_start);
        Push(m_bestH, m_bestH, m_start);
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
            if (m_heapCount == 0 && m_useCorridor && m_expansions < m_maxExpansions)
            {
                // The corridor did not hold a way through (obstacles the coarse layer leaves out close it): try a wider
                // one, then the open grid, each with the whole expansion allowance.
                if (m_corridorGrow == NarrowCorridor) used += PlanCorridor(WideCorridor);
                else m_useCorridor = false;
                m_expansions = 0;
                Restart();
            }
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
            float g = m_nodes[cell].g;
            Node[] nodes = m_nodes;
            for (int d = 0; d < 8; d++)
            {
                int nx = x + s_dx[d], nz = z + s_dz[d];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int n = cell + m_offset[d];
                if (!allowed[area[n]] || blocks[n] != 0) continue;
                if (m_useCorridor && m_corridor[(nz >> NavCoarseGrid.Shift) * m_corridorWidth + (nx >> NavCoarseGrid.Shift)] != m_corridorId) continue;
                if (d >= FirstDiagonal)
                {
                    int sideX = cell + s_dx[d], sideZ = cell + s_dz[d] * width;
                    if (!allowed[area[sideX]] || blocks[sideX] != 0 || !allowed[area[sideZ]] || blocks[sideZ] != 0) continue;
                }
                float ng = g + s_cost[d];
                ref Node node = ref nodes[n];
                if (node.stamp == m_searchId && (ng >= node.g || (m_parent[n] & Closed) != 0)) continue;
                node.stamp = m_searchId;
                node.g = ng;
                m_parent[n] = (byte)d;
                float nh = Octile(Math.Abs(nx - m_goalX), Math.Abs(nz - m_goalZ));
                Push(ng + nh, nh, n);
            }
        }
        return used;
    }

    /// <summary>
    /// Writes the finished search's corners into <paramref name="path"/>; returns the work that
    /// took (cells walked back and looked along to straighten the path), for the caller's budget.
    /// </summary>
    public int Finish(NavPath path)
    {
        path.ClearCorners();
        if (state != State.Done) return 0;
        state = State.Idle;
        int end = m_found ? m_goal : m_best;
        m_cells.Clear();
        for (int c = end; ; )
        {
            m_cells.Add(c);
            int d = m_parent[c] & DirectionBits;
            if (d == NoParent) break;
            c -= m_offset[d];
        }
        m_cells.Reverse();
        path.status = m_found ? NavPathStatus.Complete : NavPathStatus.Partial;
        Vector3 endPoint = m_found ? m_goalPoint : m_grid.CellCenter(end);
        int work = m_cells.Count + PullString(endPoint);
        path.AddCorner(m_startPoint);
        foreach (Vector3 corner in m_corners) path.AddCorner(corner);
        path.AddCorner(endPoint);
        path.FinishCorners();
        return work;
    }

    public void Cancel() => state = State.Idle;

    // Walks the cell path's turning cells from the real start; where the straight line from the last
    // corner cannot see a turning cell, the corner goes on the farthest cell it can see in the
    // straight run before it (found by halving the run), so corners sit by what the path goes round.
    // Between two cells of one straight run the path is straight, hence walkable centre to centre.
    // Returns the cells the sight lines crossed (at most their lengths across and along).
    int PullString(Vector3 endPoint)
    {
        m_corners.Clear();
        int n = m_cells.Count;
        int work = 0;
        Vector3 anchor = m_startPoint;
        int anchorCell = m_cells[0];
        int lastSeen = 0;
        int prevStep = n > 1 ? m_cells[1] - m_cells[0] : 0;
        bool endSeen = n == 1;
        for (int i = 1; i < n; i++)
        {
            bool last = i == n - 1;
            if (!last && m_cells[i + 1] - m_cells[i] == prevStep) continue;
            if (!last) prevStep = m_cells[i + 1] - m_cells[i];
            Vector3 target = last ? endPoint : m_grid.CellCenter(m_cells[i]);
            work += m_grid.CellSteps(anchorCell, m_cells[i]);
            if (m_grid.LineWalkable(anchor, anchorCell, target, m_cells[i], m_allowed))
            {
                endSeen = last;
                lastSeen = i;
                continue;
            }
            int lo = lastSeen, hi = i;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                work += m_grid.CellSteps(anchorCell, m_cells[mid]);
                if (m_grid.LineWalkable(anchor, anchorCell, m_grid.CellCenter(m_cells[mid]), m_cells[mid], m_allowed)) lo = mid;
                else hi = mid;
            }
            anchorCell = m_cells[lo];
            anchor = m_grid.CellCenter(anchorCell);
            m_corners.Add(anchor);
            lastSeen = i;
        }
        // The last straight run reaches the end cell's centre; the end itself may lie off that line.
        int endCell = m_cells[n - 1];
        if (!endSeen && !m_grid.LineWalkable(anchor, anchorCell, endPoint, endCell, m_allowed)) m_corners.Add(m_grid.CellCenter(endCell));
        return work;
    }

    float Heuristic(int cell)
    {
        int z = cell / m_grid.width, x = cell - z * m_grid.width;
        return Octile(Math.Abs(x - m_goalX), Math.Abs(z - m_goalZ));
    }

    /// <summary>The octile distance over <paramref name="dx"/> × <paramref name="dz"/> cells: the diagonal part first, the rest straight.</summary>
    static float Octile(int dx, int dz) => dx > dz ? dx + DiagonalExtra * dz : dz + DiagonalExtra * dx;

    void Push(float f, float h, int cell)
    {
        if (m_heapCount == m_heap.Length) Array.Resize(ref m_heap, m_heapCount * 2);
        HeapEntry[] heap = m_heap;
        int i = m_heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            ref HeapEntry p = ref heap[parent];
            if (p.f < f || (p.f == f && p.h <= h)) break;
            heap[i] = p;
            i = parent;
        }
        heap[i] = new HeapEntry { f = f, h = h, cell = cell };
    }

    int Pop(out float h)
    {
        HeapEntry[] heap = m_heap;
        int top = heap[0].cell;
        h = heap[0].h;
        int count = --m_heapCount;
        if (count > 0)
        {
            HeapEntry last = heap[count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && Before(heap[child + 1], heap[child])) child++;
                if (!Before(heap[child], last)) break;
                heap[i] = heap[child];
                i = child;
            }
            heap[i] = last;
        }
        return top;
    }

    static bool Before(in HeapEntry a, in HeapEntry b) => a.f < b.f || (a.f == b.f && a.h < b.h);
}
