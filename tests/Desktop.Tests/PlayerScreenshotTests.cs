namespace CrimsonBay.Desktop.Tests;

/// <summary>Runs the real game on the Game scene with Nico walking and checks the picture shows him and the HUD.</summary>
public class PlayerScreenshotTests
{
    [Fact]
    public void TheWalkingPlayerIsDrawnWithTheHud()
    {
        using var dir = new TempDir();
        string still = dir.File("still.png"), walking = dir.File("walking.png");
        // 200 frames: past the first-run loading cover (2.5 s), about three seconds of walking.
        GameRun first = GameProcess.Run(TimeSpan.FromMinutes(3), "--scene", "Game", "--frames", "200", "--screenshot", still);
        GameRun run = GameProcess.Run(TimeSpan.FromMinutes(3),
            "--scene", "Game", "--frames", "200", "--hold", "Joystick Move Y=1", "--screenshot", walking);
        Assert.True(first.ExitCode == 0, first.AllOutput);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.True(File.Exists(walking), "no screenshot written\n" + run.AllOutput);

        PngImage img = PngImage.Load(walking);
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // A picture of the street, not a blank or single-colour window.
        int colours = img.DistinctColours();
        Assert.True(colours > 150, $"only {colours} distinct colours");

        // Top left: the red health bar and the gold stamina bar under it.
        int red = 0, gold = 0;
        for (int y = 0; y < img.Height / 6; y++)
            for (int x = 0; x < img.Width / 3; x++)
            {
                var (r, g, b) = img[x, y];
                if (r > 170 && g < 90 && b < 90) red++;
                if (r > 200 && g > 150 && b < 110) gold++;
            }
        Assert.True(red > 1500, $"no health bar: {red} red pixels in the top left");
        Assert.True(gold > 500, $"no stamina bar: {gold} gold pixels in the top left");

        // Walking changes the view: the camera follows him down the street.
        PngImage before = PngImage.Load(still);
        int differing = 0;
        for (int y = img.Height / 4; y < img.Height * 3 / 4; y += 4)
            for (int x = img.Width / 4; x < img.Width * 3 / 4; x += 4)
                if (Math.Abs(img[x, y].R - before[x, y].R) + Math.Abs(img[x, y].G - before[x, y].G) > 40) differing++;
        Assert.True(differing > 200, $"the walking view barely differs from the standing one ({differing} samples)");
    }
}
