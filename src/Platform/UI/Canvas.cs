using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// The root of a UI hierarchy drawn over the 3D picture. Its children are laid out in reference
/// units (1920 × 1080 by default) scaled to the window by the shorter side: the scale is the smaller
/// of width / 1920 and height / 1080, so the whole reference area always fits and a window wider
/// (or taller) than 16:9 gains room at the sides (or top and bottom). Canvases draw in ascending
/// <see cref="sortingOrder"/>, equal orders in the order they were enabled.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases sorted at or above this order draw over the immediate layer too, like system windows over the game.</summary>
    public const int OverlaySortingOrder = 30000;

    public int sortingOrder;
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>Screen pixels per reference unit for the current screen size.</summary>
    public float scaleFactor => ScaleFor(Screen.width, Screen.height);

    /// <summary>The canvas size in reference units for the current screen size.</summary>
    public Vector2 size => SizeFor(Screen.width, Screen.height);

    internal float ScaleFor(int screenWidth, int screenHeight)
    {
        float s = MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);
        return s > 0f ? s : 1f;
    }

    internal Vector2 SizeFor(int screenWidth, int screenHeight)
    {
        float s = ScaleFor(screenWidth, screenHeight);
        return new Vector2(screenWidth / s, screenHeight / s);
    }

    public override void OnEnable() => UISystem.AddCanvas(this);
    public override void OnDisable() => UISystem.RemoveCanvas(this);
}
