/*
 * Exercises AdsController and the ad controllers it drives against the simulated house network.
 * Each test builds its own AdsWorld, which resets the network settings and wires the controller,
 * and most then call Preload, which runs three seconds so that start-up and the first loads
 * finish. Tests then show or load ads, press keys and step the host, and judge the outcome from
 * log lines, the FullScreenAd.isShowing flag and the controllers' fields. Profile switches, device
 * settings and unit ids that affect start-up must be set before Preload; those set after it affect
 * only later calls.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class AdsControllerTests
{
    /// <summary>
    /// The first row meets the four conditions and the others break one each. Only 0 in isAdsPlay
    /// counts as ads on, so both 1 and -3 switch them off.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, true, true)]
    [InlineData(1, false, true, true, false)]   // switched off in the profile
    [InlineData(-3, false, true, true, false)]
    [InlineData(0, true, true, true, false)]    // excluded device
    [InlineData(0, false, false, true, false)]  // network not started
    [InlineData(0, false, true, false, false)]  // offline
    public void AvailabilityNeedsAllFourConditions(int adsPlay, bool excluded, bool initialised, bool online, bool expected)
    {
        using var w = new AdsWorld();
        // Preloading first means a rewarded video is already loaded, so a false answer below comes
        // from the changed condition and not from a missing ad.
        w.Preload();
        KeyValueStore.SetInt("isAdsPlay", adsPlay);
        w.ads.isDeviceExculde = excluded;
        w.ads.isAdNetworkInitialized = initialised;
        DeviceInfo.simulatedReachability = online ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        Assert.Equal(expected, w.ads.AdAvailability());
        Assert.Equal(expected, w.ads.IsRewaredVideo());
    }

    /// <summary>
    /// The level is compared as text: a listed device at "28", "0" or a blank level is not
    /// excluded.
    /// </summary>
    [Theory]
    [InlineData("27", true, true)]
    [InlineData("28", true, false)]
    [InlineData("0", true, false)]
    [InlineData("", true, false)]
    public void ExclusionOnlyAppliesAtLevel27(string level, bool listed, bool expected)
    {
        using var w = new AdsWorld();
        // One frame lets the controller's start-up run before the test overwrites the level and
        // model; otherwise start-up could still change them.
        w.host.StepFrames(1);
        w.ads._API_Level = level;
        w.ads._deviceModel = "Phone X";
        w.ads.ExculdeDevicesList = listed ? new List<string> { "phone x", "Phone X" } : new List<string>();
        Assert.Equal(expected, w.ads.CheckExculdeDeviceModel());
        // An unlisted level-27 device is excluded only with under 600 MB of memory.
        w.ads.ExculdeDevicesList.Clear();
        // Three of the four rows leave another level behind, so it is put back to 27 for the
        // memory rule. The expected value is worked out from the real memory size, which lets the
        // test hold on any machine.
        w.ads._API_Level = "27";
        Assert.Equal(DeviceInfo.systemMemorySize < 600, w.ads.CheckExculdeDeviceModel());
    }

    [Fact]
    public void StartsTheNetworkThenPreloadsEachFormatInOrderAShortPauseApart()
    {
        using var w = new AdsWorld();
        w.host.StepFrames(1);
        // The default of -1 tells a stored 0 from a missing key, so this proves that start-up
        // wrote the profile value.
        Assert.Equal(0, KeyValueStore.GetInt("isAdsPlay", -1));
        Assert.Equal("0", w.ads._API_Level);          // a desktop has no mobile API level
        Assert.False(w.ads.isDeviceExculde);
        w.Preload();
        Assert.True(w.ads.isAdNetworkInitialized);
        Assert.Contains("Adapter HouseAds is Ready", w.host.Log.Lines);

        string[] loads = w.timed.lines.Where(l => l.text.StartsWith("Loading ", StringComparison.Ordinal)).Select(l => l.text).ToArray();
        // Five loads for three kinds of ad: two banners (large and standing), two interstitials
        // (interstitial and interstitialGP) and one rewarded video.
        Assert.Equal(new[] { "Loading banner ad.", "Loading interstitial ad.", "Loading rewarded ad.", "Loading interstitial ad.", "Loading banner ad." }, loads);
        float[] at = w.timed.lines.Where(l => l.text.StartsWith("Loading ", StringComparison.Ordinal)).Select(l => l.time).ToArray();
        // The gaps are about 0.3 seconds while a load takes 0.5, so the next format is requested
        // before the previous one has arrived. The range leaves room for frame rounding.
        for (int i = 1; i < at.Length; i++) Assert.InRange(at[i] - at[i - 1], 0.28f, 0.34f);
        // Each controller got its own ad; the app-open ad is not requested.
        Assert.NotNull(w.ads.interstitial._interstitialAd);
        Assert.NotNull(w.ads.interstitialGP._interstitialAd);
        Assert.NotSame(w.ads.interstitial._interstitialAd, w.ads.interstitialGP._interstitialAd);
        Assert.True(w.ads.rewardedAd.IsAdLoaded());
        Assert.Null(w.ads.openAdController._appOpenAd);
        // The large banner is hidden at the end and the standing one shown.
        Assert.False(w.ads.nativeBanner._bannerView!.isVisible);
        Assert.True(w.ads.banner._bannerView!.isVisible);
        Assert.True(w.ads.banner.isBannerBGShow);
    }

    /// <summary>
    /// The three requests arrive one frame in, before initialisation, and must be dropped and not
    /// queued.
    /// </summary>
    [Fact]
    public void RequestsBeforeTheNetworkStartsDoNothingAndAreNotRetried()
    {
        using var w = new AdsWorld();
        w.host.StepFrames(1);
        w.ads.ShowInterstitial();
        w.ads.ShowRewaredVideo();
        w.ads.ShowBanner();
        Assert.DoesNotContain(w.host.Log.Lines, l => l.StartsWith("Showing", StringComparison.Ordinal) || l.StartsWith("Loading", StringComparison.Ordinal));
        w.Preload();
        Assert.False(FullScreenAd.isShowing);
        // Two is the preload's own number of interstitial loads; a third would mean the early
        // ShowInterstitial had been kept and replayed.
        Assert.Equal(2, w.Count("Loading interstitial ad."));
    }

    [Fact]
    public void TheStateManagersInterstitialShowsTheAdBehindItsCover()
    {
        using var w = new AdsWorld();
        w.Preload();
        var holder = new Entity("State");
        // The holder stays inactive, so the state manager's own start-up is kept out and the test
        // drives just the one routine.
        holder.SetActive(false);
        var state = holder.AddComponent<GameStateManager>();
        var panel = new Entity("Panel");
        panel.SetActive(false);

        var run = state.ShowIntersAds(panel);
        // Stepping the enumerator by hand runs it to its end without advancing the host, so
        // whatever it yields is not waited for.
        while (run.MoveNext()) { }
        Assert.Contains("Showing interstitial ad.", w.host.Log.Lines);
        Assert.True(FullScreenAd.isShowing);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void AClosedInterstitialFreezesPlayWhileOpenAndIsReplacedAtOnce()
    {
        using var w = new AdsWorld();
        w.Preload();
        FullScreenAd first = w.ads.interstitialGP._interstitialAd!;
        // Locking the cursor first makes both changes visible: the ad must release it, and closing
        // the ad must lock it again.
        Input.cursorLocked = true;
        w.ads.ShowInterstitialGP();
        Assert.Contains("Showing interstitial ad.", w.host.Log.Lines);
        Assert.True(FullScreenAd.isShowing);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Input.cursorLocked);
        Assert.False(w.ads.banner._bannerView!.isVisible);   // full-screen ads cover the banner

        // The key press is handled when frames run, so the close and its clean-up are checked
        // after two of them.
        w.host.Input.PressKey(Key.Escape);
        w.host.StepFrames(2);
        Assert.False(FullScreenAd.isShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Input.cursorLocked);
        Assert.True(w.ads.banner._bannerView!.isVisible);
        // Looking up the position of the close line lets the next two checks pin the order: the
        // old ad is destroyed before its replacement is requested.
        int closed = w.host.Log.Lines.IndexOf("Interstitial ad full screen content closed.");
        Assert.True(closed >= 0);
        Assert.Equal("Destroying interstitial ad.", w.host.Log.Lines[closed + 1]);
        Assert.Equal("Loading interstitial ad.", w.host.Log.Lines[closed + 2]);
        // A load takes 0.5 seconds, so 0.6 is enough for the replacement to be ready.
        w.host.StepSeconds(AdsWorld.LoadSeconds + 0.1);
        Assert.NotSame(first, w.ads.interstitialGP._interstitialAd);
        Assert.True(w.ads.interstitialGP._interstitialAd!.CanShowAd());
    }

    [Fact]
    public void LoadsFailingForWantOfANetworkAreOneWarningAndNoError()
    {
        using var w = new AdsWorld();
        w.Preload();
        // The network goes; the formats load again (as after an ad closes, or a show with none ready).
        DeviceInfo.simulatedReachability = NetworkReachability.NotReachable;
        // Entries is cleared so that only the failures of the three loads below are counted.
        w.host.Log.Entries.Clear();
        w.ads.interstitial.LoadAd();
        w.ads.rewardedAd.LoadAd();
        w.ads.banner.LoadAd();
        w.host.StepSeconds(AdsWorld.LoadSeconds + 0.1);
        var failures = w.host.Log.Entries.Where(e => e.Text.Contains("failed to load an ad with error : Code 2", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, failures.Count);
        // The three loads fail for the same reason, yet only the first is logged as a warning; the
        // repeats drop to debug level.
        Assert.Equal(new[] { LogLevel.Warning, LogLevel.Debug, LogLevel.Debug }, failures.Select(e => e.Level));
        Assert.DoesNotContain(w.host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFailedLoadLeavesNoAdAndTheNextShowLoadsAgain()
    {
        using var w = new AdsWorld();
        // The unit id is changed before Preload because the first load reads it there. Only this
        // controller is affected.
        w.ads.interstitial._adUnitId = "";
        w.Preload();
        Assert.Null(w.ads.interstitial._interstitialAd);
        Assert.Contains(w.host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Interstitial ad failed to load an ad with error : ", StringComparison.Ordinal));

        // From here the unit is valid, but nothing loads until a show asks for it.
        w.ads.interstitial._adUnitId = HouseAdNetwork.TestInterstitialUnit;
        w.host.Log.Lines.Clear();
        w.ads.ShowInterstitial();
        // The order matters: a show with no ad first requests a load and then reports that it has
        // none. It does not show the ad when the load completes, so the player sees one only on
        // the next call.
        Assert.Equal(new[] { "Loading interstitial ad.", "Interstitial ad is not ready yet." }, w.host.Log.Lines);
        Assert.False(FullScreenAd.isShowing);
        w.host.StepSeconds(AdsWorld.LoadSeconds + 0.1);
        w.ads.ShowInterstitial();
        Assert.True(FullScreenAd.isShowing);
    }

    /// <summary>
    /// Two lists are registered to show that the later one replaces the earlier instead of joining
    /// it.
    /// </summary>
    [Fact]
    public void ARewardedVideoRewardsTheLastListOnlyWhenWatchedToTheEnd()
    {
        using var w = new AdsWorld();
        w.Preload();
        int first = 0, second = 0;
        var a = new CallbackList();
        a.AddListener(() => first++);
        var b = new CallbackList();
        b.AddListener(() => second++);
        w.ads.AddRewardEvent(a);
        w.ads.AddRewardEvent(b);
        // The cover is raised by hand because ShowRewaredVideo is called directly here; closing
        // the ad has to lower it.
        w.ads._RewardedLoading.SetActive(true);

        // Closed early: no reward, cover down, the next video loads.
        w.ads.ShowRewaredVideo();
        Assert.True(FullScreenAd.isShowing);
        // Four of the five seconds pass, so Escape closes the video before the reward is due.
        w.host.StepSeconds(AdsWorld.RewardSeconds - 1.0);
        w.host.Input.PressKey(Key.Escape);
        w.host.StepFrames(2);
        Assert.Equal((0, 0), (first, second));
        Assert.False(w.ads._RewardedLoading.activeSelf);
        // The used video is gone and its replacement still needs its half second to load.
        Assert.False(w.ads.IsRewaredVideo());
        w.host.StepSeconds(AdsWorld.LoadSeconds + 0.1);
        Assert.True(w.ads.IsRewaredVideo());

        // Watched to the end: the last list added is rewarded once.
        w.ads.ShowRewaredVideo();
        // The reward arrives at five seconds with the ad still open. Closing it afterwards must
        // not grant a second one, which the repeated check below confirms.
        w.host.StepSeconds(AdsWorld.RewardSeconds + 0.2);
        Assert.Equal((0, 1), (first, second));
        Assert.Contains("Rewarded ad granted a reward: Reward 1", w.host.Log.Lines);
        w.host.Input.PressKey(Key.Escape);
        w.host.StepFrames(2);
        Assert.Equal((0, 1), (first, second));
    }

    /// <summary>
    /// The cross-promotion panels do not depend on the profile switch, so they still open and close
    /// when ads are off.
    /// </summary>
    [Fact]
    public void WithAdsSwitchedOffInTheProfileNothingLoadsButTheCrossPromotionStillShows()
    {
        using var w = new AdsWorld();
        KeyValueStore.SetInt("isAdsPlay", 1);
        w.Preload();
        Assert.DoesNotContain(w.host.Log.Lines, l => l.StartsWith("Loading", StringComparison.Ordinal));
        w.ads.ShowInterstitialGP();
        w.ads.ShowRewaredVideo();
        Assert.False(FullScreenAd.isShowing);
        w.ads.ShowBannerCp();
        Assert.True(w.ads._CPBannerAd.activeSelf);
        w.ads.HideBannerCp();
        Assert.False(w.ads._CPBannerAd.activeSelf);
    }

    [Theory]
    [InlineData(true, false)]   // the network switched off: initialisation fails
    [InlineData(false, true)]   // offline
    public void SwitchedOffOrOfflineNoAdIsRequestedAndNothingBlocks(bool switchedOff, bool offline)
    {
        using var w = new AdsWorld(online: !offline);
        // Set before Preload, since the network is started during those three seconds.
        HouseAdNetwork.enabled = !switchedOff;
        w.Preload();
        // Works both ways: the failure line must appear when the network is switched off and must
        // be absent when the device is only offline.
        Assert.Equal(switchedOff, w.host.Log.Lines.Contains("Ad network initialization failed."));
        Assert.DoesNotContain(w.host.Log.Lines, l => l.StartsWith("Loading", StringComparison.Ordinal));
        w.ads.ShowInterstitialGP();
        w.ads.ShowInterstitialWithLoading();
        // Long enough for a delayed show or a lingering loading cover to reveal itself before the
        // checks.
        w.host.StepSeconds(6.5);
        Assert.False(FullScreenAd.isShowing);
        Assert.False(w.ads._LoadingScreen.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Built without a controller, so w.ads stays null and the instance comes from the Instance
    /// getter alone.
    /// </summary>
    [Fact]
    public void ASecondControllerRemovesItselfAndInstanceCreatesOneOnDemand()
    {
        using var w = new AdsWorld(withController: false);
        AdsController made = AdsController.Instance;
        Assert.NotNull(made);
        Assert.Same(made, AdsController.Instance);
        var second = new Entity("Another").AddComponent<AdsController>();
        // The duplicate is gone after one frame, and Instance still returns the first controller.
        w.host.StepFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(made, AdsController.Instance);
        Assert.Equal("DontDestroyOnLoad", made.entity.scene!.name);
    }

    /// <summary>
    /// The expected background is 30 wider and 15 taller than the 320 by 85 banner, so 350 by 100.
    /// On a 1601 by 1000 screen the right edge gives 1601 - 350 = 1251, the bottom 1000 - 100 =
    /// 900, and the centre 1251 / 2 = 625.5, with the half dropped to 625.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 625f, 0f)]
    [InlineData(AdPosition.Bottom, 625f, 900f)]
    [InlineData(AdPosition.TopLeft, 0f, 0f)]
    [InlineData(AdPosition.TopRight, 1251f, 0f)]
    [InlineData(AdPosition.BottomLeft, 0f, 900f)]
    [InlineData(AdPosition.BottomRight, 1251f, 900f)]
    public void TheBannerBackgroundSitsAtTheBannersEdgeOrCorner(AdPosition position, float x, float y)
    {
        using var w = new AdsWorld();
        BannerViewController banner = w.ads.banner;
        banner._BannerPostions = position;
        banner.width = 320f;
        banner.height = 85f;
        Rect r = banner.BackgroundRect(1601, 1000);
        Assert.Equal((x, y, 350f, 100f), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void TestModeUsesTheNetworksTestUnitsTheNativeBannerTheBannersOne()
    {
        using var w = new AdsWorld();
        // The flag, level and unit ids are set before the first frame because start-up is what
        // swaps in the test units.
        w.ads._testAd = true;
        w.ads._API_Level = "27";
        w.ads.banner._adUnitId = w.ads.nativeBanner._adUnitId = w.ads.interstitialGP._adUnitId = "real-unit";
        w.host.StepFrames(1);
        Assert.Equal((HouseAdNetwork.TestBannerUnit, HouseAdNetwork.TestBannerUnit, HouseAdNetwork.TestInterstitialUnit),
            (w.ads.banner._adUnitId, w.ads.nativeBanner._adUnitId, w.ads.interstitialGP._adUnitId));
        Assert.Equal(HouseAdNetwork.TestRewardedUnit, w.ads.rewardedAd._adUnitId);
        Assert.Equal(HouseAdNetwork.TestAppOpenUnit, w.ads.openAdController._adUnitId);
        // The level the scene set is kept, so the exclusion test reads it.
        Assert.Equal("27", w.ads._API_Level);
        Assert.Equal(DeviceInfo.systemMemorySize < 600, w.ads.isDeviceExculde);
    }

    [Fact]
    public void TheAppOpenAdLoadsOnItsFirstShowAndExpires()
    {
        using var w = new AdsWorld();
        w.Preload();
        // Preload does not request this format, so the first show finds nothing and only starts
        // the load.
        w.ads.ShowOpenApp();
        Assert.Contains("App open ad is not ready yet.", w.host.Log.Lines);
        w.host.StepSeconds(AdsWorld.LoadSeconds + 0.1);
        AppOpenAdController open = w.ads.openAdController;
        // The expiry is set four hours ahead of the wall clock; the margin below 4.0 covers the
        // time that has passed since the load.
        Assert.InRange((open._expireTime - DateTime.Now).TotalHours, 3.9, 4.0);
        // Expiry follows DateTime.Now, which stepping the host does not move, so the test
        // backdates it by a second instead.
        open._expireTime = DateTime.Now.AddSeconds(-1);
        w.host.Log.Lines.Clear();
        w.ads.ShowOpenApp();
        Assert.False(FullScreenAd.isShowing);
        Assert.Equal(new[] { "Loading app open ad.", "App open ad is not ready yet." }, w.host.Log.Lines.Where(l => !l.StartsWith("Destroying", StringComparison.Ordinal)));
        w.host.StepSeconds(AdsWorld.LoadSeconds + 0.1);
        // Returning to the foreground shows the freshly loaded ad without a call to ShowOpenApp.
        open.OnAppStateChanged(AppState.Foreground);
        Assert.Contains("App State changed to : Foreground", w.host.Log.Lines);
        Assert.True(FullScreenAd.isShowing);
    }

    [Fact]
    public void TheRewardedInterstitialLogsItsReward()
    {
        using var w = new AdsWorld();
        // AdsController holds no field for this format, so the test adds the component itself and
        // loads it by hand once Preload has started the network.
        var ri = new Entity("RewardedInterstitial").AddComponent<RewardedInterstitialAdController>();
        w.Preload();
        ri.LoadAd();
        w.host.StepSeconds(AdsWorld.LoadSeconds + 0.1);
        ri.ShowAd();
        Assert.Contains("Showing rewarded interstitial ad.", w.host.Log.Lines);
        w.host.StepSeconds(AdsWorld.RewardSeconds + 0.2);
        Assert.Contains("Rewarded interstitial ad rewarded : 1", w.host.Log.Lines);
    }
}
