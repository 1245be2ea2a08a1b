/*
 * Scans the C# files under the source root with a regular expression and gathers each breach of
 * the naming rule, so that one failure lists them all.
 */
using System.Text.RegularExpressions;

namespace CrimsonBay.Platform.Tests;

/// <summary>Every source file holds at most one public type, and a file with one is named after it.</summary>
public class SourceFilesTests
{
    /// <summary>
    /// With Multiline, ^ matches at each line start, so only unindented declarations count and
    /// nested public types are passed over.
    /// </summary>
    static readonly Regex s_publicType = new(
        @"^public\s+(?:(?:sealed|static|abstract|readonly|partial|ref)\s+)*(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?|delegate\s+\S+)\s+([A-Z]\w*)",
        RegexOptions.Multiline);

    [Fact]
    public void OnePublicTypePerFileNamedAfterIt()
    {
        string root = SourceTree.Root;
        var wrong = new List<string>();
        foreach (string path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, path);
            if (rel.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
            var types = s_publicType.Matches(File.ReadAllText(path)).Select(m => m.Groups[1].Value).ToList();
            // A partial part is named Type.Aspect.cs.
            string fileType = Path.GetFileNameWithoutExtension(path).Split('.')[0];
            // Two public types are reported even if one matches the file name; a file with none
            // passes. Component.Physics.cs is compared as Component.
            if (types.Count > 1) wrong.Add($"{rel}: {string.Join(", ", types)}");
            else if (types.Count == 1 && types[0] != fileType) wrong.Add($"{rel}: {types[0]}");
        }
        Assert.True(wrong.Count == 0, "files that break the one-public-type rule:\n" + string.Join("\n", wrong));
    }
}
