namespace CrimsonBay.Platform.Tests;

/// <summary>The platform's folders stack: each depends only on folders below it, never back up; the game's are getting there.</summary>
public class FolderGraphTests
{
    // The game's folders, bottom to top: a folder names the types of folders below it.
    static readonly string[] s_gameOrder =
        { "ads", "props", "core", "player", "combat", "npc", "vehicles", "hud", "missions", "menus", "startup" };

    // Steps up the order that the game still takes, each with a file behind it. A new one fails the test;
    // one that goes away must be struck from here, so the list only shrinks.
    static readonly string[] s_gameStepsUp =
    {
        "combat -> hud",       // Weapon, ThirdPersonWeaponsController show the ammo on UIManager
        "combat -> menus",     // CamRecoil reads GameSettings
        "combat -> npc",       // ThirdPersonCombat, Combo, Weapon hit and provoke AICharacterControl
        "combat -> vehicles",  // Weapon damages AIVehicle
        "core -> hud",         // GameStateManager drives UIManager
        "core -> player",      // GameStateManager revives the player
        "core -> vehicles",    // GameStateManager reads GameControl, DriveVehicle
        "hud -> menus",        // ObjectiveDisplay hides under PauseMenu
        "hud -> missions",     // ObjectiveDisplay shows the mission's goal
        "missions -> menus",   // TypewriterText reads GameSettings
        "npc -> vehicles",     // CreateAI spawns traffic, AIDriver sits in it
        "player -> combat",    // the player's character holds ThirdPersonWeaponsController
        "player -> hud",       // ThirdPersonCharacter, ThirdPersonHealth show on UIManager
        "player -> menus",     // ThirdPersonUserControl reads GameSettings
        "vehicles -> hud",     // DriveVehicle, AIVehicle show on UIManager
    };

    [Fact]
    public void GameFoldersStackInTheirOrderSaveTheStepsWrittenDown()
    {
        FolderGraph graph = FolderGraph.OfTree(Path.Combine(SourceTree.Root, "Game"));
        Assert.Contains("core", graph.Edges["missions"].Keys);

        var unplaced = graph.Edges.Keys.Concat(graph.Edges.Values.SelectMany(e => e.Keys)).Distinct().Except(s_gameOrder).ToList();
        Assert.True(unplaced.Count == 0, "game folders without a place in the order: " + string.Join(", ", unplaced));

        var up = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (from, targets) in graph.Edges)
            foreach (var (to, why) in targets)
                if (Array.IndexOf(s_gameOrder, from) < Array.IndexOf(s_gameOrder, to)) up[$"{from} -> {to}"] = why;
        var added = up.Keys.Except(s_gameStepsUp).Select(k => $"{k} ({up[k]})").ToList();
        var gone = s_gameStepsUp.Except(up.Keys).ToList();
        Assert.True(added.Count == 0, "game folders depend on a folder above them:\n" + string.Join("\n", added));
        Assert.True(gone.Count == 0, "steps up that are gone (strike them from the list): " + string.Join(", ", gone));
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
