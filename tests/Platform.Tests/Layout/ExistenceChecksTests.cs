using System.Text.RegularExpressions;

namespace CrimsonBay.Platform.Tests;

/// <summary>
/// Code above the platform tests engine objects (entities, components) through the engine's own test,
/// which sees a removed object as missing; `is null`, `is not null`, `?.` and `??` look past removal.
/// The platform itself is left out: it implements that test on the raw references.
/// </summary>
public class ExistenceChecksTests
{
    static readonly string[] s_layers = { "Game", "Content", "Desktop" };

    // class Name : Base  /  class Name<T> : Base<T>
    static readonly Regex s_classBase = new(@"\bclass\s+(\w+)(?:<[^>]*>)?\s*:\s*(\w+)");
    // A getter whose result is a component: GetComponent<T>(), GetComponentInChildren<T>(), …
    static readonly Regex s_getterLookPast = new(@"\b(?:GetComponent\w*<\w+>\([^()]*\)|Find\w*\([^()]*\)|Camera\.main)\s*(?:\?\.|\?\?|\bis\s+(?:not\s+)?(?:null\b|\{))");

    [Fact]
    public void EngineObjectsAreTestedForExistenceByTheEngine()
    {
        var files = s_layers.SelectMany(layer => Directory.EnumerateFiles(Path.Combine(SourceTree.Root, layer), "*.cs", SearchOption.AllDirectories))
            .Where(p => !p.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Concat(Directory.EnumerateFiles(Path.Combine(SourceTree.Root, "Platform"), "*.cs", SearchOption.AllDirectories))
            .Select(p => (Path.GetRelativePath(SourceTree.Root, p), File.ReadAllText(p)))
            .ToList();
        var engineTypes = EngineTypes(files.Select(f => f.Item2));

        var wrong = files.Where(f => !f.Item1.StartsWith("Platform"))
            .SelectMany(f => Offences(f.Item2, engineTypes).Select(line => $"{f.Item1}: {line}"))
            .ToList();
        Assert.True(wrong.Count == 0, "engine objects checked past their removal:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void ScanFindsLookPastChecksOnEngineObjectsOnly()
    {
        string[] sources =
        {
            "public abstract class EngineObject { }\npublic class Component : EngineObject { }\npublic class Behaviour : Component { }",
            "public class Door : Behaviour { }",
        };
        var types = EngineTypes(sources);
        Assert.Contains("Door", types);

        string code = """
            class Lock
            {
                Door? m_door;
                string? m_name;
                AudioClip? clip;
                void Open(Door door)
                {
                    if (m_door is null) return;
                    if (door is not null) Log(door);
                    GetComponent<Rigidbody>()?.Sleep();
                    var d = m_door ?? door;
                    m_door?.Close();
                    if (m_name is null || clip is not null) return;
                    string n = m_name ?? "";
                    if (m_door) m_door.Close();
                }
            }
            """;
        Assert.Equal(5, Offences(code, types).Count);
    }

    /// <summary>Every type that derives, through any chain, from `EngineObject`.</summary>
    static HashSet<string> EngineTypes(IEnumerable<string> sources)
    {
        var bases = new Dictionary<string, string>();
        foreach (string text in sources)
            foreach (Match m in s_classBase.Matches(text)) bases.TryAdd(m.Groups[1].Value, m.Groups[2].Value);
        var engine = new HashSet<string> { "EngineObject" };
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var (type, baseType) in bases)
                if (engine.Contains(baseType) && engine.Add(type)) grew = true;
        }
        return engine;
    }

    /// <summary>Lines that test a name declared with an engine type (or a component getter) with `is null`, `is not null`, `?.` or `??`.</summary>
    static List<string> Offences(string code, HashSet<string> engineTypes)
    {
        var names = new HashSet<string>();
        string typeAlternatives = string.Join("|", engineTypes.Select(Regex.Escape));
        var declared = new Regex(@"\b(?:" + typeAlternatives + @")\??(?:\[\])?\s+(\w+)\s*(?:[;=,)]|=>|\{)");
        foreach (Match m in declared.Matches(code))
            if (!m.Value.Contains("[]")) names.Add(m.Groups[1].Value);
        var inferred = new Regex(@"\bvar\s+(\w+)\s*=\s*(?:\w+\.)?GetComponent\w*<\w+>\(");
        foreach (Match m in inferred.Matches(code)) names.Add(m.Groups[1].Value);

        var found = new List<string>();
        Regex? byName = names.Count == 0 ? null : new Regex(
            @"(?<![\w.])(?:" + string.Join("|", names.Select(Regex.Escape)) + @")\s*(?:\bis\s+(?:not\s+)?(?:null\b|\{)|\?\.|\?\?)");
        foreach (string line in code.Split('\n'))
        {
            string text = line.Trim();
            if (text.StartsWith("//") || text.StartsWith("///")) continue;
            if (s_getterLookPast.IsMatch(text) || (byName is not null && byName.IsMatch(text))) found.Add(text);
        }
        return found;
    }
}
