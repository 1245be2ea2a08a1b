namespace CrimsonBay.Platform;

/// <summary>What the host implements to draw the canvases; <see cref="UISystem.Paint"/> calls it back to front.</summary>
public interface IUIPainter
{
    void DrawImage(UIImage image, in UIQuad quad);
    void DrawText(UIText text, in UIQuad quad);
}
