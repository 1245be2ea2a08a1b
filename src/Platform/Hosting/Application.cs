namespace CrimsonBay.Platform;

/// <summary>The running application: a request to quit, honoured by the host after the current frame.</summary>
public static class Application
{
    public static bool isQuitRequested { get; private set; }

    /// <summary>Asks the host to close the game once the current frame has finished; the profile is saved on the way out.</summary>
    public static void Quit() => isQuitRequested = true;

    internal static void Reset() => isQuitRequested = false;
}
