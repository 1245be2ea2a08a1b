/*
 * Walks up from the test binaries to the nearest folder holding the solution file and keeps its
 * src subfolder, found once when the type is initialised.
 */
namespace CrimsonBay.Platform.Tests;

/// <summary>The checkout's source folder, found above the test binaries.</summary>
static class SourceTree
{
    public static string Root { get; } = Find();

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CrimsonBay.sln"))) return Path.Combine(dir.FullName, "src");
        throw new DirectoryNotFoundException("CrimsonBay.sln not found above " + AppContext.BaseDirectory);
    }
}
