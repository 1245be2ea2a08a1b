namespace CrimsonBay.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go. The context is what a line is about (usually a scene object), or null.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text, object? context);
}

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

/// <summary>Keeps every line in memory; tests assert on <see cref="Lines"/>.</summary>
public sealed class CapturedLog : ILogSink
{
    public List<string> Lines { get; } = new();
    public List<(LogLevel Level, string Text)> Entries { get; } = new();

    public void Write(LogLevel level, string text, object? context)
    {
        Lines.Add(text);
        Entries.Add((level, text));
    }
}

/// <summary>Writes lines to standard error with a level prefix for warnings and errors.</summary>
public sealed class ConsoleLog : ILogSink
{
    public void Write(LogLevel level, string text, object? context)
    {
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + text);
    }
}
