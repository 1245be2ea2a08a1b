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

    /// <summary>True while a frame runs; scene loads asked for inside it take effect at its end.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public static int LastFixedSteps { get; private set; }

    // Subsystem hooks. Each is implemented at most once, in the subsystem's own folder.
    static partial void BeforePhysicsStep();          // push moved transforms into bodies
    static partial void PhysicsStep(float dt);        // integrate, then deliver contacts and triggers
    static partial void NavigationStep();             // spread path requests over frames
    static partial void AnimationStep(float dt);      // poses, root motion, OnAnimatorMove, IK
    static partial void ParticlesStep(float dt);
    static partial void AudioStep(float dt);          // mixer clock and finished sources
    static partial void TweenStep(float dt, float unscaledDt);
    static partial void UIStep();                     // pointer routing, on-screen controls
    static partial void ServicesStep(float unscaledDt); // ad and analytics callbacks due, on this thread
    static partial void ResetPhysics();
    static partial void ResetNavigation();
    static partial void ResetAnimation();
    static partial void ResetRendering();
    static partial void ResetAudio();
    static partial void ResetUI();
    static partial void ResetTween();
    static partial void ResetServices();


    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public static void RunFrame(float realDelta)
    {
        if (realDelta < 0f) throw new ArgumentOutOfRangeException(nameof(realDelta), "frame time must not be negative");
        InFrame = true;
        try
        {
            Time.frameCount++;
            Time.realtimeSinceStartup += realDelta;
            float unscaled = MathF.Min(realDelta, Time.MaximumDeltaTime);
            Time.unscaledDeltaTime = unscaled;
            Time.unscaledTime += unscaled;
            Time.deltaTime = unscaled * Time.timeScale;
            Time.time += Time.deltaTime;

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
            InFrame = false;
        }
    }

    static void RunFixedStep(float dt)
    {
        Time.inFixedTimeStep = true;
        Time.fixedTime += dt;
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
        Screen.Reset();
        Application.Reset();
        Input.Reset();
        Time.Reset();
        Layers.Reset();
        KeyValueStore.Reset();
        s_accumulator = 0f;
        LastFixedSteps = 0;
        InFrame = false;
    }
}
