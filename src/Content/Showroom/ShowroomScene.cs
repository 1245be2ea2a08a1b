/*
 * Builds a small test world from code alone, with no model files, then adds the showroom's UI and
 * sound. Props go through Solid, which places a mesh and a material on a new entity. The meshes
 * come from MeshData, which gives each triangle its own three vertices and turns it to face
 * outward. Colours mostly sit in the vertices, so the plain materials stay white. Three small
 * behaviours animate the result: Spin turns the totem, Sway moves the camera and Ripples reshapes
 * the pool surface each frame.
 */
namespace CrimsonBay.Content;

/// <summary>
/// A development scene that shows every part of the desktop host working together: a sunlit plaza
/// with buildings, trees, a textured crate, a spinning totem, a rippling pool (a mesh rebuilt every
/// frame), a glass screen, a lamp with its point light and a particle fountain. The camera looks down
/// +Z with the red pillar on the right (+X) and the blue one on the left, which makes a mirrored
/// picture easy to spot.
/// </summary>
public static class ShowroomScene
{
    public static void Build(Scene scene)
    {
        BuildWorld();
        ShowroomUI.Build(scene);
        ShowroomSound.Build(scene);
    }

    static void BuildWorld()
    {
        BuildCamera();
        BuildSun();
        BuildBackdrop();
        BuildCrates();
        BuildTotem();
        BuildPool();
        BuildGlassAndLamps();
    }

    static void BuildCamera()
    {
        var camera = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        // Pitched 11 degrees down from a height of 7.5, the centre of the view meets the ground
        // about 38.6 ahead, near z = 19.6, just behind the trees. The pose is set before Sway is
        // added, as Sway swings around the angles it finds at Start.
        camera.transform.SetPositionAndRotation(new Vector3(0f, 7.5f, -19f), GameMath.Euler(11f, 0f, 0f));
        Camera cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 600f;
        camera.AddComponent<Sway>();
    }

    static void BuildSun()
    {
        var sunEntity = new Entity("Sun");
        sunEntity.transform.rotation = GameMath.Euler(28f, -52f, 0f); // low, from the front left
        Light sun = sunEntity.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Color.FromBytes(255, 214, 170);
        sun.intensity = 1.75f;
        sun.shadows = LightShadows.Soft;
        RenderSettings.sun = sun;
    }

    /// <summary>The ground, two pillars that show which way +X is, buildings and a row of trees.</summary>
    static void BuildBackdrop()
    {
        Solid("Ground", Ground(), new Material(Color.white, "Paving")).castShadows = false;
        // Box meshes are centred on their origin, so a prop stands on the ground when its y is
        // half its height: 6 high, y = 3.
        Solid("Red pillar (+X)", Box(new Vector3(1.2f, 6f, 1.2f), Color.FromBytes(214, 58, 48)), Plain(), new Vector3(7f, 3f, 6f));
        Solid("Blue pillar (-X)", Box(new Vector3(1.2f, 6f, 1.2f), Color.FromBytes(52, 96, 200)), Plain(), new Vector3(-7f, 3f, 6f));

        Building(new Vector3(-16f, 0f, 28f), new Vector3(12f, 22f, 10f), Color.FromBytes(196, 160, 132));
        Building(new Vector3(2f, 0f, 40f), new Vector3(14f, 34f, 12f), Color.FromBytes(150, 160, 178));
        Building(new Vector3(20f, 0f, 26f), new Vector3(10f, 14f, 10f), Color.FromBytes(178, 112, 92));
        Building(new Vector3(34f, 0f, 50f), new Vector3(12f, 48f, 12f), Color.FromBytes(120, 132, 150));
        Building(new Vector3(-36f, 0f, 56f), new Vector3(14f, 28f, 14f), Color.FromBytes(170, 150, 120));

        for (int i = 0; i < 6; i++)
        {
            // Six trees run from x = -12 to 12 in steps of 4.8. Depth alternates between 16 and
            // 18.5 and scale cycles through 0.9, 1.02 and 1.14, so the row does not look copied.
            float x = -12f + i * 4.8f;
            Tree(new Vector3(x, 0f, 16f + (i % 2) * 2.5f), 0.9f + 0.12f * (i % 3));
        }
    }

    /// <summary>Two crates with a point-filtered texture drawn in code.</summary>
    static void BuildCrates()
    {
        var crateTex = new Texture2D(16, 16) { name = "Crate", filterMode = FilterMode.Point };
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Dark on the border and on both diagonals: in row 3 the dark pixels are x = 0, 3,
                // 12 and 15.
                bool plank = x == 0 || x == 15 || y == 0 || y == 15 || x == y || x == 15 - y;
                crateTex.SetPixel(x, y, plank ? Color.FromBytes(120, 78, 40) : Color.FromBytes(196, 146, 86));
            }
        // SetPixel only changes the pixels held in memory; Apply sends them to the texture that is
        // drawn.
        crateTex.Apply();
        Solid("Crate", Box(new Vector3(1.6f, 1.6f, 1.6f), Color.white), new Material(Color.white, "Crate") { texture = crateTex },
            new Vector3(-4f, 0.8f, 2f), GameMath.Euler(0f, 25f, 0f));
        Solid("Crate 2", Box(new Vector3(1.2f, 1.2f, 1.2f), Color.white), new Material(Color.white, "Crate") { texture = crateTex },
            new Vector3(-5.2f, 0.6f, 3.6f), GameMath.Euler(0f, -10f, 0f));
    }

    /// <summary>A spinning icosahedron on a plinth.</summary>
    static void BuildTotem()
    {
        // The radius of 1.3 around y = 2.4 reaches no lower than 1.1, and the plinth ends at 1.0,
        // so the turning body clears it.
        MeshRenderer totem = Solid("Totem", Icosahedron(1.3f, Color.FromBytes(240, 196, 64)), Plain(), new Vector3(4f, 2.4f, 3f));
        totem.entity.AddComponent<Spin>();
        Solid("Totem base", Box(new Vector3(1.4f, 1f, 1.4f), Color.FromBytes(90, 84, 80)), Plain(), new Vector3(4f, 0.5f, 3f));
    }

    /// <summary>A rippling pool with its rim and a fountain of particles.</summary>
    static void BuildPool()
    {
        var pool = new Entity("Pool");
        pool.transform.position = new Vector3(0f, 0.25f, 9f);
        var poolRenderer = pool.AddComponent<MeshRenderer>();
        poolRenderer.material = new Material(Color.FromBytes(70, 150, 190), "Water");
        poolRenderer.castShadows = false;
        pool.AddComponent<Ripples>().target = poolRenderer;
        // The inner radius of 3.4 is a little less than the water's 3.45, so the surface runs into
        // the rim and no gap shows. The rim's height of 0.45 also stays above the highest wave,
        // 0.25 + 0.06 = 0.31.
        Solid("Pool rim", Ring(3.4f, 4.1f, 0.45f, 20, Color.FromBytes(206, 196, 180)), Plain(), new Vector3(0f, 0f, 9f));

        var fountain = new Entity("Fountain");
        // Positive pitch looks down, so -90 points the emitter's forward axis straight up.
        fountain.transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 9f), GameMath.Euler(-90f, 0f, 0f));
        ParticleSystem ps = fountain.AddComponent<ParticleSystem>();
        ps.emissionRate = 260f;
        // At 260 particles a second this keeps about 390 alive. Under a gravity of 9.81, a
        // particle leaving at 7.5 climbs about 2.9 and is nearly back at its starting height after
        // 1.5 seconds, so lifetime and speed should change together.
        ps.startLifetime = 1.5f;
        ps.startSpeed = 7.5f;
        ps.startSize = 0.28f;
        ps.endSize = 0.7f;
        ps.shapeAngle = 9f;
        ps.shapeRadius = 0.15f;
        ps.gravityModifier = 1f;
        ps.randomness = 0.3f;
        ps.startColor = Color.FromBytes(214, 236, 255, 220);
        ps.endColor = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>A transparent glass screen and two lamps.</summary>
    static void BuildGlassAndLamps()
    {
        var glass = Solid("Glass screen", Box(new Vector3(3f, 2.2f, 0.08f), Color.white),
            new Material(Color.FromBytes(150, 210, 255, 90), "Glass") { transparent = true }, new Vector3(8.5f, 1.6f, 1f), GameMath.Euler(0f, -30f, 0f));
        // Without this the see-through pane could throw a shadow like a solid wall.
        glass.castShadows = false;

        Lamp(new Vector3(-2.5f, 0f, 4.5f));
        Lamp(new Vector3(11f, 0f, 12f));
    }

    /// <summary>
    /// White leaves the vertex colours unchanged. Each call returns a new material, so editing one
    /// prop's material does not affect the others.
    /// </summary>
    static Material Plain() => new(Color.white, "Vertex colour");

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros, which is not a valid
    /// rotation; leaving it out gives the identity. The renderer is returned so that callers can
    /// adjust shadows or add behaviours.
    /// </summary>
    static MeshRenderer Solid(string name, Mesh mesh, Material material, Vector3 position = default, Quaternion? rotation = null)
    {
        var e = new Entity(name);
        e.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    static void Building(Vector3 foot, Vector3 size, Color wall)
    {
        Solid("Building", Box(size, wall), Plain(), foot + new Vector3(0f, size.Y * 0.5f, 0f));
        // Scaling the wall colour by 0.8 scales its alpha too; the black term adds no colour but
        // brings alpha back, 0.8 + 0.2 = 1.
        Solid("Roof", Box(new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f), wall * 0.8f + Color.FromBytes(0, 0, 0, 255) * 0.2f), Plain(), foot + new Vector3(0f, size.Y + 0.3f, 0f));
        var windows = new MeshData();
        var glassLit = Color.FromBytes(255, 214, 140);
        var glassDark = Color.FromBytes(60, 70, 90);
        // Seeding from the position gives a building the same lit windows on every run; foot (2,
        // 0, 40) starts from 534.
        int seed = (int)(foot.X * 7 + foot.Z * 13);
        // Rows start at 2.2 and stop 1.5 below the top. A building 14 high and 10 wide gets four
        // rows (2.2, 5.4, 8.6, 11.8) of four columns.
        for (float y = 2.2f; y < size.Y - 1.5f; y += 3.2f)
            for (float x = -size.X * 0.5f + 1.4f; x < size.X * 0.5f - 1f; x += 2.2f)
            {
                // The multiplication is meant to overflow and wrap, so it needs unchecked
                // arithmetic. Two of the upper bits then choose the colour, which lights about one
                // window in four.
                seed = seed * 1103515245 + 12345;
                Color c = ((seed >> 16) & 3) == 0 ? glassLit : glassDark;
                // Windows sit 0.03 in front of the wall, because quads in the same plane would
                // flicker against it. They cover only the -Z and -X sides.
                windows.Quad(new Vector3(x + 0.6f, y, -size.Z * 0.5f - 0.03f), -Vector3.UnitZ, Vector3.UnitX, 0.55f, 0.8f, c);
                // The column position is rescaled from width to depth: x = -4.6 on a building 12
                // wide and 10 deep becomes about -3.83.
                windows.Quad(new Vector3(-size.X * 0.5f - 0.03f, y, x * size.Z / size.X), -Vector3.UnitX, Vector3.UnitZ, 0.55f, 0.8f, c);
            }
        var glow = new Material(Color.white, "Windows") { emission = Color.FromBytes(70, 50, 22) };
        // Window heights are measured from the ground, so this mesh is placed at the foot itself
        // and not raised by half the height like the walls.
        Solid("Windows", windows.ToMesh("Windows"), glow, foot).castShadows = false;
    }

    static void Tree(Vector3 foot, float scale)
    {
        Solid("Trunk", Box(new Vector3(0.35f, 1.6f, 0.35f) * scale, Color.FromBytes(110, 78, 52)), Plain(), foot + new Vector3(0f, 0.8f * scale, 0f));
        // At scale 1 the crown spans at most 1.1 to 4.1 and so hides the top of the trunk at 1.6.
        // Turning it by the tree's x position shows a different side of the same shape on each
        // tree in the row.
        Solid("Crown", Icosahedron(1.5f * scale, Color.FromBytes(92, 140, 64)), Plain(), foot + new Vector3(0f, 2.6f * scale, 0f), GameMath.Euler(0f, foot.X * 20f, 0f));
    }

    static void Lamp(Vector3 foot)
    {
        Solid("Lamp post", Box(new Vector3(0.18f, 4f, 0.18f), Color.FromBytes(50, 52, 58)), Plain(), foot + new Vector3(0f, 2f, 0f));
        // The head spans 3.975 to 4.325 and overlaps the top of the post at 4. It is unlit, so it
        // looks bright by itself; the light on the scene comes from the separate point light below
        // it.
        Solid("Lamp head", Box(new Vector3(0.5f, 0.35f, 0.5f), Color.FromBytes(255, 226, 170)),
            new Material(Color.white, "Lamp") { emission = Color.FromBytes(255, 200, 120), unlit = true }, foot + new Vector3(0f, 4.15f, 0f)).castShadows = false;
        var light = new Entity("Lamp light");
        light.transform.position = foot + new Vector3(0f, 3.8f, 0f);
        Light l = light.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = Color.FromBytes(255, 190, 110);
        l.intensity = 3f;
        l.range = 9f;
    }

    // ---- meshes ----

    static Mesh Ground()
    {
        var m = new MeshData();
        const int half = 12;
        const float tile = 4f;
        for (int z = -half; z < half * 3; z++)
            for (int x = -half * 2; x < half * 2; x++)
            {
                // Hashes the tile's coordinates so that the pattern is the same on each run.
                // Masking with 7 gives 0 to 7 even for a negative hash, so the shade runs from 0.9
                // to 1.005.
                int h = (x * 73856093) ^ (z * 19349663);
                float shade = 0.9f + ((h >> 4) & 7) * 0.015f;
                // One row of tiles forms the road, from z = 20 to 24 with tiles of 4.
                bool road = z == 5;
                Color c = road ? Color.FromBytes(78, 78, 84) : Color.FromBytes(192, 172, 146) * shade;
                // Multiplying by the shade scales alpha as well, so it is set back to opaque.
                c.a = 1f;
                var center = new Vector3((x + 0.5f) * tile, 0f, (z + 0.5f) * tile);
                m.Quad(center, Vector3.UnitY, Vector3.UnitX, tile * 0.5f, tile * 0.5f, c);
            }
        return m.ToMesh("Ground");
    }

    internal static Mesh Box(Vector3 size, Color color)
    {
        var m = new MeshData();
        Vector3 h = size * 0.5f;
        m.Quad(new Vector3(0f, h.Y, 0f), Vector3.UnitY, Vector3.UnitX, h.X, h.Z, color);
        m.Quad(new Vector3(0f, -h.Y, 0f), -Vector3.UnitY, Vector3.UnitX, h.X, h.Z, color);
        // The half sizes follow the axes of the face: the first belongs to the across direction,
        // here Z, and the second to the remaining one, Y. Swapping them distorts any box that is
        // not a cube.
        m.Quad(new Vector3(h.X, 0f, 0f), Vector3.UnitX, Vector3.UnitZ, h.Z, h.Y, color);
        m.Quad(new Vector3(-h.X, 0f, 0f), -Vector3.UnitX, Vector3.UnitZ, h.Z, h.Y, color);
        m.Quad(new Vector3(0f, 0f, h.Z), Vector3.UnitZ, Vector3.UnitX, h.X, h.Y, color);
        m.Quad(new Vector3(0f, 0f, -h.Z), -Vector3.UnitZ, Vector3.UnitX, h.X, h.Y, color);
        return m.ToMesh("Box");
    }

    static Mesh Icosahedron(float radius, Color color)
    {
        // The golden ratio, about 1.618, places the twelve corners at equal distances from their
        // neighbours; normalising then puts them on a sphere of the wanted radius.
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] p =
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        int[] f =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var m = new MeshData();
        for (int i = 0; i < f.Length; i += 3)
        {
            Vector3 a = Vector3.Normalize(p[f[i]]) * radius, b = Vector3.Normalize(p[f[i + 1]]) * radius, c = Vector3.Normalize(p[f[i + 2]]) * radius;
            // Facets cycle through brightness 0.9, 1.0 and 1.1 so that their edges stay visible.
            // Alpha is restored afterwards because the factor scales it too.
            float k = 0.9f + 0.2f * ((i / 3) % 3) / 2f;
            Color shade = color * k;
            shade.a = color.a;
            // The centre of a facet serves as its outward direction, which holds only because the
            // solid surrounds the origin.
            m.Triangle(a, b, c, (a + b + c) / 3f, shade);
        }
        return m.ToMesh("Icosahedron");
    }

    /// <summary>
    /// Each segment gets a top, an outer wall and an inner wall, the inner one facing the middle.
    /// There is no underside, so the ring has to rest on something.
    /// </summary>
    static Mesh Ring(float inner, float outer, float height, int segments, Color color)
    {
        var m = new MeshData();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 up = new(0f, height, 0f);
            Vector3 i0 = d0 * inner, i1 = d1 * inner, o0 = d0 * outer, o1 = d1 * outer;
            m.Face(o0 + up, o1 + up, i1 + up, i0 + up, Vector3.UnitY, color);
            m.Face(o0, o1, o1 + up, o0 + up, (d0 + d1) * 0.5f, color * 0.95f);
            m.Face(i0, i1, i1 + up, i0 + up, -(d0 + d1) * 0.5f, color * 0.85f);
        }
        return m.ToMesh("Ring");
    }

    /// <summary>Collects flat triangles, each turned to face its outward hint (clockwise from the front).</summary>
    sealed class MeshData
    {
        readonly List<Vector3> m_v = new();
        readonly List<Color> m_c = new();
        readonly List<Vector2> m_uv = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
        {
            // The cross product tells which way the triangle faces; if it points against the hint,
            // two corners and their uvs are swapped. For (0,0,0), (1,0,0), (0,0,1) with an upward
            // hint it points down, so the last two trade places. Callers may thus pass corners in
            // either direction.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
            {
                (b, c) = (c, b);
                (ub, uc) = (uc, ub);
            }
            m_v.Add(a); m_v.Add(b); m_v.Add(c);
            m_uv.Add(ua); m_uv.Add(ub); m_uv.Add(uc);
            // An alpha of 0 is read as not set and becomes 1, so a fully transparent vertex colour
            // cannot be made here.
            color.a = color.a == 0f ? 1f : color.a;
            m_c.Add(color); m_c.Add(color); m_c.Add(color);
        }

        /// <summary>
        /// The corners must follow the outline in order, either way round, because the face is
        /// split along the line from a to c. All uvs stay at zero, so a texture would show a single
        /// point.
        /// </summary>
        public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
        {
            Triangle(a, b, c, outward, color);
            Triangle(a, c, d, outward, color);
        }

        /// <summary>A rectangle around <paramref name="center"/> facing <paramref name="normal"/>, uvs 0..1.</summary>
        public void Quad(Vector3 center, Vector3 normal, Vector3 across, float halfAcross, float halfUp, Color color)
        {
            // The up direction is derived from the other two: across +X with normal -Z gives +Y.
            // The across direction must not be parallel to the normal, or the cross product is
            // zero and normalising it gives NaN.
            Vector3 u = across * halfAcross, v = Vector3.Normalize(Vector3.Cross(across, normal)) * halfUp;
            Vector3 tl = center - u + v, tr = center + u + v, br = center + u - v, bl = center - u - v;
            Triangle(tl, tr, br, normal, color, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f));
            Triangle(tl, br, bl, normal, color, new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f));
        }

        /// <summary>
        /// No vertex is shared, so the indices simply count up, and the recalculated normals are
        /// those of single triangles. That gives the hard edges; merging vertices would round them.
        /// </summary>
        public Mesh ToMesh(string name)
        {
            var tris = new int[m_v.Count];
            for (int i = 0; i < tris.Length; i++) tris[i] = i;
            var mesh = new Mesh { name = name, vertices = m_v.ToArray() };
            mesh.colors = m_c.ToArray();
            mesh.uv = m_uv.ToArray();
            mesh.triangles = tris;
            mesh.RecalculateNormals();
            return mesh;
        }
    }

    /// <summary>Turns the totem slowly.</summary>
    sealed class Spin : Behaviour
    {
        /// <summary>
        /// 40 degrees a second makes a full turn in 9 seconds, whatever the frame rate.
        /// </summary>
        public override void Update() => transform.Rotate(new Vector3(0f, 40f * Time.deltaTime, 0f), Space.World);
    }

    /// <summary>Lets the camera drift a little from side to side.</summary>
    sealed class Sway : Behaviour
    {
        Vector3 m_start;

        public override void Start() => m_start = transform.eulerAngles;

        /// <summary>
        /// The offset is added to the starting angles, not the current ones, so it cannot build up
        /// over time. The view swings 6 degrees to each side, and one full swing takes about 25
        /// seconds.
        /// </summary>
        public override void Update() => transform.eulerAngles = m_start + new Vector3(0f, MathF.Sin(Time.time * 0.25f) * 6f, 0f);
    }

    /// <summary>Rebuilds the pool's surface every frame as rings of waves spreading from the fountain.</summary>
    sealed class Ripples : Behaviour
    {
        const int Rings = 10, Segments = 28;
        const float Radius = 3.45f;

        public MeshRenderer? target;
        [NonSerialized] Mesh? m_mesh;
        [NonSerialized] Vector3[] m_vertices = Array.Empty<Vector3>();

        public override void Awake()
        {
            var data = new MeshData();
            for (int r = 0; r < Rings; r++)
                for (int s = 0; s < Segments; s++)
                {
                    Vector3 a = Point(r, s), b = Point(r, s + 1), c = Point(r + 1, s + 1), d = Point(r + 1, s);
                    // Ring 0 has radius zero, so a and b fall on the centre and a single triangle
                    // is enough; a full face would add one without area.
                    if (r == 0) data.Triangle(Vector3.Zero, c, d, Vector3.UnitY, Color.white);
                    else data.Face(a, b, c, d, Vector3.UnitY, Color.white);
                }
            m_mesh = data.ToMesh("Pool surface");
            // A copy of the flat positions, from which Update takes each vertex's distance to the
            // centre.
            m_vertices = (Vector3[])m_mesh.vertices.Clone();
            if (target) target.mesh = m_mesh;
        }

        static Vector3 Point(int ring, int segment)
        {
            // Segment 28 comes back to the angle of segment 0, which closes the circle; ring 10
            // lies at the full radius.
            float a = segment * MathF.Tau / Segments, r = ring * Radius / Rings;
            return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }

        public override void Update()
        {
            if (m_mesh is null) return;
            Vector3[] v = m_mesh.vertices;
            float t = Time.time;
            for (int i = 0; i < v.Length; i++)
            {
                Vector3 p = m_vertices[i];
                float d = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                // Crests move outward at 4 / 3.2 = 1.25 units a second. The height fades from 0.06
                // at the centre to about 0.008 at the edge. It depends only on the distance, so
                // the separate copies of one corner move together and the surface does not tear.
                v[i].Y = MathF.Sin(d * 3.2f - t * 4f) * 0.06f * (1f - d / (Radius + 0.5f));
            }
            // The heights were written straight into the array taken from the mesh and are not
            // assigned back, so the mesh has to be told that it changed.
            m_mesh.MarkChanged();
        }
    }
}
