namespace CrimsonBay.Platform;

/// <summary>
/// A text drawn inside its rectangle: size in reference units, colour, alignment, bold face,
/// wrapped at word boundaries to the rectangle's width unless <see cref="wrap"/> is off.
/// Texts do not catch the pointer unless <see cref="UIGraphic.raycastTarget"/> is set.
/// </summary>
public sealed class UIText : UIGraphic
{
    public string text = "";
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    public bool wrap = true;
    /// <summary>Draws a soft dark shadow under the glyphs, for text over the 3D picture.</summary>
    public bool shadow;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.2f;

    public UIText() => raycastTarget = false;
}
