namespace CrimsonBay.Platform.Tests.Audio;

/// <summary>Takes everything the mixer produced since the last call, as the desktop output would.</summary>
static class MixProbe
{
    public static float[] Drain()
    {
        var result = new List<float>();
        var buffer = new float[4096 * 2];
        int n;
        while ((n = AudioMixer.Mix(buffer, 4096)) > 0)
            for (int i = 0; i < n * 2; i++) result.Add(buffer[i]);
        return result.ToArray();
    }

    /// <summary>The mean absolute level of one channel (0 = left, 1 = right) over the last <paramref name="frames"/> frames.</summary>
    public static float Level(float[] mix, int channel, int frames = 256)
    {
        double sum = 0;
        int total = mix.Length / 2;
        for (int f = total - frames; f < total; f++) sum += Math.Abs(mix[2 * f + channel]);
        return (float)(sum / frames);
    }
}
