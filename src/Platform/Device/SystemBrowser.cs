using System.Diagnostics;

namespace CrimsonBay.Platform;

/// <summary>
/// Opens web pages in the user's browser. Only absolute http and https addresses are opened; the
/// address goes to the system's opener as one argument, never through a shell. Anything else is
/// refused and logged.
/// </summary>
public static class SystemBrowser
{
    /// <summary>Starts the opener with the address; replaced in tests so nothing is launched.</summary>
    public static Action<string> launcher = Launch;

    /// <summary>True when <paramref name="url"/> is an address this class would open.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens the address in the browser; false (with a warning) when it is refused or the opener fails.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsOpenable(url))
        {
            Log.Warn("Refused to open \"" + Printable(url) + "\": only http and https web addresses are opened");
            return false;
        }
        try
        {
            launcher(url!);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warn("Could not open " + url + " in the browser: " + ex.Message);
            return false;
        }
    }

    static void Launch(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) start.FileName = "explorer.exe";
        else if (OperatingSystem.IsMacOS()) start.FileName = "open";
        else start.FileName = "xdg-open";
        start.ArgumentList.Add(url);
        using Process? p = Process.Start(start);
    }

    static string Printable(string? url)
    {
        if (url is null) return "";
        string s = url.Length > 120 ? url[..120] + "…" : url;
        return new string(Array.ConvertAll(s.ToCharArray(), c => char.IsControl(c) ? '?' : c));
    }

    internal static void Reset() => launcher = Launch;
}
