namespace CrimsonBay.Game;

/// <summary>
/// How a failed ad load is logged. A machine without a network is an ordinary one: the first load
/// that fails for want of it is a warning and the ones after it debug lines; any other failure is an error.
/// </summary>
public static class AdLoadFailures
{
    static bool s_offlineReported;

    static AdLoadFailures() => WorldReset.Register(() => s_offlineReported = false);

    public static void Report(string line, AdError? error)
    {
        if (error is null || error.code != AdError.NetworkError) Log.Error(line);
        else if (s_offlineReported) Log.Debug(line);
        else
        {
            s_offlineReported = true;
            Log.Warn(line);
        }
    }
}
