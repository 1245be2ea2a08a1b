using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests.Vehicles;

/// <summary>A traffic car led along a straight road of five nodes: which node it is at, where it heads next, and the lane it keeps.</summary>
public class RouteFollowingTests
{
    /// <summary>Nodes "1".."5" along +z at 10 m spacing, between two plain end points.</summary>
    static Node[] Road(float width)
    {
        var path = new Entity("Path-1");
        path.AddComponent<VehiclePath>();
        var start = new Entity("Start").transform;
        var end = new Entity("End").transform;
        end.position = new Vector3(0f, 0f, 60f);
        var nodes = new Node[5];
        for (int i = 0; i < nodes.Length; i++)
        {
            var e = new Entity((i + 1).ToString(), path.transform);
            e.transform.position = new Vector3(0f, 0f, 10f * (i + 1));
            nodes[i] = e.AddComponent<Node>();
            nodes[i].parentPath = path.name;
            nodes[i].widthDistance = width;
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i].previousNode = i == 0 ? start : nodes[i - 1].transform;
            nodes[i].nextNode = i == nodes.Length - 1 ? end : nodes[i + 1].transform;
        }
        return nodes;
    }

    [Theory]
    [InlineData(WayMove.Right, false)]
    [InlineData(WayMove.Left, false)]
    [InlineData(WayMove.Right, true)]
    [InlineData(WayMove.Left, true)]
    public void TheCarTakesTheNodesInTurnAndAimsBesideTheNextOneInItsLane(WayMove way, bool oneWay)
    {
        using HeadlessHost host = Fixture.Host();
        Node[] road = null!;
        AIVehicle car = null!;
        const float width = 4f;
        bool right = way == WayMove.Right;
        Fixture.Load(host, _ =>
        {
            var player = new Entity("Player") { tag = "Player" };
            player.transform.position = new Vector3(0f, 0f, -300f);
            new Entity("AIContoller").AddComponent<AIContoller>().player = player.transform;
            road = Road(width);
            var e = new Entity("AIVehicle") { tag = "Vehicle" };
            e.transform.SetPositionAndRotation(new Vector3(0f, 0f, right ? 0f : 60f), GameMath.Euler(0f, right ? 0f : 180f, 0f));
            car = e.AddComponent<AIVehicle>();
            car.vehicleStatus = VehicleStatus.AI;
            car.health = 100f;
            car.nextNodeDistance = 6f;
            car.wayMove = way;
            car.myStatue = right ? "PreviousPoint" : "NextPoint";
            car.oneWay = oneWay;
            car.currentNode = (right ? road[0] : road[^1]).transform;
            car.nextNode = (right ? road[1] : road[^2]).transform;
            var ray = new Entity("RaycastPoint", e.transform);
            ray.transform.localPosition = new Vector3(0f, 0f, 2.1f);
            car.raycastPoint = ray.transform;
        });
        host.StepFrames(1);

        var visited = new List<Node>();
        for (float travelled = 0f; travelled <= 46f; travelled += 0.5f)
        {
            car.transform.position = new Vector3(0f, 0f, right ? travelled : 60f - travelled);
            host.StepFrames(1);
            Node at = car.currentNode!.GetComponent<Node>()!;
            if (visited.Count == 0 || visited[^1] != at) visited.Add(at);
            Assert.Same(car.currentNode, car.lastNode);
            Assert.Same(right ? at.nextNode : at.previousNode, car.nextNode);

            // The lane: right of the centre line on a two-way road, anywhere across a one-way one.
            if (oneWay) Assert.InRange(car.widthDistance, -width, width);
            else Assert.InRange(car.widthDistance, 3f, width);
            Vector3 local = car.transform.InverseTransformPoint(car.nextNode!.position);
            float expected = Math.Clamp(MathF.Atan2(local.X + car.widthDistance, local.Z) * 180f / MathF.PI, -65f, 65f);
            Assert.Equal(expected, car.targetAngle, 3);
        }
        Node[] order = right ? road : road.Reverse().ToArray();
        Assert.Equal(order, visited);
    }
}
