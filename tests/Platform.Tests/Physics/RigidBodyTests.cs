/*
 * Checks how bodies move entities and how entities move bodies. Steps write a dynamic body's
 * motion to its transform, while a pose that a test sets on the transform is taken over by the
 * body in the frames that follow. The tests build a scene, step a HeadlessHost and compare
 * transforms and velocities within tolerances, because resting contacts settle only approximately.
 * Changes to the setup, such as adding a body or releasing a kinematic one, are in places checked
 * before any further step, so these have to take effect at once.
 */
namespace CrimsonBay.Platform.Tests.PhysicsLayer;

public class RigidBodyTests
{
    [Fact]
    public void AKinematicBodyWithFrozenRotationStillTurnsWithItsTransform()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var e = new Entity("Rider");
        e.transform.position = new Vector3(0f, 1f, 0f);
        e.AddComponent<CapsuleCollider>();
        var body = e.AddComponent<RigidBody>();
        body.constraints = RigidBodyConstraints.FreezeRotation;
        body.isKinematic = true;
        host.StepFrames(2);

        // Turned a little each frame, as a seated character is turned towards the seat.
        for (int i = 0; i < 30; i++)
        {
            // At 5 degrees a frame the quarter turn is done after 18 frames; the remaining ones
            // check that the body stays there.
            e.transform.rotation = GameMath.RotateTowards(e.transform.rotation, GameMath.Euler(0f, 90f, 0f), 5f);
            host.StepFrames(1);
        }
        Assert.Equal(90f, e.transform.eulerAngles.Y, 1);

        // Released, the constraints hold it again.
        body.isKinematic = false;
        // Without the constraint this spin would carry the body away from 90 degrees during the
        // next ten frames.
        body.angularVelocity = new Vector3(0f, 3f, 0f);
        host.StepFrames(10);
        Assert.Equal(90f, e.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void DroppedBoxComesToRestOnTheGround()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        RigidBody box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 3f, 0f), Vector3.One);
        box.transform.rotation = GameMath.Euler(20f, 30f, 10f);

        host.StepSeconds(5);

        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
        // The box may come to lie on any face, so its up axis can end near 0, 90 or 180 degrees.
        // The remainder is then close to 0 or to 90: 90.5 gives 0.5 and 89.5 stays 89.5, and both
        // pass.
        Assert.True(GameMath.Angle(box.transform.up, Vector3.UnitY) % 90f < 2f || GameMath.Angle(box.transform.up, Vector3.UnitY) % 90f > 88f,
            "a resting box lies on a face");
    }

    [Fact]
    public void CapsuleWithFrozenRotationStandsUprightAndSlides()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var e = new Entity("Character");
        e.transform.position = new Vector3(0f, 0.05f, 0f);
        var capsule = e.AddComponent<CapsuleCollider>();
        // Half the height of 1.8, which puts the capsule's lowest point at the entity's origin.
        // That is why a standing character is expected near y = 0.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        var rb = e.AddComponent<RigidBody>();
        rb.mass = 70f;
        rb.constraints = RigidBodyConstraints.FreezeRotation;

        host.StepSeconds(1);
        rb.velocity = new Vector3(4f, 0f, 0f);
        // An impulse of 200 on 70 kg adds about 2.9 m/s. Six frames are a tenth of a second, so
        // the body can go about 0.4 metres along X and 0.29 along Z; the limits below leave room
        // for friction.
        rb.AddForce(new Vector3(0f, 0f, 200f), ForceMode.Impulse);
        host.StepFrames(6);

        Assert.True(e.transform.position.X > 0.2f, $"slid to {e.transform.position}");
        Assert.True(e.transform.position.Z > 0.1f, $"the impulse moved it to {e.transform.position}");
        Assert.True(GameMath.Angle(e.transform.up, Vector3.UnitY) < 0.5f, "it stays upright");
        Assert.InRange(e.transform.position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void AddingABodyToAStaticColliderLetsAnImpulseKnockItOver()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        BoxCollider pole = PhysicsScene.StaticBox("Pole", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 4f, 0.2f));
        pole.tag = "Pole";
        host.StepFrames(5);
        Assert.Null(pole.attachedRigidbody);

        var rb = pole.entity.AddComponent<RigidBody>();
        rb.mass = 50f;
        // No frame has run since the body was added, so the collider has to find it straight away.
        Assert.Same(rb, pole.attachedRigidbody);
        // The push acts above the pole's centre, so it turns the pole as well as moving it.
        rb.AddForceAtPosition(new Vector3(200f, 0f, 0f), pole.transform.TransformPoint(new Vector3(0f, 1.5f, 0f)), ForceMode.Impulse);
        host.StepSeconds(3);

        Assert.True(GameMath.Angle(pole.transform.up, Vector3.UnitY) > 70f, $"the pole leans only {GameMath.Angle(pole.transform.up, Vector3.UnitY)}°");
    }

    [Fact]
    public void RemovingTheBodyLeavesTheColliderStatic()
    {
        using var host = new HeadlessHost();
        RigidBody rb = PhysicsScene.DynamicBox("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        host.StepFrames(3);
        // Only the body component is destroyed. The entity and its collider remain, hanging in
        // mid-air, which is why the ray below still hits the crate but reports no body.
        EngineObject.Destroy(rb);
        host.StepFrames(1);
        Vector3 stayed = rb.transform.position;
        host.StepSeconds(1);

        Assert.Equal(stayed, rb.transform.position);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Crate", hit.collider.name);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        RigidBody rb = PhysicsScene.DynamicSphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        host.StepFrames(10);

        rb.transform.position = new Vector3(30f, 0.5f, 0f);
        host.StepFrames(2);

        Assert.True(Vector3.Distance(rb.transform.position, new Vector3(30f, 0.5f, 0f)) < 0.1f, $"at {rb.transform.position}");
        // Reading the transform alone would only return what was just set. The ray shows that the
        // collider has moved in the physics world as well.
        Assert.True(Physics.Raycast(new Vector3(30f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit) && hit.collider.name == "Ball");
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        RigidBody pusher = PhysicsScene.DynamicBox("Pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(1f, 1f, 3f));
        pusher.isKinematic = true;
        RigidBody crate = PhysicsScene.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, 5f);
        host.StepFrames(10);

        // Sixty moves of 0.05 take the pusher 3 metres, from -2 to 1. Its front face ends at 1.5,
        // so the crate, which began at 0 in its way, must have been pushed along.
        for (int i = 0; i < 60; i++)
        {
            pusher.transform.position += new Vector3(0.05f, 0f, 0f);
            host.StepFrames(1);
        }

        Assert.InRange(pusher.transform.position.X, 0.99f, 1.01f);
        Assert.True(crate.transform.position.X > 1.4f, $"crate only at {crate.transform.position}");
    }

    [Fact]
    public void ReleasedKinematicBodyGoesOnAtTheSpeedItWasMoved()
    {
        using var host = new HeadlessHost();
        RigidBody body = PhysicsScene.DynamicBox("Carried", new Vector3(0f, 10f, 0f), Vector3.One);
        body.isKinematic = true;
        host.StepFrames(5);
        RigidBody still = PhysicsScene.DynamicBox("Still", new Vector3(5f, 10f, 0f), Vector3.One);
        still.isKinematic = true;
        for (int i = 0; i < 30; i++)
        {
            body.transform.position += new Vector3(0.05f, 0f, 0f);   // 3 m/s at 60 frames a second
            host.StepFrames(1);
        }
        // A body moved through its transform while kinematic reads a velocity of zero; the speed
        // appears only on release.
        Assert.Equal(Vector3.Zero, body.velocity);

        body.isKinematic = false;
        still.isKinematic = false;
        // A physics step of 0.02 seconds takes in one or two frames of 0.05 metres, which gives
        // 2.5 or 5 m/s instead of an even 3. The range covers both.
        Assert.InRange(body.velocity.X, 2.4f, 5.1f);   // the travel of its last step, one or two frames' worth
        Assert.Equal(Vector3.Zero, still.velocity);
        // Held and released again without having moved in between, the body must not get back its
        // earlier speed.
        body.isKinematic = true;
        body.isKinematic = false;
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void CentreOfMassFollowsTheCollidersUnlessSet()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Body");
        e.AddComponent<SphereCollider>().center = new Vector3(0f, 1f, 0f);
        var rb = e.AddComponent<RigidBody>();
        rb.useGravity = false;
        Assert.True(Vector3.Distance(rb.centerOfMass, new Vector3(0f, 1f, 0f)) < 1e-3f);

        rb.centerOfMass = new Vector3(0f, -0.8f, 0f);
        // The entity is at the origin and not turned, so local and world centres are the same.
        Assert.True(Vector3.Distance(rb.worldCenterOfMass, new Vector3(0f, -0.8f, 0f)) < 1e-3f);
        host.StepFrames(3);
        Assert.True(Vector3.Distance(e.transform.position, Vector3.Zero) < 1e-3f, "changing the centre of mass does not move the body");
    }

    [Fact]
    public void ChildCollidersMakeOneCompoundBody()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var root = new Entity("Cart");
        root.transform.position = new Vector3(0f, 2f, 0f);
        var rb = root.AddComponent<RigidBody>();
        var left = new Entity("Left", root.transform);
        left.transform.localPosition = new Vector3(-1f, 0f, 0f);
        left.AddComponent<BoxCollider>();
        var right = new Entity("Right", root.transform);
        right.transform.localPosition = new Vector3(1f, 0f, 0f);
        right.AddComponent<BoxCollider>();

        host.StepSeconds(3);

        Assert.Same(rb, left.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Same(rb, right.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Both boxes rest on the ground through the one body at the root, which has no collider of
        // its own.
        Assert.InRange(root.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(left.transform.position.X, -1.05f, -0.95f);
    }

    /// <summary>
    /// The push is 100 on a mass of 10 for one step of 0.02 seconds. Force gives 100 / 10 * 0.02 =
    /// 0.2, Acceleration leaves out the mass and gives 2, Impulse leaves out the time and gives 10,
    /// and VelocityChange leaves out both and gives 100.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]          // 10 N on 1 kg... scaled by mass 10 over 0.02 s
    [InlineData(ForceMode.Acceleration, 2f)]
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        RigidBody rb = PhysicsScene.DynamicSphere("Ball", Vector3.Zero, 0.5f, mass: 10f);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        host.StepFrames(1);
        rb.AddForce(new Vector3(100f, 0f, 0f), mode);
        // A frame exactly one fixed step long, so that the force acts for a single step; a second
        // step would change the velocity expected for the time-scaled modes.
        FrameLoop.RunFrame(Time.fixedDeltaTime);

        Assert.Equal(expectedSpeed, rb.velocity.X, 2);
    }
}
