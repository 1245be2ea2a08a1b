using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>The load and event logging the full-screen format controllers share; <c>label</c> names the format in each line ("Interstitial ad", …).</summary>
public static class FullScreenAdEvents
{
    /// <summary>Loads a fresh ad; <paramref name="keep"/> gets it once it has loaded, with its events logged.</summary>
    public static void Load(FullScreenAdFormat format, string unitId, string label, Action<FullScreenAd> keep, Action onClosed, Action<AdError> onFailedToOpen)
    {
        FullScreenAd.Load(format, unitId, (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                AdLoadFailures.Report(label + " failed to load an ad with error : " + (error?.ToString() ?? "no ad and no error"), error);
                return;
            }
            Log.Info(label + " loaded with response : " + ad.GetResponseInfo());
            Listen(ad, label, onClosed, onFailedToOpen);
            keep(ad);
        });
    }

    static void Listen(FullScreenAd ad, string label, Action onClosed, Action<AdError> onFailedToOpen)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} paid {1} {2}.", label, value.valueMicros, value.currencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info(label + " recorded an impression.");
        ad.OnAdClicked += () => Log.Info(label + " was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info(label + " full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info(label + " full screen content closed.");
            onClosed();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error(label + " failed to open full screen content with error : " + error);
            onFailedToOpen(error);
        };
    }
}
