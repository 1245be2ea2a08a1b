using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// The navigation grid and its queries. The grid is built from a <see cref="NavBuildInput"/> given
/// to <see cref="Build(NavBuildInput)"/> (a generator's many pieces) together with every enabled
/// <see cref="NavSurface"/> in the loaded scenes; it is rebuilt before the next query or frame
/// whenever a surface is enabled, disabled or moved. Areas: "Walkable" 0, "Not Walkable" 1,
/// "Jump" 2, "Road" 3; area masks have bit i set for area i. "Not Walkable" is never walked on,
/// whatever the mask.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>How far (metres) a path's start and end may lie from a walkable cell and still be put on the grid.</summary>
    public const float SnapDistance = 2f;

    static readonly string[] s_areaNames = { "Walkable", "Not Walkable", "Jump", "Road" };

    /// <summary>Cells all queued path searches together may expand in one frame.</summary>
    public static int pathBudget = DefaultPathBudget;
    /// <summary>Cells one search may expand before it settles for a partial path.</summary>
    public static int maxPathExpansions = DefaultMaxPathExpansions;
    const int DefaultPathBudget = 8000;
    const int DefaultMaxPathExpansions = 300000;

    static NavBuildInput? s_input;
    static readonly NavBuildInput s_sceneInput = new();
    static NavGrid? s_grid;
    static bool s_dirty;
    static float s_agentRadius = 0.4f;
    static NavSearch? s_syncSearch;

    internal static readonly List<NavSurface> surfaces = new();
    internal static readonly List<NavObstacle> obstacles = new();

    // Allowed-area tables per mask, built once per mask in use.
    static int[] s_tableMasks = Array.Empty<int>();
    static bool[][] s_tables = Array.Empty<bool[]>();

    /// <summary>Grows each time the grid is rebuilt.</summary>
    public static int buildVersion { get; private set; }

    /// <summary>True when there is a grid (something walkable has been declared).</summary>
    public static bool isBuilt => Grid != null;

    /// <summary>
    /// Makes now what the first long path search under <paramref name="areaMask"/> would make in the
    /// middle of play: the agents' search arrays and the coarse regions of that mask (megabytes on a
    /// city, a frame of tens of milliseconds).
    /// </summary>
    public static void PrepareSearches(int areaMask)
    {
        NavGrid? grid = Grid;
        if (grid == null) return;
        NavPlanner.Prepare(grid);
        grid.coarse?.Prepare(NavCoarseGrid.MaskKind(areaMask));
    }

    /// <summary>
    /// Builds the grid now from <paramref name="input"/> plus the enabled <see cref="NavSurface"/>
    /// components. The input is kept and used again by later rebuilds until the next Build or Clear.
    /// </summary>
    public static void Build(NavBuildInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        s_input = input;
        Rebuild();
    }

    /// <summary>Forgets the built input; the grid then comes from the scene's surfaces alone.</summary>
    public static void Clear()
    {
        s_input = null;
        s_dirty = true;
    }

    /// <summary>Index of the named area, or -1.</summary>
    public static int GetAreaFromName(string areaName) => Array.IndexOf(s_areaNames, areaName);

    /// <summary>
    /// Finds the walkable point nearest to <paramref name="sourcePosition"/> within
    /// <paramref name="maxDistance"/> on an area of <paramref name="areaMask"/>.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
        NavGrid? grid = Grid;
        if (grid == null) return false;
        int cell = grid.Nearest(sourcePosition, maxDistance, AllowedAreas(areaMask), out Vector3 point);
        if (cell < 0) return false;
        hit.position = point;
        hit.distance = Vector3.Distance(sourcePosition, point);
        hit.mask = 1 << grid.area[cell];
        hit.hit = true;
        return true;
    }

    /// <summary>Bit mask of the area under <paramref name="position"/> (ignoring height), 0 where there is none.</summary>
    public static int GetAreaMask(Vector3 position)
    {
        NavGrid? grid = Grid;
        int cell = grid?.CellAt(position) ?? -1;
        if (cell < 0 || grid!.area[cell] == NavGrid.NoArea) return 0;
        return 1 << grid.area[cell];
    }

    /// <summary>
    /// Plans a path now. Returns true when a path, complete or partial, was found; the status
    /// tells which. Both ends must lie within <see cref="SnapDistance"/> of a walkable cell.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        NavGrid? grid = Grid;
        if (grid == null) return false;
        s_syncSearch ??= new NavSearch();
        if (!BeginSearch(s_syncSearch, grid, sourcePosition, targetPosition, areaMask)) return false;
        s_syncSearch.Step(int.MaxValue);
        s_syncSearch.Finish(path);
        return true;
    }

    // ---- internals shared by agents, obstacles and surfaces ----

    /// <summary>The grid, rebuilt first if surfaces changed.</summary>
    internal static NavGrid? Grid
    {
        get
        {
            if (s_dirty) Rebuild();
            return s_grid;
        }
    }

    internal static float agentRadius => s_agentRadius;

    internal static void MarkDirty() => s_dirty = true;

    /// <summary>Once a frame: a surface that moved since the last build marks the grid for rebuilding.</summary>
    internal static void CheckSurfaces()
    {
        if (s_dirty) return;
        foreach (NavSurface s in surfaces)
            if (s.transform.ChangeVersion != s.builtVersion) { s_dirty = true; return; }
    }

    /// <summary>Puts both ends on the grid and starts a search; false when either end is off it.</summary>
    internal static bool BeginSearch(NavSearch search, NavGrid grid, Vector3 from, Vector3 to, int areaMask)
    {
        bool[] allowed = AllowedAreas(areaMask);
        int start = grid.Nearest(from, SnapDistance, allowed, out Vector3 startPoint);
        if (start < 0) return false;
        int goal = grid.Nearest(to, SnapDistance, allowed, out Vector3 goalPoint);
        if (goal < 0) return false;
        search.Begin(grid, start, startPoint, goal, goalPoint, areaMask, maxPathExpansions);
        return true;
    }

    internal static bool[] AllowedAreas(int areaMask)
    {
        int i = Array.IndexOf(s_tableMasks, areaMask);
        if (i >= 0) return s_tables[i];
        bool[] table = NavGrid.AllowedAreas(areaMask);
        Array.Resize(ref s_tableMasks, s_tableMasks.Length + 1);
        Array.Resize(ref s_tables, s_tables.Length + 1);
        s_tableMasks[^1] = areaMask;
        s_tables[^1] = table;
        return table;
    }

    static void Rebuild()
    {
        s_dirty = false;
        s_sceneInput.Clear();
        foreach (NavSurface s in surfaces) s.AddTo(s_sceneInput);
        NavBuildInput first = s_input ?? s_sceneInput;
        NavBuildInput? second = s_input != null && s_sceneInput.shapeCount > 0 ? s_sceneInput : null;
        s_agentRadius = first.agentRadius;
        s_sceneInput.cellSize = first.cellSize;
        s_grid = NavGridBuilder.Build(first, second);
        buildVersion++;
        foreach (NavObstacle o in obstacles) o.Restamp(s_grid);
        NavPlanner.OnGridRebuilt();
    }

    internal static void Reset()
    {
        s_input = null;
        s_sceneInput.Clear();
        s_grid = null;
        s_dirty = false;
        s_syncSearch = null;
        s_agentRadius = 0.4f;
        surfaces.Clear();
        obstacles.Clear();
        pathBudget = DefaultPathBudget;
        maxPathExpansions = DefaultMaxPathExpansions;
        buildVersion = 0;
        NavPlanner.Reset();
    }
}
