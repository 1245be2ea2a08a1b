using System.Diagnostics;
using CrimsonBay.Content;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// Nico holding the rifle's trigger into a crowd of 20 pedestrians in the Game scene: hit scan,
/// tracers and impacts, recoil, crosshair, reloads, hit reactions and panic. Cost and bytes
/// allocated per frame once the fight is under way.
/// </summary>
public static class FireFightBench
{
    const int Crowd = 20;
    /// <summary>Health the crowd is given so that nobody falls and every measured frame is a frame of the fight.</summary>
    const float Tough = 100_000f;

    public static void Run()
    {
        const int Warmup = 600, Frames = 2_400;
        string dataDir = Path.Combine(Path.GetTempPath(), "cb-bench-firefight");
        using var host = new HeadlessHost(1, dataDir);
        Utils.isFirstTime(1);
        host.LoadScene("Game");
        host.StepFrames(2);
        // The crowd is the bench's own: the spawner stays out, so the count and the cost stay steady.
        AIContoller.manager.createAI!.enabled = false;

        Entity player = Entity.FindWithTag("Player")!;
        Weapon rifle = player.GetComponent<ThirdPersonWeaponsController>()!.weapons[3].GetComponent<Weapon>()!;
        // A deep reserve so the trigger stays down for the whole run, magazine after magazine.
        rifle.totalAmmo = 990;
        host.Input.PressKey(Key.Alpha4);
        host.StepFrames(2);
        host.Input.SetButton("Zoom", true);
        host.StepFrames(20);

        var crowd = new List<AICharacterHealth>(Crowd);
        Ray aim = Camera.main!.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        Vector3 ahead = Vector3.Normalize(new Vector3(aim.direction.X, 0f, aim.direction.Z));
        Vector3 side = Vector3.Cross(Vector3.UnitY, ahead);
        Vector3 feet = player.transform.position;
        for (int i = 0; i < Crowd; i++)
        {
            Vector3 at = feet + ahead * (8f + 1.5f * (i / 5)) + side * (1.2f * (i % 5 - 2));
            Entity npc = EngineObject.Instantiate(NpcTemplates.Pedestrian(i), at, GameMath.LookRotation(-ahead, Vector3.UnitY));
            var health = npc.GetComponent<AICharacterHealth>()!;
            health.health = Tough;
            crowd.Add(health);
        }
        host.StepFrames(Warmup);

        // The host keeps every log line for tests; the game itself does not, so the bench leaves that out.
        Log.RemoveSink(host.Log);
        int roundsBefore = rifle.currentAmmo + rifle.totalAmmo;
        float damageBefore = crowd.Sum(h => Tough - h.health);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        host.StepFrames(Frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int shots = roundsBefore - rifle.currentAmmo - rifle.totalAmmo;
        float hits = (crowd.Sum(h => Tough - h.health) - damageBefore) / rifle.damage;

        Console.WriteLine($"fire fight in the Game scene: {Frames} frames of the rifle's trigger held into {Crowd} pedestrians");
        Console.WriteLine($"  {shots} shots, {hits:F0} of them into the crowd");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / Frames:F3} ms per frame (whole scene)");
        Console.WriteLine($"  {bytes / (double)Frames:F1} bytes allocated per frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }
}
