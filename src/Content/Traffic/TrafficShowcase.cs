namespace CrimsonBay.Content;

/// <summary>
/// Development stage for looking at traffic: on its first update it stands Nico by an approach to the
/// lit crossing nearest to him and lines traffic up on every approach, so the first cars meet the
/// lights at once; optionally it blows up the car most squarely in view after a delay.
/// </summary>
public class TrafficShowcase : Behaviour
{
    /// <summary>Seconds until the car in view explodes; negative never.</summary>
    public float blastAfter = -1f;
    public int carsPerApproach = 2;

    [NonSerialized] readonly List<AIVehicle> m_cars = new();
    [NonSerialized] readonly Collider[] m_found = new Collider[256];

    /// <summary>Cars in a queue stand this far apart: a gap longer than the distance at which a car ahead counts as a block.</summary>
    const float QueueSpacing = 11f;
    /// <summary>The camera looks down on the crossing by this many degrees.</summary>
    const float ViewTilt = 10f;

    [NonSerialized] bool m_staged;

    void Stage()
    {
        m_staged = true;
        Entity player = GameStateManager.Instance.player;
        WaysControl? junction = null;
        float best = float.MaxValue;
        foreach (WaysControl w in FindObjectsOfType<WaysControl>())
        {
            float d = Vector3.Distance(w.transform.position, player.transform.position);
            if (w.TCActive && w.ways == 4 && d < best) (junction, best) = (w, d);
        }
        if (!junction) return;

        Vector3 centre = junction.transform.position;
        var stand = new Entity("ShowcaseStand").transform;
        // On the pavement of the south approach, beside its queue but far enough from it not to hold it up, looking across the crossing.
        stand.SetPositionAndRotation(centre + new Vector3(10f, CityLayout.KerbHeight, -26f), GameMath.Euler(0f, -14f, 0f));
        player.GetComponent<ThirdPersonCharacter>()!.Teleport(stand);
        GameStateManager.Instance.freeLookCam.m_TiltAngle = ViewTilt;

        Entity[] templates = TrafficTemplates.All;
        int n = 0;
        for (int k = 1; k <= junction.ways; k++)
        {
            Node? entry = junction.waysConnected[k - 1];
            if (!entry) continue;
            // The entry node's road leads away from the crossing; queue cars on it facing the crossing.
            bool startsHere = entry.name == "1";
            for (int i = 0; i < carsPerApproach; i++)
            {
                Node? at = entry;
                for (int step = 0; step < i && at; step++)
                    at = (startsHere ? at.nextNode : at.previousNode)?.GetComponent<Node>();
                if (!at) break;
                AIVehicle? car = Place(templates[n % templates.Length], at, startsHere, i * (QueueSpacing - 10f));
                if (!car) continue;
                n++;
                m_cars.Add(car);
            }
        }
        AIContoller.manager.currentVehicles += m_cars.Count;
    }

    /// <summary>A car on the node's right-hand lane facing along the road; none where someone already stands.</summary>
    AIVehicle? Place(Entity template, Node node, bool towardsPrevious, float shift)
    {
        Transform toward = (towardsPrevious ? node.previousNode : node.nextNode)!;
        Vector3 dir = GameMath.Normalized(new Vector3(toward.position.X - node.transform.position.X, 0f, toward.position.Z - node.transform.position.Z));
        var right = new Vector3(dir.Z, 0f, -dir.X);
        Vector3 at = node.transform.position - dir * (3f + shift) + right * 3.5f + Vector3.UnitY * 0.6f;
        int found = Physics.OverlapSphereNonAlloc(at, 4f, m_found);
        for (int i = 0; i < found; i++)
            if (m_found[i].CompareTag("Enemy") || m_found[i].CompareTag("Player") || m_found[i].CompareTag("Vehicle")) return null;
        Entity car = Instantiate(template, at, GameMath.LookRotation(dir));
        car.name = "AIVehicle";
        AIVehicle route = car.GetComponent<AIVehicle>()!;
        route.wayMove = towardsPrevious ? WayMove.Left : WayMove.Right;
        route.myStatue = towardsPrevious ? "NextPoint" : "PreviousPoint";
        route.currentNode = node.transform;
        route.nextNode = toward;
        return route;
    }

    public override void Update()
    {
        if (!m_staged) Stage();
        if (blastAfter < 0f) return;
        blastAfter -= Time.deltaTime;
        if (blastAfter > 0f) return;
        blastAfter = -1f;
        // The car most squarely in front of the camera goes up.
        Transform view = Camera.main!.transform;
        AIVehicle? target = null;
        float best = float.MinValue;
        foreach (AIVehicle car in m_cars)
        {
            if (!car) continue;
            Vector3 to = car.transform.position - view.position;
            float facing = Vector3.Dot(GameMath.Normalized(to), view.forward) - to.Length() / 100f;
            if (facing > best) (target, best) = (car, facing);
        }
        if (target) target.GetComponent<BlastVehicle>()!.doBlast = true;
    }
}
