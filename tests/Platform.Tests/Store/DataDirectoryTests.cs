/*
 * Pins how DataDirectory picks its default folder and how its settable Path behaves. Both tests
 * change process-wide state, an environment variable or the static path, so they undo it in a
 * finally block even when an assertion fails.
 */
namespace CrimsonBay.Platform.Tests;

public class DataDirectoryTests
{
    static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    [Theory]
    [InlineData("/srv/games", "/srv/games/crimsonbay")]
    [InlineData("relative/data", null)]   // not a rooted path: ignored
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheDefaultFollowsAnAbsoluteDataHomeElseTheUsersShareFolder(string? xdg, string? expected)
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            // A null expectation stands for the fallback under the user's home, so "relative/data"
            // must give the same folder as an unset variable.
            Assert.Equal(expected ?? Path.Combine(Home, ".local", "share", "crimsonbay"), DataDirectory.Default());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }

    [Fact]
    public void ThePathIsTheDefaultUntilSetAndEnsureCreatesIt()
    {
        // Neither the unique folder nor "nested" exists yet, so Ensure has to create two levels.
        string dir = Path.Combine(Path.GetTempPath(), "cb-data-" + Guid.NewGuid().ToString("N"), "nested");
        string? before = null;
        try
        {
            DataDirectory.Reset();
            before = DataDirectory.Path;
            Assert.Equal(DataDirectory.Default(), before);
            DataDirectory.Path = dir;
            Assert.Equal(dir, DataDirectory.Path);
            // Setting the path only stores it; the folder appears with Ensure.
            Assert.False(Directory.Exists(dir));
            Assert.Equal(dir, DataDirectory.Ensure());
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            DataDirectory.Reset();
            // Deletes the unique parent, since removing "nested" alone would leave it behind.
            if (Directory.Exists(Path.GetDirectoryName(dir)!)) Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }
}
