namespace CrimsonBay.Platform;

/// <summary>
/// A coloured rectangle, optionally textured by a sprite and rounded at the corners, that can show
/// only a part of itself: <see cref="fillAmount"/> (0..1) of it along <see cref="fillMethod"/>.
/// </summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Drawn tinted by the colour; without one the image is a flat colour.</summary>
    public Sprite? sprite;
    float m_fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    /// <summary>Radial fills sweep clockwise from the origin when set.</summary>
    public bool fillClockwise = true;
    /// <summary>Corner radius in reference units; half the shorter side gives a pill or a circle.</summary>
    public float cornerRadius;

    /// <summary>The shown part, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : GameMath.Clamp01(value);
    }
}
