using System.Collections;
using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>
/// The game's single entry to advertising: a persistent singleton that starts the ad network,
/// preloads one ad of each format, and offers show and hide operations, each guarded by one
/// availability test (ads not switched off in the profile, device not excluded, network started,
/// internet reachable). One controller component per format does the loading and logging.
/// </summary>
public class AdsController : Behaviour
{
    public const string TemplateName = "AdsController";
    const string AdsPlayKey = "isAdsPlay";

    static AdsController? _instance;
    public bool _testAd = false;
    public bool isOpenAppAdUsed = true;
    public AppOpenAdController openAdController = null!;
    public bool isBannerAdUsed = true;
    public BannerViewController banner = null!;
    public bool isNativeAdUsed = true;
    public NativeBannerViewController nativeBanner = null!;
    public bool isInterstitialAdUsed_MM = true;
    public InterstitialAdController interstitial = null!;
    public bool isInterstitialAdUsed_GP = true;
    public InterstitialAdController interstitialGP = null!;
    public bool isRewardedAdUsed = true;
    public RewardedAdController rewardedAd = null!;
    /// <summary>Cross-promotion banner panel shown instead of the network's banner.</summary>
    public Entity _CPBannerAd = null!;
    /// <summary>Cross-promotion panel in the place of the large banner.</summary>
    public Entity _CPNativeAd = null!;
    /// <summary>Full-screen loading cover shown around interstitials.</summary>
    public Entity _LoadingScreen = null!;
    /// <summary>Cover shown while a rewarded video is being opened.</summary>
    public Entity _RewardedLoading = null!;
    /// <summary>The device's mobile API level in decimal; filled at start outside test mode.</summary>
    public string _API_Level = "";
    public List<string> ExculdeDevicesList = new();
    public string _deviceModel = "";
    public bool isDeviceExculde = true;
    public bool isAdNetworkInitialized = false;
    public WaitSeconds adRequestDealy = new(0.3f);

    static AdsController() => WorldReset.Register(() => _instance = null);

    /// <summary>The registered controller: one found in the loaded scenes, else a copy of the "AdsController" template.</summary>
    public static AdsController Instance
    {
        get
        {
            if (_instance) return _instance!;
            _instance = FindObjectOfType<AdsController>();
            if (_instance) return _instance!;
            Entity? template = Resources.Load(TemplateName);
            Entity created = template ? Instantiate(template) : new Entity(TemplateName);
            AdsController? own = created.GetComponent<AdsController>();
            _instance = own ? own : created.AddComponent<AdsController>();
            return _instance;
        }
    }

    public override void Awake()
    {
        if (_instance && _instance != this)
        {
            Destroy(entity);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(entity);
    }

    public override void Start()
    {
        if (_testAd) SetUpTestIDs();
        else _API_Level = getSDKInt().ToString(CultureInfo.InvariantCulture);
        _deviceModel = DeviceInfo.deviceModel;
        isDeviceExculde = CheckExculdeDeviceModel();
        // The house network always delivers its events on the main thread, through the frame loop.
        if (!KeyValueStore.HasKey(AdsPlayKey)) KeyValueStore.SetInt(AdsPlayKey, 0);
        HandleInitComplete();
    }

    /// <summary>Does nothing; calling it makes sure <see cref="Instance"/> exists.</summary>
    public void Initialize()
    {
    }

    /// <summary>The mobile platform's API level read through the platform; 0 when it cannot be read.</summary>
    public static int getSDKInt()
    {
        try { return DeviceInfo.platformApiLevel; }
        catch (Exception ex) when (ex is PlatformNotSupportedException or InvalidOperationException) { return 0; }
    }

    /// <summary>Exclusion only ever applies to level-27 devices: listed models, or any with under 600 MB of memory.</summary>
    public bool CheckExculdeDeviceModel()
    {
        if (_API_Level != "27") return false;
        foreach (string model in ExculdeDevicesList)
            if (model == _deviceModel) return true;
        return DeviceInfo.systemMemorySize < 600;
    }

    void SetUpTestIDs()
    {
        if (openAdController) openAdController._adUnitId = HouseAdNetwork.TestAppOpenUnit;
        if (banner) banner._adUnitId = HouseAdNetwork.TestBannerUnit;
        if (nativeBanner) nativeBanner._adUnitId = HouseAdNetwork.TestBannerUnit;
        if (interstitial) interstitial._adUnitId = HouseAdNetwork.TestInterstitialUnit;
        if (interstitialGP) interstitialGP._adUnitId = HouseAdNetwork.TestInterstitialUnit;
        if (rewardedAd) rewardedAd._adUnitId = HouseAdNetwork.TestRewardedUnit;
    }

    void HandleInitComplete()
    {
        Log.Info("Initializing the ad network.");
        HouseAdNetwork.Initialize(status =>
        {
            if (status is null)
            {
                Log.Error("Ad network initialization failed.");
                return;
            }
            foreach (var (adapter, state) in status.adapterStates)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Adapter {0} is {1}", adapter, state));
            Log.Info("Ad network initialization complete.");
            isAdNetworkInitialized = true;
            if (this) StartRoutine(InitializeFullScreenAds());
        });
    }

    /// <summary>Preloads the formats one after the other, a short pause apart.</summary>
    public IEnumerator InitializeFullScreenAds()
    {
        yield return adRequestDealy;
        RequestBanner();
        yield return adRequestDealy;
        RequestInterstitial();
        yield return adRequestDealy;
        RequestRewardBasedVideo();
        yield return adRequestDealy;
        RequestInterstitialGP();
        yield return adRequestDealy;
        RequestBannerNative();
        HideBannerNative();
    }

    public bool AdAvailability()
    {
        if (KeyValueStore.GetInt(AdsPlayKey) != 0 || isDeviceExculde || !isAdNetworkInitialized) return false;
        return IsInternetAvailable();
    }

    bool IsInternetAvailable() => DeviceInfo.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    bool Allowed(bool used, Component controller) => AdAvailability() && used && controller;

    void RequestOpenApp() { if (Allowed(isOpenAppAdUsed, openAdController)) openAdController.LoadAd(); }
    void RequestBanner() { if (Allowed(isBannerAdUsed, banner)) banner.LoadAd(); }
    void RequestBannerNative() { if (Allowed(isNativeAdUsed, nativeBanner)) nativeBanner.LoadAd(); }
    void RequestInterstitial() { if (Allowed(isInterstitialAdUsed_MM, interstitial)) interstitial.LoadAd(); }
    void RequestInterstitialGP() { if (Allowed(isInterstitialAdUsed_GP, interstitialGP)) interstitialGP.LoadAd(); }
    void RequestRewardBasedVideo() { if (Allowed(isRewardedAdUsed, rewardedAd)) rewardedAd.LoadAd(); }

    public void ShowBanner() { if (Allowed(isBannerAdUsed, banner)) banner.ShowAd(); }
    public void HideBanner() { if (Allowed(isBannerAdUsed, banner)) banner.HideAd(); }
    public void ChangeBannerPosition(AdPosition position) { if (Allowed(isBannerAdUsed, banner)) banner.ChangeBannerPosition(position); }

    /// <summary>Shows the large banner in the place of the standing one.</summary>
    public void ShowBannerNative()
    {
        if (!AdAvailability() || !isNativeAdUsed) return;
        if (nativeBanner) nativeBanner.ShowAd();
        HideBanner();
    }

    /// <summary>Hides the large banner and its cross-promotion stand-in, and brings the standing banner back.</summary>
    public void HideBannerNative()
    {
        if (AdAvailability() && isNativeAdUsed && nativeBanner) nativeBanner.HideAd();
        if (_CPNativeAd) _CPNativeAd.SetActive(false);
        ShowBanner();
    }

    public void ShowBannerCp()
    {
        HideBanner();
        if (_CPBannerAd) _CPBannerAd.SetActive(true);
    }

    public void HideBannerCp()
    {
        ShowBanner();
        if (_CPBannerAd) _CPBannerAd.SetActive(false);
    }

    /// <summary>Does nothing: the cross-promotion panel is switched by its placements.</summary>
    public void ShowCPNative()
    {
    }

    public void ShowInterstitial() { if (Allowed(isInterstitialAdUsed_MM, interstitial)) interstitial.ShowAd(); }
    public void ShowInterstitialGP() { if (Allowed(isInterstitialAdUsed_GP, interstitialGP)) interstitialGP.ShowAd(); }
    public void ShowInterstitialWithLoading() => StartRoutine(ShowDelayAd());
    public void ShowOpenApp() { if (Allowed(isOpenAppAdUsed, openAdController)) openAdController.ShowAd(); }

    public bool IsRewaredVideo() => AdAvailability() && rewardedAd && isRewardedAdUsed && rewardedAd.IsAdLoaded();

    /// <summary>Makes <paramref name="reward"/> the list invoked when the player earns a reward, replacing the previous one.</summary>
    public void AddRewardEvent(CallbackList reward)
    {
        if (rewardedAd) rewardedAd.OnUserEarnedRewardEvent = reward;
    }

    public void ShowRewaredVideo() { if (Allowed(isRewardedAdUsed, rewardedAd)) rewardedAd.ShowAd(); }
    public void ShowWatchVideoAD() => StartRoutine(WatchVideo());

    IEnumerator ShowDelayAd()
    {
        SetActive(_LoadingScreen, true);
        yield return new WaitRealSeconds(2f);
        ShowInterstitial();
        yield return new WaitRealSeconds(4f);
        SetActive(_LoadingScreen, false);
    }

    IEnumerator WatchVideo()
    {
        SetActive(_RewardedLoading, true);
        yield return new WaitRealSeconds(3f);
        ShowRewaredVideo();
    }

    /// <summary>True when a controller is registered; unlike <see cref="Instance"/> it never creates one (for teardown paths).</summary>
    public static bool HasInstance => _instance;

    /// <summary>Takes the rewarded video's opening cover down (the video closed or failed to open).</summary>
    public void HideRewardedLoading() => SetActive(_RewardedLoading, false);

    static void SetActive(Entity? e, bool active)
    {
        if (e) e!.SetActive(active);
    }
}
