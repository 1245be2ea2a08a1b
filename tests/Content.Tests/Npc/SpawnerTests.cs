/*
 * Checks where and when the spawner puts traffic and police, and what it refuses. Most tests build
 * an NpcFixture, with nodes placed by NodeAt where traffic is wanted, while one runs the city's
 * own road graph through GameRun. Spawning is driven in two ways: by a CanCreate switch followed
 * by stepped frames, which leaves the choice of place to the spawner, or by calling
 * InstantiateVehicle on a given node, which tests side, direction and clearance alone. Tests that
 * need cars put CarTemplate in vehicleTemplates before either.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>The spawner's traffic and police rules, on the fixture plaza.</summary>
public class SpawnerTests
{
    /// <summary>
    /// The spawner's copies share this template's tag and are told from it by name: they are called
    /// "AIVehicle".
    /// </summary>
    static Entity CarTemplate()
    {
        Entity car = Entity.CreateTemplate("Car");
        car.tag = "Vehicle";
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
        car.AddComponent<AIVehicle>();
        return car;
    }

    /// <summary>
    /// The neighbours, 10 m behind and ahead along z, are bare transforms without a Node of their
    /// own. The offsets checked below follow from the width of 4: 4 m to the side on a two-way
    /// road, at most 2 m on a one-way road.
    /// </summary>
    static Node NodeAt(Vector3 at, string mode)
    {
        var e = new Entity("Node") { layer = NpcSetup.RoadNodeLayer };
        e.transform.position = at;
        var sphere = e.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.5f;
        Node n = e.AddComponent<Node>();
        n.mode = mode;
        n.widthDistance = 4f;
        var prev = new Entity("Prev").transform;
        prev.position = at + new Vector3(0f, 0f, -10f);
        var next = new Entity("Next").transform;
        next.position = at + new Vector3(0f, 0f, 10f);
        n.previousNode = prev;
        n.nextNode = next;
        return n;
    }

    [Fact]
    public void TrafficSpawnsOnlyOnNodesOutOfViewBeyondEightyAndUpToOneHundredThirtyMetres()
    {
        using var f = new NpcFixture();
        var ground = new Entity("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
        f.ai.vehicleTemplates = new[] { CarTemplate() };
        Vector3 here = f.spawner.transform.position;
        // Flattened to the ground plane, so the nodes below lie at the spawner's own height.
        Vector3 back = Vector3.Normalize(new Vector3(-Camera.main!.transform.forward.X, 0f, -Camera.main.transform.forward.Z));
        Vector3 side = new(back.Z, 0f, -back.X);
        // Of these four nodes one is fit: 80 m is the excluded lower bound, 130 m the included
        // upper one, 131 m back and 40 m aside is about 137 m off, and the last is in range but in
        // front of the camera.
        NodeAt(here + back * 80f, "TwoWay");
        Node atOneThirty = NodeAt(here + back * 130f + side * 0.001f, "TwoWay");
        NodeAt(here + back * 131f + side * 40f, "TwoWay");
        NodeAt(here - back * 100f, "TwoWay");
        // Guards the setup: if rounding pushed this node just past 130 m, no car would come and
        // the spawner would be blamed for it.
        Assert.True(Vector3.Distance(here, atOneThirty.transform.position) <= 130f);
        f.spawner.CanCreateVehicles(true);
        f.host.StepFrames(2);
        f.spawner.CanCreateVehicles(false);

        Entity[] cars = Entity.FindAllWithTag("Vehicle").Where(c => c.name == "AIVehicle").ToArray();
        Entity car = Assert.Single(cars);
        Assert.Equal(1, f.ai.currentVehicles);
        AIVehicle route = car.GetComponent<AIVehicle>()!;
        Assert.Same(atOneThirty.transform, route.currentNode);
        Vector3 fromNode = car.transform.position - atOneThirty.transform.position;
        // Half the road's width to the side, on the ground under the node.
        Assert.InRange(new Vector2(fromNode.X, fromNode.Z).Length(), 3.9f, 4.1f);
        // The ground box is 1 m tall and centred at -0.5, so its top is at y = 0 and the car's
        // origin sits 0.5 m above it.
        Assert.Equal(0.5f, car.transform.position.Y, 2);
    }

    [Fact]
    public void TrafficSpawnsOnTheCitysRoadGraphOutOfView()
    {
        using var run = new GameRun(13);
        // The nodes' sensors stay out of the way of anything cast down onto the road.
        Node first = EngineObject.FindObjectOfType<Node>()!;
        Assert.False(Physics.Raycast(first.transform.position + Vector3.UnitY * 2f, -Vector3.UnitY, out RaycastHit hit, 3f)
                     && hit.collider.entity == first.entity);
        AIContoller.manager.vehicleTemplates = new[] { CarTemplate() };
        Assert.True(run.StepUntil(() => AIContoller.manager.currentVehicles >= 2, 5.0), "no traffic on the road graph");
        Vector3 here = run.spawner.transform.position;
        // Parked vehicles carry an AIVehicle too; spawned traffic is what the spawner names "AIVehicle".
        List<AIVehicle> traffic = EngineObject.FindObjectsOfType<AIVehicle>().Where(v => v.currentNode is not null).ToList();
        Assert.Equal(AIContoller.manager.currentVehicles, traffic.Count);
        foreach (AIVehicle car in traffic)
        {
            Assert.Equal("AIVehicle", car.name);
            Node node = car.currentNode!.GetComponent<Node>()!;
            Assert.True(node.transform.IsChildOf(Entity.Find(RoadGraphBuilder.RootName)!.transform));
            // Measured to the node and not the car, since the car is set beside its node and may
            // have moved since.
            Assert.InRange(Vector3.Distance(here, node.transform.position), 80f, 130f);
            Assert.NotNull(car.nextNode);
        }
    }

    [Theory]
    [InlineData("TwoWay")]
    [InlineData("OneWay")]
    public void TwoWayRoadsSplitTrafficBothWaysAndOneWayRoadsSendItOneWayWithinHalfTheWidth(string mode)
    {
        using var f = new NpcFixture();
        f.ai.vehicleTemplates = new[] { CarTemplate() };
        // High enough that the limit cannot stop any of the 60 spawns.
        f.ai.maxVehicles = 1000;
        Node node = NodeAt(new Vector3(30f, 0.5f, 30f), mode);
        int left = 0;
        for (int i = 0; i < 60; i++)
        {
            f.spawner.InstantiateVehicle(node);
            Entity car = f.spawner.AiVehicleCreated!;
            AIVehicle route = car.GetComponent<AIVehicle>()!;
            // The car is first brought to the node's height, so only the sideways distance counts.
            float offset = Vector3.Distance(car.transform.position - Vector3.UnitY * (car.transform.position.Y - node.transform.position.Y), node.transform.position);
            if (route.wayMove == WayMove.Left)
            {
                left++;
                Assert.Equal("NextPoint", route.myStatue);
                Assert.Same(node.nextNode, route.nextNode);
            }
            else
            {
                Assert.Equal("PreviousPoint", route.myStatue);
                // On a one-way road the car heads for the next node even though its state reads
                // "PreviousPoint".
                Assert.Same(mode == "TwoWay" ? node.previousNode : node.nextNode, route.nextNode);
            }
            if (mode == "TwoWay") Assert.InRange(offset, 3.9f, 4.1f);
            else Assert.InRange(offset, 0f, 2.01f);
            // Destroyed at once, or this car would stand within the spawner's clearance and block
            // the next spawn on the same node.
            EngineObject.DestroyImmediate(car);
        }
        // An even split gives 30 of 60 with a standard deviation of about 3.9, so 18 to 42 allows
        // roughly three deviations either way.
        if (mode == "TwoWay") Assert.InRange(left, 18, 42);
        else Assert.Equal(0, left);
    }

    [Fact]
    public void NoVehicleSpawnsWithinTwentyFiveMetresOfAnother()
    {
        using var f = new NpcFixture();
        f.ai.vehicleTemplates = new[] { CarTemplate() };
        Node node = NodeAt(new Vector3(30f, 0.5f, 30f), "TwoWay");
        f.spawner.InstantiateVehicle(node);
        f.host.StepFrames(1);
        // The first car stands about 4 m from this same node, well inside the clearance, so the
        // call adds nothing.
        f.spawner.InstantiateVehicle(node);
        Assert.Equal(1, f.ai.currentVehicles);
        Assert.Equal(0, f.spawner.vehicleIndex);
    }

    [Fact]
    public void DuringTheTutorialNothingSpawnsUnlessPedestriansAndTrafficAreOffThenPoliceStillCome()
    {
        using var f = new NpcFixture();
        Utils.isTutorialActive = true;
        GameStateManager.Instance.wantedStars = 1;
        f.spawner.CanCreatePolice(true);
        f.spawner.CanCreateHumans(true);
        // Three seconds is ample to show that nothing comes: once pedestrians are off, two frames
        // are enough for an officer.
        f.host.StepSeconds(3.0);
        Assert.Empty(f.spawner.policeOfficers);
        Assert.Equal(0, f.ai.currentHumans);

        f.spawner.CanCreateHumans(false);
        f.host.StepFrames(2);
        Entity officer = Assert.Single(f.spawner.policeOfficers);
        Assert.Same(f.player.transform, officer.GetComponent<AICharacterControl>()!.target);
        Assert.InRange(Vector3.Distance(officer.transform.position, f.player.transform.position), 0f, 30f);
    }

    [Fact]
    public void AnOfficerWhoDriftsFarOutOfSightIsDespawnedAndReplacedAtOnce()
    {
        using var f = new NpcFixture();
        GameStateManager.Instance.wantedStars = 1;
        f.spawner.CanCreatePolice(true);
        f.host.StepFrames(2);
        Entity first = Assert.Single(f.spawner.policeOfficers);
        // Behind the camera and 90 m from the player, so the officer is both unseen and far off.
        first.transform.position = f.player.transform.position - Camera.main!.transform.forward * 90f;
        f.host.StepFrames(3);
        Assert.False(first);
        Entity second = Assert.Single(f.spawner.policeOfficers);
        Assert.NotSame(first, second);
        // Officers stay out of the pedestrian count, both when they spawn and when they are
        // despawned.
        Assert.Equal(0, f.ai.currentHumans);
    }
}
