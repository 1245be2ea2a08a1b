/*
 * Drops humanoid characters as ragdolls onto a flat floor in a headless host and checks that the
 * body stays together, comes to rest on the ground and lands in the same place on a repeat. Drop
 * does the work: it builds the floor and body, lets the animator run, makes the body limp, then
 * samples joints and colliders for 180 frames and returns the figures in a Fall, which the tests
 * judge. StepCounter and FirstTouches run inside the simulation and share the static step count,
 * so Drop must reset it before stepping and read it before fitting the bone watchers.
 */
using CrimsonBay.Content;
using Xunit.Abstractions;

namespace CrimsonBay.Content.Tests.Characters;

/// <summary>Counts physics steps: fixed updates run once before each.</summary>
internal sealed class StepCounter : Behaviour
{
    /// <summary>
    /// Static, so it outlives a host: Drop sets it to 0 at the start, and two drops running at once
    /// would spoil each other's count.
    /// </summary>
    public static int steps;
    public override void FixedUpdate() => steps++;
}

/// <summary>Notes which other bones of the same body a bone touches in the first step after going limp.</summary>
internal sealed class FirstTouches : Behaviour
{
    [NonSerialized] public Transform? root;
    [NonSerialized] public int firstStep;
    [NonSerialized] public readonly List<string> bones = new();

    public override void OnCollisionEnter(Collision c)
    {
        // FixedUpdate has already raised the count when a step's contacts arrive. If 5 steps ran
        // before the body went limp, firstStep is 6: contacts in step 6 are noted, those in step 7
        // are not. The IsChildOf test leaves out the floor.
        if (StepCounter.steps <= firstStep && c.collider.transform.IsChildOf(root!)) bones.Add($"{name}-{c.collider.name}");
    }
}

public class RagdollTests(ITestOutputHelper output)
{
    /// <summary>How far a jointed bone may be from its parent once the body has come down, as a share of the distance at rest.</summary>
    const float StretchTolerance = 0.15f;
    /// <summary>The give a joint may show for a moment when a limb strikes the ground or is caught under the body.</summary>
    const float ImpactStretchTolerance = 0.4f;

    sealed class Fall
    {
        /// <summary>
        /// The maxima start at 0, so a bone that stays above the ground leaves the sink at 0 and
        /// the matching name empty.
        /// </summary>
        public float finalStretch, finalSink;
        public float worstStretch;
        public string worstJoint = "";
        public float worstSink;
        public string worstSinker = "";
        public readonly List<string> firstTouches = new();
        public Vector3 hips, head;
        /// <summary>How far the hips moved forward from the moment the body went limp.</summary>
        public float travel;
    }

    public static TheoryData<string, bool> Drops()
    {
        var data = new TheoryData<string, bool>();
        // Three looks, standing and running, give six cases. A name added here needs its own arm
        // in LookOf, or it is tested as the goon.
        foreach (string look in new[] { "player", "woman", "goon" })
        {
            data.Add(look, false);
            data.Add(look, true);
        }
        return data;
    }

    static CharacterLook LookOf(string name) => name switch
    {
        "player" => CharacterLooks.Player,
        "woman" => CharacterLooks.Pedestrian(1),
        _ => CharacterLooks.Goon(1),
    };

    static void Ground()
    {
        var ground = new Entity("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.size = new Vector3(200f, 1f, 200f);
        // Half the 1 m thickness below zero puts the top face at y = 0, the height Sink measures
        // from.
        floor.center = new Vector3(0f, -0.5f, 0f);
    }

    /// <summary>Turns the body into a ragdoll the way the health components do: root first, then the bones through the ragdoll switch.</summary>
    static void GoLimp(Entity body)
    {
        // The root stops being a simulated body and its capsule is switched off before the bones
        // take over, so the capsule does not hold them up or push them apart. The animator goes
        // off too, since it would pose the same bones the physics now moves.
        body.GetComponent<RigidBody>()!.isKinematic = true;
        body.GetComponent<CapsuleCollider>()!.enabled = false;
        body.GetComponent<Animator>()!.enabled = false;
        CrimsonBay.Game.ThirdPersonHealth.TransformsRecurse(body.transform, true);
    }

    /// <summary>How far a jointed bone is from its parent bone, against the distance at rest.</summary>
    static float Stretch(CharacterJoint joint, float rest)
    {
        Transform t = joint.transform;
        // Being pulled apart and being pushed together both count: with a rest length of 0.40 m,
        // distances of 0.46 m and 0.34 m each give 0.15. The rest length must not be 0.
        return MathF.Abs(Vector3.Distance(t.position, t.parent!.position) - rest) / rest;
    }

    /// <summary>How deep a bone is under the ground, in its own thickness.</summary>
    static float Sink(Collider c)
    {
        (float thickness, float lowest) = Extent(c);
        // Positive only below y = 0: a lowest point at -0.05 with a thickness of 0.1 gives 0.5,
        // and a bone in the air gives a negative value.
        return -lowest / thickness;
    }

    /// <summary>A bone's thickness and the height of its lowest point, from its transform.</summary>
    static (float thickness, float lowest) Extent(Collider c)
    {
        Transform t = c.transform;
        switch (c)
        {
            case CapsuleCollider capsule:
            {
                Vector3 axis = capsule.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                // From the centre to the middle of an end cap: height 0.5 and radius 0.1 give
                // 0.15. A capsule no taller than its two caps is treated as a sphere.
                Vector3 half = axis * MathF.Max(0f, capsule.height / 2f - capsule.radius);
                float a = t.TransformPoint(capsule.center + half).Y, b = t.TransformPoint(capsule.center - half).Y;
                // The radius is taken off in world units after the transform, so the result holds
                // only for bones that are not scaled.
                return (capsule.radius, MathF.Min(a, b) - capsule.radius);
            }
            case BoxCollider box:
            {
                float lowest = float.MaxValue;
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i pick the corner's side on x, y and z: i = 5 (binary
                    // 101) is +x, -y, +z.
                    Vector3 corner = new((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
                    lowest = MathF.Min(lowest, t.TransformPoint(box.center + corner * box.size).Y);
                }
                return (MathF.Min(box.size.X, MathF.Min(box.size.Y, box.size.Z)) / 2f, lowest);
            }
            default: throw new InvalidOperationException(c.GetType().Name);
        }
    }

    /// <summary>Drops a character, standing or after running at full speed, and watches every joint for 3 s.</summary>
    static Fall Drop(CharacterLook look, bool running)
    {
        using var host = new HeadlessHost(1);
        Ground();
        StepCounter.steps = 0;
        new Entity("Steps").AddComponent<StepCounter>();
        Entity body = HumanoidRig.Create(look.name, look, NpcAnimatorController.Shared, Vector3.Zero, Quaternion.Identity);
        var animator = body.GetComponent<Animator>()!;
        if (running)
        {
            // One second to get up to speed, then half a second measured: 4 to 6 m/s means 2 to 3
            // m covered. This proves the body really carries momentum into the fall.
            animator.SetFloat("Forward", 1f);
            host.StepSeconds(1.0);
            float z = body.transform.position.Z;
            host.StepSeconds(0.5);
            Assert.InRange((body.transform.position.Z - z) / 0.5f, 4f, 6f);
        }
        else host.StepFrames(5);

        float startZ = animator.GetBoneTransform(HumanBone.Hips)!.position.Z;
        GoLimp(body);
        CharacterJoint[] joints = body.GetComponentsInChildren<CharacterJoint>();
        var rest = new float[joints.Length];
        // Taken before the first limp step, while the pose is still the animated one. This is a
        // length in the parent's space and Stretch compares it with a world distance, so the two
        // agree only without scaling.
        for (int i = 0; i < joints.Length; i++) rest[i] = joints[i].transform.localPosition.Length();
        var colliders = new List<Collider>();
        var touches = new List<FirstTouches>();
        foreach (Collider c in body.GetComponentsInChildren<Collider>())
        {
            // The root's own capsule is off and is no bone, so its depth would say nothing about
            // the fall.
            if (c.entity == body) continue;
            colliders.Add(c);
            var t = c.entity.AddComponent<FirstTouches>();
            t.root = body.transform;
            t.firstStep = StepCounter.steps + 1;
            touches.Add(t);
        }

        var fall = new Fall();
        for (int frame = 0; frame < 180; frame++)
        {
            host.StepFrames(1);
            for (int i = 0; i < joints.Length; i++)
            {
                float stretch = Stretch(joints[i], rest[i]);
                // The time is the frame index over 60: frame 90 reads 1.50s, and the sample after
                // the first frame reads 0.00s.
                if (stretch > fall.worstStretch) (fall.worstStretch, fall.worstJoint) = (stretch, $"{joints[i].name} at {frame / 60f:0.00}s");
            }
            foreach (Collider c in colliders)
            {
                float sink = Sink(c);
                if (sink > fall.worstSink) (fall.worstSink, fall.worstSinker) = (sink, $"{c.name} at {frame / 60f:0.00}s");
            }
        }
        foreach (FirstTouches t in touches) fall.firstTouches.AddRange(t.bones);
        // Measured afresh on the last pose, apart from the worst values, so a brief jolt on impact
        // does not count against the resting body.
        for (int i = 0; i < joints.Length; i++) fall.finalStretch = MathF.Max(fall.finalStretch, Stretch(joints[i], rest[i]));
        foreach (Collider c in colliders) fall.finalSink = MathF.Max(fall.finalSink, Sink(c));
        fall.hips = animator.GetBoneTransform(HumanBone.Hips)!.position;
        fall.head = animator.GetBoneTransform(HumanBone.Head)!.position;
        fall.travel = fall.hips.Z - startZ;
        return fall;
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void RagdollFallsInOnePiece(string look, bool running)
    {
        Fall fall = Drop(LookOf(look), running);
        // Written before the assertions, so a failing case still reports its full set of figures.
        output.WriteLine($"final stretch {fall.finalStretch:P1} sink {fall.finalSink:0.00}; worst stretch {fall.worstStretch:P1} ({fall.worstJoint}), worst sink {fall.worstSink:0.00} of its thickness ({fall.worstSinker}), " +
            $"hips {fall.hips}, travelled {fall.travel:0.00} m, first touches: {string.Join(" ", fall.firstTouches)}");
        Assert.True(fall.firstTouches.Count == 0, "bones start pressed into each other: " + string.Join(", ", fall.firstTouches));
        Assert.True(fall.finalStretch < StretchTolerance, $"a joint is {fall.finalStretch:P1} off its rest length after the fall");
        // For a capsule, a value under 1 means the centres of its end caps are still above the
        // ground.
        Assert.True(fall.finalSink < 1f, $"a bone lies {fall.finalSink:0.00} of its thickness under the ground after the fall");
        Assert.True(fall.worstStretch < ImpactStretchTolerance, $"{fall.worstJoint} came {fall.worstStretch:P1} away from its parent");
        // Hips no higher than 0.4 m show that the body came down, and the hips-to-head range shows
        // that the trunk is neither folded up nor torn out.
        Assert.InRange(fall.hips.Y, 0f, 0.4f);
        Assert.InRange(Vector3.Distance(fall.hips, fall.head), 0.4f, 0.9f);
        if (running) Assert.True(fall.travel > 2f, $"the runner's momentum carries the body only {fall.travel:0.00} m");
        else Assert.True(MathF.Abs(fall.travel) < 1f, $"a body dropped standing slides {fall.travel:0.00} m");
    }

    [Fact]
    public void RagdollFallsTheSameWayEachTime()
    {
        // Two complete runs in separate hosts, compared with no tolerance: any difference in
        // stepping order or leftover state that reaches the hips fails the test.
        Vector3 first = Drop(CharacterLooks.Pedestrian(1), true).hips, second = Drop(CharacterLooks.Pedestrian(1), true).hips;
        Assert.Equal(first, second);
    }
}
