/*
 * Pins down the frame on which a state changes and the pose shown on the way, using small
 * controllers built inside each test. Most clips hold the hips at one fixed yaw, so the yaw read
 * back tells which state, or what mix of two, is on show. Rig attaches the controller to a root
 * with a single bone, and Changes steps the host one frame at a time to record the switches. Times
 * are normalized: 0.5 is half of the state's length, and looping states count on past 1. Tests
 * that need an exact start call Play with a time before they begin to count.
 */
namespace CrimsonBay.Platform.Tests.Animation;

/// <summary>When transitions fire, what they blend and what they leave alone, frame by frame.</summary>
public class AnimatorTransitionTests
{
    static Animator Rig(AnimatorController controller)
    {
        var root = new Entity("Root");
        var hips = new Entity("Hips", root.transform);
        hips.transform.localPosition = new Vector3(0f, 1f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>
    /// A single key keeps the yaw constant over the whole clip, so a pose check does not depend on
    /// the clip's time.
    /// </summary>
    static AnimationClip Clip(string name, float length, bool loop, float yaw) =>
        new AnimationClip(name, length, loop).Rotate("Hips", (0f, 0f, yaw, 0f));

    /// <summary>
    /// Looks at layer 0 only. During a blend the state being left still counts as current, so a
    /// change shows when the blend ends.
    /// </summary>
    static string Current(Animator a) => a.GetCurrentAnimatorStateInfo(0).IsName("A") ? "A" : a.GetCurrentAnimatorStateInfo(0).IsName("B") ? "B" : "?";

    // The frames on which the layer's current state changed, over some frames.
    static List<(int frame, string state)> Changes(HeadlessHost host, Animator a, int frames)
    {
        var changes = new List<(int, string)>();
        string last = Current(a);
        for (int f = 1; f <= frames; f++)
        {
            host.StepFrames(1);
            string now = Current(a);
            if (now != last) changes.Add((f, now));
            last = now;
        }
        return changes;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnExitTimeFiresOnTheFrameItIsPassedAndOncePerLoop(bool looping)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Exit");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", Clip("a", 1f, looping, 0f));
        AnimatorState b = layer.AddState("B", Clip("b", 1f, true, 90f));
        // Zero durations make each switch visible on the very frame it fires.
        a.AddTransition(b, 0f).ExitTime(0.25f);
        b.AddTransition(a, 0f).ExitTime(0.5f);
        Animator animator = Rig(c);
        host.StepFrames(1);
        animator.Play("A", 0, 0f);
        // A quarter of a second is 15 frames; half a second 30.
        List<(int, string)> changes = Changes(host, animator, 100);
        // A leaves after 15 frames and B after 30, each starting again from zero: 15, 15 + 30 =
        // 45, 45 + 15 = 60, 60 + 30 = 90. The next switch would come at 105, past the 100 frames
        // watched. A leaves long before its end, so looping makes no difference.
        Assert.Equal(new[] { (15, "B"), (45, "A"), (60, "B"), (90, "A") }, changes);
    }

    [Fact]
    public void AnExitTimeWithAConditionWaitsForTheNextLoopOnceMissed()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Late");
        c.AddBool("Ready");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", Clip("a", 1f, true, 0f));
        AnimatorState b = layer.AddState("B", Clip("b", 1f, true, 90f));
        a.AddTransition(b, 0f).ExitTime(0.5f).If("Ready");
        Animator animator = Rig(c);
        host.StepFrames(1);
        animator.Play("A", 0, 0f);
        host.StepFrames(40);                 // past the exit time of the first loop
        animator.SetBool("Ready", true);
        // 40 frames have passed, which is 0.67 of a loop. The next crossing, at 1.5, lies 90
        // frames from the start and so 50 from here. B has no way out, hence a single change.
        List<(int, string)> changes = Changes(host, animator, 60);
        // At 1.5 loops (frame 50, or 51 as the summed frame times fall a hair short), not at once.
        (int frame, string state) = Assert.Single(changes);
        Assert.Equal("B", state);
        Assert.InRange(frame, 50, 51);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnyStateTransitionIntoTheCurrentStateRestartsItOnlyWhenAllowed(bool toSelf)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Self");
        c.AddBool("Hurt");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", Clip("a", 1f, true, 0f));
        // "Hurt" is a bool and stays true, so the transition is free to fire again on each frame;
        // only canTransitionToSelf holds it back.
        AnimatorStateTransition hurt = layer.AddAnyStateTransition(a, 0f).If("Hurt");
        hurt.canTransitionToSelf = toSelf;
        Animator animator = Rig(c);
        host.StepFrames(1);
        animator.SetBool("Hurt", true);
        host.StepFrames(30);
        float time = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // When restarts are allowed the time never gets beyond a frame or so. Otherwise it runs
        // through all 31 frames, to about 0.52.
        if (toSelf) Assert.True(time < 0.05f, $"restarted every frame, yet at {time}");
        else Assert.InRange(time, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AZeroLengthCrossFadeSwitchesAtOnce(float duration)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Cut");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("A", Clip("a", 1f, true, 0f));
        layer.AddState("B", Clip("b", 1f, true, 90f));
        Animator animator = Rig(c);
        host.StepFrames(5);
        // The last argument is the normalized time at which B starts. The switch happens inside
        // the call, so the checks below need no step.
        animator.CrossFade("B", duration, 0, 0.25f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        host.StepFrames(1);
        Quaternion hips = animator.transform.Find("Hips")!.localRotation;
        // Dividing by a blend length of zero would give a weight that is not finite, and that
        // would spread into the rotation.
        Assert.True(float.IsFinite(hips.X) && float.IsFinite(hips.W));
        Assert.InRange(animator.transform.Find("Hips")!.localEulerAngles.Y, 89f, 91f);
    }

    [Fact]
    public void ACrossFadeBlendsOverItsShareOfTheCurrentStatesLength()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Blend");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("A", Clip("a", 2f, true, 0f));
        layer.AddState("B", Clip("b", 1f, true, 90f));
        Animator animator = Rig(c);
        host.StepFrames(2);
        animator.CrossFade("B", 0.25f, 0);              // a quarter of A's two seconds: 30 frames
        host.StepFrames(15);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));
        // 15 of 30 frames put the hips midway between 0 and 90 degrees, at about 45.
        Assert.InRange(animator.transform.Find("Hips")!.localEulerAngles.Y, 40f, 50f);   // half way
        // One frame more than the blend needs, so rounding in the summed frame times cannot leave
        // it unfinished.
        host.StepFrames(16);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.InRange(animator.transform.Find("Hips")!.localEulerAngles.Y, 89f, 91f);
        // B ran through the blend: half a second of its one-second loop.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.5f, 0.56f);
    }

    static float HipsYaw(Animator a) => a.transform.Find("Hips")!.localEulerAngles.Y;

    /// <summary>
    /// Covers both sides of a disabled animator: it freezes and later restarts from defaults, while
    /// its neighbours are stepped exactly once per frame.
    /// </summary>
    [Fact]
    public void SwitchedOffAndOnAnAnimatorStartsOverWhileTheOthersPlayOn()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Many");
        c.AddBool("Armed");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("A", Clip("a", 1f, true, 0f));
        layer.AddState("B", Clip("b", 1f, true, 90f));
        var all = new List<Animator>();
        for (int i = 0; i < 70; i++) all.Add(Rig(c));    // more than the step's first snapshot holds
        host.StepFrames(1);
        Animator middle = all[35];
        // Gives the middle animator a state, a time and a parameter that all differ from the
        // defaults, so that a reset shows in each of them.
        middle.Play("B", 0, 0.5f);
        middle.SetBool("Armed", true);
        middle.enabled = false;
        all[0].enabled = false;
        host.StepFrames(30);
        // One frame before and 30 after make 31/60, about 0.52. An animator skipped or stepped
        // twice because others dropped out would miss this range.
        Assert.All(all.Where(a => a.enabled), a => Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.55f));
        Assert.Equal(0.5f, middle.GetCurrentAnimatorStateInfo(0).normalizedTime);   // frozen while off
        middle.enabled = true;
        // Enabling resets at once, so state, time and parameter are read before the next step.
        Assert.True(middle.GetCurrentAnimatorStateInfo(0).IsName("A"));             // back to the start
        Assert.Equal(0f, middle.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.False(middle.GetBool("Armed"));
        all[0].enabled = true;
        host.StepFrames(30);
        Assert.InRange(middle.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.55f);
        Assert.InRange(all[0].GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.55f);
        // This one was never switched off: 1 + 30 + 30 frames are 61/60, about 1.02, as the time
        // of a looping state does not wrap.
        Assert.InRange(all[69].GetCurrentAnimatorStateInfo(0).normalizedTime, 0.95f, 1.05f);
    }

    [Fact]
    public void PlayWithoutATimeLeavesAPlayingStateAloneAndEndsATransition()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Play");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("A", Clip("a", 1f, true, 0f));
        layer.AddState("B", Clip("b", 1f, true, 90f));
        Animator a = Rig(c);
        host.StepFrames(20);
        float t = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        a.Play("A");
        // With no time given, Play on the state already playing changes nothing, so the time is
        // exactly equal.
        Assert.Equal(t, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // The blend takes half of A's one second, 30 frames, so five frames later it is still
        // under way.
        a.CrossFade("B", 0.5f);
        host.StepFrames(5);
        // A is still the current state here, yet the call restarts it, because a blend was
        // running.
        a.Play("A");                     // mid-blend: back into A from its start
        Assert.False(a.IsInTransition(0));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // Layer −1 names no layer in particular; B is found in the only one there is.
        a.Play("B", -1, 0.75f);
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        host.StepFrames(1);
        Assert.InRange(HipsYaw(a), 89f, 91f);
    }

    /// <summary>
    /// The base holds 10 degrees and the upper layer 90, so the expected yaw is 10 + 80 · weight,
    /// which is 50 at a weight of one half.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 90f)]
    public void AnUpperLayerBlendsItsBonesByItsWeightAndKeepsTimeWhenWeightless(float weight, float yaw)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Layers");
        c.AddLayer("Base").AddState("A", Clip("a", 1f, true, 10f));
        AnimatorControllerLayer upper = c.AddLayer("Upper", 0f, new BoneMask(false, "Hips"));
        upper.AddState("Turned", Clip("turned", 1f, true, 90f));
        Animator a = Rig(c);
        a.SetLayerWeight(1, weight);
        host.StepFrames(30);
        Assert.InRange(HipsYaw(a), yaw - 1f, yaw + 1f);
        // Checked at weight 0 too: a layer that adds nothing to the pose must still advance its
        // clock, or it would be out of step when faded in.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(1).normalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void AnUpperLayerFadesInFromAndOutToAnEmptyState()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Fade");
        c.AddBool("Aim");
        c.AddLayer("Base").AddState("A", Clip("a", 1f, true, 0f));
        AnimatorControllerLayer upper = c.AddLayer("Upper", 1f, new BoneMask(false, "Hips"));
        // A state without a clip writes no bones, so the base pose shows through although the
        // layer's weight is 1.
        AnimatorState empty = upper.AddState("Empty");
        AnimatorState aim = upper.AddState("Aiming", Clip("aim", 1f, true, 80f));
        empty.AddTransition(aim, 0.5f).If("Aim");
        aim.AddTransition(empty, 0.5f).IfNot("Aim");
        Animator a = Rig(c);
        host.StepFrames(2);
        Assert.InRange(HipsYaw(a), -1f, 1f);
        a.SetBool("Aim", true);
        host.StepFrames(16);                      // half of the empty state's one-second length
        // About half of the way from 0 to 80 degrees; the wide range allows for a frame more or
        // less.
        Assert.InRange(HipsYaw(a), 30f, 50f);
        host.StepFrames(30);
        Assert.InRange(HipsYaw(a), 79f, 81f);
        a.SetBool("Aim", false);
        // Fading out takes equally long, as the aiming clip is also one second long.
        host.StepFrames(16);
        Assert.InRange(HipsYaw(a), 30f, 50f);
        host.StepFrames(30);
        Assert.InRange(HipsYaw(a), -1f, 1f);
    }

    [Fact]
    public void RebindFindsBonesAddedLaterAndStartsTheLayersOver()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Bones");
        // The clip has a track for "Head", a bone that the rig lacks at first; the steps before
        // Rebind must cope with that.
        c.AddLayer("Base").AddState("A", new AnimationClip("a", 1f, true).Rotate("Hips", (0f, 0f, 0f, 0f)).Rotate("Head", (0f, 0f, 60f, 0f)));
        Animator a = Rig(c);
        Assert.Same(a.transform.Find("Hips"), a.GetBoneTransform(HumanBone.Hips));   // found before the first frame too
        host.StepFrames(10);
        Assert.Null(a.GetBoneTransform(HumanBone.Head));
        var head = new Entity("Head", a.transform.Find("Hips")!);
        // Called once the new bone hangs under the hips, so the search can reach it. It also sends
        // the layers back to time zero, as checked below.
        a.Rebind();
        Assert.Same(head.transform, a.GetBoneTransform(HumanBone.Head));
        Assert.Same(a.transform.Find("Hips"), a.GetBoneTransform(HumanBone.Hips));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        host.StepFrames(1);
        Assert.InRange(head.transform.localEulerAngles.Y, 59f, 61f);
        Assert.Null(a.GetBoneTransform((HumanBone)999));
        // The number of enum values is the first one out of range if they are numbered from zero
        // without gaps, which tests the edge where 999 lies far beyond.
        Assert.Null(a.GetBoneTransform((HumanBone)Enum.GetValues<HumanBone>().Length));
    }

    /// <summary>
    /// Throws on each call, so the animator meets the error on step after step and not just once.
    /// </summary>
    class BrokenMove : Behaviour
    {
        public override void OnAnimatorMove() => throw new InvalidOperationException("move broke");
    }

    [Fact]
    public void AThrowingRootMotionHandlerIsReportedAndTheAnimatorPlaysOn()
    {
        // With rethrowing off, the handler's exception goes to the log instead of ending the test.
        using var host = new HeadlessHost(1, Path.GetTempPath()) { RethrowComponentErrors = false };
        var c = new AnimatorController("Broken");
        c.AddLayer("Base").AddState("A", Clip("a", 1f, true, 0f));
        Animator a = Rig(c);
        a.entity.AddComponent<BrokenMove>();
        host.StepFrames(30);
        // 30 frames still give half a loop, so the exception does not stop the state's clock.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.55f);
        Assert.Contains(host.Log.Lines, l => l.Contains("move broke"));
    }
}
