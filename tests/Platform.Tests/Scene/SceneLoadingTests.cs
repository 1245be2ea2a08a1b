/*
 * Tests how scenes are registered, built, loaded and unloaded, and which entities survive each
 * step. HostWithScenes creates the host and then registers two builder callbacks, A at build index
 * 0 and B at 1; loading a scene by name or index runs its builder. Marker records what its Awake
 * saw, while Loader and ReloadOnce request loads from inside a frame, so the tests can tell
 * immediate loads from deferred ones.
 */
namespace CrimsonBay.Platform.Tests;

public class SceneLoadingTests
{
    class Marker : Behaviour
    {
        public int value;
        /// <summary>
        /// Starts at -1 so that three outcomes differ: -1 if Awake never ran, 0 if it ran inside
        /// AddComponent, and 5 if it ran after the builder finished.
        /// </summary>
        public int seenInAwake = -1;
        public override void Awake() => seenInAwake = value;
    }

    class Loader : Behaviour
    {
        public string target = "";
        public SceneOperation? op;
        public bool doneOnRequestFrame;
        public override void Update()
        {
            // Requests the load in the first Update only; without this guard each frame would add
            // another copy of the scene.
            if (op is not null) return;
            op = SceneManager.LoadSceneAsync(target, LoadSceneMode.Additive);
            // Read right after the request, to catch a load that completes synchronously.
            doneOnRequestFrame = op.isDone;
        }
    }

    static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", 0, s =>
        {
            var m = new Entity("a-thing").AddComponent<Marker>();
            m.value = 5; // set after AddComponent: the scene wakes after its builder
        });
        SceneManager.Register("B", 1, s => new Entity("b-thing"));
        return host;
    }

    [Fact]
    public void EntitiesOfABuiltSceneWakeAfterTheBuilderSetTheirValues()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        var m = EngineObject.FindObjectOfType<Marker>()!;
        Assert.Equal(5, m.seenInAwake);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void SingleLoadKeepsOnlyEntitiesKeptAcrossLoads()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        var kept = new Entity("kept");
        var keptChild = new Entity("kept-child", kept.transform);
        // Called on the child, yet the parent must survive too, as a child cannot outlive its
        // root.
        EngineObject.DontDestroyOnLoad(keptChild); // keeps its root
        var dropped = new Entity("dropped");
        host.LoadScene("B");
        host.StepFrames(1);
        Assert.True(kept != null);
        Assert.True(keptChild != null);
        // The variable still holds a reference. The == operator of engine objects reports a
        // destroyed one as equal to null, which Assert.Null would not see.
        Assert.True(dropped == null);
        Assert.Null(Entity.Find("a-thing"));
        Assert.NotNull(Entity.Find("b-thing"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AdditiveLoadAddsAndUnloadRemovesOnlyThatScene()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.sceneCount);
        // An additive load leaves the active scene unchanged, even though two scenes are now
        // loaded.
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.NotNull(Entity.Find("a-thing"));
        Assert.NotNull(Entity.Find("b-thing"));
        SceneOperation op = SceneManager.UnloadSceneAsync("B");
        host.StepFrames(2);
        Assert.True(op.isDone);
        Assert.Null(Entity.Find("b-thing"));
        Assert.NotNull(Entity.Find("a-thing"));
    }

    [Fact]
    public void AsynchronousLoadIsDoneOnALaterFrame()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        var loader = new Entity("loader").AddComponent<Loader>();
        loader.target = "B";
        host.StepFrames(1);
        Assert.False(loader.doneOnRequestFrame);
        // The request was made in the Update of the frame just stepped, and is still open when
        // that frame is over. The next frame completes it and builds the entities.
        Assert.False(loader.op!.isDone);
        Assert.Null(Entity.Find("b-thing"));
        host.StepFrames(1);
        Assert.True(loader.op.isDone);
        Assert.NotNull(Entity.Find("b-thing"));
    }

    [Fact]
    public void LoadRequestedInsideAFrameHappensAtItsEndAndReloadBuildsTheSameWorld()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        var first = EngineObject.FindObjectOfType<Marker>()!;
        var reloader = new Entity("reloader").AddComponent<ReloadOnce>();
        // ReloadOnce asks for the reload during this frame's Update. The old marker and the
        // reloader itself are gone once the step returns, so the request is not repeated.
        host.StepFrames(1);
        Assert.True(first == null);
        Assert.True(reloader == null);
        var second = EngineObject.FindObjectOfType<Marker>()!;
        Assert.Equal(5, second.value);
        // The level clock restarts with the reload. Three decimals are strict enough to fail if
        // even one frame of about 0.017 s had been counted.
        Assert.Equal(0, Time.timeSinceLevelLoad, 3);
    }

    class ReloadOnce : Behaviour
    {
        public override void Update() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void UnknownSceneIsMisuse()
    {
        using var host = HostWithScenes();
        Assert.Throws<ArgumentException>(() => host.LoadScene("Nowhere"));
    }
}
