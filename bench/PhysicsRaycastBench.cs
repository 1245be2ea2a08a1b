/*
 * Scatters 2,000 turned boxes over a ground slab and times 10,000 prepared rays against them. The
 * rays are cast three times: with a reach of 100, with no limit, and through the call that fills a
 * caller's buffer. Scene and rays both come from the game's random generator on a host seeded with
 * 7, so the order of the draws decides the layout. One frame runs after the boxes are placed and
 * 2,000 casts serve as warm-up before anything is measured.
 */
using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>Cost of 10,000 ray casts against a city-sized set of 2,000 static boxes.</summary>
public static class PhysicsRaycastBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(seed: 7);
        var ground = new Entity("Ground");
        // Half the slab's thickness below zero, which puts its top face at height 0; the boxes,
        // centred at half their height, stand on it.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
        for (int i = 0; i < 2000; i++)
        {
            var e = new Entity("Building" + i);
            float h = GameRandom.Range(4f, 40f);
            e.transform.position = new Vector3(GameRandom.Range(-480f, 480f), h * 0.5f, GameRandom.Range(-480f, 480f));
            e.transform.rotation = GameMath.Euler(0f, GameRandom.Range(0f, 90f), 0f);
            e.AddComponent<BoxCollider>().size = new Vector3(GameRandom.Range(4f, 20f), h, GameRandom.Range(4f, 20f));
        }
        FrameLoop.RunFrame(Time.fixedDeltaTime);

        const int rays = 10_000;
        var origins = new Vector3[rays];
        var directions = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            origins[i] = new Vector3(GameRandom.Range(-450f, 450f), GameRandom.Range(1f, 30f), GameRandom.Range(-450f, 450f));
            Vector3 d = GameRandom.insideUnitSphere;
            // Flattens the direction and tilts it downwards: a Y of 1 becomes 0.2 and a Y of -1
            // becomes -0.4.
            d.Y = d.Y * 0.3f - 0.1f;
            // A vector shorter than 0.01 is replaced, because normalizing a zero vector gives NaN.
            directions[i] = d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : Vector3.UnitX;
        }

        for (int i = 0; i < 2000; i++) Physics.Raycast(origins[i], directions[i], out _, 100f);   // warm up

        foreach (float reach in new[] { 100f, float.PositiveInfinity })
        {
            int hits = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < rays; i++)
                if (Physics.Raycast(origins[i], directions[i], out RaycastHit _, reach)) hits++;
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"10,000 ray casts (reach {reach}) against 2,000 static boxes: {watch.Elapsed.TotalMilliseconds:F2} ms " +
                              $"({watch.Elapsed.TotalMilliseconds * 1000.0 / rays:F2} µs each), {hits} hits, {allocated} bytes allocated");
        }

        // One buffer serves all casts, so its 16 slots are allocated before the byte count starts.
        var buffer = new RaycastHit[16];
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        var w2 = Stopwatch.StartNew();
        for (int i = 0; i < rays; i++) Physics.RaycastNonAlloc(origins[i], directions[i], buffer, 100f);
        w2.Stop();
        Console.WriteLine($"10,000 RaycastNonAlloc (reach 100): {w2.Elapsed.TotalMilliseconds:F2} ms, {GC.GetAllocatedBytesForCurrentThread() - b2} bytes allocated");
    }
}
