using Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>The game's executable: a window that runs the frame loop until it is closed.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = -1;
        string? scene = null, audioOut = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int n)) frames = n;
            else if (args[i] == "--data-dir" && i + 1 < args.Length) DataDirectory.Path = Path.GetFullPath(args[++i]);
            else if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
            else if (args[i] == "--audio-out" && i + 1 < args.Length) audioOut = args[++i];
        }
        Log.AddSink(new ConsoleLog());
        CrimsonBay.Content.SceneCatalog.Register();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Crimson Bay");
        using var audio = AudioOutput.Open(audioOut);
        if (scene is not null) SceneManager.LoadScene(scene);
        int frame = 0;
        while (!Raylib.WindowShouldClose() && (frames < 0 || frame < frames))
        {
            FrameLoop.RunFrame(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(40, 24, 30, 255));
            Raylib.EndDrawing();
            audio.Pump();
            frame++;
        }
        KeyValueStore.Save();
        Raylib.CloseWindow();
        return 0;
    }
}
