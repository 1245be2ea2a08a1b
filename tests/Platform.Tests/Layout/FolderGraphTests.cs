namespace CrimsonBay.Platform.Tests;

/// <summary>The platform's folders and the game's stack: each depends only on folders below it, never back up.</summary>
public class FolderGraphTests
{
    // The game's folders, bottom to top: a folder names the types of folders below it only.
    // ads and props know no game rule; core holds the flags, settings, sounds and the hooks and events
    // that the folders above fill in or hear; combat the mechanics that player and people share; player
    // the player on foot with fists, guns and the run's keeper; vehicles the cars, which know the player;
    // npc the people and the population manager that spawns both people and traffic; hud everything on
    // screen, reading all of these; menus the screens over the HUD; missions the story, which plays over
    // all of them (its objective card hides under the pause menu); startup the way in.
    static readonly string[] s_gameOrder =
        { "ads", "props", "core", "combat", "player", "vehicles", "npc", "hud", "menus", "missions", "startup" };

    [Fact]
    public void GameFoldersStackInTheirOrder()
    {
        FolderGraph graph = FolderGraph.OfTree(Path.Combine(SourceTree.Root, "Game"));

        // The reader sees the dependencies that are there, so an empty answer means something.
        Assert.Contains("core", graph.Edges["missions"].Keys);
        Assert.Contains("player", graph.Edges["vehicles"].Keys);
        Assert.Contains("vehicles", graph.Edges["hud"].Keys);

        var unplaced = graph.Edges.Keys.Concat(graph.Edges.Values.SelectMany(e => e.Keys)).Distinct().Except(s_gameOrder).ToList();
        Assert.True(unplaced.Count == 0, "game folders without a place in the order: " + string.Join(", ", unplaced));

        List<string>? cycle = graph.FindCycle();
        Assert.True(cycle is null, "game folders depend on each other in a cycle:\n" + (cycle is null ? "" : graph.Describe(cycle)));

        var up = new List<string>();
        foreach (var (from, targets) in graph.Edges)
            foreach (var (to, why) in targets)
                if (Array.IndexOf(s_gameOrder, from) < Array.IndexOf(s_gameOrder, to)) up.Add($"{from} -> {to} ({why})");
        Assert.True(up.Count == 0, "game folders depend on a folder above them:\n" + string.Join("\n", up));
    }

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
