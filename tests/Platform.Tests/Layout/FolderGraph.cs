using System.Text.RegularExpressions;

namespace CrimsonBay.Platform.Tests;

/// <summary>
/// Which folder of a source tree names a type declared in which other folder, read from the sources:
/// comments, strings, enum members, declared member names, method calls and names after a dot
/// (members, not types) are left out. A partial type lives in the folder of the file named after it.
/// </summary>
sealed class FolderGraph
{
    static readonly Regex s_lineComment = new(@"//[^\n]*");
    static readonly Regex s_blockComment = new(@"/\*.*?\*/", RegexOptions.Singleline);
    static readonly Regex s_string = new(@"\$?@?""(?:[^""\\\n]|\\.)*""");
    static readonly Regex s_enumBody = new(@"(enum\s+\w+)\s*\{[^}]*\}");
    static readonly Regex s_declaredName = new(@"(?<=[\w>\]?]\s)\s*[A-Z]\w*(?=\s*(;|=[^=>]))");
    static readonly Regex s_typeDeclaration = new(
        @"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|file)\s+)*(?:class|struct|enum|interface|record|delegate\s+\S+)\s+([A-Z]\w*)",
        RegexOptions.Multiline);
    static readonly Regex s_typeName = new(@"(?<![.\w])[A-Z]\w*\b");

    /// <summary>For each folder, the folders it depends on, each with one file and type that shows it.</summary>
    public Dictionary<string, Dictionary<string, string>> Edges { get; } = new();

    /// <summary>Builds the graph of <paramref name="files"/>: (folder, file name, source text).</summary>
    public FolderGraph(IEnumerable<(string folder, string file, string source)> files)
    {
        var sources = files.Select(f => (f.folder, f.file, text: Strip(f.source))).ToList();
        var home = new Dictionary<string, string>();
        foreach (var (folder, file, text) in sources)
        foreach (Match m in s_typeDeclaration.Matches(text))
        {
            string type = m.Groups[1].Value;
            if (file == type + ".cs" || !home.ContainsKey(type)) home[type] = folder;
        }
        foreach (var (folder, file, text) in sources)
        {
            string body = s_declaredName.Replace(s_enumBody.Replace(text, "$1{}"), "");
            foreach (Match m in s_typeName.Matches(body))
            {
                if (IsCall(body, m)) continue;
                if (!home.TryGetValue(m.Value, out string? other) || other == folder) continue;
                if (!Edges.TryGetValue(folder, out var targets)) Edges[folder] = targets = new();
                targets.TryAdd(other, $"{file} names {m.Value}");
            }
        }
    }

    /// <summary>The top-level folders under <paramref name="root"/>; files directly in it belong to ".".</summary>
    public static FolderGraph OfTree(string root) => new(
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !IsBuildOutput(Path.GetRelativePath(root, p)))
            .Select(p =>
            {
                string rel = Path.GetRelativePath(root, p);
                int slash = rel.IndexOf(Path.DirectorySeparatorChar);
                return (slash < 0 ? "." : rel[..slash], Path.GetFileName(p), File.ReadAllText(p));
            }));

    static bool IsBuildOutput(string rel) =>
        rel.StartsWith("bin" + Path.DirectorySeparatorChar) || rel.StartsWith("obj" + Path.DirectorySeparatorChar);

    // A name followed by an argument list is a method call, unless it follows "new".
    static bool IsCall(string body, Match m)
    {
        int end = m.Index + m.Length;
        while (end < body.Length && body[end] == ' ') end++;
        if (end == body.Length || body[end] != '(') return false;
        int start = m.Index;
        while (start > 0 && char.IsWhiteSpace(body[start - 1])) start--;
        return !(start >= 3 && string.CompareOrdinal(body, start - 3, "new", 0, 3) == 0);
    }

    static string Strip(string source) =>
        s_string.Replace(s_blockComment.Replace(s_lineComment.Replace(source, ""), ""), "\"\"");

    /// <summary>A cycle of folders as a closed path (first = last), or null when the graph has none.</summary>
    public List<string>? FindCycle()
    {
        var state = new Dictionary<string, int>();   // 1 on the current path, 2 done
        var path = new List<string>();
        foreach (string start in Edges.Keys)
        {
            List<string>? found = Visit(start, state, path);
            if (found is not null) return found;
        }
        return null;
    }

    List<string>? Visit(string folder, Dictionary<string, int> state, List<string> path)
    {
        if (state.TryGetValue(folder, out int s))
            return s == 1 ? path.Skip(path.IndexOf(folder)).Append(folder).ToList() : null;
        state[folder] = 1;
        path.Add(folder);
        if (Edges.TryGetValue(folder, out var targets))
            foreach (string next in targets.Keys)
            {
                List<string>? found = Visit(next, state, path);
                if (found is not null) return found;
            }
        path.RemoveAt(path.Count - 1);
        state[folder] = 2;
        return null;
    }

    /// <summary>The cycle with the file that makes each step, one step a line.</summary>
    public string Describe(List<string> cycle) => string.Join("\n",
        cycle.Zip(cycle.Skip(1), (a, b) => $"{a} -> {b} ({Edges[a][b]})"));
}
