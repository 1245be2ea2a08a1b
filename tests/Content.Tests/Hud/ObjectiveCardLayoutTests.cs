/*
 * Builds the HUD at four screen sizes and checks that the objective and briefing cards lie fully
 * on screen and overlap neither each other nor the elements listed in HudLayoutTests. Of finds an
 * element by name and returns its screen rectangle, so every comparison is made in the same
 * coordinates.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Hud;

public class ObjectiveCardLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1440, 1080)]
    [InlineData(1024, 768)]
    public void TheObjectiveAndBriefingCardsAreOnScreenClearOfTheRestOfTheHud(int width, int height)
    {
        using var host = new HeadlessHost(1);
        UIManager ui = HudLayoutTests.Build(host, width, height);
        Rect Of(string name) => ui.transform.FindDeep(name)!.GetComponent<UIRect>()!.GetScreenRect();
        var cards = new[] { ("ObjectiveCard", Of("ObjectiveCard")), ("BriefingCard", Of("BriefingCard")) };
        // The car health bar's icon is reached through its parent and appended under a label of
        // its own, which the failure message then shows.
        var others = HudLayoutTests.s_elements.Select(n => (n, Of(n)))
            .Append(("CarHealthBar icon", ui.transform.FindDeep("CarHealthBar")!.Find("Icon")!.GetComponent<UIRect>()!.GetScreenRect()));

        foreach (var (name, r) in cards)
        {
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{name} {r} leaves the {width}×{height} screen");
            foreach (var (other, o) in others) Assert.False(r.Overlaps(o), $"{name} {r} overlaps {other} {o}");
        }
        // The loop compares each card with the other elements only, so the pair is checked here.
        Assert.False(cards[0].Item2.Overlaps(cards[1].Item2));
    }
}
