using System.Diagnostics;
using CrimsonBay.Content;
using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// The window and its loop: input from the devices, one frame of the game, the world and the UI
/// drawn over it, the sound moved out. F11 toggles full screen, F12 saves a screenshot into the
/// data directory, Esc releases the captured pointer (a click captures it again).
/// </summary>
public static class DesktopHost
{
    /// <summary>Opens the window on the chosen scene and runs until it closes; returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        GameRandom.InitState(options.Seed);
        Content.NpcSetup.populationScale = options.Population;
        Content.NpcSetup.desktopCrowd = true;
        Content.PlayerSetup.startAt = options.StartAt;
        string scene = options.Scene ?? (SceneManager.IsRegistered("Startup") ? "Startup" : "Showroom");
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"CrimsonBay: there is no scene called \"{scene}\"; the scenes are {string.Join(", ", SceneCatalog.Names)}");
            return 2;
        }
        string? dataProblem = SetUpDataDirectory(options.DataDir);
        if (dataProblem is not null)
        {
            Console.Error.WriteLine("CrimsonBay: " + dataProblem);
            return 1;
        }
        string? displayProblem = DisplayCheck.Problem();
        if (displayProblem is not null)
        {
            Console.Error.WriteLine($"CrimsonBay: {displayProblem}. Without a screen, run it under a virtual one:\n  xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Desktop");
            return 1;
        }
        WavWriter? wav = null;
        if (options.AudioOut is not null && (wav = AudioOutput.CreateWav(options.AudioOut, out string? wavProblem)) is null)
        {
            Console.Error.WriteLine($"CrimsonBay: cannot write the --audio-out file {options.AudioOut}: {wavProblem}");
            return 2;
        }
        using FileLog? fileLog = OpenFileLog();
        using QuitSignals signals = QuitSignals.Register();
        KeyValueStore.Open();
        if (options.Mission is int mission) PrepareProfile(mission);

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        if (!OpenWindow(options))
        {
            wav?.Dispose();
            return 1;
        }
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(320, 200);
        CrimsonBay.Game.GameSettings.adServiceOverride = options.Ads;
        CrimsonBay.Game.GameSettings.Current.Apply();
        if (options.Fullscreen || CrimsonBay.Game.GameSettings.Current.fullScreen) ToggleFullScreen();

        InputBindings bindings = InputBindings.Load(DataDirectory.Path);
        var input = new DesktopInput(bindings);
        CrimsonBay.Game.KeyBindingsView.editor = new BindingsForMenus(bindings, DataDirectory.Path);
        Input.AddSource(input);
        var held = new VirtualInput();
        foreach (var (axis, value) in options.Holds) held.SetAxis(axis, value);
        Input.AddSource(held);
        WorldRenderer? renderer = null;
        AudioOutput? audio = null;
        int exitCode;
        try
        {
            renderer = new WorldRenderer { DynamicResolution = options.DynamicResolution ?? options.Frames < 0 };
            UIDesktop.Init();
            audio = AudioOutput.Open(wav);
            SceneManager.LoadScene(scene);
            exitCode = RunLoop(options, renderer, input, held, audio);
            if (signals.Received is string signal) Log.Info($"{signal} received: saving and closing");
        }
        finally
        {
            audio?.Dispose();
            UIDesktop.Shutdown();
            renderer?.Dispose();
            GpuTextures.UnloadAll();
            Input.RemoveSource(input);
            KeyValueStore.Save();
            Rl.Raylib.CloseWindow();
            if (fileLog is not null) Log.RemoveSink(fileLog);
        }
        return exitCode;
    }

    /// <summary>Points the game at its data directory and makes sure it is one; returns why not.</summary>
    static string? SetUpDataDirectory(string? requested)
    {
        string path;
        try
        {
            path = requested is null ? DataDirectory.Default() : Path.GetFullPath(requested);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot use \"{requested}\" as the data directory: {ex.Message}";
        }
        DataDirectory.Path = path;
        if (File.Exists(path)) return $"cannot use {path} as the data directory: it is a file";
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A directory that cannot be made is no place to keep a profile; one that exists but
            // cannot be written is played from, without saving (the store says so).
            return $"cannot create the data directory {path}: {ex.Message}";
        }
        return null;
    }

    /// <summary>The profile of a player who finished the tutorial and the missions before <paramref name="mission"/> (1-based).</summary>
    static void PrepareProfile(int mission)
    {
        CrimsonBay.Game.Utils.isFirstTime(1);
        CrimsonBay.Game.Utils.MissionsCompleted(mission - 2);
        Log.Info($"--mission: the profile now starts at mission {mission}, \"{Content.StoryLines.Missions[mission - 1].title}\"");
    }

    static FileLog? OpenFileLog()
    {
        string dir = Path.Combine(DataDirectory.Path, "logs");
        FileLog? log = FileLog.Open(dir, out string? error);
        if (log is null)
        {
            Console.Error.WriteLine($"CrimsonBay: not keeping a log file in {dir}: {error}");
            return null;
        }
        Log.AddSink(log);
        Log.Info($"Crimson Bay started {DateTime.Now:yyyy-MM-dd HH:mm:ss}, data in {DataDirectory.Path}");
        return log;
    }

    // Multisampling is fixed when the window opens, and whether it pays depends on the driver, which
    // is only known once a context exists: in automatic mode the window opens without it and, on a
    // hardware driver, opens again with it.
    static bool OpenWindow(HostOptions options)
    {
        bool msaa = options.Antialiasing ?? false;
        for (int attempt = 0; ; attempt++)
        {
            Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint | (msaa ? Rl.ConfigFlags.Msaa4xHint : 0));
            Rl.Raylib.InitWindow(options.Width, options.Height, "Crimson Bay");
            if (!Rl.Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("CrimsonBay: could not open a window with OpenGL 3.3 on this display.");
                return false;
            }
            string renderer = GlDriver.Renderer();
            bool software = GlDriver.IsSoftware(renderer);
            if (attempt == 0 && options.Antialiasing is null && !software)
            {
                Rl.Raylib.CloseWindow();
                msaa = true;
                continue;
            }
            Log.Info($"GL renderer: {(renderer.Length > 0 ? renderer : "unknown")}; {GlDriver.Samples()} samples per pixel");
            return true;
        }
    }

    /// <summary>
    /// Runs the frames; returns the exit code (1 when the asked-for screenshot could not be written).
    /// A frame's simulation runs while the driver draws the frame before it: the picture is handed
    /// over (flushed), the next frame is simulated, and only then is the picture presented, which
    /// waits for the driver to finish. The input polled when a picture is presented is read by the
    /// frame simulated during the next one, a frame later than drawing and simulating in turn would.
    /// </summary>
    static int RunLoop(HostOptions options, WorldRenderer renderer, DesktopInput input, VirtualInput held, AudioOutput audio)
    {
        int exitCode = 0;
        var presses = new ScriptedPresses(options.Presses, held);
        using RawClicks? rawClicks = RawClicks.Open();
        bool fixedStep = options.Frames > 0; // scripted runs step exactly 1/60 s so they replay the same
        bool released = false;
        bool wasFull = Screen.fullScreen;
        var clock = Stopwatch.StartNew();

        // F12 as seen by the frame simulated last: its picture is the one saved.
        bool screenshotAsked = false;
        void Simulate()
        {
            released = UpdatePointer(input, released);
            int taps = TakeTaps(rawClicks);
            input.Taps = taps;
            UIDesktop.Update(Screen.width, Screen.height, taps);
            presses.Apply();
            bool f12 = ScreenshotKey.TakePress();
            FrameLoop.RunFrame(fixedStep ? HeadlessHost.FrameTime : Rl.Raylib.GetFrameTime());
            screenshotAsked = f12 | Input.GetKeyDown(Key.F12);
        }

        bool loaded = false;
        void OnLoaded(Scene s, LoadSceneMode m) => loaded = true;
        SceneManager.sceneLoaded += OnLoaded;
        try
        {
            UpdateWindow(ref wasFull);
            Simulate();
            // Each simulated frame reads the input of one poll of its own; later polls come as pictures are presented.
            Rl.Raylib.PollInputEvents();
            PrepareFirstFrame(renderer);
            loaded = false;
            for (int frame = 0; !Rl.Raylib.WindowShouldClose() && !Application.isQuitRequested && (options.Frames < 0 || frame < options.Frames); frame++)
            {
                double frameStart = clock.Elapsed.TotalSeconds;
                UpdateWindow(ref wasFull);

                Rl.Raylib.BeginDrawing();
                renderer.Draw(Screen.width, Screen.height);
                UIDesktop.Draw(Screen.width, Screen.height);
                bool last = options.Frames > 0 && frame == options.Frames - 1;
                if (last && options.Screenshot is not null && !SaveScreenshot(options.Screenshot)) exitCode = 1;
                if (screenshotAsked) TakeScreenshot();
                GlDriver.Flush();
                double loopStart = clock.Elapsed.TotalSeconds;
                bool more = options.Frames < 0 || frame < options.Frames - 1;
                if (more) Simulate();
                double presentStart = clock.Elapsed.TotalSeconds;
                ScreenshotKey.BeforeEndDrawing();
                Rl.Raylib.EndDrawing();
                ScreenshotKey.AfterEndDrawing();
                if (loaded) PrepareFirstFrame(renderer);
                loaded = false;
                audio.Pump();
                double frameEnd = clock.Elapsed.TotalSeconds;
                options.FrameTimeSink?.Invoke(frameEnd - frameStart);
                options.FrameSectionsSink?.Invoke(presentStart - loopStart, loopStart - frameStart, frameEnd - presentStart);
                options.DrawStatsSink?.Invoke(renderer.DrawCalls, renderer.Triangles, renderer.ShadowTriangles, renderer.StaticShadowRedraws, renderer.StaticShadowStrips);
            }
        }
        finally
        {
            SceneManager.sceneLoaded -= OnLoaded;
        }
        presses.ReportUnpressed();
        if (fixedStep) Log.Info($"after {Time.frameCount} frames the world's fingerprint is {WorldFingerprint.Compute():x16}");
        return exitCode;
    }

    /// <summary>
    /// A scene was just loaded: drawing it once now, into the back buffer the next frame draws over,
    /// uploads its meshes, builds the driver's programs for it, rasterises the HUD's fonts and fills
    /// the static shadow map while the game is still loading, so its first frame shown costs about
    /// what the rest do. The driver finishes here, so that frame does not wait for it either.
    /// </summary>
    static void PrepareFirstFrame(WorldRenderer renderer)
    {
        renderer.Draw(Screen.width, Screen.height);
        UIDesktop.Draw(Screen.width, Screen.height);
        Rl.Rlgl.DrawRenderBatchActive();
        GlDriver.Finish();
    }

    // The window's size for this frame; full screen switched on or off as the settings screen or F11 asks.
    static void UpdateWindow(ref bool wasFull)
    {
        Screen.width = Rl.Raylib.GetScreenWidth();
        Screen.height = Rl.Raylib.GetScreenHeight();
        bool full = Rl.Raylib.IsWindowFullscreen() || Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
        if (Screen.fullScreen != wasFull && Screen.fullScreen != full) ToggleFullScreen();
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11)) ToggleFullScreen();
        Screen.fullScreen = wasFull = Rl.Raylib.IsWindowFullscreen() || Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>Left presses for this window (focused, pointer inside) that the window layer did not report.</summary>
    static int TakeTaps(RawClicks? rawClicks)
    {
        if (rawClicks is null) return 0;
        System.Numerics.Vector2 m = Rl.Raylib.GetMousePosition();
        bool ours = Rl.Raylib.IsWindowFocused() && m.X >= 0 && m.Y >= 0 && m.X < Screen.width && m.Y < Screen.height;
        return rawClicks.Missed(Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left), ours);
    }

    // The game asks for the pointer with Input.cursorLocked; Esc hands it back until the next click.
    static bool UpdatePointer(DesktopInput input, bool released)
    {
        bool captured = Rl.Raylib.IsCursorHidden() && input.PointerCaptured;
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.Escape) && captured) released = true;
        else if (released && Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left)) released = false;
        bool want = Input.cursorLocked && !released && Rl.Raylib.IsWindowFocused();
        if (want && !captured) Rl.Raylib.DisableCursor();
        else if (!want && captured) Rl.Raylib.EnableCursor();
        if (!want)
        {
            if (Input.cursorVisible && Rl.Raylib.IsCursorHidden()) Rl.Raylib.ShowCursor();
            else if (!Input.cursorVisible && !Rl.Raylib.IsCursorHidden()) Rl.Raylib.HideCursor();
        }
        input.PointerCaptured = want;
        return released;
    }

    static void ToggleFullScreen()
    {
        Rl.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Screenshots F12 keeps in the data directory; past that it takes no more until some are moved out.</summary>
    public const int MaxScreenshots = 200;

    /// <summary>F12: the frame into the data directory's "screenshots", unless that already holds <see cref="MaxScreenshots"/> of them.</summary>
    static void TakeScreenshot()
    {
        string dir = Path.Combine(DataDirectory.Path, "screenshots");
        int taken = 0;
        try
        {
            if (Directory.Exists(dir)) taken = Directory.GetFiles(dir, "crimsonbay-*.png").Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }   // the save below says what is wrong
        if (taken >= MaxScreenshots)
        {
            Log.Warn($"not taking a screenshot: {dir} already holds {taken}; move some out to take more");
            return;
        }
        SaveScreenshot(Path.Combine(dir, $"crimsonbay-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    /// <summary>Writes the frame as a PNG; a path that cannot be written is reported, never fatal.</summary>
    static bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"could not save a screenshot to {path}: {ex.Message}");
            return false;
        }
        Rl.Rlgl.DrawRenderBatchActive();   // the HUD still waiting in the batch
        Rl.Image img = Rl.Raylib.LoadImageFromScreen();
        bool ok = Rl.Raylib.ExportImage(img, full);
        Rl.Raylib.UnloadImage(img);
        if (ok) Log.Info("screenshot saved to " + full);
        else Log.Warn("could not save a screenshot to " + full);
        return ok;
    }
}
