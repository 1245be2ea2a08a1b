/*
 * Times the animation pass by itself for 99 NPCs and one player whose pistol aim is held on a
 * fixed target. The headless host is stepped only to settle the scene; the timed loop then calls
 * the animator step and the IK solve directly, so the rest of a frame stays out of the figures.
 * Time and this thread's allocated bytes are averaged over 600 passes.
 */
using System.Diagnostics;
using System.Numerics;
using CrimsonBay.Content;
using CrimsonBay.Platform;

namespace CrimsonBay.Bench;

/// <summary>100 animated characters (walking, running, fighting, one aiming player): time and allocation of the animation pass per frame.</summary>
public static class AnimationBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(1);
        var animators = new List<Animator>();
        for (int i = 0; i < 99; i++)
        {
            Entity npc = HumanoidRig.Create("NPC " + i, CharacterLooks.Pedestrian(i), NpcAnimatorController.Shared,
                new Vector3(i % 10 * 3f, 0f, i / 10 * 3f), Quaternion.Identity);
            var a = npc.GetComponent<Animator>()!;
            // Forward cycles through 0, 0.5 and 1, Turn from -0.6 to 0.6 in steps of 0.3. NPC 7
            // gets 0.5 and 0 and, as a multiple of 7, canFight.
            a.SetFloat("Forward", i % 3 * 0.5f);
            a.SetFloat("Turn", (i % 5 - 2) * 0.3f);
            if (i % 7 == 0) a.SetBool("canFight", true);
            animators.Add(a);
        }
        Entity player = HumanoidRig.Create("Player", CharacterLooks.Player, PlayerAnimatorController.Shared, new Vector3(0f, 0f, -5f), Quaternion.Identity);
        HumanoidRig.AddSolvers(player);
        var target = new Entity("Target");
        target.transform.position = new Vector3(3f, 1.5f, 10f);
        var aim = player.GetComponent<AimSolver>()!;
        CharacterProps.Show(player, CharacterProps.Pistol, true);
        aim.aimTransform = CharacterProps.Find(player, CharacterProps.Pistol).transform;
        aim.target = target.transform;
        aim.weight = 1f;
        aim.enabled = true;
        var pa = player.GetComponent<Animator>()!;
        pa.SetLayerWeight(PlayerAnimatorController.AimLayer, 1f);
        pa.SetLayerWeight(PlayerAnimatorController.PistolAimLayer, 1f);
        animators.Add(pa);

        const float dt = 1f / 60f;
        host.StepFrames(30);
        const int frames = 600;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // The player was added last, at index 99, so this loop leaves it out.
            for (int i = 0; i < 99; i++) animators[i].SetFloat("Forward", (i % 3) * 0.5f, 0.1f, dt);
            // The solvers correct the pose the animators have just produced, so they run second.
            Animator.StepAll(dt);
            IKSolvers.SolveAll();
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"animation: {animators.Count} characters, {sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame, {bytes / frames} bytes allocated per frame");
    }
}
