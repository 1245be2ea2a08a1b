/*
 * Builds a star of short roads round one junction and checks how nodes, lights and cars behave on
 * it. Load runs Build inside a host, steps one frame so the components have set themselves up, and
 * hands back both the host and the handles; the caller disposes of the host. Light tests then step
 * time and read the node states, while routing tests call methods on a car whose component is
 * disabled, so its own update doesn't interfere.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests.Vehicles;

/// <summary>The road graph's rules on small fixture graphs: set-up, junction lights, lamp posts, way choice and lane offsets.</summary>
public class RoadGraphRuleTests
{
    /// <summary>A junction at the origin with <paramref name="ways"/> roads of three nodes each, leaving east, north, west, south.</summary>
    internal sealed class Crossing
    {
        public WaysControl junction = null!;
        /// <summary>
        /// Indexed by road, then by node: roads[k][0] is the node next to the junction and
        /// roads[k][2] the far end.
        /// </summary>
        public readonly List<Node[]> roads = new();
        public Transform player = null!;
        public AIContoller ai = null!;
    }

    /// <summary>
    /// Creates entities, so it has to run inside the Fixture.Load callback. The distance puts the
    /// player south of the junction, and lights turns the signals on or off.
    /// </summary>
    static Crossing Build(int ways, float playerDistance, bool lights)
    {
        var c = new Crossing();
        var playerEntity = new Entity("Player") { tag = "Player" };
        playerEntity.transform.position = new Vector3(0f, 0f, -playerDistance);
        c.player = playerEntity.transform;
        c.ai = new Entity("AIContoller").AddComponent<AIContoller>();
        c.ai.player = c.player;
        var j = new Entity("Junction-1");
        c.junction = j.AddComponent<WaysControl>();
        c.junction.ways = ways;
        Vector3[] dirs = { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ };
        for (int k = 0; k < ways; k++)
        {
            var path = new Entity("Path-" + (k + 1));
            path.AddComponent<VehiclePath>();
            var nodes = new Node[3];
            for (int i = 0; i < 3; i++)
            {
                var e = new Entity((i + 1).ToString(), path.transform);
                // The nodes of a road stand 10, 20 and 30 m from the junction.
                e.transform.position = dirs[k] * (10f + 10f * i);
                nodes[i] = e.AddComponent<Node>();
                nodes[i].parentPath = path.name;
                nodes[i].widthDistance = 4f;
            }
            // Each road starts at the junction and ends at a lone far node that links back to itself.
            for (int i = 0; i < 3; i++)
            {
                nodes[i].previousNode = i == 0 ? j.transform : nodes[i - 1].transform;
                nodes[i].nextNode = i == 2 ? nodes[i - 1].transform : nodes[i + 1].transform;
            }
            c.roads.Add(nodes);
        }
        c.junction.way1 = c.roads[0][0].transform;
        // Guarded because a road that wasn't built has no entry in the list; a junction with one
        // way would fail on roads[1].
        if (ways > 1) c.junction.way2 = c.roads[1][0].transform;
        if (ways > 2) c.junction.way3 = c.roads[2][0].transform;
        c.junction.way1Mode = c.junction.way2Mode = c.junction.way3Mode = 1;
        c.junction.TCActive = lights;
        c.junction.TrafficTime = 5f;
        c.junction.TrafficWays = 2;
        // One bit mask per phase, with bit 0 for way1: the first phase gives green to the east
        // road alone, the second to north and west together. TrafficNumber counts these phases
        // from 1.
        c.junction.trafficNumbers = new[] { 0b001, 0b110 };
        return c;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose of it. The default of 20 m keeps the
    /// player near enough for the lights to run.
    /// </summary>
    internal static (HeadlessHost host, Crossing c) Load(int ways, float playerDistance = 20f, bool lights = true)
    {
        HeadlessHost host = Fixture.Host();
        Crossing c = null!;
        Fixture.Load(host, _ => c = Build(ways, playerDistance, lights));
        host.StepFrames(1);
        return (host, c);
    }

    [Fact]
    public void SetUpMarksJunctionEntriesTwoWayAndGivesEveryNodeItsHeadingState()
    {
        var (host, c) = Load(3);
        using (host)
        {
            foreach (Node[] road in c.roads)
            {
                // Build leaves mode and nodeState unset, so both values come from the components'
                // own set-up.
                Assert.All(road, n => Assert.Equal("TwoWay", n.mode));
                Assert.All(road, n => Assert.Equal("PreviousPoint", n.nodeState));
            }
            Assert.Same(c.roads[1][0], c.junction.waysConnected[1]);
            // One frame has already been taken off the five seconds.
            Assert.InRange(c.junction.TrafficTimer, 4.9f, 5f);
        }
    }

    [Fact]
    public void NodeWithoutLinksReportsOnceAndKeepsNoState()
    {
        using HeadlessHost host = Fixture.Host();
        Node? lone = null, endless = null;
        Fixture.Load(host, _ =>
        {
            lone = new Entity("4").AddComponent<Node>();
            lone.parentPath = "Path-9";
            endless = new Entity("5").AddComponent<Node>();
            endless.parentPath = "Path-9";
            // This node lacks only its next link, while the one above lacks both, so the two cover
            // both messages.
            endless.previousNode = lone.transform;
        });
        host.StepFrames(1);
        List<string> lines = host.Log.Lines;
        Assert.Null(lone!.nodeState);
        Assert.Null(endless!.nodeState);
        Assert.Contains(lines, l => l.Contains("previousNode is missing on : Path-9 Node 4"));
        Assert.Contains(lines, l => l.Contains("NextNode is missing on : Path-9 Node 5"));
        // The missing previous link is reported first and ends the check, so a node with neither
        // link gives one message and not two.
        Assert.DoesNotContain(lines, l => l.Contains("NextNode is missing on : Path-9 Node 4"));
    }

    [Fact]
    public void LightsCycleGreenThenAmberForThreeSecondsThenTheNextPhase()
    {
        var (host, c) = Load(3);
        using (host)
        {
            Node east = c.roads[0][0], north = c.roads[1][0], west = c.roads[2][0];
            Assert.Equal((TrafficMode.Go, TrafficMode.Stop, TrafficMode.Stop), (east.trafficMode, north.trafficMode, west.trafficMode));
            // 5.2 s is just past the five-second green. Roads that were at red show Wait as well,
            // not only the one losing its green.
            host.StepSeconds(5.2f);
            Assert.Equal((TrafficMode.Wait, TrafficMode.Wait, TrafficMode.Wait), (east.trafficMode, north.trafficMode, west.trafficMode));
            // 8.2 s in total, just past five seconds of green and three of amber.
            host.StepSeconds(3f);
            Assert.Equal((TrafficMode.Stop, TrafficMode.Go, TrafficMode.Go), (east.trafficMode, north.trafficMode, west.trafficMode));
            Assert.Equal(2, c.junction.TrafficNumber);
            // A second full phase of eight seconds brings the total to 16.3 s, so the phase number
            // wraps from 2 back to 1.
            host.StepSeconds(8.1f);
            Assert.Equal(1, c.junction.TrafficNumber);
            Assert.Equal(TrafficMode.Go, east.trafficMode);
            Assert.True(east.trafficNode);
        }
    }

    /// <summary>
    /// Lights that follow the traffic: the green holds while nobody waits at red; a car calling at red gets
    /// its green once the current one has shown its shortest time, unless a car still comes up to the green
    /// way, which keeps it to its full time.
    /// </summary>
    [Fact]
    public void ActuatedLightsHoldGreenForNobodyAndGiveWayToACarWaitingAtRed()
    {
        var (host, c) = Load(3);
        using (host)
        {
            c.junction.actuated = true;
            Node east = c.roads[0][0], north = c.roads[1][0];
            // Longer than one green and amber together, so lights on a fixed cycle would have left
            // the first phase by now.
            host.StepSeconds(12f);
            Assert.Equal((1, TrafficMode.Go), (c.junction.TrafficNumber, east.trafficMode));

            // A car comes up to the green way while one waits at red: the green runs its full five seconds.
            c.junction.TrafficTimer = c.junction.TrafficTime;
            // Four seconds at 60 frames a second. A call is a time stamp that goes stale, so it's
            // renewed before each frame, as a waiting car would do.
            for (int i = 0; i < 4 * 60; i++)
            {
                east.calledAt = north.calledAt = Time.time;
                host.StepFrames(1);
            }
            Assert.Equal(TrafficMode.Go, east.trafficMode);
            // Another 1.2 s makes 5.2 s since the timer was reset, just past the full green, now
            // with only the red side calling.
            for (int i = 0; i < 72; i++)
            {
                north.calledAt = Time.time;
                host.StepFrames(1);
            }
            Assert.Equal(TrafficMode.Wait, east.trafficMode);
            // Sees out the three seconds of amber, with 0.1 s to spare.
            host.StepSeconds(3.1f);
            Assert.Equal((2, TrafficMode.Go), (c.junction.TrafficNumber, north.trafficMode));

            // The crossing road's green, with nobody on it and a car calling at red, gives way after its shortest time.
            for (int i = 0; i < (int)(WaysControl.MinGreen * 60) + 6; i++)
            {
                east.calledAt = Time.time;
                host.StepFrames(1);
            }
            // The loop ran for the shortest green plus six frames, and nobody called on the north
            // road in that time.
            Assert.Equal(TrafficMode.Wait, north.trafficMode);
        }
    }

    [Fact]
    public void AFarJunctionKeepsItsPhase()
    {
        var (host, c) = Load(3, playerDistance: 301f);
        using (host)
        {
            host.StepSeconds(20f);
            Assert.Equal(1, c.junction.TrafficNumber);
            // The phase number alone wouldn't prove it: a running junction would be back in phase
            // 1 after 16 s, but with about one second left on its timer.
            Assert.Equal(5f, c.junction.TrafficTimer, 2);
        }
    }

    [Fact]
    public void LampPostLightsExactlyOneLampNearThePlayerAndNoneFarAway()
    {
        var (host, c) = Load(3);
        using (host)
        {
            var post = new Entity("TrafficLight");
            var tl = post.AddComponent<TrafficLight>();
            // The north road is at red in the first phase, so the post should go through red,
            // yellow and green in that order.
            tl.currentNode = c.roads[1][0].transform;
            tl.redLight = new Entity("Red", post.transform);
            tl.yellowLight = new Entity("Yellow", post.transform);
            tl.greenLight = new Entity("Green", post.transform);
            host.StepFrames(2);
            Assert.Equal((true, false, false), (tl.redLight.activeSelf, tl.yellowLight.activeSelf, tl.greenLight.activeSelf));
            host.StepSeconds(5.5f);
            Assert.Equal((false, true, false), (tl.redLight.activeSelf, tl.yellowLight.activeSelf, tl.greenLight.activeSelf));
            host.StepSeconds(3f);
            Assert.Equal((false, false, true), (tl.redLight.activeSelf, tl.yellowLight.activeSelf, tl.greenLight.activeSelf));
            // Moves the player to 240 m from the node this post watches, which puts the lamps out
            // within one frame.
            c.player.position = new Vector3(0f, 0f, 250f);
            host.StepFrames(1);
            Assert.Equal((false, false, false), (tl.redLight.activeSelf, tl.yellowLight.activeSelf, tl.greenLight.activeSelf));
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void AJunctionNeverSendsACarBackIntoTheRoadItLeft(int ways)
    {
        var (host, c) = Load(ways, lights: false);
        using (host)
        {
            var car = new Entity("Car").AddComponent<AIVehicle>();
            // Disabled so that the car's own update can't change its nodes between calls;
            // RandomWay still works when called directly.
            car.enabled = false;
            var seen = new HashSet<Transform>();
            for (int i = 0; i < 200; i++)
            {
                // Both nodes are set again on each pass so that every draw starts from the same
                // arrival.
                car.currentNode = c.junction.transform;
                car.lastNode = c.roads[0][0].transform;
                Transform chosen = car.RandomWay(c.roads[0][0].transform, ways);
                Assert.NotSame(c.roads[0][0].transform, chosen);
                Assert.Equal(WayMove.Right, car.wayMove);
                // Each road's first node has the junction as its previous node, so a car leaving
                // by it follows the next links, in this state.
                Assert.Equal("PreviousPoint", car.myStatue);
                Assert.False(car.oneWay);
                seen.Add(chosen);
            }
            // With 200 draws, every road but the one it came from should have turned up.
            Assert.Equal(ways - 1, seen.Count);
        }
    }

    /// <summary>Leaving the wide road for a narrow one, the car's lane is drawn from the road it takes, not the one it left.</summary>
    [Fact]
    public void AtAJunctionTheLaneIsDrawnFromTheRoadTaken()
    {
        var (host, c) = Load(2, lights: false);
        using (host)
        {
            // Only the first road becomes 8 m wide; the other keeps the 4 m set in Build.
            foreach (Node n in c.roads[0]) n.widthDistance = 8f;
            var car = new Entity("Car").AddComponent<AIVehicle>();
            car.enabled = false;
            for (int i = 0; i < 50; i++)
            {
                car.currentNode = c.junction.transform;
                car.lastNode = c.roads[0][0].transform;
                // The car arrives with the wide road's values. A lane of 7.5 m would lie outside
                // the 4 m road it is about to take, so it must be replaced by one between 3 and 4.
                car.maxWidthDistance = 8f;
                car.widthDistance = 7.5f;
                car.RandomWay(c.roads[0][0].transform, 2);
                Assert.InRange(car.widthDistance, 3f, 4f);
            }
        }
    }

    [Fact]
    public void ADeadEndTurnsTheCarRoundInsteadOfLockingUp()
    {
        var (host, c) = Load(1, lights: false);
        using (host)
        {
            var car = new Entity("Car").AddComponent<AIVehicle>();
            car.enabled = false;
            car.currentNode = c.junction.transform;
            car.lastNode = c.roads[0][0].transform;
            // The only way out is the road it came by, so the rule against going back has to give
            // way here.
            Assert.Same(c.roads[0][0].transform, car.RandomWay(c.roads[0][0].transform, 1));
        }
    }

    [Fact]
    public void LaneOffsetStaysRightOfTheCentreOnTwoWayRoadsAndAnywhereAcrossOneWayRoads()
    {
        using HeadlessHost host = Fixture.Host();
        Fixture.Load(host, _ => { });
        var car = new Entity("Car").AddComponent<AIVehicle>();
        var node = new Entity("1").AddComponent<Node>();
        node.widthDistance = 6f;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            // Clearing the stored width makes the node's width look new, which forces a fresh draw
            // on each pass.
            car.maxWidthDistance = 0f;
            car.widthDistanceRefrash(node);
            (min, max) = (Math.Min(min, car.widthDistance), Math.Max(max, car.widthDistance));
        }
        // Lanes are drawn between 3 and 6 m. Over 300 draws the extremes should come within 0.3 m
        // of both ends, which shows that the whole span is used.
        Assert.InRange(min, 3f, 3.3f);
        Assert.InRange(max, 5.7f, 6f);
        Assert.Equal(3f, car.minWidthDistance);

        // The same width keeps the lane; a narrow road still keeps 3 m from the centre line.
        float kept = car.widthDistance;
        car.widthDistanceRefrash(node);
        Assert.Equal(kept, car.widthDistance);
        node.widthDistance = 1f;
        car.widthDistanceRefrash(node);
        Assert.Equal(3f, car.widthDistance);

        // On a one-way road the span becomes -5 to 5, where a negative offset lies left of the
        // centre line.
        car.oneWay = true;
        node.widthDistance = 5f;
        (min, max) = (float.MaxValue, float.MinValue);
        for (int i = 0; i < 300; i++)
        {
            car.maxWidthDistance = 0f;
            car.widthDistanceRefrash(node);
            (min, max) = (Math.Min(min, car.widthDistance), Math.Max(max, car.widthDistance));
        }
        Assert.InRange(min, -5f, -4.5f);
        Assert.InRange(max, 4.5f, 5f);
    }
}
