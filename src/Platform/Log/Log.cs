namespace CrimsonBay.Platform;

/// <summary>
/// The debug log. Game lines are written verbatim; sinks decide where they go. A sink that throws
/// is dropped, with one line on standard error: logging never takes the game down.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> s_sinks = new();

    public static void AddSink(ILogSink sink) => s_sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => s_sinks.Remove(sink);

    /// <summary>A line for tests and for following a frame step by step; the console and the log file leave it out.</summary>
    public static void Debug(string text, object? context = null) => Write(LogLevel.Debug, text, context);
    public static void Info(string text, object? context = null) => Write(LogLevel.Info, text, context);
    public static void Warn(string text, object? context = null) => Write(LogLevel.Warning, text, context);
    public static void Error(string text, object? context = null) => Write(LogLevel.Error, text, context);

    static void Write(LogLevel level, string text, object? context)
    {
        for (int i = 0; i < s_sinks.Count; i++)
        {
            ILogSink sink = s_sinks[i];
            try { sink.Write(level, text, context); }
            catch (Exception ex)
            {
                s_sinks.RemoveAt(i--);
                ConsoleLog.Say($"stopped logging to {sink.GetType().Name}: {ex.Message}");
            }
        }
    }

    internal static void Reset() => s_sinks.Clear();
}
