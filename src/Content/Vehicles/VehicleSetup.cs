namespace CrimsonBay.Content;

/// <summary>
/// Puts the vehicles into the city scene: the control hub, the chase camera, skid marks, the
/// player's entry wiring, the dashboard and big map on the HUD, and cars and bikes parked in the
/// bays — one near every respawn point, and more along the kerbs.
/// </summary>
public static class VehicleSetup
{
    /// <summary>Parked vehicles in the whole city: enough to find one on most streets, few enough for the frame budget.</summary>
    public const int ParkedCount = 40;
    /// <summary>Every respawn point has a parked vehicle at most this far away.</summary>
    public const float NearRespawn = 60f;

    /// <summary>Everything placed, for tests and the scene's wiring.</summary>
    public sealed class Placed
    {
        public GameControl control = null!;
        public VehicleCamera vehicleCamera = null!;
        public AIContoller controller = null!;
        public Skidmarks skidmarks = null!;
        public GameUI gameUI = null!;
        public List<Entity> parked = new();
    }

    /// <summary>Builds into the city scene after the player (see <see cref="PlayerSetup"/>).</summary>
    public static Placed Build(Scene scene)
    {
        CityLayout city = CityGenerator.Shared();
        var spots = new List<(Vector3, float, bool)>();
        foreach (int i in ParkingPlan(city)) spots.Add((city.parkedBays[i].position, city.parkedBays[i].yaw, i % 6 == 5));
        foreach (NamedPoint p in city.respawnPoints)
        {
            bool near = spots.Exists(s => Vector3.Distance(Flat(s.Item1), Flat(p.position)) <= NearRespawn);
            if (!near) spots.Add((KerbsideNear(city, p.position, out float yaw), yaw, false));
        }
        return Build(scene, spots);
    }

    /// <summary>Builds the vehicle wiring and parks a vehicle at each spot (position on the ground, yaw, bike or car).</summary>
    public static Placed Build(Scene scene, IReadOnlyList<(Vector3 position, float yaw, bool bike)> spots)
    {
        var placed = new Placed();
        Entity? player = null, hud = null;
        FreeLookCam? rig = null;
        AIContoller? controller = null;
        foreach (Entity e in scene.GetRootEntities())
        {
            if (e.CompareTag("Player")) player = e;
            if (e.name == "HUD") hud = e;
            if (!rig) rig = e.GetComponent<FreeLookCam>();
            if (!controller) controller = e.GetComponent<AIContoller>();
        }
        WirePlayer(player!);

        placed.vehicleCamera = ChaseCamera(player!.layer);
        placed.controller = controller ? controller : new Entity("AIContoller").AddComponent<AIContoller>();
        placed.controller.vehicleCamera = placed.vehicleCamera;
        placed.controller.FreeLookCam = rig;
        placed.controller.player = player.transform;

        var hub = new Entity("GameControl");
        placed.control = hub.AddComponent<GameControl>();
        placed.control.vehicleCamera = placed.vehicleCamera;
        hub.AddComponent<ControlModeSetting>().control = placed.control;

        var marks = new Entity("Skidmarks");
        var marksRenderer = marks.AddComponent<MeshRenderer>();
        marksRenderer.material = new Material(new Color(1f, 1f, 1f, 0.85f), "Skidmarks") { transparent = true };
        marksRenderer.castShadows = false;
        placed.skidmarks = marks.AddComponent<Skidmarks>();

        if (hud is not null) placed.gameUI = VehicleHud.Build(hud, placed.control);

        // Each vehicle is a root entity of its own: the door triggers find the vehicle as their root.
        for (int i = 0; i < spots.Count; i++)
        {
            var (position, yaw, bike) = spots[i];
            placed.parked.Add(bike ? ParkBike(i, position, yaw) : ParkCar(i, position, yaw));
        }
        return placed;
    }

    /// <summary>The bays to fill: the nearest to each respawn point first, then an even spread over the rest.</summary>
    public static List<int> ParkingPlan(CityLayout city)
    {
        var chosen = new List<int>();
        List<ParkedBay> bays = city.parkedBays;
        foreach (NamedPoint p in city.respawnPoints)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < bays.Count; i++)
            {
                float d = Vector3.Distance(Flat(bays[i].position), Flat(p.position));
                if (d < bestDistance && !chosen.Contains(i)) (best, bestDistance) = (i, d);
            }
            if (best >= 0) chosen.Add(best);
        }
        int want = Math.Min(ParkedCount, bays.Count);
        float step = bays.Count / (float)Math.Max(1, want - chosen.Count);
        for (float f = step * 0.5f; f < bays.Count && chosen.Count < want; f += step)
        {
            int i = (int)f;
            if (!chosen.Contains(i)) chosen.Add(i);
        }
        return chosen;
    }

    /// <summary>Where a car can stand at the kerb of the road nearest to a point, facing along the road with the traffic.</summary>
    public static Vector3 KerbsideNear(CityLayout city, Vector3 point, out float yaw)
    {
        Vector3 best = point;
        float bestDistance = float.MaxValue;
        yaw = 0f;
        foreach (RoadSegment r in city.roads)
        {
            float along = GameMath.Clamp(r.alongX ? point.X : point.Z, MathF.Min(r.from, r.to) + 14f, MathF.Max(r.from, r.to) - 14f);
            float across = r.alongX ? point.Z - r.line : point.X - r.line;
            float side = across >= 0f ? 1f : -1f;
            // In the outer lane on the point's side, a little off the kerb.
            float offset = side * (r.halfWidth - 1.4f);
            Vector3 at = r.alongX ? new Vector3(along, 0f, r.line + offset) : new Vector3(r.line + offset, 0f, along);
            float d = Vector3.Distance(Flat(at), Flat(point));
            if (d >= bestDistance) continue;
            (best, bestDistance) = (at, d);
            // Traffic keeps right: along +Z on the east side, along +X on the south side.
            yaw = r.alongX ? (side < 0f ? 90f : 270f) : (side > 0f ? 0f : 180f);
        }
        return best;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Entity ParkCar(int index, Vector3 position, float yaw)
    {
        CarModel model = CarModels.All[index % CarModels.All.Length];
        Entity car = EngineObject.Instantiate(CarTemplate.For(model), position + new Vector3(0f, CarTemplate.RideHeight(model), 0f), GameMath.Euler(0f, yaw, 0f), null);
        car.name = model.name + "-" + (index + 1);
        return car;
    }

    static Entity ParkBike(int index, Vector3 position, float yaw)
    {
        BikeModel model = BikeModels.All[index / 6 % BikeModels.All.Length];
        Entity bike = EngineObject.Instantiate(BikeTemplate.For(model), position + new Vector3(0f, BikeTemplate.RideHeight(model), 0f), GameMath.Euler(0f, yaw, 0f), null);
        bike.name = model.name + "-" + (index + 1);
        return bike;
    }

    /// <summary>Hands the player's on-foot parts to the entry sequence, which switches them off while seated.</summary>
    static void WirePlayer(Entity player)
    {
        DriveVehicle drive = player.GetComponent<DriveVehicle>()!;
        DriveVehicle.CharacterComponents c = drive.characterComponents;
        c.myRigidbody = player.GetComponent<RigidBody>();
        c.myCollider = player.GetComponent<CapsuleCollider>();
        c.myNavigationObstacle = player.GetComponent<NavObstacle>();
        c.myNavigationAgent = player.GetComponent<NavAgent>();
        c.myThirdPersonCharacter = player.GetComponent<ThirdPersonCharacter>();
        c.myThirdPersonUserControl = player.GetComponent<ThirdPersonUserControl>();
        c.myThirdPersonCombat = player.GetComponent<ThirdPersonCombat>();
        c.myThirdPersonHealth = player.GetComponent<ThirdPersonHealth>();
        c.myThirdPersonAIDrive = player.GetComponent<ThirdPersonAIDrive>();
        c.myAIThirdPersonCharacter = player.GetComponent<AIThirdPersonCharacter>();
    }

    /// <summary>The chase camera, off until the player sits in a vehicle; it then is the main camera.</summary>
    static VehicleCamera ChaseCamera(int playerLayer)
    {
        var e = new Entity("VehicleCamera") { tag = Camera.MainCameraTag };
        e.SetActive(false);
        var camera = e.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 900f;
        e.AddComponent<AudioListener>();
        var chase = e.AddComponent<VehicleCamera>();
        chase.smooth = 0.25f;
        chase.lineOfSightMask = Physics.DefaultRaycastLayers & ~(1 << playerLayer) & ~(1 << VehicleParts.Layer);
        e.AddComponent<CrashShake>().chase = chase;
        // After the chase camera: the shake turns the view it has just placed.
        e.AddComponent<CameraShake>();
        return chase;
    }
}
