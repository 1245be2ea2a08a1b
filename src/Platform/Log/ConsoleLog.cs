namespace CrimsonBay.Platform;

/// <summary>Writes lines to standard error with a level prefix for warnings and errors.</summary>
public sealed class ConsoleLog : ILogSink
{
    public void Write(LogLevel level, string text, object? context)
    {
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + text);
    }
}
