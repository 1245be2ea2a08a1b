/*
 * Builds the HUD alone in a small fixture scene and checks its wiring, what is hidden at the
 * start, and how the loading panel, the kit offer and the fader behave. Each test makes its own
 * host and calls Build, which loads the scene and returns the two managers created inside the load
 * callback. The stored "FirstTime" value decides whether the loading panel shows, so it has to be
 * set before Build, not after.
 */
using System.Reflection;
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Player;

public class HudCanvasTests
{
    static (UIManager ui, GameStateManager state) Build(HeadlessHost host)
    {
        UIManager? ui = null;
        GameStateManager? state = null;
        // The callback fills the two captured locals. The return below relies on it having run by
        // the end of the load and one frame.
        SceneManager.Register("HudFixture", 19, _ =>
        {
            var root = new Entity("HUD");
            state = new Entity("GameStateManager").AddComponent<GameStateManager>();
            ui = HudCanvas.Build(root, state);
        });
        host.LoadScene("HudFixture");
        host.StepFrames(1);
        return (ui!, state!);
    }

    [Fact]
    public void EveryHudElementIsAssignedAndEveryButtonIsWired()
    {
        using var host = new HeadlessHost(1);
        var (ui, _) = Build(host);

        // Going by reflection means a public field added to UIManager is checked without touching
        // this test. A value type boxes to a non-null object, so a number left at 0 passes; an
        // empty array does not.
        foreach (FieldInfo f in typeof(UIManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = f.GetValue(ui);
            Assert.True(value is not null, f.Name + " is not assigned");
            if (value is Array a) Assert.True(a.Length > 0, f.Name + " is empty");
        }
        Assert.Equal(4, ui.selectedWeapon.Length);
        foreach (UIButton b in ui.entity.GetComponentsInChildren<UIButton>(true))
        {
            Assert.True(b.onClick.Count > 0, b.name + " does nothing");
            Assert.Empty(b.onClick.Validate());
        }
        // These names must match the ones the game reads from named input, so renaming a button on
        // one side only fails here.
        var holds = Array.ConvertAll(ui.entity.GetComponentsInChildren<OnScreenButton>(true), b => b.buttonName);
        Assert.Contains("Fight", holds);
        Assert.Contains("Jump", holds);
        Assert.Contains("Dash", holds);
        Assert.Contains("Zoom", holds);
        Assert.NotNull(ui.entity.GetComponentInChildren<OnScreenStick>(true));
        Assert.NotNull(ui.entity.GetComponentInChildren<OnScreenLookPad>(true));
    }

    [Fact]
    public void StartsWithBannersPanelsAndOverlaysHidden()
    {
        using var host = new HeadlessHost(1);
        KeyValueStore.SetInt("FirstTime", 1);
        var (ui, _) = Build(host);
        Assert.False(ui.wastedText.entity.activeSelf);
        Assert.False(ui.respectText.entity.activeSelf);
        Assert.False(ui.fader.entity.activeSelf);
        Assert.False(ui.vignette.entity.activeSelf);
        Assert.False(ui.loadingPanel.entity.activeSelf);
        Assert.False(ui.selectWeaponPanel.entity.activeSelf);
        Assert.False(ui.getMoreHealthKitPanel.entity.activeSelf);
        // The bars are checked through their parent, because the whole bar is switched on and off
        // there and not on the fill itself.
        Assert.False(ui.vestBar.transform.parent!.entity.activeSelf);
        Assert.False(ui.carHealthBar.transform.parent!.entity.activeSelf);
        Assert.False(ui.cursor.activeSelf);
        Assert.True(ui.fistBtn.activeSelf);
        Assert.Equal("1", ui.noOfHealthKits.text);
    }

    [Fact]
    public void FirstRunLoadingPanelTakesItselfDown()
    {
        // Nothing is stored for "FirstTime", so this counts as a first run: the panel is up after
        // one frame and must be gone three seconds later.
        using var host = new HeadlessHost(1);
        var (ui, _) = Build(host);
        Assert.True(ui.loadingPanel.entity.activeSelf);
        host.StepSeconds(3.0);
        Assert.False(ui.loadingPanel.entity.activeSelf);
    }

    [Fact]
    public void OfferButtonGrantsKitsAndClosesItsPanel()
    {
        using var host = new HeadlessHost(1);
        var (ui, state) = Build(host);
        Entity panel = ui.getMoreHealthKitPanel.entity;
        panel.SetActive(true);
        UIButton offer = panel.transform.Find("Offer")!.GetComponent<UIButton>()!;

        offer.onClick.Invoke();

        Assert.Equal(3, state.noOfHealthKits);
        Assert.Equal("3", ui.noOfHealthKits.text);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void FaderFadesInEveryTimeItIsShown()
    {
        using var host = new HeadlessHost(1);
        var (ui, _) = Build(host);
        Entity fader = ui.fader.entity;
        // The second showing is the real test. A fader that kept its alpha of 1 from the first
        // would pass round one, then fail the early reading in round two.
        for (int time = 0; time < 2; time++)
        {
            fader.SetActive(true);
            host.StepFrames(2);
            float early = fader.GetComponent<UIGroup>()!.alpha;
            host.StepSeconds(1.0);
            Assert.True(early < 0.5f, $"showing {time + 1}: already at {early}");
            Assert.Equal(1f, fader.GetComponent<UIGroup>()!.alpha, 3);
            fader.SetActive(false);
        }
    }
}
