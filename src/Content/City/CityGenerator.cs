namespace CrimsonBay.Content;

/// <summary>
/// Generates the city from a seed. The street plan is fixed (a grid of about 80 m blocks with a
/// boulevard, a park and a dock yard breaking it into four-way, T and corner junctions); the seed
/// decides buildings, colours, props, parking and pickups. The same seed always gives the same city.
/// </summary>
public sealed partial class CityGenerator
{
    public const int DefaultSeed = 1907;

    /// <summary>Centre lines of the north-south roads (x) and east-west roads (z).</summary>
    public static readonly float[] RoadX = { -420f, -326f, -232f, -138f, -44f, 50f, 144f, 238f, 332f };
    public static readonly float[] RoadZ = { -332f, -238f, -144f, -50f, 44f, 138f, 232f, 326f, 420f };
    /// <summary>The north-south road widened into the downtown boulevard.</summary>
    public const int BoulevardIndex = 4;
    public const float RoadHalfWidth = 7f;
    public const float BoulevardHalfWidth = 12f;
    public const float MedianHalfWidth = 1.5f;
    public const float MedianHeight = 0.2f;
    /// <summary>Half the span of the two lanes: a 14 m road keeps a 2 m gutter by each kerb.</summary>
    public const float LaneHalfSpan = 4.2f;
    /// <summary>
    /// The 24 m boulevard keeps 4 m by each kerb; with the 3 m median taken out, 6.5 m of lane span
    /// remains on each side.
    /// </summary>
    public const float BoulevardLaneHalfSpan = 8f;
    /// <summary>Half the width of the doorway in the front wall of a hollow building.</summary>
    public const float HollowDoorHalfWidth = 3f;

    static readonly Dictionary<int, CityLayout> s_cache = new();

    /// <summary>
    /// A block of the street grid with a part in the story or a kind of its own: the grid cell of its
    /// south-west corner (road indices) and its size in cells. A block more than one cell across has
    /// no roads inside it.
    /// </summary>
    readonly record struct SpecialBlock(string name, int x, int y, int width, int depth, BlockKind kind);

    /// <summary>Every special block, in one place: the streets, the blocks and the places all read it.</summary>
    static readonly SpecialBlock[] s_specialBlocks =
    {
        new("Park", 1, 1, 2, 2, BlockKind.Park),
        new("DockYard", 5, 0, 2, 2, BlockKind.DockYard),
        new("GunClub", 7, 0, 1, 1, BlockKind.GunClub),
        new("EastDocks", 7, 1, 1, 1, BlockKind.DockYard),
        new("EastDocksNorth", 7, 2, 1, 1, BlockKind.DockYard),
        new("Hospital", 3, 2, 1, 1, BlockKind.Hospital),
        new("Plaza", 3, 5, 1, 1, BlockKind.Plaza),
        new("Safehouse", 1, 5, 1, 1, BlockKind.Safehouse),
        new("Bank", 4, 4, 1, 1, BlockKind.Buildings),
        new("RickysCorner", 2, 3, 1, 1, BlockKind.Buildings),
        new("PaybackCorner", 6, 3, 1, 1, BlockKind.Buildings),
    };

    readonly System.Random m_rng;
    readonly CityLayout m_layout;
    // Segments left out of the grid: (runs north-south, line index, segment index).
    readonly HashSet<(bool, int, int)> m_removed = SegmentsInsideBlocks();
    readonly Dictionary<(int, int), int> m_junctionAt = new();

    CityGenerator(int seed)
    {
        m_rng = new System.Random(seed);
        m_layout = new CityLayout(seed);
    }

    static HashSet<(bool, int, int)> SegmentsInsideBlocks()
    {
        var inside = new HashSet<(bool, int, int)>();
        foreach (SpecialBlock b in s_specialBlocks)
        {
            for (int line = b.x + 1; line < b.x + b.width; line++)
                for (int seg = b.y; seg < b.y + b.depth; seg++) inside.Add((true, line, seg));
            for (int line = b.y + 1; line < b.y + b.depth; line++)
                for (int seg = b.x; seg < b.x + b.width; seg++) inside.Add((false, line, seg));
        }
        return inside;
    }

    /// <summary>The special block whose area holds grid cell (<paramref name="bx"/>, <paramref name="by"/>), if any.</summary>
    static SpecialBlock? SpecialBlockAt(int bx, int by)
    {
        foreach (SpecialBlock b in s_specialBlocks)
            if (bx >= b.x && bx < b.x + b.width && by >= b.y && by < b.y + b.depth) return b;
        return null;
    }

    static SpecialBlock Special(string name) => s_specialBlocks.First(b => b.name == name);

    /// <summary>The ground of a special block between the kerbs of the roads around it.</summary>
    static CityRect BlockRect(string name)
    {
        SpecialBlock b = Special(name);
        int x1 = b.x + b.width, y1 = b.y + b.depth;
        return new CityRect(RoadX[b.x] + HalfWidthX(b.x), RoadZ[b.y] + RoadHalfWidth, RoadX[x1] - HalfWidthX(x1), RoadZ[y1] - RoadHalfWidth);
    }

    /// <summary>A fresh layout for the seed.</summary>
    public static CityLayout Generate(int seed = DefaultSeed) => new CityGenerator(seed).Run();

    /// <summary>The layout for the seed, generated once per process (layouts are never changed after generation).</summary>
    public static CityLayout Shared(int seed = DefaultSeed)
    {
        // The lock is held while generating, so two threads asking for one seed get the same
        // object instead of building it twice; callers for other seeds wait too.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(seed, out CityLayout? layout)) s_cache[seed] = layout = Generate(seed);
            return layout;
        }
    }

    CityLayout Run()
    {
        BuildStreets();
        BuildBlocks();
        PaintSurfaces();
        PlaceSpecialPlaces();
        foreach (CityBlock b in m_layout.blocks) FillBlock(b);
        // Furniture precedes pickups, which avoid it, and PaintBuildings comes last because it
        // paints the parking bays that FurnishSide adds.
        PlaceStreetFurniture();
        PlacePickups();
        PaintBuildings();
        return m_layout;
    }

    static float HalfWidthX(int i) => i == BoulevardIndex ? BoulevardHalfWidth : RoadHalfWidth;

    /// <summary>
    /// The line index comes before the segment index, so an east-west lookup passes the z index
    /// first. Segment k runs from road k to road k + 1 of the crossing direction.
    /// </summary>
    bool HasSegment(bool northSouth, int line, int seg) => !m_removed.Contains((northSouth, line, seg));

    void BuildStreets()
    {
        // Junctions first, at every grid point some road touches.
        for (int j = 0; j < RoadZ.Length; j++)
        {
            for (int i = 0; i < RoadX.Length; i++)
            {
                bool n = j + 1 < RoadZ.Length && HasSegment(true, i, j);
                bool s = j > 0 && HasSegment(true, i, j - 1);
                bool e = i + 1 < RoadX.Length && HasSegment(false, j, i);
                bool w = i > 0 && HasSegment(false, j, i - 1);
                // Skips the two points inside the merged blocks, (2, 2) in the park and (6, 1) in
                // the dock yard, where all four segments are removed. A segment that exists gives
                // both its ends a junction, so the m_junctionAt lookups below always succeed.
                if (!(n || s || e || w)) continue;
                var junction = new Junction
                {
                    index = m_layout.junctions.Count,
                    name = "Junction-" + (m_layout.junctions.Count + 1),
                    position = new Vector3(RoadX[i], 0f, RoadZ[j]),
                    halfX = HalfWidthX(i),
                    halfZ = RoadHalfWidth,
                };
                m_junctionAt[(i, j)] = junction.index;
                m_layout.junctions.Add(junction);
            }
        }
        // North-south roads, then east-west roads.
        for (int i = 0; i < RoadX.Length; i++)
        {
            for (int j = 0; j + 1 < RoadZ.Length; j++)
            {
                if (!HasSegment(true, i, j)) continue;
                bool blvd = i == BoulevardIndex;
                // The road runs from south to north, so it is the north arm of its first junction
                // and the south arm of its second.
                RoadSegment r = AddRoad(false, RoadX[i], RoadZ[j], RoadZ[j + 1], HalfWidthX(i), blvd, m_junctionAt[(i, j)], m_junctionAt[(i, j + 1)]);
                m_layout.junctions[r.junctionFrom].north = r.index;
                m_layout.junctions[r.junctionTo].south = r.index;
                if (blvd)
                {
                    // The median stops 11 m short of each junction centre: 7 m for the crossing
                    // road's half width and 4 m more. That leaves a 72 m strip.
                    var median = new CityRect(RoadX[i] - MedianHalfWidth, RoadZ[j] + RoadHalfWidth + 4f, RoadX[i] + MedianHalfWidth, RoadZ[j + 1] - RoadHalfWidth - 4f);
                    m_layout.medians.Add(median);
                    // On a 72 m strip this plants six trees, at 6, 18, 30, 42, 54 and 66 m.
                    for (float z = median.zMin + 6f; z < median.zMax - 4f; z += 12f) AddTree(new Vector3(RoadX[i], MedianHeight, z), true);
                }
            }
        }
        for (int j = 0; j < RoadZ.Length; j++)
        {
            for (int i = 0; i + 1 < RoadX.Length; i++)
            {
                if (!HasSegment(false, j, i)) continue;
                RoadSegment r = AddRoad(true, RoadZ[j], RoadX[i], RoadX[i + 1], RoadHalfWidth, false, m_junctionAt[(i, j)], m_junctionAt[(i + 1, j)]);
                m_layout.junctions[r.junctionFrom].east = r.index;
                m_layout.junctions[r.junctionTo].west = r.index;
            }
        }
    }

    /// <summary>
    /// Adds one segment and its two crossings. With alongX, line is a z and from and to are x
    /// values; otherwise the roles swap. The ends must be exact RoadX entries when alongX is true,
    /// because the junction width is looked up by value. A road from x = -138 to -44 clears 7 m at
    /// its west end but 12 m at the boulevard, so its crossings are measured from -131 and -56.
    /// </summary>
    RoadSegment AddRoad(bool alongX, float line, float from, float to, float halfWidth, bool boulevard, int jFrom, int jTo)
    {
        // Zebra crossings just outside both junctions.
        float clearFrom = alongX ? HalfWidthX(Array.IndexOf(RoadX, from)) : RoadHalfWidth;
        float clearTo = alongX ? HalfWidthX(Array.IndexOf(RoadX, to)) : RoadHalfWidth;
        float a0 = from + clearFrom + GroundMeshes.CrossingNear, a1 = from + clearFrom + GroundMeshes.CrossingFar;
        float b0 = to - clearTo - GroundMeshes.CrossingFar, b1 = to - clearTo - GroundMeshes.CrossingNear;
        m_layout.crossings.Add(alongX ? new CityRect(a0, line - halfWidth, a1, line + halfWidth) : new CityRect(line - halfWidth, a0, line + halfWidth, a1));
        m_layout.crossings.Add(alongX ? new CityRect(b0, line - halfWidth, b1, line + halfWidth) : new CityRect(line - halfWidth, b0, line + halfWidth, b1));
        var r = new RoadSegment
        {
            index = m_layout.roads.Count,
            name = "Path-" + (m_layout.roads.Count + 1),
            alongX = alongX,
            line = line,
            from = from,
            to = to,
            halfWidth = halfWidth,
            laneHalfSpan = boulevard ? BoulevardLaneHalfSpan : LaneHalfSpan,
            boulevard = boulevard,
            junctionFrom = jFrom,
            junctionTo = jTo,
        };
        m_layout.roads.Add(r);
        return r;
    }

    static District DistrictOf(int bx, int by)
    {
        if (SpecialBlockAt(bx, by)?.kind == BlockKind.Park) return District.Park;
        if ((bx >= 5 && by <= 1) || (bx == 7 && by == 2)) return District.Docks;
        if (bx is >= 3 and <= 5 && by is >= 4 and <= 6) return District.Downtown;
        if (bx <= 2 && by >= 3) return District.OldTown;
        if ((by == 0 && bx <= 4) || (bx == 7 && by >= 3)) return District.Waterfront;
        return District.Midtown;
    }

    void BuildBlocks()
    {
        for (int by = 0; by + 1 < RoadZ.Length; by++)
        {
            for (int bx = 0; bx + 1 < RoadX.Length; bx++)
            {
                // A block more than one cell across is added once, from its south-west cell.
                SpecialBlock? special = SpecialBlockAt(bx, by);
                if (special is { } s && (s.x != bx || s.y != by)) continue;
                int bx1 = bx + (special?.width ?? 1), by1 = by + (special?.depth ?? 1);
                var rect = new CityRect(RoadX[bx] + HalfWidthX(bx), RoadZ[by] + RoadHalfWidth, RoadX[bx1] - HalfWidthX(bx1), RoadZ[by1] - RoadHalfWidth);
                AddBlock(rect, DistrictOf(bx, by), special?.kind ?? BlockKind.Buildings, true, true, true, true);
            }
        }
        float west = RoadX[0] - RoadHalfWidth, north = RoadZ[^1] + RoadHalfWidth;
        float east = RoadX[^1] + RoadHalfWidth, south = RoadZ[0] - RoadHalfWidth;
        float docksX = RoadX[5] + RoadHalfWidth;
        // Outskirts along the west and north map edges.
        AddBlock(new CityRect(-CityLayout.HalfSize, south, west, CityLayout.HalfSize), District.Outskirts, BlockKind.Buildings, false, true, false, false);
        AddBlock(new CityRect(west, north, CityLayout.ShoreX, CityLayout.HalfSize), District.Outskirts, BlockKind.Buildings, false, false, true, false);
        // The shore: a promenade in the south-west, dock quays toward the south-east corner.
        AddBlock(new CityRect(-CityLayout.HalfSize, CityLayout.ShoreZ, docksX, south), District.Waterfront, BlockKind.Promenade, true, false, false, false);
        AddBlock(new CityRect(docksX, CityLayout.ShoreZ, CityLayout.ShoreX, south), District.Docks, BlockKind.DockYard, true, false, false, false);
        AddBlock(new CityRect(east, south, CityLayout.ShoreX, RoadZ[2] - RoadHalfWidth), District.Docks, BlockKind.DockYard, false, false, false, true);
        AddBlock(new CityRect(east, RoadZ[2] - RoadHalfWidth, CityLayout.ShoreX, north), District.Waterfront, BlockKind.Promenade, false, false, false, true);
        m_layout.water.Add(new CityRect(CityLayout.ShoreX, -CityLayout.HalfSize - 200f, CityLayout.HalfSize + 200f, CityLayout.HalfSize + 200f));
        m_layout.water.Add(new CityRect(-CityLayout.HalfSize - 200f, -CityLayout.HalfSize - 200f, CityLayout.ShoreX, CityLayout.ShoreZ));
    }

    void AddBlock(CityRect rect, District district, BlockKind kind, bool n, bool e, bool s, bool w)
    {
        m_layout.blocks.Add(new CityBlock { rect = rect, district = district, kind = kind, streetSides = new[] { n, e, s, w } });
    }

    void PaintSurfaces()
    {
        // Paint replaces what is in a cell, so each block is laid as pavement first and its lot is
        // painted over the middle, leaving a pavement rim. Promenades are covered whole and keep
        // no pavement.
        foreach (CityRect w in m_layout.water) m_layout.Paint(w, CitySurface.Water);
        foreach (CityBlock b in m_layout.blocks)
        {
            CitySurface inner = b.kind switch
            {
                BlockKind.Park => CitySurface.Park,
                BlockKind.Plaza or BlockKind.Promenade => CitySurface.Plaza,
                _ => CitySurface.Yard,
            };
            m_layout.Paint(b.rect, CitySurface.Pavement);
            if (b.kind != BlockKind.Promenade) m_layout.Paint(b.lot, inner);
            else m_layout.Paint(b.rect, CitySurface.Plaza);
        }
        foreach (RoadSegment r in m_layout.roads) m_layout.Paint(r.rect, CitySurface.Road);
        foreach (Junction j in m_layout.junctions) m_layout.Paint(j.rect, CitySurface.Road);
    }

    void PaintBuildings()
    {
        // Areas go down before buildings so that walls win where they overlap, and bays go last so
        // that they cut into the pavement.
        foreach (var (rect, surface) in m_layout.areas) m_layout.Paint(rect, surface);
        foreach (CityBuilding b in m_layout.buildings)
        {
            if (!b.hollow)
            {
                m_layout.Paint(b.footprint, CitySurface.Building);
                continue;
            }
            CityRect f = b.footprint;
            // A hollow building is painted as 1 m walls only, so its floor keeps the surface it
            // had. The north wall is split to leave a 6 m doorway: in a footprint 20 m wide
            // centred on x = 0, it covers -10 to -3 and 3 to 10.
            m_layout.Paint(new CityRect(f.xMin, f.zMin, f.xMin + 1f, f.zMax), CitySurface.Building);
            m_layout.Paint(new CityRect(f.xMax - 1f, f.zMin, f.xMax, f.zMax), CitySurface.Building);
            m_layout.Paint(new CityRect(f.xMin, f.zMin, f.xMax, f.zMin + 1f), CitySurface.Building);
            m_layout.Paint(new CityRect(f.xMin, f.zMax - 1f, f.center.X - HollowDoorHalfWidth, f.zMax), CitySurface.Building);
            m_layout.Paint(new CityRect(f.center.X + HollowDoorHalfWidth, f.zMax - 1f, f.xMax, f.zMax), CitySurface.Building);
        }
        foreach (ParkedBay bay in m_layout.parkedBays) m_layout.Paint(BayRect(bay), CitySurface.Bay);
    }

    public static CityRect BayRect(ParkedBay bay)
    {
        // Exact comparison works because BayYaw returns these same constants. Cars facing east or
        // west have their 6 m length along x.
        bool alongX = bay.yaw is 90f or 270f;
        return alongX
            ? CityRect.FromCenter(bay.position.X, bay.position.Z, CityLayout.BayLength, CityLayout.BayDepth)
            : CityRect.FromCenter(bay.position.X, bay.position.Z, CityLayout.BayDepth, CityLayout.BayLength);
    }

    float Range(float min, float max) => min + (float)m_rng.NextDouble() * (max - min);
    /// <summary>
    /// Whole-number arguments choose this overload, whose upper bound is excluded: Range(2, 5)
    /// gives 2, 3 or 4. It throws if min exceeds max, whereas the float version just interpolates
    /// between them.
    /// </summary>
    int Range(int min, int max) => m_rng.Next(min, max);
    bool Chance(float p) => m_rng.NextDouble() < p;
    /// <summary>
    /// Needs at least one item; an empty array throws.
    /// </summary>
    T Pick<T>(T[] items) => items[m_rng.Next(items.Length)];
}
