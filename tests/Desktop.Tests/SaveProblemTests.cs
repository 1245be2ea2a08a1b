namespace CrimsonBay.Desktop.Tests;

/// <summary>A save that keeps failing is on the player's screen, not only in the log.</summary>
public class SaveProblemTests
{
    /// <summary>Pixels of the notice's text colour in the top band of the picture, between the HUD's corners.</summary>
    static int NoticePixels(PngImage shot)
    {
        var c = UIDesktop.NoticeColour;
        int n = 0;
        for (int y = 0; y < shot.Height / 16; y++)
            for (int x = shot.Width / 4; x < shot.Width * 3 / 4; x++)
            {
                var (r, g, b) = shot[x, y];
                if (Math.Abs(r - c.R) < 24 && Math.Abs(g - c.G) < 24 && Math.Abs(b - c.B) < 24) n++;
            }
        return n;
    }

    static int RunAndCount(TempDir dir)
    {
        string shot = dir.File("shot.png");
        GameRun run = GameProcess.Run(TimeSpan.FromMinutes(2), "--data-dir", dir.Path, "--scene", "Game", "--frames", "300", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        return NoticePixels(PngImage.Load(shot));
    }

    [Fact]
    public void ASaveThatKeepsFailingIsShownOnScreenUntilTheEnd()
    {
        using var failing = new TempDir();
        Directory.CreateDirectory(failing.File("profile.tmp"));   // every save's temporary file is in the way
        using var fine = new TempDir();
        Assert.True(RunAndCount(failing) > 50, "no notice on screen after five seconds of failing saves");
        Assert.Equal(0, RunAndCount(fine));
    }
}
