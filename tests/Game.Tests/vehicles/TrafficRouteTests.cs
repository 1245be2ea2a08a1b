using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests.Vehicles;

/// <summary>
/// A traffic car's route on the fixture street of <see cref="TrafficCarTests"/>: when it has reached a node, the
/// pace it comes up to a junction and turns in it at, and how it gives way to oncoming traffic when it turns across.
/// </summary>
public class TrafficRouteTests
{
    sealed class Junction
    {
        public Transform centre = null!, back = null!, exit = null!;
    }

    /// <summary>A junction 8 m ahead of the street's car, the road it came by behind it and a way out towards <paramref name="exit"/>.</summary>
    static Junction Build(Vector3 exit)
    {
        var j = new Junction();
        j.centre = new Entity("Junction-1").transform;
        j.centre.position = new Vector3(0f, 0f, 8f);
        j.centre.entity.AddComponent<WaysControl>();
        j.exit = new Entity("1").transform;
        j.exit.position = exit;
        j.back = new Entity("7").transform;
        j.back.position = new Vector3(0f, 0f, -8f);
        return j;
    }

    /// <summary>The car has entered the junction and is on its way to the exit.</summary>
    static void Enter(AIVehicle car, Junction j)
    {
        car.currentNode = j.centre;
        car.lastNode = j.back;
        car.nextNode = j.exit;
        car.waysActive = true;
    }

    /// <summary>The street's car in the junction, turning left, and a car coming the other way at 8 m/s.</summary>
    static (HeadlessHost, TrafficCarTests.Street) TurningLeftAcrossOncomingTraffic()
    {
        Junction? j = null;
        var (host, s) = TrafficCarTests.Load(st =>
        {
            j = Build(new Vector3(-10f, 0f, 8f));
            Vehicle("Oncoming", new Vector3(-3.5f, 0f, 30f), 180f, 8f);
        });
        Enter(s.car, j!);
        return (host, s);
    }

    static AIVehicle Vehicle(string name, Vector3 at, float yaw, float metresPerSecond)
    {
        var e = new Entity(name) { tag = "Vehicle" };
        e.transform.SetPositionAndRotation(at, GameMath.Euler(0f, yaw, 0f));
        e.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
        var v = e.AddComponent<AIVehicle>();
        v.vehicleStatus = VehicleStatus.EmptyOn;
        v.vehicleSpeed = metresPerSecond * VehicleControl.SpeedFactor;
        return v;
    }

    /// <summary>
    /// The car's front <paramref name="aside"/> metres beside the street's next node and <paramref name="ahead"/> short
    /// of it, in a lane <paramref name="lane"/> metres out (nodes are reached within 6 m). A node passed is reached
    /// however far off it went by; a wide road's outer lane, too far out to come within the reach, counts as nearer.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, true)]
    [InlineData(0f, 7f, 0f, false)]
    [InlineData(3f, 5f, 0f, true)]
    [InlineData(0f, -20f, 0f, true)]
    [InlineData(8f, 3f, 8f, true)]
    [InlineData(8f, 5f, 8f, false)]
    [InlineData(16f, 3f, 8f, false)]
    public void ANodeIsReachedWithinReachOrOncePassed(float aside, float ahead, float lane, bool reached)
    {
        var (host, s) = TrafficCarTests.Load(st => st.car.currentNode = st.node.previousNode);
        using (host)
        {
            s.car.widthDistance = lane;
            s.car.transform.position = s.node.transform.position - new Vector3(aside, 0f, ahead + 2.1f);
            host.StepFrames(1);
            Assert.Equal(reached, s.car.currentNode == s.node.transform);
        }
    }

    /// <summary>On a road running east or west, as on one running north, the car aims for its lane right of the centre line.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(0f)]
    public void TheCarAimsForItsLaneRightOfTheCentreLineWhicheverWayTheRoadRuns(float yaw)
    {
        var (host, s) = TrafficCarTests.Load(st =>
        {
            Quaternion turn = GameMath.Euler(0f, yaw, 0f);
            st.node.previousNode!.position = GameMath.Rotate(turn, new Vector3(0f, 0f, -40f));
            st.node.transform.position = GameMath.Rotate(turn, new Vector3(0f, 0f, 40f));
            st.car.transform.rotation = turn;
            st.car.currentNode = st.node.previousNode;
        });
        using (host)
        {
            s.car.widthDistance = 4f;
            host.StepFrames(1);
            // 4 m right of a node 40 m ahead.
            Assert.Equal(MathF.Atan2(4f, 40f) * 180f / MathF.PI, s.car.targetAngle, 1);
        }
    }

    /// <summary>Turning either way the car takes the junction at a turning pace; straight on it keeps its speed.</summary>
    [Theory]
    [InlineData(-10f, 8f, 8f, true)]
    [InlineData(10f, 8f, 8f, true)]
    [InlineData(0f, 40f, 8f, false)]
    [InlineData(10f, 8f, 4f, false)]
    public void ACarTurningInAJunctionSlowsToATurningPace(float exitX, float exitZ, float metresPerSecond, bool brakes)
    {
        Junction? j = null;
        var (host, s) = TrafficCarTests.Load(st => j = Build(new Vector3(exitX, 0f, exitZ)));
        using (host)
        {
            Enter(s.car, j!);
            s.car.vehicleSpeed = metresPerSecond * VehicleControl.SpeedFactor;
            host.StepFrames(1);
            Assert.Equal(brakes, s.car.AIBrake);
        }
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(5f, false)]
    public void ACarComesUpToAJunctionAtAJunctionPace(float metresPerSecond, bool brakes)
    {
        Junction? j = null;
        var (host, s) = TrafficCarTests.Load(st => j = Build(new Vector3(-10f, 0f, 8f)));
        using (host)
        {
            // The car has just passed the street's last node before the junction, not yet near its centre.
            s.node.transform.position = new Vector3(0f, 0f, -4f);
            s.node.nextNode = j!.centre;
            s.car.nextNodeDistance = 3f;
            s.car.currentNode = s.node.transform;
            s.car.nextNode = j.centre;
            s.car.vehicleSpeed = metresPerSecond * VehicleControl.SpeedFactor;
            host.StepFrames(1);
            Assert.Equal(brakes, s.car.AIBrake);
            Assert.Same(j.centre, s.car.nextNode);
        }
    }

    /// <summary>
    /// Turning left across the way of a car coming through at 8 m/s: the car waits, also when traffic keeps a
    /// layer of its own, but not for a car that has already gone through the junction and drives away from it.
    /// </summary>
    [Theory]
    [InlineData(-3.5f, 30f, 180f, 0, true)]
    [InlineData(-3.5f, 30f, 180f, 9, true)]
    [InlineData(-3.5f, -2f, 180f, 0, false)]
    [InlineData(20f, 11.5f, 270f, 0, false)]
    public void TurningAcrossTheCarWaitsOnlyForTrafficStillToComeThrough(float x, float z, float yaw, int layer, bool waits)
    {
        Junction? j = null;
        var (host, s) = TrafficCarTests.Load(st =>
        {
            j = Build(new Vector3(-10f, 0f, 8f));
            st.car.entity.layer = layer;
            Vehicle("Other", new Vector3(x, 0f, z), yaw, 8f).entity.layer = layer;
            // A lamp post at the junction's corner is no traffic to wait for.
            TrafficCarTests.WallOfSize(new Vector3(6f, 0f, 14f), new Vector3(0.3f, 3f, 0.3f));
        });
        using (host)
        {
            Func<int> errors = TrafficCarRulesTests.CountErrors();
            Enter(s.car, j!);
            host.StepFrames(1);
            Assert.Equal(waits, s.car.AIBrake);
            Assert.Equal(0, errors());
        }
    }

    /// <summary>
    /// A car standing in the junction, turned to face west as it goes right: it counts as coming the way it
    /// came in, from the north, oncoming, or from the east, crossing.
    /// </summary>
    [Theory]
    [InlineData(0f, 24f, true)]
    [InlineData(24f, 8f, false)]
    public void AVehicleInTheJunctionCountsAsComingTheWayItEntered(float fromX, float fromZ, bool waits)
    {
        Junction? j = null;
        var (host, s) = TrafficCarTests.Load(st =>
        {
            j = Build(new Vector3(-10f, 0f, 8f));
            AIVehicle other = Vehicle("Other", new Vector3(-3.5f, 0f, 11f), 270f, 0f);
            other.currentNode = j.centre;
            other.lastNode = new Entity("OtherWayIn").transform;
            other.lastNode.position = new Vector3(fromX, 0f, fromZ);
            other.nextNode = new Entity("OtherWayOut").transform;
            other.nextNode.position = new Vector3(-20f, 0f, 8f);
        });
        using (host)
        {
            Enter(s.car, j!);
            host.StepFrames(1);
            Assert.Equal(waits, s.car.AIBrake);
        }
    }

    /// <summary>A car set down inside a junction, with no road it came by, has no one to give way to.</summary>
    [Fact]
    public void ACarPlacedInAJunctionWithNoWayInDrivesOn()
    {
        var (host, s) = TurningLeftAcrossOncomingTraffic();
        using (host)
        {
            Func<int> errors = TrafficCarRulesTests.CountErrors();
            s.car.lastNode = null;
            host.StepFrames(1);
            Assert.False(s.car.AIBrake);
            Assert.Equal(0, errors());
        }
    }

    /// <summary>However long the oncoming traffic keeps coming, a car turning across waits eight seconds at most.</summary>
    [Fact]
    public void ACarTurningAcrossWaitsForOncomingTrafficEightSecondsAtMost()
    {
        var (host, s) = TurningLeftAcrossOncomingTraffic();
        using (host)
        {
            host.StepSeconds(7.5f);
            Assert.True(s.car.AIBrake, "still waiting");
            host.StepSeconds(1f);
            Assert.False(s.car.AIBrake);
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
        }
    }

    /// <summary>
    /// Two cars in the junction from either side, both turning across: the one nearer its centre goes first,
    /// the other waits for it.
    /// </summary>
    [Theory]
    [InlineData(11f, true)]
    [InlineData(15.5f, false)]
    public void OfTwoCarsTurningAcrossFromEitherSideTheNearerGoesFirst(float otherZ, bool waits)
    {
        Junction? j = null;
        var (host, s) = TrafficCarTests.Load(st =>
        {
            j = Build(new Vector3(-10f, 0f, 8f));
            AIVehicle other = Vehicle("Other", new Vector3(-3.5f, 0f, otherZ), 180f, 0f);
            other.currentNode = j.centre;
            other.lastNode = new Entity("OtherWayIn").transform;
            other.lastNode.position = new Vector3(0f, 0f, 24f);
            other.nextNode = new Entity("OtherWayOut").transform;
            other.nextNode.position = new Vector3(10f, 0f, 8f);
        });
        using (host)
        {
            Enter(s.car, j!);
            host.StepFrames(1);
            Assert.Equal(waits, s.car.AIBrake);
        }
    }
}
