using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>
/// A headless host on a data directory of its own (deleted afterwards), online, with the house
/// network serving one test ad quickly and an ads controller wired like the game's.
/// </summary>
sealed class AdsWorld : IDisposable
{
    public const float LoadSeconds = 0.5f, RewardSeconds = 5f;

    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "cb-ads-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost host;
    public readonly TimedLog timed = new();
    public AdsController ads = null!;

    public AdsWorld(bool online = true, bool withController = true)
    {
        host = new HeadlessHost(1, dataDir);
        Log.AddSink(timed);
        DeviceInfo.simulatedReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        HouseAdNetwork.loadSeconds = LoadSeconds;
        HouseAdNetwork.rewardedSeconds = RewardSeconds;
        HouseAdNetwork.creatives.Add(new HouseAdCreative { title = "Test ad", tagline = "For tests", url = "https://example.com/ad" });
        SystemBrowser.launcher = url => opened.Add(url);
        if (withController) ads = Controller();
    }

    /// <summary>Addresses the game asked the browser to open.</summary>
    public readonly List<string> opened = new();

    public static AdsController Controller()
    {
        var root = new Entity("AdsController");
        var ads = root.AddComponent<AdsController>();
        ads.openAdController = Child<AppOpenAdController>(root, "AppOpen");
        ads.banner = Child<BannerViewController>(root, "Banner");
        ads.nativeBanner = Child<NativeBannerViewController>(root, "NativeBanner");
        ads.interstitial = Child<InterstitialAdController>(root, "InterstitialMenu");
        ads.interstitialGP = Child<InterstitialAdController>(root, "InterstitialGameplay");
        ads.rewardedAd = Child<RewardedAdController>(root, "Rewarded");
        ads._LoadingScreen = Hidden(root, "LoadingScreen");
        ads._RewardedLoading = Hidden(root, "RewardedLoading");
        ads._CPBannerAd = Hidden(root, "CPBanner");
        ads._CPNativeAd = Hidden(root, "CPNative");
        return ads;
    }

    /// <summary>Runs until the network has started and every format has been preloaded.</summary>
    public void Preload() => host.StepSeconds(3.0);

    static T Child<T>(Entity root, string name) where T : Component, new() => new Entity(name, root.transform).AddComponent<T>();

    public static Entity Hidden(Entity? parent, string name)
    {
        var e = new Entity(name, parent?.transform);
        e.SetActive(false);
        return e;
    }

    public int Count(string line) => host.Log.Lines.Count(l => l == line);

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }
}

/// <summary>Log lines with the scaled and real time they were written at.</summary>
sealed class TimedLog : ILogSink
{
    public readonly List<(float time, float real, string text)> lines = new();

    public void Write(LogLevel level, string text, object? context) => lines.Add((Time.time, Time.unscaledTime, text));

    public float FirstTime(string text) => lines.First(l => l.text == text).real;
}
