namespace CrimsonBay.Content;

/// <summary>
/// Development stage for looking at traffic: on its first update it stands Nico on the corner of the
/// lit crossing nearest to him and lines traffic up on every approach, so the first cars meet the
/// lights at once; optionally it blows up the car nearest to him after a delay.
/// </summary>
public class TrafficShowcase : Behaviour
{
    /// <summary>Seconds until the nearest car explodes; negative never.</summary>
    public float blastAfter = -1f;
    public int carsPerApproach = 1;

    [NonSerialized] readonly List<AIVehicle> m_cars = new();
    [NonSerialized] readonly Collider[] m_found = new Collider[256];

    /// <summary>Cars in a queue stand this far apart, bumper to bumper plus a gap.</summary>
    const float QueueSpacing = 8f;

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
        if (junction is null) return;

        Vector3 centre = junction.transform.position;
        var stand = new Entity("ShowcaseStand").transform;
        stand.SetPositionAndRotation(centre + new Vector3(11.5f, CityLayout.KerbHeight, -11.5f), GameMath.Euler(0f, -45f, 0f));
        player.GetComponent<ThirdPersonCharacter>()!.Teleport(stand);

        Entity[] templates = TrafficTemplates.All;
        int n = 0;
        for (int k = 1; k <= junction.ways; k++)
        {
            Node? entry = junction.waysConnected[k - 1];
            if (entry is null) continue;
            // The entry node's road leads away from the crossing; queue cars on it facing the crossing.
            bool startsHere = entry.name == "1";
            for (int i = 0; i < carsPerApproach; i++)
            {
                Node? at = entry;
                for (int step = 0; step < i && at is not null; step++)
                    at = (startsHere ? at.nextNode : at.previousNode)?.GetComponent<Node>();
                if (at is null) break;
                AIVehicle? car = Place(templates[n % templates.Length], at, startsHere, i * (QueueSpacing - 10f));
                if (car is null) continue;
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
        Vector3 p = GameStateManager.Instance.player.transform.position;
        AIVehicle? nearest = null;
        foreach (AIVehicle car in m_cars)
            if (car && (nearest is null || Vector3.Distance(car.transform.position, p) < Vector3.Distance(nearest.transform.position, p)))
                nearest = car;
        if (nearest is not null) nearest.GetComponent<BlastVehicle>()!.doBlast = true;
    }
}
