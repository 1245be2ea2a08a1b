/*
 * Sends pointer presses and releases through UIPointer and checks which button reacts, how it is
 * tinted and what happens when a listener throws. Most tests build buttons with the Button helper,
 * whose persistent listener writes the button's name into a Clicks log, so the log shows both who
 * was clicked and in what order. UIFixture.Click sends down and up before it steps a single frame,
 * so a press that begins and ends between two frames must still count. Tests that need the state
 * in between call Down and Up themselves.
 */
namespace CrimsonBay.Platform.Tests;

public class UIPointerTests
{
    sealed class Clicks : Behaviour
    {
        public readonly List<string> log = new();
        public void Hit(string who) => log.Add(who);
    }

    static UIButton Button(string name, Transform parent, float x, float y, Clicks clicks)
    {
        var image = UIFixture.Image(name, parent, x, y, 200, 100);
        var b = image.entity.AddComponent<UIButton>();
        // The listener is bound by method name with a string argument, so Hit must keep a
        // signature that takes one string.
        b.onClick.AddPersistent(clicks, nameof(Clicks.Hit), name);
        return b;
    }

    [Fact]
    public void ClickOnOverlappingButtonsReachesOnlyTheTopOne()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var clicks = new Entity("log").AddComponent<Clicks>();
        Button("below", canvas.transform, 100, 100, clicks);
        Button("above", canvas.transform, 200, 150, clicks);   // later sibling: drawn on top

        // "below" covers 100–300 by 100–200 and "above" 200–400 by 150–250, so they share 200–300
        // by 150–200.
        UIFixture.Click(host, UIFixture.Px(250, 175));   // inside both
        UIFixture.Click(host, UIFixture.Px(120, 110));   // only the lower one is here
        UIFixture.Click(host, UIFixture.Px(900, 900));   // nothing
        Assert.Equal(new[] { "above", "below" }, clicks.log);
    }

    [Fact]
    public void PlainImageOnTopBlocksUnlessItIsNotARaycastTarget()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var clicks = new Entity("log").AddComponent<Clicks>();
        Button("button", canvas.transform, 100, 100, clicks);
        var cover = UIFixture.Image("cover", canvas.transform, 0, 0, 1000, 1000);

        // The cover has no button, yet it takes the hit: a press does not fall through to what
        // lies underneath.
        UIFixture.Click(host, UIFixture.Px(150, 150));
        Assert.Empty(clicks.log);
        cover.raycastTarget = false;
        UIFixture.Click(host, UIFixture.Px(150, 150));
        Assert.Equal(new[] { "button" }, clicks.log);
    }

    [Fact]
    public void ChildGraphicRoutesToTheButtonOnItsParent()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var clicks = new Entity("log").AddComponent<Clicks>();
        var b = Button("button", canvas.transform, 100, 100, clicks);
        UIFixture.Image("icon", b.transform, 10, 10, 50, 50);
        int code = 0;
        b.onClick.AddListener(() => code++);

        // The icon covers 110–160 on both axes, so this point hits the icon first and the click
        // has to travel up to its parent.
        UIFixture.Click(host, UIFixture.Px(120, 120));
        Assert.Equal(new[] { "button" }, clicks.log);
        Assert.Equal(1, code);
        b.onClick.RemoveAllListeners();
        UIFixture.Click(host, UIFixture.Px(120, 120));
        Assert.Equal(1, code);
        Assert.Equal(2, clicks.log.Count);   // designer listener stays
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("released elsewhere")]
    public void NoClickWhen(string situation)
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var clicks = new Entity("log").AddComponent<Clicks>();
        var panel = UIFixture.Element("panel", canvas.transform, 0, 0, 1000, 1000);
        var b = Button("button", panel.transform, 100, 100, clicks);
        host.StepFrames(1);
        // "released elsewhere" has no case here, since it differs only in the position passed to
        // Up below. A misspelt situation would leave a working button and fail the final assert.
        switch (situation)
        {
            case "not interactable": b.interactable = false; break;
            case "group not interactable": panel.AddComponent<UIGroup>().interactable = false; break;
            case "disabled": b.enabled = false; break;
            case "inactive": b.entity.SetActive(false); break;
        }
        Vector2 at = UIFixture.Px(150, 150);
        UIPointer.Down(UIPointer.MouseId, at);
        UIPointer.Up(UIPointer.MouseId, situation == "released elsewhere" ? UIFixture.Px(900, 900) : at);
        host.StepFrames(1);
        Assert.Empty(clicks.log);
    }

    [Fact]
    public void ButtonTintsItsGraphicWhilePressedAndWhenDisabled()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var clicks = new Entity("log").AddComponent<Clicks>();
        var b = Button("button", canvas.transform, 100, 100, clicks);
        var image = b.GetComponent<UIImage>()!;
        host.StepFrames(1);
        UIPointer.Down(UIPointer.MouseId, UIFixture.Px(150, 150));
        host.StepFrames(1);
        Assert.Equal(b.pressedColor, image.DrawColor());
        UIPointer.Up(UIPointer.MouseId, UIFixture.Px(150, 150));
        host.StepFrames(1);
        Assert.Equal(Color.white, image.DrawColor());
        b.interactable = false;
        // Read without stepping a frame, so DrawColor has to follow interactable at once, unlike
        // the pressed tint, which is checked after a step.
        Assert.Equal(b.disabledColor, image.DrawColor());
    }

    [Fact]
    public void RotatedElementIsHitWhereItIsDrawn()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var bar = UIFixture.Image("bar", canvas.transform, 500, 500, 300, 20);
        bar.transform.localRotation = GameMath.Euler(0, 0, 90);   // pivot at its bottom-left, now points up
        host.StepFrames(1);
        // A quarter turn about (500, 500) moves the bar to x 480–500, y 500–800, so (490, 700) is
        // inside. The second point, (700, 510), lies only in the unrotated area and must miss.
        Assert.Same(bar, UISystem.Raycast(UIFixture.Px(490, 700)));
        Assert.Null(UISystem.Raycast(UIFixture.Px(700, 510)));
    }

    [Fact]
    public void ThrowingClickListenerIsReportedAndTheFrameGoesOn()
    {
        // With rethrowing off, the listener's exception must end up as an error entry in the
        // host's log instead of failing the test.
        using var host = new HeadlessHost { RethrowComponentErrors = false };
        var canvas = UIFixture.Canvas();
        var clicks = new Entity("log").AddComponent<Clicks>();
        var b = Button("button", canvas.transform, 100, 100, clicks);
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        float after = 0;
        // Short enough to finish within the one frame that Click steps, so reaching exactly 1
        // shows tweens were still updated.
        Tweens.Float(0, 1, 0.01f, v => after = v);

        UIFixture.Click(host, UIFixture.Px(150, 150));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
        Assert.Equal(new[] { "button" }, clicks.log);
        Assert.Equal(1f, after);   // the rest of the frame ran
    }
}
