using CrimsonBay.Content;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// Traffic and pedestrians in the Game scene: ms and bytes per frame headless with the designed
/// population (8 vehicles, 8 people) and with ten times that, the city filled by its own spawner.
/// With a display (xvfb-run) it also measures the window's frame rate with the same populations.
/// </summary>
public static class TrafficBench
{
    const int Warmup = 3_600, Frames = 1_200, WindowFrames = 600;
    /// <summary>The spawner tries this often while the bench fills the city.</summary>
    const float FillInterval = 0.1f;

    public static void Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "cb-bench-traffic");
        try
        {
            foreach (int scale in new[] { 1, 10 }) Headless(dataDir, scale);
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            foreach (int scale in new[] { 1, 10 }) Window(dataDir, scale);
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
        AIContoller.manager.createAI!.InstantiateTime = FillInterval;
        host.StepFrames(Warmup);

        AIContoller ai = AIContoller.manager;
        Console.WriteLine($"headless Game scene x{scale}: {ai.currentVehicles} of {ai.maxVehicles} vehicles, {ai.currentHumans} of {ai.maxHumans} pedestrians");
        HeadlessFrameCost.Print(host, Frames);
    }

    static void Window(string dataDir, int scale)
    {
        var (fps, p95) = WindowFrameRate.Measure(dataDir, Warmup, WindowFrames, () => AIContoller.manager.createAI!.InstantiateTime = FillInterval,
            "--population", scale.ToString());
        Console.WriteLine($"window 1280x720, population x{scale}: {fps:F1} fps mean, p95 frame {p95:F1} ms");
    }
}
