using System.Diagnostics;
using CrimsonBay.Content;
using CrimsonBay.Desktop;
using CrimsonBay.Game;
using CrimsonBay.Play;

namespace CrimsonBay.Bench;

/// <summary>
/// vehicles: 40 cars driven round in circles on open ground, headless — milliseconds and bytes per
/// frame of their driving models, wheels and physics; with --feel, the feel table of every model.
/// vehicle-shots: pictures of the Game scene while driving, on a bike mid-wheelie, after a hand-brake
/// drift, with the big map open, in the coupe and on the bike at speed, through a bend and braking
/// (run under xvfb-run; pictures and what a player would hear go to the directory given, /tmp by default; names after it pick the rides).
/// </summary>
public static class VehiclesBench
{
    public static void Run()
    {
        if (Environment.GetCommandLineArgs().Contains("--feel"))
        {
            Feel();
            return;
        }
        const int Cars = 40, Warmup = 1_800, Frames = 1_200;
        SceneManager.Register("VehicleBench", -1, scene => BuildCircuit(Cars));
        using var host = new HeadlessHost(1, Path.Combine(Path.GetTempPath(), "cb-bench-vehicles"));
        host.LoadScene("VehicleBench");
        host.StepFrames(Warmup);
        host.Log.Lines.Capacity = 4096;

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        int allocatingFrames = 0;
        for (int f = 0; f < Frames; f++)
        {
            // The host keeps every log line ("Collision" as cars touch); the game's own sinks do not.
            host.Log.Lines.Clear();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(1);
            if (GC.GetAllocatedBytesForCurrentThread() > b0) allocatingFrames++;
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        float speed = EngineObject.FindObjectsOfType<VehicleControl>().Average(c => c.myRigidbody.velocity.Length());

        Console.WriteLine($"vehicles: {Cars} cars driving in circles, {Frames} frames at 60 Hz (physics 50 Hz), mean speed {speed:F1} m/s");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame");
        Console.WriteLine($"  {bytes / (double)Frames:F1} bytes allocated per frame, in {allocatingFrames} of the frames, {GC.CollectionCount(0) - gcBefore} gen-0 collections");
    }

    /// <summary>The feel table: every model's pace, brakes and turning on a flat pad, driven through the player's controls (models named after --feel pick the rows).</summary>
    static void Feel()
    {
        Console.WriteLine("vehicles --feel: flat tarmac, the player's controls, true km/h; turning circles are diameters at full lock");
        Console.WriteLine(VehicleFeel.Header);
        string[] chosen = Environment.GetCommandLineArgs().SkipWhile(a => a != "--feel").Skip(1).ToArray();
        foreach (string model in VehicleFeel.Models.Where(m => chosen.Length == 0 || chosen.Contains(m)))
            Console.WriteLine(VehicleFeel.Row(VehicleFeel.Measure(model)));
    }

    /// <summary>Metres between starting places: wider than the circle a car drives at top speed on the bench's steering, so none meet.</summary>
    const float Spacing = 450f;

    /// <summary>Cars of every model in rows on a big flat ground, each under the traffic AI's inputs (and its automatic gearbox): some throttle, a little steering.</summary>
    internal static void BuildCircuit(int cars)
    {
        var ground = new Entity("Ground");
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000f, 2f, 4000f);
        new Entity("Skidmarks").AddComponent<MeshRenderer>().entity.AddComponent<Skidmarks>();
        for (int i = 0; i < cars; i++)
        {
            CarModel model = CarModels.All[i % CarModels.All.Length];
            var at = new Vector3((i % 8 - 3.5f) * Spacing, CarTemplate.RideHeight(model), (i / 8 - 2f) * Spacing);
            Entity car = EngineObject.Instantiate(CarTemplate.For(model), at, Quaternion.Identity);
            AIVehicle ai = car.GetComponent<AIVehicle>()!;
            ai.vehicleStatus = VehicleStatus.AI;
            ai.AIAccel = 0.6f + 0.1f * (i % 5);
            ai.AISteer = 0.15f;
            VehicleControl control = car.GetComponent<VehicleControl>()!;
            control.carSetting.automaticGear = true;
            control.NeutralGear = false;
        }
        var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.SetPositionAndRotation(new Vector3(0f, 120f, -260f), GameMath.Euler(30f, 0f, 0f));
    }

    /// <summary>The Game scene with 20 cars, engines running, across the street in front of Nico: the render bench's cars scene.</summary>
    internal static void BuildGameWithCars(Scene scene)
    {
        GameScene.Build(scene);
        NamedPoint gate = CityGenerator.Shared().MissionLocation(PlayerSetup.StartLocation);
        float yaw = gate.yaw + 180f;
        Quaternion facing = GameMath.Euler(0f, yaw, 0f);
        Vector3 forward = GameMath.Rotate(facing, Vector3.UnitZ), right = GameMath.Rotate(facing, Vector3.UnitX);
        for (int i = 0; i < 20; i++)
        {
            CarModel model = CarModels.All[i % CarModels.All.Length];
            // Side by side across the street, nose to tail along it: 3.5 m between rows, 6.5 m from one nose to the next.
            Vector3 at = gate.position + forward * (9f + (i / 5) * 3.5f) + right * ((i % 5) - 2) * 6.5f;
            at.Y = CarTemplate.RideHeight(model);
            Entity car = EngineObject.Instantiate(CarTemplate.For(model), at, GameMath.Euler(0f, yaw + 90f, 0f));
            car.GetComponent<AIVehicle>()!.vehicleStatus = VehicleStatus.EmptyOn;
        }
    }

    public static void Shots()
    {
        string[] args = Environment.GetCommandLineArgs().SkipWhile(a => a != "vehicle-shots").Skip(1).ToArray();
        string dir = args.FirstOrDefault() ?? "/tmp";
        (RideScript.Kind kind, int frames)[] shots =
        {
            (RideScript.Kind.Drive, 720), (RideScript.Kind.Wheelie, 800), (RideScript.Kind.Drift, 630), (RideScript.Kind.Map, 600),
            (RideScript.Kind.Coupe, 720), (RideScript.Kind.Bike, 720), (RideScript.Kind.Corner, 700), (RideScript.Kind.Brake, 720),
        };
        var chosen = shots.Where(s => args.Length < 2 || args.Skip(1).Any(a => s.kind.ToString().Equals(a, StringComparison.OrdinalIgnoreCase))).ToArray();
        if (chosen.Length > 1)
        {
            // The window layer opens only so many windows in one process: each picture gets a process of its own.
            foreach (var (kind, _) in chosen) RunAlone(dir, kind);
            return;
        }
        foreach (var (kind, frames) in chosen)
        {
            string name = "Ride" + kind;
            SceneManager.Register(name, -1, scene =>
            {
                GameScene.Build(scene);
                new Entity("RideScript").AddComponent<RideScript>().kind = kind;
            });
            string file = Path.Combine(dir, "vehicles-" + kind.ToString().ToLowerInvariant() + ".png");
            string sound = Path.ChangeExtension(file, ".wav");
            DesktopHost.Run(HostOptions.Parse(new[] { "--scene", name, "--frames", frames.ToString(), "--windowed", "1280x720", "--screenshot", file,
                "--audio-out", sound, "--data-dir", Path.Combine(Path.GetTempPath(), "cb-shots-" + Environment.ProcessId) }));
            Console.WriteLine("wrote " + file + " and " + sound);
        }
    }

    /// <summary>Runs this bench again for one picture and waits for it.</summary>
    static void RunAlone(string dir, RideScript.Kind kind)
    {
        string host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        // Started through the dotnet host, the bench's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(VehiclesBench).Assembly.Location);
        foreach (string a in new[] { "vehicle-shots", dir, kind.ToString() }) start.ArgumentList.Add(a);
        using Process child = Process.Start(start)!;
        child.WaitForExit();
    }
}
