namespace CrimsonBay.Platform;

/// <summary>
/// Windows a material paints onto a façade instead of each being modelled. A façade face's first uv
/// channel counts window cells (one per bay across, one per floor up; the whole part of a coordinate
/// numbers the cell, so an offset gives a building its own lights), its second carries the share of
/// windows lit and, in the whole part, which of the <see cref="windows"/> shapes the cells hold and, in
/// the fraction, how far the unlit glass goes from <see cref="darkGlass"/> towards <see cref="skyGlass"/>.
/// A face whose second channel is zero is plain; one whose first is negative glows in its own
/// colour, unshaded (a lit window or sign modelled on its own). Each cell holds one window, lit in one
/// of the <see cref="litColors"/> (glowing, like an unlit material) or glass; where cells shrink to a
/// pixel or two the pattern fades into its average colour.
/// </summary>
public sealed class FacadePattern
{
    public const int MaxLitColors = 4, MaxWindowShapes = 4;

    /// <summary>Window shapes by number (up to <see cref="MaxWindowShapes"/>): each the window inside its cell, in cell units (0..1 across and up).</summary>
    public Rect[] windows = { new(0.26f, 0.3f, 0.48f, 0.52f) };
    public Color darkGlass = Color.FromBytes(40, 50, 64);
    public Color skyGlass = Color.FromBytes(112, 140, 170);
    /// <summary>Colours of lit windows (up to <see cref="MaxLitColors"/>); each window dims by up to a quarter.</summary>
    public Color[] litColors = { Color.FromBytes(255, 222, 150) };
}
