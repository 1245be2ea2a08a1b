/*
 * Reads the raw samples of the clips in SoundLibrary and checks length, level and clean ends, then
 * that clips are cached and footsteps vary. Names feeds the theory from SoundLibrary.All, so a
 * clip added there is tested without a change here.
 */
using CrimsonBay.Content;

namespace CrimsonBay.Content.Tests.Sounds;

public class SoundLibraryTests
{
    /// <summary>
    /// Picks the rule for a clip's ends: names listed here are checked at the loop seam, others
    /// must begin and end at silence. A new looping clip needs its name added.
    /// </summary>
    static readonly string[] Loops = { "EngineHum", "TyreSqueal", "PoliceSiren", "PhoneRing", "MenuTheme" };

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (AudioClip clip in SoundLibrary.All()) names.Add(clip.name);
        return names;
    }

    static float[] Samples(string name)
    {
        AudioClip clip = SoundLibrary.All().First(c => c.name == name);
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundHasASensibleLevelAndNoClicks(string name)
    {
        float[] data = Samples(name);
        Assert.True(data.Length > AudioMixer.sampleRate / 10, "shorter than a tenth of a second");
        float peak = data.Max(MathF.Abs);
        // The upper bound keeps peaks below full scale at 1.0, and the lower one catches clips
        // that are nearly silent.
        Assert.InRange(peak, 0.3f, 0.96f);
        Assert.DoesNotContain(data, float.IsNaN);
        if (Loops.Contains(name))
        {
            // Wrapping from the last sample to the first is no bigger a step than the sound takes anyway.
            float largestStep = 0f;
            for (int i = 1; i < data.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
            Assert.True(MathF.Abs(data[^1] - data[0]) <= largestStep, $"seam step {data[^1] - data[0]}");
        }
        else
        {
            Assert.True(MathF.Abs(data[0]) < 0.001f && MathF.Abs(data[^1]) < 0.001f, "does not start and end at silence");
        }
    }

    [Fact]
    public void ClipsAreMadeOnceAndFootstepsDiffer()
    {
        Assert.Same(SoundLibrary.PistolShot, SoundLibrary.PistolShot);
        Assert.True(SoundLibrary.Footsteps.Count >= 3);
        var first = new float[SoundLibrary.Footsteps[0].samples];
        var second = new float[SoundLibrary.Footsteps[1].samples];
        SoundLibrary.Footsteps[0].GetData(first, 0);
        SoundLibrary.Footsteps[1].GetData(second, 0);
        // Compares the contents, so two separate arrays holding equal samples would fail.
        Assert.NotEqual(first, second);
    }
}
