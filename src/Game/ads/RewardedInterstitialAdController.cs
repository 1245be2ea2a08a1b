/*
 * Holds one rewarded interstitial in _rewardedInterstitialAd. LoadAd empties that field and fills
 * it again when a load succeeds, and closing a shown ad calls LoadAd once more. ShowAd shows the
 * held ad if it can be shown and otherwise starts a load.
 */
using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>The rewarded interstitial format; nothing in the game uses it yet.</summary>
public class RewardedInterstitialAdController : Behaviour
{
    const string Label = "Rewarded interstitial ad";

    string _adUnitId = HouseAdNetwork.TestRewardedInterstitialUnit;
    [NonSerialized] public FullScreenAd? _rewardedInterstitialAd;

    public override void OnDestroy() => DestroyAd();

    public void LoadAd()
    {
        DestroyAd();
        Log.Info("Loading rewarded interstitial ad.");
        // The field stays null until the ad arrives, and also after a failed load, so the next
        // ShowAd requests again.
        FullScreenAdEvents.Load(FullScreenAdFormat.RewardedInterstitial, _adUnitId, Label, ad => _rewardedInterstitialAd = ad, LoadAd, _ => AdsController.Instance.HideRewardedLoading());
    }

    public void ShowAd()
    {
        if (_rewardedInterstitialAd is not null && _rewardedInterstitialAd.CanShowAd())
        {
            Log.Info("Showing rewarded interstitial ad.");
            _rewardedInterstitialAd.Show(reward => Log.Info("Rewarded interstitial ad rewarded : " + reward.amount.ToString(CultureInfo.InvariantCulture)));
        }
        else
        {
            LoadAd();
            Log.Error("Rewarded interstitial ad is not ready yet.");
        }
    }

    public void DestroyAd()
    {
        // Returning early lets LoadAd and OnDestroy call this whether or not an ad is held.
        if (_rewardedInterstitialAd is null) return;
        Log.Info("Destroying rewarded interstitial ad.");
        _rewardedInterstitialAd.Destroy();
        _rewardedInterstitialAd = null;
    }

    public void LogResponseInfo()
    {
        if (_rewardedInterstitialAd is not null) Log.Info("Rewarded interstitial ad response info: " + _rewardedInterstitialAd.GetResponseInfo());
    }
}
