using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Triangle mesh data: vertices with normals, colours and two uv channels, and triangle indices. Rebuildable at
/// run time; <see cref="Version"/> grows on every change so drawers know to upload it again.
/// </summary>
public sealed class Mesh
{
    Vector3[] m_vertices = Array.Empty<Vector3>();
    Vector3[] m_normals = Array.Empty<Vector3>();
    Color[] m_colors = Array.Empty<Color>();
    Vector2[] m_uv = Array.Empty<Vector2>();
    Vector2[] m_uv2 = Array.Empty<Vector2>();
    BoneWeight[] m_boneWeights = Array.Empty<BoneWeight>();
    Matrix4x4[] m_bindposes = Array.Empty<Matrix4x4>();
    int[] m_triangles = Array.Empty<int>();

    public string name = "";

    /// <summary>Grows on every change; drawers re-upload when it differs from what they hold.</summary>
    public int Version { get; private set; }

    public Bounds bounds { get; private set; }

    public Vector3[] vertices
    {
        get => m_vertices;
        set { m_vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Version++; }
    }

    public Vector3[] normals
    {
        get => m_normals;
        set { m_normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    public Color[] colors
    {
        get => m_colors;
        set { m_colors = value ?? Array.Empty<Color>(); Version++; }
    }

    public Vector2[] uv
    {
        get => m_uv;
        set { m_uv = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>A second channel per vertex for what the material reads from it (a façade's window pattern).</summary>
    public Vector2[] uv2
    {
        get => m_uv2;
        set { m_uv2 = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Per vertex, the bones that move it (skinned meshes; empty otherwise).</summary>
    public BoneWeight[] boneWeights
    {
        get => m_boneWeights;
        set { m_boneWeights = value ?? Array.Empty<BoneWeight>(); Version++; }
    }

    /// <summary>
    /// Per bone, mesh space to the bone's own space in the pose the mesh was built in: a vertex
    /// lands at vertex × bindposes[i] × bone i's local-to-world, blended by the weights.
    /// </summary>
    public Matrix4x4[] bindposes
    {
        get => m_bindposes;
        set { m_bindposes = value ?? Array.Empty<Matrix4x4>(); Version++; }
    }

    public int[] triangles
    {
        get => m_triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("triangle index count must be a multiple of 3");
            foreach (int i in value)
                if ((uint)i >= (uint)m_vertices.Length) throw new ArgumentException($"triangle index {i} is out of range ({m_vertices.Length} vertices)");
            m_triangles = value;
            Version++;
        }
    }

    public int vertexCount => m_vertices.Length;

    public void Clear()
    {
        m_vertices = Array.Empty<Vector3>();
        m_normals = Array.Empty<Vector3>();
        m_colors = Array.Empty<Color>();
        m_uv = Array.Empty<Vector2>();
        m_uv2 = Array.Empty<Vector2>();
        m_boneWeights = Array.Empty<BoneWeight>();
        m_bindposes = Array.Empty<Matrix4x4>();
        m_triangles = Array.Empty<int>();
        bounds = default;
        Version++;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 mn = m_vertices[0], mx = m_vertices[0];
        foreach (Vector3 v in m_vertices)
        {
            mn = Vector3.Min(mn, v);
            mx = Vector3.Max(mx, v);
        }
        bounds = Bounds.FromMinMax(mn, mx);
    }

    /// <summary>Face normals averaged per vertex (flat where vertices are not shared).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_vertices.Length];
        for (int t = 0; t + 2 < m_triangles.Length; t += 3)
        {
            int a = m_triangles[t], b = m_triangles[t + 1], c = m_triangles[t + 2];
            // Clockwise winding seen from the front in a left-handed frame.
            Vector3 face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = GameMath.Normalized(n[i]);
        m_normals = n;
        Version++;
    }
}
