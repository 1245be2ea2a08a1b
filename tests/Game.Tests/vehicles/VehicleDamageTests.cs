/*
 * Runs a car through damage, smoke, explosion and wreck on a headless host, with AIVehicle taking
 * the hits and BlastVehicle doing the blast. Most tests call Load, which wires one car by hand and
 * returns it with its running host, and the test disposes that host. The last two take their cars
 * from VehicleFixture because they need a driving model, and call Blast directly. A lethal hit
 * blows the car up inside TakeDamage itself, whereas doBlast is only a request, so a test that
 * sets it must step frames before it asserts.
 */
using CrimsonBay.Game;
using CrimsonBay.Game.Tests.vehicles;

namespace CrimsonBay.Game.Tests.Vehicles;

/// <summary>Damage, smoke and the explosion on a fixture car nobody sits in.</summary>
public class VehicleDamageTests
{
    /// <summary>
    /// The fields are null until the scene callback in Load has filled them, so take an instance
    /// from Load rather than creating one.
    /// </summary>
    sealed class Wreckable
    {
        public AIVehicle car = null!;
        public BlastVehicle blast = null!;
        public UIManager hud = null!;
        public Entity smoke = null!;
        public Entity body = null!;
        public Entity door = null!;
        /// <summary>
        /// Counts how often OnCarsBlast is raised, not how often a blast is asked for; that
        /// difference is how the tests show that a second request does nothing.
        /// </summary>
        public int blasts;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The callback has to have run by the
    /// time Fixture.Load returns, because the listener below is attached to the blast it creates.
    /// </summary>
    static (HeadlessHost, Wreckable) Load()
    {
        HeadlessHost host = Fixture.Host();
        var w = new Wreckable();
        Fixture.Load(host, _ =>
        {
            w.hud = Fixture.BuildHud();
            var ground = new Entity("Ground");
            // The box is one unit thick and centred at -0.5, which puts its top face at y = 0,
            // below the car that starts at y = 1.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            var e = new Entity("Car") { tag = "Vehicle" };
            e.transform.position = new Vector3(0f, 1f, 0f);
            var rb = e.AddComponent<RigidBody>();
            var collider = new Entity("BodyCollider", e.transform);
            collider.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4f);
            w.car = e.AddComponent<AIVehicle>();
            w.car.vehicleStatus = VehicleStatus.EmptyOn;
            // Starting from 100 makes the damage figures in the tests read as percentages: 59
            // leaves 41, 60 leaves 40 and 130 would go to -30.
            w.car.health = 100f;
            w.body = new Entity("Body", e.transform);
            var r = w.body.AddComponent<MeshRenderer>();
            r.mesh = Box(0.9f, 0.6f, 2f);
            // Red is a colour the blast does not leave behind, so the wreck test can tell that the
            // body was blackened.
            r.material = new Material(Color.red);
            w.door = new Entity("Door", e.transform);
            w.blast = e.AddComponent<BlastVehicle>();
            w.blast.parentRigidbody = rb;
            w.blast.aiVehicle = w.car;
            // The collider has a child entity of its own, so the blast can switch it off without
            // deactivating the whole car.
            w.blast.collisions = new[] { collider };
            w.blast.body = w.body;
            w.blast.doors = new[] { w.door };
            var smokeEntity = new Entity("Smoke", w.body.transform);
            w.blast.smokeParticle = smokeEntity.AddComponent<ParticleSystem>();
            w.smoke = smokeEntity;
            w.blast.blastParticle = new Entity("Fire", w.body.transform).AddComponent<ParticleSystem>();
            e.AddComponent<AudioSource>();
            w.blast.blastSFX = Fixture.Clip("Boom");
        });
        w.blast.OnCarsBlast.AddListener(() => w.blasts++);
        // The smoke entity is created active, and the smoke tests expect it to be off before the
        // first hit; this frame gives the new components the chance to start and hide it.
        host.StepFrames(1);
        return (host, w);
    }

    /// <summary>
    /// The arguments are half extents, so Box(0.9, 0.6, 2) spans 1.8 by 1.2 by 4, the same size as
    /// the car's collider.
    /// </summary>
    static Mesh Box(float x, float y, float z)
    {
        var m = new Mesh();
        var v = new List<Vector3>();
        // With z varying fastest, a corner's index is 4 for high x, plus 2 for high y, plus 1 for
        // high z; index 5 is (x, -y, z). The triangle list depends on this order, two triangles to
        // each of the six faces.
        foreach (float a in new[] { -x, x }) foreach (float b in new[] { -y, y }) foreach (float c in new[] { -z, z }) v.Add(new Vector3(a, b, c));
        m.vertices = v.ToArray();
        m.triangles = new[] { 0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7, 0, 4, 1, 1, 4, 5, 2, 3, 6, 3, 7, 6, 0, 2, 4, 2, 6, 4, 1, 5, 3, 3, 5, 7 };
        return m;
    }

    /// <summary>
    /// The second hit lands at the same moment as the first and is dropped, so health is 90 and not
    /// 80. Waiting 0.55 seconds clears the half-second window with a little to spare, and the third
    /// hit then brings health to 80 and the bar to 80 / 100 = 0.8.
    /// </summary>
    [Fact]
    public void OnlyTheFirstHitOfAHalfSecondCounts()
    {
        var (host, w) = Load();
        using (host)
        {
            w.car.TakeDamage(10);
            w.car.TakeDamage(10);
            Assert.Equal(90f, w.car.health);
            host.StepSeconds(0.55f);
            w.car.TakeDamage(10);
            Assert.Equal(80f, w.car.health);
            Assert.Equal(0.8f, w.hud.carHealthBar.fillAmount, 3);
        }
    }

    [Fact]
    public void AHitBreaksTheCarsGlass()
    {
        var (host, w) = Load();
        using (host)
        {
            // This glass is not assigned to any field of the car, so the hit has to find it among
            // the car's descendants. Five damage leaves 95 health, far from smoke or a blast,
            // which shows that any hit of this size is enough.
            var glass = new Entity("Glass", w.body.transform).AddComponent<BreakableObject>();
            host.StepFrames(1);
            w.car.TakeDamage(5);
            Assert.True(glass.broken);
        }
    }

    /// <summary>
    /// The limit is inclusive: 59 damage leaves 41 and no smoke, 60 leaves exactly 40 and smokes.
    /// No frame is stepped after the hit, so the smoke must switch on within TakeDamage.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(75, true)]
    public void SmokeRisesFromFortyHealthDown(int damage, bool smokes)
    {
        var (host, w) = Load();
        using (host)
        {
            Assert.False(w.smoke.activeSelf);
            w.car.TakeDamage(damage);
            Assert.Equal(smokes, w.smoke.activeSelf);
        }
    }

    [Fact]
    public void RepairBringsASmokingCarBackToFullAndClearsTheSmoke()
    {
        var (host, w) = Load();
        using (host)
        {
            // Leaves 30 health, under the smoke limit, so that Repair has both something to
            // restore and something to clear.
            w.car.TakeDamage(70);
            Assert.True(w.smoke.activeSelf);
            w.car.Repair();
            Assert.Equal(100f, w.car.health);
            Assert.False(w.smoke.activeSelf);
        }
    }

    /// <summary>
    /// Zero itself counts as destroyed. The count is read without stepping a frame, so the event
    /// must be raised before TakeDamage returns.
    /// </summary>
    [Fact]
    public void AHitToExactlyZeroBlowsTheCarUp()
    {
        var (host, w) = Load();
        using (host)
        {
            w.car.TakeDamage(100);
            Assert.Equal(0f, w.car.health);
            Assert.Equal(1, w.blasts);
        }
    }

    [Fact]
    public void AHitBelowZeroLeavesExactlyZeroAndBlowsTheCarUpOnce()
    {
        var (host, w) = Load();
        using (host)
        {
            w.car.TakeDamage(130);
            Assert.Equal(0f, w.car.health);
            Assert.Equal(1, w.blasts);
            // Gets past the half-second window, so that the next hit is refused because the car is
            // a wreck and not because it came too soon. It also stays well short of the wreck's
            // removal.
            host.StepSeconds(0.6f);
            w.car.TakeDamage(10);
            // Tries the other way into a blast as well; two frames give the flag time to be
            // noticed.
            w.blast.doBlast = true;
            host.StepFrames(2);
            Assert.Equal(1, w.blasts);
            Assert.Equal(0f, w.car.health);
            Assert.Single(host.Log.Lines, l => l.Contains("Blast"));

            // A wreck cannot be repaired: health stays at zero instead of returning to 100.
            w.car.Repair();
            Assert.Equal(0f, w.car.health);
        }
    }

    [Fact]
    public void TheWreckIsABlackenedBodyUnderPhysicsWithoutDoorsAndIsRemovedAfterFiveSeconds()
    {
        var (host, w) = Load();
        using (host)
        {
            w.blast.doBlast = true;
            host.StepFrames(2);
            Assert.False(w.blast.doBlast);
            Assert.NotNull(w.body.GetComponent<RigidBody>());
            Assert.NotNull(w.body.GetComponent<MeshCollider>());
            Assert.Equal(Color.black, w.body.GetComponent<MeshRenderer>()!.material!.color);
            Assert.False(w.door.activeSelf);
            Assert.False(w.blast.collisions[0].activeSelf);
            // The car took no damage here, so it is the blast itself that turns the smoke on.
            Assert.True(w.smoke.activeSelf);
            Assert.False(w.car.enabled);
            Assert.Equal(1, w.blasts);
            // The reference is kept because an entity converts to false once it is destroyed,
            // which is what the last assertion reads.
            Entity car = w.car.entity;
            // Two frames plus 4.5 seconds is still short of the five-second removal; one more
            // second goes past it.
            host.StepSeconds(4.5f);
            Assert.True(car);
            host.StepSeconds(1f);
            Assert.False(car);
        }
    }

    /// <summary>
    /// A moving traffic car that blows up goes dark and silent: its driving model, seat and door
    /// handle, wheels, lamps and driver gone, its fire burning and its own blast heard; the wreck
    /// carries on at the car's speed, and its traffic slot is given back once, however often it is hit.
    /// </summary>
    [Fact]
    public void ADrivenCarBlowsUpDarkAndSilentAndGivesItsSlotBackOnce()
    {
        using HeadlessHost host = Fixture.Host();
        VehicleControl control = null!;
        BlastVehicle blast = null!;
        CarComponents seat = null!;
        AIContoller manager = null!;
        Entity body = null!, driver = null!, wheel = null!;
        AudioSource own = null!;
        Fixture.Load(host, _ =>
        {
            VehicleFixture.Ground();
            var m = new Entity("AIContoller");
            // The manager is kept asleep until its count is set, so it wakes with three vehicles
            // already on the books.
            m.SetActive(false);
            manager = m.AddComponent<AIContoller>();
            manager.currentVehicles = 3;
            m.SetActive(true);
            // Car activates its root before returning, so the parts added below join a car whose
            // driving model is already awake.
            control = VehicleFixture.Car(Vector3.Zero, VehicleStatus.AI);
            Entity car = control.entity;
            seat = car.AddComponent<CarComponents>();
            seat.sitPoint = new Entity("SitPoint", car.transform).transform;
            seat.handleTrigger = new Entity("Handle", car.transform).transform;
            seat.door = new Entity("Door", car.transform).transform;
            driver = new Entity("Driver", car.transform);
            seat.driver = driver.transform;
            body = new Entity("Body", car.transform);
            body.transform.localPosition = new Vector3(0f, 0.8f, 0f);
            var look = body.AddComponent<MeshRenderer>();
            look.mesh = Box(0.9f, 0.3f, 2f);
            look.material = new Material(Color.red);
            wheel = new Entity("WheelMesh", car.transform);
            own = car.AddComponent<AudioSource>();
            own.clip = Fixture.Clip("Idle");
            own.loop = true;
            var despawner = car.AddComponent<DistanceDespawner>();
            despawner.vehicle = true;
            despawner.myRoot = car;
            blast = car.AddComponent<BlastVehicle>();
            blast.parentRigidbody = car.GetComponent<RigidBody>();
            blast.vehicleControl = control;
            blast.aiVehicle = car.GetComponent<AIVehicle>();
            blast.carComponents = seat;
            blast.distanceDespawner = despawner;
            blast.body = body;
            blast.wheels = new[] { wheel };
            blast.blastSFX = Fixture.Clip("Boom");
            var fire = new Entity("Fire", car.transform);
            // Starts inactive so that the check at the end proves the blast both activates the
            // fire's entity and plays it.
            fire.SetActive(false);
            blast.blastParticle = fire.AddComponent<ParticleSystem>();
        });
        host.StepSeconds(0.5);
        // A separate source from the one on the car's root: this one must fall silent, while the
        // root's source must go on to play the blast.
        var engine = new Entity("Engine", control.transform).AddComponent<AudioSource>();
        control.carSounds.IdleEngine = engine;
        // Set right before the blast, with no frame in between, so the wreck has a known speed to
        // inherit. It must still have more than 6 of these 8 units along the car's heading one
        // frame later.
        control.myRigidbody.velocity = control.transform.forward * 8f;
        blast.Blast();
        blast.Blast();
        host.StepFrames(1);

        Assert.False(control.enabled || seat.enabled);
        Assert.False(seat.handleTrigger.entity.activeSelf);
        // These are the driving model's own wheel colliders; the wheel checked next is the visible
        // one listed in blast.wheels.
        Assert.All(control.wheels, w => Assert.False(w.collider.entity.activeSelf));
        Assert.False(wheel.activeSelf);
        Assert.False(driver.activeSelf);
        Assert.All(control.GetComponentsInChildren<Light>(true), l => Assert.False(l.enabled));
        Assert.True(engine.mute);
        Assert.True(blast.blastParticle!.entity.activeSelf && blast.blastParticle.isPlaying);
        // The root source was looping its idle clip; it must still be playing but no longer loop,
        // or the blast would repeat.
        Assert.False(own.loop);
        Assert.True(own.isPlaying);
        RigidBody wreck = body.GetComponent<RigidBody>()!;
        Assert.Equal(BlastVehicle.WreckMass, wreck.mass);
        Assert.True(Vector3.Dot(wreck.velocity, control.transform.forward) > 6f, $"wreck at {wreck.velocity}");
        // The car's rigid body is destroyed, so the speed checked above belongs to the new one on
        // the body.
        Assert.False(control.myRigidbody);
        // Three less one: a second release by the repeated Blast call would leave 1.
        Assert.Equal(2, manager.currentVehicles);
        Assert.Equal(1, host.Log.Lines.Count(l => l == "Blast"));
    }

    /// <summary>A car that blows up with the player at the wheel throws him out dead: off the seat, at no health, the game told he died.</summary>
    [Fact]
    public void ABlastWithThePlayerAtTheWheelKillsHim()
    {
        using HeadlessHost host = Fixture.Host();
        BlastVehicle blast = null!;
        Transform seat = null!;
        PlayerWorld w = PlayerWorld.Build(host, world =>
        {
            VehicleControl control = VehicleFixture.Car(new Vector3(0f, 0f, 10f), VehicleStatus.Player);
            seat = new Entity("SitPoint", control.transform).transform;
            // Only the driving model, the AI vehicle and the rigid body are assigned here, so the
            // blast has to cope without a body, doors, seat parts, sound or particles.
            blast = control.entity.AddComponent<BlastVehicle>();
            blast.vehicleControl = control;
            blast.aiVehicle = control.GetComponent<AIVehicle>();
            blast.parentRigidbody = control.GetComponent<RigidBody>();
        });
        host.StepFrames(1);
        // Parenting him to the seat of a car whose status is Player is all it takes to put him at
        // the wheel; the entering sequence is skipped.
        w.player.transform.SetParent(seat);
        w.player.transform.localPosition = Vector3.Zero;
        blast.Blast();
        host.StepFrames(1);
        Assert.Null(w.player.transform.parent);
        Assert.Equal(0f, w.health.health);
        Assert.True(w.state.playerIsDead);
    }
}
