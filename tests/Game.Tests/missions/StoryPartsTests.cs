/*
 * Runs single story components on a headless host, without building any missions. Each test
 * creates its entities, sets the saved flag, setting or fields the component reads, steps a few
 * frames and then checks event counts, colour or opacity.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>Small story pieces: how the story opens, text box backdrops, the pickups' map icons.</summary>
public class StoryPartsTests
{
    /// <summary>
    /// The stored value picks the event: 0 raises OnFirstRun and 1 raises OnReturningPlayer.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheStoryOpensWithTheTutorialOnAFirstRunAndWithTheNextCallOtherwise(int tutorialDone, bool firstRun)
    {
        using var host = Fixture.Host();
        Utils.isFirstTime(tutorialDone);
        var start = new Entity("Story").AddComponent<StoryStart>();
        int first = 0, returning = 0;
        start.OnFirstRun.AddListener(() => first++);
        start.OnReturningPlayer.AddListener(() => returning++);

        host.StepFrames(2);

        // Comparing both counts at once also proves that the other event stayed silent and that a
        // second frame raised nothing more.
        Assert.Equal(firstRun ? (1, 0) : (0, 1), (first, returning));
    }

    [Fact]
    public void ATextBoxBackdropTurnsOpaqueWhileSolidBoxesAreAskedForAndBackAfter()
    {
        using var host = Fixture.Host();
        // Already on before the component first runs, so it must remember the alpha of 0.4 before
        // forcing it to 1, or there would be nothing to go back to.
        GameSettings.Current.solidTextBoxes = true;
        var backdrop = new Entity("Dialogue box").AddComponent<UIImage>();
        backdrop.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        backdrop.entity.AddComponent<SolidTextBox>();

        host.StepFrames(1);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), backdrop.color);
        GameSettings.Current.solidTextBoxes = false;
        host.StepFrames(1);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), backdrop.color);
        GameSettings.Current.solidTextBoxes = true;
        host.StepFrames(1);
        Assert.Equal(1f, backdrop.color.a);
    }

    /// <summary>
    /// The owner is null while there are no pickables and is the map once they exist. Icons are
    /// hidden through opacity, 0 or 1, for the whole array.
    /// </summary>
    [Fact]
    public void PickupIconsShowAndHideTogetherOnTheirMap()
    {
        using var host = Fixture.Host();
        var map = new Entity("MiniMap").AddComponent<MiniMap>();
        var settings = new Entity("Pickups").AddComponent<MiniMapPickablesSettings>();
        Assert.Null(settings.MiniMapOwner);                             // nothing to show yet
        settings.pickables = new[] { new Entity("Health kit").AddComponent<MapEntity>(), new Entity("Vest").AddComponent<MapEntity>() };
        host.StepFrames(1);

        settings.PickablesStatus(false);
        Assert.All(settings.pickables, p => Assert.Equal(0f, p.opacity));
        settings.PickablesStatus(true);
        Assert.All(settings.pickables, p => Assert.Equal(1f, p.opacity));
        Assert.Same(map, settings.MiniMapOwner);
    }
}
