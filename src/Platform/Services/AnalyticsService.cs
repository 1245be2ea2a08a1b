namespace CrimsonBay.Platform;

/// <summary>
/// Our local analytics: events appended as JSON lines to "analytics.jsonl" in the data directory,
/// once collection has been switched on. The dependency check finds out whether that directory
/// takes writes and answers on the main thread.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    static readonly string s_session = Guid.NewGuid().ToString("N")[..12];

    public static bool isCollectionEnabled { get; private set; }

    /// <summary>Checks what the service needs; <paramref name="continuation"/> gets the answer on a later frame, on the main thread.</summary>
    public static void CheckAndFixDependenciesAsync(Action<DependencyStatus> continuation)
    {
        ServiceQueue.After(0f, () => continuation(JsonLines.CanWrite(FileName) ? DependencyStatus.Available : DependencyStatus.UnavailableOther));
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled) => isCollectionEnabled = enabled;

    /// <summary>Records an event by name while collection is on.</summary>
    public static void LogEvent(string name)
    {
        if (!isCollectionEnabled || string.IsNullOrEmpty(name)) return;
        JsonLines.Append(FileName, json =>
        {
            json.WriteString("session", s_session);
            json.WriteString("event", name);
        });
    }

    internal static void Reset()
    {
        isCollectionEnabled = false;
        JsonLines.Reset();
    }
}
