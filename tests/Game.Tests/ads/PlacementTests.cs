using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class PlacementTests
{
    static List<UIButton> Buttons(Entity panel, int n)
    {
        var list = new List<UIButton>();
        for (int i = 0; i < n; i++) list.Add(new Entity("Button" + i, panel.transform).AddComponent<UIButton>());
        return list;
    }

    /// <summary>Samples, every tenth of a second over <paramref name="seconds"/>, whether the condition holds.</summary>
    static List<(double t, bool on)> Watch(HeadlessHost host, double seconds, Func<bool> condition)
    {
        var samples = new List<(double, bool)>();
        // The small tolerance keeps the last sample when repeated adding of 0.1 drifts above the
        // limit, so 9.0 seconds give 90 samples. The first is taken at 0.1, and a change can be
        // seen up to one step late, which is why the checks accept ranges such as 3.0 to 3.1.
        for (double t = 0.1; t <= seconds + 1e-6; t += 0.1)
        {
            host.StepSeconds(0.1);
            samples.Add((Math.Round(t, 1), condition()));
        }
        return samples;
    }

    /// <summary>
    /// Throws when the value was never sampled, which fails the test.
    /// </summary>
    static double FirstTime(List<(double t, bool on)> samples, bool value) => samples.First(s => s.on == value).t;

    /// <summary>
    /// The timeline is three seconds of hidden buttons, then a cover from about 3 to 8 seconds,
    /// then the buttons return.
    /// </summary>
    [Fact]
    public void LevelWinHidesItsButtonsForEightSecondsWithTheCoverForTheLastFive()
    {
        using var w = new AdsWorld();
        w.Preload();
        Entity panel = AdsWorld.Hidden(null, "LevelComplete");
        var win = panel.AddComponent<InterstitalAdsLevelWin>();
        win.btns = Buttons(panel, 2);
        int invoked = 0;
        win.nativeadsload.AddListener(() => invoked++);
        panel.SetActive(true);
        // Checked before any frame runs: activating the panel must hide and lock the buttons at
        // once.
        Assert.All(win.btns, b => Assert.False(b.entity.activeSelf || b.interactable));

        var cover = Watch(w.host, 9.0, () => w.ads._LoadingScreen.activeSelf);
        Assert.InRange(FirstTime(cover, true), 3.0, 3.1);
        Assert.InRange(cover.Last(s => s.on).t, 7.9, 8.0);
        Assert.All(win.btns, b => Assert.True(b.entity.activeSelf && b.interactable));
        Assert.Equal(1, invoked);
        Assert.True(FullScreenAd.isShowing);   // the interstitial itself stays until the player closes it
    }

    [Fact]
    public void LevelWinWithAdsSwitchedOffBringsTheButtonsBackAfterThreeSecondsWithoutACover()
    {
        using var w = new AdsWorld();
        KeyValueStore.SetInt("isAdsPlay", 1);
        w.Preload();
        Entity panel = AdsWorld.Hidden(null, "LevelComplete");
        var win = panel.AddComponent<InterstitalAdsLevelWin>();
        win.btns = Buttons(panel, 1);
        panel.SetActive(true);
        bool coverSeen = false;
        // The condition does two jobs: it reports whether the button is back and remembers whether
        // the cover was up at any sample.
        var shown = Watch(w.host, 4.0, () =>
        {
            coverSeen |= w.ads._LoadingScreen.activeSelf;
            return win.btns[0].entity.activeSelf;
        });
        Assert.InRange(FirstTime(shown, true), 3.0, 3.1);
        Assert.False(coverSeen);
        Assert.False(FullScreenAd.isShowing);
    }

    [Fact]
    public void APanelKeepsItsButtonsLockedForNineAndAHalfRealSecondsThenShowsTheCrossPromotion()
    {
        using var w = new AdsWorld();
        w.Preload();
        Entity panel = AdsWorld.Hidden(null, "Panel");
        var placement = panel.AddComponent<ShowAdsOnPannels>();
        placement._buttons = Buttons(panel, 2);
        panel.SetActive(true);
        // At this scale ten real seconds are 0.00001 game seconds, so a wait in scaled time would
        // not end within the test.
        Time.timeScale = 0.000001f;  // dialogue freezes the game; the placement waits in real time

        var unlocked = Watch(w.host, 10.0, () => placement._buttons.TrueForAll(b => b.interactable));
        Assert.InRange(FirstTime(unlocked, true), 9.5, 9.6);
        Assert.All(placement._buttons, b => Assert.True(b.entity.activeSelf));
        Assert.True(w.ads._CPBannerAd.activeSelf);
        Assert.False(w.ads._LoadingScreen.activeSelf);
        Assert.False(w.ads.banner._bannerView!.isVisible);

        // Closing the panel takes the cross-promotion down and brings the standing banner back.
        w.host.Input.PressKey(Key.Escape);
        // The frames let Escape take effect before the panel closes; a full-screen ad left open
        // would keep the standing banner hidden.
        w.host.StepFrames(2);
        panel.SetActive(false);
        Assert.False(w.ads._CPBannerAd.activeSelf);
        Assert.True(w.ads.banner._bannerView!.isVisible);
    }

    /// <summary>
    /// NativeAD and NativeAdScript are tried on separate panels, since both must bring up the same
    /// large banner.
    /// </summary>
    [Fact]
    public void TheLargeBannerShowsWhileItsPanelIsOpenInThePlaceOfTheStandingOne()
    {
        using var w = new AdsWorld();
        w.Preload();
        Entity panel = AdsWorld.Hidden(null, "Panel");
        panel.AddComponent<NativeAD>();
        Entity other = AdsWorld.Hidden(null, "Other");
        other.AddComponent<NativeAdScript>();
        panel.SetActive(true);
        Assert.True(w.ads.nativeBanner._bannerView!.isVisible);
        Assert.False(w.ads.banner._bannerView!.isVisible);
        panel.SetActive(false);
        Assert.False(w.ads.nativeBanner._bannerView!.isVisible);
        Assert.True(w.ads.banner._bannerView!.isVisible);
        other.SetActive(true);
        Assert.True(w.ads.nativeBanner._bannerView!.isVisible);
    }

    [Fact]
    public void OfTwoRewardedButtonsTheOnePressedLastIsRewarded()
    {
        using var w = new AdsWorld();
        w.Preload();
        int health = 0, repair = 0;
        WatchVideo Button(string name, Action reward)
        {
            var e = new Entity(name);
            e.AddComponent<UIButton>();
            var video = e.AddComponent<WatchVideo>();
            video.RewadFunction.AddListener(reward);
            return video;
        }
        WatchVideo a = Button("Health", () => health++), b = Button("Repair", () => repair++);
        // The test does not assign WatchVideoButton, so a frame has to pass for start-up to fill
        // it in and attach its click handler.
        w.host.StepFrames(1);
        // Both clicks land before any frame runs, so two requests are pending together and only
        // the second may be rewarded.
        a.WatchVideoButton.onClick.Invoke();
        b.WatchVideoButton.onClick.Invoke();
        w.host.StepSeconds(1.0);
        Assert.True(w.ads._RewardedLoading.activeSelf);
        Assert.False(FullScreenAd.isShowing);
        // With the second above this makes 3.1, just past the three-second delay between click and
        // video.
        w.host.StepSeconds(2.1);
        Assert.True(FullScreenAd.isShowing);
        w.host.StepSeconds(AdsWorld.RewardSeconds + 0.1);
        Assert.Equal((0, 1), (health, repair));
    }

    [Fact]
    public void ARewardedButtonDoesNothingWithoutAVideo()
    {
        using var w = new AdsWorld(online: false);
        w.Preload();
        var e = new Entity("Video");
        e.AddComponent<UIButton>();
        var video = e.AddComponent<WatchVideo>();
        w.host.StepFrames(1);
        video.ShowWatchVideo();
        // Four seconds outlast the three-second delay, so a video started by mistake would show
        // up.
        w.host.StepSeconds(4.0);
        Assert.False(w.ads._RewardedLoading.activeSelf);
        Assert.False(FullScreenAd.isShowing);
    }

    [Fact]
    public void TheCrossPromotionStripCyclesThroughEveryGameAndStartsOver()
    {
        using var w = new AdsWorld();
        Entity strip = AdsWorld.Hidden(null, "Strip");
        var cp = strip.AddComponent<BannerCp>();
        UIImage Image(string name) => new Entity(name, strip.transform).AddComponent<UIImage>();
        cp.cptitle = Image("Title");
        cp.Image1 = Image("1");
        cp.Image2 = Image("2");
        cp.Image3 = Image("3");
        // Every picture is a separate object, so Assert.Same can tell exactly which game's picture
        // is displayed.
        Sprite Pic(string n) => new(new Texture2D(2, 2) { name = n }, new Rect(0, 0, 2, 2));
        for (int i = 0; i < 3; i++)
            cp.banner.Add(new BannerData { packageName = "game." + i, gamebg = Pic("bg" + i), Image1 = Pic("a" + i), Image2 = Pic("b" + i), Image3 = Pic("c" + i) });
        strip.SetActive(true);
        // Starting 1.5 seconds in puts the samples midway between changes that come every three
        // seconds, so frame rounding cannot tip one into the next game.
        w.host.StepSeconds(1.5);
        var seen = new List<int>();
        for (int step = 0; step < 5; step++)
        {
            seen.Add(cp.cpcount);
            Assert.Same(cp.banner[cp.cpcount].gamebg, cp.cptitle.sprite);
            Assert.Same(cp.banner[cp.cpcount].Image3, cp.Image3.sprite);
            w.host.StepSeconds(3.0);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen);
        cp.GameOpenLink();
        // The loop steps once more after its last sample (game 1), so the strip now shows game 2.
        // Single also proves that only one page was opened.
        Assert.Equal(StoreLinks.detailsAddress + "game.2", w.opened.Single());

        // Shown again, it starts from the first game.
        strip.SetActive(false);
        strip.SetActive(true);
        Assert.Equal(0, cp.cpcount);
    }

    [Fact]
    public void ThePromotionPictureOpensTheStorePageOfTheGameItShows()
    {
        using var w = new AdsWorld();
        Entity card = AdsWorld.Hidden(null, "Card");
        card.AddComponent<UIImage>();
        var cp = card.AddComponent<BannerNativeCp>();
        // The space, ampersand and equals sign are there to be escaped: "game 2&x=1" must become
        // "game%202%26x%3D1" in the address.
        for (int i = 0; i < 4; i++) cp.Ads.Add(new AdData { NativeAD = Sprite.Create(new Texture2D(1, 1)), ADPackageName = "game " + i + "&x=1" });
        cp.randFlag = true;
        card.SetActive(true);
        var shown = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            Assert.Same(cp.Ads[cp.rand].NativeAD, card.GetComponent<UIImage>()!.sprite);
            shown.Add(cp.rand);
            w.host.StepSeconds(3.0);
        }
        // Twenty picks need not reach all four pictures, so the test asks only that the picture
        // changed at least once.
        Assert.True(shown.Count > 1);
        cp.RateLinks();
        // The package name is escaped: it cannot add to or change the address.
        Assert.Equal(StoreLinks.detailsAddress + Uri.EscapeDataString(cp.Ads[cp.rand].ADPackageName), w.opened.Single());
    }
}
