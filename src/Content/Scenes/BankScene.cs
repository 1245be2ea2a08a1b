/*
 * Builds the bank interior under one root entity placed at Origin, so every other position here is
 * local to that root. Build merges the three rooms, counters and shelves into a single shell mesh
 * used for both drawing and collision, then adds the vault door and safe as entities with box
 * colliders of their own. Empty marker entities, flat navigation surfaces and lamps follow, and a
 * camera only when no main camera exists. The rooms run along +Z on the centre line x = 0, and
 * meshes, markers, floors and lamps repeat the same room measurements, so moving or resizing a
 * room means changing them together.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The bank's interior, loaded on top of the city for the bank job: a marble lobby with tellers'
/// counters, a corridor to the round vault door, and the vault with the safe (tagged "Safe") and
/// shelves where the cash goes. It sits deep under the sea off the south-east corner, so it never
/// meets the streets or their navigation cells.
/// </summary>
public static class BankScene
{
    public const string Name = "Bank";
    public static readonly Vector3 Origin = new(440f, -60f, -476f);

    static readonly Color s_marble = Color.FromBytes(214, 206, 192);
    static readonly Color s_wall = Color.FromBytes(226, 214, 188);
    static readonly Color s_wood = Color.FromBytes(110, 70, 44);
    static readonly Color s_steel = Color.FromBytes(120, 126, 134);
    static readonly Color s_dark = Color.FromBytes(60, 62, 68);

    public static void Build(Scene scene)
    {
        var root = new Entity("BankInterior");
        root.transform.position = Origin;
        var shell = new MeshBuilder("BankShell");
        // Lobby 20 × 14 × 5 m.
        Room(shell, new Vector3(-10f, 0f, 0f), new Vector3(10f, 5f, 14f), s_marble, s_wall, 2f, 0f);
        for (int i = 0; i < 4; i++) shell.Cylinder(new Vector3(-6f + i * 4f, 0f, 6f), 0.45f, 5f, 8, Color.FromBytes(236, 230, 216));
        // The two counters leave a 5 m gap, x from -2.5 to 2.5, which keeps the way to the 4 m
        // wide corridor doorway clear.
        shell.Box(new Vector3(-9f, 0f, 10f), new Vector3(-2.5f, 1.2f, 11f), s_wood);
        shell.Box(new Vector3(2.5f, 0f, 10f), new Vector3(9f, 1.2f, 11f), s_wood);
        shell.Box(new Vector3(-9f, 1.2f, 10.6f), new Vector3(-2.5f, 2.4f, 10.7f), Color.FromBytes(170, 200, 210));
        shell.Box(new Vector3(2.5f, 1.2f, 10.6f), new Vector3(9f, 2.4f, 10.7f), Color.FromBytes(170, 200, 210));
        // Corridor 4 × 6 m to the vault.
        Room(shell, new Vector3(-2f, 0f, 14f), new Vector3(2f, 3.5f, 20f), s_marble, s_wall, 2f, 2f);
        // Vault 12 × 12 × 4 m of steel, shelves along its sides.
        Room(shell, new Vector3(-6f, 0f, 20f), new Vector3(6f, 4f, 32f), s_dark, s_steel, 0f, 2f);
        // Shelf tops come out at 0.48, 1.38 and 2.28 m; the cash spots below rely on the middle
        // one.
        for (int side = -1; side <= 1; side += 2)
            for (int shelf = 0; shelf < 3; shelf++)
                shell.Box(new Vector3(side * 5.9f - 0.6f, 0.4f + shelf * 0.9f, 22f), new Vector3(side * 5.9f + 0.6f, 0.48f + shelf * 0.9f, 30f), s_steel);
        Entity walls = AddRenderer(root.transform, "Shell", shell);
        // Collision reuses the finished render mesh, so it has the doorways too; a box collider
        // around the shell would fill the rooms.
        walls.AddComponent<MeshCollider>().mesh = walls.GetComponent<MeshRenderer>()!.mesh;

        var doorMesh = new MeshBuilder("VaultDoor");
        // The quarter turn about X lays the cylinder's upright axis along Z, so the disc stands on
        // its rim like a door.
        doorMesh.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        doorMesh.Cylinder(Vector3.Zero, 1.8f, 0.6f, 16, Color.FromBytes(150, 154, 160));
        doorMesh.Cylinder(new Vector3(0f, 0.6f, 0f), 0.5f, 0.2f, 8, Color.FromBytes(200, 180, 90));
        var door = AddRenderer(root.transform, "VaultDoor", doorMesh);
        // The height equals the disc's 1.8 m radius, so its rim touches the floor. It covers x
        // from -5.4 to -1.8 just inside the vault, standing open beside the doorway rather than
        // across it.
        door.transform.localPosition = new Vector3(-3.6f, 1.8f, 20.2f);
        door.AddComponent<BoxCollider>().size = new Vector3(3.6f, 3.6f, 0.6f);

        var safeMesh = new MeshBuilder("Safe");
        safeMesh.Box(new Vector3(-0.7f, 0f, -0.5f), new Vector3(0.7f, 1.8f, 0.5f), Color.FromBytes(46, 50, 56));
        safeMesh.Box(new Vector3(-0.15f, 0.95f, -0.56f), new Vector3(0.15f, 1.25f, -0.5f), Color.FromBytes(210, 190, 100));
        var safe = AddRenderer(root.transform, "Safe", safeMesh);
        safe.tag = "Safe";
        safe.transform.localPosition = new Vector3(0f, 0f, 30.6f);
        var safeBox = safe.AddComponent<BoxCollider>();
        // The safe's mesh starts at its base, not its middle, so the collider is raised by half
        // the 1.8 m height.
        safeBox.center = new Vector3(0f, 0.9f, 0f);
        safeBox.size = new Vector3(1.4f, 1.8f, 1f);

        var cash = new Entity("CashSpots", root.transform);
        for (int i = 0; i < 8; i++)
        {
            var spot = new Entity("Cash-" + (i + 1), cash.transform);
            // Spots 1 to 4 go on the left shelves and 5 to 8 on the right, at z = 23, 25, 27 and
            // 29. For example i = 5 gives x = 5.9, z = 25. The height is the middle shelf's top.
            spot.transform.localPosition = new Vector3(i < 4 ? -5.9f : 5.9f, 1.38f, 23f + (i % 4) * 2f);
        }
        Marker(root.transform, "BankArrival", new Vector3(0f, 0f, 2f), 0f);
        // Both police markers turn inwards to the corridor doorway: from x = -7, z = 2 a 30 degree
        // heading crosses x = 0 at about z = 14. The second mirrors it with 330.
        Marker(root.transform, "PoliceSpawn-1", new Vector3(-7f, 0f, 2f), 30f);
        Marker(root.transform, "PoliceSpawn-2", new Vector3(7f, 0f, 2f), 330f);
        Marker(root.transform, "VaultInside", new Vector3(0f, 0f, 24f), 0f);

        Floor(root.transform, "LobbyFloor", new Vector3(0f, 0f, 7f), new Vector2(20f, 14f));
        Floor(root.transform, "CorridorFloor", new Vector3(0f, 0f, 17f), new Vector2(4f, 6f));
        Floor(root.transform, "VaultFloor", new Vector3(0f, 0f, 26f), new Vector2(12f, 12f));

        Lamp(root.transform, new Vector3(0f, 4.5f, 7f), Color.FromBytes(255, 226, 180), 18f);
        Lamp(root.transform, new Vector3(0f, 3.2f, 17f), Color.FromBytes(255, 226, 180), 8f);
        Lamp(root.transform, new Vector3(0f, 3.6f, 26f), Color.FromBytes(220, 236, 255), 12f);

        // Loaded on its own (to look at it) there is no city camera: one stands in the lobby doorway.
        if (!Camera.main)
        {
            var cam = new Entity("Main Camera", root.transform) { tag = Camera.MainCameraTag };
            cam.transform.localPosition = new Vector3(0f, 2.2f, 0.6f);
            cam.transform.localRotation = GameMath.Euler(8f, 0f, 0f);
            cam.AddComponent<Camera>().fieldOfView = 70f;
            cam.AddComponent<AudioListener>();
        }
    }

    /// <summary>
    /// Floor, ceiling and four walls of a room; the north and south walls get a doorway 2.6 m tall,
    /// centred on x = 0, of the given half-width (0 for a closed wall).
    /// </summary>
    static void Room(MeshBuilder mb, Vector3 min, Vector3 max, Color floor, Color wall, float northDoorHalf, float southDoorHalf)
    {
        // Walls, floor and ceiling grow outwards by this thickness, so min and max are the clear
        // inside of the room.
        const float t = 0.3f;
        mb.Box(new Vector3(min.X - t, min.Y - t, min.Z - t), new Vector3(max.X + t, min.Y, max.Z + t), floor);
        mb.Box(new Vector3(min.X - t, max.Y, min.Z - t), new Vector3(max.X + t, max.Y + t, max.Z + t), wall * 0.9f, true);
        mb.Box(new Vector3(min.X - t, min.Y, min.Z), new Vector3(min.X, max.Y, max.Z), wall);
        mb.Box(new Vector3(max.X, min.Y, min.Z), new Vector3(max.X + t, max.Y, max.Z), wall);
        Wall(mb, min, max, min.Z - t, min.Z, southDoorHalf, wall);
        Wall(mb, min, max, max.Z, max.Z + t, northDoorHalf, wall);
    }

    /// <summary>
    /// Fills one end wall between z0 and z1, or leaves a doorway by building two side pieces and a
    /// lintel. The opening is centred on x = 0, not on the room, so the room must span it and be
    /// taller than 2.6 m. In the corridor the half-width equals the room's own, so the side pieces
    /// have no width and only the lintel from 2.6 to 3.5 m shows. Rooms that meet each build their
    /// own wall, so both need the same opening or the passage is blocked.
    /// </summary>
    static void Wall(MeshBuilder mb, Vector3 min, Vector3 max, float z0, float z1, float doorHalf, Color wall)
    {
        if (doorHalf <= 0f)
        {
            mb.Box(new Vector3(min.X, min.Y, z0), new Vector3(max.X, max.Y, z1), wall);
            return;
        }
        mb.Box(new Vector3(min.X, min.Y, z0), new Vector3(-doorHalf, max.Y, z1), wall);
        mb.Box(new Vector3(doorHalf, min.Y, z0), new Vector3(max.X, max.Y, z1), wall);
        mb.Box(new Vector3(-doorHalf, min.Y + 2.6f, z0), new Vector3(doorHalf, max.Y, z1), wall);
    }

    static Entity AddRenderer(Transform parent, string name, MeshBuilder mb)
    {
        var e = new Entity(name, parent);
        e.transform.localPosition = Vector3.Zero;
        var r = e.AddComponent<MeshRenderer>();
        // Only the first mesh from Finish is used, so a part has to fit in one.
        r.mesh = mb.Finish()[0];
        r.material = new Material(Color.white, name);
        return e;
    }

    static void Marker(Transform parent, string name, Vector3 local, float yaw)
    {
        var e = new Entity(name, parent);
        e.transform.localPosition = local;
        e.transform.localRotation = GameMath.Euler(0f, yaw, 0f);
    }

    /// <summary>
    /// The room's centre goes into the surface rather than the transform, and size is width by
    /// depth along Z. The three rectangles share edges at z = 14 and z = 20; a gap there would
    /// separate the rooms' walkable areas.
    /// </summary>
    static void Floor(Transform parent, string name, Vector3 local, Vector2 size)
    {
        var e = new Entity(name, parent);
        var surface = e.AddComponent<NavSurface>();
        surface.area = NavMesh.GetAreaFromName("Walkable");
        surface.center = local;
        surface.size = size;
    }

    static void Lamp(Transform parent, Vector3 local, Color color, float range)
    {
        var e = new Entity("Lamp", parent);
        e.transform.localPosition = local;
        var light = e.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = 1.4f;
        light.range = range;
    }
}
