namespace CrimsonBay.Platform;

/// <summary>A banner's size in density-independent units.</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>The standard medium rectangle, 300 × 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>A banner anchored to a screen edge in landscape: the given width, a height that suits it (50 to 90).</summary>
    public static AdSize AnchoredAdaptiveLandscape(int width) => new(width, Math.Clamp(width / 8, 50, 90));
}
