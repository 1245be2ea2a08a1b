/*
 * Checks how UIManager turns calls into visible state: fill amounts, texts and which entities are
 * active. Each test gets its HUD from Hud, which builds it in a fixture scene and runs one frame
 * so that the manager's start-up hiding is done. No player or state manager exists here, so what
 * changes comes from the call under test. Banner and pop-up timings are checked by stepping the
 * host to either side of the expected moment.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class UIManagerTests
{
    /// <summary>
    /// The variable is filled by the scene callback during the load, so it is set when returned.
    /// </summary>
    static UIManager Hud(HeadlessHost host)
    {
        UIManager? ui = null;
        Fixture.Load(host, _ => ui = Fixture.BuildHud());
        host.StepFrames(1);
        return ui!;
    }

    [Fact]
    public void FirstFrameHidesWastedVestAndCarBars()
    {
        using var host = new HeadlessHost();
        UIManager ui = Hud(host);
        Assert.Same(ui, UIManager.Instance);
        Assert.False(ui.wastedText.entity.activeSelf);
        // The group above the fill is what gets hidden, not the fill image itself.
        Assert.False(ui.vestBar.transform.parent!.entity.activeSelf);
        Assert.False(ui.carHealthBar.transform.parent!.entity.activeSelf);
    }

    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(150f, 1f)]
    [InlineData(-1f, 0f)]
    public void BarsFillByValueOverHundred(float value, float fill)
    {
        using var host = new HeadlessHost();
        UIManager ui = Hud(host);
        // 50 / 100 gives 0.5, while 150 and -1 are held to 1 and 0. The vest and car groups are
        // hidden at this point, yet their fills still have to update.
        ui.UpdateHealth(value);
        ui.UpdateVest(value);
        ui.UpdateStamina(value);
        ui.UpdateCarHealth(value);
        Assert.Equal(fill, ui.healthBar.fillAmount, 4);
        Assert.Equal(fill, ui.vestBar.fillAmount, 4);
        Assert.Equal(fill, ui.staminaBar.fillAmount, 4);
        Assert.Equal(fill, ui.carHealthBar.fillAmount, 4);
    }

    [Theory]
    [InlineData(0, 0, "0", "0")]
    [InlineData(12, 120, "12", "120")]
    public void BulletsTextShowsPlainNumbers(int current, int total, string currentText, string totalText)
    {
        using var host = new HeadlessHost();
        UIManager ui = Hud(host);
        ui.UpdateBulletsText(current, total);
        Assert.Equal(currentText, ui.currentAmmoText.text);
        Assert.Equal(totalText, ui.totalAmmoText.text);
    }

    [Fact]
    public void FistSelectionHighlightsOnlyTheFistWhateverTheIndex()
    {
        using var host = new HeadlessHost();
        UIManager ui = Hud(host);
        // With the fist flag true the index is ignored, so slot 2 stays dark.
        ui.UpdateSelectedWeapon(2, true);
        Assert.True(ui.selectedFist.entity.activeSelf);
        Assert.All(ui.selectedWeapon, s => Assert.False(s.entity.activeSelf));

        // With the flag false, index 1 lights the middle slot and the fist goes dark.
        ui.UpdateSelectedWeapon(1, false);
        Assert.False(ui.selectedFist.entity.activeSelf);
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(ui.selectedWeapon, s => s.entity.activeSelf));
    }

    [Fact]
    public void FireButtonAndCrosshairSwapWithTheFistButton()
    {
        using var host = new HeadlessHost();
        UIManager ui = Hud(host);
        // Fire button and crosshair go together, and the fist button is their opposite.
        ui.ShowHideFireBtn(false);
        Assert.False(ui.fireBtn.activeSelf);
        Assert.False(ui.cursor.activeSelf);
        Assert.True(ui.fistBtn.activeSelf);
        ui.ShowHideFireBtn(true);
        Assert.True(ui.fireBtn.activeSelf);
        Assert.True(ui.cursor.activeSelf);
        Assert.False(ui.fistBtn.activeSelf);

        // The two ammo texts are children of this image, so they vanish with it.
        ui.ShowHideBulletsText(false);
        Assert.False(ui.ammoCountImg.entity.activeSelf);
    }

    [Fact]
    public void RespectBannerGoesFiveSecondsAfterTheEarliestCall()
    {
        using var host = new HeadlessHost();
        UIManager ui = Hud(host);
        ui.ShowRespect();
        host.StepSeconds(3.0);
        // A second call at 3 s does not extend the banner: it is still up at 4.9 s and gone at 5.1
        // s, five seconds after the first call.
        ui.ShowRespect();
        host.StepSeconds(1.9);
        Assert.True(ui.respectText.entity.activeSelf);
        host.StepSeconds(0.2);
        Assert.False(ui.respectText.entity.activeSelf);
    }

    [Fact]
    public void WastedBannerAndPopUpPlayTheirTweens()
    {
        using var host = new HeadlessHost();
        UIManager ui = Hud(host);
        ui.ShowWasted();
        Assert.True(ui.wastedText.entity.activeSelf);

        ui.ShowMissionPopUp("Street cred");
        Assert.Equal("Street cred", ui.popUp._text.text);
        // Without an argument the pop-up keeps its last text.
        ui.ShowMissionPopUp();
        Assert.Equal("Street cred", ui.popUp._text.text);

        ui.Fade();
        Assert.True(ui.fader.entity.activeSelf);
    }

    [Fact]
    public void HidingThePopUpSlidesItToTwentyAlongX()
    {
        using var host = new HeadlessHost();
        UIManager ui = Hud(host);
        UIRect rect = ui.popUp.GetComponent<UIRect>()!;
        rect.anchoredPosition = new Vector2(-600f, -40f);
        ui.popUp.HidePopup();
        host.StepSeconds(0.15);
        // Strictly between start and end after 0.15 s, so the move is a slide, not a jump.
        Assert.InRange(rect.anchoredPosition.X, -599f, 19f);
        host.StepSeconds(0.3);
        // Arrived after 0.45 s in total; only X moves, and Y keeps its exact value.
        Assert.Equal(20f, rect.anchoredPosition.X, 3);
        Assert.Equal(-40f, rect.anchoredPosition.Y);
    }
}
