namespace CrimsonBay.Platform;

/// <summary>
/// Game time. The frame loop writes it; everything else reads it. The clocks add up in double
/// precision (a float sum of 1/144 s steps stops moving after about a day and a half of play) and
/// are read as floats, or as doubles where long spans matter.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    static float s_timeScale = 1f;
    static double s_time, s_unscaledTime, s_fixedTime, s_realtime;

    /// <summary>Scaled seconds since start-up, advanced each frame.</summary>
    public static float time => (float)s_time;
    public static double timeAsDouble => s_time;
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float unscaledTime => (float)s_unscaledTime;
    public static double unscaledTimeAsDouble => s_unscaledTime;
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float fixedTime => (float)s_fixedTime;
    public static float realtimeSinceStartup => (float)s_realtime;
    public static double realtimeSinceStartupAsDouble => s_realtime;
    public static float timeSinceLevelLoad => (float)(s_time - LevelLoadTime);
    public static int frameCount { get; internal set; }
    /// <summary>True while physics steps run (FixedUpdate and contact callbacks).</summary>
    public static bool inFixedTimeStep { get; internal set; }
    /// <summary>True while a frame runs; scene loads asked for inside it take effect at its end.</summary>
    internal static bool InFrame;

    internal static double LevelLoadTime;

    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            // NaN compares false with everything, so the range test alone would let it through;
            // zero is accepted.
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            s_timeScale = value;
        }
    }

    /// <summary>Starts a frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    internal static void BeginFrame(float realDelta)
    {
        frameCount++;
        s_realtime += realDelta;
        float unscaled = MathF.Min(realDelta, MaximumDeltaTime);
        unscaledDeltaTime = unscaled;
        s_unscaledTime += unscaled;
        deltaTime = unscaled * s_timeScale;
        s_time += deltaTime;
    }

    internal static void AdvanceFixedTime(float dt) => s_fixedTime += dt;

    internal static void Reset()
    {
        s_timeScale = 1f;
        s_time = s_unscaledTime = s_fixedTime = s_realtime = 0.0;
        deltaTime = unscaledDeltaTime = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        frameCount = 0;
        LevelLoadTime = 0.0;
        inFixedTimeStep = false;
        InFrame = false;
    }
}
