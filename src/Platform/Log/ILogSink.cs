namespace CrimsonBay.Platform;

/// <summary>Where log lines go. The context is what a line is about (usually a scene object), or null.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text, object? context);
}
