namespace CrimsonBay.Platform.Tests;

/// <summary>Builds small canvases for the UI tests. The screen is 1280 × 720, so one reference unit is 2/3 pixel.</summary>
static class UIFixture
{
    public const float Scale = 1280f / 1920f;

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        Screen.width = 1280;
        Screen.height = 720;
        var e = new Entity(name);
        var c = e.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An element anchored at the canvas's bottom-left corner, placed and sized in reference units.</summary>
    public static Entity Element(string name, Transform parent, float x, float y, float w, float h)
    {
        var e = new Entity(name, parent);
        var r = e.AddComponent<UIRect>();
        r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero;
        r.anchoredPosition = new Vector2(x, y);
        r.sizeDelta = new Vector2(w, h);
        return e;
    }

    public static UIImage Image(string name, Transform parent, float x, float y, float w, float h) =>
        Element(name, parent, x, y, w, h).AddComponent<UIImage>();

    /// <summary>A reference-unit point as a screen pixel position.</summary>
    public static Vector2 Px(float x, float y) => new(x * Scale, y * Scale);

    public static void Click(HeadlessHost host, Vector2 screen, int pointer = UIPointer.MouseId)
    {
        UIPointer.Down(pointer, screen);
        UIPointer.Up(pointer, screen);
        host.StepFrames(1);
    }
}
