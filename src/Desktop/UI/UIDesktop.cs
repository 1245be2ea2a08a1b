namespace CrimsonBay.Desktop;

/// <summary>Feeds the window's pointer into the UI and draws every canvas over the 3D picture.</summary>
internal static class UIDesktop
{
    /// <summary>After the window opened: loads the font.</summary>
    public static void Init() { }

    /// <summary>Before each frame: routes mouse and touch to the UI.</summary>
    public static void Update(int screenWidth, int screenHeight) { }

    /// <summary>After the 3D pass, inside the frame's drawing.</summary>
    public static void Draw(int screenWidth, int screenHeight) { }

    public static void Shutdown() { }
}
