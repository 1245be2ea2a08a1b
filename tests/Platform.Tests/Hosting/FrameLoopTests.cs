/*
 * Checks the frame loop and the headless host: the order of phases within a frame, the two clocks,
 * the clean-up on Dispose and the handling of component errors. Phases records which callbacks ran
 * and in what order, while Throws fails on purpose. Time, input, layers and entities are static
 * state shared through the process, so a host has to be disposed before the next one is created.
 */
using System.Collections;

namespace CrimsonBay.Platform.Tests;

public class FrameLoopTests
{
    /// <summary>
    /// Logs only the first two frames, to keep the expected order short, while the counters cover
    /// the whole run.
    /// </summary>
    class Phases : Behaviour
    {
        public readonly List<string> log = new();
        public int fixedSteps, updates;
        public override void Start() => StartRoutine(Loop());
        public override void FixedUpdate()
        {
            fixedSteps++;
            // Physics runs before Update, so during frame 2 the counter is still 1; hence the
            // stricter test than in the other phases.
            if (updates < 2) log.Add("fixed");
        }
        public override void Update()
        {
            updates++;
            if (updates <= 2) log.Add("update");
        }
        public override void LateUpdate()
        {
            if (updates <= 2) log.Add("late");
        }
        IEnumerator Loop()
        {
            while (true)
            {
                // Yielding before logging puts the first entry in frame 2, between Update and
                // LateUpdate.
                yield return null;
                if (updates <= 2) log.Add("routine");
            }
        }
    }

    [Fact]
    public void FramesRunAtSixtyHertzWithPhysicsAtFiftyInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        var p = new Entity("p").AddComponent<Phases>();
        host.StepSeconds(1);
        Assert.Equal(60, p.updates);
        // Fifty steps of 0.02 s fill the second exactly, so rounding may push the last one past
        // the end.
        Assert.InRange(p.fixedSteps, 49, 50);
        Assert.Equal(60, Time.frameCount);
        Assert.Equal(1f, Time.time, 3);
        // Frame 1 has no physics step yet (1/60 < 0.02); frame 2 has one, before the update.
        Assert.Equal(new[] { "update", "late", "fixed", "update", "routine", "late" }, p.log);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeButNotRealTimeAndLongFramesAreClamped()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0.5f;
        host.StepSeconds(2);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(2f, Time.realtimeSinceStartup, 3);
        Time.timeScale = 1f;
        float before = Time.time;
        FrameLoop.RunFrame(5f);
        // A frame of 5 s advances game time by no more than the maximum step.
        Assert.Equal(Time.MaximumDeltaTime, Time.time - before, 4);
    }

    [Fact]
    public void DisposeRestoresStaticState()
    {
        // Disposed by hand, not with using, because the clean-up must happen before the second
        // host is made.
        var host = new HeadlessHost();
        new Entity("leftover") { tag = "Player" };
        Time.timeScale = 0.1f;
        Layers.SetName(9, "Custom");
        host.Input.SetButton("Jump", true);
        host.StepFrames(3);
        host.Dispose();

        using var next = new HeadlessHost();
        Assert.Null(Entity.FindWithTag("Player"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal("", Layers.LayerToName(9));
        // Input is sampled as a frame runs, so one is needed before a button left held could show
        // up.
        next.StepFrames(1);
        Assert.False(Input.GetButton("Jump"));
    }

    [Fact]
    public void AComponentErrorFailsTheTestUnderTheHeadlessHostAndIsLoggedOtherwise()
    {
        using var host = new HeadlessHost();
        new Entity("bad").AddComponent<Throws>();
        Assert.Throws<ComponentException>(() => host.StepFrames(1));
        // The component stays in the world after throwing, so the next frame raises the same
        // error, this time into the log.
        host.RethrowComponentErrors = false;
        host.StepFrames(1);
        Assert.Contains(host.Log.Lines, l => l.Contains("boom"));
    }

    class Throws : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
