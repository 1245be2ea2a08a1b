namespace CrimsonBay.Platform;

/// <summary>The size of the window's drawing area in pixels; the host keeps it current.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }

    internal static void Reset()
    {
        width = 1280;
        height = 720;
        fullScreen = false;
    }
}
