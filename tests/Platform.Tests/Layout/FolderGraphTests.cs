namespace CrimsonBay.Platform.Tests;

/// <summary>The platform's folders stack: each depends only on folders below it, never back up.</summary>
public class FolderGraphTests
{
    [Fact]
    public void PlatformFoldersDependOnEachOtherWithoutACycle()
    {
        FolderGraph graph = FolderGraph.OfTree(Path.Combine(SourceTree.Root, "Platform"));

        // The reader sees the dependencies that are there, so an empty answer means something.
        Assert.Contains("Scene", graph.Edges["Physics"].Keys);
        Assert.Contains("Hosting", graph.Edges["Physics"].Keys);   // the frame-loop hook
        Assert.Contains("Log", graph.Edges["Scene"].Keys);

        List<string>? cycle = graph.FindCycle();
        Assert.True(cycle is null, "platform folders depend on each other in a cycle:\n" + (cycle is null ? "" : graph.Describe(cycle)));
    }

    [Fact]
    public void ReaderFindsACycleAndIgnoresWhatOnlyLooksLikeATypeName()
    {
        var files = new[]
        {
            ("Scene", "Component.cs", "public abstract partial class Component { public Log? log; }"),
            ("Scene", "Transform.cs", "public enum Space { World, Self }\npublic class Transform { }"),
            ("Log", "Log.cs", "public static class Log { static object? Context; }\n// a Transform in a comment\nclass Sink { string s = \"Component\"; }"),
            ("Input", "Key.cs", "public enum Key { Space, Enter }\nclass Pair { public long Transform; int n = x.Component; }"),
            ("Physics", "Component.Physics.cs", "public abstract partial class Component { public virtual void OnTriggerEnter(Collider other) { } }"),
            ("Physics", "Collider.cs", "public class Collider : Component { }"),
            ("Input", "Axis.cs", "class Axis { float Log(float x) => x; float y = Log(2f); }"),
        };

        var graph = new FolderGraph(files);

        Assert.False(graph.Edges.ContainsKey("Input"));
        Assert.Equal(new[] { "Log" }, graph.Edges["Scene"].Keys);
        Assert.Null(graph.FindCycle());

        var withBackEdge = files.Append(("Log", "Context.cs", "public sealed class LogContext { public Transform? where; }"));
        Assert.Equal(new[] { "Scene", "Log", "Scene" }, new FolderGraph(withBackEdge).FindCycle());
    }
}
