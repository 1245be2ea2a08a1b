namespace CrimsonBay.Platform;

/// <summary>A control that tints its target graphic (pressed, disabled).</summary>
internal interface IGraphicTint
{
    bool TintActive { get; }
    Color Tint { get; }
}
