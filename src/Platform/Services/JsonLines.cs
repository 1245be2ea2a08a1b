using System.Text;
using System.Text.Json;

namespace CrimsonBay.Platform;

/// <summary>
/// Appends one JSON object per line to a file in the data directory. A write that fails (full
/// disk, a read-only or missing folder) is dropped with one warning per file: reports must never
/// take the game down.
/// </summary>
internal static class JsonLines
{
    static readonly HashSet<string> s_warned = new();

    public static bool Append(string fileName, Action<Utf8JsonWriter> writeFields)
    {
        string path = "";
        try
        {
            path = Path.Combine(DataDirectory.Path, fileName);
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
                writeFields(json);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            DataDirectory.Ensure();
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.WriteTo(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            if (s_warned.Add(fileName)) Log.Warn($"Could not write {fileName} in the data directory ({ex.Message}); further lines are dropped");
            return false;
        }
    }

    /// <summary>True when the data directory takes writes.</summary>
    public static bool CanWrite(string fileName)
    {
        try
        {
            DataDirectory.Ensure();
            using var file = new FileStream(Path.Combine(DataDirectory.Path, fileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return false;
        }
    }

    public static void Reset() => s_warned.Clear();
}
