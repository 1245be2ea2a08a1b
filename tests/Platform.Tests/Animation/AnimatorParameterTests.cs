/*
 * Covers the animator's parameter store, layer and state lookups, condition modes, playback speed,
 * transition order and root motion. Rig makes a small skeleton, and Parameters gives it one
 * parameter of each type and two layers; other tests assemble their own controllers. Parameter
 * writes can be read back at once, but transitions and playback move only when the host steps. Bad
 * input is checked through the value that comes back, the host's log or an exception, depending on
 * the call.
 */
namespace CrimsonBay.Platform.Tests.Animation;

/// <summary>Parameters, conditions, layers and state queries of the animator, including its wrong inputs.</summary>
public class AnimatorParameterTests
{
    static Animator Rig(AnimatorController? controller)
    {
        var root = new Entity("Root");
        new Entity("Hips", root.transform).transform.localPosition = new Vector3(0f, 1f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>
    /// A looping clip with a single key that holds Hips at the given yaw, so each state has a pose
    /// of its own.
    /// </summary>
    static AnimationClip Clip(string name, float length, float yaw) =>
        new AnimationClip(name, length, true).Rotate("Hips", (0f, 0f, yaw, 0f));

    /// <summary>
    /// Speed, Gear and Armed default to something other than zero or false, so a test can tell a
    /// kept default from an empty read. The second layer has a weight of 0.3 to show that weights
    /// come from the controller.
    /// </summary>
    static AnimatorController Parameters()
    {
        var c = new AnimatorController("Parameters");
        c.AddFloat("Speed", 0.5f);
        c.AddInt("Gear", 2);
        c.AddBool("Armed", true);
        c.AddTrigger("Go");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("Idle", Clip("idle", 1f, 0f));
        AnimatorControllerLayer upper = c.AddLayer("Upper", 0.3f, new BoneMask(false, "Hips"));
        upper.AddState("Hold", Clip("hold", 1f, 30f));
        return c;
    }

    [Fact]
    public void ParametersStartAtTheirDefaultsAndKeepWhatIsSet()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        Animator a = Rig(Parameters());
        Assert.Equal(0.5f, a.GetFloat("Speed"));
        Assert.Equal(2, a.GetInteger("Gear"));
        Assert.True(a.GetBool("Armed"));
        // A trigger has no default to give and starts unset.
        Assert.False(a.IsTriggerSet("Go"));
        a.SetFloat("Speed", 1.5f);
        a.SetInteger("Gear", -3);
        a.SetBool("Armed", false);
        a.SetTrigger("Go");
        Assert.Equal(1.5f, a.GetFloat("Speed"));
        Assert.Equal(-3, a.GetInteger("Gear"));
        Assert.False(a.GetBool("Armed"));
        Assert.True(a.IsTriggerSet("Go"));
        // No frame has run, so nothing has used the trigger up; only the reset can have cleared
        // it.
        a.ResetTrigger("Go");
        Assert.False(a.IsTriggerSet("Go"));
        Assert.True(a.HasParameter("Gear"));
        Assert.False(a.HasParameter("Nitro"));
    }

    [Fact]
    public void AParameterOfAnotherTypeOrNoneIsLeftAloneWithOneWarningPerName()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        Animator a = Rig(Parameters());
        // The wrong-typed calls on Speed must produce just one 'is not a Int' line, even though
        // GetInteger asks again below.
        a.SetInteger("Speed", 9);      // a float
        a.SetBool("Speed", true);
        a.SetTrigger("Gear");          // an int
        a.SetFloat("Armed", 1f);       // a bool
        a.SetFloat("Missing", 1f);
        a.SetFloat("Missing", 2f);
        // Every refused write has left its parameter at its default: 0.5, 2 and true.
        Assert.Equal(0.5f, a.GetFloat("Speed"));
        Assert.Equal(2, a.GetInteger("Gear"));
        Assert.True(a.GetBool("Armed"));
        // Reading a missing or wrong-typed parameter gives zero or false instead of throwing.
        Assert.Equal(0f, a.GetFloat("Missing"));
        Assert.Equal(0, a.GetInteger("Speed"));
        Assert.False(a.GetBool("Gear"));
        Assert.False(a.IsTriggerSet("Armed"));
        // Two writes and a read of Missing share this one line.
        Assert.Single(host.Log.Lines, l => l.Contains("parameter 'Missing' does not exist"));
        Assert.Single(host.Log.Lines, l => l.Contains("parameter 'Speed' is not a Int"));
        Assert.Single(host.Log.Lines, l => l.Contains("parameter 'Gear' is not a Trigger"));
    }

    /// <summary>
    /// Speed starts at 0 with a target of 1, so the expected value is 1 for a jump and 0 for a
    /// wait. With both arguments at zero, the lack of smoothing decides and the value jumps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 1f)]      // no smoothing: at once
    [InlineData(0.5f, 0f, 0f)]      // no time passed: unchanged
    [InlineData(0f, 0f, 1f)]
    public void ADampedSetWithoutTimeOrSmoothingEitherJumpsOrWaits(float dampTime, float deltaTime, float expected)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Damp");
        c.AddFloat("Speed");
        c.AddLayer("Base").AddState("Idle");
        Animator a = Rig(c);
        a.SetFloat("Speed", 1f, dampTime, deltaTime);
        Assert.Equal(expected, a.GetFloat("Speed"));
        // A normal damped step must not overshoot or fall back: from 1 it stays at 1, and from 0
        // it ends somewhere between 0 and 1.
        a.SetFloat("Speed", 1f, 0.2f, 0.1f);
        Assert.InRange(a.GetFloat("Speed"), expected, 1f);
        a.SetFloat("Nothing", 1f, 0.2f, 0.1f);
        Assert.Contains(host.Log.Lines, l => l.Contains("'Nothing'"));
    }

    [Fact]
    public void LayersAndStatesAreFoundByNameAndBadLayersAreRefused()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        Animator a = Rig(Parameters());
        Assert.Equal(2, a.layerCount);
        Assert.Equal("Upper", a.GetLayerName(1));
        Assert.Equal(1, a.GetLayerIndex("Upper"));
        Assert.Equal(-1, a.GetLayerIndex("Legs"));
        Assert.True(a.HasState(0, "Idle"));
        // Hold exists only in layer 1, so the search must respect the layer it is given.
        Assert.False(a.HasState(0, "Hold"));
        Assert.True(a.HasState(1, "Hold"));
        Assert.False(a.HasState(2, "Hold"));
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0.3f, a.GetLayerWeight(1));
        // Weights are clamped to the range 0 to 1: 4 becomes 1 and -1 becomes 0.
        a.SetLayerWeight(1, 4f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        a.SetLayerWeight(1, -1f);
        Assert.Equal(0f, a.GetLayerWeight(1));
        a.SetLayerWeight(0, 0.2f);                 // the base layer always weighs one
        Assert.Equal(1f, a.GetLayerWeight(0));
        // Layer weights throw for an index outside the layers, whereas the state queries below
        // answer with an empty name or false.
        Assert.Contains("has no layer 2", Assert.Throws<ArgumentOutOfRangeException>(() => a.SetLayerWeight(2, 1f)).Message);
        Assert.Contains("has no layer 2", Assert.Throws<ArgumentOutOfRangeException>(() => a.GetLayerWeight(2)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetLayerWeight(-1));
        Assert.False(a.IsInTransition(2));
        Assert.Equal("", a.GetCurrentAnimatorStateInfo(2).name);
        Assert.Equal("", a.GetNextAnimatorStateInfo(2).name);
        // Layer 0 does exist; its next state is empty because no transition is running.
        Assert.Equal("", a.GetNextAnimatorStateInfo(0).name);
        // Play and CrossFade each log the unknown name, hence the count of two.
        a.Play("Nowhere");
        a.CrossFade("Nowhere", 0.2f);
        Assert.Equal(2, host.Log.Lines.Count(l => l.EndsWith("no state 'Nowhere'")));
        // Hold is a state of layer 1, so asking for it in layer 0 fails, and the message names the
        // layer.
        a.Play("Hold", 0);
        Assert.Contains(host.Log.Lines, l => l.Contains("no state 'Hold' in layer 0"));
    }

    [Fact]
    public void WithoutAControllerEverythingReadsEmpty()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        Animator a = Rig(null);
        host.StepFrames(2);
        Assert.Equal(0, a.layerCount);
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.False(a.HasParameter("Speed"));
        Assert.False(a.HasState(0, "Idle"));
        Assert.Equal("", a.GetLayerName(0));
        Assert.Equal(-1, a.GetLayerIndex("Base"));
        Assert.False(a.IsInTransition(0));
        // Even index 0 is out of range while there are no layers.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetLayerWeight(0));
        a.Play("Idle");
        a.CrossFade("Idle", 0.1f);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("no state"));   // nothing to look in yet
        // A controller that arrives late is picked up, and its first state is playing after one
        // frame.
        a.controller = Parameters();
        host.StepFrames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Greater and Less are strict, so a value equal to the threshold is not taken. If and IfNot
    /// look at whether the value is non-zero, and work here on a float parameter.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void ConditionsCompareTheParameterWithTheirThreshold(AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Conditions");
        // The default of 100 is replaced before the first frame. Were it still in force, the
        // Greater row with value 0.5 would wrongly move to B.
        c.AddFloat("Value", 100f);
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", Clip("a", 1f, 0f));
        AnimatorState b = layer.AddState("B", Clip("b", 1f, 90f));
        // A zero-length transition, so B becomes the current state as soon as the condition is
        // met, with no blend to wait for.
        a.AddTransition(b, 0f).When("Value", mode, threshold);
        Animator animator = Rig(c);
        animator.SetFloat("Value", value);
        host.StepFrames(3);
        Assert.Equal(taken, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void AStateRunsAtItsSpeedTimesItsSpeedParameter()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Speed");
        c.AddFloat("Pace", 2f);
        AnimatorState run = c.AddLayer("Base").AddState("Run", Clip("run", 2f, 0f));
        run.speed = 0.5f;
        run.speedParameter = "Pace";
        Animator a = Rig(c);
        // The starting time is taken after one frame, so whatever the first frame adds does not
        // count in the measured stretch.
        host.StepFrames(1);
        float start = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        host.StepFrames(60);
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        // One second at half speed times two over a two-second clip: half a loop.
        Assert.Equal(0.5f, info.normalizedTime - start, 2);
        // The state's own speed and the parameter's factor are reported apart, not as their
        // product of 1, and the length stays the clip's two seconds.
        Assert.Equal(0.5f, info.speed);
        Assert.Equal(2f, info.speedMultiplier);
        Assert.Equal(2f, info.length);
        Assert.True(info.loop);
        // The animator's own speed scales everything, so zero freezes the state where it is.
        a.speed = 0f;
        host.StepFrames(30);
        Assert.Equal(info.normalizedTime, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// Each type is declared alone and therefore first in the list, where a faulty index check
    /// would report it missing. The empty log at the end shows that no call warned.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Int)]
    [InlineData(AnimatorControllerParameterType.Bool)]
    [InlineData(AnimatorControllerParameterType.Trigger)]
    public void TheFirstParameterWorksLikeAnyOther(AnimatorControllerParameterType type)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("First");
        switch (type)
        {
            case AnimatorControllerParameterType.Int: c.AddInt("P"); break;
            case AnimatorControllerParameterType.Bool: c.AddBool("P"); break;
            default: c.AddTrigger("P"); break;
        }
        c.AddLayer("Base").AddState("Idle");
        Animator a = Rig(c);
        switch (type)
        {
            case AnimatorControllerParameterType.Int:
                a.SetInteger("P", 4);
                Assert.Equal(4, a.GetInteger("P"));
                break;
            case AnimatorControllerParameterType.Bool:
                a.SetBool("P", true);
                Assert.True(a.GetBool("P"));
                break;
            default:
                a.SetTrigger("P");
                Assert.True(a.IsTriggerSet("P"));
                a.ResetTrigger("P");
                Assert.False(a.IsTriggerSet("P"));
                break;
        }
        Assert.Empty(host.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OfTransitionsThatCouldFireTheFirstListedWins(bool anyState)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("First wins");
        c.AddTrigger("Go");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", Clip("a", 1f, 0f));
        AnimatorState b = layer.AddState("B", Clip("b", 1f, 45f));
        AnimatorState d = layer.AddState("C", Clip("c", 1f, 90f));
        a.AddTransition(d, 0f).ExitTime(0.9f);          // not due yet: must not hold up the others
        if (anyState)
        {
            layer.AddAnyStateTransition(b, 0f).If("Go");
            layer.AddAnyStateTransition(d, 0f).If("Go");
        }
        else
        {
            a.AddTransition(b, 0f).If("Go");
            a.AddTransition(d, 0f).If("Go");
        }
        Animator animator = Rig(c);
        // Ten frames are about a sixth of the one-second clip, well short of the 0.9 exit time.
        host.StepFrames(10);
        animator.SetTrigger("Go");
        host.StepFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // The first transition must have used the trigger up; otherwise, in the any-state case,
        // the second would carry the animator on to C.
        host.StepFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// Receives the root motion and only counts the calls, so the transform should stay still for
    /// as long as this component is present.
    /// </summary>
    class Mover : Behaviour
    {
        public int moves;
        public override void OnAnimatorMove() => moves++;
    }

    [Fact]
    public void RootMotionGoesToAHandlerWhileThereIsOneAndToTheTransformOtherwise()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var c = new AnimatorController("Root");
        c.AddLayer("Base").AddState("Walk", new AnimationClip("walk", 1f, true).RootMotion(forward: 2f, turn: 90f).Rotate("Hips", (0f, 0f, 0f, 0f)));
        Animator a = Rig(c);
        // Half of the one-second clip gives about one unit forward and 45 degrees of turn. The
        // path curves, so the straight distance is a little under one, and the ranges leave room
        // for that.
        host.StepFrames(30);
        Assert.InRange(a.transform.position.Length(), 0.5f, 1.1f);
        Assert.True(a.transform.eulerAngles.Y > 20f, $"turned {a.transform.eulerAngles.Y}°");
        var mover = a.entity.AddComponent<Mover>();
        Vector3 held = a.transform.position;
        host.StepFrames(10);
        // The handler is called exactly once for each frame stepped.
        Assert.Equal(10, mover.moves);
        Assert.Equal(held, a.transform.position);
        // With the handler gone, root motion must go back to moving the transform by itself.
        EngineObject.Destroy(mover);
        host.StepFrames(10);
        Assert.NotEqual(held, a.transform.position);
    }
}
