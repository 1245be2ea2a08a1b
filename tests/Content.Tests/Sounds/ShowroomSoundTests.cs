/*
 * Loads the showroom headlessly and checks its sound twice over: through the entities and sources
 * present at given times, and through the level of the mixed samples.
 */
namespace CrimsonBay.Content.Tests.Sounds;

public class ShowroomSoundTests
{
    [Fact]
    public void TheShowroomLoopsItsEngineAndRingsChimes()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Showroom");
        host.StepSeconds(3.0);
        AudioSource engine = Entity.Find("Showroom Engine")!.GetComponent<AudioSource>()!;
        Assert.True(engine.isPlaying);
        Assert.True(engine.loop);
        Assert.NotNull(EngineObject.FindObjectOfType<AudioListener>());

        var mix = new float[AudioMixer.sampleRate * 2];
        int frames = AudioMixer.Mix(mix, AudioMixer.sampleRate);
        double sum = 0;
        // Sums only the frames Mix reports, two samples each, so an unfilled tail of the buffer
        // cannot lower the RMS.
        for (int i = 0; i < frames * 2; i++) sum += mix[i] * mix[i];
        Assert.InRange(Math.Sqrt(sum / (frames * 2)), 0.02, 0.7);

        // A chime entity comes and goes every 2.5 s; one rang at 1 s and 3.5 s.
        host.StepSeconds(0.6);
        // At 3.6 s the 3.5 s chime still exists; at 4.8 s it must be gone, ahead of the next at 6
        // s.
        Assert.NotNull(Entity.Find("One shot audio"));
        host.StepSeconds(1.2);
        Assert.Null(Entity.Find("One shot audio"));
    }
}
