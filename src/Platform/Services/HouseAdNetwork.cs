namespace CrimsonBay.Platform;

/// <summary>
/// Our own ad network, running on the machine: it serves the house ads in <see cref="creatives"/>
/// in every format, after a load delay like a real network's, and delivers every event on the main
/// thread through the frame loop. Switched off, it fails to initialise; without a network it fails
/// every load. Nothing leaves the machine.
/// </summary>
public static class HouseAdNetwork
{
    public const string AdapterName = "HouseAds";

    /// <summary>Unit ids the network serves its sample ads for, one per format.</summary>
    public const string TestBannerUnit = "house-test-banner",
        TestInterstitialUnit = "house-test-interstitial",
        TestRewardedUnit = "house-test-rewarded",
        TestRewardedInterstitialUnit = "house-test-rewarded-interstitial",
        TestAppOpenUnit = "house-test-app-open";

    const float InitializeSeconds = 0.4f;
    static int s_nextCreative, s_responses;

    /// <summary>Off: initialisation fails, so nothing is ever requested or shown (command line, settings).</summary>
    public static bool enabled = true;

    /// <summary>How long a load takes, in real seconds.</summary>
    public static float loadSeconds = 1.2f;

    /// <summary>How long a rewarded ad plays before it grants its reward, in real seconds.</summary>
    public static float rewardedSeconds = 15f;

    /// <summary>The ads served, in turn.</summary>
    public static readonly List<HouseAdCreative> creatives = new();

    public static bool isInitialized { get; private set; }

    /// <summary>Starts the network; <paramref name="completed"/> gets each source's state, or null when the network is switched off.</summary>
    public static void Initialize(Action<AdNetworkStatus?> completed)
    {
        ServiceQueue.After(InitializeSeconds, () =>
        {
            if (!enabled)
            {
                completed(null);
                return;
            }
            isInitialized = true;
            completed(new AdNetworkStatus(new Dictionary<string, string> { [AdapterName] = "Ready" }));
        });
    }

    /// <summary>Runs a load: after the delay, either a creative with its response or the reason there is none.</summary>
    internal static void Load(string unitId, Action<HouseAdCreative?, AdResponseInfo?, AdError?> done)
    {
        ServiceQueue.After(loadSeconds, () =>
        {
            AdError? error = !enabled || !isInitialized ? new AdError(AdError.InternalError, "the ad network is not running")
                : string.IsNullOrWhiteSpace(unitId) ? new AdError(AdError.InvalidRequest, "the ad unit id is empty")
                : DeviceInfo.internetReachability == NetworkReachability.NotReachable ? new AdError(AdError.NetworkError, "no network connection")
                : creatives.Count == 0 ? new AdError(AdError.NoFill, "no ad to serve")
                : null;
            if (error is not null)
            {
                done(null, null, error);
                return;
            }
            HouseAdCreative creative = creatives[s_nextCreative++ % creatives.Count];
            done(creative, new AdResponseInfo("house-" + (++s_responses), AdapterName, creative.title), null);
        });
    }

    internal static void Reset()
    {
        enabled = true;
        isInitialized = false;
        loadSeconds = 1.2f;
        rewardedSeconds = 15f;
        creatives.Clear();
        s_nextCreative = s_responses = 0;
    }
}
