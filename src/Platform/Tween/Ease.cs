namespace CrimsonBay.Platform;

/// <summary>Easing curves for tweens; tweens default to <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    OutBounce,
    OutElastic,
}
