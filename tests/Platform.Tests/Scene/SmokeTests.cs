/*
 * Checks the full callback order of one component from creation to destruction. The Counter logs
 * each callback by name; two frames are stepped, the entity is destroyed, and one more frame is
 * stepped.
 */
namespace CrimsonBay.Platform.Tests.Scene;

public class SmokeTests
{
    sealed class Counter : Behaviour
    {
        public List<string> log = new();
        public override void Awake() => log.Add("Awake");
        public override void OnEnable() => log.Add("OnEnable");
        public override void Start() => log.Add("Start");
        public override void Update() => log.Add("Update");
        public override void OnDisable() => log.Add("OnDisable");
        public override void OnDestroy() => log.Add("OnDestroy");
    }

    [Fact]
    public void ComponentRunsItsLifecycle()
    {
        using var host = new HeadlessHost(1, Path.GetTempPath());
        var e = new Entity("a");
        var c = e.AddComponent<Counter>();
        host.StepFrames(2);
        EngineObject.Destroy(e);
        host.StepFrames(1);
        // The third Update belongs to the frame after Destroy: destruction is deferred, so the
        // component still updates once before OnDisable and OnDestroy.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "Update", "OnDisable", "OnDestroy" }, c.log);
        Assert.True(e == null);
    }
}
