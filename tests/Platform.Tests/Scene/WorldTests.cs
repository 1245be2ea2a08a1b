/*
 * Checks the world that entities live in: the frame loop, lookups by name, tag and type, immediate
 * and delayed removal, error reports, templates and transform change tracking. Each test opens a
 * HeadlessHost, builds a few entities and steps frames, because a plain Destroy takes effect only
 * at the end of a frame. Small components record what the loop calls on them: Marker keeps an
 * ordered log, Counter counts its steps, Thrower fails in a chosen step, and Switcher disables
 * another component in the middle of a frame. The assertions then read those records, the host's
 * log or the world's lists.
 */
using System.Collections;

namespace CrimsonBay.Platform.Tests;

public class WorldTests
{
    class Marker : Behaviour
    {
        public readonly List<string> log = new();
        public override void OnDisable() => log.Add("disable");
        public override void OnDestroy() => log.Add("destroy");
        void Ping() => log.Add("ping");

        /// <summary>
        /// Has no end of its own, so ticks stop only when the routine is stopped from outside.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
    }

    // Throws from the step it is told to; counts the updates it gets through.
    class Thrower : Behaviour
    {
        /// <summary>
        /// Static, so it can be chosen before a Thrower exists and the steps that run early in its
        /// life can fail too. It is shared by all instances, so the test that sets it clears it in
        /// a finally block.
        /// </summary>
        public static string step = "";
        public int updates;
        void Fail(string here) { if (step == here) throw new InvalidOperationException("boom in " + here); }
        public override void Awake() => Fail("Awake");
        public override void OnEnable() => Fail("OnEnable");
        public override void Start() => Fail("Start");
        /// <summary>
        /// Counted before the throw, so an update that fails is included in the number.
        /// </summary>
        public override void Update() { updates++; Fail("Update"); }
        public override void LateUpdate() => Fail("LateUpdate");
        public override void FixedUpdate() => Fail("FixedUpdate");
        public override void OnDisable() => Fail("OnDisable");
        public override void OnDestroy() => Fail("OnDestroy");
    }

    class Counter : Behaviour
    {
        public int updates, lateUpdates, fixedUpdates;
        public override void Update() => updates++;
        public override void LateUpdate() => lateUpdates++;
        public override void FixedUpdate() => fixedUpdates++;
    }

    [Fact]
    public void ARemovedComponentIsNotHeldByTheFrameLoop()
    {
        using var host = new HeadlessHost();
        // Gives the frame loop something to go on stepping after the other component has left.
        new Entity("stays").AddComponent<Counter>();
        WeakReference gone = AddStepAndRemove(host);
        host.StepFrames(3);
        // The second collection picks up objects that had to wait for their finalizers to run
        // after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Held, it would keep its whole scene alive after the scene is unloaded.
        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// Must stay a separate call: inlined, its local variable could live on in the caller's frame
    /// and keep the entity alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference AddStepAndRemove(HeadlessHost host)
    {
        var e = new Entity("goes");
        e.AddComponent<Counter>();
        // The loop has to have stepped the component before it goes, otherwise there would be
        // nothing for the loop to hold on to.
        host.StepFrames(2);
        EngineObject.Destroy(e);
        // Watches the entity and not the component; a component still held would keep its entity
        // reachable, so either leak is noticed.
        return new WeakReference(e);
    }

    public static TheoryData<string> Hiders => new() { "deactivate", "deactivate parent", "remove", "remove parent", "retag" };

    [Theory]
    [MemberData(nameof(Hiders))]
    public void LookupsFindOnlyLiveActiveEntities(string how)
    {
        using var host = new HeadlessHost();
        var parent = new Entity("parent");
        var e = new Entity("target", parent.transform) { tag = "Enemy" };
        var marker = e.AddComponent<Marker>();
        // Keeps its tag in all the cases, so the tag lookup must move on to it and not merely
        // return nothing.
        var other = new Entity("other") { tag = "Enemy" };
        Assert.Same(e, Entity.Find("target"));
        Assert.Contains(e, Entity.FindAllWithTag("Enemy"));
        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>());

        switch (how)
        {
            case "deactivate": e.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "remove": EngineObject.Destroy(e); break;
            case "remove parent": EngineObject.Destroy(parent); break;
            case "retag": e.tag = "Player"; break;
        }
        // The two removals need a frame to take effect; the other cases have already happened.
        host.StepFrames(1);

        Assert.DoesNotContain(e, Entity.FindAllWithTag("Enemy"));
        Assert.Same(other, Entity.FindWithTag("Enemy"));
        if (how == "retag")
        {
            Assert.Same(e, Entity.FindWithTag("Player"));
            Assert.Same(e, Entity.Find("target"));
            // A retagged entity is still live and active, so the checks for hidden ones below do
            // not apply to it.
            return;
        }
        Assert.Null(Entity.Find("target"));
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>());
        bool removed = how.StartsWith("remove");
        // Asked to include inactive ones, lookups find a switched-off entity but never a removed one.
        Assert.Equal(removed ? null : marker, EngineObject.FindObjectOfType<Marker>(includeInactive: true));
        // Switching off leaves one marker for a lookup that includes inactive ones; removal leaves
        // none.
        Assert.Equal(removed ? 0 : 1, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Count);
        if (removed) Assert.True(e.IsDestroyed && marker.IsDestroyed);
    }

    [Theory]
    [InlineData("keep across loads")]
    [InlineData("under a template and back")]
    public void AnEntityMovedBetweenScenesIsFoundOnceWhileInOneAndNotAtAllOutside(string how)
    {
        using var host = new HeadlessHost();
        var e = new Entity("mover") { tag = "Enemy" };
        if (how == "keep across loads") EngineObject.DontDestroyOnLoad(e);
        else
        {
            Entity template = Entity.CreateTemplate("template");
            // A template lies outside the scenes, so an entity moved under it has to drop out of
            // the name and tag lookups.
            e.transform.SetParent(template.transform);
            Assert.Null(Entity.Find("mover"));
            Assert.Null(Entity.FindWithTag("Enemy"));
            Assert.Empty(Entity.FindAllWithTag("Enemy"));
            // Without a parent the entity returns to a scene and must be registered again, exactly
            // once.
            e.transform.SetParent(null);
        }
        Assert.NotNull(e.scene);
        Assert.Same(e, Entity.Find("mover"));
        Assert.Equal(new[] { e }, Entity.FindAllWithTag("Enemy"));
        // Catches an entity added to the world's list a second time without being taken off first,
        // which a lookup of one result would hide.
        Assert.Single(World.Entities, x => ReferenceEquals(x, e));
    }

    [Fact]
    public void FillingAListOfComponentsClearsItFirst()
    {
        using var host = new HeadlessHost();
        var marker = new Entity("one").AddComponent<Marker>();
        // Starts with two stale entries, so a call that only appended would leave three.
        var found = new List<Marker> { marker, marker };
        EngineObject.FindObjectsOfType(found);
        Assert.Equal(new[] { marker }, found);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RemovingAComponentCancelsItsDelayedCallsAtOnce(bool viaEntity)
    {
        using var host = new HeadlessHost();
        var m = new Entity("owner").AddComponent<Marker>();
        // The delay is far longer than the test, so the call can only disappear by being
        // cancelled.
        m.Invoke("Ping", 100f);
        EngineObject.Destroy(viaEntity ? m.entity : m);
        Assert.True(m.IsInvoking());              // removal waits for the end of the frame
        host.StepFrames(1);
        Assert.False(m.IsInvoking("Ping"));
        Assert.False(m.IsInvoking());
    }

    [Fact]
    public void ATransformCannotBeRemovedOnlyItsEntity()
    {
        using var host = new HeadlessHost();
        var e = new Entity("kept");
        const string message = "a transform cannot be removed; remove its entity instead";
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(e.transform)).Message);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyImmediate(e.transform)).Message);
        Assert.False(e.IsDestroyed);
    }

    [Fact]
    public void AnErrorOutsideAnyComponentIsLoggedAsTheEnginesAndRaisedForCrashReports()
    {
        using var host = new HeadlessHost();
        World.Reset(); // the world's own handler, as outside tests
        var raised = new List<(Exception, Component?)>();
        ComponentErrors.thrown += (ex, c) => raised.Add((ex, c));
        var boom = new InvalidOperationException("lost contact");
        // With no component given, the log line says "engine" where it would otherwise name the
        // component and its entity.
        World.Report(boom, null);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("InvalidOperationException in engine: lost contact", StringComparison.Ordinal));
        Assert.Equal(new[] { ((Exception)boom, (Component?)null) }, raised);
    }

    [Fact]
    public void ALookupByATagNobodyHasFindsNothing()
    {
        using var host = new HeadlessHost();
        _ = new Entity("plain");
        Assert.Null(Entity.FindWithTag("Nobody"));
        Assert.Empty(Entity.FindAllWithTag("Nobody"));
        var template = Entity.CreateTemplate("template");
        template.tag = "Kept";
        Assert.Null(Entity.FindWithTag("Kept")); // templates are not in the world
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("FixedUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void AThrowingStepIsReportedWithItsComponentAndTheFrameCarriesOn(string step)
    {
        using var host = new HeadlessHost();
        World.Reset(); // the world's own handler, as outside tests: log and carry on
        Thrower.step = step;
        try
        {
            var e = new Entity("crate");
            var thrower = e.AddComponent<Thrower>();
            // An innocent component whose counts show that a failure elsewhere does not cut the
            // frame short.
            var counter = new Entity("bystander").AddComponent<Counter>();
            host.StepFrames(3);
            // Disabling and then removing the entity brings OnDisable and OnDestroy about, so the
            // cases for those two steps have something to throw.
            thrower.enabled = false;
            EngineObject.Destroy(e);
            host.StepFrames(2);
            Assert.Contains(host.Log.Lines, l => l.Contains($"InvalidOperationException in Thrower on 'crate': boom in {step}"));
            // 3 and 2 frames make the 5 updates expected. Fixed updates run at their own rate, so
            // only one is required.
            Assert.True(counter.updates >= 5 && counter.lateUpdates >= 5 && counter.fixedUpdates >= 1);
            if (step != "Update") return;
            // Updated each frame, but reported once: a repeat comes back a minute later with its count.
            Assert.Equal(1, host.Log.Lines.Count(l => l.Contains("boom in Update")));
            // A second Thrower on an entity of the same name; its failures read the same as the
            // first one's and are reported together with a count.
            new Entity("crate").AddComponent<Thrower>();
            // One second beyond the gate's interval, so a held-back repeat is due within this
            // stretch.
            host.StepSeconds(RepeatGate.IntervalSeconds + 1.0);
            Assert.Contains(host.Log.Lines, l => l.Contains("in Thrower on 'crate' (") && l.Contains(" times so far): boom in Update"));
        }
        finally { Thrower.step = ""; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RemovingAComponentStopsItsRoutinesAndDelayedCallsAndDetachesIt(bool viaEntity)
    {
        using var host = new HeadlessHost();
        var e = new Entity("owner");
        var m = e.AddComponent<Marker>();
        var keep = e.AddComponent<Counter>();
        m.StartRoutine(m.Tick());
        m.Invoke("Ping", 0.5f);
        // Left alone, these would ping several times in the second stepped below, and both must be
        // gone with the component.
        m.InvokeRepeating("Ping", 0.2f, 0.2f);
        host.StepFrames(1);
        // Drops what was logged before the removal, so the checks start from the Destroy call.
        m.log.Clear();
        if (viaEntity) EngineObject.Destroy(e); else EngineObject.Destroy(m);
        host.StepSeconds(1);
        // Removal takes effect at the end of the frame; after it, nothing of the component runs.
        Assert.Equal(new[] { "disable", "destroy" }, m.log.Where(l => l != "tick").ToArray());
        Assert.Equal(new[] { "disable", "destroy" }, m.log.Skip(m.log.IndexOf("disable")).ToArray());
        Assert.False(m.IsInvoking());
        Assert.True(m.IsDestroyed);
        Assert.Null(e.GetComponent<Marker>());
        if (!viaEntity) Assert.DoesNotContain(m, e.Components);
        // Removing only the component leaves its entity in the world, and with it the Counter
        // beside it.
        Assert.Equal(viaEntity, !World.Entities.Contains(e));
        Assert.Equal(viaEntity, keep.IsDestroyed);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void DelayedRemovalsWaitTheirTimeAndSeveralDueTogetherAllGo()
    {
        using var host = new HeadlessHost();
        var a = new Entity("a");
        var b = new Entity("b");
        var c = new Entity("c");
        var later = new Entity("later");
        EngineObject.Destroy(a, 0.5f);
        EngineObject.Destroy(b, 0.5f);
        EngineObject.Destroy(c);
        EngineObject.Destroy(later, 2f);
        // Only c has no delay, so it alone goes at the end of this frame.
        host.StepFrames(1);
        Assert.True(c.IsDestroyed);
        Assert.False(a.IsDestroyed || b.IsDestroyed);
        // Both go on the same frame.
        while (!a.IsDestroyed) host.StepFrames(1);
        Assert.True(b.IsDestroyed);
        // The small margin above 0.5 allows for the removal falling on a frame boundary shortly
        // after its time.
        Assert.InRange(Time.time, 0.5f, 0.55f);
        Assert.False(later.IsDestroyed);
        // The clock is at 0.5 s or a little more, so another 1.5 s reaches the 2 s of the last
        // removal.
        host.StepSeconds(1.5);
        Assert.True(later.IsDestroyed);
    }

    class Switcher : Behaviour
    {
        public Behaviour? target;
        public bool late;
        /// <summary>
        /// Testing target as a condition also turns down one that has been removed, not just null.
        /// </summary>
        public override void Update() { if (target && !late) target!.enabled = false; }
        public override void LateUpdate() { if (target && late) target!.enabled = false; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentSwitchedOffEarlierInTheFrameIsNotStepped(bool late)
    {
        using var host = new HeadlessHost();
        // Made before the counter so that its update comes first in the frame; the other way round
        // the counter would have been stepped before it was switched off.
        var switcher = new Entity("switcher").AddComponent<Switcher>();
        var counter = new Entity("counter").AddComponent<Counter>();
        host.StepFrames(2);
        int updates = counter.updates, lateUpdates = counter.lateUpdates;
        switcher.late = late;
        switcher.target = counter;
        host.StepFrames(1);
        // All updates come before the late updates. Switched off in Update, the counter misses
        // both; switched off in LateUpdate, it has had its update and misses only the late one.
        Assert.Equal(late ? updates + 1 : updates, counter.updates);
        Assert.Equal(lateUpdates, counter.lateUpdates);
    }

    [Fact]
    public void RemovingAnEntityRemovesItsWholeHierarchy()
    {
        using var host = new HeadlessHost();
        var root = new Entity("root");
        var child = new Entity("child", root.transform);
        var grandchild = new Entity("grandchild", child.transform);
        var m = grandchild.AddComponent<Marker>();
        m.Invoke("Ping", 0.2f);
        EngineObject.Destroy(root);
        // Runs past the 0.2 s of the delayed call, which must have gone with the grandchild two
        // levels below the removed root.
        host.StepSeconds(0.5);
        Assert.True(child.IsDestroyed && grandchild.IsDestroyed && m.IsDestroyed);
        Assert.Null(Entity.Find("grandchild"));
        Assert.DoesNotContain("ping", m.log);
    }

    [Fact]
    public void ATransformCannotBeRemovedOnItsOwn()
    {
        using var host = new HeadlessHost();
        var e = new Entity("e");
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(e.transform));
        Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyImmediate(e.transform));
        Assert.False(e.IsDestroyed);
    }

    [Fact]
    public void ATemplateJoinsTheWorldOnlyWhenItsCopyIsMade()
    {
        using var host = new HeadlessHost();
        Entity template = Entity.CreateTemplate("Crate");
        template.tag = "Pickup";
        template.AddComponent<Counter>();
        host.StepFrames(1);
        Assert.Null(Entity.Find("Crate"));
        Assert.Equal(0, template.GetComponent<Counter>()!.updates);
        Entity copy = EngineObject.Instantiate(template);
        host.StepFrames(2);
        Assert.Same(copy, Entity.Find("Crate(Clone)"));
        Assert.Same(copy, Entity.FindWithTag("Pickup"));
        Assert.Same(SceneManager.GetActiveScene(), copy.scene);
        // Two frames give two updates, so the copy is stepped from the first frame after it was
        // made.
        Assert.Equal(2, copy.GetComponent<Counter>()!.updates);
        Assert.Equal(0, template.GetComponent<Counter>()!.updates);
    }

    /// <summary>
    /// An animator holding a pose writes the same local values every frame; that is no change, so
    /// whatever follows the transform (a static collider's body, cached world matrices) is not rebuilt.
    /// </summary>
    [Fact]
    public void SettingTheLocalValuesATransformHoldsIsNoChange()
    {
        using var host = new HeadlessHost();
        var parent = new Entity("parent");
        var child = new Entity("child", parent.transform);
        Transform t = parent.transform;
        t.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), GameMath.Euler(10f, 20f, 30f));
        t.localScale = new Vector3(2f, 2f, 2f);
        // The child's version is recorded too, because a change to the parent moves the child and
        // must raise both.
        int version = t.ChangeVersion, childVersion = child.transform.ChangeVersion;
        t.hasChanged = false;

        t.localPosition = t.localPosition;
        t.localRotation = t.localRotation;
        t.localScale = t.localScale;
        // The combined setter is checked on its own as well, since it takes both values in one
        // call.
        t.SetLocalPositionAndRotation(t.localPosition, t.localRotation);
        Assert.Equal(version, t.ChangeVersion);
        Assert.Equal(childVersion, child.transform.ChangeVersion);
        Assert.False(t.hasChanged);

        // One degree of difference is a real change, which shows that the checks above did not
        // pass merely because nothing is ever counted.
        t.SetLocalPositionAndRotation(t.localPosition, GameMath.Euler(10f, 21f, 30f));
        Assert.True(t.ChangeVersion > version && child.transform.ChangeVersion > childVersion && t.hasChanged);
    }
}
