/*
 * Attaches an AudioManager beside an AudioSource on a headless host, steps one frame before use,
 * then plays two clips with no frame between them and counts the voices the mixer holds.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class AudioManagerTests
{
    [Fact]
    public void TwoClipsInOneFrameBothPlay()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Audio");
        e.AddComponent<AudioSource>();
        var manager = e.AddComponent<AudioManager>();
        host.StepFrames(1);
        manager.PlayClip(Fixture.Clip("pole"));
        manager.PlayClip(Fixture.Clip("post box"));
        Assert.Same(manager, AudioManager.Instance);
        Assert.True(manager.audioSource.isPlaying);
        Assert.Equal(2, AudioMixer.activeVoiceCount); // the second overlaps the first, it does not replace it
    }
}
