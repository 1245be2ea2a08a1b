/*
 * Pins down how the animator behaves in unusual situations: toggled components, a controller
 * assigned again or missing, transitions that can never fire, and states without a clip. Rig
 * builds a two-entity skeleton with an animator, and OneState supplies a minimal controller for
 * tests that need no transitions. Tests create the host first, then the rig, step time and read
 * the result through state info or the bone. Playback is compared in loops of the clip, not in
 * seconds.
 */
namespace CrimsonBay.Platform.Tests.Animation;

/// <summary>The animator at its edges: switching on and off, reassigned controllers, empty and zero-length states, odd conditions.</summary>
public class AnimatorEdgeTests
{
    /// <summary>
    /// The animator is added to an active entity and gets its controller afterwards; a null
    /// controller is allowed. Hips rests at height 1, which the offset test builds on.
    /// </summary>
    static Animator Rig(AnimatorController? controller, string name = "Root")
    {
        var root = new Entity(name);
        new Entity("Hips", root.transform).transform.localPosition = new Vector3(0f, 1f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>One looping state of <paramref name="length"/> seconds; "Armed" and "Go" for conditions.</summary>
    static AnimatorController OneState(float length = 2f, Motion? motion = null)
    {
        // Armed has to stay the first parameter added, because one test checks the lookup of the
        // first entry. The length is used only when no motion is passed in.
        var c = new AnimatorController("One");
        c.AddBool("Armed");
        c.AddTrigger("Go");
        c.AddLayer("Base").AddState("Loop", motion ?? new AnimationClip("loop", length, true).Rotate("Hips", (0f, 0f, 10f, 0f)));
        return c;
    }

    /// <summary>
    /// Counts loops, so one second of the default two-second clip reads about 0.5.
    /// </summary>
    static float Time0(Animator a) => a.GetCurrentAnimatorStateInfo(0).normalizedTime;

    [Fact]
    public void AnAnimatorSwitchedOffAndOnAgainIsSteppedOncePerFrame()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        Animator first = Rig(OneState(), "First");
        Animator last = Rig(OneState(), "Last");     // the last one switched on
        // If switching it back on enlisted it a second time, it would advance twice per frame and
        // read about 1.0 after a second instead of 0.5.
        last.enabled = false;
        last.enabled = true;
        host.StepSeconds(1);
        Assert.Equal(Time0(first), Time0(last), 2);
        Assert.InRange(Time0(last), 0.45f, 0.55f);
    }

    [Fact]
    public void AssigningTheControllerItAlreadyHasLeavesItPlaying()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        AnimatorController c = OneState();
        Animator a = Rig(c);
        a.SetBool("Armed", true);
        host.StepSeconds(0.5);
        // Half a second into a two-second clip is 0.25. A restart would put the time back to the
        // beginning and Armed back to its default of false.
        a.controller = c;
        Assert.True(a.GetBool("Armed"));
        Assert.InRange(Time0(a), 0.2f, 0.3f);
    }

    [Fact]
    public void ParametersSetBeforeTheFirstActivationAreKept()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var root = new Entity("Asleep");
        // The animator is added, given its controller and set while its entity is asleep, so
        // waking must not reset parameters to their defaults.
        root.SetActive(false);
        var a = root.AddComponent<Animator>();
        a.controller = OneState();
        a.SetBool("Armed", true);
        root.SetActive(true);
        Assert.True(a.GetBool("Armed"));
    }

    /// <summary>
    /// Speed starts at 0 and is sent towards 1, so an expected 0 means held and 1 means set at
    /// once. Zero or negative damping wins over the time check: the last row jumps to 1 although
    /// its time step is negative.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0f)]       // no time passed: a damped value stays
    [InlineData(0.3f, -0.1f, 0f)]    // nor does it move backwards in time
    [InlineData(0f, 0.1f, 1f)]       // no damping: set at once
    [InlineData(0f, 0f, 1f)]
    [InlineData(-1f, -1f, 1f)]
    public void ADampedFloatMovesOnlyWithTimeUnlessItHasNoDamping(float dampTime, float deltaTime, float expected)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = OneState();
        c.AddFloat("Speed");
        Animator a = Rig(c);
        a.SetFloat("Speed", 1f, dampTime, deltaTime);
        Assert.Equal(expected, a.GetFloat("Speed"));
    }

    [Fact]
    public void TheFirstDeclaredParameterExists()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        Animator a = Rig(OneState());
        // Armed sits at position zero in the list, which a lookup must not mistake for not found.
        Assert.True(a.HasParameter("Armed"));
        Assert.False(Rig(null).HasParameter("Armed"));
    }

    [Fact]
    public void AnAnimatorWithoutAControllerStepsQuietly()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        Animator a = Rig(null);
        host.StepFrames(5);
        Assert.Equal(0, a.layerCount);
        // Asking about layer 0 when there are no layers gives an empty info and does not throw.
        Assert.Equal(default, a.GetCurrentAnimatorStateInfo(0));
    }

    [Theory]
    [InlineData("neither exit time nor condition")]
    [InlineData("unknown condition")]
    public void ATransitionThatCannotBeMetNeverFiresNorHoldsUpTheNext(string kind)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Never");
        // True from the start, so the transition to C can fire as soon as the animator runs.
        c.AddBool("Armed", true);
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", new AnimationClip("a", 0.5f, true).Rotate("Hips", (0f, 0f, 0f, 0f)));
        AnimatorState b = layer.AddState("B", new AnimationClip("b", 0.5f, true).Rotate("Hips", (0f, 0f, 40f, 0f)));
        // Listed before the transition to C, so it is considered first. With no exit time and no
        // condition it must be passed over, not taken at once.
        AnimatorStateTransition t = a.AddTransition(b, 0f);
        // Armed is true, so it is the unrecognised mode alone that keeps this condition from being
        // met.
        if (kind == "unknown condition") t.When("Armed", (AnimatorConditionMode)99);
        AnimatorState next = layer.AddState("C", new AnimationClip("c", 0.5f, true).Rotate("Hips", (0f, 0f, 80f, 0f)));
        a.AddTransition(next, 0f).If("Armed");
        Animator animator = Rig(c);
        host.StepFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("C"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OfTransitionsWhoseConditionsStayTrueTheFirstListedIsTaken(bool anyState)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("First wins");
        // A bool is not used up by a transition as a trigger is, so both conditions hold together
        // and only the listing order can decide.
        c.AddBool("Armed");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", new AnimationClip("a", 1f, true).Rotate("Hips", (0f, 0f, 0f, 0f)));
        AnimatorState b = layer.AddState("B", new AnimationClip("b", 1f, true).Rotate("Hips", (0f, 0f, 45f, 0f)));
        AnimatorState d = layer.AddState("C", new AnimationClip("c", 1f, true).Rotate("Hips", (0f, 0f, 90f, 0f)));
        if (anyState)
        {
            layer.AddAnyStateTransition(b, 0f).If("Armed");
            layer.AddAnyStateTransition(d, 0f).If("Armed");
        }
        else
        {
            a.AddTransition(b, 0f).If("Armed");
            a.AddTransition(d, 0f).If("Armed");
        }
        Animator animator = Rig(c);
        host.StepFrames(2);
        animator.SetBool("Armed", true);
        host.StepFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void AStateWithoutMotionDoesNotLoopAndTakesItsExitTimeOnceItIsPassed()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Empty");
        c.AddBool("Armed");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState empty = layer.AddState("Empty");
        AnimatorState next = layer.AddState("Next", new AnimationClip("n", 1f, true).Rotate("Hips", (0f, 0f, 0f, 0f)));
        empty.AddTransition(next, 0f).ExitTime(0.5f).If("Armed");
        Animator a = Rig(c);
        Assert.False(a.GetCurrentAnimatorStateInfo(0).loop);
        // Armed is set only after 0.5 has gone by, and a state that does not loop will not reach
        // that point again. The transition must therefore accept an exit time already passed, not
        // just the frame that crosses it.
        host.StepSeconds(0.8);                       // past the exit time, the condition not yet met
        a.SetBool("Armed", true);
        host.StepFrames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Next"));
    }

    [Fact]
    public void AnOffsetClipMovesTheBoneAwayFromItsRestByTheOffset()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        // The offset is added to the bone's rest position: height 1 + 0.5 = 1.5, and depth 0 + 0.2
        // = 0.2.
        Animator a = Rig(OneState(motion: new AnimationClip("lift", 1f, true).Offset("Hips", new BoneKey(0f, new Vector3(0f, 0.5f, 0.2f)))));
        host.StepFrames(2);
        Vector3 hips = a.transform.Find("Hips")!.localPosition;
        Assert.Equal(1.5f, hips.Y, 3);
        Assert.Equal(0.2f, hips.Z, 3);
    }

    [Fact]
    public void ManyAnimatorsAtOnceAllRun()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        AnimatorController c = OneState();
        var all = new List<Animator>();
        // All 300 share one controller object, so each animator must keep its own playback time.
        for (int i = 0; i < 300; i++) all.Add(Rig(c, "Crowd " + i));
        host.StepSeconds(1);
        Assert.All(all, a => Assert.InRange(Time0(a), 0.45f, 0.55f));
    }
}
