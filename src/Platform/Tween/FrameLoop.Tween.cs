/*
 * Connects Tweens to the frame loop's partial step and reset hooks.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    static partial void TweenStep(float dt, float unscaledDt) => Tweens.Step(dt, unscaledDt);

    static partial void ResetTween() => Tweens.Reset();
}
