using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests.Vehicles;

/// <summary>A traffic car led along a straight road of five nodes: which node it is at, where it heads next, and the lane it keeps.</summary>
public class RouteFollowingTests
{
    /// <summary>Nodes "1".."5" at 10 m spacing, between two plain end points, along +z turned by <paramref name="yaw"/> about the origin.</summary>
    static Node[] Road(float width, float yaw)
    {
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        var path = new Entity("Path-1");
        path.AddComponent<VehiclePath>();
        var start = new Entity("Start").transform;
        var end = new Entity("End").transform;
        end.position = GameMath.Rotate(turn, new Vector3(0f, 0f, 60f));
        var nodes = new Node[5];
        for (int i = 0; i < nodes.Length; i++)
        {
            var e = new Entity((i + 1).ToString(), path.transform);
            e.transform.position = GameMath.Rotate(turn, new Vector3(0f, 0f, 10f * (i + 1)));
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

    /// <summary>The road and a traffic car on it at <paramref name="at"/>, heading along it in <paramref name="way"/>.</summary>
    static (Node[] road, AIVehicle car) Load(HeadlessHost host, float width, WayMove way, bool oneWay, Vector3 at, Action? extra = null, float yaw = 0f)
    {
        Node[] road = null!;
        AIVehicle car = null!;
        bool right = way == WayMove.Right;
        Fixture.Load(host, _ =>
        {
            var player = new Entity("Player") { tag = "Player" };
            player.transform.position = new Vector3(0f, 0f, -300f);
            new Entity("AIContoller").AddComponent<AIContoller>().player = player.transform;
            road = Road(width, yaw);
            var e = new Entity("AIVehicle") { tag = "Vehicle" };
            e.transform.SetPositionAndRotation(at, GameMath.Euler(0f, yaw + (right ? 0f : 180f), 0f));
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
            extra?.Invoke();
        });
        host.StepFrames(1);
        return (road, car);
    }

    [Theory]
    [InlineData(WayMove.Right, false)]
    [InlineData(WayMove.Left, false)]
    [InlineData(WayMove.Right, true)]
    [InlineData(WayMove.Left, true)]
    public void TheCarTakesTheNodesInTurnAndAimsBesideTheNextOneInItsLane(WayMove way, bool oneWay)
    {
        using HeadlessHost host = Fixture.Host();
        const float width = 4f;
        bool right = way == WayMove.Right;
        var (road, car) = Load(host, width, way, oneWay, new Vector3(0f, 0f, right ? 0f : 60f));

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

    /// <summary>
    /// On a wide road whose lane lies farther out from the nodes than the arrival radius, the car driving
    /// down its lane still takes every node in turn, and at a junction aims for the far road's lane, not for
    /// a point beside its own flank that swings round with it as it turns.
    /// </summary>
    [Fact]
    public void FarOutInAWideRoadsLaneTheCarStillTakesEveryNodeAndAimsAcrossTheRoad()
    {
        using HeadlessHost host = Fixture.Host();
        const float lane = 7.5f;
        var (road, car) = Load(host, 8f, WayMove.Right, false, new Vector3(lane, 0f, 0f));
        car.maxWidthDistance = 8f;
        car.widthDistance = lane;
        var visited = new List<Transform>();
        for (float z = 0f; z <= 46f; z += 0.5f)
        {
            car.transform.position = new Vector3(lane, 0f, z);
            host.StepFrames(1);
            if (visited.Count == 0 || visited[^1] != car.currentNode) visited.Add(car.currentNode!);
        }
        Assert.Equal(road.Select(n => n.transform), visited);

        // Turned half right on the way to the next node, it still aims at the lane beside that node.
        car.currentNode = road[2].transform;
        car.nextNode = road[3].transform;
        car.transform.SetPositionAndRotation(new Vector3(lane, 0f, 20f), GameMath.Euler(0f, 45f, 0f));
        host.StepFrames(1);
        Vector3 local = car.transform.InverseTransformPoint(road[3].transform.position + new Vector3(lane, 0f, 0f));
        Assert.Equal(MathF.Atan2(local.X, local.Z) * 180f / MathF.PI, car.targetAngle, 2);
    }

    /// <summary>
    /// A car held beside an obstacle that its feelers swerve it away from. The swerve stops at the kerb
    /// (lane span 4 m plus the kerb room) and, on a two-way road, just right of the centre line; a one-way
    /// road lets it cross. The same on a road along any heading: the kerbs lie right and left of it.
    /// </summary>
    [Theory]
    [InlineData(false, 5.3f, -1.8f, -65f, 0.5f, 0f)]
    [InlineData(false, 1f, 1.8f, -0.5f, 65f, 0f)]
    [InlineData(true, 1f, 1.8f, -65f, -10f, 0f)]
    [InlineData(true, -5.3f, 1.8f, -0.5f, 65f, 0f)]
    [InlineData(false, 5.3f, -1.8f, -65f, 0.5f, 90f)]
    [InlineData(false, 1f, 1.8f, -0.5f, 65f, -90f)]
    [InlineData(true, 1f, 1.8f, -65f, -10f, 135f)]
    [InlineData(true, -5.3f, 1.8f, -0.5f, 65f, -60f)]
    public void FeelerSwervesStayBetweenTheKerbs(bool oneWay, float carX, float obstacleSide, float minAngle, float maxAngle, float roadYaw)
    {
        using HeadlessHost host = Fixture.Host();
        Quaternion turn = GameMath.Euler(0f, roadYaw, 0f);
        Vector3 at = GameMath.Rotate(turn, new Vector3(carX, 0f, 12f));
        var (_, car) = Load(host, 4f, WayMove.Right, oneWay, at, () =>
        {
            var box = new Entity("Obstacle");
            box.transform.SetPositionAndRotation(at + GameMath.Rotate(turn, new Vector3(obstacleSide, 0f, 7f)), turn);
            box.AddComponent<BoxCollider>().size = new Vector3(1f, 3f, 2f);
        }, roadYaw);
        for (int i = 0; i < 30; i++)
        {
            car.transform.position = at;
            host.StepFrames(1);
        }
        // The feelers push away from the obstacle, hard enough to reach full lock on their own.
        Assert.True(MathF.Sign(car.raycastSteer) == -MathF.Sign(obstacleSide) && MathF.Abs(car.raycastSteer) > 30f, $"raycast steer {car.raycastSteer}");
        Assert.InRange(car.targetAngle, minAngle, maxAngle);
    }
}
