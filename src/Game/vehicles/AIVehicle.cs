namespace CrimsonBay.Game;

/// <summary>
/// What every drivable vehicle carries besides its driving model: who drives it, its health, the
/// traffic AI's route state and outputs, and the dashboard values the driving model reports.
/// Under status AI it drives the road graph: it steers for the next node with a lane offset, feels
/// ahead with six rays, honks and backs up when blocked, queues at red lights and stops for the player.
/// </summary>
public class AIVehicle : Behaviour, IShootable
{
    /// <summary>Vehicle health 0..100.</summary>
    public float health;
    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    /// <summary>Cruise value: the throttle is this / 50.</summary>
    public float forwardSpeed = 1f;
    public float steerSpeed = 1f;
    /// <summary>A node counts as reached once <see cref="raycastPoint"/> is this close to it (see <see cref="WideLane"/>).</summary>
    public float nextNodeDistance = 10f;
    public float rayCastLentgh = 1f;
    public float rayCastBackLentgh = 1f;
    /// <summary>Sideways spread of the angled feelers.</summary>
    public float rayCastAngle = 1f;
    public bool drawGozmos = true;
    /// <summary>Where the feelers start: the front of the vehicle.</summary>
    public Transform? raycastPoint;
    public int layerMask = Physics.DefaultRaycastLayers;
    /// <summary>Stopped at a node showing amber or red.</summary>
    public bool trafficStop;
    /// <summary>The traffic AI runs; kept equal to status = AI by the driving model.</summary>
    public bool AIActive = true;
    public Transform? currentNode;
    public Transform? lastNode;
    public Transform? nextNode;
    public WayMove wayMove = WayMove.Center;
    /// <summary>"NextPoint" or "PreviousPoint": which end of the road the car heads for.</summary>
    public string? myStatue;
    public float AIAccel;
    public float AISteer;
    public bool AIBrake;
    public bool oneWay;
    /// <summary>Current lateral lane offset from the road's centre line, metres to the right.</summary>
    public float widthDistance;
    public float minWidthDistance;
    public float maxWidthDistance;
    /// <summary>Written by the driving model every physics step (the dashboard's units).</summary>
    public float vehicleSpeed;
    /// <summary>Handed over by the driving model on creation.</summary>
    public AudioSource? horn;
    public bool automaticGear;
    public bool neutralGear;
    public int currentGear;
    public float motorRPM;
    public float powerShift;
    /// <summary>Seconds left to wait before backing up out of a block.</summary>
    public float waitingTime;
    /// <summary>Steering correction from the feelers, degrees.</summary>
    public float raycastSteer;
    public float currentFwdSpeed;
    /// <summary>0..3: time spent reversing out of a block.</summary>
    public float stopTimer;
    /// <summary>Angle to the next node, degrees.</summary>
    public float targetAngle;
    public int randomWays;
    public bool wayActive;
    public bool waysActive;
    /// <summary>A blocked-and-reversing episode is in progress.</summary>
    public bool RearGear;
    [NonSerialized] public Transform? player;
    [NonSerialized] public Node? nodeComponenet;
    public float timeSinceLastDamage;
    public bool canTakeDamage = true;
    [NonSerialized] public CarComponents? carComponents;
    /// <summary>Time without any feeler hit while backing up; at 1 s the car drives on.</summary>
    public float hittingTimer;
    [NonSerialized] float m_reversing;
    [NonSerialized] BikeComponents? m_bike;
    /// <summary>The light's node this vehicle has begun to stop for.</summary>
    [NonSerialized] Transform? m_stoppingAt;
    /// <summary>The light's node this vehicle waits for this frame, at it or queued behind a vehicle that waits for it.</summary>
    [NonSerialized] public Node? waitingFor;
    /// <summary>This step's feeler rays, by index: origin, direction, length (0: not cast).</summary>
    [NonSerialized] readonly (Vector3 origin, Vector3 direction, float length)[] m_rays = new (Vector3, Vector3, float)[6];
    /// <summary>Seconds this vehicle has waited in the junction for oncoming traffic before turning across it.</summary>
    [NonSerialized] float m_yielding;
    [NonSerialized] readonly Collider[] m_near = new Collider[32];
    /// <summary>Seconds this vehicle has pulled without getting under way.</summary>
    [NonSerialized] float m_stuck;
    /// <summary>Something stands in the way this frame: a feeler found it close enough to block.</summary>
    [NonSerialized] bool m_blocked;

    /// <summary>Traffic brakes for the player this close to the front of the vehicle.</summary>
    public const float PlayerStopDistance = 5f;
    /// <summary>Half the width of the strip along the vehicle in which the player stops it: its half-width and a stride.</summary>
    public const float PlayerStopHalfWidth = 2f;
    public const float ReverseTime = 3f;
    /// <summary>The longest a blocked vehicle reverses before it tries forward again.</summary>
    public const float MaxReversing = 3f;
    public const float MaxSteerAngle = 65f;
    /// <summary>How far past its lane span a road's feeler swerves may take a vehicle's centre before the kerb.</summary>
    public const float KerbRoom = 1.3f;
    /// <summary>On a two-way road the vehicle's centre keeps at least this far right of the centre line.</summary>
    public const float CentreLineRoom = 1f;
    /// <summary>Metres from a light's stop node to the far side of its painted stop line, towards the junction.</summary>
    public const float StopLineBeyondNode = 3f;
    /// <summary>The braking traffic is sure of when it stops for a light, metres per second squared.</summary>
    public const float StoppingDeceleration = 4f;
    /// <summary>The gap traffic keeps to the vehicle ahead in its lane when it has stopped behind it, metres.</summary>
    public const float FollowGap = 2f;
    /// <summary>
    /// Radius of the sweep that looks for the vehicle ahead: wide enough to find a bike riding off the
    /// centre line of the lane, which the thin feelers pass either side of.
    /// </summary>
    public const float FollowRadius = 0.8f;
    /// <summary>Share of the reach out to which a node's distance counts sideways; a lane farther out counts as this far.</summary>
    public const float WideLane = 0.8f;
    /// <summary>The pace a car comes up to a junction at, and turns in it at, metres per second.</summary>
    public const float JunctionSpeed = 7f, TurnSpeed = 4.5f;
    /// <summary>A car turning across oncoming traffic looks for it this far round the junction's centre, metres.</summary>
    public const float YieldReach = 30f;
    /// <summary>Turned farther than this from its way in (cosine), a car turning across is committed and clears the junction.</summary>
    public const float YieldHeading = 0.8f;
    /// <summary>The longest a car turning across waits for oncoming traffic, seconds.</summary>
    public const float MaxYield = 8f;
    /// <summary>Pulling this long slower than <see cref="StuckSpeed"/> (metres per second), nothing braking it, a vehicle is wedged.</summary>
    public const float StuckTime = 3f, StuckSpeed = 0.3f;
    /// <summary>A vehicle ahead faster than this, metres per second, is driving on rather than standing in the way.</summary>
    public const float MovingSpeed = 1f;

    public override void Start()
    {
        if (PopulationHooks.present) player = PopulationHooks.Player();
        currentFwdSpeed = forwardSpeed;
        carComponents = GetComponent<CarComponents>();
        m_bike = GetComponent<BikeComponents>();
        if (vehicleStatus == VehicleStatus.AI)
        {
            AIActive = true;
            Node? node = currentNode ? currentNode.GetComponent<Node>() : null;
            if (node && node.mode == "OnWay") oneWay = true;
        }
        else AIActive = false;
        timeSinceLastDamage = Time.time;
        Smoke(false);
    }

    public override void Update()
    {
        // Without its feeler origin a vehicle is not traffic: whoever set status AI drives it directly.
        if (!AIActive || !raycastPoint) return;
        if (health <= 0f)
        {
            // A wreck cannot be taken: a car's door handle goes, and so does a bike's, which does not blow up.
            Transform? handle = carComponents ? carComponents.handleTrigger : m_bike ? m_bike.handleTrigger : null;
            if (handle) handle!.entity.SetActive(false);
            return;
        }
        float dt = Time.deltaTime;
        AIBrake = false;
        trafficStop = false;
        waitingFor = null;
        currentFwdSpeed = forwardSpeed;
        if (raycastSteer != 0f) raycastSteer = SmoothStep(raycastSteer, 0f, 10f * dt);

        bool hit = Feelers(out float leftPush, out float rightPush);
        KeepDistance();

        if (PlayerInTheWay()) AIBrake = true;

        if (RearGear)
        {
            // What stood in the way has gone before the wait is out: drive on rather than back up from nothing.
            if (waitingTime > 0f && !m_blocked) EndBlock();
            else if (waitingTime > 0f) waitingTime = Math.Max(0f, waitingTime - dt);
            else if (hit)
            {
                stopTimer = GameMath.MoveTowards(stopTimer, ReverseTime, dt);
                if (stopTimer < ReverseTime) AIBrake = true;
                hittingTimer = 0f;
            }
            else
            {
                hittingTimer = GameMath.MoveTowards(hittingTimer, 1f, dt);
                if (hittingTimer >= 1f) EndBlock();
            }
            // Backing blind into something behind, the feelers may never clear: after so long reversing
            // the car tries forward again, and a block still ahead starts a new episode.
            if (RearGear && stopTimer >= ReverseTime)
            {
                m_reversing += dt;
                if (m_reversing >= MaxReversing) EndBlock();
            }
        }

        Unstick(dt);

        if (!AIBrake && !RearGear) AIAccel = currentFwdSpeed / 50f;
        else if (stopTimer >= ReverseTime) AIAccel = currentFwdSpeed / -100f;
        else AIAccel = 0f;

        raycastSteer = SmoothStep(raycastSteer, (leftPush + rightPush) * 50f, 5f * dt);
        float d = stopTimer != 0f ? -40f : 60f;
        AISteer = SmoothStep(AISteer, targetAngle / d, steerSpeed / 3f);

        AIControl();

        if (nextNode) targetAngle = AngleTo(LanePoint(nextNode));
        targetAngle = GameMath.Clamp(targetAngle + raycastSteer, -MaxSteerAngle, MaxSteerAngle);
        KeepBetweenKerbs();
    }

    /// <summary>
    /// The player close to the front and in the vehicle's path or at its side, on foot or driving (at its
    /// door, it waits for him to take it): someone waiting at the kerb beside the lane does not hold up
    /// the traffic going by.
    /// </summary>
    bool PlayerInTheWay()
    {
        if (!raycastPoint || !player) return false;
        if (Vector3.Distance(raycastPoint.position, player.position) >= PlayerStopDistance) return false;
        return MathF.Abs(raycastPoint.InverseTransformPoint(player.position).X) < PlayerStopHalfWidth;
    }

    /// <summary>
    /// Bounds the steering target so that the feelers' swerves stay on the carriageway. The road runs
    /// from the current node to the next, also through a junction, whose centre lies on the centre line
    /// of the road it leaves by: the car aims no farther right than <see cref="KerbRoom"/> past the lane
    /// span and, on a two-way road, no farther left than just right of the centre line.
    /// </summary>
    void KeepBetweenKerbs()
    {
        if (!currentNode || !nextNode) return;
        Node? road = nodeComponenet && nodeComponenet.transform == currentNode ? nodeComponenet : nextNode.GetComponent<Node>();
        if (!road) return;
        Vector3 along = nextNode.position - currentNode.position;
        along.Y = 0f;
        if (along.LengthSquared() < 1f) return;
        along = GameMath.Normalized(along);
        // Too close to the node for its direction to say where the kerbs are.
        if (Vector3.Dot(nextNode.position - transform.position, along) < 2f) return;
        var right = new Vector3(along.Z, 0f, -along.X);
        float reach = road.widthDistance + KerbRoom;
        float rightmost = AngleTo(nextNode.position + right * reach);
        float leftmost = AngleTo(nextNode.position + right * (oneWay ? -reach : CentreLineRoom));
        if (leftmost < rightmost)
            targetAngle = GameMath.Clamp(GameMath.Clamp(targetAngle, leftmost, rightmost), -MaxSteerAngle, MaxSteerAngle);
    }

    /// <summary>
    /// Where the vehicle's lane passes <paramref name="node"/>: <see cref="widthDistance"/> to the right of
    /// the road that leads there from the current node. Taken across the road rather than across the
    /// vehicle, the point stays put while the vehicle turns, so a turn at a junction ends in the new road's lane.
    /// </summary>
    Vector3 LanePoint(Transform node)
    {
        Vector3 along = RoadTo(node);
        if (along.LengthSquared() < 1e-4f) return node.position;
        along = GameMath.Normalized(along);
        return node.position + new Vector3(along.Z, 0f, -along.X) * widthDistance;
    }

    /// <summary>The road's way on the ground to <paramref name="node"/> from the current node (the heading before there is one), not normalised.</summary>
    Vector3 RoadTo(Transform node)
    {
        Vector3 along = currentNode && currentNode != node ? node.position - currentNode.position : transform.forward;
        along.Y = 0f;
        return along;
    }

    /// <summary>
    /// Whether the front has come within <see cref="nextNodeDistance"/> of <paramref name="node"/>, or gone
    /// past it. Standing out from it farther than <see cref="WideLane"/> of that reach (the outer lane of a wide
    /// road, which would never come within it), it counts as that far out: a node passed unreached is left
    /// behind for good, and a turn into a junction begun sooner than in a town street's lane cuts the corner.
    /// </summary>
    bool Reached(Transform node)
    {
        if (!raycastPoint) return false;
        Vector3 along = RoadTo(node);
        Vector3 to = node.position - raycastPoint.position;
        to.Y = 0f;
        if (along.LengthSquared() < 1e-4f) return to.Length() < nextNodeDistance;
        along = GameMath.Normalized(along);
        float ahead = Vector3.Dot(to, along);
        float aside = MathF.Abs(to.X * along.Z - to.Z * along.X);
        float counted = MathF.Min(aside, WideLane * nextNodeDistance);
        return ahead < MathF.Sqrt(nextNodeDistance * nextNodeDistance - counted * counted) && aside < nextNodeDistance + MathF.Abs(widthDistance);
    }

    /// <summary>Angle in degrees from the vehicle's heading to a point, positive to the right.</summary>
    float AngleTo(Vector3 point)
    {
        Vector3 local = transform.InverseTransformPoint(point);
        return MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
    }

    // Side offset, spread factor a and length factor f of each feeler, in the ray point's frame.
    static readonly (float side, float a, float f)[] s_feelers =
    {
        (-1f, -1f, 7f), (0f, 0f, 10f), (1f, 1f, 7f), (-1f, -3f, 6f), (0f, 0f, -1f), (1f, 3f, 6f),
    };

    /// <summary>The six feeler rays and their reactions; true if any of them hit.</summary>
    bool Feelers(out float leftPush, out float rightPush)
    {
        leftPush = 0f;
        rightPush = 0f;
        m_blocked = false;
        if (!raycastPoint) return false;
        // Where the rays run this step, and the box round them: with nothing in the box but the road under it,
        // which lies below the rays, none of them can hit and none is cast.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < s_feelers.Length; i++)
        {
            (float side, float a, float f) = s_feelers[i];
            Vector3 origin, direction;
            float length;
            if (i == 4)
            {
                // The backward feeler looks out from the tail, where the front feelers' point lies mirrored,
                // and only while backing up: a car close behind a moving one is not in its way.
                length = stopTimer < ReverseTime ? 0f : rayCastBackLentgh * rayCastLentgh;
                Vector3 tail = transform.InverseTransformPoint(raycastPoint.position);
                tail.Z = -tail.Z;
                origin = transform.TransformPoint(tail);
                direction = -raycastPoint.forward;
            }
            else
            {
                length = f * rayCastLentgh;
                origin = raycastPoint.position + raycastPoint.right * side;
                direction = GameMath.Normalized(raycastPoint.TransformDirection(new Vector3(a * rayCastAngle, 0f, length)));
            }
            m_rays[i] = (origin, direction, length);
            if (length <= 0f) continue;
            min = Vector3.Min(min, Vector3.Min(origin, origin + direction * length));
            max = Vector3.Max(max, Vector3.Max(origin, origin + direction * length));
        }
        if (!Physics.CheckBounds(min, max, layerMask, TriggerPolicy.Ignore)) return false;
        bool any = false;
        for (int i = 0; i < s_feelers.Length; i++)
        {
            (Vector3 origin, Vector3 direction, float length) = m_rays[i];
            if (length <= 0f) continue;
            if (!Physics.Raycast(origin, direction, out RaycastHit rayHit, length, layerMask, TriggerPolicy.Ignore)) continue;
            any = true;
            float distance = rayHit.distance;
            switch (i)
            {
                case 0:
                case 3:
                    leftPush = 10f - distance;
                    SlowDown();
                    if (distance < 0.5f) Block(rayHit, 2f, 5f);
                    break;
                case 1:
                    if (distance < 5f) Block(rayHit, 5f, 10f);
                    leftPush = 5f;
                    break;
                case 2:
                case 5:
                    rightPush = distance - 10f;
                    SlowDown();
                    if (distance < 0.5f) Block(rayHit, 2.5f, 5f);
                    break;
                case 4:
                    if (vehicleSpeed > 0f) AIBrake = true;
                    break;
            }
            Queue(rayHit);
        }
        return any;
    }

    /// <summary>
    /// Brakes for the vehicle ahead going the same way, moving or queued, while this one could not
    /// otherwise stop <see cref="FollowGap"/> behind it: a sweep along the heading, on the vehicles' layer,
    /// reaches as far as stopping from this speed takes.
    /// </summary>
    void KeepDistance()
    {
        // Backing out of a block, what lies ahead is what it is getting away from.
        if (!raycastPoint || stopTimer >= ReverseTime) return;
        float speed = vehicleSpeed / VehicleControl.SpeedFactor;
        float braking = 2f * StoppingDeceleration;
        Vector3 ahead = raycastPoint.forward;
        Vector3 start = raycastPoint.position + ahead * FollowRadius;
        float reach = FollowGap + speed * speed / braking;
        if (!Physics.SphereCast(start, FollowRadius, ahead, out RaycastHit rayHit, reach, 1 << entity.layer, TriggerPolicy.Ignore)) return;
        AIVehicle? other = rayHit.collider.transform.root.GetComponent<AIVehicle>();
        if (!other || other == this) return;
        float along = Vector3.Dot(transform.forward, other.transform.forward);
        if (along <= 0.5f) return;
        float theirs = other.vehicleSpeed / VehicleControl.SpeedFactor * along;
        float closing = Math.Max(0f, speed * speed - theirs * theirs);
        // The sweep set out a radius ahead of the feeler point, and meets a face ahead with its front.
        float gap = rayHit.distance + FollowRadius;
        if (gap < FollowGap + closing / braking) AIBrake = true;
        Queue(rayHit);
    }

    /// <summary>
    /// A vehicle that pulls and goes nowhere, nothing braking it, is wedged (on a kerb, on the nose of a
    /// median it cut): after <see cref="StuckTime"/> it backs up as out of a block, with no wait.
    /// </summary>
    void Unstick(float dt)
    {
        bool pulling = !AIBrake && !RearGear && vehicleSpeed < StuckSpeed * VehicleControl.SpeedFactor;
        m_stuck = pulling ? m_stuck + dt : 0f;
        if (m_stuck < StuckTime) return;
        m_stuck = 0f;
        RearGear = true;
        stopTimer = ReverseTime;
    }

    void EndBlock()
    {
        waitingTime = 0f;
        stopTimer = 0f;
        hittingTimer = 0f;
        m_reversing = 0f;
        RearGear = false;
    }

    void SlowDown()
    {
        if (vehicleSpeed > 10f) currentFwdSpeed -= 1f;
    }

    /// <summary>
    /// Starts a blocked episode: wait a while (honking once), then back up. A vehicle ahead going the
    /// same way that drives on or queues for a light is no block: the car keeps its distance to it.
    /// </summary>
    void Block(RaycastHit rayHit, float minWait, float maxWait)
    {
        AIVehicle? other = rayHit.collider.transform.root.GetComponent<AIVehicle>();
        if (other && other != this && Vector3.Dot(transform.forward, other.transform.forward) > 0.5f
            && (other.trafficStop || other.vehicleSpeed > MovingSpeed * VehicleControl.SpeedFactor)) return;
        m_blocked = true;
        if (waitingTime == 0f && !RearGear)
        {
            waitingTime = GameRandom.Range(minWait, maxWait);
            if (horn) horn.Play();
        }
        RearGear = true;
    }

    /// <summary>
    /// Behind a car waiting at a red light, heading the same or the opposite way: brake as it does. It waits
    /// for that car's light, not for the car: two facing cars queued for each other would otherwise hold
    /// each other long after the light that stopped the first of them turned green.
    /// </summary>
    void Queue(RaycastHit rayHit)
    {
        AIVehicle? other = rayHit.collider.transform.root.GetComponent<AIVehicle>();
        if (!other || other == this || !other.trafficStop) return;
        Node? light = other.waitingFor;
        if (!light || light.trafficMode == TrafficMode.Go) return;
        if (MathF.Abs(Vector3.Dot(transform.forward, other.transform.forward)) <= 0.5f) return;
        // Braking for that light, this car waits for it too, so the car behind it queues in turn.
        if (!other.AIBrake) return;
        AIBrake = true;
        trafficStop = true;
        waitingFor = light;
    }

    /// <summary>The route step: arrive at nodes, choose a way at junctions, stop at red lights.</summary>
    public void AIControl()
    {
        if (nextNode && raycastPoint && Reached(nextNode)) currentNode = nextNode;
        if (!currentNode) return;

        WaysControl? junction = currentNode.GetComponent<WaysControl>();
        if (junction)
        {
            if (!waysActive)
            {
                nextNode = RandomWay(nextNode!, junction.ways);
                waysActive = true;
                m_yielding = 0f;
            }
            if (YieldsToOncoming(junction.transform))
            {
                AIBrake = true;
                m_yielding += Time.deltaTime;
            }
            // A turn taken at cruising pace swings wide into the oncoming lane of the road it enters.
            if (lastNode && nextNode && Turns(Flat(junction.transform.position - lastNode.position), Flat(nextNode.position - junction.transform.position)))
                HoldTo(TurnSpeed);
            return;
        }

        nodeComponenet = currentNode.GetComponent<Node>();
        if (!nodeComponenet) return;
        widthDistanceRefrash(nodeComponenet);
        bool headingIn = (nodeComponenet.nodeState == "NextPoint" && myStatue == "PreviousPoint")
            || (nodeComponenet.nodeState == "PreviousPoint" && myStatue == "NextPoint");
        // Coming up to a junction's entry, it calls for green there.
        if (headingIn) nodeComponenet.calledAt = Time.time;
        // Once it has begun to stop for a light it waits there, even if it comes to rest a little past its mark.
        if (headingIn && nodeComponenet.trafficMode != TrafficMode.Go && (m_stoppingAt == currentNode || CanStopAt(currentNode)))
        {
            m_stoppingAt = currentNode;
            waitingFor = nodeComponenet;
            trafficStop = true;
            AIBrake = true;
            currentFwdSpeed = -1f;
        }
        else m_stoppingAt = null;
        if (nextNode && nextNode.GetComponent<WaysControl>()) HoldTo(JunctionSpeed);
        if (wayMove == WayMove.Left)
        {
            lastNode = currentNode;
            nextNode = nodeComponenet.previousNode;
        }
        else if (wayMove == WayMove.Right)
        {
            lastNode = currentNode;
            nextNode = nodeComponenet.nextNode;
        }
        waysActive = false;
    }

    /// <summary>
    /// A car turning across the oncoming lanes waits in the junction, before it has swung across them, while
    /// a vehicle comes the other way through it or up to it. It waits no longer than <see cref="MaxYield"/>,
    /// so that one stranded in the junction cannot hold it for good.
    /// </summary>
    bool YieldsToOncoming(Transform junction)
    {
        if (!lastNode || !nextNode || m_yielding >= MaxYield) return false;
        Vector3 inward = Flat(junction.position - lastNode.position);
        Vector3 outward = Flat(nextNode.position - junction.position);
        if (!TurnsAcross(inward, outward) || Vector3.Dot(Flat(transform.forward), inward) < YieldHeading) return false;
        int n = Physics.OverlapSphereNonAlloc(junction.position, YieldReach, m_near, 1 << entity.layer, TriggerPolicy.Ignore);
        for (int i = 0; i < n; i++)
        {
            AIVehicle? other = m_near[i].transform.root.GetComponent<AIVehicle>();
            if (!other || other == this) continue;
            // Inside the junction a vehicle comes the way it came in by, however far it has turned since.
            bool inside = other.currentNode == junction && other.lastNode;
            Vector3 coming = inside ? Flat(junction.position - other.lastNode!.position) : Flat(other.transform.forward);
            if (Vector3.Dot(coming, inward) > -YieldHeading) continue;
            Vector3 from = other.transform.position - junction.position;
            // Already past the junction, going away.
            if (Vector3.Dot(Flat(from), inward) < 0f) continue;
            if (other.vehicleSpeed < MovingSpeed * VehicleControl.SpeedFactor && other.currentNode != junction) continue;
            // Two turning across from either side meet at the centre: the one nearer to it goes first.
            if (inside && other.nextNode && TurnsAcross(coming, Flat(other.nextNode.position - junction.position))
                && Vector3.Distance(other.transform.position, junction.position) >= Vector3.Distance(transform.position, junction.position)) continue;
            return true;
        }
        return false;
    }

    /// <summary>A left turn, across the oncoming lanes of right-hand traffic.</summary>
    static bool TurnsAcross(Vector3 inward, Vector3 outward) => inward.Z * outward.X - inward.X * outward.Z < -0.5f;

    /// <summary>A turn either way rather than straight on.</summary>
    static bool Turns(Vector3 inward, Vector3 outward) => MathF.Abs(inward.Z * outward.X - inward.X * outward.Z) > 0.5f;

    /// <summary>Brakes while faster than <paramref name="metresPerSecond"/>.</summary>
    void HoldTo(float metresPerSecond)
    {
        if (vehicleSpeed > metresPerSecond * VehicleControl.SpeedFactor) AIBrake = true;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? v : GameMath.Normalized(v);
    }

    /// <summary>
    /// Whether the front can still come to rest behind the stop line of a light's node: a vehicle
    /// already past it, or too close to stop in time, clears the junction rather than halt inside it.
    /// </summary>
    bool CanStopAt(Transform node)
    {
        if (!raycastPoint) return true;
        Vector3 heading = transform.forward;
        heading.Y = 0f;
        float room = Vector3.Dot(node.position - raycastPoint.position, GameMath.Normalized(heading)) + StopLineBeyondNode;
        float metresPerSecond = vehicleSpeed / VehicleControl.SpeedFactor;
        return room >= metresPerSecond * metresPerSecond / (2f * StoppingDeceleration);
    }

    /// <summary>
    /// Picks one of the junction's roads at random, never the one just left, and sets the travel
    /// direction, road kind and heading status from the chosen entry node.
    /// </summary>
    public Transform RandomWay(Transform node, int maxWays)
    {
        WaysControl? junction = currentNode ? currentNode.GetComponent<WaysControl>() : null;
        Transform chosen = node;
        if (junction && maxWays >= 1)
        {
            // A dead end offers only the road just left; then that is the way out.
            bool anyWay = false, anyOther = false;
            for (int k = 1; k <= maxWays; k++)
            {
                Transform? w = junction.Way(k);
                if (!w) continue;
                anyWay = true;
                if (w != lastNode) anyOther = true;
            }
            while (anyWay)
            {
                randomWays = GameRandom.Range(1, maxWays + 1);
                Transform? way = junction.Way(randomWays);
                if (!way || (anyOther && way == lastNode)) continue;
                oneWay = junction.WayMode(randomWays) == 0;
                wayMove = int.TryParse(way.name, System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture, out int number) && number > 1 ? WayMove.Left : WayMove.Right;
                chosen = way;
                Node? entry = way.GetComponent<Node>();
                myStatue = entry ? entry.nodeState : null;
                break;
            }
        }
        // A new lane on the road taken: the one just left may be wider (the boulevard's lanes lie beyond a side street's kerb).
        maxWidthDistance -= 0.1f;
        Node? road = chosen.GetComponent<Node>();
        if (road) widthDistanceRefrash(road);
        return chosen;
    }

    /// <summary>Draws a new lane offset when the road's width changes: right of the centre line on a two-way road.</summary>
    public void widthDistanceRefrash(Node node)
    {
        if (!oneWay)
        {
            minWidthDistance = 3f;
            if (maxWidthDistance != node.widthDistance)
            {
                maxWidthDistance = GameMath.Clamp(node.widthDistance, 3f, 20f);
                widthDistance = GameRandom.Range(3f, maxWidthDistance);
            }
            return;
        }
        if (maxWidthDistance != node.widthDistance)
        {
            maxWidthDistance = node.widthDistance;
            widthDistance = GameRandom.Range(-maxWidthDistance, maxWidthDistance);
        }
    }

    /// <summary>
    /// The driving model's per-frame report: the traffic AI runs only under status AI, and while the
    /// player drives the dashboard values are copied. True when the player drives with a manual gearbox.
    /// </summary>
    internal bool Report(bool automatic, bool neutral, int gear, float rpm, float power)
    {
        AIActive = vehicleStatus == VehicleStatus.AI;
        if (vehicleStatus != VehicleStatus.Player) return false;
        automaticGear = automatic;
        neutralGear = neutral;
        currentGear = gear;
        motorRPM = rpm;
        powerShift = power;
        return !automatic;
    }

    /// <summary>Takes a hit; at most one hit per half second counts, and a wreck takes none.</summary>
    public void TakeDamage(int damage)
    {
        if (!canTakeDamage || health <= 0f) return;
        health -= damage;
        BreakableObject? glass = GetComponentInChildren<BreakableObject>();
        if (glass) glass.ApplyDamage(200f);
        HudHooks.UpdateCarHealth(health);
        timeSinceLastDamage = Time.time;
        if (health <= 40f) Smoke(true);
        if (health <= 0f)
        {
            health = 0f;
            Death();
        }
        canTakeDamage = false;
        Invoke(nameof(SetCanTakeDamage), 0.5f);
    }

    public void SetCanTakeDamage() => canTakeDamage = true;

    /// <summary>Back to full health with the smoke gone; a wreck is not repaired.</summary>
    public void Repair()
    {
        if (health <= 0f) return;
        health = 100f;
        Smoke(false);
    }

    /// <summary>Shows or hides the smoke of the vehicle's explosion component, where it has one.</summary>
    void Smoke(bool on)
    {
        BlastVehicle? blast = GetComponent<BlastVehicle>();
        Entity? smoke = blast ? blast.SmokeEntity : null;
        if (smoke && smoke.activeSelf != on) smoke.SetActive(on);
    }

    /// <summary>Stops the vehicle's timed routines and blows it up.</summary>
    public void Death()
    {
        StopAllRoutines();
        BlastVehicle? blast = GetComponent<BlastVehicle>();
        if (blast) blast.Blast();
    }

    /// <summary>Hermite ease from <paramref name="from"/> to <paramref name="to"/> by <paramref name="t"/> (clamped to 0..1).</summary>
    static float SmoothStep(float from, float to, float t)
    {
        t = GameMath.Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}
