/*
 * Measures that a physics scene in steady motion allocates no managed memory per step. The test
 * builds resting crates, three boxes driven by Shuttle, a trigger with a TriggerCounter and a
 * Prober running queries, then warms up, measures and checks. The counters prove that contacts,
 * triggers and queries really happened in the measured window. Code in these behaviours runs
 * inside that window, so anything it allocates on the stepping thread fails the test. Shuttle also
 * drives the sliding test in CallbackTests.
 */
namespace CrimsonBay.Platform.Tests.PhysicsLayer;

/// <summary>Slides its body back and forth along X between two turning points, as a walking character would.</summary>
internal sealed class Shuttle : Behaviour
{
    public float from = -6f, to = 6f, speed = 4f;
    [NonSerialized] float m_direction = 1f;
    [NonSerialized] public int collisionStays;

    public override void FixedUpdate()
    {
        RigidBody rb = GetComponent<RigidBody>()!;
        float x = transform.position.X;
        // The direction flips only beyond a turning point and is otherwise kept, so the body runs
        // the full way between them.
        if (x > to) m_direction = -1f;
        else if (x < from) m_direction = 1f;
        // The vertical speed is passed through so that gravity still acts.
        rb.velocity = new Vector3(m_direction * speed, rb.velocity.Y, 0f);
    }

    public override void OnCollisionStay(Collision c)
    {
        // Takes only contacts near y = 0, so a count means the body is touching the ground from
        // above.
        if (c.collider.name == "Ground" && c.contactCount > 0 && c.GetContact(0).point.Y < 0.1f) collisionStays++;
    }
}

/// <summary>Counts trigger callbacks.</summary>
internal sealed class TriggerCounter : Behaviour
{
    [NonSerialized] public int enters, stays, exits;
    public override void OnTriggerEnter(Collider other) => enters++;
    public override void OnTriggerStay(Collider other) => stays++;
    public override void OnTriggerExit(Collider other) => exits++;
}

/// <summary>Runs the queries a game runs every step, into buffers it keeps.</summary>
internal sealed class Prober : Behaviour
{
    /// <summary>
    /// Kept for the life of the behaviour; an array made per step would show up in the measurement.
    /// Both ray queries overwrite the same buffer, which is fine as only the returned counts are
    /// used.
    /// </summary>
    readonly RaycastHit[] m_hits = new RaycastHit[8];
    readonly Collider[] m_found = new Collider[8];
    [NonSerialized] public int rayHits, overlaps;

    public override void FixedUpdate()
    {
        Vector3 p = transform.position;
        rayHits += Physics.RaycastNonAlloc(p, Vector3.UnitX, m_hits, 20f);
        rayHits += Physics.RaycastNonAlloc(p + Vector3.UnitY, -Vector3.UnitY, m_hits, 5f);
        if (Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out RaycastHit _, 5f)) rayHits++;
        if (Physics.SphereCast(p + Vector3.UnitY * 2f, 0.3f, Vector3.UnitX, out RaycastHit _, 20f)) rayHits++;
        overlaps += Physics.OverlapSphereNonAlloc(p, 3f, m_found);
        if (Physics.CheckSphere(p, 1f)) overlaps++;
    }
}

public class AllocationTests
{
    [Fact]
    public void SteadyStepsWithContactsTriggersAndQueriesAllocateNothing()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        // Resting: a row of crates and a small stack, left to fall asleep.
        for (int i = 0; i < 4; i++) PhysicsScene.DynamicBox("Crate" + i, new Vector3(-6f + i * 4f, 0.5f, 6f), Vector3.One, 20f);
        PhysicsScene.DynamicBox("Base", new Vector3(0f, 0.5f, -6f), Vector3.One, 20f);
        PhysicsScene.DynamicBox("Top", new Vector3(0f, 1.5f, -6f), Vector3.One, 20f);

        // Sliding: boxes shuttling along the ground, one of them through a trigger volume.
        var shuttles = new Shuttle[3];
        for (int i = 0; i < shuttles.Length; i++)
        {
            RigidBody rb = PhysicsScene.DynamicBox("Slider" + i, new Vector3(-4f + i * 3f, 0.5f, i * 2f), Vector3.One, 50f);
            // Without rotation a box can't tip while pushed, so it keeps its ground contact, which
            // the count of stays relies on.
            rb.constraints = RigidBodyConstraints.FreezeRotation;
            shuttles[i] = rb.entity.AddComponent<Shuttle>();
        }
        // The gate spans z = -1.5 to 1.5, across the lane of the first slider at z = 0.
        BoxCollider gate = PhysicsScene.StaticBox("Gate", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 3f));
        gate.isTrigger = true;
        var counter = gate.entity.AddComponent<TriggerCounter>();
        var prober = new Entity("Prober").AddComponent<Prober>();
        prober.transform.position = new Vector3(-8f, 0.5f, 0f);

        // Warm-up: crates settle and buffers can grow before the count begins.
        host.StepSeconds(8);
        int enters = counter.enters, exits = counter.exits, stays = shuttles[0].collisionStays;
        int rays = prober.rayHits, overlaps = prober.overlaps, firstStep = PhysicsWorld.StepIndex;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(360);
        // Read straight after stepping, because the checks below build strings and would add to
        // the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int steps = PhysicsWorld.StepIndex - firstStep;

        // The scene really did all of it during the measured window.
        Assert.True(steps >= 290, $"{steps} steps");
        // One leg is 12 m at 4 m/s, about 3 s, so the window holds two passes through the gate.
        Assert.True(counter.enters - enters >= 2 && counter.exits - exits >= 2, "the slider went through the gate and out again");
        Assert.Equal(steps, shuttles[0].collisionStays - stays);   // the slider stays on the ground every step
        Assert.True(prober.rayHits > rays && prober.overlaps > overlaps, "the queries found things");
        Assert.True(allocated == 0, $"{allocated} bytes over {steps} steps ({allocated / (double)steps:F1} per step)");
    }
}
