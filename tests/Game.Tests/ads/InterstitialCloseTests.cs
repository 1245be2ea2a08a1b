/*
 * Checks on a preloaded AdsWorld that Enter closes an interstitial within two frames but leaves a
 * rewarded video on screen.
 */
namespace CrimsonBay.Game.Tests;

public class InterstitialCloseTests
{
    [Fact]
    public void EnterClosesAnInterstitialButNotARewardedVideo()
    {
        using var w = new AdsWorld();
        w.Preload();
        w.ads.ShowInterstitialGP();
        Assert.True(FullScreenAd.isShowing);
        Assert.Contains("Close  [Esc]", EngineObject.FindObjectsOfType<UIText>().Select(t => t.text));
        w.host.Input.PressKey(Key.Enter);
        w.host.StepFrames(2);
        Assert.False(FullScreenAd.isShowing);

        // The video was preloaded alongside the interstitial, so it can be shown without waiting
        // for a load.
        w.ads.ShowRewaredVideo();
        Assert.True(FullScreenAd.isShowing);
        w.host.Input.PressKey(Key.Enter);
        w.host.StepFrames(2);
        Assert.True(FullScreenAd.isShowing);
    }
}
