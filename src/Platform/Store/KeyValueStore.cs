using System.Text;

namespace CrimsonBay.Platform;

/// <summary>
/// The persistent store of 32-bit integers under string keys, kept in the file "profile" of the
/// data directory. Writes go through a temporary file, a flush and an atomic rename, so a crash
/// mid-write keeps the previous state. A damaged file is moved aside and the defaults are used; a
/// file that cannot be read, or a data directory held by another copy of the game, is never
/// written: the session plays on in memory.
/// </summary>
public static class KeyValueStore
{
    public const string FileName = "profile";
    const string Header = "crimsonbay-store 1";
    const string TrailerPrefix = "end ";

    public const string LockFileName = "profile.lock";
    const string TempSuffix = ".tmp";
    const int ReadAttempts = 3;
    const int ReadRetryMilliseconds = 100;

    static Dictionary<string, int>? s_values;
    static bool s_dirty;
    static string? s_notSaving;
    static string? s_saveProblem;
    static FileStream? s_lock;

    /// <summary>The file operations; tests put in ones that fail.</summary>
    internal static StoreFiles Files = StoreFiles.Real;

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

    /// <summary>How many times this session the store was written to disk (the HUD's save indicator watches it).</summary>
    public static int SavesWritten { get; private set; }

    static void ValidateKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("store keys must not be empty", nameof(key));
        foreach (char ch in key)
            if (ch is '\n' or '\r' or '\t') throw new ArgumentException("store keys must not contain tabs or line breaks", nameof(key));
    }

    /// <summary>
    /// Writes the store to disk if it changed since the last save. Returns false when it could not:
    /// the previous file is then left as it was, and the next save tries again.
    /// </summary>
    public static bool Save()
    {
        if (!s_dirty || s_values is null) return true;
        if (s_notSaving is not null) return false;
        string path = FilePath;
        string temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(DataDirectory.Path);
            Files.WriteDurably(temp, Encoding.UTF8.GetBytes(Serialize(s_values)));
            Files.Replace(temp, path);
        }
        catch (Exception ex) when (IsFileSystemError(ex))
        {
            if (s_saveProblem is null)
            {
                Log.Warn($"Profile store could not be saved ({ex.Message}); will retry");
                s_saveProblem = "Progress cannot be saved: " + ex.Message.Replace(DataDirectory.Path + System.IO.Path.DirectorySeparatorChar, "");
            }
            try { Files.Delete(temp); }
            catch (Exception cleanup) when (IsFileSystemError(cleanup)) { }
            return false;
        }
        s_dirty = false;
        SavesWritten++;
        if (s_saveProblem is not null) Log.Info("Profile store saved again");
        s_saveProblem = null;
        return true;
    }

    /// <summary>What the player is shown while saves keep failing ("Progress cannot be saved: …"); null once one succeeds. The autosave keeps trying.</summary>
    public static string? SaveProblem => s_saveProblem;

    /// <summary>Why changes are kept in memory only this session (another copy of the game holds the data directory, the profile cannot be read, the directory cannot be written); null while they are saved.</summary>
    public static string? NotSavingReason
    {
        get
        {
            _ = Values;
            return s_notSaving;
        }
    }

    /// <summary>Loads the profile and takes the data directory's lock now rather than at the first read.</summary>
    public static void Open() => _ = Values;

    static bool IsFileSystemError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    /// <summary>Keeps changes in memory only, and says why once.</summary>
    static void StopSaving(string reason)
    {
        if (s_notSaving is not null) return;
        s_notSaving = reason;
        Log.Warn(reason);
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
        TakeLock();
        if (Files.IsDirectory(path))
        {
            StopSaving($"Profile store {path} is a directory, not a file; using defaults, progress will not be saved");
            return new Dictionary<string, int>();
        }
        if (!Files.Exists(path)) return new Dictionary<string, int>();
        byte[]? bytes = ReadWithRetries(path, out string error);
        if (bytes is null)
        {
            // Not damage: the file is kept as it is and nothing overwrites it this session.
            StopSaving($"Profile store could not be read ({error}); using defaults, progress will not be saved");
            return new Dictionary<string, int>();
        }
        if (TryParse(Encoding.UTF8.GetString(bytes), out var values)) return values;
        if (s_notSaving is not null)
        {
            Log.Warn("Profile store is damaged; using defaults");
            return new Dictionary<string, int>();
        }
        try
        {
            string aside = DataFile.MoveAside(path, Files.Move);
            Log.Warn($"Profile store was damaged and has been moved to {System.IO.Path.GetFileName(aside)}; using defaults");
        }
        catch (Exception ex) when (IsFileSystemError(ex))
        {
            StopSaving($"Profile store was damaged and could not be moved aside ({ex.Message}); using defaults, progress will not be saved");
        }
        return new Dictionary<string, int>();
    }

    static byte[]? ReadWithRetries(string path, out string error)
    {
        error = "";
        for (int attempt = 0; attempt < ReadAttempts; attempt++)
        {
            if (attempt > 0) Thread.Sleep(ReadRetryMilliseconds);
            try { return Files.Read(path); }
            catch (Exception ex) when (IsFileSystemError(ex)) { error = ex.Message; }
        }
        return null;
    }

    /// <summary>
    /// One process at a time writes a data directory: the first takes the lock file, a second one
    /// plays on the same profile without saving. The holder also clears a temporary file that a
    /// crash mid-save left behind (nobody else can be writing it).
    /// </summary>
    static void TakeLock()
    {
        string dir = DataDirectory.Path;
        try
        {
            Directory.CreateDirectory(dir);
            s_lock = Files.TryLock(System.IO.Path.Combine(dir, LockFileName));
        }
        catch (Exception ex) when (IsFileSystemError(ex))
        {
            StopSaving($"Profile store cannot write to {dir} ({ex.Message}); progress will not be saved");
            return;
        }
        if (s_lock is null)
        {
            StopSaving($"Profile store: another copy of the game is using {dir}; progress will not be saved");
            return;
        }
        string temp = FilePath + TempSuffix;
        try
        {
            if (Files.Exists(temp)) Files.Delete(temp);
        }
        catch (Exception ex) when (IsFileSystemError(ex)) { }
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

    static double s_lastSave;

    /// <summary>Saves changes at most once a second of real time; the frame loop calls it each frame.</summary>
    internal static void AutoSave()
    {
        if (!s_dirty || Time.realtimeSinceStartupAsDouble - s_lastSave < 1.0) return;
        s_lastSave = Time.realtimeSinceStartupAsDouble;
        Save();
    }

    /// <summary>Forgets the in-memory copy; the next read loads the file again.</summary>
    internal static void Reset()
    {
        s_lock?.Dispose();
        s_lock = null;
        s_values = null;
        s_dirty = false;
        s_notSaving = null;
        s_saveProblem = null;
        Files = StoreFiles.Real;
        s_lastSave = 0.0;
        SavesWritten = 0;
    }
}
