using CrimsonBay.Content;
using CrimsonBay.Desktop;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// The city's people in the Game scene: ms and bytes per frame headless with nobody, with the
/// designed population (8 pedestrians) and with ten times that (80), wandering around the player.
/// With a display (xvfb-run) it also measures the window's frame rate with the same crowds.
/// </summary>
public static class PopulationBench
{
    const int Warmup = 600, Frames = 1_200;
    const float CrowdRadius = 40f;

    public static void Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "cb-bench-population");
        foreach (int people in new[] { 0, NpcSetup.DefaultMaxHumans, 10 * NpcSetup.DefaultMaxHumans }) Headless(dataDir, people);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        foreach (int people in new[] { 0, NpcSetup.DefaultMaxHumans, 10 * NpcSetup.DefaultMaxHumans }) Window(dataDir, people);
    }

    static void Headless(string dataDir, int people)
    {
        using var host = new HeadlessHost(1, dataDir);
        Utils.isFirstTime(1);
        host.LoadScene("Game");
        Fill(people);
        host.StepFrames(Warmup);

        Console.WriteLine($"headless Game scene, {Alive()} people wandering ({people} placed):");
        HeadlessFrameCost.Print(host, Frames);
    }

    /// <summary>Stops the spawner and stands <paramref name="people"/> pedestrians on the walkable cells around the player.</summary>
    static void Fill(int people)
    {
        AIContoller ai = AIContoller.manager;
        CreateAI spawner = ai.createAI!;
        spawner.CanCreateHumans(false);
        spawner.CanCreateVehicles(false);
        spawner.CanCreatePolice(false);
        ai.maxHumans = Math.Max(ai.maxHumans, people);
        Vector3 centre = GameStateManager.Instance.player.transform.position;
        for (int i = 0; i < people; i++)
        {
            Vector2 r = GameRandom.insideUnitCircle * CrowdRadius;
            if (!NavMesh.SamplePosition(centre + new Vector3(r.X, 0f, r.Y), out NavMeshHit hit, CrowdRadius, CreateAI.SpawnAreaMask)) continue;
            EngineObject.Instantiate(ai.humanTemplates[i % ai.humanTemplates.Length], hit.position, Quaternion.Identity);
            ai.currentHumans++;
        }
    }

    static int Alive() => Entity.FindAllWithTag("Enemy").Length;

    static void Window(string dataDir, int people)
    {
        WindowFrameRate.Result result = WindowFrameRate.Measure(dataDir, Warmup, 600, () => Fill(people));
        Console.WriteLine($"window 1280x720, {people} people placed: {result}");
    }
}
