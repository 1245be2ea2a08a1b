/*
 * Drives the Game scene through the points where ads meet play: choosing a weapon, running out of
 * health kits and pausing. Game prepares the run, optionally offline or with another ad service,
 * and the tests then act on it through clicks, keys and stepped time. An ad needs time to load
 * before it can show, so the waits between the steps matter as much as their order.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Menus;

/// <summary>The ads in play: the weapon button's interstitial, the rewarded kits, and play going on without ads.</summary>
public class InGameAdsTests
{
    /// <summary>
    /// The ad service is applied before Initialize, so the controller starts under the setting
    /// being tested; null leaves the settings alone. Four seconds then pass before the scene loads,
    /// which gives the first ads time to arrive.
    /// </summary>
    static MenuRun Game(bool online = true, string? adService = null)
    {
        var run = new MenuRun(online: online);
        Utils.isFirstTime(1);   // a returning player: no tutorial
        if (adService is not null)
        {
            GameSettings.Current.adService = adService;
            GameSettings.Current.Apply();
        }
        // The start-up scene brought the controller up long before play.
        AdsController.Instance.Initialize();
        run.host.StepSeconds(4.0);
        run.host.LoadScene("Game");
        run.host.StepSeconds(1.0);
        return run;
    }

    [Fact]
    public void TheThirdWeaponPressShowsTheInterstitialBehindItsCoverAndClosingItReturnsToPlay()
    {
        using var run = Game();
        GameStateManager state = GameStateManager.Instance;
        AdsController ads = AdsController.Instance;
        state.SelectWeapon();
        state.SelectWeapon();
        // The panel is closed by hand after the second press, so that finding it still closed
        // after the third shows that this press did not open it.
        UIManager.Instance.selectWeaponPanel.entity.SetActive(false);
        state.SelectWeapon();
        Assert.False(UIManager.Instance.selectWeaponPanel.entity.activeSelf);
        // One second after the press only the cover is up; at 2.1 seconds the ad itself is
        // showing.
        run.host.StepSeconds(1.0);
        Assert.True(ads._LoadingScreen.activeSelf);
        Assert.False(FullScreenAd.isShowing);
        run.host.StepSeconds(1.1);
        Assert.True(FullScreenAd.isShowing);
        // The ad stops game time and frees the cursor, without which the player could not click it
        // away.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Input.cursorLocked);

        run.Click("CloseAd");
        Assert.False(FullScreenAd.isShowing);
        // Time runs again as soon as the ad is closed, while the cover may take up to three
        // seconds more to go.
        Assert.Equal(1f, Time.timeScale);
        run.host.StepSeconds(3.0);
        Assert.False(ads._LoadingScreen.activeSelf);
        // Back in play: Nico walks again.
        Entity player = Entity.FindWithTag("Player")!;
        Vector3 from = player.transform.position;
        run.host.Input.SetAxis("Joystick Move Y", 1f);
        run.host.StepSeconds(1.0);
        Assert.True(Vector3.Distance(from, player.transform.position) > 1f);
    }

    [Fact]
    public void TheVideoOnTheKitOfferGrantsItsKitsOnlyWhenWatchedToTheEnd()
    {
        using var run = Game();
        GameStateManager state = GameStateManager.Instance;
        // With no kits left, HealthKit opens the offer panel.
        state.noOfHealthKits = 0;
        state.HealthKit();
        Entity offer = UIManager.Instance.getMoreHealthKitPanel.entity;
        Assert.True(offer.activeSelf);
        run.host.StepFrames(1);
        Assert.True(MenuRun.Find("WatchVideo")!.GetComponent<UIButton>()!.interactable);

        // Closed before the end: nothing.
        run.Click("WatchVideo");
        run.host.StepSeconds(3.1);
        Assert.True(FullScreenAd.isShowing);
        // The ad was up by 3.1 seconds after the click, and this wait ends about two seconds short
        // of its full length, so closing it now counts as not watched.
        run.host.StepSeconds(HouseAdNetwork.rewardedSeconds - 2f);
        run.Click("CloseAd");
        Assert.Equal(0, state.noOfHealthKits);
        Assert.True(offer.activeSelf);

        // Watched to the end: three kits, the offer closes.
        run.host.StepSeconds(HouseAdNetwork.loadSeconds + 0.2f);
        run.Click("WatchVideo");
        run.host.StepSeconds(3.1 + HouseAdNetwork.rewardedSeconds + 0.2);
        // The kits arrive when the video ends, before the ad is closed.
        Assert.Equal(3, state.noOfHealthKits);
        Assert.Equal("3", UIManager.Instance.noOfHealthKits.text);
        Assert.False(offer.activeSelf);
        run.Click("CloseAd");
        Assert.False(FullScreenAd.isShowing);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(true, GameSettings.AdsOff)]
    [InlineData(true, GameSettings.AdsOffline)]
    [InlineData(false, null)]
    public void WithoutAdsNoneIsRequestedAndNothingBlocksPlay(bool online, string? adService)
    {
        using var run = Game(online, adService);
        // Only the first row expects ads. It proves that the log line does appear when ads are on,
        // so that its absence in the other rows means something.
        bool ads = online && adService is null;
        Assert.Equal(ads, run.host.Log.Lines.Contains("Loading interstitial ad."));
        if (ads) return;
        GameStateManager state = GameStateManager.Instance;
        // Three presses bring up the interstitial when ads are on, and six seconds is well past
        // the 2.1 it needs there.
        for (int i = 0; i < 3; i++) state.SelectWeapon();
        run.host.StepSeconds(6.0);
        Assert.False(FullScreenAd.isShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AdsController.Instance._LoadingScreen.activeSelf);
        Assert.False(AdsController.Instance.IsRewaredVideo());
    }

    [Fact]
    public void EscapePausesThePlayWithTheLargeBannerAndResumeGivesItBack()
    {
        using var run = Game();
        run.host.Input.PressKey(Key.Escape);
        // Frames still run while the time scale is 0, which is why the pause panel can appear and
        // its button can be clicked.
        run.host.StepFrames(2);
        Assert.NotNull(MenuRun.Find("PausePanel"));
        Assert.Equal(0f, Time.timeScale);
        AdsController ads = AdsController.Instance;
        Assert.True(ads.nativeBanner._bannerView!.isVisible);
        run.Click("ResumeButton");
        run.host.StepFrames(1);
        Assert.Null(MenuRun.Find("PausePanel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.nativeBanner._bannerView!.isVisible);
        Assert.False(ads.banner._bannerView!.isVisible);   // the standing banner stays in the menus
    }
}
