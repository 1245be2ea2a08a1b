namespace CrimsonBay.Platform;

/// <summary>Writes lines to standard error with a level prefix for warnings and errors; debug lines are left out.</summary>
public sealed class ConsoleLog : ILogSink
{
    public void Write(LogLevel level, string text, object? context)
    {
        if (level == LogLevel.Debug) return;
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + text);
    }

    /// <summary>One line about the game itself on standard error, never throwing (a closed terminal is no reason to stop).</summary>
    public static void Say(string text)
    {
        try { Console.Error.WriteLine("CrimsonBay: " + text); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
    }
}
