namespace CrimsonBay.Game;

/// <summary>
/// The scene's skid marks: a ring of mark sections laid by the sliding tyres, drawn as one dynamic
/// mesh in world coordinates that is rebuilt in the frames marks were added. The mesh's buffers are
/// sized for the whole ring once; slots without a quad collapse to a point.
/// </summary>
public class Skidmarks : Behaviour
{
    public int maxMarks = 1024;
    /// <summary>World units.</summary>
    public float markWidth = 0.275f;
    /// <summary>Lift along the ground normal.</summary>
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public float indexShift;
    /// <summary>Sections ever added.</summary>
    public int numMarks;
    public markSection[] skidmarks = Array.Empty<markSection>();
    /// <summary>The mesh must be rebuilt.</summary>
    public bool updated;
    /// <summary>The wheels have been equipped.</summary>
    public bool skidmake;

    [NonSerialized] Mesh m_mesh = null!;
    [NonSerialized] Vector3[] m_vertices = Array.Empty<Vector3>();
    [NonSerialized] Vector3[] m_normals = Array.Empty<Vector3>();
    [NonSerialized] Color[] m_colors = Array.Empty<Color>();

    /// <summary>The scene's skid marks, which vehicles arriving after its first frame equip their wheels for.</summary>
    static Skidmarks? s_scene;

    static Skidmarks() => WorldReset.Register(() => s_scene = null);

    /// <summary>Quads drawn by the last rebuild.</summary>
    public int quadCount { get; private set; }

    public override void Awake()
    {
        s_scene = this;
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection();
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r) r.mesh ??= new Mesh { name = "Skidmarks" };
        m_mesh = r ? r.mesh! : new Mesh { name = "Skidmarks" };

        int n = maxMarks * 4;
        m_vertices = new Vector3[n];
        m_normals = new Vector3[n];
        m_colors = new Color[n];
        var uv = new Vector2[n];
        var triangles = new int[maxMarks * 6];
        for (int q = 0; q < maxMarks; q++)
        {
            int b = q * 4;
            uv[b] = new Vector2(0f, 0f);
            uv[b + 1] = new Vector2(1f, 0f);
            uv[b + 2] = new Vector2(0f, 1f);
            uv[b + 3] = new Vector2(1f, 1f);
            int t = q * 6;
            triangles[t] = b;
            triangles[t + 1] = b + 2;
            triangles[t + 2] = b + 1;
            triangles[t + 3] = b + 2;
            triangles[t + 4] = b + 3;
            triangles[t + 5] = b + 1;
        }
        m_mesh.vertices = m_vertices;
        m_mesh.normals = m_normals;
        m_mesh.colors = m_colors;
        m_mesh.uv = uv;
        m_mesh.triangles = triangles;
    }

    public override void Start()
    {
        if (transform.position != Vector3.Zero) transform.position = Vector3.Zero;
    }

    public override void OnDestroy()
    {
        if (s_scene == this) s_scene = null;
    }

    /// <summary>
    /// A vehicle's wheel joining the scene: once the first frame has equipped the wheels then present,
    /// each later one gets its marker as it arrives (it goes with its vehicle when that leaves).
    /// </summary>
    internal static void Arrive(WheelCollider wheel)
    {
        if (s_scene && s_scene.skidmake && !wheel.GetComponent<WheelSkidmarks>()) wheel.entity.AddComponent<WheelSkidmarks>();
    }

    /// <summary>Adds a section and returns its index, or −1 when nothing is added (a negative intensity).</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f) return -1;
        markSection s = skidmarks[numMarks % maxMarks];
        s.pos = pos + normal * groundOffset;
        s.normal = normal;
        s.intensity = intensity;
        s.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            markSection p = skidmarks[lastIndex % maxMarks];
            Vector3 x = GameMath.Normalized(Vector3.Cross(s.pos - p.pos, normal));
            Vector3 half = x * markWidth * 0.5f;
            s.posl = s.pos + half;
            s.posr = s.pos - half;
            s.tangent = new Vector4(x, 1f);
            if (p.lastIndex == -1)
            {
                p.tangent = s.tangent;
                p.posl = s.pos + half;
                p.posr = s.pos - half;
            }
        }
        updated = true;
        return numMarks++;
    }

    public override void LateUpdate()
    {
        if (!skidmake)
        {
            foreach (WheelCollider w in FindObjectsOfType<WheelCollider>())
                if (!w.GetComponent<WheelSkidmarks>()) w.entity.AddComponent<WheelSkidmarks>();
            skidmake = true;
        }
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    void Rebuild()
    {
        int quads = 0;
        int live = Math.Min(numMarks, maxMarks);
        for (int i = 0; i < live; i++)
        {
            markSection c = skidmarks[i];
            if (c.lastIndex == -1 || c.lastIndex <= numMarks - maxMarks) continue;
            markSection p = skidmarks[c.lastIndex % maxMarks];
            int b = quads * 4;
            m_vertices[b] = p.posl;
            m_vertices[b + 1] = p.posr;
            m_vertices[b + 2] = c.posl;
            m_vertices[b + 3] = c.posr;
            m_normals[b] = m_normals[b + 1] = p.normal;
            m_normals[b + 2] = m_normals[b + 3] = c.normal;
            m_colors[b] = m_colors[b + 1] = new Color(0f, 0f, 0f, p.intensity);
            m_colors[b + 2] = m_colors[b + 3] = new Color(0f, 0f, 0f, c.intensity);
            quads++;
        }
        // Unused slots collapse onto the first quad's corner, so they draw nothing and keep the bounds tight.
        Vector3 rest = quads > 0 ? m_vertices[0] : Vector3.Zero;
        for (int v = quads * 4; v < m_vertices.Length; v++)
        {
            m_vertices[v] = rest;
            m_colors[v] = default;
        }
        quadCount = quads;
        m_mesh.MarkChanged();
    }

    /// <summary>The mesh the marks are drawn with.</summary>
    public Mesh mesh => m_mesh;
}
