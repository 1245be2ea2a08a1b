using System.Diagnostics;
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
        if (options.DataDir is not null) DataDirectory.Path = Path.GetFullPath(options.DataDir);
        GameRandom.InitState(options.Seed);
        string scene = options.Scene ?? (SceneManager.IsRegistered("Startup") ? "Startup" : "Showroom");
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"CrimsonBay: there is no scene called \"{scene}\"");
            return 2;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("CrimsonBay: no display to open a window on (DISPLAY is not set). Without a screen, run it under a virtual one:\n  xvfb-run -s \"-screen 0 1280x720x24\" dotnet run --project src/Desktop");
            return 1;
        }

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        if (!OpenWindow(options)) return 1;
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(320, 200);
        CrimsonBay.Game.GameSettings.adServiceOverride = options.Ads;
        CrimsonBay.Game.GameSettings.Current.Apply();
        if (options.Fullscreen || CrimsonBay.Game.GameSettings.Current.fullScreen) ToggleFullScreen();

        var input = new DesktopInput(InputBindings.Load(DataDirectory.Path));
        Input.AddSource(input);
        var held = new VirtualInput();
        foreach (var (axis, value) in options.Holds) held.SetAxis(axis, value);
        Input.AddSource(held);
        WorldRenderer? renderer = null;
        AudioOutput? audio = null;
        try
        {
            renderer = new WorldRenderer();
            UIDesktop.Init();
            audio = AudioOutput.Open(options.AudioOut);
            SceneManager.LoadScene(scene);
            RunLoop(options, renderer, input, audio);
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
        }
        return 0;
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

    static void RunLoop(HostOptions options, WorldRenderer renderer, DesktopInput input, AudioOutput audio)
    {
        bool fixedStep = options.Frames > 0; // scripted runs step exactly 1/60 s so they replay the same
        bool released = false;
        bool wasFull = Screen.fullScreen;
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !Rl.Raylib.WindowShouldClose() && !Application.isQuitRequested && (options.Frames < 0 || frame < options.Frames); frame++)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            Screen.width = Rl.Raylib.GetScreenWidth();
            Screen.height = Rl.Raylib.GetScreenHeight();
            // The settings screen asks for full screen by setting Screen.fullScreen; F11 switches too.
            bool full = Rl.Raylib.IsWindowFullscreen() || Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
            if (Screen.fullScreen != wasFull && Screen.fullScreen != full) ToggleFullScreen();
            if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11)) ToggleFullScreen();
            Screen.fullScreen = wasFull = Rl.Raylib.IsWindowFullscreen() || Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
            released = UpdatePointer(input, released);

            UIDesktop.Update(Screen.width, Screen.height);
            FrameLoop.RunFrame(fixedStep ? HeadlessHost.FrameTime : Rl.Raylib.GetFrameTime());

            Rl.Raylib.BeginDrawing();
            renderer.Draw(Screen.width, Screen.height);
            UIDesktop.Draw(Screen.width, Screen.height);
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            if (last && options.Screenshot is not null) SaveScreenshot(options.Screenshot);
            if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F12))
                SaveScreenshot(Path.Combine(DataDirectory.Ensure(), "screenshots", $"crimsonbay-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            Rl.Raylib.EndDrawing();
            audio.Pump();
            options.FrameTimeSink?.Invoke(clock.Elapsed.TotalSeconds - frameStart);
            options.DrawStatsSink?.Invoke(renderer.DrawCalls, renderer.Triangles, renderer.ShadowTriangles);
        }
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

    static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
        Rl.Image img = Rl.Raylib.LoadImageFromScreen();
        bool ok = Rl.Raylib.ExportImage(img, full);
        Rl.Raylib.UnloadImage(img);
        if (ok) Log.Info("screenshot saved to " + full);
        else Log.Warn("could not save a screenshot to " + full);
    }
}
