using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>
/// Cost of one physics step with 300 dynamic capsules on a ground plane, pushed about every step
/// so they keep bumping into each other. Allocation is reported for the first moving steps (while
/// buffers grow to their working size) and for a later window, each split into what the dynamics
/// library's own step allocated and what the rest of the frame did.
/// </summary>
public static class PhysicsStepBench
{
    const int Window = 500, Windows = 8;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var ground = new Entity("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 300; i++)
        {
            var e = new Entity("Capsule" + i);
            e.transform.position = new Vector3((i % 20) * 1.5f - 15f, 1f + (i / 100) * 2.2f, (i / 20 % 5) * 1.5f - 4f);
            var c = e.AddComponent<CapsuleCollider>();
            c.height = 1.8f;
            c.radius = 0.3f;
            var rb = e.AddComponent<RigidBody>();
            rb.mass = 70f;
            bodies.Add(rb);
        }

        float dt = Time.fixedDeltaTime;
        for (int i = 0; i < 100; i++) FrameLoop.RunFrame(dt);   // settle and warm up

        // The library's share: what its step allocates between its own first and last event.
        long libraryStart = 0, library = 0;
        Jitter2.World world = PhysicsWorld.World;
        world.PreStep += _ => libraryStart = GC.GetAllocatedBytesForCurrentThread();
        world.PostStep += _ => library += GC.GetAllocatedBytesForCurrentThread() - libraryStart;

        var watch = new Stopwatch();
        for (int w = 0; w < Windows; w++)
        {
            long allocated = 0;
            library = 0;
            watch.Reset();
            for (int s = 0; s < Window; s++)
            {
                // Keep them awake and moving, as walking characters are.
                int step = w * Window + s;
                for (int i = 0; i < bodies.Count; i++)
                {
                    float a = (step * 0.02f) + i;
                    bodies[i].velocity = new Vector3(MathF.Sin(a) * 2f, bodies[i].velocity.Y, MathF.Cos(a) * 2f);
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                FrameLoop.RunFrame(dt);
                watch.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (w != 0 && w != Windows - 1) continue;
            Console.WriteLine($"physics step, 300 dynamic capsules, moving steps {w * Window + 1}-{(w + 1) * Window}: " +
                              $"{watch.Elapsed.TotalMilliseconds * 1000.0 / Window:F1} µs per step (frame of one step incl. sync and contacts), " +
                              $"{allocated / (double)Window:F1} bytes allocated per step " +
                              $"({library / (double)Window:F1} inside the library's step, {(allocated - library) / (double)Window:F1} outside), " +
                              $"{ContactTracker.PairCount} touching pairs");
        }
    }
}
