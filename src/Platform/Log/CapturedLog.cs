namespace CrimsonBay.Platform;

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
