/*
 * Forwards the frame loop's audio step and reset to AudioMixer.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    static partial void AudioStep(float dt) => AudioMixer.Step(dt);

    static partial void ResetAudio() => AudioMixer.Reset();
}
