using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>Cost of one physics step with 300 dynamic capsules on a ground plane.</summary>
public static class PhysicsStepBench
{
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

        // Keep them awake and moving, as walking characters are.
        const int steps = 500;
        var watch = new Stopwatch();
        long allocated = 0;
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                float a = (s * 0.02f) + i;
                bodies[i].velocity = new Vector3(MathF.Sin(a) * 2f, bodies[i].velocity.Y, MathF.Cos(a) * 2f);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            FrameLoop.RunFrame(dt);
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"physics step, 300 dynamic capsules: {watch.Elapsed.TotalMilliseconds * 1000.0 / steps:F1} µs per step " +
                          $"(frame of one step incl. sync and contacts), {allocated / (double)steps:F0} bytes allocated per step");
    }
}
