/*
 * Exercises NavAgent on grids built in code, stepping a HeadlessHost so that planning, steering
 * and path sampling can be checked at known frames. Each test creates the host, builds the grid
 * and spawns its agents through the Agent helper. SetDestination only files a request: the path
 * appears in a later frame, so tests step before they read it. With updatePosition off the agent
 * reports a desiredVelocity, and the test or RootMotionBody moves the body.
 */
namespace CrimsonBay.Platform.Tests.Navigation;

public class NavAgentTests
{
    const int Walkable = 0, Road = 3;

    /// <summary>Moves its body by the agent's desired velocity each frame, as root motion would.</summary>
    sealed class RootMotionBody : Behaviour
    {
        public NavAgent agent = null!;
        public override void Update() => transform.position += agent.desiredVelocity * Time.deltaTime;
    }

    /// <summary>Sets a destination in its first Update and notes what the agent reports then.</summary>
    sealed class Orders : Behaviour
    {
        public Vector3 target;
        public bool pendingWhenSet, hadPathWhenSet;
        public override void Start()
        {
            var agent = GetComponent<NavAgent>()!;
            agent.SetDestination(target);
            pendingWhenSet = agent.pathPending;
            hadPathWhenSet = agent.hasPath;
        }
    }

    /// <summary>
    /// The road is laid over the walkable square, so the strip from z = 10 to z = 20 answers with
    /// area 3 (mask 8) and the rest with area 0 (mask 1).
    /// </summary>
    static void BuildField()
    {
        var input = new NavBuildInput();
        input.AddRectangle(-30f, -30f, 30f, 30f, 0f, Walkable);
        input.AddRectangle(-30f, 10f, 30f, 20f, 0f, Road);
        NavMesh.Build(input);
    }

    static NavAgent Agent(Vector3 at, bool updatePosition = true)
    {
        var e = new Entity("walker");
        e.transform.position = at;
        var agent = e.AddComponent<NavAgent>();
        agent.updatePosition = updatePosition;
        return agent;
    }

    /// <summary>
    /// Start runs inside the first stepped frame, and the request is still waiting when that frame
    /// ends; the second frame plans it.
    /// </summary>
    [Fact]
    public void PathIsPendingOnTheFrameTheDestinationIsSet()
    {
        using var host = new HeadlessHost();
        BuildField();
        NavAgent agent = Agent(Vector3.Zero);
        var orders = agent.entity.AddComponent<Orders>();
        orders.target = new Vector3(10f, 0f, 0f);
        host.StepFrames(1);
        Assert.True(orders.pendingWhenSet);
        Assert.False(orders.hadPathWhenSet);
        Assert.True(agent.pathPending);
        // An infinite distance while waiting keeps a check against stoppingDistance from taking
        // the agent for arrived.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        host.StepFrames(1);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
    }

    [Fact]
    public void RemainingDistanceShrinksAsTheBodyWalksAndDesiredVelocityStopsWithinStoppingDistance()
    {
        using var host = new HeadlessHost();
        BuildField();
        NavAgent agent = Agent(new Vector3(-10f, 0f, -10f), updatePosition: false);
        agent.speed = 2f;
        // Braking from 2 m/s at 2 m/s² takes 2² / (2 · 2) = 1 m, so the slowing should start about
        // a metre before the stopping distance.
        agent.acceleration = 2f;
        agent.stoppingDistance = 1.5f;
        agent.entity.AddComponent<RootMotionBody>().agent = agent;
        host.StepFrames(1);
        agent.SetDestination(new Vector3(10f, 0f, 5f));
        host.StepFrames(2);
        Assert.True(agent.hasPath);

        float last = agent.remainingDistance;
        // 20 m along x and 15 m along z make a straight run of 25 m; the margin covers the little
        // the body has walked by now.
        Assert.InRange(last, 24f, 26f);
        var speeds = new List<float>();
        for (int i = 0; i < 60 * 20 && agent.desiredVelocity != Vector3.Zero; i++)
        {
            host.StepFrames(1);
            Assert.True(agent.remainingDistance < last, $"remaining {agent.remainingDistance} after {last}");
            last = agent.remainingDistance;
            // The step that ends the loop is recorded too, so the last entry is zero and
            // speeds[^2] is the last speed at which the body still moved.
            speeds.Add(agent.desiredVelocity.Length());
        }
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        Assert.InRange(agent.remainingDistance, 1.4f, 1.5f);
        Assert.Equal(2f, speeds.Max(), 3);
        // Braked on the way in: the last steps were slower than the cruise.
        Assert.True(speeds[^2] < 0.5f, $"last speed {speeds[^2]}");
        // The body stayed where the root motion put it.
        Assert.InRange(Vector3.Distance(agent.transform.position, new Vector3(10f, 0f, 5f)), 1.4f, 1.6f);
    }

    /// <summary>
    /// The route runs 15 m straight along +Z, which is yaw 0. DeltaAngle compares across the wrap,
    /// so a yaw of 359.99 counts as 0.01 off and not as nearly a full turn.
    /// </summary>
    [Fact]
    public void AgentThatMovesItsBodyArrivesAndFacesWhereItWent()
    {
        using var host = new HeadlessHost();
        BuildField();
        NavAgent agent = Agent(new Vector3(0f, 0f, -10f));
        agent.angularSpeed = 720f;
        host.StepFrames(1);
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        host.StepSeconds(8);
        Assert.Equal(0f, Vector3.Distance(agent.transform.position, new Vector3(0f, 0f, 5f)), 2);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        Assert.Equal(0f, agent.remainingDistance, 2);
        Assert.Equal(0f, GameMath.DeltaAngle(agent.transform.eulerAngles.Y, 0f), 1);
    }

    /// <summary>
    /// x = 200 lies far outside the 30 m half-width, yet SetDestination returns true: it accepts
    /// the request, and the failure shows only after planning, as an Invalid status with the body
    /// left in place.
    /// </summary>
    [Fact]
    public void DestinationOffTheGridGivesNoPathAndNoVelocity()
    {
        using var host = new HeadlessHost();
        BuildField();
        NavAgent agent = Agent(Vector3.Zero);
        host.StepFrames(1);
        Assert.True(agent.SetDestination(new Vector3(200f, 0f, 0f)));
        host.StepFrames(3);
        Assert.False(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.pathStatus);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        Assert.Equal(Vector3.Zero, agent.transform.position);
    }

    [Fact]
    public void AgentReplansFromWhereTheBodyWasMoved()
    {
        using var host = new HeadlessHost();
        BuildField();
        NavAgent agent = Agent(new Vector3(-20f, 0f, 0f), updatePosition: false);
        host.StepFrames(1);
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        host.StepFrames(2);
        Assert.InRange(agent.remainingDistance, 39.9f, 40.1f);

        agent.transform.position = new Vector3(15f, 0f, -3f);   // pushed, teleported, carried
        host.StepFrames(1);
        // From (15, -3) to (20, 0) is √(5² + 3²) ≈ 5.83 m, so the distance is measured from where
        // the body now stands, one frame after the move.
        Assert.InRange(agent.remainingDistance, 5.7f, 5.9f);
        Assert.True(agent.desiredVelocity.X > 0f && agent.desiredVelocity.Z > 0f);

        agent.SetDestination(new Vector3(20f, 0f, 1f));
        host.StepFrames(2);
        Assert.Equal(new Vector3(15f, 0f, -3f), agent.path.corners[0]);
    }

    /// <summary>
    /// z is added to 15, the middle of the road: 0 stays on it, and -20 gives z = -5 on the
    /// walkable ground. No destination is set; a mask of 0 admits no area, so the sample stops at
    /// once, at distance 0, and names the area underfoot.
    /// </summary>
    [Theory]
    [InlineData(0f, 8)]          // on the road
    [InlineData(-20f, 1)]        // on the pavement
    public void EmptyMaskPathSampleReportsTheAreaUnderTheAgent(float z, int expectedMask)
    {
        using var host = new HeadlessHost();
        BuildField();
        NavAgent agent = Agent(new Vector3(0f, 0f, 15f + z));
        host.StepFrames(1);
        Assert.True(agent.SamplePathPosition(0, 1f, out NavMeshHit hit));
        Assert.Equal(expectedMask, hit.mask);
        Assert.Equal(0f, hit.distance);
    }

    [Fact]
    public void PathSampleStopsWhereThePathLeavesTheMask()
    {
        using var host = new HeadlessHost();
        BuildField();
        NavAgent agent = Agent(new Vector3(0f, 0f, 0f));
        // Stopped, the agent still gets its path but stays at the origin, so distances along the
        // path count from z = 0.
        agent.isStopped = true;
        host.StepFrames(1);
        agent.SetDestination(new Vector3(0f, 0f, 25f));
        host.StepFrames(2);
        // The path meets the road at z = 10, well before 30 m: true means the sample was cut
        // short, and the mask names the area that cut it, 1 << 3 = 8.
        Assert.True(agent.SamplePathPosition(1 << Walkable, 30f, out NavMeshHit hit));
        Assert.Equal(8, hit.mask);
        Assert.InRange(hit.distance, 9.9f, 10.3f);
        Assert.False(agent.SamplePathPosition(NavMesh.AllAreas, 5f, out NavMeshHit open));
        Assert.Equal(5f, open.distance, 3);
    }

    [Fact]
    public void RequestsAreSpreadOverFramesWithinTheBudget()
    {
        using var host = new HeadlessHost();
        var input = new NavBuildInput();
        input.AddRectangle(-100f, -100f, 100f, 100f, 0f, Walkable);
        for (int i = -4; i <= 4; i++) input.AddRectangle(i * 20f - 2f, -80f, i * 20f + 2f, 80f, 0f, 1);   // walls to go round
        NavMesh.Build(input);
        NavMesh.pathBudget = 5000;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++) agents.Add(Agent(new Vector3(-95f, 0f, -50f + i * 5f), updatePosition: false));
        host.StepFrames(1);
        // Requests are made in list order, which the order check below relies on. Start and goal
        // are mirrored: z = -50 goes to 50, z = 45 to -45.
        foreach (NavAgent a in agents) a.SetDestination(new Vector3(95f, 0f, 50f - agents.IndexOf(a) * 5f));
        var plannedAt = new int[agents.Count];
        int frames = 0;
        while (agents.Any(a => a.pathPending) && frames < 1000)
        {
            host.StepFrames(1);
            frames++;
            for (int i = 0; i < agents.Count; i++)
                if (plannedAt[i] == 0 && !agents[i].pathPending) plannedAt[i] = frames;
        }
        Assert.True(plannedAt.Distinct().Count() > 3, "the paths were planned in a few frames: " + string.Join(", ", plannedAt));
        // First come, first served: no request is planned before one made ahead of it.
        Assert.Equal(plannedAt.OrderBy(f => f), plannedAt);
        Assert.All(agents, a => Assert.Equal(NavPathStatus.Complete, a.pathStatus));
    }

    /// <summary>
    /// A shift of (0.1, 0.1), about 0.14 m, moves the last corner at once, with no frame stepped
    /// and no new request; going on to x = 25, nearly 5 m away, asks for a new plan.
    /// </summary>
    [Fact]
    public void SmallMovesOfTheDestinationKeepThePath()
    {
        using var host = new HeadlessHost();
        BuildField();
        NavAgent agent = Agent(new Vector3(-20f, 0f, 0f), updatePosition: false);
        host.StepFrames(1);
        agent.SetDestination(new Vector3(20.1f, 0f, 0.1f));
        host.StepFrames(2);
        agent.SetDestination(new Vector3(20.2f, 0f, 0.2f));
        Assert.False(agent.pathPending);
        Assert.Equal(new Vector3(20.2f, 0f, 0.2f), agent.path.corners[^1]);
        agent.SetDestination(new Vector3(25f, 0f, 0f));
        Assert.True(agent.pathPending);
    }
}
