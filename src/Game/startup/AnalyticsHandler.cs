namespace CrimsonBay.Game;

/// <summary>
/// The persistent analytics singleton: on a device with internet it starts the local analytics and
/// crash reporting, then forwards named events. Offline it stays off for the whole run.
/// </summary>
public class AnalyticsHandler : Behaviour
{
    public bool isAnalyticsEnabled = false;
    public static AnalyticsHandler? instance;

    static AnalyticsHandler() => WorldReset.Register(() => instance = null);

    public override void Awake()
    {
        if (instance && instance != this)
        {
            Destroy(entity);
            return;
        }
        instance = this;
        DontDestroyOnLoad(entity);
    }

    public override void Start() => InitAnalytics();

    void InitAnalytics()
    {
        if (DeviceInfo.internetReachability == NetworkReachability.NotReachable) return;
        AnalyticsService.CheckAndFixDependenciesAsync(status =>
        {
            if (status == DependencyStatus.Available)
            {
                AnalyticsService.SetAnalyticsCollectionEnabled(true);
                CrashReporter.reportUncaughtExceptionsAsFatal = true;
                isAnalyticsEnabled = true;
            }
            else Log.Error("Could not resolve all analytics dependencies: " + status);
        });
    }

    public void _SendEvents(string name)
    {
        if (isAnalyticsEnabled) AnalyticsService.LogEvent(name);
    }
}
