/*
 * Checks where elements land on screen and in what order and colour they are painted. The
 * placement tests set up a screen and canvas, step one frame and compare GetScreenRect with pixel
 * values worked out by hand. The painting tests hand UISystem.Paint a Recorder, which stores each
 * draw call for the asserts instead of drawing. Screen size is static state, so each test sets it,
 * directly or through UIFixture.Canvas, before it builds its elements.
 */
namespace CrimsonBay.Platform.Tests;

public class UILayoutTests
{
    // Screen rects are in pixels, origin bottom-left.
    [Theory]
    // Top-left corner, 20 units in: 200 × 100 units at 2/3 px per unit.
    [InlineData(1280, 720, 0f, 1f, 0f, 1f, 0f, 1f, 20f, -20f, 200f, 100f, 13.333f, 640f, 133.333f, 66.667f)]
    // Centred on the canvas.
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 300f, 540f, 260f, 200f, 200f)]
    // Bottom-right on a 21:9 window: the height sets the scale (1), the canvas widens to 2560 units.
    [InlineData(2560, 1080, 1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 2450f, 10f, 100f, 50f)]
    // Stretched across the bottom with a 40-unit margin on a 1920 × 1200 window: the width sets the scale.
    [InlineData(1920, 1200, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 40f, -80f, 60f, 40f, 40f, 1840f, 60f)]
    public void AnchorsPivotAndSizePlaceTheElement(int w, int h, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float px, float py, float sx, float sy, float ex, float ey, float ew, float eh)
    {
        using var host = new HeadlessHost();
        Screen.width = w;
        Screen.height = h;
        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        var r = new Entity("e", canvas.transform).AddComponent<UIRect>();
        r.anchorMin = new Vector2(minX, minY);
        r.anchorMax = new Vector2(maxX, maxY);
        r.pivot = new Vector2(pivotX, pivotY);
        r.anchoredPosition = new Vector2(px, py);
        // With both anchors at one point sizeDelta is the size itself; with stretched anchors it
        // is added to the span between them, so the last row gives 1920 - 80 = 1840. In the first
        // row the top edge is 1080 - 20 = 1060 units, the bottom 960, and 960 × 2/3 = 640 px.
        r.sizeDelta = new Vector2(sx, sy);
        host.StepFrames(1);

        Rect s = r.GetScreenRect();
        Assert.Equal(ex, s.x, 2);
        Assert.Equal(ey, s.y, 2);
        Assert.Equal(ew, s.width, 2);
        Assert.Equal(eh, s.height, 2);
        // rect stays in canvas units, so the pixel width is divided by the scale: 133.333 / (2/3)
        // = 200 in the first row.
        Assert.Equal(ew / canvas.scaleFactor, r.rect.width, 2);
    }

    [Fact]
    public void ChildIsPlacedInsideItsParentAndTurnsWithIt()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var parent = UIFixture.Element("dial", canvas.transform, 600, 300, 200, 200);
        var needle = new Entity("needle", parent.transform).AddComponent<UIRect>();
        needle.anchorMin = needle.anchorMax = new Vector2(0.5f, 0.5f);
        needle.pivot = new Vector2(0.5f, 0f);
        needle.sizeDelta = new Vector2(10, 80);
        needle.transform.localRotation = GameMath.Euler(0, 0, -90);   // a quarter turn clockwise: points right
        host.StepFrames(1);

        Rect s = needle.GetScreenRect();
        // The dial spans 600–800 by 300–500, so the needle's base sits at its centre, (700, 400).
        // Turned right, the needle covers x 700–780 and y 395–405, which makes (700, 395) the
        // bottom-left corner and swaps width with height.
        Assert.Equal(UIFixture.Px(700, 395).X, s.x, 2);
        Assert.Equal(UIFixture.Px(700, 395).Y, s.y, 2);
        Assert.Equal(80 * UIFixture.Scale, s.width, 2);
        Assert.Equal(10 * UIFixture.Scale, s.height, 2);
        // The local rect ignores the rotation: still 80 high, while the screen rect is 10 units
        // high.
        Assert.Equal(80f, needle.rect.height, 3);
    }

    /// <summary>
    /// Images and text add to order and quads together, so an index means the same call in both. A
    /// texture adds to order and rects instead, and shifts order against quads from then on.
    /// </summary>
    internal sealed class Recorder : IUIPainter
    {
        public readonly List<string> order = new();
        public readonly List<UIQuad> quads = new();
        public void DrawImage(UIImage image, in UIQuad quad) { order.Add(image.name); quads.Add(quad); }
        public void DrawText(UIText text, in UIQuad quad) { order.Add(text.name); quads.Add(quad); }
        public void DrawTexture(Texture2D texture, Rect screenRect) { order.Add(texture.name); rects.Add(screenRect); }
        public readonly List<Rect> rects = new();
    }

    [Fact]
    public void PaintsBackToFrontAndSkipsHiddenElements()
    {
        using var host = new HeadlessHost();
        // Created first but sorted higher, so creation order alone would put "overlay" in the
        // wrong place.
        var top = UIFixture.Canvas("Top", sortingOrder: 5);
        var bottom = UIFixture.Canvas("Bottom", sortingOrder: 0);
        UIFixture.Image("overlay", top.transform, 0, 0, 10, 10);
        var panel = UIFixture.Image("panel", bottom.transform, 0, 0, 100, 100);
        UIFixture.Image("icon", panel.transform, 0, 0, 10, 10);
        // Shares the panel's entity and therefore its name, which is why "panel" is expected
        // twice, both times before the child icon.
        panel.entity.AddComponent<UIText>().text = "label";
        UIFixture.Image("hidden", bottom.transform, 0, 0, 10, 10).entity.SetActive(false);
        UIFixture.Image("off", bottom.transform, 0, 0, 10, 10).enabled = false;
        UIFixture.Image("last", bottom.transform, 0, 0, 10, 10);
        host.StepFrames(1);

        var rec = new Recorder();
        UISystem.Paint(rec, 1280, 720);
        Assert.Equal(new[] { "panel", "panel", "icon", "last", "overlay" }, rec.order);
        // Pixels for the painter: origin top-left, y down.
        Assert.Equal(new Vector2(0, 720 - 100 * UIFixture.Scale), rec.quads[0].position);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var panel = UIFixture.Image("panel", canvas.transform, 0, 0, 100, 100);
        panel.entity.AddComponent<UIGroup>().alpha = 0.5f;
        var icon = UIFixture.Image("icon", panel.transform, 0, 0, 10, 10);
        icon.color = new Color(1, 0, 0, 0.5f);
        var rec = new Recorder();
        UISystem.Paint(rec, 1280, 720);
        // Quad 0 is the panel and quad 1 the icon: group 0.5 × own alpha 0.5 = 0.25. Red stays at
        // 1 because the group scales alpha only.
        Assert.Equal(0.25f, rec.quads[1].color.a, 4);
        Assert.Equal(1f, rec.quads[1].color.r);
    }
}
