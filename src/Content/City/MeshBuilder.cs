namespace CrimsonBay.Content;

/// <summary>
/// Accumulates flat-shaded, vertex-coloured geometry and cuts it into meshes small enough for
/// 16-bit indices. Faces are given with the outward normal; the winding is fixed to match it.
/// A builder made to sort by facing keeps faces looking along each axis (but down) in meshes of
/// their own, so a drawer can skip a whole mesh whose faces all turn away from the eye. Façade faces
/// carry window cells and a pattern in the uv channels for a material that paints windows; a
/// glowing builder marks all its faces to glow (see FacadePattern).
/// </summary>
public sealed class MeshBuilder
{
    public const int MaxVertices = 60000;

    readonly List<Vector3> m_vertices = new();
    readonly List<Vector3> m_normals = new();
    readonly List<Color> m_colors = new();
    readonly List<Vector2> m_uv = new();
    readonly List<Vector2> m_pattern = new();
    readonly List<int> m_triangles = new();
    readonly List<Mesh> m_done = new();
    readonly string m_name;
    readonly MeshBuilder[]? m_byFacing;
    readonly bool m_glowing;
    // The pending mesh has façade or glowing faces, so it needs its uv channels.
    bool m_patterned;
    static readonly string[] s_facingNames = { "XPos", "XNeg", "ZPos", "ZNeg", "Up", "Other" };

    /// <summary>Applied to every point added (a prop's placement, for example).</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    /// <summary>The second uv channel of a face that glows in its own colour (see FacadePattern).</summary>
    public static readonly Vector2 GlowPattern = new(-1f, 0f);

    /// <param name="glowing">Every face glows in its own colour, unshaded (lit windows, neon), under a material with a façade pattern.</param>
    public MeshBuilder(string name, bool byFacing = false, bool glowing = false)
    {
        m_name = name;
        m_glowing = glowing;
        if (!byFacing) return;
        m_byFacing = new MeshBuilder[s_facingNames.Length];
        for (int i = 0; i < m_byFacing.Length; i++) m_byFacing[i] = new MeshBuilder(name + "-" + s_facingNames[i], glowing: glowing);
    }

    Vector2 PlainPattern
    {
        get
        {
            m_patterned |= m_glowing;
            return m_glowing ? GlowPattern : Vector2.Zero;
        }
    }

    /// <summary>Moves every face of another builder, made with the same facing split, into this one.</summary>
    public void Take(MeshBuilder other)
    {
        if (m_byFacing is not null && other.m_byFacing is not null)
        {
            for (int i = 0; i < m_byFacing.Length; i++) m_byFacing[i].Take(other.m_byFacing[i]);
            triangleCount += other.triangleCount;
        }
        else if (m_byFacing is not null || other.m_byFacing is not null)
            throw new ArgumentException("both builders must split by facing, or neither");
        else
        {
            other.Flush();
            foreach (Mesh m in other.m_done) Add(m);
            other.m_done.Clear();
        }
        other.triangleCount = 0;
    }

    /// <summary>Adds a finished mesh's faces as they are (already placed; not sorted by facing).</summary>
    public void Add(Mesh m)
    {
        if (m_byFacing is not null) throw new InvalidOperationException("a builder sorting by facing takes faces one by one");
        Reserve(m.vertexCount);
        int first = m_vertices.Count;
        m_vertices.AddRange(m.vertices);
        m_normals.AddRange(m.normals);
        m_colors.AddRange(m.colors);
        bool patterned = m.uv2.Length == m.vertexCount;
        for (int k = 0; k < m.vertexCount; k++)
        {
            m_uv.Add(patterned ? m.uv[k] : Vector2.Zero);
            m_pattern.Add(patterned ? m.uv2[k] : Vector2.Zero);
        }
        m_patterned |= patterned;
        foreach (int t in m.triangles) m_triangles.Add(first + t);
        triangleCount += m.triangles.Length / 3;
    }

    public int triangleCount { get; private set; }
    public bool isEmpty => m_vertices.Count == 0 && m_done.Count == 0 && (m_byFacing is null || Array.TrueForAll(m_byFacing, b => b.isEmpty));

    // The builder that takes a face with this (untransformed) normal.
    MeshBuilder ForFacing(Vector3 normal)
    {
        Vector3 n = TN(normal);
        const float Axis = 0.999f;
        int i = n.X > Axis ? 0 : n.X < -Axis ? 1 : n.Z > Axis ? 2 : n.Z < -Axis ? 3 : n.Y > Axis ? 4 : 5;
        MeshBuilder b = m_byFacing![i];
        b.transform = transform;
        return b;
    }

    void Reserve(int vertices)
    {
        if (m_vertices.Count + vertices > MaxVertices) Flush();
    }

    Vector3 T(Vector3 p) => Vector3.Transform(p, transform);
    Vector3 TN(Vector3 n) => GameMath.Normalized(Vector3.TransformNormal(n, transform));

    /// <summary>A quad a-b-c-d (either winding) facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) => Quad(a, b, c, d, normal, color, color);

    /// <summary>A quad whose first two corners take <paramref name="color0"/> and last two <paramref name="color1"/> (a simple gradient).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color0, Color color1)
    {
        if (m_byFacing is not null)
        {
            ForFacing(normal).Quad(a, b, c, d, normal, color0, color1);
            triangleCount += 2;
            return;
        }
        Reserve(4);
        a = T(a); b = T(b); c = T(c); d = T(d);
        normal = TN(normal);
        int i = m_vertices.Count;
        m_vertices.Add(a); m_vertices.Add(b); m_vertices.Add(c); m_vertices.Add(d);
        for (int k = 0; k < 4; k++) m_normals.Add(normal);
        m_colors.Add(color0); m_colors.Add(color0); m_colors.Add(color1); m_colors.Add(color1);
        for (int k = 0; k < 4; k++) { m_uv.Add(Vector2.Zero); m_pattern.Add(PlainPattern); }
        // Front faces wind so that cross(b - a, c - a) points along the normal.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) AddTris(i, i + 1, i + 2, i, i + 2, i + 3);
        else AddTris(i, i + 2, i + 1, i, i + 3, i + 2);
        triangleCount += 2;
    }

    /// <summary>
    /// A façade quad a-b-c-d (bottom left, bottom right, top right, top left) whose material paints
    /// windows on it: <paramref name="cells"/> spans its window cells from a to c and
    /// <paramref name="pattern"/> is the share lit and the glass tint range (see FacadePattern).
    /// </summary>
    public void Facade(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color low, Color high, Rect cells, Vector2 pattern)
    {
        if (m_byFacing is not null)
        {
            ForFacing(normal).Facade(a, b, c, d, normal, low, high, cells, pattern);
            triangleCount += 2;
            return;
        }
        Quad(a, b, c, d, normal, low, high);
        int i = m_vertices.Count - 4;
        m_uv[i] = new Vector2(cells.xMin, cells.yMin);
        m_uv[i + 1] = new Vector2(cells.xMax, cells.yMin);
        m_uv[i + 2] = new Vector2(cells.xMax, cells.yMax);
        m_uv[i + 3] = new Vector2(cells.xMin, cells.yMax);
        for (int k = 0; k < 4; k++) m_pattern[i + k] = pattern;
        m_patterned = true;
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        if (m_byFacing is not null)
        {
            ForFacing(normal).Triangle(a, b, c, normal, color);
            triangleCount++;
            return;
        }
        Reserve(3);
        a = T(a); b = T(b); c = T(c);
        normal = TN(normal);
        int i = m_vertices.Count;
        m_vertices.Add(a); m_vertices.Add(b); m_vertices.Add(c);
        for (int k = 0; k < 3; k++) { m_normals.Add(normal); m_colors.Add(color); m_uv.Add(Vector2.Zero); m_pattern.Add(PlainPattern); }
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) AddTris(i, i + 1, i + 2);
        else AddTris(i, i + 2, i + 1);
        triangleCount++;
    }

    /// <summary>A triangle facing the side its cross product gives (for sloped faces).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        Vector3 n = GameMath.Normalized(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        Triangle(a, b, c, n, color);
    }

    void AddTris(params int[] indices) => m_triangles.AddRange(indices);

    /// <summary>An axis-aligned box; the bottom face is left out unless asked for.</summary>
    public void Box(Vector3 min, Vector3 max, Color color, bool bottom = false) => Box(min, max, color, color, bottom);

    /// <summary>A box whose sides shade from <paramref name="low"/> at the bottom to <paramref name="high"/> at the top.</summary>
    public void Box(Vector3 min, Vector3 max, Color low, Color high, bool bottom = false)
    {
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        Quad(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitY, high);
        if (bottom) Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, low);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, low, high);
        Quad(new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), -Vector3.UnitZ, low, high);
        Quad(new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), Vector3.UnitX, low, high);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX, low, high);
    }

    /// <summary>A box centred at a point with a size.</summary>
    public void BoxAt(Vector3 center, Vector3 size, Color color) => Box(center - size * 0.5f, center + size * 0.5f, color);

    /// <summary>An upright prism of n sides (a low-poly cylinder), base centre at <paramref name="basePoint"/>.</summary>
    public void Cylinder(Vector3 basePoint, float radius, float height, int sides, Color color, float topRadius = -1f)
    {
        if (topRadius < 0f) topRadius = radius;
        Vector3 top = basePoint + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 n = GameMath.Normalized(d0 + d1);
            Quad(basePoint + d0 * radius, basePoint + d1 * radius, top + d1 * topRadius, top + d0 * topRadius, n, color);
            if (topRadius > 0f) Triangle(top, top + d0 * topRadius, top + d1 * topRadius, Vector3.UnitY, color);
        }
    }

    /// <summary>A cone of n sides, base centre at <paramref name="basePoint"/>.</summary>
    public void Cone(Vector3 basePoint, float radius, float height, int sides, Color color)
    {
        Vector3 apex = basePoint + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = basePoint + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius;
            var p1 = basePoint + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius;
            Triangle(p0, p1, apex, color, (p0 + p1) * 0.5f - basePoint + Vector3.UnitY * 0.1f);
            Triangle(basePoint, p1, p0, -Vector3.UnitY, color * 0.8f);
        }
    }

    /// <summary>A low-poly blob (a double pyramid of n sides stretched to the radii), for tree crowns.</summary>
    public void Blob(Vector3 center, Vector3 radii, Color color, int sides = 6)
    {
        Vector3 top = center + new Vector3(0f, radii.Y, 0f), bottom = center - new Vector3(0f, radii.Y, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = center + new Vector3(MathF.Sin(a0) * radii.X, 0f, MathF.Cos(a0) * radii.Z);
            var p1 = center + new Vector3(MathF.Sin(a1) * radii.X, 0f, MathF.Cos(a1) * radii.Z);
            Vector3 outward = (p0 + p1) * 0.5f - center;
            Triangle(p0, p1, top, color, outward + Vector3.UnitY * 0.01f);
            Triangle(p1, p0, bottom, color * 0.75f, outward - Vector3.UnitY * 0.01f);
        }
    }

    void Flush()
    {
        if (m_vertices.Count == 0) return;
        var mesh = new Mesh { name = m_name + (m_done.Count == 0 ? "" : "-" + m_done.Count) };
        mesh.vertices = m_vertices.ToArray();
        mesh.normals = m_normals.ToArray();
        mesh.colors = m_colors.ToArray();
        if (m_patterned)
        {
            mesh.uv = m_uv.ToArray();
            mesh.uv2 = m_pattern.ToArray();
        }
        mesh.triangles = m_triangles.ToArray();
        m_done.Add(mesh);
        m_vertices.Clear();
        m_normals.Clear();
        m_colors.Clear();
        m_uv.Clear();
        m_pattern.Clear();
        m_patterned = false;
        m_triangles.Clear();
    }

    /// <summary>The finished meshes (usually one); the builder is empty afterwards.</summary>
    public List<Mesh> Finish()
    {
        Flush();
        var result = new List<Mesh>(m_done);
        if (m_byFacing is not null)
            foreach (MeshBuilder b in m_byFacing) result.AddRange(b.Finish());
        m_done.Clear();
        triangleCount = 0;
        return result;
    }
}
