namespace CrimsonBay.Desktop.Tests;

/// <summary>Runs the real game on the showroom under a virtual display and looks at what it drew.</summary>
public class ShowroomScreenshotTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void The_showroom_renders_a_lit_unmirrored_picture()
    {
        using var dir = new TempDir();
        string shot = dir.File("showroom.png");
        GameRun run = GameProcess.Run(Timeout, "--scene", "Showroom", "--frames", "240", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.AllOutput);

        PngImage img = PngImage.Load(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // A picture, not a cleared window: many colours and real contrast.
        int colours = img.DistinctColours();
        var (mean, sd) = img.Luminance();
        Assert.True(colours > 300, $"only {colours} distinct colours");
        Assert.InRange(mean, 40, 230);
        Assert.True(sd > 20, $"contrast too low (sd {sd:0.0})");

        // The red pillar stands at +X and the blue one at -X: red must show right of centre, blue left.
        // Only the band of rows between the UI panel and the on-screen controls is searched.
        var (redX, blueX) = (MeanX(img, IsPillarRed), MeanX(img, IsPillarBlue));
        Assert.True(redX > img.Width / 2 && blueX < img.Width / 2, $"red at x={redX:0}, blue at x={blueX:0}: the picture is mirrored");

        // The UI is drawn over the world: the panel's crimson "Press me" button sits at its place.
        int buttonPixels = 0, sampled = 0;
        for (int y = 250; y < 285; y += 2)
            for (int x = 170; x < 300; x += 2, sampled++)
                if (IsPillarRed(img[x, y])) buttonPixels++;
        Assert.True(buttonPixels > sampled * 0.6, $"UI button not found ({buttonPixels} of {sampled} pixels)");
    }

    static bool IsPillarRed((byte R, byte G, byte B) p) => p.R > 150 && p.G < 80 && p.B < 80;
    static bool IsPillarBlue((byte R, byte G, byte B) p) => p.B > 150 && p.R < 90 && p.G < 130;

    static double MeanX(PngImage img, Func<(byte, byte, byte), bool> match)
    {
        double sx = 0;
        int count = 0;
        for (int y = 380; y < 430; y += 2)
            for (int x = 0; x < img.Width; x += 2)
                if (match(img[x, y])) { sx += x; count++; }
        Assert.True(count > 50, "marker pillar not found in the picture");
        return sx / count;
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits()
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(GameProcess.ExecutablePath);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("1");
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = System.Diagnostics.Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("no display", err);
    }
}
