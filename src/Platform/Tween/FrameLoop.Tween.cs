/*
 * Forwards the frame loop's tween step and reset to Tweens.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    private static partial void TweenStep(float dt, float unscaledDt) => Tweens.Step(dt, unscaledDt);

    private static partial void ResetTween() => Tweens.Reset();
}
