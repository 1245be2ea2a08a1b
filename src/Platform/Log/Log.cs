namespace CrimsonBay.Platform;

/// <summary>The debug log. Game lines are written verbatim; sinks decide where they go.</summary>
public static class Log
{
    static readonly List<ILogSink> s_sinks = new();

    public static void AddSink(ILogSink sink) => s_sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => s_sinks.Remove(sink);

    public static void Info(string text, object? context = null) => Write(LogLevel.Info, text, context);
    public static void Warn(string text, object? context = null) => Write(LogLevel.Warning, text, context);
    public static void Error(string text, object? context = null) => Write(LogLevel.Error, text, context);

    static void Write(LogLevel level, string text, object? context)
    {
        for (int i = 0; i < s_sinks.Count; i++) s_sinks[i].Write(level, text, context);
    }

    internal static void Reset() => s_sinks.Clear();
}
