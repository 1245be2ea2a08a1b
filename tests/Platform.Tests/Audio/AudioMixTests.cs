/*
 * Checks the sound the mixer produces: volume, distance, panning, blending, ramps, Doppler, pacing
 * and limiting. Most tests play a clip of constant level, so the output level divided by the
 * clip's level is the gain under test. PlayAndMeasure starts the source, steps the host and drains
 * the mix through MixProbe, whose samples are interleaved left and right. The clip and source
 * helpers come from AudioSourceTests.
 */
using static CrimsonBay.Platform.Tests.Audio.AudioSourceTests;

namespace CrimsonBay.Platform.Tests.Audio;

public class AudioMixTests
{
    /// <summary>
    /// Low enough that a hard-panned channel, at 0.25 · √2 ≈ 0.354, still comes out exactly and is
    /// not altered by the limiter.
    /// </summary>
    const float Level = 0.25f;
    /// <summary>
    /// The gain of a channel when the sound is panned fully to its side. Attribute arguments must
    /// be compile-time constants, so the test rows spell the number out instead.
    /// </summary>
    static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>
    /// Yaw is in degrees; a positive yaw turns the listener from +Z toward +X.
    /// </summary>
    static AudioListener Ears(Vector3 position = default, float yaw = 0f)
    {
        var e = new Entity("ears");
        e.transform.position = position;
        e.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return e.AddComponent<AudioListener>();
    }

    static (float left, float right) PlayAndMeasure(HeadlessHost host, AudioSource source, int frames = 3)
    {
        // Looping keeps the clip from ending during the measurement, which averages just the last
        // 256 sample frames and so leaves out the start of the sound.
        source.loop = true;
        source.Play();
        host.StepFrames(frames);
        float[] mix = MixProbe.Drain();
        return (MixProbe.Level(mix, 0), MixProbe.Level(mix, 1));
    }

    /// <summary>
    /// The three controls multiply, and no listener is created, so a 2D source must be audible
    /// without one.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, Level)]
    [InlineData(0.5f, false, 1f, Level * 0.5f)]
    [InlineData(1f, true, 1f, 0f)]
    [InlineData(1f, false, 0.5f, Level * 0.5f)]
    public void VolumeMuteAndMasterScaleThe2DMix(float volume, bool mute, float master, float expected)
    {
        using var host = new HeadlessHost();
        AudioMixer.masterVolume = master;
        var source = NewSource(Constant(1f, Level));
        source.volume = volume;
        source.mute = mute;
        var (left, right) = PlayAndMeasure(host, source);
        Assert.Equal(expected, left, 4);
        Assert.Equal(expected, right, 4);
    }

    /// <summary>
    /// With limits of 2 and 20, logarithmic rolloff gives 2 / distance and stays at 2 / 20 = 0.1
    /// beyond the maximum, never reaching silence. Linear rolloff gives (20 − distance) / 18, so 11
    /// yields 0.5 and 25 yields 0. The source is straight ahead, so both channels carry the same
    /// gain.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]   // inside the minimum distance
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]   // min / distance
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.1f)]  // held at the maximum distance
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 25f, 0f)]
    public void DistanceAttenuatesA3DSource(AudioRolloffMode mode, float distance, float expected)
    {
        using var host = new HeadlessHost();
        Ears();
        var source = NewSource(Constant(1f, Level), new Vector3(0, 0, distance));
        source.spatialBlend = 1f;
        source.rolloffMode = mode;
        source.minDistance = 2f;
        source.maxDistance = 20f;
        var (left, right) = PlayAndMeasure(host, source);
        Assert.Equal(Level * expected, left, 4);
        Assert.Equal(Level * expected, right, 4);
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, Level * 1.4142135f)]       // on the listener's right
    [InlineData(0f, -5f, 0f, Level * 1.4142135f, 0f)]      // on its left
    [InlineData(90f, 0f, 5f, Level * 1.4142135f, 0f)]      // listener turned to face +X: +Z is now on its left
    [InlineData(0f, 0f, -5f, Level, Level)]                // behind: centred
    public void PanFollowsTheListenersRightVector(float listenerYaw, float x, float z, float expectedLeft, float expectedRight)
    {
        using var host = new HeadlessHost();
        Ears(yaw: listenerYaw);
        var source = NewSource(Constant(1f, Level), new Vector3(x, 0, z));
        source.spatialBlend = 1f;
        // The sources are 5 away, inside this minimum, so distance takes nothing off and panning
        // alone is measured.
        source.minDistance = 10f;
        var (left, right) = PlayAndMeasure(host, source);
        Assert.Equal(expectedLeft, left, 4);
        Assert.Equal(expectedRight, right, 4);
    }

    [Fact]
    public void PanIsConstantPower()
    {
        using var host = new HeadlessHost();
        Ears();
        var source = NewSource(Constant(1f, Level), new Vector3(3, 0, 4));
        source.spatialBlend = 1f;
        source.minDistance = 10f;
        var (left, right) = PlayAndMeasure(host, source);
        Assert.True(right > left);
        // The same total holds at the centre (Level twice) and hard to one side (Level · √2 once),
        // so a sound keeps its power as it moves around the listener.
        Assert.Equal(2 * Level * Level, left * left + right * right, 4);
    }

    [Fact]
    public void SpatialBlendMixesThe2DAnd3DSignals()
    {
        using var host = new HeadlessHost();
        Ears();
        var source = NewSource(Constant(1f, Level), new Vector3(8, 0, 0));
        source.spatialBlend = 0.5f;
        source.minDistance = 2f;
        var (left, right) = PlayAndMeasure(host, source);
        // Half plain stereo, half panned hard right at a quarter volume.
        Assert.Equal(Level * 0.5f, left, 4);
        // The distance gain is 2 / 8, so the right channel comes to about 0.169 against 0.125 on
        // the left.
        Assert.Equal(Level * (0.5f + 0.5f * 0.25f * Sqrt2), right, 4);
    }

    [Fact]
    public void VolumeChangesRampInsteadOfJumping()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Constant(1f, Level));
        source.loop = true;
        source.Play();
        host.StepFrames(2);
        // Discards the steady sound, so the next drain holds only the frame in which the volume
        // changes.
        MixProbe.Drain();
        source.volume = 0f;
        host.StepFrames(1);
        float[] mix = MixProbe.Drain();
        // Compares neighbouring left samples. A jump would show as a step of 0.25; staying under
        // 0.001 forces the fade to spread over at least 250 samples.
        for (int f = 1; f < mix.Length / 2; f++)
            Assert.True(Math.Abs(mix[2 * f] - mix[2 * f - 2]) < 0.001f, $"step of {mix[2 * f] - mix[2 * f - 2]} at frame {f}");
        // The last left sample: the ramp must have finished within the one frame.
        Assert.Equal(0f, mix[^2], 4);
    }

    /// <summary>
    /// The clip lasts 60 frames at normal pitch, so a shift of about a tenth ends it near frame 55
    /// or 66. One frame of slack is allowed either way.
    /// </summary>
    [Theory]
    [InlineData(-34.3f, 1f, 55)]   // coming closer at a tenth of the speed of sound: pitched up, done early
    [InlineData(34.3f, 1f, 66)]    // moving away: pitched down
    [InlineData(-34.3f, 0f, 60)]   // Doppler off
    public void DopplerShiftsThePitchOfMovingSources(float speed, float level, int expectedFrames)
    {
        using var host = new HeadlessHost();
        Ears();
        var source = NewSource(Constant(1f, Level), new Vector3(0, 0, 100));
        source.spatialBlend = 1f;
        source.dopplerLevel = level;
        source.Play();
        int frames = 0;
        // The cap makes playback that never ends fail the assertion instead of hanging the run.
        while (source.isPlaying && frames < 200)
        {
            // Only the position is changed, so the speed has to be worked out from movement
            // between frames. Starting 100 away, the source never reaches the listener during the
            // clip.
            source.transform.position += new Vector3(0, 0, speed / 60f);
            host.StepFrames(1);
            frames++;
        }
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void TheMixKeepsPaceWithRealTime()
    {
        using var host = new HeadlessHost();
        host.StepFrames(60);
        // Two floats per sample frame, whereas mixedFrames counts sample frames. Nothing is
        // playing, so silence has to be mixed at full pace too.
        Assert.Equal(AudioMixer.sampleRate * 2, MixProbe.Drain().Length);
        Assert.Equal(AudioMixer.sampleRate, AudioMixer.mixedFrames);
    }

    [Fact]
    public void LoudSumsAreLimitedBelowFullScale()
    {
        using var host = new HeadlessHost();
        var clip = Constant(1f, 0.9f);
        var source = NewSource(clip);
        for (int i = 0; i < 4; i++) source.PlayOneShot(clip);
        host.StepFrames(2);
        float[] mix = MixProbe.Drain();
        // Four voices at 0.9 add up to 3.6, which must be held just under 1 without dropping far
        // below it.
        Assert.InRange(mix[^1], 0.95f, 1f);
    }
}
