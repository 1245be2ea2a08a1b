/*
 * Checks how an AudioSource starts, stops, pauses, loops and reports its time, mostly by counting
 * 60 Hz frames until it falls silent. Sources are made by NewSource with clips from Constant,
 * whose length in seconds times 60 is the frame count to expect at normal pitch. Playback advances
 * only when the host steps, so a test controls exactly how much sound has passed. AudioMixTests
 * shares both helpers.
 */
namespace CrimsonBay.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Makes a mono clip whose samples are all equal, so any change in the output level comes from
    /// the source or the mixer.
    /// </summary>
    internal static AudioClip Constant(float seconds, float level = 0.25f, int frequency = AudioMixer.sampleRate)
    {
        var data = new float[(int)Math.Round(seconds * frequency)];
        Array.Fill(data, level);
        return AudioClip.Create("constant", data, 1, frequency);
    }

    internal static AudioSource NewSource(AudioClip clip, Vector3 position = default)
    {
        var e = new Entity("speaker");
        e.transform.position = position;
        var source = e.AddComponent<AudioSource>();
        // Keeps the source silent until a test calls Play or PlayOneShot, so frame counts start
        // from a known point.
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    /// <summary>Frames until the source stops, stepping 60 Hz frames.</summary>
    static int FramesUntilSilent(HeadlessHost host, AudioSource source, int limit = 1000)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            host.StepFrames(1);
            if (!source.isPlaying) return frame;
        }
        // No expected count is negative, so a source that outlasts the limit fails the comparison.
        return -1;
    }

    [Fact]
    public void NonLoopingClipStopsPlayingWhenItEnds()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Constant(0.5f));
        source.Play();
        Assert.True(source.isPlaying);
        host.StepFrames(15);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);
        // The 15 frames already stepped are added back, giving 30 frames for 0.5 s.
        Assert.Equal(30, FramesUntilSilent(host, source) + 15);
        // A clip that runs out goes back to the start and does not stay at its end.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndWrapsItsTime()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Constant(0.5f));
        source.loop = true;
        source.Play();
        host.StepFrames(45);
        Assert.True(source.isPlaying);
        // 45 frames are 0.75 s, one and a half passes of the clip, which leaves it 0.25 s into the
        // second.
        Assert.Equal(0.25f, source.time, 3);
        // Clearing the flag lets the current pass play out: 0.25 s remain, or 15 frames.
        source.loop = false;
        Assert.Equal(15, FramesUntilSilent(host, source));
    }

    /// <summary>
    /// The expected count is 60 / pitch. The last row shows that a clip stored at another sample
    /// rate is resampled and keeps its length in seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, AudioMixer.sampleRate, 60)]
    [InlineData(2f, AudioMixer.sampleRate, 30)]
    [InlineData(0.5f, AudioMixer.sampleRate, 120)]
    [InlineData(1f, 22050, 60)]
    public void PitchScalesThePlaybackLength(float pitch, int clipFrequency, int expectedFrames)
    {
        using var host = new HeadlessHost();
        var source = NewSource(Constant(1f, frequency: clipFrequency));
        source.pitch = pitch;
        source.Play();
        Assert.Equal(expectedFrames, FramesUntilSilent(host, source));
    }

    [Fact]
    public void TwoOneShotsInOneFrameBothPlay()
    {
        using var host = new HeadlessHost();
        var clip = Constant(0.5f, 0.2f);
        var source = NewSource(clip);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        host.StepFrames(1);
        Assert.Equal(2, AudioMixer.activeVoiceCount);
        Assert.True(source.isPlaying);
        float[] mix = MixProbe.Drain();
        // The voices add up to 0.2 + 0.2 · 0.5 = 0.3. Indices 100 and 101 are the left and right
        // samples of the same sample frame.
        Assert.Equal(0.3f, mix[100], 4);
        Assert.Equal(0.3f, mix[101], 4);
        // 31 frames in total, just past the 30 that the clips last.
        host.StepFrames(30);
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioMixer.activeVoiceCount);
    }

    [Fact]
    public void StopEndsTheClipAndItsOneShots()
    {
        using var host = new HeadlessHost();
        var clip = Constant(2f);
        var source = NewSource(clip);
        source.Play();
        source.PlayOneShot(clip);
        host.StepFrames(5);
        source.Stop();
        Assert.False(source.isPlaying);
        host.StepFrames(1);
        // The drain also holds the sound from before Stop, so only the final sample has to be
        // silent.
        Assert.Equal(0f, MixProbe.Drain()[^1]);
    }

    [Fact]
    public void PauseHoldsThePosition()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Constant(2f));
        source.Play();
        host.StepFrames(30);
        source.Pause();
        Assert.False(source.isPlaying);
        host.StepFrames(30);
        // Thirty frames played and thirty paused leave the time at 0.5 s.
        Assert.Equal(0.5f, source.time, 3);
        source.UnPause();
        host.StepFrames(30);
        Assert.Equal(1f, source.time, 3);
    }

    [Fact]
    public void DisablingTheSourceStopsItAndADisabledSourceDoesNotPlay()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Constant(2f));
        source.Play();
        host.StepFrames(1);
        source.enabled = false;
        Assert.False(source.isPlaying);
        // Play requests on a disabled source are dropped, so no voice may appear.
        source.Play();
        source.PlayOneShot(source.clip);
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioMixer.activeVoiceCount);
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipWhenTheSourceWakes()
    {
        using var host = new HeadlessHost();
        // Does not use NewSource, which turns playOnAwake off. The clip is assigned after
        // AddComponent, so the source must wake later than that for it to start.
        SceneManager.Register("Fixture", -1, scene =>
        {
            var source = new Entity("radio").AddComponent<AudioSource>();
            source.clip = Constant(1f);
            source.loop = true;
        });
        host.LoadScene("Fixture");
        host.StepFrames(1);
        Assert.True(EngineObject.FindObjectOfType<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void ClipAtPointPlaysOnceFromATemporaryEntity()
    {
        using var host = new HeadlessHost();
        var source = AudioSource.PlayClipAtPoint(Constant(0.5f), new Vector3(3, 0, 0), 0.5f)!;
        Assert.True(source.isPlaying);
        Assert.Equal(1f, source.spatialBlend);
        Assert.Equal(new Vector3(3, 0, 0), source.transform.position);
        // The clip lasts 30 frames; one more leaves time for the temporary entity to be removed.
        host.StepFrames(31);
        // The variable still holds a reference, so this relies on the engine's own equality, which
        // treats a destroyed object as null; Assert.Null would look at the reference instead.
        Assert.True(source == null);
        Assert.Null(Entity.Find("One shot audio"));
    }

    [Fact]
    public void TimingsFollowRealTimeNotGameTime()
    {
        using var host = new HeadlessHost();
        // Game time barely moves at this scale, so a clip timed by it would not finish within the
        // frame limit.
        Time.timeScale = 0.000001f;
        var source = NewSource(Constant(0.5f));
        source.Play();
        Assert.Equal(30, FramesUntilSilent(host, source));
    }

    [Fact]
    public void SettingTimeBeforePlayStartsThere()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Constant(1f));
        source.time = 0.75f;
        source.Play();
        // Starting at 0.75 s leaves 0.25 s of the clip, or 15 frames.
        Assert.Equal(15, FramesUntilSilent(host, source));
    }
}
