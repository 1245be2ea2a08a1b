namespace CrimsonBay.Platform;

/// <summary>Game time. The frame loop writes it; everything else reads it.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    static float s_timeScale = 1f;

    /// <summary>Scaled seconds since start-up, advanced each frame.</summary>
    public static float time { get; internal set; }
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float fixedTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static float timeSinceLevelLoad => time - LevelLoadTime;
    public static int frameCount { get; internal set; }
    /// <summary>True while physics steps run (FixedUpdate and contact callbacks).</summary>
    public static bool inFixedTimeStep { get; internal set; }
    /// <summary>True while a frame runs; scene loads asked for inside it take effect at its end.</summary>
    internal static bool InFrame;

    internal static float LevelLoadTime;

    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            s_timeScale = value;
        }
    }

    internal static void Reset()
    {
        s_timeScale = 1f;
        time = deltaTime = unscaledDeltaTime = unscaledTime = fixedTime = realtimeSinceStartup = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        frameCount = 0;
        LevelLoadTime = 0f;
        inFixedTimeStep = false;
        InFrame = false;
    }
}
