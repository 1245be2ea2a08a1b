/*
 * Checks where immediate drawing falls in the paint order: over ordinary canvases, under overlay
 * ones, and refused outside OnGUI. UISystem.Paint calls the registered drawers, and the Recorder
 * notes what is painted, images by entity name and textures by texture name.
 */
namespace CrimsonBay.Platform.Tests;

public class ImmediateGUITests
{
    sealed class Banner : Behaviour, IImmediateGUI
    {
        public Texture2D tex = new(4, 4) { name = "bg" };
        /// <summary>
        /// Registration follows the enabled state, so clearing enabled is enough to take the banner
        /// out of the next paint.
        /// </summary>
        public override void OnEnable() => ImmediateGUI.Register(this);
        public override void OnDisable() => ImmediateGUI.Unregister(this);
        public void OnGUI() => ImmediateGUI.DrawTexture(new Rect(Screen.width - 330, 0, 330, 60), tex);
    }

    [Fact]
    public void DrawersPaintOverTheCanvasesWhileEnabled()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        UIFixture.Image("panel", canvas.transform, 0, 0, 100, 100);
        var banner = new Entity("ads").AddComponent<Banner>();
        var rec = new UILayoutTests.Recorder();
        UISystem.Paint(rec, 1280, 720);
        Assert.Equal(new[] { "panel", "bg" }, rec.order);
        // The left edge is 1280 - 330 = 950. The banner is painted second yet its rect comes
        // first, so rects and order don't share indices.
        Assert.Equal(new Rect(950, 0, 330, 60), rec.rects[0]);

        banner.enabled = false;
        rec.order.Clear();
        UISystem.Paint(rec, 1280, 720);
        Assert.Equal(new[] { "panel" }, rec.order);
    }

    [Fact]
    public void OverlayCanvasesPaintOverTheImmediateLayer()
    {
        using var host = new HeadlessHost();
        // Created before the panel, so creation order alone could not put it last.
        UIFixture.Image("overlay", UIFixture.Canvas("Overlay", sortingOrder: Canvas.OverlaySortingOrder).transform, 0, 0, 50, 50);
        UIFixture.Image("panel", UIFixture.Canvas().transform, 0, 0, 100, 100);
        new Entity("ads").AddComponent<Banner>();
        var rec = new UILayoutTests.Recorder();
        UISystem.Paint(rec, 1280, 720);
        Assert.Equal(new[] { "panel", "bg", "overlay" }, rec.order);
    }

    [Fact]
    public void DrawingOutsideOnGUIIsAnError()
    {
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => ImmediateGUI.DrawTexture(new Rect(0, 0, 1, 1), new Texture2D(1, 1)));
    }
}
