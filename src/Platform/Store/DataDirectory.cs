/*
 * Resolves the base folder on first use and caches it, so KeyValueStore builds its file path from
 * the same place until Path is set or Reset clears it.
 */
namespace CrimsonBay.Platform;

/// <summary>Where the profile, settings, logs and reports live: $XDG_DATA_HOME/crimsonbay, else ~/.local/share/crimsonbay.</summary>
public static class DataDirectory
{
    static string? s_path;

    public static string Path
    {
        get => s_path ??= Default();
        set => s_path = value;
    }

    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored like an unset one, since it would shift with the
        // working directory.
        string baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, "crimsonbay");
    }

    /// <summary>The data directory, created if missing.</summary>
    public static string Ensure()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    internal static void Reset() => s_path = null;
}
