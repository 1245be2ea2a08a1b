namespace CrimsonBay.Platform;

/// <summary>
/// One frame: UI pointer events, read input → physics steps due by the accumulator (each: FixedUpdate of all, the
/// physics step with its contact and trigger callbacks) → Update of all → routines and delayed
/// calls → animators → LateUpdate of all → removals and scene loads. Drawing is the host's.
/// Subsystems plug in through the partial hooks below, each implemented in its own folder.
/// </summary>
public static partial class FrameLoop
{
    static float s_accumulator;

    /// <summary>Physics steps run in the last frame.</summary>
    public static int LastFixedSteps { get; private set; }

    // Subsystem hooks, each implemented exactly once in its subsystem's folder (FrameLoop.Physics.cs, ...).
    // They carry an access modifier, so a hook without its implementation does not compile.
    private static partial void BeforePhysicsStep();          // push moved transforms into bodies
    private static partial void PhysicsStep(float dt);        // integrate, then deliver contacts and triggers
    private static partial void NavigationStep();             // spread path requests over frames
    private static partial void AnimationStep(float dt);      // poses, root motion, OnAnimatorMove, IK
    private static partial void ParticlesStep(float dt);
    private static partial void AudioStep(float dt);          // mixer clock and finished sources
    private static partial void TweenStep(float dt, float unscaledDt);
    private static partial void UIStep();                     // pointer routing, on-screen controls
    private static partial void ServicesStep(float unscaledDt); // ad and analytics callbacks due, on this thread
    private static partial void ResetPhysics();
    private static partial void ResetNavigation();
    private static partial void ResetAnimation();
    private static partial void ResetRendering();
    private static partial void ResetAudio();
    private static partial void ResetUI();
    private static partial void ResetTween();
    private static partial void ResetServices();


    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public static void RunFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta)) throw new ArgumentOutOfRangeException(nameof(realDelta), "frame time must be a finite number of seconds, 0 or more");
        Time.InFrame = true;
        try
        {
            Time.BeginFrame(realDelta);

            UIStep();          // pointer events reach the on-screen controls first,
            Input.Sample();    // so their values are read in the same frame

            s_accumulator += Time.deltaTime;
            int steps = 0;
            float fixedDt = Time.fixedDeltaTime;
            while (s_accumulator >= fixedDt && steps < 20)
            {
                s_accumulator -= fixedDt;
                steps++;
                RunFixedStep(fixedDt);
            }
            if (steps == 20) s_accumulator = 0f;
            LastFixedSteps = steps;

            NavigationStep();
            World.RunUpdate();
            Routines.Step();
            DelayedCalls.Step();
            ServicesStep(Time.unscaledDeltaTime);
            AnimationStep(Time.deltaTime);
            World.RunLateUpdate();
            ParticlesStep(Time.deltaTime);
            TweenStep(Time.deltaTime, Time.unscaledDeltaTime);
            AudioStep(Time.unscaledDeltaTime);
            World.ProcessRemovals();
            SceneManager.ProcessRequests();
            KeyValueStore.AutoSave();
        }
        finally
        {
            Time.InFrame = false;
        }
    }

    static void RunFixedStep(float dt)
    {
        Time.inFixedTimeStep = true;
        Time.AdvanceFixedTime(dt);
        float frameDelta = Time.deltaTime;
        Time.deltaTime = dt;
        try
        {
            World.RunFixedUpdate();
            BeforePhysicsStep();
            PhysicsStep(dt);
        }
        finally
        {
            Time.deltaTime = frameDelta;
            Time.inFixedTimeStep = false;
        }
    }

    /// <summary>Removes every entity and restores all static state, as at process start.</summary>
    public static void ResetAll()
    {
        SceneManager.UnloadEverything();
        Routines.Reset();
        DelayedCalls.Reset();
        World.Reset();
        SceneManager.Reset();
        ResetPhysics();
        ResetNavigation();
        ResetAnimation();
        ResetRendering();
        ResetAudio();
        ResetUI();
        ResetTween();
        ResetServices();
        Application.Reset();
        Input.Reset();
        Time.Reset();
        Layers.Reset();
        KeyValueStore.Reset();
        WorldReset.Run();
        s_accumulator = 0f;
        LastFixedSteps = 0;
    }
}
