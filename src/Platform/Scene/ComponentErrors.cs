namespace CrimsonBay.Platform;

/// <summary>
/// Exceptions that escape a component step, a routine, a delayed call or a UI handler: the frame
/// loop catches them so the game goes on, and raises <see cref="thrown"/> first (crash reporting listens).
/// </summary>
public static class ComponentErrors
{
    public static event Action<Exception, Component?>? thrown;

    internal static void Raise(Exception ex, Component? context) => thrown?.Invoke(ex, context);

    internal static void Reset() => thrown = null;
}
