/*
 * Drives the target's "Target" bool on, then off, and checks that its pivot turns from 90° to
 * upright and back within half a second each way.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.Animation;

public class TargetAnimationTests
{
    [Fact]
    public void TargetBoolRaisesAndLowersThePlate()
    {
        using var host = new HeadlessHost(1);
        var stand = new Entity("Target");
        var pivot = new Entity(TargetAnimatorController.PivotBone, stand.transform);
        var animator = stand.AddComponent<Animator>();
        animator.controller = TargetAnimatorController.Shared;
        host.StepSeconds(0.2);
        // Precision 0 compares whole degrees, so 89.6 still counts as 90.
        Assert.Equal(90f, GameMath.Angle(pivot.transform.localRotation, Quaternion.Identity), 0);

        animator.SetBool("Target", true);
        host.StepSeconds(0.5);
        Assert.True(GameMath.Angle(pivot.transform.localRotation, Quaternion.Identity) < 1f);

        animator.SetBool("Target", false);
        host.StepSeconds(0.5);
        Assert.Equal(90f, GameMath.Angle(pivot.transform.localRotation, Quaternion.Identity), 0);
    }
}
