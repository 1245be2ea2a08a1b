/*
 * Checks the collision and trigger messages that physics steps send to components. Each test
 * starts a HeadlessHost, sets up a small scene, adds a CallbackRecorder to the entities of
 * interest and steps the host. The recorder's log is then read as text, where an entry is the
 * message's name followed by the name of the other object. A recorder has to be in place before
 * the steps whose messages a test wants to see.
 */
namespace CrimsonBay.Platform.Tests.PhysicsLayer;

public class CallbackTests
{
    [Fact]
    public void ABodyThatTouchedTheGroundIsNotHeldOnceDestroyed()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        WeakReference dropped = DropAndDestroy(host);
        host.StepFrames(3);
        // An object with a finalizer outlives the collection that finds it unreachable, so a
        // second one after the finalizers have run is needed before IsAlive can be relied on.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // A pooled pair holding the body would keep its whole scene alive past a scene load.
        Assert.False(dropped.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that the box is a local of this method's frame only. Inlined, the
    /// reference could live on in the test's own frame and keep the entity reachable through the
    /// collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference DropAndDestroy(HeadlessHost host)
    {
        RigidBody box = PhysicsScene.DynamicBox("Dropped", new Vector3(0f, 0.6f, 0f), Vector3.One);
        host.StepSeconds(1.0);
        EngineObject.Destroy(box.entity);
        return new WeakReference(box.entity);
    }

    /// <summary>
    /// The ball goes from x = -4 at 4 m/s, which takes it to about 6 in 2.5 seconds. It overlaps
    /// the volume from -1.3 to 1.3, about 0.65 seconds, so there is time for many stay messages.
    /// Collapsed shows these as one entry, while Count finds each of them.
    /// </summary>
    [Fact]
    public void BodyPassingThroughATriggerGetsEnterStayExitOnceEachInOrder()
    {
        using var host = new HeadlessHost();
        BoxCollider volume = PhysicsScene.StaticBox("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f));
        volume.isTrigger = true;
        var volumeLog = volume.entity.AddComponent<CallbackRecorder>();
        RigidBody ball = PhysicsScene.DynamicSphere("Ball", new Vector3(-4f, 0f, 0f), 0.3f);
        ball.useGravity = false;
        var ballLog = ball.entity.AddComponent<CallbackRecorder>();
        host.StepFrames(1);
        ball.velocity = new Vector3(4f, 0f, 0f);

        host.StepSeconds(2.5);

        Assert.Equal(new[] { "TriggerEnter Ball", "TriggerStay Ball", "TriggerExit Ball" }, volumeLog.Collapsed());
        Assert.Equal(new[] { "TriggerEnter Volume", "TriggerStay Volume", "TriggerExit Volume" }, ballLog.Collapsed());
        Assert.Equal(1, volumeLog.Count("TriggerEnter Ball"));
        Assert.Equal(1, volumeLog.Count("TriggerExit Ball"));
        Assert.True(volumeLog.Count("TriggerStay Ball") > 10);
        Assert.True(ball.transform.position.X > 5f, "a trigger does not stop the body");
    }

    [Fact]
    public void KinematicBodyInAStaticTriggerReports()
    {
        using var host = new HeadlessHost();
        BoxCollider volume = PhysicsScene.StaticBox("Door", Vector3.Zero, new Vector3(2f, 2f, 2f));
        volume.isTrigger = true;
        var log = volume.entity.AddComponent<CallbackRecorder>();
        RigidBody player = PhysicsScene.DynamicBox("Player", new Vector3(5f, 0f, 0f), Vector3.One);
        player.isKinematic = true;
        host.StepFrames(3);

        player.transform.position = Vector3.Zero;
        host.StepFrames(3);
        Assert.Equal("TriggerEnter Player", log.events[0]);

        // The body has not left the volume, so the exit has to come from the deactivation itself.
        player.entity.SetActive(false);
        host.StepFrames(3);
        Assert.Equal("TriggerExit Player", log.events[^1]);
    }

    [Fact]
    public void ATriggerSwitchedOffAndOnAgainReportsOnlyWhileItIsOne()
    {
        using var host = new HeadlessHost();
        BoxCollider volume = PhysicsScene.StaticBox("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f));
        volume.isTrigger = true;
        var log = volume.entity.AddComponent<CallbackRecorder>();
        RigidBody visitor = PhysicsScene.DynamicBox("Visitor", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        visitor.isKinematic = true;
        host.StepFrames(3);
        Assert.Equal("TriggerEnter Visitor", log.events[0]);

        volume.isTrigger = false;
        host.StepFrames(3);
        Assert.Equal("TriggerExit Visitor", log.events[^1]);
        // Marks where the log stands once the trigger has become solid, so that the checks below
        // see only later entries.
        int after = log.events.Count;
        host.StepFrames(3);
        Assert.DoesNotContain(log.events.Skip(after), e => e.StartsWith("Trigger"));

        // The flag is set and the collider is also switched off and on before the next frame. The
        // visitor has been inside all along, and must still be announced once, not once for each
        // change.
        volume.isTrigger = true;
        volume.enabled = false;
        volume.enabled = true;
        host.StepFrames(3);
        Assert.Equal(1, log.events.Skip(after).Count(e => e == "TriggerEnter Visitor"));
    }

    /// <summary>
    /// Slides a box over the ground at two speeds and expects the contact to hold without a gap. A
    /// contact lost for a single step would show up as an exit in the collapsed log and as a
    /// missing stay in the count.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(8f)]
    public void BodySlidingAlongTheGroundStaysInContactEveryStep(float speed)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        RigidBody slider = PhysicsScene.DynamicBox("Slider", new Vector3(-20f, 0.5f, 0f), Vector3.One, 50f);
        slider.constraints = RigidBodyConstraints.FreezeRotation;
        var shuttle = slider.entity.AddComponent<Shuttle>();
        shuttle.from = -20f;
        shuttle.to = 20f;
        shuttle.speed = speed;
        var log = slider.entity.AddComponent<CallbackRecorder>();
        int first = PhysicsWorld.StepIndex;

        host.StepSeconds(3);

        Assert.True(slider.transform.position.X > -19f, "it slid");
        Assert.Equal(new[] { "CollisionEnter Ground", "CollisionStay Ground" }, log.Collapsed());
        // The first step gives the enter and each later one a stay, so 150 steps would need 149
        // stays.
        Assert.Equal(PhysicsWorld.StepIndex - first - 1, log.Count("CollisionStay Ground"));
    }

    [Fact]
    public void CollisionEnterReportsTheRelativeVelocityOfACarSpeedImpact()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        BoxCollider wall = PhysicsScene.StaticBox("Wall", new Vector3(10f, 2f, 0f), new Vector3(1f, 4f, 10f));
        var wallLog = wall.entity.AddComponent<CallbackRecorder>();
        RigidBody car = PhysicsScene.DynamicBox("Car", new Vector3(0f, 0.8f, 0f), new Vector3(4f, 1.4f, 1.8f), mass: 1200f);
        var carLog = car.entity.AddComponent<CallbackRecorder>();
        // Lets the car drop and settle first, so that its landing is not mixed up with the impact.
        // Both lists are cleared together because they are matched by position below.
        host.StepFrames(30);
        carLog.events.Clear();
        carLog.enterVelocities.Clear();
        car.velocity = new Vector3(20f, 0f, 0f);

        host.StepSeconds(1);

        int wallEnter = carLog.events.IndexOf("CollisionEnter Wall");
        Assert.True(wallEnter >= 0, string.Join(", ", carLog.Collapsed()));
        // There is one velocity for each enter message, so the number of enters logged before the
        // wall's is its index. With a ground enter and a ground stay ahead of it, the index is 1.
        Vector3 relative = carLog.enterVelocities[carLog.events.Take(wallEnter).Count(e => e.StartsWith("CollisionEnter"))];
        Assert.InRange(relative.Length(), 17f, 21f);
        Assert.True(relative.X < 0f, "seen from the car the wall comes towards it");
        Assert.Contains("CollisionEnter Car", wallLog.events);
        ContactPoint contact = carLog.enterContacts.Last(c => c.otherCollider.name == "Wall");
        // The wall is 1 metre thick and centred at x = 10, so its near face is at 9.5.
        Assert.InRange(contact.point.X, 9.3f, 9.7f);
        Assert.True(contact.normal.X < -0.9f, $"the normal points from the wall into the car: {contact.normal}");
        // The car is 4 metres long, so its centre is at about 7.5 when its front meets the wall.
        Assert.True(car.transform.position.X < 8f, "the wall stops the car");
    }

    [Fact]
    public void DisablingAColliderEndsItsContactsWithExit()
    {
        using var host = new HeadlessHost();
        BoxCollider ground = PhysicsScene.Ground();
        RigidBody box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var log = box.entity.AddComponent<CallbackRecorder>();
        // The box starts 0.1 above the ground and needs about 0.14 seconds to fall that far, so
        // twenty frames are enough for it to land.
        host.StepFrames(20);
        Assert.Equal("CollisionEnter Ground", log.events[0]);
        Assert.Equal(1, log.Count("CollisionEnter Ground"));

        box.GetComponent<BoxCollider>()!.enabled = false;
        host.StepFrames(2);

        Assert.Equal("CollisionExit Ground", log.events[^1]);
        Assert.Equal(1, log.Count("CollisionExit Ground"));
        Assert.NotNull(ground);
    }

    /// <summary>
    /// The body sits on the root and the only collider on its child. A single contact has to reach
    /// the recorders on both entities.
    /// </summary>
    [Fact]
    public void CallbacksReachTheBodysEntityForChildColliders()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var root = new Entity("Car");
        root.transform.position = new Vector3(0f, 1f, 0f);
        root.AddComponent<RigidBody>();
        var rootLog = root.AddComponent<CallbackRecorder>();
        var child = new Entity("Bumper", root.transform);
        child.AddComponent<BoxCollider>();
        var childLog = child.AddComponent<CallbackRecorder>();

        host.StepSeconds(1);

        Assert.Contains("CollisionEnter Ground", rootLog.events);
        Assert.Contains("CollisionEnter Ground", childLog.events);
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the two layers makes no difference.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        PhysicsScene.StaticBox("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f), layer: 8);
        RigidBody ghost = PhysicsScene.DynamicSphere("Ghost", new Vector3(0f, 2f, 0f), 0.5f);
        // The layer changes after the sphere was created, so the collision filter has to go by the
        // entity's current layer.
        ghost.entity.layer = 9;
        RigidBody solid = PhysicsScene.DynamicSphere("Solid", new Vector3(3f, 2f, 0f), 0.5f);

        host.StepSeconds(2);

        Assert.True(ghost.transform.position.Y < -3f);
        // The sphere on the default layer is the control: it rests with its centre at 1, the
        // floor's top at 0.5 plus its radius of 0.5.
        Assert.InRange(solid.transform.position.Y, 0.95f, 1.05f);
    }
}
