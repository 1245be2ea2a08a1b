/*
 * Runs the population spawner in a headless host, stepping frames and then reading the scene back
 * to see who or what was placed, where, and how the counters moved. A test starts from
 * NpcWorld.Start, directly or through Traffic, which leaves the spawner's three switches off and
 * both counters at Slots (5). It then supplies templates, clears the counter it needs and turns on
 * one kind, so nothing else is placed in the meantime. Node lays out the road points that traffic
 * needs, while People, Officers and Cars find the placed copies by name, flag or component. Where
 * the spawner chooses at random, the tests repeat over several seeds and judge the results
 * together.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>The spawner at the origin, the player beside it and the camera looking along +z.</summary>
public class CreateAITests
{
    /// <summary>
    /// Matches on the name prefix, so templates must be called "Walker ..." and their copies must
    /// keep that start. The tests that expect an empty list also rely on this search not returning
    /// the templates themselves.
    /// </summary>
    static List<AICharacterControl> People() =>
        EngineObject.FindObjectsOfType<AICharacterControl>().Where(c => c.name.StartsWith("Walker")).ToList();

    [Fact]
    public void PedestriansAppearOutOfSightWithinFiftyMetresApartAndUpToTheLimit()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        n.ai.humanTemplates = new[] { NpcWorld.Template("Walker A"), NpcWorld.Template("Walker B") };
        // Start leaves this at 5, which is above the limit of 3 set next, so without the reset
        // there would be no free slot to fill.
        n.ai.currentHumans = 0;
        n.ai.maxHumans = 3;
        n.spawner.humanClearance = 15f;
        n.spawner.createHumans = true;
        Camera cam = Camera.main!;
        // Holds the place where a person was first seen. People walk on afterwards, so the
        // clearance is judged between these first positions and not between current ones.
        var seen = new Dictionary<AICharacterControl, Vector3>();

        // Steps one frame at a time, so a newcomer is examined in the frame it shows up, before it
        // can walk into view or towards somebody else.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            host.StepFrames(1);
            foreach (AICharacterControl person in People())
            {
                if (seen.ContainsKey(person)) continue;
                Vector3 at = person.transform.position;
                // The box is 1.8 high and centred 0.9 above the feet, so it covers the body from
                // the ground to the top of its capsule.
                Assert.False(cam.IsVisible(new Bounds(at + new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.8f))), "appeared in sight at " + at);
                // The extra half metre over fifty is slack for the position settling after
                // placement.
                Assert.InRange(Vector3.Distance(at, n.spawner.transform.position), 0f, 50.5f);
                Assert.All(seen.Values, other => Assert.True(Vector3.Distance(at, other) >= 15f, "too close"));
                seen[person] = at;
            }
            Assert.True(People().Count <= 3);
        }

        // Counts all first sightings in the run, not just those present now, so a person removed
        // and replaced along the way would make this four.
        Assert.Equal(3, seen.Count);
        Assert.Equal(3, n.ai.currentHumans);
        Assert.Contains(seen.Keys, p => p.name.StartsWith("Walker A"));
        Assert.Contains(seen.Keys, p => p.name.StartsWith("Walker B"));

        AICharacterControl gone = seen.Keys.First();
        // The fixture gives an NPC 100 health, so this single hit kills.
        gone.GetComponent<AICharacterHealth>()!.TakeDamage(100, 0);
        host.StepSeconds(2.5);
        Assert.Equal(2, n.ai.currentHumans);                          // its slot came back
    }

    [Fact]
    public void NobodyAppearsDuringTheTutorialOrWhenPedestriansAreOff()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        n.ai.humanTemplates = new[] { NpcWorld.Template("Walker A") };
        n.ai.currentHumans = 0;
        n.spawner.createHumans = true;
        // Templates, a free slot and the switch are all in place, which leaves the tutorial flag
        // as the only thing holding pedestrians back.
        Utils.isTutorialActive = true;
        host.StepSeconds(10.0);
        Assert.Empty(People());

        Utils.isTutorialActive = false;
        n.spawner.CanCreateHumans(false);
        host.StepSeconds(10.0);
        Assert.Empty(People());
        // The same ten seconds now bring somebody, which shows that the two empty results above
        // came from the flags and not from too short a wait.
        n.spawner.CanCreateHumans(true);
        host.StepSeconds(10.0);
        Assert.NotEmpty(People());
    }

    /// <summary>
    /// Goes by the police flag and not by name, so officers placed by hand through NpcWorld.Npc are
    /// found as well as spawned ones.
    /// </summary>
    static List<AICharacterControl> Officers() =>
        EngineObject.FindObjectsOfType<AICharacterControl>().Where(c => c.isPolice).ToList();

    [Fact]
    public void AWantedPlayerGetsOneOfficerAfterHimAndAnotherNoSoonerThanFifteenSecondsAfterHisDeath()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        n.ai.police = NpcWorld.Template("Officer", c => c.isPolice = true);
        n.spawner.CanCreatePolice(true);
        host.StepSeconds(2.0);
        Assert.Empty(Officers());                                   // nobody is wanted yet

        GameStateManager.Instance.wantedStars = 1;
        host.StepFrames(3);
        AICharacterControl officer = Assert.Single(Officers());
        Assert.Same(n.player.transform, officer.target);
        Assert.Same(officer.entity, Assert.Single(n.spawner.policeOfficers));
        Assert.InRange(Vector3.Distance(officer.transform.position, n.player.transform.position), 0f, 30.5f);
        host.StepSeconds(3.0);
        // The star is still there, yet three more seconds must not add a second officer while the
        // first one lives.
        Assert.Single(Officers());

        officer.GetComponent<AICharacterHealth>()!.TakeDamage(100, 0);
        // Set after the kill, because a kill changes the stars itself; this fixes a known wanted
        // level for the wait.
        GameStateManager.Instance.wantedStars = 2;
        // 14 seconds is just short of the fifteen, and the next 1.5 bring the total to 15.5, just
        // past it. The empty list in between also requires the dead officer to have left the
        // scene.
        host.StepSeconds(14.0);
        Assert.Empty(Officers());
        host.StepSeconds(1.5);
        Assert.Single(Officers());
    }

    [Fact]
    public void OfficersWhoGaveUpAreCalledBackWhenThePlayerIsWantedAgain()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        // Three officers who differ in one respect: this one is free to return, the next is idle
        // at his post, and the third is killed below. Only the first may answer the call.
        AICharacterControl wanderer = NpcWorld.Npc(host, new Vector3(0f, 0f, 12f), c => c.isPolice = true);
        AICharacterControl posted = NpcWorld.Npc(host, new Vector3(5f, 0f, 12f), c => { c.isPolice = true; c.isIdle = true; });
        AICharacterControl fallen = NpcWorld.Npc(host, new Vector3(-5f, 0f, 12f), c => c.isPolice = true);
        fallen.GetComponent<AICharacterHealth>()!.TakeDamage(100, 0);
        GameStateManager.Instance.LeaveMeAlone();                   // the kill raised the stars; they are gone again
        var gone = new Entity("Officer long gone");
        // A destroyed entity stays in the officers' list, so the spawner has to get past it when
        // it goes through the list.
        EngineObject.Destroy(gone);
        n.spawner.policeOfficers.AddRange(new[] { wanderer.entity, posted.entity, fallen.entity, gone });
        // Lets the spawner run with no stars first, so that the next change counts as a rise from
        // none.
        host.StepFrames(2);
        Assert.Equal(NPCState.Muck, wanderer.state);

        GameStateManager.Instance.wantedStars = 1;
        host.StepFrames(1);

        Assert.Equal(NPCState.Attack, wanderer.state);
        Assert.Same(n.player.transform, wanderer.target);
        Assert.Equal(NPCState.Muck, posted.state);
        Assert.Equal(NPCState.Muck, fallen.state);
        GameStateManager.Instance.wantedStars = 2;
        // Puts him back by hand. The stars now go from 1 to 2, so if any rise triggered the recall
        // he would attack again.
        wanderer.state = NPCState.Muck;
        host.StepFrames(1);
        Assert.Equal(NPCState.Muck, wanderer.state);                  // only when the stars come back from none
    }

    /// <summary>
    /// A road point with a small trigger sphere as its sensor. The links to other nodes stay unset,
    /// so a test that checks direction must add them before it steps the host. Width 4 is the
    /// figure behind the lane offsets expected below.
    /// </summary>
    static Node Node(Vector3 at, string mode = "OneWay")
    {
        var e = new Entity("Node");
        e.transform.position = at;
        var sensor = e.AddComponent<SphereCollider>();
        sensor.radius = 0.5f;
        sensor.isTrigger = true;
        var node = e.AddComponent<Node>();
        node.mode = mode;
        node.widthDistance = 4f;
        return node;
    }

    /// <summary>
    /// Starts the world with one self-driving template, no cars counted and the vehicle switch on.
    /// Nodes may be added after this call, since no frame runs between the switch and the return.
    /// </summary>
    static NpcWorld Traffic(HeadlessHost host)
    {
        var n = NpcWorld.Start(host);
        Entity car = Entity.CreateTemplate("Traffic car");
        car.tag = "Vehicle";
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 4.5f);
        car.AddComponent<AIVehicle>();
        n.ai.vehicleTemplates = new[] { car };
        n.ai.currentVehicles = 0;
        n.spawner.createVehicles = true;
        return n;
    }

    /// <summary>
    /// Placed copies are renamed "AIVehicle", which keeps the template, "Traffic car", out of the
    /// list. A placed vehicle without the AIVehicle component is not counted here.
    /// </summary>
    static List<AIVehicle> Cars() => EngineObject.FindObjectsOfType<AIVehicle>().Where(v => v.name == "AIVehicle").ToList();

    [Fact]
    public void TrafficAppearsOnlyOnRoadsOutOfSightBetweenEightyAndOneHundredThirtyMetresAndNeverCrowded()
    {
        using var host = Fixture.Host();
        var n = Traffic(host);
        // From the origin these lie 95 and about 93 metres away, both in range. They are only
        // about 4.5 metres apart, the length of one car, so whichever is filled first blocks the
        // other.
        Node[] road = { Node(new Vector3(0f, 0f, -95f)), Node(new Vector3(-4f, 0f, -93f)) };   // one car is enough there
        Node(new Vector3(0f, 0f, -60f));          // too near
        // The diagonal makes this about 134 metres, past the limit of 130 although neither
        // coordinate exceeds 95.
        Node(new Vector3(-95f, 0f, -95f));        // too far
        Node(new Vector3(0f, 0f, 95f));           // in sight

        host.StepSeconds(5.0);

        AIVehicle car = Assert.Single(Cars());
        Node at = Assert.Single(road, r => r.transform == car.currentNode);
        Assert.Equal(1, n.ai.currentVehicles);
        // Up to 2 metres sideways, half the road's width, and 0.5 up give about 2.06, so 2.6
        // leaves a little room.
        Assert.InRange(Vector3.Distance(car.transform.position, at.transform.position), 0f, 2.6f);
    }

    [Fact]
    public void NoCarAppearsBeyondTheLimit()
    {
        using var host = Fixture.Host();
        var n = Traffic(host);
        // No car exists, only the count says so; the spawner must go by the counter and not by
        // what stands in the scene.
        n.ai.currentVehicles = n.ai.maxVehicles;
        Node(new Vector3(0f, 0f, -95f));

        host.StepSeconds(3.0);

        Assert.Empty(Cars());
    }

    [Fact]
    public void ATwoWayRoadSendsCarsBothWaysInTheirLaneAndAOneWayRoadOneWayWithinHalfItsWidth()
    {
        // Gathers the directions over all the seeds, because one run places one car and so shows
        // one direction.
        var ways = new HashSet<WayMove>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var host = new HeadlessHost(seed);
            Traffic(host);
            Node road = Node(new Vector3(0f, 0f, -95f), "TwoWay");
            road.nextNode = new Entity("Ahead").transform;
            road.nextNode.position = new Vector3(20f, 0f, -95f);
            road.previousNode = new Entity("Behind").transform;
            road.previousNode.position = new Vector3(-20f, 0f, -95f);
            host.StepSeconds(1.0);

            AIVehicle car = Assert.Single(Cars());
            ways.Add(car.wayMove);
            bool left = car.wayMove == WayMove.Left;
            Assert.Equal(left ? "NextPoint" : "PreviousPoint", car.myStatue);
            Assert.Same(left ? road.nextNode : road.previousNode, car.nextNode);
            // The heading is towards the opposite end from the node held in nextNode: a Left car
            // holds the one at x = 20 and faces x = -20.
            Vector3 facing = (left ? road.previousNode : road.nextNode).position;
            Assert.True(Vector3.Dot(car.transform.forward, Vector3.Normalize(facing - road.transform.position)) > 0.99f);
            Vector3 off = car.transform.position - road.transform.position;
            // Measured along the car's own right, so driving forward during the second does not
            // alter it. Both directions sit 4 metres to their own right, which puts them on
            // opposite sides of the road.
            Assert.Equal(road.widthDistance, Vector3.Dot(off, car.transform.right), 2);
        }
        Assert.Equal(2, ways.Count);

        for (int seed = 1; seed <= 6; seed++)
        {
            using var host = new HeadlessHost(seed);
            Traffic(host);
            Node road = Node(new Vector3(0f, 0f, -95f));
            road.nextNode = new Entity("Ahead").transform;
            road.nextNode.position = new Vector3(20f, 0f, -95f);
            host.StepSeconds(1.0);

            AIVehicle car = Assert.Single(Cars());
            Assert.Equal((WayMove.Right, "PreviousPoint"), (car.wayMove, car.myStatue));
            Assert.Same(road.nextNode, car.nextNode);
            Assert.True(car.transform.forward.X > 0.99f);
            // Here the offset may be anything up to 2 metres either way, unlike the fixed 4 of a
            // two-way lane.
            Assert.InRange(Vector3.Dot(car.transform.position - road.transform.position, car.transform.right), -2f, 2f);
        }
    }

    [Theory]
    [InlineData("Vehicle", false)]
    [InlineData("Enemy", false)]
    [InlineData("Untagged", true)]
    public void NoPedestrianAppearsNextToAVehicleOrAPerson(string tag, bool appears)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        var crowd = new Entity("Crowd") { tag = tag };              // something of that kind at every spot
        var zone = crowd.AddComponent<BoxCollider>();
        // Reaches 150 metres each way from the origin, well beyond the fifty where pedestrians
        // appear. The "Untagged" case keeps the same box, which shows that the tag and not the
        // collider turns a spot down.
        zone.size = new Vector3(300f, 10f, 300f);
        zone.isTrigger = true;
        n.ai.humanTemplates = new[] { NpcWorld.Template("Walker A") };
        n.ai.currentHumans = 0;
        n.spawner.createHumans = true;

        host.StepSeconds(10.0);

        Assert.Equal(appears, People().Count > 0);
    }

    [Fact]
    public void AnOfficerWhoseSpotIsCrowdedComesOnceAPlaceIsFree()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        n.ai.police = NpcWorld.Template("Officer", c => c.isPolice = true);
        n.spawner.CanCreatePolice(true);
        var crowd = new Entity("Crowd") { tag = "Enemy" };
        var zone = crowd.AddComponent<BoxCollider>();
        zone.size = new Vector3(300f, 10f, 300f);
        zone.isTrigger = true;
        GameStateManager.Instance.wantedStars = 1;
        host.StepSeconds(1.0);
        Assert.Empty(Officers());
        // The request stays open while no spot is free, so the officer can come later without a
        // new rise in the stars.
        Assert.True(n.spawner.creatingPolice);

        EngineObject.Destroy(crowd);
        host.StepFrames(3);

        Assert.Single(Officers());
        Assert.False(n.spawner.creatingPolice);
    }

    [Fact]
    public void OfficersAppearAnywhereWithinThirtyMetresOfThePlayer()
    {
        var distances = new List<float>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var host = new HeadlessHost(seed);
            var n = NpcWorld.Start(host);
            // About 56.6 metres from the origin, so an officer within 30.5 of the player cannot be
            // mistaken for one placed around the spawner.
            n.player.transform.position = new Vector3(40f, 0f, 40f);
            n.ai.police = NpcWorld.Template("Officer", c => c.isPolice = true);
            n.spawner.CanCreatePolice(true);
            GameStateManager.Instance.wantedStars = 1;
            host.StepFrames(3);
            distances.Add(Vector3.Distance(Assert.Single(Officers()).transform.position, n.player.transform.position));
        }
        Assert.All(distances, d => Assert.InRange(d, 0f, 30.5f));
        // A fixed spot right beside the player would pass the range check above but fail this one.
        Assert.Contains(distances, d => d > 5f);
    }

    [Fact]
    public void ASpawnerWithNothingToPlacePlacesNothing()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        n.spawner.createHumans = n.spawner.createVehicles = true;
        // Free slots and a usable road leave the lack of templates as the only obstacle. The
        // counters must stay at zero, so a failed attempt may not use up a slot.
        n.ai.currentHumans = n.ai.currentVehicles = 0;
        Node(new Vector3(0f, 0f, -95f));

        host.StepSeconds(5.0);

        Assert.Equal((0, 0), (n.ai.currentHumans, n.ai.currentVehicles));
    }

    [Fact]
    public void TrafficTemplatesTakeTurnsAndACarIsSetDownHalfAMetreAboveTheRoad()
    {
        using var host = Fixture.Host();
        var n = Traffic(host);
        Entity plain = Entity.CreateTemplate("Delivery van");
        plain.tag = "Vehicle";
        plain.AddComponent<BoxCollider>();                          // not traffic that drives itself: it is only placed
        n.ai.vehicleTemplates = new[] { n.ai.vehicleTemplates[0], plain };
        Node(new Vector3(-40f, 0f, -90f));
        Node(new Vector3(40f, 0f, -90f));
        // At about 109 metres it is within range, so only the missing ground can rule it out.
        Node(new Vector3(-105f, 0f, -30f));                         // off the edge of the road: nothing under it

        host.StepSeconds(1.0);

        // Searches by collider because the van has no AIVehicle component and Cars would miss it.
        var placed = EngineObject.FindObjectsOfType<BoxCollider>().Where(b => b.name == "AIVehicle").ToList();
        Assert.Equal(2, placed.Count);
        // One with the component and one without means both templates were used, once each.
        Assert.Single(placed, b => b.GetComponent<AIVehicle>());
        Assert.All(placed, b => Assert.Equal(0.5f, b.transform.position.Y, 2));
        Assert.Equal(2, n.ai.currentVehicles);
    }

    [Fact]
    public void TrafficWaitsOutTheTutorialAndARoadWithoutCarsToPlaceGetsNone()
    {
        using var host = Fixture.Host();
        var n = Traffic(host);
        Node road = Node(new Vector3(0f, 0f, -95f));
        Utils.isTutorialActive = true;
        host.StepSeconds(3.0);
        Assert.Empty(Cars());

        // Emptied while the tutorial still holds traffic back, so no car can slip in first. The
        // direct call then tries the empty list without the spawner's own checks on timing and
        // place.
        n.ai.vehicleTemplates = Array.Empty<Entity>();
        n.spawner.InstantiateVehicle(road);
        Utils.isTutorialActive = false;
        host.StepSeconds(3.0);

        Assert.Empty(Cars());
        Assert.Equal(0, n.ai.currentVehicles);
    }
}
