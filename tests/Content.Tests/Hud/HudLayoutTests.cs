/*
 * Builds the HUD on its own in a small registered scene, without the city or the player, and
 * measures its elements' screen rectangles. Build loads that scene, sets the screen size and
 * raises the optional bars, stepping a frame after each stage so that the rectangles are up to
 * date. The tests then look elements up by name and compare their edges, with Y growing upwards.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Hud;

public class HudLayoutTests
{
    /// <summary>
    /// Names are looked up in the built HUD, so each must match an entity there. An element left
    /// out of this list is not checked for overlap.
    /// </summary>
    internal static readonly string[] s_elements =
    {
        "HealthBar", "StaminaBar", "VestBar", "CarHealthBar", "WantedStars",
        "MiniMap", "CashSign", "CashCounter", "WeaponSlot", "HealthKitButton", "VestButton", "CarRepairButton",
        "JUMPButton", "FIGHTButton", "RUNButton", "AIMButton", "MoveStick",
    };

    internal static UIManager Build(HeadlessHost host, int width, int height)
    {
        // Filled in by the scene's builder while LoadScene runs, which is why it can be used
        // without a null check afterwards.
        UIManager? ui = null;
        SceneManager.Register("HudLayoutFixture", 19, _ =>
        {
            var root = new Entity("HUD");   // first, so the HUD wakes before the state manager asks for it
            var state = new Entity("GameStateManager").AddComponent<GameStateManager>();
            ui = HudCanvas.Build(root, state);
        });
        host.LoadScene("HudLayoutFixture");
        // Set after loading, with a frame to lay the HUD out again at the new size.
        Screen.width = width;
        Screen.height = height;
        host.StepFrames(1);
        // Everything that can be up at once on foot or just out of a car.
        ui!.ShowHideVestBar(true);
        ui.ShowHideCarHealthBar(true);
        ui.ShowHideBulletsText(true);
        host.StepFrames(1);
        return ui;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void NothingOverlapsAndEverythingIsOnScreen(int width, int height)
    {
        using var host = new HeadlessHost(1);
        UIManager ui = Build(host, width, height);
        var screen = new Rect(0f, 0f, width, height);

        var rects = new List<(string name, Rect rect)>();
        foreach (string name in s_elements)
        {
            Transform t = ui.transform.FindDeep(name)!;
            Assert.True(t is not null, name + " is missing");
            rects.Add((name, t.GetComponent<UIRect>()!.GetScreenRect()));
            // Their own rectangles do not include these icons, so each is added as a separate
            // entry and tested against everything, its own bar included.
            Transform? icon = name.EndsWith("Bar", StringComparison.Ordinal) ? t.Find("Icon") : null;   // bar icons hang outside their bar
            if (icon is not null) rects.Add((name + " icon", icon.GetComponent<UIRect>()!.GetScreenRect()));
        }

        foreach (var (name, r) in rects)
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= screen.width && r.yMax <= screen.height, $"{name} {r} leaves the {width}×{height} screen");
        // Each pair is compared once, and an element is never compared with itself.
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
            Assert.False(rects[i].rect.Overlaps(rects[j].rect), $"{rects[i].name} {rects[i].rect} overlaps {rects[j].name} {rects[j].rect}");
    }

    [Fact]
    public void CashCounterSitsUnderTheMinimapInTheTopRightCorner()
    {
        using var host = new HeadlessHost(1);
        UIManager ui = Build(host, 1920, 1080);
        Rect map = ui.transform.FindDeep("MiniMap")!.GetComponent<UIRect>()!.GetScreenRect();
        Rect cash = ui.transform.FindDeep("CashCounter")!.GetComponent<UIRect>()!.GetScreenRect();

        // At 1920×1080 the right edge must lie beyond 1840 and the top edge beyond 1000, which
        // puts the map within 80 pixels of the corner.
        Assert.True(map.xMax > 1920f - 80f && map.yMax > 1080f - 80f, "minimap " + map + " is not top right");
        Assert.Equal(map.width, map.height, 1);
        Assert.True(cash.yMax <= map.yMin, "cash " + cash + " is not under the minimap " + map);
        // The counter may reach 40 pixels further left than the map, but only 1 pixel past its
        // right edge, so the two stay aligned on the right.
        Assert.True(cash.xMin >= map.xMin - 40f && cash.xMax <= map.xMax + 1f, "cash " + cash + " is not under the minimap " + map);
    }
}
