using System.Diagnostics;
using CrimsonBay.Content;
using CrimsonBay.Desktop;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// vehicles: 40 cars driven round in circles on open ground, headless — milliseconds and bytes per
/// frame of their driving models, wheels and physics. vehicle-shots: pictures of the Game scene
/// while driving, on a bike mid-wheelie, after a hand-brake drift and with the big map open
/// (run under xvfb-run; files go to the directory given, /tmp by default).
/// </summary>
public static class VehiclesBench
{
    public static void Run()
    {
        const int Cars = 40, Warmup = 240, Frames = 1_200;
        SceneManager.Register("VehicleBench", -1, scene => BuildCircuit(Cars));
        using var host = new HeadlessHost(1, Path.Combine(Path.GetTempPath(), "cb-bench-vehicles"));
        host.LoadScene("VehicleBench");
        host.StepFrames(Warmup);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        host.StepFrames(Frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        float speed = EngineObject.FindObjectsOfType<VehicleControl>().Average(c => c.myRigidbody.velocity.Length());

        Console.WriteLine($"vehicles: {Cars} cars driving in circles, {Frames} frames at 60 Hz (physics 50 Hz), mean speed {speed:F1} m/s");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame");
        Console.WriteLine($"  {bytes / (double)Frames:F1} bytes allocated per frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections");
    }

    /// <summary>Cars of every model in rows on a big flat ground, each under the traffic AI's inputs: some throttle, some steering.</summary>
    internal static void BuildCircuit(int cars)
    {
        var ground = new Entity("Ground");
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 2f, 2000f);
        new Entity("Skidmarks").AddComponent<MeshRenderer>().entity.AddComponent<Skidmarks>();
        for (int i = 0; i < cars; i++)
        {
            CarModel model = CarModels.All[i % CarModels.All.Length];
            var at = new Vector3((i % 8) * 60f - 210f, CarTemplate.RideHeight(model), (i / 8) * 60f - 120f);
            Entity car = EngineObject.Instantiate(CarTemplate.For(model), at, Quaternion.Identity);
            AIVehicle ai = car.GetComponent<AIVehicle>()!;
            ai.vehicleStatus = VehicleStatus.AI;
            ai.AIAccel = 0.5f + 0.1f * (i % 5);
            ai.AISteer = i % 2 == 0 ? 0.6f : -0.6f;
            ai.AIBrake = i % 7 == 0;
        }
        var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.SetPositionAndRotation(new Vector3(0f, 120f, -260f), GameMath.Euler(30f, 0f, 0f));
    }

    public static void Shots()
    {
        string dir = Environment.GetCommandLineArgs().SkipWhile(a => a != "vehicle-shots").Skip(1).FirstOrDefault() ?? "/tmp";
        (RideScript.Kind kind, int frames)[] shots =
        {
            (RideScript.Kind.Drive, 720), (RideScript.Kind.Wheelie, 760), (RideScript.Kind.Drift, 640), (RideScript.Kind.Map, 600),
        };
        foreach (var (kind, frames) in shots)
        {
            string name = "Ride" + kind;
            SceneManager.Register(name, -1, scene =>
            {
                GameScene.Build(scene);
                new Entity("RideScript").AddComponent<RideScript>().kind = kind;
            });
            string file = Path.Combine(dir, "vehicles-" + kind.ToString().ToLowerInvariant() + ".png");
            DesktopHost.Run(HostOptions.Parse(new[] { "--scene", name, "--frames", frames.ToString(), "--windowed", "1280x720", "--screenshot", file,
                "--data-dir", Path.Combine(Path.GetTempPath(), "cb-shots-" + Environment.ProcessId) }));
            Console.WriteLine("wrote " + file);
        }
    }
}
