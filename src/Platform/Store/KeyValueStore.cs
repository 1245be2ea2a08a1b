using System.Text;

namespace CrimsonBay.Platform;

/// <summary>
/// The persistent store of 32-bit integers under string keys, kept in the file "profile" of the
/// data directory. Writes go through a temporary file, a flush and an atomic rename, so a crash
/// mid-write keeps the previous state. A damaged file is moved aside and the defaults are used.
/// </summary>
public static class KeyValueStore
{
    public const string FileName = "profile";
    const string Header = "crimsonbay-store 1";
    const string TrailerPrefix = "end ";

    static Dictionary<string, int>? s_values;
    static bool s_dirty;

    static string FilePath => System.IO.Path.Combine(DataDirectory.Path, FileName);

    static Dictionary<string, int> Values => s_values ??= Load();

    public static int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out int v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        ValidateKey(key);
        if (Values.TryGetValue(key, out int old) && old == value) return;
        Values[key] = value;
        s_dirty = true;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) s_dirty = true;
    }

    public static void DeleteAll()
    {
        Values.Clear();
        s_dirty = true;
    }

    public static bool IsDirty => s_dirty;

    static void ValidateKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("store keys must not be empty", nameof(key));
        foreach (char ch in key)
            if (ch is '\n' or '\r' or '\t') throw new ArgumentException("store keys must not contain tabs or line breaks", nameof(key));
    }

    /// <summary>Writes the store to disk if it changed since the last save.</summary>
    public static void Save()
    {
        if (!s_dirty || s_values is null) return;
        DataDirectory.Ensure();
        string path = FilePath;
        string temp = path + ".tmp";
        byte[] bytes = Encoding.UTF8.GetBytes(Serialize(s_values));
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        s_dirty = false;
    }

    internal static string Serialize(Dictionary<string, int> values)
    {
        var body = new StringBuilder();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            body.Append(k).Append('\t').Append(v.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        string b = body.ToString();
        return Header + "\n" + b + TrailerPrefix + Checksum(b).ToString("x8") + "\n";
    }

    static uint Checksum(string body)
    {
        // FNV-1a over the UTF-8 bytes of the body: enough to notice truncation and garbage.
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(body))
        {
            h ^= b;
            h *= 16777619;
        }
        return h;
    }

    static Dictionary<string, int> Load()
    {
        string path = FilePath;
        if (!File.Exists(path)) return new Dictionary<string, int>();
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (IOException ex)
        {
            Log.Warn($"Profile store could not be read ({ex.Message}); using defaults");
            return new Dictionary<string, int>();
        }
        if (TryParse(text, out var values)) return values;
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ");
        try { File.Move(path, aside, overwrite: true); }
        catch (IOException) { }
        Log.Warn($"Profile store was damaged and has been moved to {System.IO.Path.GetFileName(aside)}; using defaults");
        return new Dictionary<string, int>();
    }

    internal static bool TryParse(string text, out Dictionary<string, int> values)
    {
        values = new Dictionary<string, int>();
        if (!text.StartsWith(Header + "\n", StringComparison.Ordinal) || !text.EndsWith('\n')) return false;
        int trailer = text.LastIndexOf("\n" + TrailerPrefix, StringComparison.Ordinal);
        if (trailer < Header.Length) return false;
        string body = text.Substring(Header.Length + 1, trailer + 1 - (Header.Length + 1));
        string sum = text.Substring(trailer + 1 + TrailerPrefix.Length).TrimEnd('\n');
        if (sum != Checksum(body).ToString("x8")) return false;
        foreach (string line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int tab = line.LastIndexOf('\t');
            if (tab <= 0 || !int.TryParse(line.AsSpan(tab + 1), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out int v)) return false;
            values[line[..tab]] = v;
        }
        return true;
    }

    static float s_lastSave;

    /// <summary>Saves changes at most once a second of real time; the frame loop calls it each frame.</summary>
    internal static void AutoSave()
    {
        if (!s_dirty || Time.realtimeSinceStartup - s_lastSave < 1f) return;
        s_lastSave = Time.realtimeSinceStartup;
        try { Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Profile store could not be saved ({ex.Message}); will retry");
        }
    }

    /// <summary>Forgets the in-memory copy; the next read loads the file again.</summary>
    internal static void Reset()
    {
        s_values = null;
        s_dirty = false;
        s_lastSave = 0f;
    }
}
