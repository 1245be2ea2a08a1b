using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// GPU copies of the game's meshes. A mesh is uploaded on first draw and again when its version
/// changes (meshes that change are then kept in dynamic buffers); copies unused for a while are freed.
/// A mesh's first copy has its alike vertices welded into one, so each is shaded once. Meshes over
/// 65,535 vertices are drawn without an index buffer; skinned meshes carry their bones and weights per vertex.
/// </summary>
internal static class GpuMeshes
{
    internal sealed class Entry
    {
        public Rl.Mesh Mesh;
        public int Version = -1;
        public int LastUsedFrame;
        public int Uploads;
        public bool Valid;
        // The one normal all faces share (zero when they differ), and the least distance of a
        // vertex along it: an eye nearer than that along it sees only their backs.
        public Vector3 Facing;
        public float FacingMin;
        // Skinned with every vertex on one bone at full weight (drawn by the cheaper rigid program).
        public bool Rigid;
    }

    const int UnusedFramesBeforeFree = 600;
    static readonly Dictionary<Mesh, Entry> s_entries = new(ReferenceEqualityComparer.Instance);
    static readonly List<Mesh> s_expired = new();
    static int s_frame;

    /// <summary>Meshes uploaded since start, counted for the render bench.</summary>
    internal static int UploadCount { get; private set; }

    /// <summary>The uploaded copy, or null for a mesh with nothing to draw.</summary>
    public static Entry? Get(Mesh mesh)
    {
        if (!s_entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry();
            s_entries[mesh] = e;
        }
        e.LastUsedFrame = s_frame;
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Rl.Raylib.UnloadMesh(e.Mesh);
            e.Valid = Upload(mesh, ref e.Mesh, dynamic: e.Uploads > 0);
            (e.Facing, e.FacingMin) = CommonFacing(mesh);
            e.Rigid = IsRigid(mesh);
            e.Version = mesh.Version;
            e.Uploads++;
            UploadCount++;
        }
        return e.Valid ? e : null;
    }

    /// <summary>Once per frame: frees copies of meshes nobody drew for a while.</summary>
    public static void EndFrame()
    {
        s_frame++;
        if (s_frame % 120 != 0) return;
        foreach (var (mesh, e) in s_entries)
            if (s_frame - e.LastUsedFrame > UnusedFramesBeforeFree) s_expired.Add(mesh);
        foreach (Mesh m in s_expired)
        {
            Entry e = s_entries[m];
            if (e.Valid) Rl.Raylib.UnloadMesh(e.Mesh);
            s_entries.Remove(m);
        }
        s_expired.Clear();
    }

    static unsafe bool Upload(Mesh source, ref Rl.Mesh mesh, bool dynamic)
    {
        Vector3[] v = source.vertices;
        int[] tris = source.triangles;
        if (v.Length == 0 || tris.Length == 0) return false;
        Color[] colors = source.colors.Length == v.Length ? source.colors : Array.Empty<Color>();
        Vector2[] uv = source.uv.Length == v.Length ? source.uv : Array.Empty<Vector2>();
        Vector2[] uv2 = source.uv2.Length == v.Length ? source.uv2 : Array.Empty<Vector2>();
        BoneWeight[] skin = source.boneWeights.Length == v.Length ? source.boneWeights : Array.Empty<BoneWeight>();
        // Vertices alike in all that is drawn are shaded once (normals come from the pixels, so
        // faces that only differ in them share corners). Meshes that change are left as they are.
        bool welded = !dynamic;
        int vertices = welded ? Weld(v, colors, uv, uv2, skin) : v.Length;
        bool indexed = vertices <= ushort.MaxValue;
        int count = indexed ? vertices : tris.Length;

        mesh = new Rl.Mesh(count, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        if (uv2.Length > 0) mesh.AllocTexCoords2();
        if (skin.Length > 0)
        {
            mesh.BoneIds = (byte*)Rl.Raylib.MemAlloc((uint)(count * 4));
            mesh.BoneWeights = (float*)Rl.Raylib.MemAlloc((uint)(count * 4 * sizeof(float)));
        }
        var pos = new Span<Vector3>(mesh.Vertices, count);
        var col = new Span<uint>(mesh.Colors, count);
        var tex = new Span<Vector2>(mesh.TexCoords, count);
        var tex2 = new Span<Vector2>(mesh.TexCoords2, uv2.Length > 0 ? count : 0);
        for (int i = 0; i < count; i++)
        {
            int src = !indexed ? tris[i] : welded ? s_firstOf[i] : i;
            pos[i] = v[src];
            col[i] = colors.Length > 0 ? Pack(colors[src]) : 0xFFFFFFFFu;
            tex[i] = uv.Length > 0 ? uv[src] : Vector2.Zero;
            if (uv2.Length > 0) tex2[i] = uv2[src];
            if (skin.Length > 0) PackBones(skin[src], mesh.BoneIds + 4 * i, mesh.BoneWeights + 4 * i);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = new Span<ushort>(mesh.Indices, tris.Length);
            for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)(welded ? s_remap[tris[i]] : tris[i]);
        }
        Rl.Raylib.UploadMesh(ref mesh, dynamic);

        // Only the index pointer is needed afterwards (it tells the drawer to draw indexed).
        Rl.Raylib.MemFree(mesh.Vertices);
        Rl.Raylib.MemFree(mesh.Colors);
        Rl.Raylib.MemFree(mesh.TexCoords);
        if (mesh.TexCoords2 != null) Rl.Raylib.MemFree(mesh.TexCoords2);
        if (mesh.BoneIds != null) Rl.Raylib.MemFree(mesh.BoneIds);
        if (mesh.BoneWeights != null) Rl.Raylib.MemFree(mesh.BoneWeights);
        mesh.BoneIds = null;
        mesh.BoneWeights = null;
        mesh.Vertices = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
        mesh.TexCoords2 = null;
        return true;
    }

    readonly record struct VertexKey(Vector3 Position, Color Color, Vector2 Uv, Vector2 Uv2, (int, int, int, int) Bones, Vector4 Weights);

    // Kept between welds: characters come and go in play, and their meshes are uploaded as they do.
    static readonly Dictionary<VertexKey, int> s_seen = new();
    static readonly List<int> s_firstOf = new();
    static int[] s_remap = Array.Empty<int>();

    /// <summary>Each vertex's place among the distinct ones after the last <see cref="Weld"/>.</summary>
    internal static ReadOnlySpan<int> WeldedIndices => s_remap;

    /// <summary>
    /// Welds the vertices: <see cref="WeldedIndices"/> gets each vertex's place among the distinct
    /// ones, s_firstOf the first vertex each distinct one stands for. Returns how many are distinct.
    /// </summary>
    internal static int Weld(Vector3[] v, Color[] colors, Vector2[] uv, Vector2[] uv2, BoneWeight[] skin)
    {
        s_seen.Clear();
        s_firstOf.Clear();
        if (s_remap.Length < v.Length) s_remap = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            BoneWeight w = skin.Length > 0 ? skin[i] : default;
            var key = new VertexKey(v[i], colors.Length > 0 ? colors[i] : default, uv.Length > 0 ? uv[i] : default, uv2.Length > 0 ? uv2[i] : default,
                (w.boneIndex0, w.boneIndex1, w.boneIndex2, w.boneIndex3), new Vector4(w.weight0, w.weight1, w.weight2, w.weight3));
            if (!s_seen.TryGetValue(key, out int at))
            {
                at = s_firstOf.Count;
                s_seen[key] = at;
                s_firstOf.Add(i);
            }
            s_remap[i] = at;
        }
        return s_firstOf.Count;
    }

    // Bones beyond what the skinning program holds fall back to the first.
    static unsafe void PackBones(BoneWeight w, byte* ids, float* weights)
    {
        ids[0] = BoneId(w.boneIndex0);
        ids[1] = BoneId(w.boneIndex1);
        ids[2] = BoneId(w.boneIndex2);
        ids[3] = BoneId(w.boneIndex3);
        weights[0] = w.weight0;
        weights[1] = w.weight1;
        weights[2] = w.weight2;
        weights[3] = w.weight3;
    }

    static byte BoneId(int bone) => (uint)bone < WorldRenderer.MaxSkinBones ? (byte)bone : (byte)0;

    /// <summary>Whether every vertex of a skinned mesh follows a single bone with its whole weight.</summary>
    internal static bool IsRigid(Mesh mesh)
    {
        BoneWeight[] w = mesh.boneWeights;
        if (w.Length != mesh.vertices.Length || w.Length == 0) return false;
        foreach (BoneWeight b in w)
            if (b.weight0 < 0.9999f || b.weight1 != 0f || b.weight2 != 0f || b.weight3 != 0f) return false;
        return true;
    }

    static (Vector3, float) CommonFacing(Mesh mesh)
    {
        Vector3[] n = mesh.normals, v = mesh.vertices;
        if (n.Length != v.Length || n.Length == 0) return (Vector3.Zero, 0f);
        Vector3 first = n[0];
        float min = float.MaxValue;
        for (int i = 0; i < n.Length; i++)
        {
            if (Vector3.Dot(n[i], first) < 0.9999f) return (Vector3.Zero, 0f);
            min = MathF.Min(min, Vector3.Dot(v[i], first));
        }
        return (first, min);
    }

    static uint Pack(Color c) =>
        (uint)ToByte(c.r) | (uint)ToByte(c.g) << 8 | (uint)ToByte(c.b) << 16 | (uint)ToByte(c.a) << 24;

    static byte ToByte(float v) => (byte)(GameMath.Clamp01(v) * 255f + 0.5f);

    public static void UnloadAll()
    {
        foreach (Entry e in s_entries.Values)
            if (e.Valid) Rl.Raylib.UnloadMesh(e.Mesh);
        s_entries.Clear();
    }
}
