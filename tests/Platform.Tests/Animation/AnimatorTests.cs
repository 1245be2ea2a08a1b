/*
 * Drives an animator through a headless host and compares its state info, bone rotations and root
 * movement with values worked out by hand. Each test opens a host, builds a fresh rig and
 * controller, sets parameters or calls Play, steps a known number of frames and then reads the
 * result. Frame counts stand for time at 60 frames a second, so 30 frames are half a second. Clip
 * lengths, thresholds and transition lengths in the shared controller feed the expected numbers of
 * many tests, so changing one there means recalculating them.
 */
namespace CrimsonBay.Platform.Tests.Animation;

public class AnimatorTests
{
    const float Frame = 1f / 60f;

    // A tiny rig: Root → Hips → Spine, animated by a two-layer controller.
    static (Entity root, Animator animator) MakeRig(AnimatorController controller)
    {
        // The bones exist before the controller is assigned, and their names and nesting must
        // match the clip tracks, the mask and the Find paths in the tests.
        var root = new Entity("Root");
        var hips = new Entity("Hips", root.transform);
        hips.transform.localPosition = new Vector3(0f, 1f, 0f);
        var spine = new Entity("Spine", hips.transform);
        spine.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return (root, animator);
    }

    /// <summary>
    /// Base blends idle into walk by "Speed" and can leave for a one-shot clip; Upper holds a
    /// masked bend that starts with no weight.
    /// </summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController("Test");
        c.AddFloat("Speed");
        c.AddBool("Bend");
        c.AddTrigger("Go");
        c.AddTrigger("Stop");

        var idle = new AnimationClip("Idle", 1f, true).Rotate("Hips", (0f, 0f, 0f, 0f));
        // The walk carries 2 metres of forward motion per second, so a "Speed" of 0.5 mixes it
        // evenly with the motionless idle and gives 1 metre per second.
        var walk = new AnimationClip("Walk", 1f, true).RootMotion(forward: 2f).Rotate("Hips", (0f, 0f, 30f, 0f));
        var once = new AnimationClip("Once", 0.6f, false).Rotate("Hips", (0f, 0f, 0f, 0f), (1f, 0f, 90f, 0f));
        // Bend turns the hips as well as the spine on purpose: the mask on the upper layer must
        // keep the 45 degrees off the hips, and only the spine's 40 may show.
        var bend = new AnimationClip("Bend", 1f, true).Rotate("Hips", (0f, 0f, 0f, 45f)).Rotate("Spine", (0f, 40f, 0f, 0f));

        AnimatorControllerLayer baseLayer = c.AddLayer("Base");
        AnimatorState move = baseLayer.AddState("Move", BlendTree.Simple1D("Locomotion", "Speed", (0f, idle), (1f, walk)));
        AnimatorState act = baseLayer.AddState("Act", once);
        move.AddTransition(act, 0.1f).If("Go");
        // Leaving on the same trigger that leads in makes a trigger that was not consumed visible,
        // as the layer would bounce back.
        act.AddTransition(move, 0.1f).If("Go");
        act.AddTransition(move, 0.1f).If("Stop");
        act.AddTransition(move, 0.1f).ExitTime(1f);

        AnimatorControllerLayer upper = c.AddLayer("Upper", 0f, new BoneMask(false, "Spine"));
        AnimatorState empty = upper.AddState("Empty");
        AnimatorState bent = upper.AddState("Bent", bend);
        // A zero duration switches to the bend at once, so the tests see the layer weight alone
        // and no fade.
        empty.AddTransition(bent, 0f).If("Bend");
        return c;
    }

    /// <summary>
    /// With x = 2 · time / damp time, the expected value is 1 − (1 + x)e⁻ˣ. Six frames at a damp
    /// time of 0.1 s give x = 2, the same as 30 frames at 0.5 s, so both rows expect 0.594.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30, 0.594f)]   // one damp time: 1 − 3e⁻²
    [InlineData(0.5f, 60, 0.908f)]   // two damp times: 1 − 5e⁻⁴
    [InlineData(0.1f, 6, 0.594f)]
    public void DampedFloatConvergesLikeACriticallyDampedSpring(float dampTime, int frames, float expected)
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = MakeRig(Controller());
        // Each call moves the value on by the frame time passed in, so the host never has to step
        // here.
        for (int i = 0; i < frames; i++) animator.SetFloat("Speed", 1f, dampTime, Frame);
        Assert.Equal(expected, animator.GetFloat("Speed"), 2);
    }

    [Fact]
    public void TriggerTakesOneTransitionAndIsConsumed()
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = MakeRig(Controller());
        host.StepFrames(1);
        animator.SetTrigger("Go");
        host.StepFrames(1);
        Assert.False(animator.IsTriggerSet("Go"));
        // Ten frames outlast the blend of a tenth of Move's one-second length, about six frames,
        // so Act is the current state by then.
        host.StepFrames(10);
        // "Act" also leaves on "Go": had the trigger survived, the layer would have gone straight back.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Act"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base.Act"));
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = MakeRig(Controller());
        // Set and reset fall between two steps, so no step ever sees the trigger.
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        host.StepFrames(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Move"));
    }

    [Fact]
    public void NonLoopingStatePassesOneAtItsLengthAndKeepsGrowing()
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = MakeRig(Controller());
        host.StepFrames(1);
        animator.Play("Act", 0, 0f);
        host.StepFrames(35);   // 0.583 s of a 0.6 s clip
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Act"));
        Assert.InRange(info.normalizedTime, 0.95f, 1f);
        Assert.Equal(0.6f, info.length, 3);
        Assert.False(info.loop);
        // 37 frames are 0.617 s, or 1.03 lengths. The blend out lasts a tenth of 0.6 s, nearly
        // four frames, so Act is still the current state.
        host.StepFrames(2);
        // Past the end the exit-time transition has started; the state itself keeps counting.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1f);
        Assert.True(animator.IsInTransition(0));
    }

    [Fact]
    public void PlayAtZeroRewindsTheState()
    {
        using var host = new HeadlessHost(1);
        var (root, animator) = MakeRig(Controller());
        host.StepFrames(1);
        animator.Play("Act", 0, 0f);
        // 20 frames are 0.333 s, or 0.56 of the 0.6 s clip.
        host.StepFrames(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f);
        animator.Play("Act", 0, 0f);
        // Play takes effect at once, so the time reads exactly zero before any step.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        host.StepFrames(1);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0f, 0.05f);
        // The pose follows: the hips are back near the clip's first key.
        float yaw = root.transform.Find("Hips")!.localEulerAngles.Y;
        Assert.InRange(yaw, 0f, 5f);
    }

    [Fact]
    public void LayerWeightChangesOnlyTheMaskedBones()
    {
        using var host = new HeadlessHost(1);
        var (root, animator) = MakeRig(Controller());
        Transform hips = root.transform.Find("Hips")!, spine = root.transform.Find("Hips/Spine")!;
        animator.SetBool("Bend", true);
        // The layer is now in Bent but has no weight, so the spine must still be at rest.
        host.StepFrames(3);
        Quaternion hipsAtZero = hips.localRotation, spineAtZero = spine.localRotation;
        Assert.Equal(0f, GameMath.Angle(spineAtZero, Quaternion.Identity), 1);

        animator.SetLayerWeight(1, 1f);
        host.StepFrames(1);
        Assert.Equal(40f, GameMath.Angle(spine.localRotation, Quaternion.Identity), 1);
        // The bend clip also turns the hips, so this fails if the mask is ignored.
        Assert.Equal(0f, GameMath.Angle(hips.localRotation, hipsAtZero), 1);

        animator.SetLayerWeight(1, 0.5f);
        host.StepFrames(1);
        Assert.Equal(20f, GameMath.Angle(spine.localRotation, Quaternion.Identity), 1);
        Assert.Equal(0.5f, animator.GetLayerWeight(1));
    }

    [Theory]
    [InlineData(1f, 0f, 2f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(1f, 90f, 2f)]
    public void RootMotionMovesTheCharacterAlongItsFacing(float speed, float yaw, float metresPerSecond)
    {
        using var host = new HeadlessHost(1);
        var (root, animator) = MakeRig(Controller());
        root.transform.rotation = GameMath.Euler(0f, yaw, 0f);
        animator.SetFloat("Speed", speed);
        host.StepFrames(60);
        Vector3 moved = root.transform.position;
        // 60 frames are one second, so the distance covered equals the speed. Forward is +Z turned
        // by the root's own rotation.
        Vector3 expected = GameMath.Rotate(root.transform.rotation, Vector3.UnitZ) * metresPerSecond;
        Assert.True(Vector3.Distance(moved, expected) < 0.05f, $"moved {moved}, expected {expected}");
    }

    /// <summary>
    /// Having this handler on the entity hands root motion over to it; it sums the per-step
    /// movement and never touches the transform.
    /// </summary>
    sealed class MoveReceiver : Behaviour
    {
        public Vector3 total;
        public int calls;
        public override void OnAnimatorMove()
        {
            calls++;
            total += GetComponent<Animator>()!.deltaPosition;
        }
    }

    [Fact]
    public void OnAnimatorMoveReceivesRootMotionInsteadOfTheTransform()
    {
        using var host = new HeadlessHost(1);
        var (root, animator) = MakeRig(Controller());
        var receiver = root.AddComponent<MoveReceiver>();
        animator.SetFloat("Speed", 1f);
        host.StepFrames(30);
        Assert.Equal(30, receiver.calls);
        // 30 frames at 2 metres per second add up to 1 metre.
        Assert.Equal(1f, receiver.total.Z, 1);
        Assert.Equal(Vector3.Zero, root.transform.position);

        // A disabled handler is not called, and the animator still leaves the transform to it.
        receiver.enabled = false;
        host.StepFrames(10);
        Assert.Equal(30, receiver.calls);
        Assert.Equal(Vector3.Zero, root.transform.position);
    }

    [Fact]
    public void CopiesOfAPosedCharacterKeepTheRestPose()
    {
        using var host = new HeadlessHost(1);
        var (root, animator) = MakeRig(Controller());
        animator.SetBool("Bend", true);
        animator.SetLayerWeight(1, 1f);
        host.StepFrames(3);
        // The copy is taken while the spine is bent by 40 degrees, so taking the current pose as
        // the rest pose would leave it bent.
        Entity copy = EngineObject.Instantiate(root);
        var copyAnimator = copy.GetComponent<Animator>()!;
        host.StepFrames(1);
        // The copy starts from defaults (layer weight 0), so its spine is at rest, not bent twice.
        Assert.Equal(0f, GameMath.Angle(copy.transform.Find("Hips/Spine")!.localRotation, Quaternion.Identity), 1);
        Assert.Equal(new Vector3(0f, 1f, 0f), copy.transform.Find("Hips")!.localPosition);
        Assert.Equal(0f, copyAnimator.GetLayerWeight(1));
    }

    [Fact]
    public void SteadyStateEvaluationAllocatesNothing()
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = MakeRig(Controller());
        animator.SetFloat("Speed", 0.5f);
        // These frames run before the first reading, so that one-time setup is not counted.
        host.StepFrames(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            animator.SetFloat("Speed", 0.7f, 0.2f, Frame);
            // Stepping the animators directly keeps the rest of the host's frame out of the
            // per-thread byte count.
            Animator.StepAll(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void UnknownParameterWarnsOnce()
    {
        using var host = new HeadlessHost(1);
        var (_, animator) = MakeRig(Controller());
        animator.SetFloat("Nope", 1f);
        // The second call uses the same unknown name and must add no second line to the log.
        animator.SetFloat("Nope", 2f);
        Assert.Single(host.Log.Lines, l => l.Contains("'Nope'"));
    }
}
