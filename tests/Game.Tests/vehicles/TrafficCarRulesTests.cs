using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests.Vehicles;

/// <summary>
/// More of a traffic car's rules on the fixture street of <see cref="TrafficCarTests"/> and the crossing of
/// <see cref="RoadGraphRuleTests"/>: how it starts, steers, feels round it, keeps its distance, stops and picks its way.
/// </summary>
public class TrafficCarRulesTests
{
    static Entity Post(Vector3 at) => TrafficCarTests.WallOfSize(at, new Vector3(0.3f, 3f, 0.3f));

    /// <summary>A vehicle with a narrow body standing still in the car's lane, off its centre line where the thin feelers miss it.</summary>
    static AIVehicle Bike(Vector3 at)
    {
        var e = new Entity("Bike") { tag = "Vehicle" };
        e.transform.position = at;
        e.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.2f, 2f);
        var bike = e.AddComponent<AIVehicle>();
        bike.vehicleStatus = VehicleStatus.EmptyOn;
        return bike;
    }

    [Theory]
    [InlineData("OnWay", true)]
    [InlineData("TwoWay", false)]
    public void ACarSetOnAOneWayRoadTakesItsWholeWidth(string mode, bool oneWay)
    {
        var (host, s) = TrafficCarTests.Load(st =>
        {
            st.node.mode = mode;
            st.car.currentNode = st.node.transform;
        });
        using (host) Assert.Equal(oneWay, s.car.oneWay);
    }

    [Theory]
    [InlineData(VehicleStatus.EmptyOn)]
    [InlineData(VehicleStatus.Player)]
    public void AVehicleNotLeftToTheTrafficDoesNotDriveItself(VehicleStatus status)
    {
        var (host, s) = TrafficCarTests.Load(st => st.car.vehicleStatus = status);
        using (host)
        {
            host.StepFrames(5);
            Assert.False(s.car.AIActive);
            Assert.Equal(0f, s.car.AIAccel);
        }
    }

    [Fact]
    public void AWreckedBikeCannotBeTaken()
    {
        BikeComponents? parts = null;
        var (host, s) = TrafficCarTests.Load(st =>
        {
            parts = st.car.entity.AddComponent<BikeComponents>();
            parts.handleTrigger = new Entity("HandleTrigger", st.car.transform).transform;
            parts.sitPoint = st.car.transform;
        });
        using (host)
        {
            s.car.health = 0f;
            host.StepFrames(1);
            Assert.False(parts!.handleTrigger.entity.activeSelf);
        }
    }

    [Fact]
    public void TrafficDrivesOnWhenThePlayerIsGone()
    {
        var (host, s) = TrafficCarTests.Load();
        using (host)
        {
            s.car.player = null;
            host.StepFrames(2);
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
            Assert.False(s.car.AIBrake);
        }
    }

    /// <summary>The node ahead lies to the right: the wheel turns right by degrees, and settles on a sixtieth of the bearing.</summary>
    [Fact]
    public void TheWheelTurnsTowardTheNextNodeGraduallyAndSettles()
    {
        var (host, s) = TrafficCarTests.Load(st => st.node.transform.position = new Vector3(25f, 0f, 40f));
        using (host)
        {
            host.StepFrames(1);
            float first = s.car.AISteer;
            float full = s.car.targetAngle / 60f;
            Assert.True(full > 0.2f, $"target {s.car.targetAngle}");
            Assert.InRange(first, 0.01f, full * 0.9f);
            host.StepFrames(60);
            Assert.Equal(s.car.targetAngle / 60f, s.car.AISteer, 3);
        }
    }

    /// <summary>
    /// A post at the edge of the car's path, level with the far end of the outer feeler on that side: the car
    /// swerves away from it, the swerve building up over a few frames, and slows down if it is going fast.
    /// </summary>
    [Theory]
    [InlineData(-1.9f, 20f, 1f)]
    [InlineData(1.9f, 20f, 1f)]
    [InlineData(-1.9f, 10f, 2f)]
    public void APostAtTheEdgeOfThePathSwervesTheCarAwayAndSlowsItWhenFast(float postX, float speed, float cruise)
    {
        var (host, s) = TrafficCarTests.Load(st => Post(new Vector3(postX, 0f, 2.1f + 6.6f)));
        using (host)
        {
            s.car.vehicleSpeed = speed;
            host.StepFrames(1);
            float early = s.car.raycastSteer;
            host.StepFrames(10);
            Assert.True(MathF.Sign(early) == -MathF.Sign(postX), $"swerve {early}");
            Assert.True(MathF.Abs(s.car.raycastSteer) > MathF.Abs(early) * 2f, $"swerve {early} then {s.car.raycastSteer}");
            Assert.Equal(cruise / 50f, s.car.AIAccel, 4);
            Assert.False(s.car.RearGear);
        }
    }

    /// <summary>The same post on the path of the left front feeler, nearer or farther: the nearer one swerves the car harder.</summary>
    [Fact]
    public void ANearerObstacleSwervesTheCarHarder()
    {
        float Swerve(float along)
        {
            Vector3 ray = GameMath.Normalized(new Vector3(-3f, 0f, 6f));
            var (host, s) = TrafficCarTests.Load(st => Post(new Vector3(-1f, 0f, 2.1f) + ray * along));
            using (host)
            {
                host.StepFrames(10);
                return s.car.raycastSteer;
            }
        }
        float near = Swerve(2f), far = Swerve(5f);
        Assert.True(far > 0f && near > far, $"near {near}, far {far}");
    }

    /// <summary>Something against a front corner blocks the car, with a shorter wait than a block dead ahead.</summary>
    [Theory]
    [InlineData(-1.3f, 2f)]
    [InlineData(1.3f, 2.5f)]
    public void SomethingAgainstAFrontCornerBlocksTheCar(float x, float shortestWait)
    {
        var (host, s) = TrafficCarTests.Load(st =>
            TrafficCarTests.WallOfSize(new Vector3(x, 0f, 2.6f), new Vector3(0.6f, 3f, 0.6f)));
        using (host)
        {
            Assert.True(s.car.RearGear);
            Assert.InRange(s.car.waitingTime, shortestWait - 0.05f, 5f);
        }
    }

    /// <summary>Feelers set longer or wider reach what the default ones do not.</summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 15f, false)]
    [InlineData(2f, 1f, 0f, 15f, true)]
    [InlineData(1f, 1f, -2.6f, 6f, false)]
    [InlineData(1f, 2f, -2.6f, 6f, true)]
    public void FeelersReachAsFarAndAsWideAsSet(float length, float angle, float x, float ahead, bool felt)
    {
        var (host, s) = TrafficCarTests.Load(st =>
        {
            st.car.rayCastLentgh = length;
            st.car.rayCastAngle = angle;
            Post(new Vector3(x, 0f, 2.1f + ahead));
        });
        using (host)
        {
            host.StepFrames(1);
            Assert.Equal(felt, s.car.raycastSteer != 0f);
        }
    }

    [Fact]
    public void ACarDrivingOnIsNotHeldUpByWhatIsCloseBehindIt()
    {
        var (host, s) = TrafficCarTests.Load(st => TrafficCarTests.Wall(new Vector3(0f, 0f, -2.6f)));
        using (host)
        {
            s.car.vehicleSpeed = 5f;
            host.StepFrames(2);
            Assert.False(s.car.AIBrake);
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
        }
    }

    /// <summary>Backing out of a block, the rear feeler reaches as far as its share of the feeler length.</summary>
    [Theory]
    [InlineData(1f, 1f, -3.5f, false)]
    [InlineData(2f, 1.5f, -3.5f, true)]
    public void TheRearFeelerReachesAsFarAsSet(float length, float back, float wallZ, bool brakes)
    {
        var (host, s) = TrafficCarTests.Load(st =>
        {
            st.car.rayCastLentgh = length;
            st.car.rayCastBackLentgh = back;
            TrafficCarTests.Wall(new Vector3(0f, 0f, 5f));
            TrafficCarTests.Wall(new Vector3(0f, 0f, wallZ));
        });
        using (host)
        {
            s.car.vehicleSpeed = 5f;
            host.StepSeconds(s.car.waitingTime + 3.1f);
            Assert.True(s.car.AIAccel < 0f, "backing up");
            Assert.Equal(brakes, s.car.AIBrake);
        }
    }

    /// <summary>A stopped car right ahead blocks the way; backing away from it, the car is not held by the distance it keeps to it.</summary>
    [Fact]
    public void BackingAwayFromACarAheadIsNotHeldByTheDistanceKeptToIt()
    {
        var (host, s) = TrafficCarTests.Load(st =>
        {
            var e = new Entity("Front") { tag = "Vehicle" };
            e.transform.position = new Vector3(0f, 0f, 5.5f);
            e.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 1.8f);
            e.AddComponent<AIVehicle>().vehicleStatus = VehicleStatus.EmptyOn;
        });
        using (host)
        {
            Assert.True(s.car.RearGear);
            host.StepSeconds(s.car.waitingTime + 3.1f);
            Assert.True(s.car.AIAccel < 0f, "backing up");
            Assert.False(s.car.AIBrake);
        }
    }

    /// <summary>A vehicle crossing the lane ahead is no one to follow: the feelers meet it, the distance keeping does not brake for it.</summary>
    [Fact]
    public void AVehicleCrossingAheadIsNotFollowed()
    {
        var (host, s) = TrafficCarTests.Load(st =>
        {
            AIVehicle crossing = Bike(new Vector3(0.35f, 0f, 2.1f + 6.5f));
            crossing.transform.rotation = GameMath.Euler(0f, 90f, 0f);
        });
        using (host)
        {
            s.car.vehicleSpeed = 8f * VehicleControl.SpeedFactor;
            host.StepFrames(1);
            Assert.False(s.car.AIBrake);
            Assert.NotEqual(0f, s.car.raycastSteer);
        }
    }

    /// <summary>Traffic on a layer of its own still finds the vehicle ahead in its lane.</summary>
    [Fact]
    public void TrafficOnItsOwnLayerKeepsItsDistance()
    {
        const int TrafficLayer = 9;
        var (host, s) = TrafficCarTests.Load(st =>
        {
            st.car.entity.layer = TrafficLayer;
            Bike(new Vector3(0.35f, 0f, 2.1f + 6f + 1f)).entity.layer = TrafficLayer;
        });
        using (host)
        {
            s.car.vehicleSpeed = 8f * VehicleControl.SpeedFactor;
            host.StepFrames(1);
            Assert.True(s.car.AIBrake);
        }
    }

    /// <summary>
    /// A bike queued at a red light ahead, where the feelers miss it: the car coming on at 8 m/s queues behind
    /// it once it is within its stopping distance, not from farther off.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(30f, false)]
    public void ACarQueuesBehindANarrowVehicleWaitingAtARedLight(float gap, bool queued)
    {
        AIVehicle? bike = null;
        var (host, s) = TrafficCarTests.Load(st => bike = Bike(new Vector3(0.35f, 0f, 2.1f + gap + 1f)));
        using (host)
        {
            s.node.trafficMode = TrafficMode.Stop;
            bike!.trafficStop = true;
            bike.AIBrake = true;
            bike.waitingFor = s.node;
            s.car.vehicleSpeed = 8f * VehicleControl.SpeedFactor;
            host.StepFrames(1);
            Assert.Equal(queued, s.car.trafficStop);
            Assert.Equal(queued ? s.node : null, s.car.waitingFor);
        }
    }

    [Fact]
    public void ANewBlockHonksTheHornOnce()
    {
        var (host, s) = TrafficCarTests.Load();
        using (host)
        {
            s.car.horn!.Stop();
            TrafficCarTests.Wall(new Vector3(0f, 0f, 5f));
            host.StepFrames(1);
            Assert.True(s.car.RearGear);
            Assert.True(s.car.horn.isPlaying, "honks when it finds the way blocked");
            s.car.horn.Stop();
            host.StepFrames(5);
            Assert.False(s.car.horn.isPlaying, "honks once, not while it waits");
        }
    }

    /// <summary>
    /// On the right half of a two-way street through the origin, an obstacle on the right: the swerve
    /// left goes no farther than just right of the centre line.
    /// </summary>
    [Fact]
    public void ASwerveOnATwoWayStreetStopsShortOfTheCentreLine()
    {
        var at = new Vector3(5f, 0f, 0f);
        var (host, s) = TrafficCarTests.Load(st =>
        {
            st.car.transform.position = at;
            st.car.currentNode = st.node.previousNode;
            TrafficCarTests.WallOfSize(at + new Vector3(1.8f, 0f, 7f), new Vector3(1f, 3f, 2f));
        });
        using (host)
        {
            for (int i = 0; i < 30; i++)
            {
                s.car.transform.position = at;
                host.StepFrames(1);
            }
            Assert.True(s.car.raycastSteer < -30f, $"raycast steer {s.car.raycastSteer}");
            // The centre line's point level with the next node lies 4 m left over some 36 m ahead.
            Assert.InRange(s.car.targetAngle, -8f, 0f);
        }
    }

    /// <summary>Exceptions the frame loop caught from here on.</summary>
    internal static Func<int> CountErrors()
    {
        int errors = 0;
        ComponentErrors.thrown += (_, _) => errors++;
        return () => errors;
    }

    [Fact]
    public void ACarWithoutARouteDrivesOnWithoutFault()
    {
        var (host, s) = TrafficCarTests.Load();
        using (host)
        {
            Func<int> errors = CountErrors();
            s.car.currentNode = null;
            s.car.nextNode = null;
            host.StepFrames(2);
            Assert.Equal(0, errors());
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
        }
    }

    [Fact]
    public void AWreckWithNoDoorHandleStandsWithoutFault()
    {
        var (host, s) = TrafficCarTests.Load();
        using (host)
        {
            Func<int> errors = CountErrors();
            s.car.health = 0f;
            host.StepFrames(2);
            Assert.Equal(0, errors());
        }
    }

    /// <summary>Driving the road the other way, towards its first node, the car stops at a light that faces that way.</summary>
    [Theory]
    [InlineData("PreviousPoint", true)]
    [InlineData("NextPoint", false)]
    public void DrivingTheRoadBackwardsTheCarStopsAtTheLightsThatFaceItsWay(string nodeState, bool stops)
    {
        var (host, s) = TrafficCarTests.Load();
        using (host)
        {
            s.node.nodeState = nodeState;
            s.node.trafficMode = TrafficMode.Stop;
            s.car.myStatue = "NextPoint";
            s.car.wayMove = WayMove.Left;
            s.car.currentNode = s.node.transform;
            host.StepFrames(1);
            Assert.Equal(stops, s.car.trafficStop);
            Assert.Equal(stops, s.car.AIBrake);
        }
    }

    [Fact]
    public void ACarHeadingForAPointOffTheRoadGraphDrivesOnWithoutARoute()
    {
        var (host, s) = TrafficCarTests.Load();
        using (host)
        {
            Transform end = s.node.previousNode!;
            s.car.currentNode = end;
            s.car.nextNode = end;
            host.StepFrames(2);
            Assert.Same(end, s.car.nextNode);
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
        }
    }

    /// <summary>
    /// Arriving at a junction the car picks a road out, not the one it came by, and keeps to it across
    /// the junction; back at the junction later it picks again.
    /// </summary>
    [Fact]
    public void AtEachJunctionItReachesTheCarPicksOneRoadOutAndKeepsIt()
    {
        var (host, c) = RoadGraphRuleTests.Load(3, lights: false);
        using (host)
        {
            Node[] inRoad = c.roads[0];
            AIVehicle car = TrafficCar(inRoad[0], c.junction.transform);
            host.StepFrames(1);
            Transform? chosen = car.nextNode;
            Assert.NotNull(chosen);
            Assert.NotSame(c.junction.transform, chosen);
            Assert.NotSame(inRoad[0].transform, chosen);
            for (int i = 0; i < 20; i++)
            {
                host.StepFrames(1);
                Assert.Same(chosen, car.nextNode);
            }

            // Out on the road it took, and then back at the junction as if it had turned round.
            Node onRoad = chosen!.GetComponent<Node>()!;
            car.transform.position = onRoad.transform.position;
            host.StepFrames(1);
            Assert.Same(onRoad.transform, car.currentNode);
            car.lastNode = onRoad.transform;
            car.nextNode = c.junction.transform;
            car.transform.position = c.junction.transform.position;
            host.StepFrames(1);
            Assert.Same(c.junction.transform, car.currentNode);
            Assert.NotSame(c.junction.transform, car.nextNode);
            Assert.NotSame(onRoad.transform, car.nextNode);
        }
    }

    /// <summary>
    /// A road entered at its first node ("1") is driven towards its last, one entered at its last node the
    /// other way; the junction's mode for the way says whether the road is one-way.
    /// </summary>
    [Theory]
    [InlineData(0, 1, WayMove.Right, false)]
    [InlineData(2, 0, WayMove.Left, true)]
    public void TheRoadTakenAtAJunctionSetsTheWayAlongItAndWhetherItIsOneWay(int entry, int mode, WayMove way, bool oneWay)
    {
        var (host, c) = RoadGraphRuleTests.Load(2, lights: false);
        using (host)
        {
            Node entered = c.roads[1][entry];
            c.junction.way2 = entered.transform;
            c.junction.way2Mode = mode;
            var car = new Entity("Car").AddComponent<AIVehicle>();
            car.enabled = false;
            car.currentNode = c.junction.transform;
            car.lastNode = c.roads[0][0].transform;
            Assert.Same(entered.transform, car.RandomWay(c.roads[0][0].transform, 2));
            Assert.Equal(way, car.wayMove);
            Assert.Equal(oneWay, car.oneWay);
            Assert.Equal(entered.nodeState, car.myStatue);
        }
    }

    /// <summary>At a dead end the car turns round onto the road it came by, driving it away from the junction.</summary>
    [Fact]
    public void AtADeadEndTheCarDrivesBackOutAlongItsRoad()
    {
        var (host, c) = RoadGraphRuleTests.Load(1, lights: false);
        using (host)
        {
            Node road = c.roads[0][0];
            var car = new Entity("Car").AddComponent<AIVehicle>();
            car.enabled = false;
            car.currentNode = c.junction.transform;
            car.lastNode = road.transform;
            car.wayMove = WayMove.Left;
            car.myStatue = "NextPoint";
            Assert.Same(road.transform, car.RandomWay(road.transform, 1));
            Assert.Equal(WayMove.Right, car.wayMove);
            Assert.Equal(road.nodeState, car.myStatue);
        }
    }

    [Fact]
    public void AJunctionWithNoRoadsLeavesTheCarHeadingWhereItWas()
    {
        var (host, c) = RoadGraphRuleTests.Load(1, lights: false);
        using (host)
        {
            c.junction.way1 = null;
            var car = new Entity("Car").AddComponent<AIVehicle>();
            car.enabled = false;
            car.currentNode = c.junction.transform;
            Transform towards = c.roads[0][1].transform;
            Assert.Same(towards, car.RandomWay(towards, 1));
        }
    }

    /// <summary>Away from a junction there is no way to pick: the car keeps heading for the node it was given.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWayPickedAwayFromAJunctionIsTheNodeAhead(bool onARoad)
    {
        var (host, c) = RoadGraphRuleTests.Load(2, lights: false);
        using (host)
        {
            var car = new Entity("Car").AddComponent<AIVehicle>();
            car.enabled = false;
            car.currentNode = onARoad ? c.roads[0][0].transform : null;
            Transform towards = c.roads[0][1].transform;
            Assert.Same(towards, car.RandomWay(towards, 2));
        }
    }

    /// <summary>A traffic car on the road at <paramref name="from"/>, facing <paramref name="junction"/> and about to reach it.</summary>
    static AIVehicle TrafficCar(Node from, Transform junction)
    {
        var e = new Entity("AIVehicle") { tag = "Vehicle" };
        e.SetActive(false);
        Vector3 towards = GameMath.Normalized(junction.position - from.transform.position);
        e.transform.SetPositionAndRotation(junction.position - towards * 4f, GameMath.LookRotation(towards, Vector3.UnitY));
        var car = e.AddComponent<AIVehicle>();
        car.vehicleStatus = VehicleStatus.AI;
        car.health = 100f;
        car.nextNodeDistance = 6f;
        car.wayMove = WayMove.Left;
        car.myStatue = "NextPoint";
        car.currentNode = from.transform;
        car.lastNode = from.transform;
        car.nextNode = junction;
        var ray = new Entity("RaycastPoint", e.transform);
        ray.transform.localPosition = new Vector3(0f, 0f, 2.1f);
        car.raycastPoint = ray.transform;
        e.SetActive(true);
        return car;
    }
}
