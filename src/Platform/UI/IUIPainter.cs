namespace CrimsonBay.Platform;

/// <summary>What the host implements to draw the canvases; <see cref="UISystem.Paint"/> calls it back to front, then the immediate layer.</summary>
public interface IUIPainter
{
    void DrawImage(UIImage image, in UIQuad quad);
    void DrawText(UIText text, in UIQuad quad);
    /// <summary>The immediate layer: a whole texture stretched over a rectangle in window pixels (origin top-left).</summary>
    void DrawTexture(Texture2D texture, Rect screenRect);
}
