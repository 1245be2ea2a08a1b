/*
 * Keeps one rewarded video in _rewardedAd and signals an earned reward through
 * OnUserEarnedRewardEvent. LoadAd replaces the held ad, and ShowAd shows it or starts a load when
 * IsAdLoaded is false. Closing the video leads to Closed, which requests the next one and hides
 * the loading cover.
 */
using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>The rewarded video: keeps one preloaded, grants <see cref="OnUserEarnedRewardEvent"/> when watched to the end.</summary>
public class RewardedAdController : Behaviour
{
    const string Label = "Rewarded ad";

    public string _adUnitId = HouseAdNetwork.TestRewardedUnit;
    [NonSerialized] public FullScreenAd? _rewardedAd;
    public CallbackList OnUserEarnedRewardEvent = new();

    public override void OnDestroy() => DestroyAd();

    public void LoadAd()
    {
        DestroyAd();
        Log.Info("Loading rewarded ad.");
        // The failure callback only takes the loading cover down; unlike closing, it starts no new
        // load.
        FullScreenAdEvents.Load(FullScreenAdFormat.Rewarded, _adUnitId, Label, ad => _rewardedAd = ad, Closed, _ => AdsController.Instance.HideRewardedLoading());
    }

    public void ShowAd()
    {
        if (IsAdLoaded())
        {
            Log.Info("Showing rewarded ad.");
            // The reward hangs on this callback and not on closing, so a video closed before the
            // reward is earned invokes no listener.
            _rewardedAd!.Show(reward =>
            {
                OnUserEarnedRewardEvent.Invoke();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.type, reward.amount));
            });
        }
        else
        {
            LoadAd();
            Log.Error("Rewarded ad is not ready yet.");
        }
    }

    public bool IsAdLoaded() => _rewardedAd is not null && _rewardedAd.CanShowAd();

    public void DestroyAd()
    {
        if (_rewardedAd is null) return;
        Log.Info("Destroying rewarded ad.");
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    public void LogResponseInfo()
    {
        if (_rewardedAd is not null) Log.Info("Rewarded ad response info: " + _rewardedAd.GetResponseInfo());
    }

    void Closed()
    {
        LoadAd();
        AdsController.Instance.HideRewardedLoading();
    }
}
