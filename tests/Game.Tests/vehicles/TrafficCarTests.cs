using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests.Vehicles;

/// <summary>A traffic car's reactions on a fixture street: feelers, honk and back-up, queueing, red lights and the player.</summary>
public class TrafficCarTests
{
    internal sealed class Street
    {
        public AIVehicle car = null!;
        public Transform player = null!;
        public Node node = null!;
    }

    /// <summary>A car at the origin heading north towards a node 40 m ahead, the player far behind.</summary>
    internal static (HeadlessHost, Street) Load(Action<Street>? extra = null)
    {
        HeadlessHost host = Fixture.Host();
        var s = new Street();
        Fixture.Load(host, _ =>
        {
            var player = new Entity("Player") { tag = "Player" };
            player.transform.position = new Vector3(0f, 0f, -200f);
            s.player = player.transform;
            new Entity("AIContoller").AddComponent<AIContoller>().player = s.player;

            var prev = new Entity("1");
            prev.transform.position = new Vector3(0f, 0f, -40f);
            var nodeEntity = new Entity("2");
            nodeEntity.transform.position = new Vector3(0f, 0f, 40f);
            s.node = nodeEntity.AddComponent<Node>();
            s.node.previousNode = prev.transform;
            s.node.nextNode = prev.transform;

            var e = new Entity("AIVehicle") { tag = "Vehicle" };
            e.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
            s.car = e.AddComponent<AIVehicle>();
            s.car.vehicleStatus = VehicleStatus.AI;
            s.car.forwardSpeed = 2f;
            s.car.health = 100f;
            s.car.nextNodeDistance = 6f;
            s.car.wayMove = WayMove.Right;
            s.car.myStatue = "PreviousPoint";
            s.car.nextNode = s.node.transform;
            var ray = new Entity("RaycastPoint", e.transform);
            ray.transform.localPosition = new Vector3(0f, 0f, 2.1f);
            s.car.raycastPoint = ray.transform;
            var horn = new Entity("Horn", e.transform).AddComponent<AudioSource>();
            horn.clip = Fixture.Clip("Horn");
            s.car.horn = horn;
            extra?.Invoke(s);
        });
        host.StepFrames(1);
        return (host, s);
    }

    internal static Entity Wall(Vector3 at) => WallOfSize(at, new Vector3(6f, 3f, 0.5f));

    internal static Entity WallOfSize(Vector3 at, Vector3 size)
    {
        var wall = new Entity("Wall");
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    [Fact]
    public void ClearRoadCruisesAtTheForwardSpeedTowardTheNextNode()
    {
        var (host, s) = Load();
        using (host)
        {
            host.StepFrames(5);
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
            Assert.False(s.car.AIBrake);
            Assert.False(s.car.RearGear);
        }
    }

    [Fact]
    public void BlockedAheadHonksOnceWaitsThenBacksUpWithInvertedSteeringAndDrivesOnOnceClear()
    {
        Entity? wall = null;
        var (host, s) = Load(st => wall = Wall(new Vector3(0f, 0f, 5f)));
        using (host)
        {
            Assert.True(s.car.RearGear);
            Assert.InRange(s.car.waitingTime, 4.9f, 10f);
            Assert.True(s.car.horn!.isPlaying);
            Assert.Equal(0f, s.car.AIAccel);

            host.StepSeconds(s.car.waitingTime + 0.1f);
            Assert.Equal(0f, s.car.waitingTime);
            Assert.True(s.car.AIBrake, "brakes while the reverse timer runs");
            host.StepSeconds(3.1f);
            Assert.Equal(3f, s.car.stopTimer);
            Assert.Equal(2f / -100f, s.car.AIAccel, 4);

            // Steering aims the other way while reversing: the node lies to the right, the wheel turns left.
            s.node.transform.position = new Vector3(30f, 0f, 30f);
            host.StepSeconds(1f);
            Assert.True(s.car.AISteer < 0f, $"steer {s.car.AISteer}");

            EngineObject.Destroy(wall);
            host.StepSeconds(0.5f);
            Assert.True(s.car.RearGear, "waits a full second without a hit");
            host.StepSeconds(0.7f);
            Assert.False(s.car.RearGear);
            Assert.Equal(0f, s.car.stopTimer);
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
        }
    }

    /// <summary>Whatever stood in the way goes while the car waits: it drives on at once instead of sitting the wait out and backing up.</summary>
    [Fact]
    public void ABlockThatGoesAwayDuringTheWaitLetsTheCarDriveOnAtOnce()
    {
        Entity? wall = null;
        var (host, s) = Load(st => wall = Wall(new Vector3(0f, 0f, 5f)));
        using (host)
        {
            host.StepSeconds(1f);
            Assert.True(s.car.waitingTime > 3f);
            EngineObject.Destroy(wall);
            host.StepFrames(2);
            Assert.False(s.car.RearGear);
            Assert.Equal(0f, s.car.waitingTime);
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
        }
    }

    /// <summary>
    /// The fixture's car has no driving model, so it pulls and never moves, as one wedged on a kerb: after
    /// three seconds it backs up without a wait, and tries forward again once it has reversed a moment.
    /// </summary>
    [Fact]
    public void ACarThatPullsAndGoesNowhereBacksUp()
    {
        var (host, s) = Load();
        using (host)
        {
            host.StepSeconds(2.8f);
            Assert.False(s.car.RearGear);
            host.StepSeconds(0.4f);
            Assert.True(s.car.RearGear);
            Assert.Equal(0f, s.car.waitingTime);
            Assert.Equal(2f / -100f, s.car.AIAccel, 4);
            host.StepSeconds(1.2f);
            Assert.False(s.car.RearGear);
            Assert.Equal(2f / 50f, s.car.AIAccel, 4);
        }
    }

    /// <summary>A car close ahead going the same way, driving on or queued for a light, is followed, not a block to wait out and back away from.</summary>
    [Theory]
    [InlineData(4f, false, false)]
    [InlineData(0f, true, false)]
    [InlineData(0f, false, true)]
    public void ACarCloseAheadGoingTheSameWayIsABlockOnlyWhenItStandsForNoLight(float metresPerSecond, bool queued, bool blocks)
    {
        AIVehicle? front = null;
        var (host, s) = Load(st =>
        {
            var e = new Entity("Front") { tag = "Vehicle" };
            e.transform.position = new Vector3(0f, 0f, 6f);
            e.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 1.8f);
            front = e.AddComponent<AIVehicle>();
            front.vehicleStatus = VehicleStatus.EmptyOn;
            front.vehicleSpeed = metresPerSecond * VehicleControl.SpeedFactor;
            front.trafficStop = queued;
        });
        using (host)
        {
            host.StepFrames(1);
            Assert.Equal(blocks, s.car.RearGear);
        }
    }

    /// <summary>
    /// In a junction ahead, the car turns left across the lanes of a car coming the other way: it waits
    /// while that car drives up to the junction, not once it stands at its light; turning right, it never waits.
    /// </summary>
    [Theory]
    [InlineData(-10f, 8f, true)]
    [InlineData(-10f, 0f, false)]
    [InlineData(10f, 8f, false)]
    public void TurningAcrossOncomingTrafficTheCarWaitsInTheJunction(float exitX, float oncomingMetresPerSecond, bool waits)
    {
        AIVehicle? oncoming = null;
        Transform? junction = null, exit = null, back = null;
        var (host, s) = Load(st =>
        {
            junction = new Entity("Junction-1").transform;
            junction.position = new Vector3(0f, 0f, 8f);
            junction.entity.AddComponent<WaysControl>();
            exit = new Entity("1").transform;
            exit.position = new Vector3(exitX, 0f, 8f);
            back = new Entity("7").transform;
            back.position = new Vector3(0f, 0f, -8f);
            var e = new Entity("Oncoming") { tag = "Vehicle" };
            e.transform.SetPositionAndRotation(new Vector3(-3.5f, 0f, 30f), GameMath.Euler(0f, 180f, 0f));
            e.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
            oncoming = e.AddComponent<AIVehicle>();
            oncoming.vehicleStatus = VehicleStatus.EmptyOn;
            oncoming.vehicleSpeed = oncomingMetresPerSecond * VehicleControl.SpeedFactor;
        });
        using (host)
        {
            s.car.currentNode = junction;
            s.car.lastNode = back;
            s.car.nextNode = exit;
            s.car.waysActive = true;
            host.StepFrames(1);
            Assert.Equal(waits, s.car.AIBrake);
        }
    }

    [Fact]
    public void ACarThatCannotClearItsFeelersByReversingTriesForwardAgainAfterThreeSeconds()
    {
        var (host, s) = Load(st => Wall(new Vector3(0f, 0f, 5f)));
        using (host)
        {
            host.StepSeconds(s.car.waitingTime + 3.1f);
            Assert.Equal(3f, s.car.stopTimer);
            host.StepSeconds(2.7f);
            Assert.True(s.car.AIAccel < 0f, "still reversing");
            host.StepSeconds(0.4f);
            // The wall is still ahead: a new episode, waiting again before it backs up once more.
            Assert.True(s.car.RearGear);
            Assert.Equal(0f, s.car.stopTimer);
            Assert.True(s.car.waitingTime > 4f, $"waiting {s.car.waitingTime}");
            Assert.Equal(0f, s.car.AIAccel);
        }
    }

    [Fact]
    public void SideFeelersSteerAwayFromAnObstacle()
    {
        var (host, s) = Load(st => WallOfSize(new Vector3(-3.2f, 0f, 6f), new Vector3(1f, 3f, 4f)));
        using (host)
        {
            host.StepFrames(20);
            Assert.True(s.car.raycastSteer > 0f, $"raycast steer {s.car.raycastSteer}");
            Assert.False(s.car.RearGear);
        }
    }

    [Fact]
    public void ThePlayerInFrontStopsTheCar()
    {
        var (host, s) = Load();
        using (host)
        {
            s.player.position = new Vector3(0f, 0f, 6f);
            host.StepFrames(1);
            Assert.True(s.car.AIBrake);
            Assert.Equal(0f, s.car.AIAccel);
            s.player.position = new Vector3(0f, 0f, 7.5f);
            host.StepFrames(1);
            Assert.False(s.car.AIBrake);
        }
    }

    /// <summary>The player close by but beside the car's path, at the kerb or level with its flank, does not stop it.</summary>
    [Theory]
    [InlineData(3f, 3.5f)]
    [InlineData(-2.5f, 3f)]
    [InlineData(2.5f, 0.5f)]
    public void ThePlayerBesideTheCarsPathDoesNotStopIt(float side, float ahead)
    {
        var (host, s) = Load();
        using (host)
        {
            s.player.position = s.car.raycastPoint!.position + new Vector3(side, 0f, ahead);
            host.StepFrames(1);
            Assert.False(s.car.AIBrake);
        }
    }

    [Theory]
    [InlineData(TrafficMode.Stop, true)]
    [InlineData(TrafficMode.Wait, true)]
    [InlineData(TrafficMode.Go, false)]
    public void ANodeBeforeAJunctionStopsTheCarUnlessGreen(TrafficMode light, bool stops)
    {
        var (host, s) = Load();
        using (host)
        {
            s.node.nodeState = "NextPoint";
            s.node.trafficMode = light;
            s.car.currentNode = s.node.transform;
            host.StepFrames(1);
            Assert.Equal(stops, s.car.trafficStop);
            Assert.Equal(stops, s.car.AIBrake);
            // Heading the other way, the same light is not this car's.
            s.car.myStatue = "NextPoint";
            s.car.currentNode = s.node.transform;
            host.StepFrames(1);
            Assert.False(s.car.trafficStop);
        }
    }

    /// <summary>
    /// The light ahead turns amber: a car with room to stop behind the line halts, one too close or
    /// already past it drives on through the junction rather than stop inside it.
    /// </summary>
    [Theory]
    [InlineData(20f, 22.5f, true)]    // well short of the node at 30 km/h
    [InlineData(2f, 22.5f, false)]    // just short of it at 30 km/h: no room to stop
    [InlineData(-1f, 0f, true)]       // standing a metre past the node, still behind the line
    [InlineData(-4f, 0f, false)]      // standing past the line, in the junction
    [InlineData(-1f, 13.5f, false)]   // past the node at 18 km/h
    public void AtAnAmberLightACarStopsBehindTheLineOrClearsTheJunction(float nodeAhead, float speed, bool stops)
    {
        var (host, s) = Load();
        using (host)
        {
            s.node.nodeState = "NextPoint";
            s.node.trafficMode = TrafficMode.Wait;
            s.node.transform.position = new Vector3(0f, 0f, s.car.raycastPoint!.position.Z + nodeAhead);
            s.car.currentNode = s.node.transform;
            s.car.nextNode = s.node.transform;
            s.car.vehicleSpeed = speed;
            host.StepFrames(1);
            Assert.Equal(stops, s.car.trafficStop);
            Assert.Equal(stops, s.car.AIBrake);
        }
    }

    [Fact]
    public void ACarThatHasBegunToStopForALightWaitsThereEvenARoomPastItsMark()
    {
        var (host, s) = Load();
        using (host)
        {
            s.node.nodeState = "NextPoint";
            s.node.trafficMode = TrafficMode.Stop;
            s.node.transform.position = new Vector3(0f, 0f, s.car.raycastPoint!.position.Z + 6f);
            s.car.currentNode = s.node.transform;
            s.car.nextNode = s.node.transform;
            s.car.vehicleSpeed = 13.5f;
            host.StepFrames(1);
            Assert.True(s.car.trafficStop);

            // It comes to rest with its front past where the line would have let it go on.
            s.car.vehicleSpeed = 0f;
            s.node.transform.position = new Vector3(0f, 0f, s.car.raycastPoint.position.Z - 4f);
            s.car.currentNode = s.node.transform;
            host.StepFrames(1);
            Assert.True(s.car.trafficStop, "a car stopped for a red light drove on into the junction");

            // Green: it goes.
            s.node.trafficMode = TrafficMode.Go;
            s.car.currentNode = s.node.transform;
            host.StepFrames(1);
            Assert.False(s.car.trafficStop);
        }
    }

    [Fact]
    public void BackingUpOutOfABlockTheRearFeelerBrakesForWhatIsBehind()
    {
        Entity? behind = null;
        var (host, s) = Load(st => Wall(new Vector3(0f, 0f, 5f)));
        using (host)
        {
            s.car.vehicleSpeed = 5f;
            host.StepSeconds(s.car.waitingTime + 3.1f);
            Assert.Equal(3f, s.car.stopTimer);
            Assert.False(s.car.AIBrake, "nothing behind: it backs up");
            Assert.True(s.car.AIAccel < 0f);

            // A wall half a metre behind the tail.
            behind = Wall(new Vector3(0f, 0f, -2.6f));
            host.StepFrames(2);
            Assert.True(s.car.AIBrake, "backing into the wall behind");
        }
    }

    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(180f, true, true)]
    [InlineData(90f, true, false)]
    [InlineData(0f, false, false)]
    public void ACarBehindOneWaitingAtARedLightBrakesAsItDoes(float otherYaw, bool otherStopped, bool brakes)
    {
        AIVehicle? front = null;
        var (host, s) = Load(st =>
        {
            var e = new Entity("Front") { tag = "Vehicle" };
            e.transform.SetPositionAndRotation(new Vector3(0f, 0f, 10f), GameMath.Euler(0f, otherYaw, 0f));
            e.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 1.8f);
            front = e.AddComponent<AIVehicle>();
            front.vehicleStatus = VehicleStatus.EmptyOn;
        });
        using (host)
        {
            front!.trafficStop = otherStopped;
            front.waitingFor = s.node;
            s.node.trafficMode = TrafficMode.Stop;
            front.AIBrake = true;
            host.StepFrames(1);
            Assert.Equal(brakes, s.car.AIBrake);
            // Queued, it waits for the light too, so the next car back queues behind it in turn.
            Assert.Equal(brakes, s.car.trafficStop);
            Assert.False(s.car.RearGear, "seven metres back is not a block");
        }
    }

    /// <summary>
    /// Two facing cars queued for each other, the light that stopped the first now green: both drive on
    /// rather than hold each other where they stand.
    /// </summary>
    [Fact]
    public void TwoFacingCarsQueuedForEachOtherGoOnOnceTheirLightIsGreen()
    {
        AIVehicle? facing = null;
        var (host, s) = Load(st =>
        {
            var e = new Entity("Facing") { tag = "Vehicle" };
            e.transform.SetPositionAndRotation(new Vector3(0f, 0f, 10f), GameMath.Euler(0f, 180f, 0f));
            e.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 1.8f);
            facing = e.AddComponent<AIVehicle>();
            facing.vehicleStatus = VehicleStatus.EmptyOn;
        });
        using (host)
        {
            // The facing car waits for the light the street's node shows, as a car queued behind this one would.
            facing!.trafficStop = true;
            facing.AIBrake = true;
            facing.waitingFor = s.node;
            s.node.trafficMode = TrafficMode.Stop;
            host.StepFrames(1);
            Assert.True(s.car.trafficStop, "queued while the light is red");
            s.node.trafficMode = TrafficMode.Go;
            host.StepFrames(1);
            Assert.False(s.car.trafficStop);
            Assert.False(s.car.AIBrake);
        }
    }

    /// <summary>
    /// A bike ahead in the lane, a little right of the car's centre line, where the thin feelers pass either
    /// side of it. The car comes on at 8 m/s (stopping takes 8 m at 4 m/s²) with its front <paramref name="gap"/> behind the bike.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, true)]      // stopped bike: nine metres is the last chance to stop two short of it
    [InlineData(9f, 8f, false)]     // the bike rides on at the car's pace
    [InlineData(6f, 5f, true)]      // a slower bike close ahead
    [InlineData(14f, 0f, false)]    // far enough to brake later
    [InlineData(11.2f, 0f, false)]  // within the sweep, with room still to brake later
    [InlineData(9f, 5f, false)]     // a slower bike, room enough to close up on it
    public void ACarKeepsItsDistanceToANarrowVehicleAheadInItsLane(float gap, float bikeMetresPerSecond, bool brakes)
    {
        AIVehicle? bike = null;
        var (host, s) = Load(st =>
        {
            var e = new Entity("Bike") { tag = "Vehicle" };
            e.transform.position = new Vector3(0.35f, 0f, 2.1f + gap + 1f);
            e.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.2f, 2f);
            bike = e.AddComponent<AIVehicle>();
            bike.vehicleStatus = VehicleStatus.EmptyOn;
        });
        using (host)
        {
            bike!.vehicleSpeed = bikeMetresPerSecond * VehicleControl.SpeedFactor;
            s.car.vehicleSpeed = 8f * VehicleControl.SpeedFactor;
            host.StepFrames(1);
            Assert.Equal(brakes, s.car.AIBrake);
            Assert.False(s.car.RearGear, "a vehicle ahead on the road is not a block");
        }
    }

    [Fact]
    public void AWreckKeepsItsAIOffAndItsDoorHandleHidden()
    {
        var (host, s) = Load();
        using (host)
        {
            var parts = s.car.entity.AddComponent<CarComponents>();
            parts.handleTrigger = new Entity("HandleTrigger", s.car.transform).transform;
            parts.sitPoint = s.car.transform;
            parts.door = s.car.transform;
            s.car.carComponents = parts;
            host.StepFrames(1);
            s.car.health = 0f;
            s.car.AIAccel = 0.5f;
            host.StepFrames(2);
            Assert.False(parts.handleTrigger.entity.activeSelf);
            Assert.Equal(0.5f, s.car.AIAccel);
        }
    }
}
