using System.Buffers.Binary;

namespace CrimsonBay.Desktop.Tests;

/// <summary>A returning player's phone rings in the real game: the call card is on screen and the ring is heard.</summary>
public class PhoneCallScreenshotTests
{
    [Fact]
    public void AReturningPlayersPhoneRingsOnScreenAndAloud()
    {
        using var dir = new TempDir();
        using (new HeadlessHost(1, dir.Path))
        {
            KeyValueStore.SetInt("FirstTime", 1);     // the tutorial is done
            KeyValueStore.SetInt("isAdsPlay", 1);
            Assert.True(KeyValueStore.Save());
        }
        string png = dir.File("ringing.png"), wav = dir.File("ringing.wav");
        // The phone rings four seconds after arrival; 5.5 s is within the first ring.
        GameRun run = GameProcess.Run(TimeSpan.FromMinutes(3), "--data-dir", dir.Path, "--scene", "Game", "--ads", "off",
            "--frames", "330", "--screenshot", png, "--audio-out", wav);
        Assert.True(run.ExitCode == 0, run.AllOutput);

        // The card sits top left under the bars; its answer button and caller badge are call green.
        PngImage img = PngImage.Load(png);
        int green = 0;
        for (int y = img.Height * 18 / 100; y < img.Height * 35 / 100; y++)
            for (int x = 0; x < img.Width * 27 / 100; x++)
            {
                var (r, g, b) = img[x, y];
                if (g > 170 && g > r + 50 && g > b + 40) green++;
            }
        Assert.True(green > 4000, $"no call card: {green} call-green pixels where it shows");

        // The ring stands well above the street's own sound.
        double before = Loudest(wav, 0.5, 3.5), ringing = Loudest(wav, 3.9, 5.5);
        Assert.True(ringing > 5 * before, $"ring RMS {ringing:0.0000} against {before:0.0000} before it");
    }

    /// <summary>The highest RMS of a quarter-second window between two times of a 16-bit stereo WAV.</summary>
    static double Loudest(string wav, double from, double to)
    {
        byte[] bytes = File.ReadAllBytes(wav);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int window = rate / 4, frames = (bytes.Length - 44) / 4;
        double loudest = 0;
        for (int start = (int)(from * rate); start + window <= Math.Min(frames, (int)(to * rate)); start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                double l = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 4 * i)) / 32768.0;
                double r = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + 4 * i)) / 32768.0;
                sum += l * l + r * r;
            }
            loudest = Math.Max(loudest, Math.Sqrt(sum / (2 * window)));
        }
        return loudest;
    }
}
