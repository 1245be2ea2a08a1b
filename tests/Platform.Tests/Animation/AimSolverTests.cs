/*
 * Checks the two procedural pose solvers, AimSolver and LookAtSolver, on small hand-built bone
 * chains without an animator. Each test creates the host first, then the chain, steps frames so
 * the solver runs, and compares angles before and after. Since no animation resets the pose
 * between frames, whatever a solver writes stays until the test changes it.
 */
namespace CrimsonBay.Platform.Tests.Animation;

public class AimSolverTests
{
    // Chest → shoulder → arm → gun, with the gun held off to the side and pointing ahead.
    static (AimSolver solver, Transform gun, Transform target) MakeChain(float weight)
    {
        var root = new Entity("Body");
        var chest = new Entity("Chest", root.transform);
        chest.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        var arm = new Entity("Arm", chest.transform);
        arm.transform.localPosition = new Vector3(0.2f, 0.15f, 0f);
        var hand = new Entity("Hand", arm.transform);
        hand.transform.localPosition = new Vector3(0f, -0.1f, 0.45f);
        var gun = new Entity("Gun", hand.transform);
        gun.transform.localPosition = new Vector3(0f, 0.05f, 0.1f);
        var target = new Entity("Target");
        // The unrotated gun sits at (0.2, 1.4, 0.55), so this target lies up and to one side,
        // roughly 32 degrees off its forward axis. That leaves the solver real work and satisfies
        // the 20-degree check before the step.
        target.transform.position = new Vector3(-3f, 2.5f, 6f);
        var solver = root.AddComponent<AimSolver>();
        solver.weight = weight;
        solver.aimTransform = gun.transform;
        solver.target = target.transform;
        // The gun and hand are not listed, so the gun can only be aimed by turning the chest and
        // arm above it.
        solver.bones = new[] { chest.transform, arm.transform };
        return (solver, gun.transform, target.transform);
    }

    /// <summary>
    /// Measured in degrees from the gun's current position, because turning the bones moves the gun
    /// as well as rotating it.
    /// </summary>
    static float AimError(Transform gun, Transform target) =>
        GameMath.Angle(gun.forward, target.position - gun.position);

    [Fact]
    public void FullWeightPointsTheAimedTransformAtTheTarget()
    {
        using var host = new HeadlessHost(1);
        var (_, gun, target) = MakeChain(1f);
        Assert.True(AimError(gun, target) > 20f);
        host.StepFrames(1);
        Assert.True(AimError(gun, target) < 2f, $"error {AimError(gun, target)}°");
    }

    [Fact]
    public void ZeroWeightLeavesThePoseAlone()
    {
        using var host = new HeadlessHost(1);
        var (_, gun, target) = MakeChain(0f);
        Quaternion before = gun.rotation;
        // Several frames, so that a small drift added on each one would build up and show.
        host.StepFrames(3);
        Assert.Equal(0f, GameMath.Angle(before, gun.rotation), 3);
    }

    [Fact]
    public void DisabledSolverLeavesThePoseAlone()
    {
        using var host = new HeadlessHost(1);
        var (solver, gun, _) = MakeChain(1f);
        solver.enabled = false;
        Quaternion before = gun.rotation;
        host.StepFrames(2);
        Assert.Equal(0f, GameMath.Angle(before, gun.rotation), 3);
    }

    [Fact]
    public void LookAtTurnsTheHeadTowardTheTargetWithinItsLimit()
    {
        using var host = new HeadlessHost(1);
        var body = new Entity("Body");
        var head = new Entity("Head", body.transform);
        head.transform.localPosition = new Vector3(0f, 1.7f, 0f);
        var near = new Entity("Near");
        // Level with the head and about 27 degrees to the side, so the head can reach it fully.
        near.transform.position = new Vector3(1f, 1.7f, 2f);
        var solver = body.AddComponent<LookAtSolver>();
        solver.head = head.transform;
        solver.target = near.transform;
        host.StepFrames(1);
        Assert.True(GameMath.Angle(head.transform.forward, near.transform.position - head.transform.position) < 1f);

        // Far to the side: the head turns only as far as the limit allows.
        near.transform.position = new Vector3(5f, 1.7f, 0.5f);
        head.transform.localRotation = Quaternion.Identity;   // what the animation pass would do
        host.StepFrames(1);
        // Unrotated, the head faces +Z, so this angle is how far it has turned; half a degree is
        // allowed for rounding.
        Assert.True(GameMath.Angle(head.transform.forward, Vector3.UnitZ) <= solver.maxAngle + 0.5f);
    }
}
