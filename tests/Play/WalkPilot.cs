namespace CrimsonBay.Play;

/// <summary>
/// Walks the player somewhere through the on-foot inputs only: plans the way with the game's
/// navigation (pavements and crossings first, any ground when the place lies off them), pushes
/// "Joystick Move X/Y" toward the next corner relative to the camera, turns the view with
/// "Mouse X" to look where it goes, holds "Dash" to sprint, and when the body stops short of where
/// it should be (a person, a car, a prop in the way) backs off sideways and plans again.
/// </summary>
public sealed class WalkPilot
{
    /// <summary>Within this distance (metres) of a corner the walker heads for the next one.</summary>
    const float CornerReach = 0.8f;
    /// <summary>Seconds the walker may move less than <see cref="StuckDistance"/> before it counts as stuck.</summary>
    const float StuckSeconds = 1.5f;
    const float StuckDistance = 0.5f;
    /// <summary>Seconds of backing off sideways after getting stuck.</summary>
    const float SidestepSeconds = 0.6f;
    /// <summary>Yaw error (degrees) per unit of "Mouse X", and the most the view is turned in one frame.</summary>
    const float LookGain = 6f, LookLimit = 4f;
    /// <summary>The walker stops sprinting this close (metres) to the place, so as not to run past it or into it.</summary>
    const float SprintUntil = 4f;
    /// <summary>How far from a walkable cell a destination may lie and still be planned to.</summary>
    const float GoalSnap = 2f;
    static readonly int s_walkable = 1 << NavMesh.GetAreaFromName("Walkable");

    readonly HeadlessHost m_host;
    readonly NavPath m_path = new();
    int m_corner;
    Vector3 m_target;
    Vector3 m_stuckFrom;
    float m_stuckTimer, m_sidestep;
    int m_side = 1;

    /// <summary>Hold "Dash" while walking.</summary>
    public bool sprint = true;
    /// <summary>Turn the view toward the way ahead with "Mouse X".</summary>
    public bool look = true;
    /// <summary>Times the walker got stuck and planned again in the last walk.</summary>
    public int stuckCount { get; private set; }
    /// <summary>Metres walked (over the ground) in the last walk.</summary>
    public float walked { get; private set; }
    /// <summary>Metres walked over every walk so far.</summary>
    public float totalWalked { get; private set; }
    /// <summary>Game seconds the last walk took.</summary>
    public double seconds { get; private set; }
    /// <summary>Why the last walk failed, for the test's message; empty when it arrived.</summary>
    public string failure { get; private set; } = "";
    /// <summary>The path being followed (read it, do not change it).</summary>
    public NavPath path => m_path;

    public WalkPilot(HeadlessHost host) => m_host = host;

    static Entity Player => Entity.FindWithTag("Player")!;

    /// <summary>
    /// Walks to within <paramref name="arriveWithin"/> metres of <paramref name="target"/>, or until
    /// <paramref name="done"/> holds; false when neither happened within <paramref name="maxSeconds"/>
    /// game seconds or no way there could be planned (see <see cref="failure"/>).
    /// </summary>
    public bool WalkTo(Vector3 target, float arriveWithin = 1f, double maxSeconds = 300, Func<bool>? done = null, int maxStuck = 12)
    {
        stuckCount = 0;
        walked = 0f;
        seconds = 0;
        failure = "";
        m_target = target;
        if ((done != null && done()) || Flat(target - Player.transform.position).Length() <= arriveWithin) return true;
        if (!Plan())
        {
            failure = $"no way from {Player.transform.position} to {target}";
            return false;
        }
        Vector3 last = Player.transform.position;
        bool arrived = false;
        int frames = (int)(maxSeconds / HeadlessHost.FrameTime);
        for (int frame = 0; frame < frames; frame++)
        {
            Vector3 at = Player.transform.position;
            float step = Flat(at - last).Length();
            walked += step;
            totalWalked += step;
            last = at;
            if ((done != null && done()) || Flat(target - at).Length() <= arriveWithin)
            {
                arrived = true;
                break;
            }
            if (!Steer(at))
            {
                failure = $"stuck {stuckCount} times at {at}, {Flat(target - at).Length():F1} m from {target}";
                break;
            }
            m_host.StepFrames(1);
            seconds += HeadlessHost.FrameTime;
            if (stuckCount > maxStuck)
            {
                failure = $"stuck {stuckCount} times, last at {Player.transform.position}, {Flat(target - Player.transform.position).Length():F1} m from {target}";
                break;
            }
        }
        if (!arrived && failure == "") failure = $"out of time at {Player.transform.position}, {Flat(target - Player.transform.position).Length():F1} m from {target}";
        Stop();
        return arrived;
    }

    /// <summary>Lets go of the stick, the dash and the view.</summary>
    public void Stop()
    {
        VirtualInput input = m_host.Input;
        input.SetAxis("Joystick Move X", 0f);
        input.SetAxis("Joystick Move Y", 0f);
        input.SetAxis("Mouse X", 0f);
        input.SetButton("Dash", false);
    }

    /// <summary>The walk on pavements and crossings when it reaches the place, else over any ground.</summary>
    bool Plan()
    {
        Vector3 from = Player.transform.position;
        m_corner = 1;
        m_stuckFrom = from;
        m_stuckTimer = 0f;
        if (NavMesh.CalculatePath(from, m_target, s_walkable, m_path) && m_path.status == NavPathStatus.Complete && Reaches(m_path)) return true;
        return NavMesh.CalculatePath(from, m_target, NavMesh.AllAreas, m_path) && m_path.cornerCount > 0;
    }

    bool Reaches(NavPath p) => Flat(p.corners[^1] - m_target).Length() <= GoalSnap;

    // One frame of steering; false when no way on can be planned.
    bool Steer(Vector3 at)
    {
        VirtualInput input = m_host.Input;
        Vector3 heading;
        if (m_sidestep > 0f)
        {
            // Back off and to one side of whatever stopped us, then plan afresh from there.
            m_sidestep -= HeadlessHost.FrameTime;
            Vector3 ahead = Flat(NextCorner() - at);
            ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            heading = -ahead * 0.5f + new Vector3(ahead.Z, 0f, -ahead.X) * m_side;
            if (m_sidestep <= 0f && !Plan()) return false;
        }
        else
        {
            while (m_corner < m_path.cornerCount - 1 && Flat(m_path.corners[m_corner] - at).Length() <= CornerReach) m_corner++;
            heading = Flat(NextCorner() - at);
            if (m_corner == m_path.cornerCount - 1 && heading.Length() < CornerReach)
                heading = Flat(m_target - at);   // the path's end snapped to the grid; the place is a step on
            m_stuckTimer += HeadlessHost.FrameTime;
            if (m_stuckTimer >= StuckSeconds)
            {
                if (Flat(at - m_stuckFrom).Length() < StuckDistance)
                {
                    stuckCount++;
                    m_side = -m_side;
                    m_sidestep = SidestepSeconds;
                }
                m_stuckFrom = at;
                m_stuckTimer = 0f;
            }
        }
        if (heading.LengthSquared() < 1e-6f) heading = Flat(m_target - at);
        heading = Vector3.Normalize(heading);

        Transform cam = Camera.main!.transform;
        Vector3 forward = Flat(cam.forward), right = Flat(cam.right);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        input.SetAxis("Joystick Move Y", Vector3.Dot(heading, forward));
        input.SetAxis("Joystick Move X", Vector3.Dot(heading, right));
        input.SetButton("Dash", sprint && m_sidestep <= 0f && Flat(m_target - at).Length() > SprintUntil);
        if (look)
        {
            float error = GameMath.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * GameMath.Rad2Deg, MathF.Atan2(heading.X, heading.Z) * GameMath.Rad2Deg);
            input.SetAxis("Mouse X", GameMath.Clamp(error / LookGain, -LookLimit, LookLimit));
        }
        return true;
    }

    Vector3 NextCorner() => m_path.corners[Math.Min(m_corner, m_path.cornerCount - 1)];

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
