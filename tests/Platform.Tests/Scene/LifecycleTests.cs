/*
 * Pins down the order in which components receive their lifecycle callbacks, and when removal
 * takes effect. Probe writes each callback to the shared Journal, prefixed with its entity's name,
 * and the tests compare the journal with an exact sequence after stepping frames. Awake, OnEnable
 * and OnDisable run inside the call that causes them, while Start and Update wait for a frame and
 * removal waits for its end. Several tests clear the journal after a first frame to leave the
 * startup entries out.
 */
namespace CrimsonBay.Platform.Tests;

public class LifecycleTests
{
    static readonly List<string> Journal = new();

    class Probe : Behaviour
    {
        string id => name;
        /// <summary>
        /// Lets a test act in the middle of a frame. It runs after the Update entry is written, so
        /// whatever it causes appears later in the journal.
        /// </summary>
        public Action<Probe>? onUpdate;
        public override void Awake() => Journal.Add(id + ".Awake");
        public override void OnEnable() => Journal.Add(id + ".OnEnable");
        public override void Start() => Journal.Add(id + ".Start");
        public override void Update()
        {
            Journal.Add(id + ".Update");
            onUpdate?.Invoke(this);
        }
        public override void OnDisable() => Journal.Add(id + ".OnDisable");
        public override void OnDestroy() => Journal.Add(id + ".OnDestroy");
    }

    static Probe Make(string id, Entity? on = null)
    {
        var e = on ?? new Entity(id);
        // The name must be set before AddComponent, because Awake runs inside that call and
        // already writes it to the journal.
        e.name = id;
        return e.AddComponent<Probe>();
    }

    /// <summary>
    /// The test framework constructs the class anew for each test, so the static journal starts
    /// empty every time.
    /// </summary>
    public LifecycleTests() => Journal.Clear();

    [Fact]
    public void AddedComponentWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        using var host = new HeadlessHost();
        var e = new Entity("a");
        e.SetActive(false);
        e.AddComponent<Probe>();
        Assert.Empty(Journal); // inactive: nothing wakes yet
        e.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update" }, Journal);
    }

    [Fact]
    public void ComponentCreatedInsideAnUpdateStartsAndUpdatesNextFrame()
    {
        using var host = new HeadlessHost();
        var maker = Make("maker");
        Probe? child = null;
        maker.onUpdate = self =>
        {
            // Creates the child on the first update only; later frames would otherwise add more.
            if (child is null) child = Make("child");
        };
        host.StepFrames(2);
        // In the first frame the child only wakes. In the second its Start comes before maker's
        // Update, so pending starts run ahead of the frame's updates.
        Assert.Equal(new[]
        {
            "maker.Awake", "maker.OnEnable", "maker.Start", "maker.Update",
            "child.Awake", "child.OnEnable",
            "child.Start", "maker.Update", "child.Update",
        }, Journal);
    }

    [Fact]
    public void DisablingAnotherComponentMidFrameSkipsItsUpdate()
    {
        using var host = new HeadlessHost();
        var first = Make("first");
        var second = Make("second");
        host.StepFrames(1);
        Journal.Clear();
        // The first probe was created earlier and updates earlier, so the second is disabled
        // before its turn: OnDisable runs at once and its Update is skipped.
        first.onUpdate = _ => second.enabled = false;
        host.StepFrames(1);
        Assert.Equal(new[] { "first.Update", "second.OnDisable" }, Journal);
        Journal.Clear();
        first.onUpdate = null;
        second.enabled = true;
        host.StepFrames(1);
        // Re-enabled: OnEnable again, no second Start.
        Assert.Equal(new[] { "second.OnEnable", "first.Update", "second.Update" }, Journal);
    }

    [Fact]
    public void RemovalInsideAStepHappensAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var killer = Make("killer");
        var victim = Make("victim");
        host.StepFrames(1);
        Journal.Clear();
        killer.onUpdate = _ => EngineObject.Destroy(victim.entity);
        host.StepFrames(1);
        // The victim still gets its Update in the frame that removes it; OnDisable and OnDestroy
        // follow once the updates are done.
        Assert.Equal(new[] { "killer.Update", "victim.Update", "victim.OnDisable", "victim.OnDestroy" }, Journal);
        // The C# references are still set; the engine's equality and bool conversion make a
        // destroyed object compare as null and test as false.
        Assert.True(victim.entity == null);
        Assert.False(victim);
        Assert.True(victim == null);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheWholeHierarchyAndReactivatingRestoresIt()
    {
        using var host = new HeadlessHost();
        var root = new Entity("root");
        var child = new Entity("child", root.transform);
        var p = Make("c", child);
        host.StepFrames(1);
        Journal.Clear();
        root.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf keeps the child's own setting, which is how reactivating the root can restore
        // it.
        Assert.True(child.activeSelf);
        host.StepFrames(1);
        root.SetActive(true);
        host.StepFrames(1);
        // The frame stepped while inactive adds no Update, and coming back brings OnEnable without
        // a second Start.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update" }, Journal);
        Assert.True(p.isActiveAndEnabled);
    }

    [Fact]
    public void DisabledComponentStillWakesButNeverStartsUntilEnabled()
    {
        using var host = new HeadlessHost();
        var e = new Entity("p");
        e.SetActive(false);
        var p = e.AddComponent<Probe>();
        // The entity is still inactive, so the component is already disabled when activation wakes
        // it.
        p.enabled = false;
        e.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(new[] { "p.Awake" }, Journal);
        p.enabled = true;
        host.StepFrames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, Journal);
    }

    [Fact]
    public void DelayedRemovalHappensAfterItsTime()
    {
        using var host = new HeadlessHost();
        var e = new Entity("corpse");
        EngineObject.Destroy(e, 2f);
        // 1.9 s is short of the 2 s delay and the next 0.2 s passes it.
        host.StepSeconds(1.9);
        Assert.True(e != null);
        host.StepSeconds(0.2);
        Assert.True(e.IsDestroyed);
        Assert.True(e == null);
    }

    [Fact]
    public void RemovedObjectIsMissingToLookups()
    {
        using var host = new HeadlessHost();
        var e = new Entity("tagged") { tag = "Player" };
        var p = Make("p", e);
        Assert.Same(e, Entity.FindWithTag("Player"));
        Assert.Same(p, EngineObject.FindObjectOfType<Probe>());
        EngineObject.Destroy(e);
        host.StepFrames(1);
        // Lookups return a real null here, not a destroyed object that merely compares equal to
        // null.
        Assert.Null(Entity.FindWithTag("Player"));
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void RemovingOneComponentLeavesTheEntity()
    {
        using var host = new HeadlessHost();
        var p = Make("p");
        Entity e = p.entity;
        EngineObject.Destroy(p);
        host.StepFrames(1);
        Assert.Null(e.GetComponent<Probe>());
        Assert.True(e != null);
        // Destroy was called before any frame ran, yet the probe still gets Start and Update in
        // that frame, before removal at its end.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.OnDisable", "p.OnDestroy" }, Journal);
    }

    [Fact]
    public void NegativeDelayIsMisuse()
    {
        using var host = new HeadlessHost();
        // The delay is checked in the call itself, so no frame has to be stepped for the
        // exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineObject.Destroy(new Entity(), -1f));
    }
}
