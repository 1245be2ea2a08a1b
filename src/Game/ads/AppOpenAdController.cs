/*
 * Holds one preloaded app-open ad and shows it only while it is fresh. LoadAd drops the held ad
 * and asks for a new one, which lands in _appOpenAd once loaded; closing a shown ad starts the
 * next load. ShowAd shows the held ad or, when it is missing, not showable or expired, loads
 * instead.
 */
namespace CrimsonBay.Game;

/// <summary>The app-open ad: loaded ads expire after <see cref="TIMEOUT"/>. Nothing in the game shows it yet.</summary>
public class AppOpenAdController : Behaviour
{
    const string Label = "App open ad";

    public string _adUnitId = HouseAdNetwork.TestAppOpenUnit;
    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTime _expireTime;
    [NonSerialized] public FullScreenAd? _appOpenAd;

    public override void OnDestroy() => DestroyAd();

    public void LoadAd()
    {
        DestroyAd();
        Log.Info("Loading app open ad.");
        FullScreenAdEvents.Load(FullScreenAdFormat.AppOpen, _adUnitId, Label, ad =>
        {
            _appOpenAd = ad;
            // The clock starts when the ad arrives, not when it was requested: with four hours, an
            // ad loaded at 10:00 can be shown until just before 14:00.
            _expireTime = DateTime.Now + TIMEOUT;
        }, LoadAd, _ => { });
    }

    public void ShowAd()
    {
        if (_appOpenAd is not null && _appOpenAd.CanShowAd() && DateTime.Now < _expireTime)
        {
            Log.Info("Showing app open ad.");
            _appOpenAd.Show();
        }
        else
        {
            LoadAd();
            Log.Error("App open ad is not ready yet.");
        }
    }

    /// <summary>Shows the ad when the game comes back to the foreground.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground) ShowAd();
    }

    public void DestroyAd()
    {
        if (_appOpenAd is null) return;
        Log.Info("Destroying app open ad.");
        _appOpenAd.Destroy();
        _appOpenAd = null;
    }

    public void LogResponseInfo()
    {
        if (_appOpenAd is not null) Log.Info("App open ad response info: " + _appOpenAd.GetResponseInfo());
    }
}
