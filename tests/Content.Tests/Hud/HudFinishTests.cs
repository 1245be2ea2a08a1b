/*
 * Runs the game scene by simulated time and checks that passing HUD elements leave again: the
 * loading panel, the death banner and the mission pop-up. A last test moves the player onto cash
 * and reads the counter. Every test begins with Start, then steps past the moment an element
 * should appear or go, so the step lengths depend on the HUD's own timings.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Hud;

/// <summary>The HUD in the real game scene: what comes on screen also goes away, and the cash counter counts.</summary>
public class HudFinishTests
{
    static HeadlessHost Start(bool firstRun)
    {
        var host = new HeadlessHost(7);
        // On a first run the flag is left untouched, so the scene sees a fresh profile.
        if (!firstRun) Utils.isFirstTime(1);
        host.LoadScene("Game");
        host.StepFrames(1);
        return host;
    }

    [Fact]
    public void TheLoadingPanelHoldsThePlayerUntilTheSceneIsReady()
    {
        using var host = Start(firstRun: true);
        UIManager ui = UIManager.Instance;
        var control = Entity.FindWithTag("Player")!.GetComponent<ThirdPersonUserControl>()!;
        Vector3 start = control.transform.position;
        // The stick is held forward throughout, so standing still proves that the controls are off
        // and not merely idle.
        host.Input.SetAxis("Joystick Move Y", 1f);
        Assert.True(ui.loadingPanel.entity.activeSelf);
        Assert.False(control.enabled);
        host.StepSeconds(0.5);
        Assert.True(Vector3.Distance(start, control.transform.position) < 0.3f, "the player walked off under the loading panel");
        host.StepSeconds(2.0);
        Assert.False(ui.loadingPanel.entity.activeSelf);
        Assert.True(control.enabled);
    }

    [Fact]
    public void TheWastedBannerLeavesBeforeThePlayerIsBack()
    {
        using var host = Start(firstRun: false);
        UIManager ui = UIManager.Instance;
        GameStateManager.Instance.PlayerDied();
        host.StepSeconds(1.0);
        Assert.True(ui.wastedText.entity.activeSelf);
        // Brings the total to 8.5 s after the death, by which time both the respawn and the
        // banner's exit must be over.
        host.StepSeconds(7.5);
        Assert.False(GameStateManager.Instance.playerIsDead);
        Assert.False(ui.wastedText.entity.activeSelf);
        // And the next death shows it again, full size.
        GameStateManager.Instance.PlayerDied();
        host.StepSeconds(1.0);
        Assert.True(ui.wastedText.entity.activeSelf);
        Assert.Equal(1f, ui.wastedText.transform.localScale.X, 2);
    }

    [Fact]
    public void TheMissionPopUpSlidesOutAfterAFewSeconds()
    {
        using var host = Start(firstRun: false);
        UIManager ui = UIManager.Instance;
        var rect = ui.popUp.GetComponent<UIRect>()!;
        // The resting place is read before the pop-up is shown. It comes in leftwards, so its X
        // must fall by more than 500 units and later return to 20.
        float parked = rect.anchoredPosition.X;
        ui.ShowMissionPopUp("Street cred");
        host.StepSeconds(1.0);
        Assert.True(rect.anchoredPosition.X < parked - 500f, "the pop-up did not come in");
        host.StepSeconds(HudCanvas.PopUpSeconds + 1.0);
        Assert.Equal(20f, rect.anchoredPosition.X, 1);
    }

    [Fact]
    public void PickingUpCashCountsTheCounterUp()
    {
        using var host = Start(firstRun: false);
        // The scene settles first, so the pickup is not lost under the loading panel.
        host.StepSeconds(1.0);
        var counter = Entity.Find("CashCounter")!.GetComponent<CashCounterAnim>()!;
        Entity cash = Entity.FindAllWithTag("Cash")[0];
        Entity.FindWithTag("Player")!.transform.position = cash.transform.position;
        host.StepSeconds(3.0);
        // The player starts with 500, and the counter shows whole numbers, hence the cast. Three
        // seconds leave time for the pickup and for the count to finish.
        Assert.Equal((500 + (int)Pickups.CashAmount).ToString(), counter.scoreText.text);
    }
}
