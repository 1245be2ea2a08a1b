namespace CrimsonBay.Game;

/// <summary>
/// The road graph of the loaded scene as the map sees it: every road node and junction, linked as the
/// traffic drives them, and the shortest way along the roads between two points. Built once; a search
/// allocates nothing.
/// </summary>
public sealed class RoadRoute
{
    readonly Vector3[] m_points;
    readonly int[][] m_links;
    readonly float[] m_cost;
    readonly int[] m_from;
    readonly bool[] m_done;
    readonly PriorityQueue<int, float> m_open = new();

    public RoadRoute()
    {
        var index = new Dictionary<Transform, int>();
        var nodes = EngineObject.FindObjectsOfType<Node>();
        var junctions = EngineObject.FindObjectsOfType<WaysControl>();
        foreach (Node n in nodes) index.TryAdd(n.transform, index.Count);
        foreach (WaysControl j in junctions) index.TryAdd(j.transform, index.Count);
        var links = new List<int>[index.Count];
        for (int i = 0; i < links.Length; i++) links[i] = new List<int>(4);
        foreach (Node n in nodes)
        {
            Link(index, links, n.transform, n.previousNode);
            Link(index, links, n.transform, n.nextNode);
        }
        foreach (WaysControl j in junctions)
        {
            Transform?[] ways = { j.way1, j.way2, j.way3, j.way4 };
            for (int k = 0; k < Math.Min(j.ways, 4); k++) Link(index, links, j.transform, ways[k]);
        }
        m_points = new Vector3[index.Count];
        foreach (var (t, i) in index) m_points[i] = t.position;
        m_links = Array.ConvertAll(links, l => l.ToArray());
        m_cost = new float[index.Count];
        m_from = new int[index.Count];
        m_done = new bool[index.Count];
    }

    /// <summary>Road nodes and junctions in the graph.</summary>
    public int Count => m_points.Length;

    static void Link(Dictionary<Transform, int> index, List<int>[] links, Transform a, Transform? b)
    {
        if (!b || !index.TryGetValue(a, out int i) || !index.TryGetValue(b!, out int j) || i == j) return;
        if (!links[i].Contains(j)) links[i].Add(j);
        if (!links[j].Contains(i)) links[j].Add(i);
    }

    /// <summary>
    /// Fills <paramref name="route"/> with the way from <paramref name="from"/> to <paramref name="to"/>:
    /// the start, the road points in order from the road nearest the start to the one nearest the end,
    /// and the end. False (and an empty route) when the graph is empty or the roads do not meet.
    /// </summary>
    public bool Find(Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        if (m_points.Length == 0) return false;
        int start = Nearest(from), goal = Nearest(to);
        Array.Fill(m_cost, float.PositiveInfinity);
        Array.Clear(m_done);
        m_open.Clear();
        m_cost[start] = 0f;
        m_from[start] = -1;
        m_open.Enqueue(start, Flat(start, goal));
        while (m_open.TryDequeue(out int at, out _))
        {
            if (at == goal) break;
            if (m_done[at]) continue;
            m_done[at] = true;
            foreach (int next in m_links[at])
            {
                float cost = m_cost[at] + Flat(at, next);
                if (cost >= m_cost[next]) continue;
                m_cost[next] = cost;
                m_from[next] = at;
                m_open.Enqueue(next, cost + Flat(next, goal));
            }
        }
        if (float.IsPositiveInfinity(m_cost[goal])) return false;
        route.Add(to);
        for (int i = goal; i >= 0; i = m_from[i]) route.Add(m_points[i]);
        route.Add(from);
        route.Reverse();
        return true;
    }

    float Flat(int a, int b)
    {
        Vector3 d = m_points[a] - m_points[b];
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    int Nearest(Vector3 p)
    {
        int best = 0;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < m_points.Length; i++)
        {
            float dx = m_points[i].X - p.X, dz = m_points[i].Z - p.Z, sq = dx * dx + dz * dz;
            if (sq < bestSq) (best, bestSq) = (i, sq);
        }
        return best;
    }
}
