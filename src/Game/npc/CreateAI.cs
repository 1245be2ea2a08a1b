using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// Fills the city around the main camera it sits on or follows: pedestrians on the navigation grid near the
/// camera, traffic on road nodes out of view 80 to 130 m away, and, while the player is wanted,
/// one police officer on foot near the player.
/// </summary>
public class CreateAI : Behaviour
{
    public int nodeMask = Physics.AllLayers;
    public float InstantiateTime = 2f;
    public float vehicleTimer;
    public float humanTimer;
    public bool createVehicles = true;
    public bool createHumans = true;
    public bool createPolice = true;
    [NonSerialized] public AIContoller AICScript = null!;
    [NonSerialized] public Entity? AiVehicleCreated;
    [NonSerialized] public Entity? AIVehicle;
    public float offsetDistance = 25f;
    /// <summary>No pedestrian appears with another person or a vehicle this close.</summary>
    public float humanClearance = 20f;
    public int randomWay;
    public int vehicleIndex;
    public int humanIndex;
    public bool creatingPolice;
    public List<Entity> policeOfficers = new();

    /// <summary>Area mask of the spawn points: the walkable area, where pedestrians wander.</summary>
    public static readonly int SpawnAreaMask = 1 << NavMesh.GetAreaFromName("Walkable");

    const float HumanSpawnRadius = 50f;
    const float PersonHalfHeight = 0.9f;
    static readonly Vector3 s_personSize = new(0.8f, 2f * PersonHalfHeight, 0.8f);
    const float VehicleScanRadius = 150f;
    const float VehicleMinDistance = 80f;
    const float VehicleMaxDistance = 130f;
    const float PoliceSpawnRadius = 30f;
    /// <summary>
    /// How far the officer's spot must be from any other NPC. Pedestrians mill about within 30 m of
    /// the player, so a clearance as wide as the spawn circle would keep the police away for good.
    /// </summary>
    const float PoliceClearance = 3f;
    const float PoliceListDelay = 15f;
    /// <summary>Nodes sit on the road surface; the downward ray starts this far above one.</summary>
    const float NodeRayLift = 1f;
    const float VehicleDropHeight = 0.5f;
    /// <summary>Half the length and half the height of the longest traffic vehicle, metres.</summary>
    const float VehicleHalfLength = 2.5f, VehicleHalfHeight = 1f;

    [NonSerialized] readonly Collider[] m_found = new Collider[1024];
    // Pedestrians and cars the despawner took away, made new again for the next spawns (officers,
    // one at a time and only while the player is wanted, are made afresh).
    [NonSerialized] readonly EntityPool m_pool = new();
    [NonSerialized] int m_lastStars;

    public override void Awake()
    {
        AICScript = AIContoller.manager;
        if (AICScript) PreparePool();
    }

    /// <summary>As many people and cars as the limits let out at once, made while the scene loads rather than in play.</summary>
    void PreparePool()
    {
        Prepare(AICScript.humanTemplates, AICScript.maxHumans);
        Prepare(AICScript.vehicleTemplates, AICScript.maxVehicles);
    }

    void Prepare(Entity[] templates, int total)
    {
        if (templates.Length == 0) return;
        // Each template's share, and one more: the spawner takes them in turn, but a blocked or
        // failed attempt passes a template by, so some come out more often than others.
        int each = (total + templates.Length - 1) / templates.Length + 1;
        foreach (Entity template in templates)
            if (template) m_pool.Prepare(template, each);
    }

    public void CanCreateVehicles(bool canCreate) => createVehicles = canCreate;
    public void CanCreateHumans(bool canCreate) => createHumans = canCreate;
    public void CanCreatePolice(bool canCreate) => createPolice = canCreate;

    public override void Update()
    {
        if (createHumans)
        {
            if (Utils.isTutorialActive) return;
            Entity[] humans = AICScript.humanTemplates;
            if (humans.Length > 0)
            {
                if (humanTimer != 0f) humanTimer = GameMath.MoveTowards(humanTimer, 0f, Time.deltaTime);
                else
                {
                    CeateAIHuman(humans[humanIndex % humans.Length]);
                    humanTimer = InstantiateTime;
                    humanIndex = (humanIndex + 1) % humans.Length;
                }
            }
        }
        if (createVehicles)
        {
            if (Utils.isTutorialActive) return;
            if (vehicleTimer != 0f) vehicleTimer = GameMath.MoveTowards(vehicleTimer, 0f, Time.deltaTime);
            else if (AICScript.vehicleTemplates.Length > 0) ScanForVehicleNodes();
        }
        GameStateManager state = GameStateManager.Instance;
        if (!state) return;
        int stars = state.wantedStars;
        if (stars > 0 && m_lastStars <= 0) CallBackOfficers(state.player.transform);
        m_lastStars = stars;
        if (stars > 0 && createPolice && policeOfficers.Count == 0) CreatePolice();
    }

    /// <summary>
    /// Officers who gave up when the wanted level fell to zero stay on the list while they wander; when
    /// the player is wanted again they are ordered after him, as a new officer would be.
    /// </summary>
    void CallBackOfficers(Transform player)
    {
        foreach (Entity officer in policeOfficers)
        {
            if (!officer) continue;
            AICharacterControl? control = officer.GetComponent<AICharacterControl>();
            if (!control || !control.enabled || control.isIdle) continue;
            control.target = player;
            control.state = NPCState.Attack;
        }
    }

    void ScanForVehicleNodes()
    {
        Vector3 here = transform.position;
        int n = Physics.OverlapSphereNonAlloc(here, VehicleScanRadius, m_found, nodeMask);
        Camera? cam = Camera.main;
        for (int i = 0; i < n; i++)
        {
            Collider c = m_found[i];
            float d = Vector3.Distance(here, c.transform.position);
            if (d <= VehicleMinDistance || d > VehicleMaxDistance) continue;
            Node? node = c.GetComponent<Node>();
            if (!node || AICScript.vehicleTemplates.Length == 0) continue;
            if (cam && cam.IsVisible(SpawnFootprint(c.transform.position, node.widthDistance))) continue;
            InstantiateVehicle(node);
            vehicleTimer = InstantiateTime;
        }
    }

    public void InstantiateVehicle(Node CurrentNode)
    {
        Vector3 at = CurrentNode.transform.position;
        bool blocked = AnyTagged(at, offsetDistance, "Vehicle", null);
        Entity[] vehicles = AICScript.vehicleTemplates;
        AIVehicle = vehicles.Length > 0 ? vehicles[vehicleIndex % vehicles.Length] : null;
        vehicleIndex = vehicles.Length > 0 ? (vehicleIndex + 1) % vehicles.Length : 0;
        if (!AIVehicle || blocked || AICScript.currentVehicles >= AICScript.maxVehicles) return;
        if (!Physics.Raycast(at + Vector3.UnitY * NodeRayLift, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity,
                Physics.DefaultRaycastLayers, TriggerPolicy.Ignore)) return;

        AICScript.currentVehicles++;
        Entity car = m_pool.Take(AIVehicle!, hit.point + Vector3.UnitY * VehicleDropHeight, Quaternion.Identity);
        AiVehicleCreated = car;
        car.name = "AIVehicle";
        AIVehicle? route = car.GetComponent<AIVehicle>();
        if (!route) return;
        float half = CurrentNode.widthDistance;
        if (CurrentNode.mode == "TwoWay")
        {
            randomWay = GameRandom.Range(1, 3);
            if (randomWay == 1) SetRoute(route, CurrentNode, WayMove.Left, "NextPoint", CurrentNode.previousNode, CurrentNode.nextNode, half);
            else SetRoute(route, CurrentNode, WayMove.Right, "PreviousPoint", CurrentNode.nextNode, CurrentNode.previousNode, half);
        }
        else SetRoute(route, CurrentNode, WayMove.Right, "PreviousPoint", CurrentNode.nextNode, CurrentNode.nextNode, 0.5f * GameRandom.Range(-half, half));
    }

    /// <summary>Points a new traffic car along its road and moves it <paramref name="sideways"/> along its own right.</summary>
    static void SetRoute(AIVehicle route, Node node, WayMove way, string statue, Transform? facing, Transform? next, float sideways)
    {
        route.wayMove = way;
        route.myStatue = statue;
        Transform t = route.transform;
        // Level, along the road: the nodes lie on the road surface, below the new vehicle's origin.
        if (facing) t.LookAt(new Vector3(facing!.position.X, t.position.Y, facing.position.Z));
        route.currentNode = node.transform;
        route.nextNode = next;
        t.position += t.right * sideways;
    }

    /// <summary>One pedestrian attempt: a free walkable spot out of view within 50 m, while the count is under the limit.</summary>
    bool CeateAIHuman(Entity template)
    {
        Vector3 point = transform.position + GameRandom.insideUnitSphere * HumanSpawnRadius;
        if (!NavMesh.SamplePosition(point, out NavMeshHit hit, HumanSpawnRadius, SpawnAreaMask)) return false;
        if (InView(hit.position)) return false;
        if (AnyTagged(hit.position, humanClearance, "Enemy", "Vehicle")) return false;
        if (AICScript.currentHumans >= AICScript.maxHumans) return false;
        AICScript.currentHumans++;
        Entity person = m_pool.Take(template, hit.position, Quaternion.Identity);
        DistanceDespawner? despawner = person.GetComponent<DistanceDespawner>();
        if (despawner) despawner.TakeSlot();
        return true;
    }

    /// <summary>
    /// Takes back a person or car that the despawner removed, to come out again as a new one; a car
    /// someone has driven is removed for good (the player's last car is not to turn into traffic).
    /// </summary>
    public void Recycle(Entity root)
    {
        PlayEvents.RaiseGone(root);
        AIVehicle? car = root.GetComponent<AIVehicle>();
        if (car && car.vehicleStatus != VehicleStatus.AI) Destroy(root);
        else m_pool.Give(root);
    }

    public void CreatePolice()
    {
        if (!creatingPolice) StartRoutine(SpawnPolice());
    }

    public void RemovePolice(Entity officer) => StartRoutine(RemovePoliceOfficerFromList(officer));

    IEnumerator SpawnPolice()
    {
        while (true)
        {
            creatingPolice = true;
            if (CreateAIHumanPolice(AICScript.police))
            {
                creatingPolice = false;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>One officer attempt near the player; false asks for another try next frame.</summary>
    bool CreateAIHumanPolice(Entity template)
    {
        Vector3 point = GameStateManager.Instance.player.transform.position + GameRandom.insideUnitSphere * PoliceSpawnRadius;
        if (!NavMesh.SamplePosition(point, out NavMeshHit hit, PoliceSpawnRadius, SpawnAreaMask)) return true;
        if (AnyTagged(hit.position, PoliceClearance, "Enemy", null)) return false;
        Entity officer = Instantiate(template, hit.position, Quaternion.Identity);
        officer.GetComponent<AICharacterControl>()!.target = GameStateManager.Instance.player.transform;
        policeOfficers.Add(officer);
        return true;
    }

    /// <summary>Takes a dead officer off the list 15 s later, so the next one comes no sooner.</summary>
    public IEnumerator RemovePoliceOfficerFromList(Entity officer)
    {
        yield return new WaitSeconds(PoliceListDelay);
        policeOfficers.Remove(officer);
    }

    /// <summary>
    /// Where a vehicle spawned at a node may stand: out to the road's lane offset on either side and
    /// half a car beyond, so that one placed off the node's centre cannot appear at the edge of the view.
    /// </summary>
    static Bounds SpawnFootprint(Vector3 node, float laneOffset)
    {
        float reach = 2f * (MathF.Abs(laneOffset) + VehicleHalfLength);
        return new Bounds(node + Vector3.UnitY * VehicleHalfHeight, new Vector3(reach, 2f * VehicleHalfHeight, reach));
    }

    /// <summary>
    /// True when someone standing at <paramref name="feet"/> would be in the main camera's view:
    /// people do not appear out of thin air before the player's eyes, they walk in from out of sight.
    /// </summary>
    static bool InView(Vector3 feet)
    {
        Camera? cam = Camera.main;
        return cam && cam.IsVisible(new Bounds(feet + Vector3.UnitY * PersonHalfHeight, s_personSize));
    }

    bool AnyTagged(Vector3 at, float radius, string tag, string? otherTag)
    {
        int n = Physics.OverlapSphereNonAlloc(at, radius, m_found);
        for (int i = 0; i < n; i++)
        {
            Entity e = m_found[i].entity;
            if (e.CompareTag(tag) || (otherTag is not null && e.CompareTag(otherTag))) return true;
        }
        return false;
    }
}
