/*
 * Keeps registered scene builders, the loaded scenes, the active one and a queue of requests.
 * Loads end in Perform, which runs the builder and then wakes the new roots; unloads end in
 * Unload, which destroys the roots. LoadScene reaches Perform directly outside a frame and through
 * the queue within one, while LoadSceneAsync queues in either case; ProcessRequests empties the
 * queue. The persistent scene is held apart from s_loaded, so Single loads, counts and lookups by
 * name pass it by.
 */
namespace CrimsonBay.Platform;

/// <summary>
/// Registered scenes by name and build index, built by Content builder functions. Loads requested
/// during a frame take effect at the end of it; requests from outside a frame happen at once.
/// </summary>
public static class SceneManager
{
    sealed class Registration
    {
        public string Name = "";
        public int BuildIndex;
        public Action<Scene> Builder = null!;
    }

    sealed class Request
    {
        public Registration Reg = null!;
        public LoadSceneMode Mode;
        /// <summary>
        /// Null marks a LoadScene call made within a frame, which ProcessRequests runs in its next
        /// pass without comparing frames.
        /// </summary>
        public SceneOperation? Operation;
        public bool Unload;
        public Scene? Target;
        public int RequestedFrame;
    }

    static readonly List<Registration> s_registry = new();
    static readonly List<Scene> s_loaded = new();
    static readonly List<Request> s_requests = new();
    static Scene? s_active;
    /// <summary>
    /// Non-null only while a builder runs, so that the entities it creates land in its scene even
    /// when another is active.
    /// </summary>
    static Scene? s_building;
    static Scene s_persistent = NewPersistent();

    /// <summary>Raised after a scene finished building and woke up.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    static Scene NewPersistent() => new("DontDestroyOnLoad", -1) { isLoaded = true, IsLive = true };

    public static void Register(string name, int buildIndex, Action<Scene> builder)
    {
        // A name and a non-negative build index each identify one registration: adding "B" at
        // index 0 drops an earlier "B" and whatever held index 0. Scenes with a negative index do
        // not displace each other by it.
        s_registry.RemoveAll(r => r.Name == name || (buildIndex >= 0 && r.BuildIndex == buildIndex));
        s_registry.Add(new Registration { Name = name, BuildIndex = buildIndex, Builder = builder });
    }

    public static bool IsRegistered(string name) => s_registry.Exists(r => r.Name == name);

    public static int sceneCount => s_loaded.Count;
    public static int sceneCountInBuildSettings => s_registry.Count(r => r.BuildIndex >= 0);
    public static Scene GetSceneAt(int index) => s_loaded[index];
    public static Scene? GetSceneByName(string name) => s_loaded.Find(s => s.name == name);

    /// <summary>
    /// Creates and lists an empty scene when none is active, so this read can raise sceneCount from
    /// 0 to 1.
    /// </summary>
    public static Scene GetActiveScene() => s_active ??= CreateEmpty();

    public static bool SetActiveScene(Scene scene)
    {
        if (!s_loaded.Contains(scene)) return false;
        s_active = scene;
        return true;
    }

    /// <summary>Where <c>new Entity()</c> goes: the scene being built, else the active scene.</summary>
    internal static Scene TargetSceneForNewEntities => s_building ?? GetActiveScene();

    internal static Scene Persistent => s_persistent;

    static Scene CreateEmpty()
    {
        var s = new Scene("Untitled", -1) { isLoaded = true, IsLive = true };
        s_loaded.Add(s);
        return s;
    }

    static Registration Find(string name) =>
        s_registry.Find(r => r.Name == name) ?? throw new ArgumentException($"scene '{name}' is not registered");

    static Registration Find(int buildIndex) =>
        s_registry.Find(r => r.BuildIndex == buildIndex) ?? throw new ArgumentException($"no scene has build index {buildIndex}");

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Load(Find(name), mode, null);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Load(Find(buildIndex), mode, null);

    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation();
        Queue(new Request { Reg = Find(name), Mode = mode, Operation = op, RequestedFrame = Time.frameCount });
        return op;
    }

    public static SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation();
        Queue(new Request { Reg = Find(buildIndex), Mode = mode, Operation = op, RequestedFrame = Time.frameCount });
        return op;
    }

    public static SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation();
        Scene? scene = GetSceneByName(name);
        if (scene is null)
        {
            op.Complete();
            return op;
        }
        Queue(new Request { Unload = true, Target = scene, Operation = op, RequestedFrame = Time.frameCount });
        return op;
    }

    public static SceneOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.name);

    static void Load(Registration reg, LoadSceneMode mode, SceneOperation? op)
    {
        if (Time.InFrame) Queue(new Request { Reg = reg, Mode = mode, Operation = op, RequestedFrame = Time.frameCount });
        else Perform(reg, mode);
    }

    static void Queue(Request r) => s_requests.Add(r);

    /// <summary>Runs queued loads and unloads; asynchronous ones wait until a frame after the one that asked.</summary>
    internal static void ProcessRequests()
    {
        for (int i = 0; i < s_requests.Count; i++)
        {
            Request r = s_requests[i];
            // An asynchronous request made in frame 10 is passed over while frameCount is 10 and
            // runs in the first pass with 11 or more.
            if (r.Operation is not null && r.RequestedFrame >= Time.frameCount) continue;
            // Removed before it runs, so a builder that throws does not leave its request queued.
            // The i-- lets the loop visit the entry that moved into this slot.
            s_requests.RemoveAt(i--);
            if (r.Unload) Unload(r.Target!);
            else Perform(r.Reg, r.Mode);
            r.Operation?.Complete();
        }
    }

    static void Perform(Registration reg, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (Scene old in s_loaded.ToArray()) Unload(old);
            Time.LevelLoadTime = Time.timeAsDouble;
        }
        var scene = new Scene(reg.Name, reg.BuildIndex);
        s_loaded.Add(scene);
        // Done before the builder runs, so code in it can already ask for the active scene. An
        // additive load takes that role only when no scene has it.
        if (mode == LoadSceneMode.Single || s_active is null)
            s_active = scene;
        // A builder may itself load a scene outside a frame; the outer one is put back afterwards,
        // even on an exception.
        Scene? outer = s_building;
        s_building = scene;
        try { reg.Builder(scene); }
        finally { s_building = outer; }
        scene.isLoaded = true;
        // Has to be set before the roots are refreshed, since entities of a scene that is not live
        // wait to wake. The root list is copied because waking code may add or remove roots.
        scene.IsLive = true;
        foreach (Entity root in scene.Roots.ToArray()) World.RefreshHierarchy(root);
        sceneLoaded?.Invoke(scene, mode);
    }

    static void Unload(Scene scene)
    {
        foreach (Entity root in scene.TakeRootsForUnload()) World.DestroyNow(root);
        scene.isLoaded = false;
        scene.IsLive = false;
        s_loaded.Remove(scene);
        // The scene loaded earliest among those left takes over; with none left, GetActiveScene
        // makes an empty one on demand.
        if (ReferenceEquals(s_active, scene)) s_active = s_loaded.Count > 0 ? s_loaded[0] : null;
        sceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// Expects an entity without a parent, as parent links are not touched. RemoveRoot comes first,
    /// while root.scene still gives the scene that lists it.
    /// </summary>
    internal static void MoveToPersistent(Entity root)
    {
        if (ReferenceEquals(root.scene, s_persistent) || root.scene is null) return;
        root.scene.RemoveRoot(root);
        root.transform.SetSceneRecursive(s_persistent);
        s_persistent.AddRoot(root);
    }

    /// <summary>
    /// Forgets scenes, requests and subscribers without destroying entities; registrations stay
    /// until ClearRegistry. The persistent scene is replaced because one emptied by
    /// TakeRootsForUnload ignores RemoveRoot from then on.
    /// </summary>
    internal static void Reset()
    {
        s_loaded.Clear();
        s_requests.Clear();
        s_active = null;
        s_building = null;
        s_persistent = NewPersistent();
        sceneLoaded = null;
        sceneUnloaded = null;
    }

    /// <summary>Removes every entity, kept ones included (host shutdown).</summary>
    internal static void UnloadEverything()
    {
        foreach (Scene s in s_loaded.ToArray()) Unload(s);
        // These roots are in no scene of s_loaded, so they go separately, without raising
        // sceneUnloaded.
        foreach (Entity root in s_persistent.TakeRootsForUnload()) World.DestroyNow(root);
    }

    internal static void ClearRegistry() => s_registry.Clear();
}
