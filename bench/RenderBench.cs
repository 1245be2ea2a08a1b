using System.Diagnostics;
using CrimsonBay.Content;
using CrimsonBay.Desktop;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// Frames per second and frame-time percentiles of the desktop renderer in a real window (run it
/// under xvfb-run without a screen): the showroom, the city from each development viewpoint, and a
/// stress scene of 20,000 static boxes and 200 moving ones. Each frame is timed from input to the
/// swapped picture. Extra arguments pick runs by name, or every run whose name contains them
/// ("render Game@", "render walking"); "--crowd N" spawns N walking characters in front of the
/// camera, "--population N" plays with N times the pedestrians and traffic (after 1,500 frames to
/// fill the streets), "--screenshot FILE" keeps the last frame, "--full-resolution" keeps the 3D view from
/// shrinking (it may on a software rasterizer, as in play), "--sections" splits the frame into the
/// game's frame loop, the renderer's passes and presenting, "--finish" does so waiting out each pass
/// (slower, but a software rasterizer's fill lands in its pass), "--spikes" lists every measured frame
/// over 25 ms with what happened in it (people and cars spawned or removed, meshes uploaded,
/// collections, shadow redraws, bytes allocated), "--allocations" samples what was allocated by type,
/// "--warmup N" plays N frames before measuring (the streets full, the spawner only replacing). Beside the clock, the processor time
/// per frame of the whole process is given: on a busy machine it is the steadier figure. The walking
/// runs hold the stick and turn the view along a fixed route through the streets, so the city streams
/// past the eye as it does in play; the driving run boards a car and drives it half a minute through
/// the streets, turning at junctions. The times the static shadow map was drawn again are counted:
/// unlike the clock, that does not depend on the machine's load. Each run also gives the time from
/// opening the window to the first frame shown, and that first frame's own time.
/// </summary>
public static class RenderBench
{
    const int WarmupFrames = 60, MeasuredFrames = 300, DrivingWarmupFrames = 360, DrivingFrames = 1800;
    // The walking route once round.
    const int WalkingFrames = 1200;
    // Walkers spawned in front of the camera once the scene is up (--crowd N).
    static int s_crowd;
    // The last frame of each run saved here (--screenshot FILE), to look at what was measured.
    static string? s_screenshot;
    static bool s_fullResolution;
    // N times the designed pedestrians and traffic (--population N); the bench waits for the city to fill.
    static int s_population = 1;
    // Where the frame goes: the game's frame loop, the renderer's passes, presenting (--sections; --finish waits out each pass).
    static bool s_sections;
    // Every measured frame over the budget printed with what happened in it (--spikes), and the types
    // that allocated while measuring (--allocations).
    static bool s_spikes, s_allocations;
    const double SpikeSeconds = 0.025;
    // Frames played before measuring instead of the run's own (--warmup N): long enough, the streets are full and the spawner only replaces.
    static int s_warmup = -1;
    // Frames given to a scaled population to fill the streets before measuring.
    const int FillFrames = 1500;
    const float FillInterval = 0.1f;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Render needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- render");
            return;
        }
        Log.AddSink(new ConsoleLog());
        SceneManager.Register("RenderStress", -1, BuildStress);
        SceneManager.Register("GameCars", -1, VehiclesBench.BuildGameWithCars);
        SceneManager.Register("GameDriving", -1, scene =>
        {
            GameScene.Build(scene);
            new Entity("RideScript").AddComponent<RideScript>().kind = RideScript.Kind.Tour;
        });
        string[] args = Environment.GetCommandLineArgs().SkipWhile(a => a != "render").Skip(1).ToArray();
        var filters = new List<string>();
        s_crowd = 0;
        s_population = 1;
        s_screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--crowd" when int.TryParse(value, out s_crowd) && s_crowd >= 0: i++; break;
                case "--population" when int.TryParse(value, out s_population) && s_population >= 1 && s_population <= NpcSetup.MaxPopulationScale: i++; break;
                case "--screenshot" when value is not null: s_screenshot = value; i++; break;
                case "--full-resolution": s_fullResolution = true; break;
                case "--sections": s_sections = true; break;
                case "--finish": s_sections = RenderSections.Finish = true; break;
                case "--spikes": s_spikes = true; break;
                case "--warmup" when int.TryParse(value, out s_warmup) && s_warmup >= 0: i++; break;
                case "--allocations": s_allocations = true; break;
                case "--crowd" or "--population" or "--screenshot" or "--warmup":
                    Console.WriteLine($"render: {a} wants a value, e.g. render Game --crowd 80, render \"Game walking\" --population 10, render Game --screenshot shot.png");
                    return;
                default: filters.Add(a); break;
            }
        }
        var picked = filters.Count == 0 ? Runs.ToList() : filters.SelectMany(Pick).Distinct().ToList();
        // A profile of the bench's own, past the tutorial, so the city's people and traffic come out.
        string dataDir = Path.Combine(Path.GetTempPath(), $"cb-bench-render-{Environment.ProcessId}");
        try
        {
            using (new HeadlessHost(1, dataDir)) Utils.isFirstTime(1);
            foreach (RenderRun run in picked) Measure(run, null, dataDir);
            // Forced multisampling last: the window flag, once set, stays set for later windows of this process.
            if (filters.Count == 0) foreach (RenderRun run in picked.Take(2)) Measure(run, true, dataDir);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    // The run of that name, else every run whose name contains it.
    static IEnumerable<RenderRun> Pick(string filter)
    {
        RenderRun? exact = Runs.FirstOrDefault(r => r.Name.Equals(filter, StringComparison.OrdinalIgnoreCase));
        return exact is not null ? new[] { exact } : Runs.Where(r => r.Name.Contains(filter, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A scene to measure, the route walked through it (none: the view stands still), and the frames
    /// played before measuring and measured.
    /// </summary>
    sealed record RenderRun(string Name, string Scene, Leg[]? Route = null, int Warmup = WarmupFrames, int Frames = MeasuredFrames);

    /// <summary>A stretch of a route: the stick and the view's turn (Mouse X) held for some seconds.</summary>
    readonly record struct Leg(float Seconds, float Forward, float Turn);

    // Down the street from the start, round two corners and back across the square; at the end the
    // route starts again. The view turns while walking, as a player looks about.
    static readonly Leg[] StreetWalk =
    {
        new(3f, 1f, 0f), new(0.6f, 1f, 3f), new(4f, 1f, 0f), new(0.6f, 1f, -3f), new(3f, 1f, 0.4f),
        new(0.8f, 1f, 3f), new(4f, 1f, -0.3f), new(0.6f, 1f, -3f), new(3f, 1f, 0f),
    };

    static readonly RenderRun[] Runs =
    {
        new RenderRun("Showroom", "Showroom"), new RenderRun("Game", "Game"), new RenderRun("Game walking", "Game", StreetWalk, Frames: WalkingFrames),
        new RenderRun("Game@Boulevard", "Game@Boulevard"), new RenderRun("Game@Harbour", "Game@Harbour"), new RenderRun("Game@OldTown", "Game@OldTown"),
        new RenderRun("Game@Overview", "Game@Overview"), new RenderRun("RenderStress", "RenderStress"),
        new RenderRun("GameCars", "GameCars"),
        // Boarding the car takes the first few seconds; then half a minute through the streets.
        new RenderRun("Game driving", "GameDriving", Warmup: DrivingWarmupFrames, Frames: DrivingFrames),
    };

    static void Measure(RenderRun run, bool? msaa, string dataDir)
    {
        string scene = run.Name;
        int warmup = (s_warmup >= 0 ? s_warmup : run.Warmup) + (s_population > 1 ? FillFrames : 0), frames = run.Frames;
        var times = new List<double>(warmup + frames);
        string people = "";
        long allocStart = 0, allocEnd = 0;
        // Processor time of the whole process (the rasterizer's threads too), which a busy machine inflates far less than the clock.
        TimeSpan cpuStart = default, cpuEnd = default;
        var options = HostOptions.Parse(new[] { "--scene", run.Scene, "--data-dir", dataDir, "--frames", (warmup + frames).ToString(), "--windowed", "1280x720", "--population", s_population.ToString() });
        options.Antialiasing = msaa;
        options.Screenshot = s_screenshot;
        // Measured as played, the view free to shrink on a software rasterizer, unless --full-resolution.
        options.DynamicResolution = !s_fullResolution;
        using AllocationSampler? sampler = s_allocations ? new AllocationSampler() : null;
        var spikes = new List<string>();
        var frame = new FrameEvents();
        var wall = new Stopwatch();
        var route = new VirtualInput();
        if (run.Route is not null) Input.AddSource(route);
        // From the window's start to the first frame presented, and that frame's own time.
        double toFirstFrame = 0;
        options.FrameTimeSink = t =>
        {
            times.Add(t);
            if (times.Count == 1)
            {
                toFirstFrame = wall.Elapsed.TotalSeconds;
                CrowdWalker.Spawn(s_crowd);
                if (s_population > 1 && AIContoller.manager?.createAI is { } spawner) spawner.InstantiateTime = FillInterval;
            }
            if (run.Route is not null) Walk(route, run.Route, times.Count * HeadlessHost.FrameTime);
            // Read inside the loop: closing the window afterwards allocates, and is not a frame.
            if (times.Count == warmup)
            {
                RenderSections.Clear();
                if (sampler is not null) sampler.Recording = true;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            if (times.Count == warmup + frames)
            {
                allocEnd = GC.GetAllocatedBytesForCurrentThread();
                if (sampler is not null) sampler.Recording = false;
                cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
                if (AIContoller.manager is { } ai) people = $"{ai.currentHumans} pedestrians, {ai.currentVehicles} vehicles; ";
            }
        };
        double loop = 0, draw = 0, present = 0;
        options.FrameSectionsSink = (l, d, p) =>
        {
            if (times.Count <= warmup) return;
            loop += l;
            draw += d;
            present += p;
        };
        long drawCalls = 0, triangles = 0, shadowTriangles = 0, shadowRedraws = 0, shadowStrips = 0;
        options.DrawStatsSink = (calls, tris, shadowTris, redraws, strips) =>
        {
            if (times.Count <= warmup) return;
            drawCalls += calls;
            triangles += tris;
            shadowTriangles += shadowTris;
            shadowRedraws += redraws;
            shadowStrips += strips;
        };
        // Last of the sinks of a frame: what happened in it is complete.
        options.DrawStatsSink += (_, _, _, redraws, strips) =>
        {
            frame.Next(redraws, strips, times.Count > warmup);
            if (s_spikes && times.Count > warmup && times[^1] > SpikeSeconds) spikes.Add($"  frame {times.Count - warmup}: {times[^1] * 1000:0.0} ms: {frame.Describe()}");
        };
        RenderSections.Enabled = s_sections;
        wall.Restart();
        int exit = DesktopHost.Run(options);
        long allocated = allocEnd - allocStart;
        wall.Stop();
        Input.RemoveSource(route);

        List<double> measured = times.Skip(warmup).Order().ToList();
        if (measured.Count == 0)
        {
            Console.WriteLine($"{scene}: the window ran only {times.Count} frames (exit code {exit}); nothing measured");
            return;
        }
        double total = measured.Sum();
        double P(double q) => measured[Math.Min(measured.Count - 1, (int)(q * measured.Count))] * 1000.0;
        string crowd = (s_crowd > 0 ? $" with {s_crowd} walkers" : "") + (s_population > 1 ? $" at {s_population}x population" : "");
        string passes = string.Join(", ", Enumerable.Range(0, (int)RenderSections.Pass.Count).Select(p => $"{(RenderSections.Pass)p} {RenderSections.Milliseconds[p] / measured.Count:0.00}/{RenderSections.CpuMilliseconds[p] / measured.Count:0.00}/{RenderSections.ProcessMilliseconds[p] / measured.Count:0.0}"));
        string sections = s_sections ? $"ms per frame in the frame loop {loop * 1000 / measured.Count:0.00}, drawing {draw * 1000 / measured.Count:0.00} ({passes}: clock/this thread's/the process's processor time), presenting {present * 1000 / measured.Count:0.00}; " : "";
        Console.WriteLine($"{scene}{crowd}{(msaa == true ? " (4x MSAA forced)" : "")}: {measured.Count / total:0.0} fps over {measured.Count} frames at 1280x720; " +
                          $"frame ms p50 {P(0.50):0.00}, p90 {P(0.90):0.00}, p99 {P(0.99):0.00}, max {measured[^1] * 1000:0.00}; " +
                          $"{drawCalls / measured.Count} draws, {triangles / measured.Count / 1000}k triangles ({shadowTriangles / measured.Count / 1000}k into the shadow map) per frame, the static shadow map drawn {shadowRedraws} times at once and {shadowStrips} strips of it; " +
                          people + sections + $"start to first frame {toFirstFrame:0.00} s, first frame {times[0] * 1000:0} ms, longest of the first ten {times.Take(10).Max() * 1000:0} ms; " + $"{(cpuEnd - cpuStart).TotalMilliseconds / measured.Count:0.0} ms of processor time per frame; " + $"{allocated / (double)measured.Count:0} B allocated per frame; run took {wall.Elapsed.TotalSeconds:0.0} s");
        if (s_spikes) Console.WriteLine($"{spikes.Count} frames over {SpikeSeconds * 1000:0} ms; {frame.Collections} collections while measuring" + (spikes.Count > 0 ? ":\n" + string.Join("\n", spikes) : ""));
        if (sampler is not null) Console.WriteLine("allocated while measuring, sampled by type:\n" + sampler.Report(25));
    }

    // Holds the leg of the route that the time falls in (the route repeats).
    static void Walk(VirtualInput input, Leg[] route, double seconds)
    {
        double length = 0;
        foreach (Leg leg in route) length += leg.Seconds;
        double t = seconds % length;
        foreach (Leg leg in route)
        {
            if (t < leg.Seconds)
            {
                input.SetAxis("Joystick Move Y", leg.Forward);
                input.SetAxis("Mouse X", leg.Turn);
                return;
            }
            t -= leg.Seconds;
        }
    }

    // 20,000 boxes on a grid, in four colours, and 200 more circling over them.
    static void BuildStress(Scene scene)
    {
        var camera = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.SetPositionAndRotation(new Vector3(0f, 40f, -60f), GameMath.Euler(28f, 0f, 0f));
        camera.AddComponent<Camera>().farClipPlane = 800f;
        var sun = new Entity("Sun");
        sun.transform.rotation = GameMath.Euler(35f, -40f, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.7f;
        light.color = Color.FromBytes(255, 214, 170);
        light.shadows = LightShadows.Soft;

        Mesh box = Box();
        var materials = new[]
        {
            new Material(Color.FromBytes(206, 120, 90)), new Material(Color.FromBytes(120, 160, 200)),
            new Material(Color.FromBytes(210, 190, 140)), new Material(Color.FromBytes(120, 170, 110)),
        };
        for (int i = 0; i < 20_000; i++)
        {
            // 200 columns by 100 rows, placed 3 units apart. The boxes are 2 wide, which leaves
            // gaps of 1.
            int x = i % 200 - 100, z = i / 200;
            // Scatters heights between 1 and 7 in half steps without a random generator, so every
            // run draws the same scene: box 1 has remainder 2 and height 2.
            float h = 1f + (i * 7919 % 13) * 0.5f;
            var e = new Entity("Static box");
            e.transform.position = new Vector3(x * 3f, h * 0.5f, z * 3f);
            e.transform.localScale = new Vector3(2f, h, 2f);
            var r = e.AddComponent<MeshRenderer>();
            r.mesh = box;
            // As 200 divides by 4, each column keeps one colour along its whole length.
            r.material = materials[i % 4];
        }
        var moving = new Material(Color.FromBytes(240, 200, 60)) { emission = Color.FromBytes(60, 40, 0) };
        for (int i = 0; i < 200; i++)
        {
            var e = new Entity("Moving box");
            var r = e.AddComponent<MeshRenderer>();
            r.mesh = box;
            r.material = moving;
            var orbit = e.AddComponent<Orbit>();
            // 20 by 10 centres, 15 apart, at height 10. The boxes bob by 1, so they stay above the
            // tallest static box, which is 7 high.
            orbit.center = new Vector3((i % 20 - 10) * 15f, 10f, (i / 20) * 15f + 20f);
            orbit.phase = i * 0.37f;
        }
    }

    /// <summary>
    /// Makes a cube of side 1 centred on the origin, with six vertices per face and none shared, so
    /// 36 in all and the triangle indices simply count up.
    /// </summary>
    static Mesh Box()
    {
        var v = new List<Vector3>();
        // Adds two triangles for the face with outward normal n and an edge along u. The third
        // axis comes from the cross product of both, so it flips with n and all six faces wind the
        // same way: counter-clockwise seen from outside, in a right-handed view.
        void Face(Vector3 n, Vector3 u)
        {
            Vector3 w = Vector3.Cross(u, n);
            Vector3 c = n * 0.5f;
            u *= 0.5f;
            w *= 0.5f;
            v.AddRange(new[] { c - u + w, c + u + w, c + u - w, c - u + w, c + u - w, c - u - w });
        }
        Face(Vector3.UnitY, Vector3.UnitX); Face(-Vector3.UnitY, Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ); Face(-Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX); Face(-Vector3.UnitZ, Vector3.UnitX);
        var mesh = new Mesh { name = "Box", vertices = v.ToArray() };
        mesh.triangles = Enumerable.Range(0, v.Count).ToArray();
        return mesh;
    }

    /// <summary>
    /// Moves a box around its centre on a circle of radius 5, rising and sinking twice per turn.
    /// The position is computed from the clock and not accumulated, so it doesn't drift with the
    /// frame rate; phase keeps the boxes from moving in step.
    /// </summary>
    sealed class Orbit : Behaviour
    {
        public Vector3 center;
        public float phase;

        public override void Update()
        {
            // At 0.8 radians per second a circle takes about 7.9 seconds, and the yaw below turns
            // by about 358 degrees in that time.
            float t = Time.time * 0.8f + phase;
            transform.SetPositionAndRotation(center + new Vector3(MathF.Cos(t) * 5f, MathF.Sin(t * 2f), MathF.Sin(t) * 5f), GameMath.Euler(0f, t * 57f, 0f));
        }
    }
}
