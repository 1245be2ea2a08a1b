using System.Runtime.CompilerServices;

namespace CrimsonBay.Content;

/// <summary>
/// The static city merged into square chunks for drawing: per chunk meshes of the ground, buildings
/// and large props (with their lit windows, shopfronts and neon glowing), sorted by the way their
/// faces look so walls turned away from the eye can be skipped whole, and road markings, furniture and
/// trees; beyond the detail distance, all of it as one mesh with simple trees. Plus the sea and the
/// hills beyond the map edge. Built once per layout and shared by every load of the scene.
/// </summary>
public sealed class CityMeshes
{
    public const int ChunksPerSide = 20;
    public const float ChunkSize = 2f * CityLayout.HalfSize / ChunksPerSide;
    /// <summary>
    /// How near a chunk the eye must be to see it in full: its road markings, furniture and fittings,
    /// with faces turned away skipped. Farther, the chunk is one mesh with simple trees.
    /// </summary>
    public const float DetailDistance = 220f;

    public sealed class Chunk
    {
        public string name = "";
        /// <summary>Zebra crossings and lane lines, drawn near the eye only.</summary>
        public List<Mesh> markings = new();
        /// <summary>Roads, pavements, buildings and large props, with their glowing faces (lit windows, shopfronts, neon) painted by the material.</summary>
        public List<Mesh> opaque = new();
        /// <summary>Street furniture and trees, drawn near the eye only.</summary>
        public List<Mesh> detail = new();
        /// <summary>The opaque meshes merged, with simple trees: the whole chunk beyond the detail distance.</summary>
        public List<Mesh> far = new();
        /// <summary>Everything the chunk draws, which its draw distances are measured to.</summary>
        public Bounds bounds;
    }

    static readonly ConditionalWeakTable<CityLayout, CityMeshes> s_cache = new();

    public List<Chunk> chunks { get; } = new();
    public List<Mesh> water { get; } = new();
    public List<Mesh> backdrop { get; } = new();
    public int triangleCount { get; private set; }

    public static CityMeshes For(CityLayout layout)
    {
        lock (s_cache) return s_cache.GetValue(layout, Build);
    }

    public static int ChunkIndex(float x, float z)
    {
        int cx = Math.Clamp((int)MathF.Floor((x + CityLayout.HalfSize) / ChunkSize), 0, ChunksPerSide - 1);
        int cz = Math.Clamp((int)MathF.Floor((z + CityLayout.HalfSize) / ChunkSize), 0, ChunksPerSide - 1);
        return cz * ChunksPerSide + cx;
    }

    /// <summary>The name of the chunk a point of the map lies in.</summary>
    public static string ChunkName(float x, float z)
    {
        int i = ChunkIndex(x, z);
        return $"Chunk-{i % ChunksPerSide}-{i / ChunksPerSide}";
    }

    static CityMeshes Build(CityLayout layout)
    {
        var result = new CityMeshes();
        int n = ChunksPerSide * ChunksPerSide;
        var builders = new ChunkBuilders[n];
        for (int i = 0; i < n; i++) builders[i] = new ChunkBuilders(ChunkName(-CityLayout.HalfSize + (i % ChunksPerSide + 0.5f) * ChunkSize, -CityLayout.HalfSize + (i / ChunksPerSide + 0.5f) * ChunkSize));
        var (buildingsOf, propsOf) = SortIntoChunks(layout, n);
        // Chunks are independent: ground and markings by area, buildings and props by where they stand.
        Parallel.For(0, n, i => WriteChunk(layout, i, buildingsOf[i], propsOf[i], builders[i]));
        for (int i = 0; i < n; i++)
            if (result.FinishChunk(builders[i]) is { } chunk) result.chunks.Add(chunk);
        // Trees and bins draw on their own (near the eye) but are the city's triangles all the same.
        foreach (CityProp p in layout.props)
            if (CityBuilder.IsThin(p.kind)) result.triangleCount += PropMeshes.Shared(p).triangles.Length / 3;
        result.WriteSea();
        result.WriteBackdrop(layout.seed);
        return result;
    }

    /// <summary>The builders of one chunk's meshes while the city is written.</summary>
    sealed class ChunkBuilders
    {
        public readonly string name;
        public readonly MeshBuilder opaque, glow, markings, detail, far;

        public ChunkBuilders(string name)
        {
            this.name = name;
            markings = new MeshBuilder(name + "-Markings");
            detail = new MeshBuilder(name + "-Detail");
            far = new MeshBuilder(name + "-Far");
            opaque = new MeshBuilder(name, byFacing: true);
            glow = new MeshBuilder(name + "-Glow", byFacing: true, glowing: true);
        }
    }

    /// <summary>The buildings and static props of each chunk, by index into the layout.</summary>
    static (List<int>[] buildingsOf, List<int>[] propsOf) SortIntoChunks(CityLayout layout, int n)
    {
        var buildingsOf = new List<int>[n];
        var propsOf = new List<int>[n];
        for (int i = 0; i < n; i++) { buildingsOf[i] = new List<int>(); propsOf[i] = new List<int>(); }
        for (int i = 0; i < layout.buildings.Count; i++)
        {
            Vector3 c = layout.buildings[i].footprint.center;
            buildingsOf[ChunkIndex(c.X, c.Z)].Add(i);
        }
        for (int i = 0; i < layout.props.Count; i++)
        {
            CityProp p = layout.props[i];
            if (CityBuilder.IsDynamic(p.kind)) continue;
            propsOf[ChunkIndex(p.position.X, p.position.Z)].Add(i);
        }
        return (buildingsOf, propsOf);
    }

    static void WriteChunk(CityLayout layout, int i, List<int> buildings, List<int> props, ChunkBuilders mb)
    {
        int cx = i % ChunksPerSide, cz = i / ChunksPerSide;
        int x0 = (int)(-CityLayout.HalfSize + cx * ChunkSize), z0 = (int)(-CityLayout.HalfSize + cz * ChunkSize);
        GroundMeshes.Write(layout, x0, z0, (int)ChunkSize, mb.opaque);
        GroundMeshes.WriteMarkings(layout, new CityRect(x0, z0, x0 + ChunkSize, z0 + ChunkSize), mb.markings);
        foreach (int b in buildings) BuildingMeshes.Write(layout.buildings[b], layout.seed * 7919 + b, mb.opaque, mb.glow, mb.detail);
        foreach (int p in props)
        {
            if (!CityBuilder.IsThin(layout.props[p].kind)) PropMeshes.Write(layout.props[p], mb.opaque, mb.glow, mb.detail);
            PropMeshes.WriteDistant(layout.props[p], mb.far);
        }
        // Glowing faces share the chunk's meshes: one draw per facing instead of two.
        mb.opaque.Take(mb.glow);
    }

    /// <summary>The chunk's meshes, or null for a chunk of open water with nothing to draw.</summary>
    Chunk? FinishChunk(ChunkBuilders mb)
    {
        var chunk = new Chunk { name = mb.name };
        triangleCount += mb.markings.triangleCount + mb.opaque.triangleCount + mb.detail.triangleCount;
        chunk.markings = mb.markings.Finish();
        chunk.opaque = mb.opaque.Finish();
        chunk.detail = mb.detail.Finish();
        foreach (Mesh m in chunk.opaque) mb.far.Add(m);
        chunk.far = mb.far.Finish();
        List<Mesh> all = chunk.opaque.Concat(chunk.markings).Concat(chunk.detail).Concat(chunk.far).ToList();
        if (all.Count == 0) return null;
        chunk.bounds = all[0].bounds;
        foreach (Mesh m in all) chunk.bounds.Encapsulate(m.bounds);
        return chunk;
    }

    void WriteSea()
    {
        const float far = 3000f, y = CityLayout.WaterLevel;
        var mb = new MeshBuilder("Sea");
        Color sea = Color.FromBytes(46, 112, 140), deep = Color.FromBytes(30, 80, 118);
        mb.Quad(new(CityLayout.ShoreX, y, -far), new(CityLayout.ShoreX, y, far), new(far, y, far), new(far, y, -far), Vector3.UnitY, sea, deep);
        mb.Quad(new(-far, y, CityLayout.ShoreZ), new(CityLayout.ShoreX, y, CityLayout.ShoreZ), new(CityLayout.ShoreX, y, -far), new(-far, y, -far), Vector3.UnitY, sea, deep);
        triangleCount += mb.triangleCount;
        water.AddRange(mb.Finish());
    }

    /// <summary>Land and low hills beyond the west and north edges, so the world does not end at a wall.</summary>
    void WriteBackdrop(int seed)
    {
        const float far = 3000f, edge = CityLayout.HalfSize, y = CityLayout.KerbHeight;
        var mb = new MeshBuilder("Backdrop");
        Color land = Color.FromBytes(104, 130, 78);
        mb.Quad(new(-far, y, CityLayout.ShoreZ), new(-far, y, far), new(-edge, y, far), new(-edge, y, CityLayout.ShoreZ), Vector3.UnitY, land);
        mb.Quad(new(-edge, y, edge), new(-edge, y, far), new(CityLayout.ShoreX, y, far), new(CityLayout.ShoreX, y, edge), Vector3.UnitY, land);
        var rng = new System.Random(seed);
        Color[] hills = { Color.FromBytes(92, 122, 70), Color.FromBytes(110, 128, 76), Color.FromBytes(84, 110, 72) };
        for (int i = 0; i < 36; i++)
        {
            // Along an L around the west and north edges, 150–700 m out.
            float t = (float)rng.NextDouble(), out_ = 150f + (float)rng.NextDouble() * 550f;
            Vector3 p = t < 0.5f
                ? new Vector3(-edge - out_, y, CityLayout.ShoreZ + t * 2f * (edge + out_ - CityLayout.ShoreZ))
                : new Vector3(-edge + (t - 0.5f) * 2f * (CityLayout.ShoreX + edge), y, edge + out_);
            float r = 90f + (float)rng.NextDouble() * 160f;
            mb.Cone(p, r, r * (0.25f + (float)rng.NextDouble() * 0.25f), 9, hills[rng.Next(hills.Length)]);
        }
        triangleCount += mb.triangleCount;
        backdrop.AddRange(mb.Finish());
    }
}
