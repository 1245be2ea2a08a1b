namespace CrimsonBay.Content;

/// <summary>
/// The generated city as data: streets, blocks, buildings, props, and the places other systems
/// use (respawn points, pickup spots, mission locations, parking bays). The map spans
/// x, z in [-500, 500]; north is +z, east is +x; the sea lies along the south and east edges.
/// </summary>
public sealed class CityLayout
{
    public const float HalfSize = 500f;
    /// <summary>Land ends at x = ShoreX (the sea lies east of it) and at z = ShoreZ (the sea lies south).</summary>
    public const float ShoreX = 380f;
    public const float ShoreZ = -380f;
    public const float PavementWidth = 5f;
    /// <summary>Top of pavements, plazas, parks and lots above the road surface (y = 0).</summary>
    public const float KerbHeight = 0.15f;
    /// <summary>The sea surface, below the quay edge.</summary>
    public const float WaterLevel = -1.4f;
    public const float BayDepth = 2f;
    public const float BayLength = 6f;

    public int seed { get; }
    public List<RoadSegment> roads { get; } = new();
    public List<Junction> junctions { get; } = new();
    public List<CityBlock> blocks { get; } = new();
    public List<CityBuilding> buildings { get; } = new();
    public List<CityProp> props { get; } = new();
    public List<ParkedBay> parkedBays { get; } = new();
    /// <summary>Where the player is revived: the hospital forecourt first, then four more.</summary>
    public List<NamedPoint> respawnPoints { get; } = new();
    public List<PickupSpot> pickupSpots { get; } = new();
    public List<NamedPoint> missionLocations { get; } = new();
    /// <summary>Areas painted over blocks after the pavements: plazas, park lawns and paths, yards.</summary>
    public List<(CityRect rect, CitySurface surface)> areas { get; } = new();
    /// <summary>The sea, as rectangles covering the south and east edges.</summary>
    public List<CityRect> water { get; } = new();
    /// <summary>Planted medians down the middle of the boulevard, between junctions.</summary>
    public List<CityRect> medians { get; } = new();
    /// <summary>Zebra crossings over each road just outside its junctions, where people walk across.</summary>
    public List<CityRect> crossings { get; } = new();

    readonly CitySurface[] m_surface = new CitySurface[GridSize * GridSize];
    const int GridSize = 1000;

    public CityLayout(int seed) => this.seed = seed;

    /// <summary>The ground at a world point (1 m cells).</summary>
    public CitySurface SurfaceAt(float x, float z)
    {
        int cx = (int)MathF.Floor(x + HalfSize), cz = (int)MathF.Floor(z + HalfSize);
        if ((uint)cx >= GridSize || (uint)cz >= GridSize) return CitySurface.None;
        return m_surface[cz * GridSize + cx];
    }

    public CitySurface SurfaceAt(Vector3 p) => SurfaceAt(p.X, p.Z);

    /// <summary>Pavements, plazas, parks and yards: where people walk.</summary>
    public static bool IsWalkable(CitySurface s) => s is CitySurface.Pavement or CitySurface.Plaza or CitySurface.Park or CitySurface.Yard;

    public bool IsPavement(Vector3 p) => SurfaceAt(p) == CitySurface.Pavement;

    /// <summary>The nearest cell centre of a surface within maxDistance metres, searched ring by ring.</summary>
    public bool TryFindNearest(Vector3 from, CitySurface surface, float maxDistance, out Vector3 found)
    {
        int cx = (int)MathF.Floor(from.X + HalfSize), cz = (int)MathF.Floor(from.Z + HalfSize);
        int rings = (int)MathF.Ceiling(maxDistance);
        float best = float.MaxValue;
        found = from;
        for (int r = 0; r <= rings; r++)
        {
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if ((uint)x >= GridSize || (uint)z >= GridSize || m_surface[z * GridSize + x] != surface) continue;
                    var c = new Vector3(x - HalfSize + 0.5f, from.Y, z - HalfSize + 0.5f);
                    float d = Vector3.DistanceSquared(c, from);
                    if (d < best) { best = d; found = c; }
                }
            }
            // A hit in ring r may still lose to one in ring r + 1 by the corner distance; one more ring settles it.
            if (best < float.MaxValue && r * r > best) break;
        }
        if (best > maxDistance * maxDistance) { found = from; return false; }
        found.Y = SurfaceHeight(surface);
        return true;
    }

    /// <summary>The nearest pavement point within maxDistance metres.</summary>
    public bool TryFindNearestPavement(Vector3 from, float maxDistance, out Vector3 found) =>
        TryFindNearest(from, CitySurface.Pavement, maxDistance, out found);

    public static float SurfaceHeight(CitySurface s) => s switch
    {
        CitySurface.Road or CitySurface.Bay => 0f,
        CitySurface.Water => WaterLevel,
        _ => KerbHeight,
    };

    public NamedPoint MissionLocation(string name)
    {
        foreach (NamedPoint p in missionLocations) if (p.name == name) return p;
        throw new KeyNotFoundException("no mission location named " + name);
    }

    public NamedPoint RespawnPoint(string name)
    {
        foreach (NamedPoint p in respawnPoints) if (p.name == name) return p;
        throw new KeyNotFoundException("no respawn point named " + name);
    }

    public Junction JunctionAt(Vector3 p)
    {
        Junction best = junctions[0];
        foreach (Junction j in junctions)
            if (Vector3.DistanceSquared(j.position, p) < Vector3.DistanceSquared(best.position, p)) best = j;
        return best;
    }

    /// <summary>
    /// Covers the cells of [x0, x0 + width) × [z0, z0 + depth) (whole metres) with rectangles of one
    /// surface each, merging runs along x and then equal runs along z.
    /// </summary>
    public void ForEachSurfaceRect(int x0, int z0, int width, int depth, Action<CityRect, CitySurface> visit) =>
        ForEachRect(x0, z0, width, depth, s => (int)s, (r, k) => visit(r, (CitySurface)k));

    /// <summary>As <see cref="ForEachSurfaceRect"/>, merging cells whose surfaces fall in the same class.</summary>
    public void ForEachRect(int x0, int z0, int width, int depth, Func<CitySurface, int> classOf, Action<CityRect, int> visit)
    {
        var cells = new int[width * depth];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
                cells[z * width + x] = classOf(SurfaceAt(x0 + x + 0.5f, z0 + z + 0.5f));
        var done = new bool[width * depth];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                if (done[i]) continue;
                int s = cells[i];
                int w = 1;
                while (x + w < width && !done[i + w] && cells[i + w] == s) w++;
                int h = 1;
                while (z + h < depth && RowMatches(cells, done, width, x, z + h, w, s)) h++;
                for (int dz = 0; dz < h; dz++)
                    for (int dx = 0; dx < w; dx++) done[(z + dz) * width + x + dx] = true;
                visit(new CityRect(x0 + x, z0 + z, x0 + x + w, z0 + z + h), s);
            }
        }
    }

    static bool RowMatches(int[] cells, bool[] done, int width, int x, int z, int w, int s)
    {
        for (int dx = 0; dx < w; dx++)
        {
            int i = z * width + x + dx;
            if (done[i] || cells[i] != s) return false;
        }
        return true;
    }

    internal void Paint(CityRect r, CitySurface s)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(r.xMin + HalfSize)), x1 = Math.Min(GridSize, (int)MathF.Ceiling(r.xMax + HalfSize));
        int z0 = Math.Max(0, (int)MathF.Floor(r.zMin + HalfSize)), z1 = Math.Min(GridSize, (int)MathF.Ceiling(r.zMax + HalfSize));
        for (int z = z0; z < z1; z++)
        {
            // Only cells whose centre lies inside the rectangle.
            float cz = z - HalfSize + 0.5f;
            if (cz < r.zMin || cz > r.zMax) continue;
            for (int x = x0; x < x1; x++)
            {
                float cx = x - HalfSize + 0.5f;
                if (cx >= r.xMin && cx <= r.xMax) m_surface[z * GridSize + x] = s;
            }
        }
    }

    /// <summary>A fingerprint of everything generated: equal seeds give equal hashes.</summary>
    public ulong ComputeHash()
    {
        var h = new LayoutHash();
        foreach (RoadSegment r in roads) h.Add(r.line).Add(r.from).Add(r.to).Add(r.halfWidth).Add(r.alongX ? 1 : 0).Add(r.junctionFrom).Add(r.junctionTo);
        foreach (Junction j in junctions) h.Add(j.position).Add(j.north).Add(j.east).Add(j.south).Add(j.west);
        foreach (CityBlock b in blocks) h.Add(b.rect).Add((int)b.kind).Add((int)b.district);
        foreach (CityBuilding b in buildings)
            h.Add(b.name).Add(b.footprint).Add(b.height).Add(b.wallColor).Add(b.trimColor).Add((int)b.roof).Add((int)b.windows).Add(b.litShare).Add(b.neon).Add(b.front);
        foreach (CityProp p in props) h.Add((int)p.kind).Add(p.position).Add(p.yaw).Add(p.size).Add(p.color);
        foreach (ParkedBay p in parkedBays) h.Add(p.position).Add(p.yaw);
        foreach (NamedPoint p in respawnPoints) h.Add(p.name).Add(p.position).Add(p.yaw);
        foreach (NamedPoint p in missionLocations) h.Add(p.name).Add(p.position).Add(p.yaw);
        foreach (PickupSpot p in pickupSpots) h.Add(p.kind).Add(p.position);
        foreach (CitySurface s in m_surface) h.Add((int)s);
        return h.value;
    }
}
