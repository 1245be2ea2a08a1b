using CrimsonBay.Content;

namespace CrimsonBay.Play;

/// <summary>
/// Takes a car from the street and drives it through the driving inputs only: walks to its door
/// handle and holds F, then follows the city's roads (junction to junction, the shortest way, in the
/// right-hand lane) to the road beside a place, steering with "Horizontal" toward a point ahead on
/// the route and holding a target speed with "Vertical": full throttle on the straights, braking in
/// time for each corner and for the stop. It reads the car's speed rather than assuming one, so it
/// drives any tuning. A car that stops against something backs off and carries on.
/// </summary>
public sealed class DrivePilot
{
    /// <summary>Speeds (m/s) held on a straight, through a bend and round a square corner.</summary>
    const float Cruise = 16f, BendSpeed = 9f, CornerSpeed = 5.5f;
    /// <summary>Deceleration (m/s²) planned for when braking ahead of a corner or the stop; well within what any car does.</summary>
    const float PlannedBraking = 3f;
    /// <summary>How far ahead (metres) on the route the car steers at, at least and per m/s of speed.</summary>
    const float LookAheadMin = 5f, LookAheadPerSpeed = 0.6f;
    /// <summary>Steering error (degrees) that takes the wheel to full lock.</summary>
    const float FullLockError = 30f;
    /// <summary>Within this distance (metres) of a route corner the car heads for the next one.</summary>
    const float CornerReach = 4f;
    /// <summary>Seconds below <see cref="StuckSpeed"/> with the throttle open before the car backs off, and how long it backs.</summary>
    const float StuckSeconds = 2.5f, StuckSpeed = 1f, ReverseSeconds = 1.8f;
    /// <summary>Lateral place of the right-hand lane's middle as a share of the lanes' half span.</summary>
    const float LaneShare = 0.55f;
    /// <summary>Extra route cost (metres) for setting off the way the car does not face.</summary>
    const float TurnRoundCost = 80f;
    /// <summary>Backing-off attempts after which a car that has not moved this far (metres) counts as one that will not go.</summary>
    const int WontMoveAfter = 3;
    const float WontMoveDistance = 2f;
    /// <summary>Times the pilot walks to the handle again before giving up on a car that keeps being moved away.</summary>
    const int EntryAttempts = 5;

    readonly HeadlessHost m_host;
    readonly WalkPilot m_walk;
    readonly List<Vector3> m_route = new();
    int m_next;
    float m_stuckTimer, m_reverse;
    float m_steer;

    /// <summary>Times the car stopped against something and backed off in the last drive.</summary>
    public int stuckCount { get; private set; }
    /// <summary>Metres driven in the last drive, and its game seconds.</summary>
    public float driven { get; private set; }
    /// <summary>Metres driven over every drive so far.</summary>
    public float totalDriven { get; private set; }
    public double seconds { get; private set; }
    /// <summary>The highest speed (m/s) reached in the last drive.</summary>
    public float topSpeed { get; private set; }
    /// <summary>True when the last drive failed because the car would not move at all under throttle.</summary>
    public bool wontMove { get; private set; }
    /// <summary>Why the last drive or entry failed; empty when it succeeded.</summary>
    public string failure { get; private set; } = "";
    /// <summary>The route's corners from the car to the stop (read it, do not change it).</summary>
    public IReadOnlyList<Vector3> route => m_route;

    public DrivePilot(HeadlessHost host, WalkPilot walk)
    {
        m_host = host;
        m_walk = walk;
    }

    static Entity Player => Entity.FindWithTag("Player")!;
    static DriveVehicle Seat => Player.GetComponent<DriveVehicle>()!;

    /// <summary>The nearest car nobody drives parked in the street (in a bay or on the road, not in a yard), other than <paramref name="except"/>.</summary>
    public static CarComponents? NearestParkedCar(Vector3 near, ICollection<CarComponents>? except = null)
    {
        CityLayout layout = CityMap.Current!;
        return EngineObject.FindObjectsOfType<CarComponents>()
            .Where(c => c.GetComponent<AIVehicle>() is { vehicleStatus: VehicleStatus.EmptyOff, health: > 0f }
                && layout.SurfaceAt(c.transform.position) is CitySurface.Bay or CitySurface.Road && (except is null || !except.Contains(c)))
            .OrderBy(c => Vector3.Distance(c.transform.position, near)).FirstOrDefault();
    }

    /// <summary>Walks to the car's door handle, holds F there and waits until seated (trying again if the car was moved meanwhile); false if that did not happen.</summary>
    public bool GetIn(CarComponents car, double maxSeconds = 120)
    {
        failure = "";
        for (int attempt = 0; attempt < EntryAttempts; attempt++)
        {
            if (!m_walk.WalkTo(car.handleTrigger.position, 0.5f, maxSeconds, () => Seat.gettingOnCar))
            {
                failure = "walking to the handle: " + m_walk.failure;
                return false;
            }
            m_host.Input.SetKey(Key.F, true);
            bool started = StepUntil(() => Seat.gettingOnCar, 1);
            bool seated = started && StepUntil(() => Seat.playerCarStatus == PlayerCarStatus.Sit, 12);
            m_host.Input.SetKey(Key.F, false);
            m_host.StepFrames(2);
            if (seated) return true;
            failure = $"never sat in {car.entity.name}: {Seat.playerCarStatus}, getting on {Seat.gettingOnCar}, player {Player.transform.position} {Player.transform.rotation}, handle {car.handleTrigger.position} {car.handleTrigger.rotation}";
            if (started) return false;
        }
        return false;
    }

    /// <summary>Brakes to a stop and gets out with F; false if still in the car.</summary>
    public bool GetOut(RigidBody car)
    {
        VirtualInput input = m_host.Input;
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", -1f);
        input.SetButton("Jump", true);
        StepUntil(() => car.velocity.Length() < 0.5f, 10);
        input.SetAxis("Vertical", 0f);
        input.SetButton("Jump", false);
        input.SetKey(Key.F, true);
        bool onFoot = StepUntil(() => Seat.playerCarStatus == PlayerCarStatus.Idle, 12);
        input.SetKey(Key.F, false);
        m_host.StepFrames(2);
        if (!onFoot) failure = $"still in the car: {Seat.playerCarStatus}";
        return onFoot;
    }

    /// <summary>
    /// Drives along the roads to the kerb nearest <paramref name="target"/> and stops within
    /// <paramref name="arriveWithin"/> metres of it; false when it did not within <paramref name="maxSeconds"/>.
    /// </summary>
    public bool DriveTo(RigidBody car, Vector3 target, float arriveWithin = 6f, double maxSeconds = 240, int maxStuck = 10)
    {
        failure = "";
        wontMove = false;
        stuckCount = 0;
        driven = 0f;
        seconds = 0;
        topSpeed = 0f;
        CityLayout layout = CityMap.Current!;
        PlanRoute(layout, car, target);
        Vector3 stop = m_route[^1];
        Vector3 last = car.position;
        VirtualInput input = m_host.Input;
        int frames = (int)(maxSeconds / HeadlessHost.FrameTime);
        bool arrived = false;
        for (int frame = 0; frame < frames && stuckCount <= maxStuck; frame++)
        {
            Vector3 at = car.position;
            float step = Flat(at - last).Length();
            driven += step;
            totalDriven += step;
            last = at;
            float speed = Vector3.Dot(car.velocity, car.transform.forward);
            topSpeed = MathF.Max(topSpeed, speed);
            if (Flat(stop - at).Length() <= arriveWithin && MathF.Abs(speed) < 3f)
            {
                arrived = true;
                break;
            }
            if (stuckCount >= WontMoveAfter && driven < WontMoveDistance)
            {
                wontMove = true;
                break;
            }
            Drive(car, at, speed);
            m_host.StepFrames(1);
            seconds += HeadlessHost.FrameTime;
        }
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        if (!arrived)
            failure = $"{(wontMove ? "the car does not move" : stuckCount > maxStuck ? $"stuck {stuckCount} times" : "out of time")} at {car.position}, {Flat(stop - car.position).Length():F0} m from the stop {stop} (corner {m_next} of {m_route.Count})";
        return arrived;
    }

    bool StepUntil(Func<bool> done, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds / HeadlessHost.FrameTime; i++)
        {
            if (done()) return true;
            m_host.StepFrames(1);
        }
        return done();
    }

    // One frame at the wheel.
    void Drive(RigidBody car, Vector3 at, float speed)
    {
        VirtualInput input = m_host.Input;
        while (m_next < m_route.Count - 1 && (Flat(m_route[m_next] - at).Length() <= CornerReach || Passed(at, m_next))) m_next++;
        Vector3 aim = LookAhead(at, LookAheadMin + LookAheadPerSpeed * MathF.Max(0f, speed));
        Vector3 fwd = Flat(car.transform.forward);
        Vector3 to = Flat(aim - at);
        float error = GameMath.DeltaAngle(MathF.Atan2(fwd.X, fwd.Z) * GameMath.Rad2Deg, MathF.Atan2(to.X, to.Z) * GameMath.Rad2Deg);

        if (m_reverse > 0f)
        {
            // Backing off whatever stopped the car, wheel turned the other way so the nose comes round.
            m_reverse -= HeadlessHost.FrameTime;
            input.SetAxis("Vertical", -1f);
            input.SetAxis("Horizontal", -MathF.Sign(error));
            return;
        }
        // A route that lies behind: turn round on full lock, slowly.
        float wanted = MathF.Abs(error) > 100f ? CornerSpeed : TargetSpeed(at);
        m_steer = GameMath.Clamp(error / FullLockError, -1f, 1f);
        float throttle = wanted - speed > 0.5f ? GameMath.Clamp((wanted - speed) / 3f, 0.35f, 1f) : wanted - speed < -1.5f ? -1f : 0f;
        input.SetAxis("Horizontal", m_steer);
        input.SetAxis("Vertical", throttle);
        if (throttle > 0f && speed < StuckSpeed)
        {
            m_stuckTimer += HeadlessHost.FrameTime;
            if (m_stuckTimer >= StuckSeconds)
            {
                stuckCount++;
                m_stuckTimer = 0f;
                m_reverse = ReverseSeconds;
            }
        }
        else m_stuckTimer = 0f;
    }

    // The speed that lets the car brake in time for the sharpest corner (or the stop) within reach.
    float TargetSpeed(Vector3 at)
    {
        float best = Cruise;
        float along = Flat(m_route[m_next] - at).Length();
        for (int i = m_next; i < m_route.Count && along < 120f; i++)
        {
            float cornerSpeed = i == m_route.Count - 1 ? 0f : Turn(i) > 60f ? CornerSpeed : Turn(i) > 15f ? BendSpeed : Cruise;
            best = MathF.Min(best, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * PlannedBraking * MathF.Max(0f, along - CornerReach)));
            if (i + 1 < m_route.Count) along += Flat(m_route[i + 1] - m_route[i]).Length();
        }
        return best;
    }

    // Degrees the route turns at corner i.
    float Turn(int i)
    {
        if (i <= 0 || i >= m_route.Count - 1) return 0f;
        Vector3 a = Flat(m_route[i] - m_route[i - 1]), b = Flat(m_route[i + 1] - m_route[i]);
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) return 0f;
        return MathF.Acos(GameMath.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * GameMath.Rad2Deg;
    }

    bool Passed(Vector3 at, int i)
    {
        if (i == 0) return false;
        Vector3 seg = Flat(m_route[i] - m_route[i - 1]);
        return Vector3.Dot(Flat(m_route[i] - at), seg) < 0f;
    }

    // The point `distance` metres on along the route from the car's place on its current leg.
    Vector3 LookAhead(Vector3 at, float distance)
    {
        int i = Math.Max(1, m_next);
        Vector3 a = m_route[i - 1], b = m_route[i];
        Vector3 seg = Flat(b - a);
        float len = seg.Length();
        float t = len > 1e-3f ? GameMath.Clamp(Vector3.Dot(Flat(at - a), seg) / (len * len), 0f, 1f) : 1f;
        Vector3 p = a + (b - a) * t;
        float left = distance;
        while (true)
        {
            float toB = Flat(b - p).Length();
            if (toB >= left || i >= m_route.Count - 1) return toB >= left ? p + (b - p) * (left / MathF.Max(toB, 1e-3f)) : b;
            left -= toB;
            p = b;
            i++;
            b = m_route[i];
        }
    }

    // The route: from the car's road, junction by junction (fewest metres, setting off the way the
    // car faces if it can), to the target's road; each leg in the right-hand lane.
    void PlanRoute(CityLayout layout, RigidBody car, Vector3 target)
    {
        m_route.Clear();
        m_next = 1;
        m_stuckTimer = m_reverse = 0f;
        Vector3 at = car.position;
        RoadSegment start = NearestRoad(layout, at), goal = NearestRoad(layout, target);
        float s = Along(start, at), g = Along(goal, target);
        Vector3 facing = Flat(car.transform.forward);
        float towardTo = Vector3.Dot(facing, start.direction) >= 0f ? 0f : TurnRoundCost;

        int n = layout.junctions.Count;
        var cost = new float[n];
        var from = new int[n];
        var via = new int[n];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(from, -1);
        var open = new PriorityQueue<int, float>();
        void Seed(int j, float c)
        {
            if (c >= cost[j]) return;
            cost[j] = c;
            open.Enqueue(j, c);
        }
        Seed(start.junctionTo, start.to - s + towardTo);
        Seed(start.junctionFrom, s - start.from + (TurnRoundCost - towardTo));
        while (open.TryDequeue(out int j, out float c))
        {
            if (c > cost[j]) continue;
            Junction junction = layout.junctions[j];
            for (int d = 0; d < 4; d++)
            {
                int r = junction.RoadAt(d);
                if (r < 0) continue;
                RoadSegment road = layout.roads[r];
                int k = road.junctionFrom == j ? road.junctionTo : road.junctionFrom;
                float nc = c + (road.to - road.from);
                if (nc >= cost[k]) continue;
                cost[k] = nc;
                from[k] = j;
                via[k] = r;
                open.Enqueue(k, nc);
            }
        }
        // Into the goal road from whichever of its ends is cheaper, or straight along when both lie on one road.
        float viaFrom = cost[goal.junctionFrom] + (g - goal.from), viaTo = cost[goal.junctionTo] + (goal.to - g);
        bool sameRoad = start == goal && ((g >= s) == (towardTo == 0f));
        var junctions = new List<int>();
        if (!sameRoad)
        {
            for (int j = viaFrom <= viaTo ? goal.junctionFrom : goal.junctionTo; j >= 0; j = from[j]) junctions.Add(j);
            junctions.Reverse();
        }

        // Corners: the start on its lane, each junction where the lanes in and out cross, the stop.
        m_route.Add(at);
        RoadSegment current = start;
        Vector3 dirIn = Flat(junctions.Count > 0 ? layout.junctions[junctions[0]].position - start.PointAt(s) : goal.PointAt(g) - start.PointAt(s));
        dirIn = Dir(dirIn, start.direction);
        for (int i = 0; i < junctions.Count; i++)
        {
            Junction jn = layout.junctions[junctions[i]];
            RoadSegment next = i + 1 < junctions.Count ? layout.roads[via[junctions[i + 1]]] : goal;
            Vector3 nextPoint = i + 1 < junctions.Count ? layout.junctions[junctions[i + 1]].position : goal.PointAt(g);
            Vector3 dirOut = Dir(Flat(nextPoint - jn.position), next.direction);
            Vector3 rightIn = Right(dirIn) * Lane(current), rightOut = Right(dirOut) * Lane(next);
            if (Vector3.Dot(dirIn, dirOut) > 0.9f) m_route.Add(jn.position + rightIn);
            else if (Vector3.Dot(dirIn, dirOut) < -0.9f)
            {
                // Back the way it came (a dead end): round the junction.
                m_route.Add(jn.position + rightIn + dirIn * Lane(current));
                m_route.Add(jn.position - rightIn + dirIn * Lane(current));
            }
            else m_route.Add(jn.position + rightIn + rightOut);
            current = next;
            dirIn = dirOut;
        }
        m_route.Add(goal.PointAt(g) + Right(dirIn) * Lane(goal));
    }

    static RoadSegment NearestRoad(CityLayout layout, Vector3 p) =>
        layout.roads.OrderBy(r => Vector2.Distance(new Vector2(p.X, p.Z), Clamp(r, p))).First();

    static Vector2 Clamp(RoadSegment r, Vector3 p)
    {
        CityRect rect = r.rect;
        return new Vector2(GameMath.Clamp(p.X, rect.xMin, rect.xMax), GameMath.Clamp(p.Z, rect.zMin, rect.zMax));
    }

    static float Along(RoadSegment r, Vector3 p) => GameMath.Clamp(r.alongX ? p.X : p.Z, r.from, r.to);

    static float Lane(RoadSegment r) => r.laneHalfSpan * LaneShare;

    // The road's direction signed the way of travel.
    static Vector3 Dir(Vector3 travel, Vector3 roadDirection) => Vector3.Dot(travel, roadDirection) >= 0f ? roadDirection : -roadDirection;

    static Vector3 Right(Vector3 dir) => new(dir.Z, 0f, -dir.X);

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
