/*
 * Checks the coroutines and delayed calls that a Behaviour owns: how long each kind of yielded
 * value waits, how routines are started and stopped, and what happens on errors. Each test opens a
 * HeadlessHost, gets a component on a fresh entity, starts work on it and advances time with
 * StepFrames or StepSeconds. Runner's routines write to its log, so most tests compare that list,
 * including its order, with what should have run by then. Starting a routine runs it at once up to
 * its first yield, and many of the expected logs depend on that. The handle's IsFinished and
 * Routines.Count show that stopped routines are really gone.
 */
using System.Collections;

namespace CrimsonBay.Platform.Tests;

public class RoutineTests
{
    class Runner : Behaviour
    {
        public readonly List<string> log = new();

        /// <summary>
        /// Yields the given value once and logs the label on resuming, so a label in the log means
        /// that the wait is over. As with any iterator, calling this runs nothing until the result
        /// is started.
        /// </summary>
        public IEnumerator Wait(object instruction, string label)
        {
            yield return instruction;
            log.Add(label);
        }

        /// <summary>
        /// Private and started by its name as a string, so a rename has to be matched in the tests
        /// that spell it out.
        /// </summary>
        IEnumerator Named()
        {
            log.Add("named start");
            yield return new WaitSeconds(1f);
            log.Add("named end");
        }

        IEnumerator WithArgument(int n)
        {
            log.Add("arg " + n);
            yield break;
        }

        public IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding another enumerator makes the outer routine wait until the inner one has
            // ended.
            yield return Inner();
            log.Add("outer end");
        }

        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.5f);
            log.Add("inner end");
        }

        /// <summary>
        /// Returns nothing, which makes it a valid target for Invoke but not for StartRoutine by
        /// name; both uses are tested.
        /// </summary>
        void Ping() => log.Add("ping");
    }

    static Runner NewRunner() => new Entity("runner").AddComponent<Runner>();

    [Fact]
    public void ScaledWaitsFreezeWithTheTimeScaleWhileRealTimeWaitsDoNot()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        Time.timeScale = 0.000001f;
        r.StartRoutine(r.Wait(new WaitSeconds(2f), "scaled"));
        r.StartRoutine(r.Wait(new WaitRealSeconds(1f), "real"));
        // Ten real seconds at this scale advance the scaled clock by only 0.00001 s, far short of
        // the 2 s wait, while the real wait of 1 s is long over.
        host.StepSeconds(10);
        Assert.Equal(new[] { "real" }, r.log);
    }

    /// <summary>
    /// Half of the 1 s wait must not end it; 1.05 s passes it with a little room for the length of
    /// a frame.
    /// </summary>
    [Theory]
    [InlineData(0.5, false, false)]
    [InlineData(1.05, true, false)]
    [InlineData(0.5, false, true)]
    [InlineData(1.05, true, true)]
    public void WaitEndsAfterItsTime(double stepped, bool done, bool realTime)
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.StartRoutine(r.Wait(realTime ? new WaitRealSeconds(1f) : new WaitSeconds(1f), "done"));
        host.StepSeconds(stepped);
        Assert.Equal(done, r.log.Contains("done"));
    }

    [Fact]
    public void NextFrameWaitResumesOnTheFollowingFrameOnly()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.StartRoutine(r.Wait(null!, "resumed"));
        // The routine has already run up to its yield here, but the label comes after the yield
        // and so is still missing.
        Assert.Empty(r.log);
        host.StepFrames(1);
        Assert.Equal(new[] { "resumed" }, r.log);
    }

    [Fact]
    public void WaitUntilAndWhileFollowTheirConditions()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        bool flag = false;
        // The lambdas capture the variable itself, so setting flag later is seen by both
        // conditions on the next frame.
        r.StartRoutine(r.Wait(new WaitUntil(() => flag), "until"));
        r.StartRoutine(r.Wait(new WaitWhile(() => !flag), "while"));
        host.StepFrames(5);
        Assert.Empty(r.log);
        flag = true;
        host.StepFrames(1);
        Assert.Equal(new[] { "until", "while" }, r.log);
    }

    [Fact]
    public void NestedRoutineIsAwaited()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.StartRoutine(r.Outer());
        host.StepSeconds(0.3);
        Assert.Equal(new[] { "outer start" }, r.log);
        // Brings the total to about 0.6 s, past the inner wait of 0.5 s. Inner and outer end in
        // the same stretch, inner first.
        host.StepSeconds(0.3);
        Assert.Equal(new[] { "outer start", "inner end", "outer end" }, r.log);
    }

    [Fact]
    public void RoutinesStartedByNameAndStoppedByName()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.StartRoutine("WithArgument", 7);
        r.StartRoutine("Named");
        // Named has already logged its start by now, so stopping it only prevents the part after
        // its 1 s wait.
        r.StopRoutine("Named");
        host.StepSeconds(2);
        Assert.Equal(new[] { "arg 7", "named start" }, r.log);
    }

    /// <summary>
    /// Each string needs a matching case in the switch below; one without a case would let the
    /// routine finish and fail the test.
    /// </summary>
    public static TheoryData<string> Stoppers => new() { "disable", "remove component", "deactivate entity", "stop all", "stop handle", "disable and enable", "deactivate and activate" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void RoutinesStopWithTheirComponent(string how)
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        Routine handle = r.StartRoutine(r.Wait(new WaitSeconds(1f), "finished"));
        // Stops the routine halfway through its wait, so it is known to be running and not yet
        // done.
        host.StepSeconds(0.5);
        switch (how)
        {
            case "disable": r.enabled = false; break;
            case "remove component": EngineObject.Destroy(r); break;
            case "deactivate entity": r.entity.SetActive(false); break;
            case "stop all": r.StopAllRoutines(); break;
            case "stop handle": r.StopRoutine(handle); break;
            // Switched off and on again within one frame: the routine is over all the same.
            case "disable and enable": r.enabled = false; r.enabled = true; break;
            case "deactivate and activate": r.entity.SetActive(false); r.entity.SetActive(true); break;
        }
        // The total is now 1.5 s, past the 1 s wait, so a routine that survived the stop would
        // have logged by now.
        host.StepSeconds(1);
        if (how == "disable") r.enabled = true; // re-enabling does not revive a stopped routine
        host.StepSeconds(1);
        Assert.Empty(r.log);
        Assert.True(handle.IsFinished);
    }

    [Fact]
    public void DelayedCallsByNameRunOnceOrRepeatAndCanBeCancelled()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.Invoke("Ping", 0.5f);
        host.StepSeconds(0.4);
        Assert.True(r.IsInvoking("Ping"));
        Assert.Empty(r.log);
        // 0.4 s and 0.2 s make 0.6 s, just past the delay of 0.5 s.
        host.StepSeconds(0.2);
        Assert.Equal(new[] { "ping" }, r.log);
        Assert.False(r.IsInvoking("Ping"));

        r.log.Clear();
        r.InvokeRepeating("Ping", 0f, 1f);
        // With no delay and an interval of 1 s the calls fall at about 0, 1 and 2 s, so 2.5 s
        // gives three.
        host.StepSeconds(2.5);
        Assert.Equal(3, r.log.Count);
        r.CancelInvoke("Ping");
        host.StepSeconds(2);
        Assert.Equal(3, r.log.Count);
    }

    [Fact]
    public void DelayedCallOfAMissingMethodIsLogged()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.Invoke("Pong", 0f);
        // No frame is stepped first, so the missing name must be reported by the Invoke call
        // itself and not when the delay ends.
        Assert.Contains(host.Log.Lines, l => l.Contains("Pong"));
    }

    [Theory]
    [InlineData("stop handle")]
    [InlineData("stop body")]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    public void ANestedRoutineEndsWithItsParent(string how)
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        IEnumerator body = r.Outer();
        Routine outer = r.StartRoutine(body);
        host.StepSeconds(0.2);
        // Outer and the Inner it waits for are counted as two running routines, and stopping the
        // parent must bring both to zero.
        Assert.Equal(2, Routines.Count);
        switch (how)
        {
            case "stop handle": r.StopRoutine(outer); break;
            // The enumerator that was started identifies the routine just as its handle does.
            case "stop body": r.StopRoutine(body); break;
            case "stop all": r.StopAllRoutines(); break;
            case "deactivate": r.entity.SetActive(false); break;
        }
        host.StepSeconds(1);
        // Switching the entity on again gives a surviving inner routine the chance to resume and
        // log, which it must not do.
        if (how == "deactivate") { r.entity.SetActive(true); host.StepSeconds(1); }
        Assert.Equal(new[] { "outer start" }, r.log);
        Assert.True(outer.IsFinished);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void ARoutineHandleCanBeAwaitedAndOnlyItsOwnerStopsIt()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        var other = NewRunner();
        Routine inner = r.StartRoutine(r.Wait(new WaitSeconds(0.5f), "inner"));
        r.StartRoutine(r.Wait(inner, "after inner"));
        IEnumerator named = r.Wait(new WaitSeconds(0.2f), "by body");
        r.StartRoutine(named);
        // None of these calls may have an effect: other does not own the routines, null is
        // accepted, and the last enumerator was never started.
        other.StopRoutine(inner);
        other.StopRoutine(named);
        other.StopRoutine("Named");
        other.StopAllRoutines();
        r.StopRoutine((Routine?)null);
        r.StopRoutine((IEnumerator?)null);
        r.StopRoutine(r.Wait(null!, "never started"));
        // 0.4 s is past the 0.2 s wait but short of the 0.5 s one.
        host.StepSeconds(0.4);
        Assert.Equal(new[] { "by body" }, r.log);
        host.StepSeconds(0.2);
        // The routine waiting on the handle resumes only once inner has finished, hence this
        // order.
        Assert.Equal(new[] { "by body", "inner", "after inner" }, r.log);
    }

    [Fact]
    public void OnlyTheStoppedRoutinesStop()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        IEnumerator first = r.Wait(new WaitSeconds(0.5f), "first");
        r.StartRoutine(first);
        r.StartRoutine(r.Wait(new WaitSeconds(0.5f), "second"));
        r.StartRoutine("Named");
        r.StopRoutine(first);
        r.StopRoutine("Other");
        host.StepSeconds(1.2);
        // The log follows time: Named logs as it starts, second at 0.5 s, and Named again at 1 s.
        // Stopping the unknown name "Other" changes nothing.
        Assert.Equal(new[] { "named start", "second", "named end" }, r.log);
    }

    [Fact]
    public void ARoutineOnASwitchedOffComponentNeverRuns()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.enabled = false;
        Routine handle = r.StartRoutine(r.Outer());
        // A disabled component still returns a handle, but one that is finished already, and the
        // body has not run even its first step.
        Assert.True(handle.IsFinished);
        r.enabled = true;
        host.StepSeconds(1);
        Assert.Empty(r.log);
        // The cast picks the enumerator overload, since a bare null would also fit the one that
        // takes a name.
        Assert.Throws<ArgumentNullException>(() => r.StartRoutine((IEnumerator)null!));
    }

    [Fact]
    public void AMissingOrWrongRoutineNameIsLoggedAndStartsNothing()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        Assert.Null(r.StartRoutine("Nowhere"));
        Assert.Null(r.StartRoutine("Ping")); // exists, but is no routine
        Assert.Contains(host.Log.Lines, l => l.Contains("Routine 'Nowhere' not found on Runner"));
        Assert.Contains(host.Log.Lines, l => l.Contains("Routine 'Ping' not found on Runner"));
        Assert.Equal(0, Routines.Count);
    }

    class Faulty : Behaviour
    {
        public int steps;
        public IEnumerator Fails()
        {
            steps++;
            yield return null;
            steps++;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void AThrowingRoutineIsReportedAndEnds()
    {
        // With this off, the exception goes to the log and stepping carries on, which the checks
        // below rely on.
        using var host = new HeadlessHost { RethrowComponentErrors = false };
        var f = new Entity("faulty").AddComponent<Faulty>();
        Routine handle = f.StartRoutine(f.Fails());
        host.StepFrames(1);
        // The first step ran on starting and the second on the frame stepped, just before the
        // throw.
        Assert.Equal(2, f.steps);
        Assert.True(handle.IsFinished);            // over on the frame it threw
        host.StepFrames(5);
        Assert.True(handle.IsFinished);
        Assert.Equal(2, f.steps);
        Assert.Single(host.Log.Lines, l => l.Contains("routine broke"));
    }

    [Fact]
    public void AZeroWaitIsOneFrameEvenWithTheClockStopped()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        Time.timeScale = 0f;
        r.StartRoutine(r.Wait(new WaitSeconds(0f), "resumed"));
        // The scaled clock stands still, so the resume must come from the frame passing and not
        // from time adding up.
        host.StepFrames(1);
        Assert.Equal(new[] { "resumed" }, r.log);
    }

    [Fact]
    public void AnyOtherYieldedValueWaitsOneFrame()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.StartRoutine(r.Wait("just a value", "resumed"));
        Assert.Empty(r.log);
        host.StepFrames(1);
        Assert.Equal(new[] { "resumed" }, r.log);
    }

    [Fact]
    public void ManyRoutinesAtOnceAllRun()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        for (int i = 0; i < 150; i++) r.StartRoutine(r.Wait(null!, "r"));
        host.StepFrames(1);
        Assert.Equal(150, r.log.Count);
        // The second batch starts after the first has finished, and is larger; 150 and 300 give
        // the 450 entries expected.
        for (int i = 0; i < 300; i++) r.StartRoutine(r.Wait(null!, "s"));
        host.StepFrames(1);
        Assert.Equal(450, r.log.Count);
    }
}
