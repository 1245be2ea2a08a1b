/*
 * Tests the city's sound at two levels. The background beds and the voices are checked from their
 * raw samples, for loudness, clean loops and silent ends. The last test runs the real game,
 * measures the mixed output, and moves the player between districts to see that the right bed
 * rises and the others fall.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Sounds;

/// <summary>The city's background beds and its people's voices.</summary>
public class CitySoundTests
{
    public static TheoryData<string> Beds()
    {
        var names = new TheoryData<string>();
        // Only the name is passed on, and the test finds the clip again by it, so two beds with
        // one name would test the first twice.
        foreach (AudioClip clip in AmbientLibrary.All()) names.Add(clip.name);
        return names;
    }

    static float[] Samples(AudioClip clip)
    {
        // Holds the samples of all channels together: 1000 samples in 2 channels need 2000 floats.
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Beds))]
    public void EveryBedIsAudibleAndLoopsWithoutASeam(string name)
    {
        float[] data = Samples(AmbientLibrary.All().First(c => c.name == name));
        Assert.True(data.Length >= AudioMixer.sampleRate, "shorter than a second");
        Assert.InRange(data.Max(MathF.Abs), 0.3f, 0.96f);
        Assert.DoesNotContain(data, float.IsNaN);
        float largestStep = 0f;
        // The largest step inside the clip sets the limit for the jump from its last sample back
        // to its first. With a largest step of 0.05, an end of 0.02 and a start of -0.01 differ by
        // 0.03 and pass.
        for (int i = 1; i < data.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
        Assert.True(MathF.Abs(data[^1] - data[0]) <= largestStep, $"seam step {data[^1] - data[0]}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VoicesStartAndEndInSilenceAndWomenSpeakHigher(bool woman)
    {
        var clips = NpcSounds.Taunts(woman).Concat(NpcSounds.Cowers(woman)).Concat(NpcSounds.Deaths(woman)).Append(NpcSounds.Scream(woman));
        foreach (AudioClip clip in clips)
        {
            float[] data = Samples(clip);
            Assert.InRange(data.Max(MathF.Abs), 0.3f, 0.96f);
            Assert.True(MathF.Abs(data[0]) < 0.001f && MathF.Abs(data[^1]) < 0.001f, clip.name + " does not start and end at silence");
        }
        Assert.NotSame(NpcSounds.Scream(false), NpcSounds.Scream(true));
        // Asking twice must give the same clip, not a newly made one.
        Assert.Same(NpcSounds.Scream(woman), NpcSounds.Scream(woman));
    }

    /// <summary>
    /// Pulls the next stretch of sound straight from the mixer, two floats to a frame, and returns
    /// its root mean square. Only the frames really mixed count; with none, the divisor of 1 gives
    /// 0, which the caller reads as silence.
    /// </summary>
    static double Rms(int seconds)
    {
        var mix = new float[AudioMixer.sampleRate * 2 * seconds];
        int frames = AudioMixer.Mix(mix, AudioMixer.sampleRate * seconds);
        double sum = 0;
        for (int i = 0; i < frames * 2; i++) sum += mix[i] * mix[i];
        return Math.Sqrt(sum / Math.Max(1, frames * 2));
    }

    [Fact]
    public void TheCityIsNeverSilentAndSoundsLikeWhereThePlayerIs()
    {
        using var run = new Npc.GameRun(4);
        HeadlessHost host = run.host;
        CitySoundscape scape = EngineObject.FindObjectOfType<CitySoundscape>()!;
        for (int s = 0; s < 30; s += 5)
        {
            host.StepSeconds(5.0);
            Assert.True(Rms(1) > 0.005, $"silent after {s + 5} s");
        }
        Assert.True(scape.murmur.volume > 0.05f && scape.murmur.isPlaying, "no crowd in the old town");
        Assert.True(scape.harbour.volume < 0.02f);

        CityLayout city = CityGenerator.Shared();
        Entity player = GameStateManager.Instance.player;
        // The order matters: the park comes last, so the harbour check after the loop is made
        // there, four seconds after leaving the docks.
        foreach (var (district, bed) in new[] { (District.Docks, scape.harbour), (District.Park, scape.birds) })
        {
            var spot = new Entity("Spot");
            spot.transform.position = city.blocks.First(b => b.district == district).rect.center;
            player.GetComponent<ThirdPersonCharacter>()!.Teleport(spot.transform);
            host.StepSeconds(4.0);
            Assert.True(bed.volume > 0.3f && bed.isPlaying, $"{bed.clip!.name} is not heard in the {district}");
        }
        Assert.True(scape.harbour.volume < 0.2f, "the harbour still sounds in the park");

        Assert.False(scape.siren.isPlaying);
        // Keeps officers from being created, so the siren is tested on the wanted level alone.
        AIContoller.manager.createAI!.CanCreatePolice(false);
        GameStateManager.Instance.wantedStars = 2;
        host.StepSeconds(2.0);
        Assert.True(scape.siren.isPlaying && scape.siren.volume > 0.05f, "no siren while wanted");
        GameStateManager.Instance.wantedStars = 0;
        host.StepSeconds(3.0);
        Assert.False(scape.siren.isPlaying);
    }
}
