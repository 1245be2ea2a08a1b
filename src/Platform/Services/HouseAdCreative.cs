namespace CrimsonBay.Platform;

/// <summary>One house ad: what it says, its colours, an optional picture, and the page it opens when clicked.</summary>
public sealed class HouseAdCreative
{
    public string title = "";
    public string tagline = "";
    public string callToAction = "LEARN MORE";
    public string url = "";
    public Color background = new(0.1f, 0.1f, 0.14f, 1f);
    public Color accent = new(0.9f, 0.25f, 0.3f, 1f);
    public Sprite? picture;
}
