namespace CrimsonBay.Content;

/// <summary>
/// Builds the traffic road graph: each road a <see cref="VehiclePath"/> whose child nodes "1", "2", …
/// run about 10 m apart from one junction to the next and link both ways; each junction a
/// <see cref="WaysControl"/> whose ways are the end nodes of its roads, with light phases and a
/// traffic-light post per controlled way.
/// </summary>
public static class RoadGraphBuilder
{
    public const float NodeSpacing = 10f;
    /// <summary>
    /// End nodes stand this far out from the junction's edge: a car that starts braking for a red light
    /// as it reaches its stop node comes to rest behind the painted stop line.
    /// </summary>
    public const float EndClearance = GroundMeshes.StopLineFar + 3.3f;
    public const string RootName = "RoadNetwork";

    public static void Build(CityLayout layout, Transform parent)
    {
        var root = new Entity(RootName, parent);
        var junctionsRoot = new Entity("Junctions", root.transform);
        var pathsRoot = new Entity("Paths", root.transform);
        var junctions = new Entity[layout.junctions.Count];
        foreach (Junction j in layout.junctions)
        {
            junctions[j.index] = new Entity(j.name, junctionsRoot.transform);
            junctions[j.index].transform.position = j.position;
        }
        // First and last node of every road, for the junction ways.
        var firstNode = new Transform[layout.roads.Count];
        var lastNode = new Transform[layout.roads.Count];
        foreach (RoadSegment r in layout.roads)
        {
            Junction ja = layout.junctions[r.junctionFrom], jb = layout.junctions[r.junctionTo];
            float start = r.from + (r.alongX ? ja.halfX : ja.halfZ) + EndClearance;
            float end = r.to - (r.alongX ? jb.halfX : jb.halfZ) - EndClearance;
            int count = Math.Max(2, (int)MathF.Round((end - start) / NodeSpacing) + 1);
            var path = new Entity(r.name, pathsRoot.transform);
            path.transform.position = r.PointAt((r.from + r.to) * 0.5f);
            var vp = path.AddComponent<VehiclePath>();
            var nodes = new Node[count];
            for (int i = 0; i < count; i++)
            {
                var e = new Entity((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), path.transform);
                e.transform.position = r.PointAt(start + (end - start) * i / (count - 1));
                e.transform.rotation = CityBuilder.Yaw(r.alongX ? 90f : 0f);
                Node n = nodes[i] = e.AddComponent<Node>();
                n.widthDistance = r.laneHalfSpan;
                n.mode = "TwoWay";
                n.parentPath = r.name;
                n.firistNode = i == 0;
                n.lastNode = i == count - 1;
                n.trafficNode = (i == 0 && ja.hasLights) || (i == count - 1 && jb.hasLights);
            }
            for (int i = 0; i < count; i++)
            {
                nodes[i].previousNode = i == 0 ? junctions[r.junctionFrom].transform : nodes[i - 1].transform;
                nodes[i].nextNode = i == count - 1 ? junctions[r.junctionTo].transform : nodes[i + 1].transform;
            }
            vp.firstNode = nodes[0].transform;
            vp.nodeComponent = nodes[0];
            firstNode[r.index] = nodes[0].transform;
            lastNode[r.index] = nodes[^1].transform;
        }
        foreach (Junction j in layout.junctions) BuildJunction(layout, j, junctions[j.index], firstNode, lastNode);
    }

    static void BuildJunction(CityLayout layout, Junction j, Entity e, Transform[] firstNode, Transform[] lastNode)
    {
        var wc = e.AddComponent<WaysControl>();
        var ways = new List<(int direction, Transform node)>();
        for (int d = 0; d < 4; d++)
        {
            int road = j.RoadAt(d);
            if (road < 0) continue;
            // A road leaving north or east starts here; one leaving south or west ends here.
            ways.Add((d, d is 0 or 1 ? firstNode[road] : lastNode[road]));
        }
        wc.ways = ways.Count;
        for (int k = 0; k < ways.Count; k++) SetWay(wc, k + 1, ways[k].node);
        wc.TCActive = j.hasLights;
        if (!j.hasLights) return;

        // Phase 1: the through road (north-south where it exists), phase 2: the crossing road or the stem.
        int phaseA = 0, phaseB = 0;
        for (int k = 0; k < ways.Count; k++)
        {
            bool northSouth = ways[k].direction is 0 or 2;
            bool throughIsNorthSouth = j.north >= 0 && j.south >= 0;
            if (northSouth == throughIsNorthSouth) phaseA |= 1 << k;
            else phaseB |= 1 << k;
        }
        wc.trafficNumbers = new[] { phaseA, phaseB };
        wc.TrafficWays = 2;
        bool boulevard = j.halfX > CityGenerator.RoadHalfWidth;
        wc.TrafficTime = ways.Count == 4 ? (boulevard ? 18f : 14f) : 10f;
        wc.actuated = true;

        for (int k = 0; k < ways.Count; k++)
        {
            int d = ways[k].direction;
            Vector3 p = TrafficPostPosition(layout, j, d);
            Entity post = CityBuilder.TrafficPost(e.transform, "TrafficLight-" + (k + 1), p, d * 90f, out Entity[] lenses);
            var tl = post.AddComponent<TrafficLight>();
            tl.currentNode = ways[k].node;
            tl.redLight = lenses[0];
            tl.yellowLight = lenses[1];
            tl.greenLight = lenses[2];
            // Until the lights run, show the first phase: green on its ways, red elsewhere.
            bool green = (phaseA & (1 << k)) != 0;
            lenses[0].SetActive(!green);
            lenses[1].SetActive(false);
            lenses[2].SetActive(green);
        }
    }

    /// <summary>Where the traffic-light post of a lit junction's way <paramref name="direction"/> stands (it faces yaw direction × 90°).</summary>
    public static Vector3 TrafficPostPosition(CityLayout layout, Junction j, int direction)
    {
        Vector3 dir = Junction.DirectionVector(direction);
        float along = direction is 0 or 2 ? j.halfZ : j.halfX;
        float roadHalf = layout.roads[j.RoadAt(direction)].halfWidth;
        // Incoming traffic drives toward the junction on its right: the post stands on that kerb.
        var travel = -dir;
        var right = new Vector3(travel.Z, 0f, -travel.X);
        Vector3 p = j.position + dir * (along + 1.5f) + right * (roadHalf + 0.8f);
        p.Y = CityLayout.KerbHeight;
        return p;
    }

    static void SetWay(WaysControl wc, int k, Transform node)
    {
        switch (k)
        {
            case 1: wc.way1 = node; wc.way1Mode = 1; break;
            case 2: wc.way2 = node; wc.way2Mode = 1; break;
            case 3: wc.way3 = node; wc.way3Mode = 1; break;
            default: wc.way4 = node; wc.way4Mode = 1; break;
        }
    }
}
