namespace CrimsonBay.Desktop.Tests;

/// <summary>Runs the real game on the city from four viewpoints and checks each is a rendered picture of it.</summary>
public class CityScreenshotTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Theory]
    [InlineData("Boulevard")]
    [InlineData("Harbour")]
    [InlineData("OldTown")]
    [InlineData("Overview")]
    public void The_city_renders_from_each_viewpoint(string viewpoint)
    {
        using var dir = new TempDir();
        string shot = dir.File(viewpoint + ".png");
        GameRun run = GameProcess.Run(Timeout, "--scene", "Game@" + viewpoint, "--frames", "60", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.AllOutput);

        PngImage img = PngImage.Load(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        int bluishBelow = 0, below = 0;
        // Rows are stored top first: the lower third of the picture.
        for (int y = img.Height * 2 / 3 + 1; y < img.Height; y += 4)
            for (int x = 0; x < img.Width; x += 4)
            {
                var (r, _, b) = img[x, y];
                below++;
                if (b > r + 20) bluishBelow++;
            }
        int colours = img.DistinctColours();
        var (mean, sd) = img.Luminance();
        Assert.True(colours > 400, $"only {colours} distinct colours");
        Assert.InRange(mean, 35, 230);
        Assert.True(sd > 20, $"contrast too low (sd {sd:0.0})");
        // Looking over the harbour the bottom of the picture is sea; in the streets it is not.
        if (viewpoint == "Harbour") Assert.True(bluishBelow > below / 2, $"{bluishBelow} of {below} sea pixels");
        if (viewpoint is "Boulevard" or "OldTown") Assert.True(bluishBelow < below / 4, $"{bluishBelow} of {below} blue pixels in the street");
        // Down the boulevard the tower on the left shows its windows, a share of them lit warm.
        if (viewpoint == "Boulevard")
        {
            int lit = 0, sampled = 0;
            for (int y = 20; y < 300; y += 2)
                for (int x = 0; x < 240; x += 2, sampled++)
                {
                    var (r, g, b) = img[x, y];
                    if (r >= 190 && g >= 140 && r - b > 60) lit++;
                }
            Assert.True(lit > sampled / 80, $"{lit} of {sampled} pixels are lit windows on the tower");
        }
        // From above, the top right of the picture is sky and hazy sea far out: it must shade
        // smoothly, with no band where the sky meets the horizon or the world's far end.
        if (viewpoint == "Overview")
        {
            double worst = 0, previous = RowLuminance(img, 0);
            for (int y = 2; y < 150; y += 2)
            {
                double l = RowLuminance(img, y);
                worst = Math.Max(worst, Math.Abs(l - previous));
                previous = l;
            }
            Assert.True(worst < 6, $"the sky has a band: brightness jumps by {worst:0.0} between rows");
        }
    }

    static double RowLuminance(PngImage img, int y)
    {
        double sum = 0;
        int n = 0;
        for (int x = 700; x < 1270; x += 4, n++)
        {
            var (r, g, b) = img[x, y];
            sum += 0.2126 * r + 0.7152 * g + 0.0722 * b;
        }
        return sum / n;
    }
}
