namespace CrimsonBay.Content;

/// <summary>
/// Brings the city's people into a scene with the player: the population manager with the
/// pedestrian, goon and police templates and the limits, and the spawner beside it following the
/// main camera, and the sound of the city around them.
/// </summary>
public static class NpcSetup
{
    public const int DefaultMaxHumans = 8;
    public const int DefaultMaxVehicles = 8;
    /// <summary>However busy the city, a new car keeps this far from any other: two car lengths and a gap.</summary>
    const float MinVehicleClearance = 12f;
    /// <summary>However busy the city, a new pedestrian keeps this far from anyone and any vehicle.</summary>
    const float MinHumanClearance = 5f;
    public const int MaxPopulationScale = 20;

    /// <summary>
    /// The desktop game's crowd, set by the desktop host for scenes built from then on: the designed limits
    /// suit a phone; on a desktop the city is to show at least ten people and six cars within 80 m of a
    /// player on the Boulevard or in the old town at most moments. <see cref="populationScale"/> multiplies these too.
    /// </summary>
    public static bool desktopCrowd;
    public const int DesktopMaxHumans = 20;
    public const int DesktopMaxVehicles = 40;
    /// <summary>The desktop crowd's clearances (a new car from any other; a new pedestrian from anyone and any vehicle), in metres.</summary>
    const float DesktopVehicleClearance = 16f, DesktopHumanClearance = 8f;
    /// <summary>Seconds between the desktop crowd's spawn attempts: its streets fill within the first minute.</summary>
    const float DesktopSpawnInterval = 0.75f;

    /// <summary>
    /// Multiplies the pedestrian and traffic limits of scenes built from now on, for a busier city on
    /// a machine that can carry it; 1 is the designed population. Clamped to 1..<see cref="MaxPopulationScale"/>.
    /// </summary>
    public static int populationScale
    {
        get => s_populationScale;
        set => s_populationScale = Math.Clamp(value, 1, MaxPopulationScale);
    }

    static int s_populationScale = 1;

    public const string RoadNodeLayerName = "RoadNode";
    public const int DefaultRoadNodeLayer = 10;
    const float NodeSensorRadius = 0.5f;
    /// <summary>
    /// The sensor sits this far under the road: rays cast down onto the road (wheels, feet) would
    /// otherwise land on top of it, as queries see triggers.
    /// </summary>
    const float NodeSensorDepth = 3f;

    /// <summary>The layer of the road nodes' sensors (named on first use); it collides with nothing.</summary>
    public static int RoadNodeLayer
    {
        get
        {
            int layer = Layers.NameToLayer(RoadNodeLayerName);
            if (layer >= 0) return layer;
            Layers.SetName(DefaultRoadNodeLayer, RoadNodeLayerName);
            return DefaultRoadNodeLayer;
        }
    }

    /// <summary>Goons mingle with the crowd in gang colours.</summary>
    const int GoonTemplates = 2;

    public static AIContoller Build(PlayerSetup.Placed placed)
    {
        FreeLookCam rig = placed.rig;
        // The spawner and the manager live on an entity of their own that follows the main camera:
        // the on-foot rig is switched off while the player drives, and the city must go on filling.
        var population = new Entity("Population");
        population.transform.position = rig.GetComponentInChildren<Camera>(true)!.transform.position;
        population.AddComponent<FollowMainCamera>();
        // The manager first: the spawner takes it as it wakes.
        AIContoller ai = population.AddComponent<AIContoller>();
        var spawner = population.AddComponent<CreateAI>();
        spawner.nodeMask = 1 << RoadNodeLayer;
        // A busier city fills up as quickly as the designed one, and packs its people and traffic closer:
        // at the designed clearances the streets around the player hold only about thirty of each.
        if (desktopCrowd)
        {
            spawner.InstantiateTime = DesktopSpawnInterval;
            spawner.offsetDistance = DesktopVehicleClearance;
            spawner.humanClearance = DesktopHumanClearance;
        }
        spawner.InstantiateTime /= populationScale;
        float closer = MathF.Sqrt(populationScale);
        spawner.offsetDistance = MathF.Max(MinVehicleClearance, spawner.offsetDistance / closer);
        spawner.humanClearance = MathF.Max(MinHumanClearance, spawner.humanClearance / closer);
        AddNodeSensors();

        ai.FreeLookCam = rig;
        ai.player = placed.player.transform;
        ai.createAI = spawner;
        ai.maxHumans = (desktopCrowd ? DesktopMaxHumans : DefaultMaxHumans) * populationScale;
        ai.maxVehicles = (desktopCrowd ? DesktopMaxVehicles : DefaultMaxVehicles) * populationScale;
        ai.humanTemplates = HumanTemplates();
        ai.police = NpcTemplates.Police(0);
        AddAutopilot(placed.player);
        CitySoundscape.Build(CityGenerator.Shared());
        return ai;
    }

    /// <summary>
    /// The autopilot that walks Nico to a car's door handle: a navigation agent and the NPC body,
    /// both off until the vehicle entry hands his body to them.
    /// </summary>
    public static ThirdPersonAIDrive AddAutopilot(Entity player)
    {
        var agent = player.AddComponent<NavAgent>();
        agent.updatePosition = false;
        agent.updateRotation = false;
        agent.enabled = false;
        var body = player.AddComponent<AIThirdPersonCharacter>();
        body.m_GroundCheckDistance = player.GetComponent<ThirdPersonCharacter>()!.m_GroundCheckDistance;
        body.enabled = false;
        return player.AddComponent<ThirdPersonAIDrive>();
    }

    /// <summary>
    /// Gives every road node of the scene a small trigger sphere under it on the road-node layer, which
    /// the spawner's traffic scan looks for; the layer touches nothing, so bodies pass by unnoticed.
    /// </summary>
    static void AddNodeSensors()
    {
        int layer = RoadNodeLayer;
        for (int other = 0; other < 32; other++) Physics.IgnoreLayerCollision(layer, other);
        foreach (Node node in EngineObject.FindObjectsOfType<Node>(true))
        {
            node.entity.layer = layer;
            var sensor = node.entity.AddComponent<SphereCollider>();
            sensor.isTrigger = true;
            sensor.radius = NodeSensorRadius;
            sensor.center = new Vector3(0f, -NodeSensorDepth, 0f);
        }
    }

    static Entity[] HumanTemplates()
    {
        var list = new Entity[CharacterLooks.PedestrianCount + GoonTemplates];
        for (int i = 0; i < CharacterLooks.PedestrianCount; i++) list[i] = NpcTemplates.Pedestrian(i);
        for (int i = 0; i < GoonTemplates; i++) list[CharacterLooks.PedestrianCount + i] = NpcTemplates.Goon(i);
        return list;
    }
}
