using System.Net.NetworkInformation;

namespace CrimsonBay.Platform;

/// <summary>
/// Facts about the machine the game runs on: its model, memory, screen density, touch screen and
/// internet reachability. Reachability can be forced (the offline switch, tests); otherwise the
/// network interfaces are asked, at most once every few seconds.
/// </summary>
public static class DeviceInfo
{
    const float ReachabilityRefreshSeconds = 5f;
    const string ProductNameFile = "/sys/devices/virtual/dmi/id/product_name";
    const string InputDevicesFile = "/proc/bus/input/devices";

    static string? s_model;
    static bool? s_touch;
    static NetworkReachability s_reachability;
    static float s_reachabilityCheckedAt = float.NegativeInfinity;

    /// <summary>When set, reported instead of what the network interfaces say (offline switch, tests).</summary>
    public static NetworkReachability? simulatedReachability;

    /// <summary>The machine's model name, or the operating system's description when the firmware does not tell.</summary>
    public static string deviceModel => s_model ??= ReadModel();

    /// <summary>Memory the process may use, in megabytes.</summary>
    public static int systemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>
    /// The mobile platform's API level. A desktop has no such bridge, so this is always 0, which no
    /// level-based rule matches.
    /// </summary>
    public static int platformApiLevel => 0;

    /// <summary>Pixels per inch as the layout sees them: 160 per density-independent unit at a 540-unit-high screen.</summary>
    public static float screenDpi => 160f * MathF.Max(MathF.Min(Screen.width / 960f, Screen.height / 540f), 0.1f);

    /// <summary>True when an input device of the machine is a touch screen.</summary>
    public static bool hasTouchScreen => s_touch ??= DetectTouchScreen();

    public static NetworkReachability internetReachability
    {
        get
        {
            if (simulatedReachability is NetworkReachability forced) return forced;
            if (Time.realtimeSinceStartup - s_reachabilityCheckedAt >= ReachabilityRefreshSeconds)
            {
                s_reachability = ProbeNetwork();
                s_reachabilityCheckedAt = Time.realtimeSinceStartup;
            }
            return s_reachability;
        }
    }

    static NetworkReachability ProbeNetwork()
    {
        try
        {
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wman or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (Exception ex) when (ex is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            Log.Warn("Could not ask the network interfaces (" + ex.Message + "); treating the device as offline");
        }
        return NetworkReachability.NotReachable;
    }

    static string ReadModel()
    {
        string? name = ReadFirstLine(ProductNameFile);
        return string.IsNullOrWhiteSpace(name) ? System.Runtime.InteropServices.RuntimeInformation.OSDescription : name.Trim();
    }

    static bool DetectTouchScreen()
    {
        try
        {
            if (!File.Exists(InputDevicesFile)) return false;
            foreach (string line in File.ReadLines(InputDevicesFile))
                if (line.StartsWith("N: Name=", StringComparison.Ordinal)
                    && line.Contains("touchscreen", StringComparison.OrdinalIgnoreCase)) return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return false;
    }

    static string? ReadFirstLine(string path)
    {
        try { return File.Exists(path) ? File.ReadLines(path).FirstOrDefault() : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    internal static void Reset()
    {
        simulatedReachability = null;
        s_reachabilityCheckedAt = float.NegativeInfinity;
    }
}
