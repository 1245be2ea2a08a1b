namespace CrimsonBay.Platform;

/// <summary>
/// Runs the game without a window for tests, benchmarks and tools: 60 Hz frames, 50 Hz physics,
/// a virtual input source and a captured log. Dispose removes everything and restores static state;
/// a data directory the host made for itself goes too.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Registers the game's scenes; Content sets it so hosts can load scenes by name.</summary>
    public static Action? RegisterScenes;

    bool m_disposed;
    readonly string? m_ownDataDir;

    public VirtualInput Input { get; } = new();
    public CapturedLog Log { get; } = new();

    /// <summary>When true (the default) a component step that throws fails the test instead of being logged.</summary>
    public bool RethrowComponentErrors { get; set; } = true;

    public HeadlessHost(int seed = 1, string? dataDir = null)
    {
        FrameLoop.ResetAll();
        Platform.Log.Reset();
        Platform.Log.AddSink(Log);
        GameRandom.InitState(seed);
        // Without a directory of its own choosing the host gets a fresh one, removed on Dispose.
        if (dataDir is null) m_ownDataDir = dataDir = Directory.CreateTempSubdirectory("crimsonbay-headless-").FullName;
        DataDirectory.Path = dataDir;
        Platform.Input.AddSource(Input);
        World.ExceptionHandler = (ex, c) =>
        {
            if (RethrowComponentErrors) throw new ComponentException(c, ex);
            Log.Write(LogLevel.Error, ex.ToString(), c);
        };
        RegisterScenes?.Invoke();
    }

    public void LoadScene(string name) => SceneManager.LoadScene(name);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(FrameTime);
    }

    public void StepSeconds(double seconds) => StepFrames((int)Math.Round(seconds / FrameTime));

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        RethrowComponentErrors = false;
        KeyValueStore.Save();
        FrameLoop.ResetAll();
        Platform.Log.Reset();
        DataDirectory.Reset();
        if (m_ownDataDir is not null && Directory.Exists(m_ownDataDir)) Directory.Delete(m_ownDataDir, recursive: true);
    }
}
