namespace CrimsonBay.Platform;

/// <summary>The running application: a request to quit, honoured by the host after the current frame.</summary>
public static class Application
{
    public static bool isQuitRequested { get; private set; }

    /// <summary>Asks the host to close the game once the current frame has finished; the profile is saved on the way out.</summary>
    public static void Quit() => isQuitRequested = true;

    /// <summary>
    /// Raised for every exception that escapes a component step or a UI handler (the frame loop
    /// catches them so the game goes on); crash reporting listens here.
    /// </summary>
    public static event Action<Exception, Component?>? exceptionThrown;

    internal static void RaiseExceptionThrown(Exception ex, Component? context) => exceptionThrown?.Invoke(ex, context);

    internal static void Reset()
    {
        isQuitRequested = false;
        exceptionThrown = null;
    }
}
