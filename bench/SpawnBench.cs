using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// Bytes and milliseconds of making a person or a car in the Game scene and of taking it away
/// again: a new copy of the template against one the spawner's pool makes new again, for every
/// pedestrian and traffic template, with the city's own spawning switched off.
/// </summary>
public static class SpawnBench
{
    const int Cycles = 60, LiveFrames = 30;
    // A road node this far from the player, out of the camera's sight: where the spawner puts cars.
    const float SpotDistance = 110f;
    static Vector3 s_spot;

    public static void Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), $"cb-bench-spawn-{Environment.ProcessId}");
        try
        {
            using var host = new HeadlessHost(1, dataDir);
            Utils.isFirstTime(1);
            host.LoadScene("Game");
            AIContoller ai = AIContoller.manager;
            ai.createAI!.createHumans = ai.createAI.createVehicles = ai.createAI.createPolice = false;
            host.StepFrames(60);
            Vector3 player = ai.player!.position;
            s_spot = EngineObject.FindObjectsOfType<Node>().Select(n => n.transform.position).First(p => Vector3.Distance(p, player) > SpotDistance) + Vector3.UnitY;
            using var sampler = new AllocationSampler();
            foreach (Entity template in ai.humanTemplates.Take(2).Concat(ai.vehicleTemplates.Take(2)))
            {
                sampler.Clear();
                Measure(host, template, sampler);
                Console.WriteLine("  allocated in the lives from the pool, sampled by type:\n" + sampler.Report(12));
            }
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    static void Measure(HeadlessHost host, Entity template, AllocationSampler sampler)
    {
        var pool = new EntityPool();
        long made = 0, revived = 0, live = 0, parked = 0;
        double madeMs = 0, revivedMs = 0;
        for (int i = 0; i < Cycles; i++)
        {
            bool fresh = i == 0;
            sampler.Recording = !fresh;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Entity e = pool.Take(template, s_spot, Quaternion.Identity);
            clock.Stop();
            long taken = GC.GetAllocatedBytesForCurrentThread();
            // The pool is the bench's, not the spawner's: the copy is given back here, not by its despawner.
            e.GetComponent<DistanceDespawner>()!.enabled = false;
            host.StepFrames(LiveFrames);
            long stepped = GC.GetAllocatedBytesForCurrentThread();
            pool.Give(e);
            long given = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(1);
            sampler.Recording = false;
            if (fresh) { made = taken - before; madeMs = clock.Elapsed.TotalMilliseconds; continue; }
            revived += taken - before;
            revivedMs += clock.Elapsed.TotalMilliseconds;
            live += stepped - taken;
            parked += given - stepped;
        }
        int n = Cycles - 1;
        Console.WriteLine($"{template.name}: new copy {made} B in {madeMs:0.00} ms; from the pool {revived / n} B in {revivedMs / n:0.00} ms, " +
                          $"then {live / n / LiveFrames} B per frame alive, {parked / n} B given back");
    }
}
