/*
 * Checks which menu layer is in front when several are open: a banner must wait while the settings
 * are up, and the key bindings must cover the settings beneath them. Under casts a ray at a screen
 * point and walks up from the graphic it hits, so the tests judge by what a click would reach and
 * not just by which panels are active.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Menus;

public class MenuLayersTests
{
    /// <summary>
    /// True when the graphic hit is the named element or lies at any depth below it; a ray that
    /// hits nothing gives false.
    /// </summary>
    static bool Under(string name, Vector2 point)
    {
        UIGraphic? hit = UISystem.Raycast(point);
        for (Transform? t = hit ? hit!.transform : null; t is not null; t = t.parent)
            if (t.name == name) return true;
        return false;
    }

    static Rect RectOf(string name) => MenuRun.Find(name)!.GetComponent<UIRect>()!.GetScreenRect();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void ABannerThatArrivesWhileTheSettingsAreOpenWaitsTillTheyClose(int width, int height)
    {
        using var run = new MenuRun();
        run.host.LoadScene("MainMenu");
        // The size changes after the scene has loaded; the click below steps a frame first, so the
        // new layout is in place before the pointer lands.
        Screen.width = width;
        Screen.height = height;
        run.Click("SettingsButton");   // before the banner's ad has loaded
        // Two seconds beyond the loading time, so the banner is ready and only the open settings
        // hold it back.
        run.host.StepSeconds(HouseAdNetwork.loadSeconds + 2.0);
        AdsController ads = AdsController.Instance;
        Assert.False(ads.banner._bannerView!.isVisible, "the banner came up over the settings");
        run.host.StepFrames(1);
        foreach (string button in new[] { "BindingsButton", "BackButton" })
            Assert.True(Under(button, RectOf(button).center), button + " is covered");
        run.Click("BackButton");
        run.host.StepFrames(1);
        Assert.True(ads.banner._bannerView!.isVisible);
    }

    [Fact]
    public void TheKeyBindingsHideTheSettingsUnderThem()
    {
        using var run = new MenuRun();
        run.host.LoadScene("MainMenu");
        run.Click("SettingsButton");
        // The rectangle is taken before the bindings open, because Find returns only active
        // elements and the row may be hidden by then.
        Rect settingsRow = RectOf("Master volume +");
        run.Click("BindingsButton");
        run.host.StepFrames(1);
        Assert.True(Under("BindingsPanel", settingsRow.center), "a click on the table reaches the settings under it");
        // The backdrop and the table are solid: nothing of the settings shows through.
        Assert.Equal(1f, MenuRun.Find("BindingsPanel")!.GetComponent<UIImage>()!.color.a);
        Assert.Equal(1f, MenuRun.Find("Bindings")!.GetComponent<UIImage>()!.color.a);
        Assert.Null(MenuRun.Find("PickPrompt"));
    }
}
