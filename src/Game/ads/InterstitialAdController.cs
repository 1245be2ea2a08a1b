/*
 * Keeps one interstitial in _interstitialAd and replaces it after use. LoadAd destroys the held ad
 * and requests another, which is stored only when loading succeeds; LoadAd is also the close
 * callback, so a dismissed ad starts the next load. ShowAd shows a ready ad or begins a load for a
 * later call.
 */
namespace CrimsonBay.Game;

/// <summary>One interstitial slot: keeps one ad preloaded, shows it on request and loads the next when it closes.</summary>
public class InterstitialAdController : Behaviour
{
    const string Label = "Interstitial ad";

    public string _adUnitId = HouseAdNetwork.TestInterstitialUnit;
    [NonSerialized] public FullScreenAd? _interstitialAd;

    public override void OnDestroy() => DestroyAd();

    public void LoadAd()
    {
        DestroyAd();
        Log.Info("Loading interstitial ad.");
        FullScreenAdEvents.Load(FullScreenAdFormat.Interstitial, _adUnitId, Label, ad => _interstitialAd = ad, LoadAd, _ => { });
    }

    public void ShowAd()
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
        }
        else
        {
            // The ad is not shown when this load finishes; the caller has to ask again.
            LoadAd();
            Log.Error("Interstitial ad is not ready yet.");
        }
    }

    public void DestroyAd()
    {
        if (_interstitialAd is null) return;
        Log.Info("Destroying interstitial ad.");
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    public void LogResponseInfo()
    {
        if (_interstitialAd is not null) Log.Info("Interstitial ad response info: " + _interstitialAd.GetResponseInfo());
    }
}
