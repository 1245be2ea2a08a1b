/*
 * Plays one script twice in the real window and once headless, and requires the same world
 * fingerprint from all three; the two windowed screenshots must also match byte for byte. Headless
 * repeats the options in Script through direct calls, so the two have to be changed together.
 */
using System.Text.RegularExpressions;

namespace CrimsonBay.Desktop.Tests;

public class RepeatableRunTests
{
    const int Seed = 7, Frames = 900;

    // Past the tutorial, so people and traffic are out; Nico walks on with the view turning.
    static readonly string[] Script =
    {
        "--scene", "Game", "--mission", "2", "--seed", Seed.ToString(), "--frames", Frames.ToString(),
        "--hold", "Joystick Move Y=1", "--hold", "Mouse X=0.3",
    };

    [Fact]
    public void TwoWindowedRunsOfOneScriptEndOnTheSameWorldAndPictureAsTheHeadlessGameDoes()
    {
        using var dir = new TempDir();
        var prints = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            // Each run gets its own data directory, so nothing saved by the first can alter the
            // second.
            GameRun game = GameProcess.Run(TimeSpan.FromSeconds(180),
                [.. Script, "--data-dir", dir.File($"data{run}"), "--screenshot", dir.File($"shot{run}.png")]);
            Assert.True(game.ExitCode == 0, game.AllOutput);
            // Sixteen lower-case hex digits, the same form "x16" gives in Headless, so the strings
            // compare directly.
            Match m = Regex.Match(game.AllOutput, $"after {Frames} frames the world's fingerprint is ([0-9a-f]{{16}})");
            Assert.True(m.Success, game.AllOutput);
            prints.Add(m.Groups[1].Value);
        }
        Assert.Equal(prints[0], prints[1]);
        Assert.Equal(File.ReadAllBytes(dir.File("shot0.png")), File.ReadAllBytes(dir.File("shot1.png")));
        Assert.Equal(prints[0], Headless());
    }

    // The same script without a window: the crowd the desktop plays with, the profile --mission 2 makes.
    static string Headless()
    {
        // This flag is static and outlives the host, hence the reset in the finally block.
        Content.NpcSetup.desktopCrowd = true;
        try
        {
            using var host = new HeadlessHost(Seed);
            // Profile and held axes are set before the scene loads, so they are in force from its
            // first frame.
            Game.Utils.isFirstTime(1);
            Game.Utils.MissionsCompleted(0);
            host.Input.SetAxis("Joystick Move Y", 1f);
            host.Input.SetAxis("Mouse X", 0.3f);
            host.LoadScene("Game");
            host.StepFrames(Frames);
            return WorldFingerprint.Compute().ToString("x16");
        }
        finally
        {
            Content.NpcSetup.desktopCrowd = false;
        }
    }
}
