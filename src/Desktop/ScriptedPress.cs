using System.Globalization;

namespace CrimsonBay.Desktop;

/// <summary>One --press: a named button, a key or an on-screen button's label, pressed for one frame at a game time.</summary>
public sealed record ScriptedPress(string Name, double Seconds)
{
    public static ScriptedPress Parse(string text)
    {
        int at = text.LastIndexOf('@');
        if (at <= 0 || !double.TryParse(text.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds < 0)
            throw new FormatException($"--press wants NAME@SECONDS (seconds 0 or more), got \"{text}\"");
        return new ScriptedPress(text[..at], seconds);
    }
}
