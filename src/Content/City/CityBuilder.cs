namespace CrimsonBay.Content;

/// <summary>
/// Puts a generated city into the scene being built: the drawn chunks, the sea (tagged "Water"),
/// lamp posts ("Pole") and post boxes ("PostBox") as entities of their own, the road graph, and
/// marker entities for respawn points, mission locations, pickup spots and parking bays.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";

    /// <summary>
    /// Created on first use and kept for later builds, so changing one of these materials alters
    /// every renderer that holds it.
    /// </summary>
    static Material? s_ground, s_sea, s_lampGlow;

    static Material Opaque => s_ground ??= new Material(Color.white, "City") { facade = BuildingMeshes.WindowPattern };
    static Material Sea => s_sea ??= new Material(Color.white, "Sea");
    static Material LampGlow => s_lampGlow ??= new Material(Color.white, "LampGlow") { unlit = true, emission = Color.FromBytes(255, 214, 140) };

    /// <summary>The lit lenses of every traffic light, top to bottom: stop, ready, go, drawn in the palette's colours.</summary>
    static readonly PaletteColour[] s_lensColours = { PaletteColour.StopLight, PaletteColour.ReadyLight, PaletteColour.GoLight };
    static readonly Material[] s_lensMaterials = s_lensColours.Select(c => new Material(Color.white, "TrafficLens" + c) { unlit = true }).ToArray();

    /// <summary>Lamp posts and post boxes stand alone so they can be knocked over.</summary>
    public static bool IsDynamic(PropKind kind) => kind is PropKind.LampPost or PropKind.PostBox;

    /// <summary>Trees and bins stand alone too, so they can fade out of the on-foot camera's way; far off, trees are drawn with their chunk.</summary>
    public static bool IsThin(PropKind kind) => kind is PropKind.Tree or PropKind.PalmTree or PropKind.Bin;

    public static Entity Build(CityLayout layout)
    {
        CityMeshes meshes = CityMeshes.For(layout);
        var root = new Entity(RootName);
        root.AddComponent<CityMap>().layout = layout;
        root.AddComponent<CityNavigation>().layout = layout;
        root.AddComponent<FallSafetyNet>();

        var chunks = new Entity("Chunks", root.transform);
        foreach (CityMeshes.Chunk c in meshes.chunks)
        {
            var chunk = new Entity(c.name, chunks.transform);
            // Near the chunk its full detail draws (and casts shadows at any distance); beyond, its one far mesh.
            AddRenderers(chunk, c.markings, Opaque, false, c.bounds, maxDistance: CityMeshes.DetailDistance);
            AddRenderers(chunk, c.opaque, Opaque, true, c.bounds, maxDistance: CityMeshes.DetailDistance);
            AddRenderers(chunk, c.detail, Opaque, true, c.bounds, maxDistance: CityMeshes.DetailDistance);
            AddRenderers(chunk, c.far, Opaque, false, c.bounds, minDistance: CityMeshes.DetailDistance);
        }
        var backdrop = new Entity("Backdrop", root.transform);
        AddRenderers(backdrop, meshes.backdrop, Opaque, false);

        var sea = new Entity("Sea", root.transform) { tag = "Water", layer = Layers.NameToLayer("Water") };
        AddRenderers(sea, meshes.water, Sea, false);

        var furniture = new Entity("StreetFurniture", root.transform);
        var chunkBounds = new Dictionary<string, Bounds>();
        foreach (CityMeshes.Chunk c in meshes.chunks) chunkBounds[c.name] = c.bounds;
        var thinModels = new Dictionary<int, MeshRenderer>();
        int lamps = 0, boxes = 0;
        for (int i = 0; i < layout.props.Count; i++)
        {
            CityProp p = layout.props[i];
            if (p.kind == PropKind.LampPost) LampPost(furniture.transform, "LampPost-" + ++lamps, p.position, p.yaw);
            else if (p.kind == PropKind.PostBox) PostBox(furniture.transform, "PostBox-" + ++boxes, p.position, p.yaw);
            else if (IsThin(p.kind)) thinModels[i] = ThinProp(furniture.transform, p.kind + "-" + (thinModels.Count + 1), p, chunkBounds[CityMeshes.ChunkName(p.position.X, p.position.Z)]);
        }

        CityColliders.Build(layout, root.transform, thinModels);
        CityOccluders.Build(layout, root.transform);
        RoadGraphBuilder.Build(layout, root.transform);
        for (int i = 0; i < s_lensMaterials.Length; i++) PaletteTint.Keep(root, s_lensMaterials[i], s_lensColours[i]);
        Markers(root.transform, "RespawnPoints", layout.respawnPoints);
        Markers(root.transform, "MissionLocations", layout.missionLocations);
        var pickups = new Entity("PickupSpots", root.transform);
        var counts = new Dictionary<string, int>();
        foreach (PickupSpot s in layout.pickupSpots)
        {
            counts[s.kind] = counts.GetValueOrDefault(s.kind) + 1;
            new Entity(s.kind + "-" + counts[s.kind], pickups.transform).transform.position = s.position;
        }
        var bays = new Entity("ParkedBays", root.transform);
        for (int i = 0; i < layout.parkedBays.Count; i++)
        {
            ParkedBay b = layout.parkedBays[i];
            new Entity("Bay-" + (i + 1), bays.transform).transform.SetPositionAndRotation(b.position, Yaw(b.yaw));
        }
        return root;
    }

    static void Markers(Transform parent, string name, List<NamedPoint> points)
    {
        var group = new Entity(name, parent);
        foreach (NamedPoint p in points) new Entity(p.name, group.transform).transform.SetPositionAndRotation(p.position, p.rotation);
    }

    /// <summary>
    /// Takes degrees and converts to radians for the quaternion, so 90 becomes about 1.571, turning
    /// about the vertical axis.
    /// </summary>
    internal static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// Makes one child entity per mesh, so an empty list adds nothing. With the default distances
    /// and no bounds, as for the backdrop and sea, the mesh has no distance limit.
    /// </summary>
    static void AddRenderers(Entity owner, List<Mesh> meshes, Material material, bool shadows, Bounds? rangeBounds = null,
        float minDistance = 0f, float maxDistance = float.PositiveInfinity)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            var e = new Entity(meshes[i].name, owner.transform);
            var r = e.AddComponent<MeshRenderer>();
            r.mesh = meshes[i];
            r.material = material;
            r.castShadows = shadows;
            r.rangeBounds = rangeBounds;
            r.minDistance = minDistance;
            r.maxDistance = maxDistance;
        }
    }

    internal static Entity LampPost(Transform parent, string name, Vector3 position, float yaw)
    {
        CityColliders.FurnitureBox(PropKind.LampPost, out Vector3 center, out Vector3 size);
        Entity e = SolidProp(parent, name, "Pole", position, yaw, PropMeshes.LampPost, center, size);
        FurnitureRenderer(new Entity("Lamp", e.transform), PropMeshes.LampGlow, LampGlow, false);
        return e;
    }

    /// <summary>
    /// A tree or a bin: its shared model (turned and scaled to the prop) drawn near the eye, as far as
    /// its chunk's detail is (the chunk draws the tree's stand-in beyond). Its collider is the city's.
    /// </summary>
    static MeshRenderer ThinProp(Transform parent, string name, CityProp p, Bounds chunk)
    {
        var e = new Entity(name, parent);
        e.transform.SetPositionAndRotation(p.position, Yaw(p.yaw));
        if (p.kind != PropKind.Bin) e.transform.localScale = new Vector3(p.size.Y);
        FurnitureRenderer(e, PropMeshes.Shared(p), Opaque, true);
        MeshRenderer r = e.GetComponent<MeshRenderer>()!;
        r.rangeBounds = chunk;
        return r;
    }

    static void PostBox(Transform parent, string name, Vector3 position, float yaw)
    {
        CityColliders.FurnitureBox(PropKind.PostBox, out Vector3 center, out Vector3 size);
        SolidProp(parent, name, "PostBox", position, yaw, PropMeshes.PostBox, center, size);
    }

    // Street furniture is drawn near the eye only, like the furniture merged into the chunks.
    static void FurnitureRenderer(Entity e, Mesh mesh, Material material, bool shadows)
    {
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.castShadows = shadows;
        r.maxDistance = CityMeshes.DetailDistance;
    }

    /// <summary>A tagged street prop with its mesh and a box collider but no rigid body (it gets one when knocked over).</summary>
    static Entity SolidProp(Transform parent, string name, string tag, Vector3 position, float yaw, Mesh mesh, Vector3 colliderCenter, Vector3 colliderSize)
    {
        var e = new Entity(name, parent) { tag = tag };
        e.transform.SetPositionAndRotation(position, Yaw(yaw));
        FurnitureRenderer(e, mesh, Opaque, true);
        var c = e.AddComponent<BoxCollider>();
        c.center = colliderCenter;
        c.size = colliderSize;
        e.AddComponent<FadeProp>();
        return e;
    }

    internal static Entity TrafficPost(Transform parent, string name, Vector3 position, float yaw, out Entity[] lenses)
    {
        Entity e = SolidProp(parent, name, "Pole", position, yaw, PropMeshes.TrafficPost, CityColliders.TrafficPostCenter, CityColliders.TrafficPostSize);
        FurnitureRenderer(new Entity("Lenses", e.transform), PropMeshes.TrafficHousing, Opaque, false);
        lenses = new Entity[3];
        string[] names = { "Red", "Yellow", "Green" };
        for (int i = 0; i < 3; i++)
        {
            lenses[i] = new Entity(names[i], e.transform);
            FurnitureRenderer(lenses[i], PropMeshes.TrafficLens(i), s_lensMaterials[i], false);
        }
        return e;
    }
}
