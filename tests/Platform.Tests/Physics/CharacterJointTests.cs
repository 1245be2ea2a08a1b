/*
 * Checks that character joints hold a two-bone chain together, both when it swings freely and when
 * its bones switch between kinematic and dynamic. Chain builds the same fixture for each test: a
 * kinematic anchor without a collider, an upper bone hung from it and a lower bone hung from the
 * upper. A test creates the HeadlessHost first, builds the chain, then steps frames and measures
 * how far the bones tilt and how far the elbow opens.
 */
namespace CrimsonBay.Platform.Tests.PhysicsLayer;

public class CharacterJointTests
{
    // A hanging chain: a fixed anchor, then two capsule bones joined end to end along -Y.
    static (RigidBody upper, RigidBody lower) Chain(float swing)
    {
        var anchor = new Entity("Shoulder");
        anchor.transform.position = new Vector3(0f, 5f, 0f);
        var anchorBody = anchor.AddComponent<RigidBody>();
        anchorBody.isKinematic = true;

        // A bone's origin is its joint end and its capsule hangs one unit below, so the next bone
        // starts at the parent's local (0, -1, 0). The upper bone spans y 5 to 4 and the lower 4
        // to 3; a change of height here must also be made to that offset in the tests.
        RigidBody Bone(string name, float top, RigidBody parent)
        {
            var e = new Entity(name);
            e.transform.position = new Vector3(0f, top, 0f);
            var capsule = e.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, -0.5f, 0f);
            capsule.height = 1f;
            capsule.radius = 0.1f;
            var rb = e.AddComponent<RigidBody>();
            rb.mass = 3f;
            var joint = e.AddComponent<CharacterJoint>();
            joint.connectedBody = parent;
            joint.axis = -Vector3.UnitY;
            joint.swing1Limit = swing;
            joint.swing2Limit = swing;
            return rb;
        }

        RigidBody upper = Bone("UpperArm", 5f, anchorBody);
        RigidBody lower = Bone("LowerArm", 4f, upper);
        return (upper, lower);
    }

    [Fact]
    public void TwoJointChainUnderGravityStaysWithinItsConeLimits()
    {
        using var host = new HeadlessHost();
        (RigidBody upper, RigidBody lower) = Chain(30f);
        host.StepFrames(1);
        // Pushing at the far end rather than the centre turns the bone about the shoulder.
        upper.AddForceAtPosition(new Vector3(10f, 0f, 4f), upper.transform.TransformPoint(new Vector3(0f, -1f, 0f)), ForceMode.Impulse);
        lower.AddForce(new Vector3(-5f, 0f, 4f), ForceMode.Impulse);

        float worstUpper = 0f, worstLower = 0f, worstGap = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.StepFrames(1);
            worstUpper = MathF.Max(worstUpper, GameMath.Angle(upper.transform.up, Vector3.UnitY));
            // The lower cone is relative to the upper bone. The upper cone is relative to the
            // anchor, which stays unrotated, so world up can stand in for it above.
            worstLower = MathF.Max(worstLower, GameMath.Angle(lower.transform.up, upper.transform.up));
            Vector3 elbow = upper.transform.TransformPoint(new Vector3(0f, -1f, 0f));
            worstGap = MathF.Max(worstGap, Vector3.Distance(elbow, lower.transform.position));
        }

        Assert.True(worstUpper > 10f, "the push swings the chain");
        // The limit is tested with 4° of slack, so a small overshoot at the cone's edge passes.
        Assert.True(worstUpper < 34f, $"upper bone swung {worstUpper}° past its 30° cone");
        Assert.True(worstLower < 34f, $"lower bone bent {worstLower}° past its 30° cone");
        Assert.True(worstGap < 0.05f, $"the elbow came apart by {worstGap}");
        Assert.True(Vector3.Distance(upper.transform.position, new Vector3(0f, 5f, 0f)) < 0.05f, "the shoulder holds");
    }

    [Fact]
    public void KinematicBonesFollowTheirTransformsAndFallWhenReleased()
    {
        using var host = new HeadlessHost();
        (RigidBody upper, RigidBody lower) = Chain(45f);
        upper.isKinematic = lower.isKinematic = true;
        host.StepSeconds(1);
        Assert.True(Vector3.Distance(lower.transform.position, new Vector3(0f, 4f, 0f)) < 1e-3f);

        // Only the lower bone is released; the upper stays kinematic, so the elbow must remain a
        // fixed point at (0, 4, 0).
        lower.isKinematic = false;
        lower.AddForce(new Vector3(30f, 0f, 0f), ForceMode.Impulse);
        host.StepSeconds(1);

        Assert.True(GameMath.Angle(lower.transform.up, Vector3.UnitY) > 5f, "the released bone swings");
        Assert.True(Vector3.Distance(lower.transform.position, new Vector3(0f, 4f, 0f)) < 0.05f, "but hangs from the elbow");
    }

    // A ragdoll's bones are made kinematic with their colliders off, are posed before the joints
    // are made, and take their colliders (which moves each body's centre of mass) when released.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void JointHoldsTheBonesWhereTheyMetWhenItWasMade(bool movedBeforeJoint, bool colliderAfterJoint)
    {
        using var host = new HeadlessHost();
        (RigidBody upper, RigidBody lower) = Chain(45f);
        upper.isKinematic = lower.isKinematic = true;
        var capsule = lower.GetComponent<CapsuleCollider>()!;
        if (colliderAfterJoint) capsule.enabled = false;
        // Anchor, upper and lower all shift by 0.5 before the first frame, so the bones still
        // meet. A joint that kept world positions from the time Chain ran would be 0.5 out, ten
        // times the gap allowed below.
        if (movedBeforeJoint)
            foreach (Transform t in new[] { upper.transform, lower.transform, upper.GetComponent<CharacterJoint>()!.connectedBody!.transform })
                t.position += new Vector3(0.5f, 0f, 0f);
        host.StepFrames(3);
        Assert.True(lower.GetComponent<CharacterJoint>()!.IsCreated);

        lower.isKinematic = false;
        // Changes something only in the cases that turned the collider off. The joint already
        // exists by then and must keep holding the same point.
        capsule.enabled = true;
        lower.AddForce(new Vector3(30f, 0f, 0f), ForceMode.Impulse);
        float worstGap = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.StepFrames(1);
            worstGap = MathF.Max(worstGap, Vector3.Distance(upper.transform.TransformPoint(new Vector3(0f, -1f, 0f)), lower.transform.position));
        }
        Assert.True(GameMath.Angle(lower.transform.up, Vector3.UnitY) > 5f, "the released bone swings");
        Assert.True(worstGap < 0.05f, $"the elbow came apart by {worstGap}");
    }
}
