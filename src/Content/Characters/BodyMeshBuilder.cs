namespace CrimsonBay.Content;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes from tapered boxes. Every face has its own
/// vertices, so each keeps its own normal and colour.
/// </summary>
public sealed class BodyMeshBuilder
{
    readonly List<Vector3> m_vertices = new();
    readonly List<Vector3> m_normals = new();
    readonly List<Color> m_colors = new();
    readonly List<int> m_triangles = new();

    public bool isEmpty => m_vertices.Count == 0;

    /// <summary>An axis-aligned box centred at <paramref name="center"/>.</summary>
    public BodyMeshBuilder Box(Vector3 center, Vector3 size, Color color) =>
        Taper(center - new Vector3(0f, size.Y / 2f, 0f), size.Y, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), color);

    /// <summary>
    /// A box from <paramref name="bottom"/> up by <paramref name="height"/> (negative grows down), whose
    /// width and depth go from <paramref name="bottomSize"/> to <paramref name="topSize"/>.
    /// </summary>
    public BodyMeshBuilder Taper(Vector3 bottom, float height, Vector2 bottomSize, Vector2 topSize, Color color, Vector3 topShift = default)
    {
        Vector3 top = bottom + new Vector3(0f, height, 0f) + topShift;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -0.5f : 0.5f;
            float sz = (i & 2) == 0 ? -0.5f : 0.5f;
            c[i] = bottom + new Vector3(sx * bottomSize.X, 0f, sz * bottomSize.Y);
            c[i + 4] = top + new Vector3(sx * topSize.X, 0f, sz * topSize.Y);
        }
        Vector3 centre = (bottom + top) / 2f;
        Quad(centre, c[0], c[1], c[3], c[2], color); // bottom
        Quad(centre, c[4], c[5], c[7], c[6], color); // top
        Quad(centre, c[0], c[1], c[5], c[4], color); // back (−Z)
        Quad(centre, c[2], c[3], c[7], c[6], color); // front (+Z)
        Quad(centre, c[0], c[2], c[6], c[4], color); // left (−X)
        Quad(centre, c[1], c[3], c[7], c[5], color); // right (+X)
        return this;
    }

    /// <summary>A four-cornered face, wound so its normal points away from <paramref name="inside"/>.</summary>
    void Quad(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-14f) normal = Vector3.Cross(c - a, d - a);
        Vector3 faceCentre = (a + b + c + d) / 4f;
        if (Vector3.Dot(normal, faceCentre - inside) < 0f)
        {
            (b, d) = (d, b);
            normal = -normal;
        }
        normal = GameMath.Normalized(normal);
        int start = m_vertices.Count;
        m_vertices.Add(a);
        m_vertices.Add(b);
        m_vertices.Add(c);
        m_vertices.Add(d);
        for (int i = 0; i < 4; i++)
        {
            m_normals.Add(normal);
            m_colors.Add(color);
        }
        m_triangles.Add(start);
        m_triangles.Add(start + 1);
        m_triangles.Add(start + 2);
        m_triangles.Add(start);
        m_triangles.Add(start + 2);
        m_triangles.Add(start + 3);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = m_vertices.ToArray();
        mesh.normals = m_normals.ToArray();
        mesh.colors = m_colors.ToArray();
        mesh.triangles = m_triangles.ToArray();
        return mesh;
    }
}
