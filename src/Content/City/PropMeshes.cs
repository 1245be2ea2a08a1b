/*
 * Models street furniture in local space, standing on y = 0, and delivers it by two routes. Write
 * turns a prop's yaw and position into a builder transform, picks the builder and hands over to
 * the private writer for its kind, while WriteDistant adds a cheaper shape for trees. The writers
 * use local coordinates only, so they depend on that transform being set first and reset
 * afterwards. Shared and the mesh properties instead build a mesh at the origin on first request
 * and keep it in static fields, leaving placement to whoever draws it.
 */
namespace CrimsonBay.Content;

/// <summary>The shapes of street furniture: static props are written into chunk meshes, lamp posts and post boxes get shared meshes of their own.</summary>
public static class PropMeshes
{
    static readonly Color s_metal = Color.FromBytes(58, 62, 66);
    static readonly Color s_trunk = Color.FromBytes(104, 76, 52);
    /// <summary>
    /// Top of the lamp pole. The arm, head and glow lens are all measured down from it, so changing
    /// it moves them together.
    /// </summary>
    public const float LampHeight = 6.2f;
    public const float TrafficLightHeight = 4.2f;

    static Mesh? s_lampPost, s_lampGlow, s_postBox, s_trafficPost, s_trafficHousing;
    static readonly Dictionary<int, Mesh> s_lenses = new();

    /// <summary>
    /// Doubles as the lock object in Shared. Size, position and yaw are not in the key because the
    /// model is built with neutral values for all three.
    /// </summary>
    static readonly Dictionary<(PropKind, Color), Mesh> s_shared = new();

    /// <summary>The model of a tree or bin at unit size, one per kind and colour, shared by every prop like it.</summary>
    public static Mesh Shared(CityProp p)
    {
        // Held while building too, so two threads asking for the same kind and colour cannot both
        // build it.
        lock (s_shared)
        {
            if (s_shared.TryGetValue((p.kind, p.color), out Mesh? mesh)) return mesh;
            var mb = new MeshBuilder(p.kind + " model");
            // One builder serves as all three targets, so parts that Write would split between
            // opaque and detail end up in the same mesh.
            Write(p with { position = Vector3.Zero, yaw = 0f, size = Vector3.One }, mb, mb, mb);
            mesh = mb.Finish()[0];
            s_shared[(p.kind, p.color)] = mesh;
            return mesh;
        }
    }

    /// <summary>Furniture and trees small enough to leave out far away (trees then stand in as <see cref="WriteDistant"/>).</summary>
    public static bool IsDetail(PropKind kind) => kind is PropKind.Bench or PropKind.Bin or PropKind.Hydrant or PropKind.Bollard
        or PropKind.Planter or PropKind.Fence or PropKind.TargetStand or PropKind.Tree or PropKind.PalmTree;

    /// <summary>A far stand-in for a detail prop: trees as a single crown (the trunk is under a pixel there); other furniture is not drawn.</summary>
    public static void WriteDistant(CityProp p, MeshBuilder mb)
    {
        if (p.kind is not (PropKind.Tree or PropKind.PalmTree)) return;
        // Rotation comes before translation, so the prop turns about its own base and not about
        // the world origin. A yaw of 90 swings local +z to +x, which is east.
        mb.transform = Matrix4x4.CreateRotationY(p.yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.position);
        float s = p.size.Y;
        // The crown is centred about a third of the way from WriteTree's lower blob to its upper
        // one, so the outline shifts little when the near model is swapped for this one.
        if (p.kind == PropKind.Tree) mb.Blob(new Vector3(0.2f * s, 4.3f * s, -0.1f * s), new Vector3(2.1f, 2.1f, 2.1f) * s, p.color, 4);
        else mb.Blob(new Vector3(0f, 6.2f * s, 0f), new Vector3(2.8f, 0.6f, 2.8f) * s, p.color, 4);
        mb.transform = Matrix4x4.Identity;
    }

    /// <summary>Writes one static prop at its place: detail props wholly into <paramref name="detail"/>, others into <paramref name="opaque"/> with their fine parts in <paramref name="detail"/>.</summary>
    public static void Write(CityProp p, MeshBuilder opaque, MeshBuilder glow, MeshBuilder detail)
    {
        Matrix4x4 m = Matrix4x4.CreateRotationY(p.yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.position);
        MeshBuilder mb = IsDetail(p.kind) ? detail : opaque;
        // All three transforms are set whatever the kind, because a writer may draw into detail as
        // well as its main builder, as WriteContainer does.
        opaque.transform = m;
        glow.transform = m;
        detail.transform = m;
        // Lamp posts and post boxes have no case and add nothing here; their shapes come from the
        // LampPost, LampGlow and PostBox meshes.
        switch (p.kind)
        {
            case PropKind.Bench: WriteBench(p, mb); break;
            case PropKind.Tree: WriteTree(p, mb); break;
            case PropKind.PalmTree: WritePalmTree(p, mb); break;
            case PropKind.Bin: WriteBin(p, mb); break;
            case PropKind.Fence: WriteFence(p, mb); break;
            case PropKind.Wall: WriteWall(p, mb); break;
            case PropKind.Container: WriteContainer(p, mb, detail); break;
            case PropKind.Bollard: WriteBollard(p, mb); break;
            case PropKind.Hydrant: WriteHydrant(p, mb); break;
            case PropKind.Planter: WritePlanter(p, mb); break;
            case PropKind.Fountain: WriteFountain(p, mb); break;
            case PropKind.Crane: WriteCrane(p, mb); break;
            case PropKind.TargetStand: WriteTargetStand(p, mb); break;
        }
        // The builders outlive this call, so the transform is cleared to keep the prop's placement
        // from leaking into whatever is written next.
        opaque.transform = Matrix4x4.Identity;
        glow.transform = Matrix4x4.Identity;
        detail.transform = Matrix4x4.Identity;
    }

    static void WriteBench(CityProp p, MeshBuilder mb)
    {
        mb.Box(new(-0.9f, 0.42f, -0.25f), new(0.9f, 0.5f, 0.25f), p.color);
        // The backrest is on the -z side, so someone seated faces +z, the direction of the prop's
        // yaw.
        mb.Box(new(-0.9f, 0.55f, -0.3f), new(0.9f, 0.95f, -0.24f), p.color);
        mb.Box(new(-0.8f, 0f, -0.25f), new(-0.7f, 0.42f, 0.2f), s_metal);
        mb.Box(new(0.7f, 0f, -0.25f), new(0.8f, 0.42f, 0.2f), s_metal);
    }

    static void WriteTree(CityProp p, MeshBuilder mb)
    {
        // Only size.Y is read and it scales every dimension evenly, so the unit model from Shared
        // can be scaled uniformly to match.
        float s = p.size.Y;
        mb.Cylinder(Vector3.Zero, 0.2f * s, 2.8f * s, 5, s_trunk, 0.14f * s);
        mb.Blob(new Vector3(0f, 3.9f * s, 0f), new Vector3(2f, 1.7f, 2f) * s, p.color);
        mb.Blob(new Vector3(0.6f * s, 5f * s, -0.3f * s), new Vector3(1.3f, 1.2f, 1.3f) * s, Color.Lerp(p.color, Color.white, 0.12f));
    }

    static void WritePalmTree(CityProp p, MeshBuilder mb)
    {
        float s = p.size.Y;
        float h = 6.5f * s;
        mb.Cylinder(Vector3.Zero, 0.22f * s, h, 5, Color.FromBytes(140, 110, 76), 0.15f * s);
        for (int i = 0; i < 6; i++)
        {
            // Six fronds, 60 degrees apart. With i = 0 and s = 1, d is +z: the frond leaves the
            // trunk top at y 6.5, rises to 6.85 at z 1.6, then droops to 5.3 at z 3.
            float a = i * MathF.Tau / 6f;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Vector3 root = new(0f, h, 0f), tip = root + d * 3f * s - new Vector3(0f, 1.2f * s, 0f);
            Vector3 side = Vector3.Cross(Vector3.UnitY, d) * 0.55f * s;
            Vector3 mid = root + d * 1.6f * s + new Vector3(0f, 0.35f * s, 0f);
            mb.Triangle(root, mid + side, mid - side, p.color, Vector3.UnitY);
            mb.Triangle(mid + side, tip, mid - side, p.color * 0.85f, Vector3.UnitY);
            // The underside repeats both triangles with reversed vertex order, a downward normal
            // and darker colours, so a frond seen from below is shaded as its shadowed side.
            mb.Triangle(root, mid - side, mid + side, p.color * 0.6f, -Vector3.UnitY);
            mb.Triangle(mid + side, mid - side, tip, p.color * 0.55f, -Vector3.UnitY);
        }
    }

    static void WriteBin(CityProp p, MeshBuilder mb)
    {
        // Fixed dimensions that ignore p.size, so the unit-size model from Shared is already the
        // real size.
        mb.Cylinder(Vector3.Zero, 0.3f, 0.9f, 6, p.color);
        mb.Cylinder(new Vector3(0f, 0.9f, 0f), 0.33f, 0.08f, 6, s_metal);
    }

    static void WriteFence(CityProp p, MeshBuilder mb)
    {
        float half = p.size.X * 0.5f, h = p.size.Y;
        // At least two posts, which also keeps posts - 1 from being zero below. A length of 10
        // gives 5 posts 2.5 apart; 6 gives 3 posts 3 apart; 1 gives 2, one at each end.
        int posts = Math.Max(2, (int)(p.size.X / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -half + i * p.size.X / (posts - 1);
            mb.Box(new(x - 0.05f, 0f, -0.05f), new(x + 0.05f, h, 0.05f), p.color);
        }
        mb.Box(new(-half, h - 0.08f, -0.04f), new(half, h, 0.04f), p.color);
        mb.Box(new(-half, h * 0.45f, -0.03f), new(half, h * 0.45f + 0.06f, 0.03f), p.color);
    }

    static void WriteWall(CityProp p, MeshBuilder mb)
    {
        float half = p.size.X * 0.5f, h = p.size.Y, t = p.size.Z * 0.5f;
        mb.Box(new(-half, 0f, -t), new(half, h, t), p.color * 0.8f, p.color);
        // The coping overhangs by 0.05 on each side and sits on top of the wall, so a wall of
        // height 2 really reaches 2.12.
        mb.Box(new(-half - 0.05f, h, -t - 0.05f), new(half + 0.05f, h + 0.12f, t + 0.05f), Color.FromBytes(170, 160, 150), true);
    }

    static void WriteContainer(CityProp p, MeshBuilder mb, MeshBuilder detail)
    {
        var e = p.size * 0.5f;
        mb.Box(new(-e.X, 0f, -e.Z), new(e.X, p.size.Y, e.Z), p.color * 0.85f, p.color);
        // Corrugation ribs along both long sides.
        for (float z = -e.Z + 1.5f; z < e.Z - 1f; z += 2.2f)
        {
            // Set 0.02 outside the wall so the strip does not flicker against the box face. It
            // goes into detail while the box itself goes into the main builder.
            detail.Quad(new(e.X + 0.02f, 0.1f, z), new(e.X + 0.02f, 0.1f, z + 0.25f), new(e.X + 0.02f, p.size.Y - 0.1f, z + 0.25f), new(e.X + 0.02f, p.size.Y - 0.1f, z), Vector3.UnitX, p.color * 0.7f);
            detail.Quad(new(-e.X - 0.02f, 0.1f, z), new(-e.X - 0.02f, 0.1f, z + 0.25f), new(-e.X - 0.02f, p.size.Y - 0.1f, z + 0.25f), new(-e.X - 0.02f, p.size.Y - 0.1f, z), -Vector3.UnitX, p.color * 0.7f);
        }
    }

    static void WriteBollard(CityProp p, MeshBuilder mb)
    {
        mb.Cylinder(Vector3.Zero, 0.22f, 0.55f, 6, p.color);
        mb.Cylinder(new Vector3(0f, 0.55f, 0f), 0.3f, 0.12f, 6, p.color);
    }

    static void WriteHydrant(CityProp p, MeshBuilder mb)
    {
        mb.Cylinder(Vector3.Zero, 0.14f, 0.65f, 6, p.color);
        mb.Box(new(-0.22f, 0.4f, -0.06f), new(0.22f, 0.5f, 0.06f), p.color);
        mb.Cone(new Vector3(0f, 0.65f, 0f), 0.16f, 0.14f, 6, p.color);
    }

    static void WritePlanter(CityProp p, MeshBuilder mb)
    {
        mb.Box(new(-1f, 0f, -0.6f), new(1f, 0.6f, 0.6f), p.color);
        mb.Blob(new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 0.5f, 0.5f), Color.FromBytes(80, 140, 60));
    }

    static void WriteFountain(CityProp p, MeshBuilder mb)
    {
        float r = p.size.X * 0.5f;
        mb.Cylinder(Vector3.Zero, r, 0.6f, 12, p.color);
        // A paper-thin disc on top of the basin serves as water and leaves a rim 0.5 wide. The
        // width in size.X must therefore exceed 1 for the radius to stay positive.
        mb.Cylinder(new Vector3(0f, 0.6f, 0f), r - 0.5f, 0.001f, 12, Color.FromBytes(70, 140, 170));
        mb.Cylinder(Vector3.Zero, 0.5f, 2.4f, 8, p.color);
        mb.Cylinder(new Vector3(0f, 2.4f, 0f), 1.6f, 0.3f, 10, p.color, 1.9f);
        mb.Cone(new Vector3(0f, 2.7f, 0f), 0.5f, 1.4f, 8, Color.FromBytes(150, 200, 220));
    }

    static void WriteCrane(CityProp p, MeshBuilder mb)
    {
        Color y = p.color;
        for (int i = 0; i < 4; i++)
        {
            // The two tests on i run through the four corners: (-5, -4), (5, -4), (-5, 4) and (5,
            // 4) in x and z.
            float x = i % 2 == 0 ? -5f : 5f, z = i < 2 ? -4f : 4f;
            mb.Box(new(x - 0.45f, 0f, z - 0.45f), new(x + 0.45f, 20f, z + 0.45f), y * 0.85f, y);
        }
        mb.Box(new(-5.5f, 20f, -4.5f), new(5.5f, 22f, 4.5f), y, true);
        // The boom is lopsided, reaching 26 toward +z but only 14 behind, so yaw decides which way
        // the crane reaches.
        mb.Box(new(-1.2f, 22f, -14f), new(1.2f, 24f, 26f), y, true);
        mb.Box(new(-2f, 16f, 4.5f), new(2f, 20f, 8f), Color.FromBytes(60, 64, 70), true);
        mb.Box(new(-1.5f, 14f, -13f), new(1.5f, 22f, -10f), Color.FromBytes(90, 90, 95), true);
    }

    static void WriteTargetStand(CityProp p, MeshBuilder mb)
    {
        mb.Box(new(-0.55f, 0f, -0.05f), new(-0.45f, 1f, 0.05f), s_trunk);
        mb.Box(new(0.45f, 0f, -0.05f), new(0.55f, 1f, 0.05f), s_trunk);
        mb.Box(new(-0.6f, 1f, -0.04f), new(0.6f, 2.2f, 0.04f), p.color, true);
        // The red mark starts at the board's front face and stands 0.02 proud of it, which makes
        // +z the side to shoot at.
        mb.Box(new(-0.2f, 1.4f, 0.04f), new(0.2f, 1.8f, 0.06f), Color.FromBytes(200, 30, 30));
    }

    /// <summary>The lamp post: a pole at the origin with its arm reaching forward (+z) over the road.</summary>
    public static Mesh LampPost => s_lampPost ??= Make("LampPost", mb =>
    {
        mb.Cylinder(Vector3.Zero, 0.16f, 0.5f, 6, s_metal);
        mb.Cylinder(new Vector3(0f, 0.5f, 0f), 0.09f, LampHeight - 0.5f, 6, s_metal, 0.07f);
        mb.Box(new(-0.05f, LampHeight - 0.1f, 0f), new(0.05f, LampHeight, 1.5f), s_metal);
        // The head spans y 5.95 to 6.15. LampGlow is positioned against these numbers, so move
        // both together and draw both with the same transform.
        mb.Box(new(-0.22f, LampHeight - 0.25f, 1.1f), new(0.22f, LampHeight - 0.05f, 1.9f), s_metal, true);
    });

    /// <summary>The glowing lens under a lamp post's head.</summary>
    public static Mesh LampGlow => s_lampGlow ??= Make("LampGlow", mb => mb.Box(new(-0.18f, LampHeight - 0.32f, 1.15f), new(0.18f, LampHeight - 0.24f, 1.85f), Color.FromBytes(255, 214, 140), true));

    public static Mesh PostBox => s_postBox ??= Make("PostBox", mb =>
    {
        Color red = Color.FromBytes(196, 30, 30);
        mb.Box(new(-0.3f, 0f, -0.25f), new(0.3f, 1.1f, 0.25f), red * 0.8f, red);
        mb.Box(new(-0.34f, 1.1f, -0.29f), new(0.34f, 1.22f, 0.29f), Color.FromBytes(40, 40, 44));
        mb.Box(new(-0.18f, 0.85f, 0.25f), new(0.18f, 0.9f, 0.27f), Color.FromBytes(30, 30, 30));
    });

    /// <summary>A traffic-light post; its lamp housing faces forward (+z), toward the traffic it controls.</summary>
    public static Mesh TrafficPost => s_trafficPost ??= Make("TrafficPost", mb =>
    {
        mb.Cylinder(Vector3.Zero, 0.12f, TrafficLightHeight, 6, Color.FromBytes(44, 46, 50));
        // The front face at z 0.42 is where Lens starts its boxes, so a change in depth here must
        // be repeated there.
        mb.Box(new(-0.22f, TrafficLightHeight - 1.15f, 0.12f), new(0.22f, TrafficLightHeight + 0.05f, 0.42f), Color.FromBytes(30, 32, 34), true);
        mb.Box(new(-0.3f, TrafficLightHeight - 1.2f, 0.1f), new(0.3f, TrafficLightHeight + 0.1f, 0.12f), Color.FromBytes(230, 200, 40), true);
    });

    /// <summary>The unlit lenses of a housing, drawn dark.</summary>
    public static Mesh TrafficHousing => s_trafficHousing ??= Make("TrafficLenses", mb =>
    {
        // Only the three dark lenses are in this mesh; the box around them belongs to TrafficPost.
        for (int i = 0; i < 3; i++) Lens(mb, i, Color.FromBytes(24, 24, 26));
    });

    /// <summary>A lit lens, white for its material to colour: 0 stop (top), 1 ready, 2 go (bottom).</summary>
    public static Mesh TrafficLens(int index)
    {
        if (s_lenses.TryGetValue(index, out Mesh? m)) return m;
        // The lift of 0.01 brings the lit face to z 0.46, ahead of the dark lens at 0.45, so it
        // covers the dark one when both are drawn.
        return s_lenses[index] = Make("TrafficLens" + index, mb => Lens(mb, index, Color.white, 0.01f));
    }

    static void Lens(MeshBuilder mb, int index, Color c, float lift = 0f)
    {
        // Indexes 0, 1 and 2 give centres at y 4.0, 3.64 and 3.28. The index is not checked, and 3
        // would land at 2.92, below the housing's lower edge at 3.05.
        float y = TrafficLightHeight - 0.2f - index * 0.36f;
        mb.Box(new(-0.13f, y - 0.13f, 0.42f), new(0.13f, y + 0.13f, 0.45f + lift), c);
    }

    static Mesh Make(string name, Action<MeshBuilder> write)
    {
        var mb = new MeshBuilder(name);
        write(mb);
        // Only the first finished mesh is kept, so the callback has to put its whole shape into
        // the one builder it is given.
        return mb.Finish()[0];
    }
}
