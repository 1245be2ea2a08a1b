using System.Text;
using System.Text.Json;

namespace CrimsonBay.Platform;

/// <summary>
/// Appends one JSON object per line to a file in the data directory. Past <see cref="MaxBytes"/>
/// the file becomes NAME.1.jsonl (replacing the one before) and a new one is started, so each kind
/// of report keeps at most twice that. A write that fails (full disk, a read-only or missing
/// folder) is dropped with one warning per file: reports must never take the game down.
/// </summary>
internal static class JsonLines
{
    /// <summary>Size past which a file is rotated.</summary>
    public const long MaxBytes = 1 << 20;

    static readonly HashSet<string> s_warned = new();

    /// <summary>The previous file's name: crashes.jsonl gives crashes.1.jsonl.</summary>
    public static string OldName(string fileName) => Path.GetFileNameWithoutExtension(fileName) + ".1" + Path.GetExtension(fileName);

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
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            if (file.Length > 0 && file.Length + buffer.Length > MaxBytes)
            {
                file.Dispose();
                File.Move(path, Path.Combine(DataDirectory.Path, OldName(fileName)), overwrite: true);
                file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            using (file) buffer.WriteTo(file);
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
