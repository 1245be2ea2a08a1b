/*
 * Forwards the frame loop's audio hooks to the mixer.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    /// <summary>
    /// RunFrame passes unscaled time here.
    /// </summary>
    private static partial void AudioStep(float dt) => AudioMixer.Step(dt);

    private static partial void ResetAudio() => AudioMixer.Reset();
}
