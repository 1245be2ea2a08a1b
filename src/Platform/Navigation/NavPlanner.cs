/*
 * Holds the frame loop of the navigation agents and the one path search they share. Step runs the
 * frame in a fixed order: obstacles, agent following, re-planning of crossed paths, the queue,
 * then steering, so a path finished in a frame is already steered along in it. Agents enter the
 * queue through Enqueue or Replan, and PlanQueued takes one at a time into s_current, where it
 * stays across frames until its search is done or cancelled. The blocked rectangle gathers cells
 * between frames and is emptied once the agents have been tested against it.
 */
namespace CrimsonBay.Platform;

/// <summary>
/// Runs the agents once a frame: follows obstacles and bodies, re-plans paths that an obstacle now
/// crosses, plans queued destinations first come first served within <see cref="NavMesh.pathBudget"/>
/// cell expansions (one search may span frames), then steers every agent.
/// </summary>
internal static class NavPlanner
{
    /// <summary>Budget charged per request for putting its ends on the grid and handing the path over.</summary>
    const int RequestCost = 32;

    static readonly List<NavAgent> s_agents = new();
    static readonly Queue<NavAgent> s_queue = new();
    static readonly NavSearch s_search = new();
    static NavAgent? s_current;
    static int s_currentBlockVersion, s_currentGoalCell;

    // Cells newly blocked by obstacles since the last frame, as a rectangle of cells.
    static bool s_blocked;
    static int s_minX, s_minZ, s_maxX, s_maxZ;

    internal static int agentCount => s_agents.Count;
    internal static int queuedCount => s_queue.Count;

    public static void Register(NavAgent agent)
    {
        if (agent.registryIndex >= 0) return;
        agent.registryIndex = s_agents.Count;
        s_agents.Add(agent);
    }

    /// <summary>
    /// Removes in constant time by moving the last agent into the freed slot, so the order of
    /// agents is not kept. The agent's own index is set to -1 last, because when it is itself the
    /// last entry the move has just rewritten it. A queue entry stays behind and is sorted out when
    /// PlanQueued dequeues it.
    /// </summary>
    public static void Unregister(NavAgent agent)
    {
        int i = agent.registryIndex;
        if (i < 0) return;
        NavAgent last = s_agents[^1];
        s_agents[i] = last;
        last.registryIndex = i;
        s_agents.RemoveAt(s_agents.Count - 1);
        agent.registryIndex = -1;
        CancelSearch(agent);
    }

    public static void Enqueue(NavAgent agent)
    {
        if (agent.queued) return;
        agent.queued = true;
        s_queue.Enqueue(agent);
    }

    /// <summary>
    /// Does nothing unless the agent owns the running search, so a waiting agent cannot stop
    /// another's.
    /// </summary>
    public static void CancelSearch(NavAgent agent)
    {
        if (!ReferenceEquals(s_current, agent)) return;
        s_search.Cancel();
        s_current = null;
        agent.searching = false;
    }

    public static void OnCellsBlocked(NavGrid grid, List<int> cells)
    {
        foreach (int cell in cells)
        {
            // Cells are numbered row by row: at width 100, cell 250 gives z = 2 and x = 50.
            int z = cell / grid.width, x = cell - z * grid.width;
            if (!s_blocked) { s_minX = s_maxX = x; s_minZ = s_maxZ = z; s_blocked = true; continue; }
            if (x < s_minX) s_minX = x; else if (x > s_maxX) s_maxX = x;
            if (z < s_minZ) s_minZ = z; else if (z > s_maxZ) s_maxZ = z;
        }
    }

    /// <summary>A new grid: every agent with somewhere to go plans again.</summary>
    public static void Prepare(NavGrid grid) => s_search.Prepare(grid);

    public static void OnGridRebuilt()
    {
        // The running search and the rectangle both refer to cells of the previous grid, so they
        // go before anything is planned again.
        if (s_current != null) CancelSearch(s_current);
        s_blocked = false;
        foreach (NavAgent a in s_agents)
            if (a.hasPath || a.requested) Replan(a);
    }

    public static void Step(float dt)
    {
        NavMesh.CheckSurfaces();
        NavGrid? grid = NavMesh.Grid;
        foreach (NavObstacle o in NavMesh.obstacles) o.Refresh(grid);
        foreach (NavAgent a in s_agents)
        {
            a.Follow(force: false);
            a.UpdateOnNavMesh(grid);
        }
        if (s_blocked && grid != null)
        {
            foreach (NavAgent a in s_agents)
                if (a.hasPath && !a.requested && CrossesNewBlocks(grid, a)) Replan(a);
        }
        s_blocked = false;
        PlanQueued(grid);
        foreach (NavAgent a in s_agents) a.Steer(dt);
    }

    /// <summary>Plans again from where the agent is, without waiting a frame.</summary>
    static void Replan(NavAgent a)
    {
        a.requested = true;
        // The lowest frame number passes the requestFrame test in PlanQueued, so the request can
        // be planned in this very frame.
        a.requestFrame = int.MinValue;
        Enqueue(a);
    }

    static void PlanQueued(NavGrid? grid)
    {
        int budget = NavMesh.pathBudget;
        int frame = Time.frameCount;
        // Counted up front because requests made this frame go back to the end of the queue;
        // without the limit the loop would keep cycling through them, as skipping costs no budget.
        int toVisit = s_queue.Count;
        while (budget > 0)
        {
            if (s_current == null)
            {
                if (toVisit-- <= 0) break;
                NavAgent a = s_queue.Dequeue();
                if (a.IsDestroyed || !a.isActiveAndEnabled || !a.requested)
                {
                    a.queued = false;
                    continue;
                }
                // A destination set this frame is planned next frame at the earliest.
                if (a.requestFrame >= frame)
                {
                    s_queue.Enqueue(a);
                    continue;
                }
                // Cleared before the search starts, so a request found set when it ends is a newer
                // one.
                a.queued = false;
                a.requested = false;
                budget -= RequestCost;
                if (grid == null || !NavMesh.BeginSearch(s_search, grid, a.planStart, a.planGoal, a.areaMask))
                {
                    a.FailPath();
                    continue;
                }
                budget -= s_search.setupCost;
                s_current = a;
                a.searching = true;
                s_currentBlockVersion = grid.blockVersion;
                s_currentGoalCell = grid.CellAt(a.planGoal);
            }
            // With a budget of 100, the request leaves 68 expansions, less any setup cost. At zero
            // or below this expands nothing, the search stays running and s_current resumes it
            // next frame.
            budget -= s_search.Step(budget);
            if (s_search.state != NavSearch.State.Done) break;

            NavAgent done = s_current;
            s_current = null;
            done.searching = false;
            budget -= s_search.Finish(done.pathForPlanning) + RequestCost;
            done.pathMask = s_search.areaMask;
            done.AcceptPath(s_currentGoalCell);
            // Obstacles moved while the search ran: check the result against them.
            if (grid!.blockVersion != s_currentBlockVersion && !done.requested && PathHitsObstacle(grid, done)) Replan(done);
        }
    }

    static bool CrossesNewBlocks(NavGrid grid, NavAgent a)
    {
        IReadOnlyList<System.Numerics.Vector3> corners = a.path.corners;
        float cs = grid.cellSize;
        // The far edge is that of the last cell, hence the + 1: with origin 0 and cell size 0.5,
        // cells 4 to 6 span 2.0 to 3.5.
        float minX = grid.originX + s_minX * cs, maxX = grid.originX + (s_maxX + 1) * cs;
        float minZ = grid.originZ + s_minZ * cs, maxZ = grid.originZ + (s_maxZ + 1) * cs;
        // Only the part still ahead is tested, from the agent's position through its next corner
        // onward.
        System.Numerics.Vector3 from = a.nextPosition;
        for (int i = a.cornerIndex; i < corners.Count; i++)
        {
            System.Numerics.Vector3 to = corners[i];
            // Compares the leg's bounding box with the rectangle, which spares most distant legs
            // the costlier walk over the grid.
            bool overlaps = MathF.Max(from.X, to.X) >= minX && MathF.Min(from.X, to.X) <= maxX
                         && MathF.Max(from.Z, to.Z) >= minZ && MathF.Min(from.Z, to.Z) <= maxZ;
            if (overlaps && grid.SegmentHitsObstacle(from, to)) return true;
            from = to;
        }
        return false;
    }

    /// <summary>
    /// Tests the whole path from its first corner, as it was only just planned.
    /// </summary>
    static bool PathHitsObstacle(NavGrid grid, NavAgent a)
    {
        IReadOnlyList<System.Numerics.Vector3> corners = a.path.corners;
        for (int i = 1; i < corners.Count; i++)
            if (grid.SegmentHitsObstacle(corners[i - 1], corners[i])) return true;
        return false;
    }

    public static void Reset()
    {
        s_agents.Clear();
        s_queue.Clear();
        s_search.Cancel();
        s_current = null;
        s_blocked = false;
    }
}
