using CrimsonBay.Desktop;
using CrimsonBay.Content;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// Traffic and pedestrians in the Game scene: ms and bytes per frame headless with the designed
/// population (8 vehicles, 8 people) and with ten times that (80 and 80). The city is filled by its
/// own spawner, then topped up to the limits by placing the rest on the road nodes and pavements
/// nearest the player (the spawner alone cannot fit 80 cars into its 80–130 m ring). Each population
/// is measured twice: with the spawner at work (cars leave and new ones come, and creating them
/// allocates), and in steady state, nobody created or removed, which is what the per-frame paths
/// alone cost. With a display (xvfb-run) it also measures the window's frame rate with the same populations.
/// </summary>
public static class TrafficBench
{
    const int Warmup = 1_800, Settle = 3_600, Frames = 1_200, WindowWarmup = 1_200, WindowFrames = 600;
    /// <summary>The spawner tries this often while the bench fills the city.</summary>
    const float FillInterval = 0.1f;
    /// <summary>Placed cars keep at least this far from one another.</summary>
    const float PlacedSpacing = 14f;
    const float PeopleRadius = 40f;

    /// <summary>
    /// "traffic" measures everything; "traffic --window N" only the window with N times the population,
    /// followed by "--sections" to split its frames into passes ("--finish": each waiting for the driver to
    /// finish its pixels, slower but with a software rasterizer's fill in its pass) and "--screenshot FILE" to keep the last one.
    /// </summary>
    public static void Run(string[] args)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "cb-bench-traffic");
        try
        {
            if (args.Length >= 2 && args[0] == "--window" && int.TryParse(args[1], out int only))
            {
                Window(dataDir, only, args[2..]);
                return;
            }
            foreach (int scale in new[] { 1, 10 }) Headless(dataDir, scale);
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            // A process opens one window: the display does not take a second one.
            foreach (int scale in new[] { 1, 10 }) WindowInItsOwnProcess(scale);
        }
        finally
        {
            NpcSetup.populationScale = 1;
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    static void Headless(string dataDir, int scale)
    {
        NpcSetup.populationScale = scale;
        using var host = new HeadlessHost(1, dataDir);
        Utils.isFirstTime(1);
        host.LoadScene("Game");
        host.StepFrames(1);
        AIContoller ai = AIContoller.manager;
        ai.createAI!.InstantiateTime = FillInterval;
        host.StepFrames(Warmup);
        TopUp();
        host.StepFrames(60);

        Console.WriteLine($"headless Game scene x{scale}, spawner at work: {Count(ai)}");
        HeadlessFrameCost.Print(host, Frames);
        TopUp();
        ai.createAI.CanCreateVehicles(false);
        ai.createAI.CanCreateHumans(false);
        foreach (DistanceDespawner d in EngineObject.FindObjectsOfType<DistanceDespawner>()) d.enabled = false;
        // Tyre-smoke pools and the like grow to size the first times they are used.
        host.StepFrames(Settle);
        Console.WriteLine($"headless Game scene x{scale}, steady (nobody created or removed): {Count(ai)}");
        HeadlessFrameCost.Print(host, Frames);
        Console.WriteLine($"  after: {Count(ai)}");
    }

    static string Count(AIContoller ai) =>
        $"{ai.currentVehicles} of {ai.maxVehicles} vehicles, {ai.currentHumans} of {ai.maxHumans} pedestrians";

    /// <summary>Places traffic on the free road nodes nearest the player, and pedestrians around him, up to the limits.</summary>
    static void TopUp()
    {
        AIContoller ai = AIContoller.manager;
        CreateAI spawner = ai.createAI!;
        Vector3 centre = GameStateManager.Instance.player.transform.position;
        var taken = Entity.FindAllWithTag("Vehicle").Select(e => e.transform.position).ToList();
        float clearance = spawner.offsetDistance;
        // Spacing is kept here: cars placed within one frame are not yet seen by the spawner's overlap test.
        spawner.offsetDistance = 0.1f;
        foreach (Node node in EngineObject.FindObjectsOfType<Node>().Where(n => n.nodeState is not null)
                     .OrderBy(n => Vector3.Distance(n.transform.position, centre)))
        {
            if (ai.currentVehicles >= ai.maxVehicles) break;
            Vector3 at = node.transform.position;
            if (taken.Any(p => Vector3.Distance(p, at) < PlacedSpacing)) continue;
            int before = ai.currentVehicles;
            spawner.InstantiateVehicle(node);
            if (ai.currentVehicles > before) taken.Add(at);
        }
        spawner.offsetDistance = clearance;
        for (int i = 0; ai.currentHumans < ai.maxHumans && i < 4 * ai.maxHumans; i++)
        {
            Vector2 r = GameRandom.insideUnitCircle * PeopleRadius;
            if (!NavMesh.SamplePosition(centre + new Vector3(r.X, 0f, r.Y), out NavMeshHit hit, PeopleRadius, CreateAI.SpawnAreaMask)) continue;
            EngineObject.Instantiate(ai.humanTemplates[i % ai.humanTemplates.Length], hit.position, Quaternion.Identity);
            ai.currentHumans++;
        }
    }

    static void WindowInItsOwnProcess(int scale)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!);
        // Started as "dotnet bench.dll", the child needs the assembly too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(TrafficBench).Assembly.Location);
        foreach (string a in new[] { "traffic", "--window", scale.ToString() }) start.ArgumentList.Add(a);
        using var child = System.Diagnostics.Process.Start(start)!;
        child.WaitForExit();
    }

    static void Window(string dataDir, int scale, string[] options)
    {
        var extra = new List<string> { "--population", scale.ToString() };
        int shot = Array.IndexOf(options, "--screenshot");
        if (shot >= 0 && shot + 1 < options.Length) extra.AddRange(new[] { "--screenshot", Path.GetFullPath(options[shot + 1]) });
        var details = new StringWriter();
        RenderSections.Finish = options.Contains("--finish");
        WindowFrameRate.Result result = WindowFrameRate.Measure(dataDir, WindowWarmup, WindowFrames, () =>
        {
            AIContoller.manager.createAI!.InstantiateTime = FillInterval;
            // The designed population is the spawner's own, out of view as in play; ten times it needs placing.
            if (scale > 1) TopUp();
        }, options.Contains("--sections") || RenderSections.Finish ? details : null, extra.ToArray());
        Console.WriteLine($"window 1280x720, population x{scale}: {result}");
        Console.Write(details);
    }
}
