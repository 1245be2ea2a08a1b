/*
 * Launches the game without naming a scene and recognises the splash by counting pixels of known
 * colours inside fixed rectangles of the screenshot. The advertising banner is checked twice, by
 * its pixels and by a line in the output, and the two must agree with the ads setting. A separate
 * test covers the parsing of that setting without starting the game.
 */
namespace CrimsonBay.Desktop.Tests;

/// <summary>Starts the game as a player does, on a fresh data directory, and looks at the splash.</summary>
public class StartupScreenshotTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// With null the option is left out altogether, which tests the default; the banner is expected
    /// then.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("off", false)]
    public void The_game_opens_on_the_splash_with_the_house_banner_unless_ads_are_off(string? ads, bool banner)
    {
        string dir = Directory.CreateTempSubdirectory("crimsonbay-startup-").FullName;
        try
        {
            string shot = Path.Combine(dir, "splash.png");
            // The data subdirectory is only named here, not created, so the game starts with
            // nothing saved.
            var options = new List<string> { "--frames", "180", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") };
            if (ads is not null) options.AddRange(new[] { "--ads", ads });
            GameRun run = GameProcess.Run(Timeout, options.ToArray());
            Assert.True(run.ExitCode == 0, run.AllOutput);
            PngImage img = PngImage.Load(shot);

            Assert.True(img.DistinctColours() > 300, "the splash is not a picture");
            // The cream title across the lower middle of the picture.
            int cream = Count(img, 300, 980, 460, 600, p => p.R > 220 && p.G > 200 && p.B > 170);
            // The rectangle holds 680 by 140, or 95,200 pixels, so the title needs to cover only
            // about 2 percent of it.
            Assert.True(cream > 2000, $"no title: {cream} cream pixels");
            // The banner's purple call-to-action pill at the bottom, only with ads on.
            int pill = Count(img, 760, 910, 665, 705, p => p.R > 90 && p.B > 160 && p.G < 90);
            // Of the 150 by 40, or 6,000 pixels, a shown pill must fill over a quarter, while
            // fewer than 50 strays are tolerated without one. A count in between fails both cases.
            Assert.True(banner ? pill > 1500 : pill < 50, $"{pill} banner pixels with ads {ads ?? "on"}");
            Assert.Equal(banner, run.AllOutput.Contains("Banner view recorded an impression."));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_ads_option_takes_on_off_or_offline()
    {
        Assert.Equal("offline", HostOptions.Parse(new[] { "--ads", "offline" }).Ads);
        // Null keeps an option that was not given distinct from an explicit choice.
        Assert.Null(HostOptions.Parse(Array.Empty<string>()).Ads);
        Assert.Contains("--ads", Assert.Throws<FormatException>(() => HostOptions.Parse(new[] { "--ads", "sometimes" })).Message);
    }

    /// <summary>
    /// The upper bounds x1 and y1 are exclusive.
    /// </summary>
    static int Count(PngImage img, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(img[x, y])) n++;
        return n;
    }
}
