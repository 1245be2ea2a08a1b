/*
 * Checks small components by building just the entities they need, stepping a headless host and
 * reading back what they switched on, moved or found. Components that read their fields on waking
 * are added to an inactive entity, wired, and only then activated; that order matters, because a
 * field set later would come too late. The seating tests share the Car builder and its Seat
 * record, while the camera, manager and restart tests run in the full NpcWorld.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>The small parts people and traffic carry: the seated driver, the overhead bar, the spawner's ride on the camera, the prop enemy's animator, the population manager.</summary>
public class NpcPartsTests
{
    /// <summary>
    /// Keeps hold of the parts that Car builds. The two lists are the same objects the AIDriver
    /// receives, so a test looks at the very models the component chooses from.
    /// </summary>
    sealed class Seat
    {
        public AIDriver drivers = null!;
        public CarComponents car = null!;
        public List<Entity> men = new(), women = new();
    }

    static Seat Car(bool police)
    {
        var seat = new Seat();
        var root = new Entity("Traffic car");
        seat.car = root.AddComponent<CarComponents>();
        seat.car.sitPoint = new Entity("Seat", root.transform).transform;
        var drivers = new Entity("Drivers", root.transform);
        // Keeps AIDriver from waking until the police flag, parents and looks are filled in; the
        // activation at the end of the method sets it going.
        drivers.SetActive(false);
        seat.drivers = drivers.AddComponent<AIDriver>();
        seat.drivers.isPoliceCar = police;
        seat.drivers.maleParent = new Entity("MaleDriver", root.transform);
        seat.drivers.femaleParent = new Entity("FemaleDriver", root.transform);
        foreach (Entity parent in new[] { seat.drivers.maleParent, seat.drivers.femaleParent })
        {
            // Parents and models all start switched off, so whatever is active after a frame was
            // switched on by the AIDriver.
            parent.SetActive(false);
            List<Entity> models = parent == seat.drivers.maleParent ? seat.men : seat.women;
            for (int i = 0; i < 3; i++)
            {
                var model = new Entity(parent.name + " look " + i, parent.transform);
                model.SetActive(false);
                models.Add(model);
            }
        }
        seat.drivers.male = seat.men;
        seat.drivers.female = seat.women;
        drivers.SetActive(true);
        return seat;
    }

    [Fact]
    public void EachTrafficCarSeatsOneManOrOneWomanInOneOfTheirLooks()
    {
        // Gathers the chosen looks over twelve seeds, since one car shows only one of the six.
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var host = new HeadlessHost(seed);
            Seat seat = Car(police: false);
            host.StepFrames(1);

            Entity[] parents = { seat.drivers.maleParent, seat.drivers.femaleParent };
            Entity chosen = Assert.Single(parents, p => p.activeSelf);
            Assert.Same(chosen.transform, seat.car.driver);
            List<Entity> looks = chosen == seat.drivers.maleParent ? seat.men : seat.women;
            seen.Add(Assert.Single(looks, m => m.activeSelf).name);
            // Also rules out a look left on under the parent that was not chosen, where it would
            // be hidden but still active.
            Assert.DoesNotContain(seat.men.Concat(seat.women), m => m.activeSelf && !looks.Contains(m));
        }
        Assert.Contains(seen, s => s.StartsWith("MaleDriver"));
        Assert.Contains(seen, s => s.StartsWith("FemaleDriver"));
        // With three looks to a parent, four different ones mean that the choice varies within a
        // parent too, not just between man and woman.
        Assert.True(seen.Count >= 4, string.Join(", ", seen));
    }

    [Fact]
    public void APoliceCarKeepsItsOwnCrew()
    {
        using var host = new HeadlessHost();
        Seat seat = Car(police: true);
        host.StepFrames(1);

        Assert.False(seat.drivers.maleParent.activeSelf || seat.drivers.femaleParent.activeSelf);
        // The driver reference must stay empty as well, not only the models switched off.
        Assert.Null(seat.car.driver);
    }

    [Fact]
    public void ABikeSeatsItsRiderToo()
    {
        using var host = new HeadlessHost();
        var bike = new Entity("Traffic bike");
        var seat = bike.AddComponent<BikeComponents>();
        seat.sitPoint = new Entity("Seat", bike.transform).transform;
        var drivers = new Entity("Drivers", bike.transform);
        drivers.SetActive(false);
        var ai = drivers.AddComponent<AIDriver>();
        ai.maleParent = new Entity("Rider", bike.transform);
        // Both choices lead to the same rider, so the result does not depend on the random pick
        // and no seed is needed. No looks are supplied either, so seating has to work without
        // them.
        ai.femaleParent = ai.maleParent;
        drivers.SetActive(true);
        host.StepFrames(1);

        Assert.Same(ai.maleParent.transform, seat.driver);
    }

    [Fact]
    public void AnOverheadBarFacesTheWayTheCameraLooksAndTheSpawnerRidesOnTheCamera()
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        var bar = new Entity("Bar").AddComponent<HealthBarOverHead>();
        bar.transform.position = new Vector3(5f, 2f, 10f);
        var rider = new Entity("Population rider").AddComponent<FollowMainCamera>();
        Transform cam = Camera.main!.transform;

        host.StepFrames(2);

        Assert.Equal(cam.position, rider.transform.position);
        // Taken before the bar moves. The bar's forward is expected to point from the camera
        // through the bar, so this is the direction compared at the end.
        Vector3 away = Vector3.Normalize(bar.transform.position - cam.position);
        Quaternion facing = bar.transform.rotation;
        cam.entity.SetActive(false);
        // Ten metres to the side would clearly change the facing if the bar still turned, so an
        // unchanged rotation means something.
        bar.transform.position += new Vector3(10f, 0f, 0f);
        host.StepFrames(1);
        Assert.Equal(facing, bar.transform.rotation);               // no camera: the bar stays as it was
        Assert.True(Vector3.Dot(bar.transform.forward, away) > 0.999f, bar.transform.forward.ToString());
    }

    [Fact]
    public void APropEnemyFightsUntilKnockedOut()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Sparring dummy");
        e.AddComponent<Animator>().controller = NpcWorld.Controller();
        var state = e.AddComponent<EnemyAnimState>();
        host.StepFrames(1);
        // No transition in the fixture's controller uses "Fight", so the trigger stays set and can
        // be read after the frame.
        Assert.True(state._animator.IsTriggerSet("Fight"));

        state.enemyState = EnemyState.unconcious;
        // Clears what the first frame left behind; otherwise the old trigger would look like a new
        // one.
        state._animator.ResetTrigger("Fight");
        host.StepFrames(1);
        Assert.False(state._animator.IsTriggerSet("Fight"));
        state.KnockOut();
        Assert.False(state._animator.enabled);
    }

    [Fact]
    public void ThePopulationManagerFindsThePlayerAndTheSpawnerOnTheRigUnlessWired()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        var spawnerRide = new Entity("Spawner", n.w.rig.transform);
        spawnerRide.SetActive(false);                               // not yet switched on when the manager looks
        var rigSpawner = spawnerRide.AddComponent<CreateAI>();
        rigSpawner.createHumans = rigSpawner.createVehicles = rigSpawner.createPolice = false;
        // The rig's target is where the manager is expected to get its player when none is wired.
        n.w.rig.m_Target = n.player.transform;

        var found = new Entity("Found");
        found.SetActive(false);
        var bare = found.AddComponent<AIContoller>();
        bare.FreeLookCam = n.w.rig;
        found.SetActive(true);
        Assert.Same(n.player.transform, bare.player);
        Assert.Same(rigSpawner, bare.createAI);
        // NpcWorld.Start has already woken a manager, so the shared reference must move to the one
        // that woke last.
        Assert.Same(bare, AIContoller.manager);

        var wired = new Entity("Wired");
        wired.SetActive(false);
        var own = wired.AddComponent<AIContoller>();
        own.FreeLookCam = n.w.rig;
        var elsewhere = new Entity("Elsewhere").transform;
        own.player = elsewhere;
        // Both fields differ from what the rig would supply, so an overwrite on waking would show
        // up in the checks below.
        own.createAI = n.spawner;
        wired.SetActive(true);
        Assert.Same(elsewhere, own.player);
        Assert.Same(n.spawner, own.createAI);
    }

    [Fact]
    public void RStartsTheSceneAfresh()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        Entity before = n.player;

        host.Input.SetKey(Key.R, true);
        host.StepFrames(2);
        host.Input.SetKey(Key.R, false);
        host.StepFrames(1);

        // The variable still holds the old player; an entity tests as false once it is destroyed,
        // which shows that the scene was really torn down. The next check finds its successor by
        // tag.
        Assert.False(before);
        Assert.True(Entity.FindWithTag("Player"));
    }
}
