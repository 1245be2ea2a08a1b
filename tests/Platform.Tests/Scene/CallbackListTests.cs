/*
 * Checks CallbackList, which calls methods by name on a target with a stored argument, and also
 * holds delegates added from code. The nested Target writes a line to its calls list for each
 * method reached, so a test can compare which listeners ran, with what value and in what order.
 * Validate is checked separately, since it reports bad entries without invoking them.
 */
namespace CrimsonBay.Platform.Tests;

public class CallbackListTests
{
    /// <summary>
    /// The methods are looked up by the names passed to AddPersistent as strings, so renaming one
    /// here means changing those strings too.
    /// </summary>
    class Target : Behaviour
    {
        public readonly List<string> calls = new();
        public void NoArg() => calls.Add("none");
        public void Flag(bool b) => calls.Add("bool " + b);
        public void Count(int n) => calls.Add("int " + n);
        public void Scale(float f) => calls.Add("float " + f);
        public void Say(string s) => calls.Add("string " + s);
        public void Aim(Entity e) => calls.Add("object " + e.name);
    }

    [Fact]
    public void ListenersAreCalledByNameWithEachArgumentTypeInOrder()
    {
        using var host = new HeadlessHost();
        var t = new Entity("t").AddComponent<Target>();
        var other = new Entity("other");
        var list = new CallbackList();
        list.AddPersistent(t, "NoArg");
        list.AddPersistent(t, "Flag", true);
        list.AddPersistent(t, "Count", 3);
        list.AddPersistent(t, "Scale", 0.5f);
        list.AddPersistent(t, "Say", "hi");
        list.AddPersistent(t, "Aim", other);
        list.AddListener(() => t.calls.Add("code"));
        list.Invoke();
        list.Invoke();
        var once = new[] { "none", "bool True", "int 3", "float 0.5", "string hi", "object other", "code" };
        // The second Invoke must repeat the whole sequence, so invoking does not use up listeners.
        Assert.Equal(once.Concat(once), t.calls);
    }

    [Fact]
    public void RemoveAllListenersKeepsDesignerListeners()
    {
        using var host = new HeadlessHost();
        var t = new Entity("t").AddComponent<Target>();
        var list = new CallbackList();
        list.AddPersistent(t, "NoArg");
        list.AddListener(() => t.calls.Add("code"));
        // Drops the delegate added from code; the entry added by name stays and still runs.
        list.RemoveAllListeners();
        list.Invoke();
        Assert.Equal(new[] { "none" }, t.calls);
    }

    [Fact]
    public void EmptyListAndRemovedTargetsDoNothing()
    {
        using var host = new HeadlessHost();
        new CallbackList().Invoke();
        var t = new Entity("t").AddComponent<Target>();
        var list = new CallbackList();
        list.AddPersistent(t, "NoArg");
        EngineObject.Destroy(t.entity);
        // Destroy takes effect at the end of a frame, so one must pass before the target counts as
        // removed.
        host.StepFrames(1);
        list.Invoke();
        // The C# object outlives its removal from the scene, so its list can still be read to show
        // that nothing was called.
        Assert.Empty(t.calls);
    }

    [Fact]
    public void ValidationReportsMisspeltMethodsWrongArgumentsAndMissingTargets()
    {
        using var host = new HeadlessHost();
        var t = new Entity("t").AddComponent<Target>();
        var list = new CallbackList();
        list.AddPersistent(t, "NoArg");
        list.AddPersistent(t, "NoArgg");
        list.AddPersistent(t, "Count", "three");
        // Added straight to the list to get an entry with a method name but no target.
        list.listeners.Add(new CallbackListener { methodName = "NoArg" });
        List<string> problems = list.Validate();
        // Four entries but three problems: the valid NoArg entry must not be reported.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("NoArgg"));
        Assert.Contains(problems, p => p.Contains("Count"));
        Assert.Contains(problems, p => p.Contains("no target"));
    }
}
