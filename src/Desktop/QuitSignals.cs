using System.Runtime.InteropServices;

namespace CrimsonBay.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (a logout, a system shutdown, Ctrl+C) ask the game to quit as its own
/// Quit does: the frame loop ends, the profile is saved and the window closed. A second signal
/// while that is under way ends the process at once, as a way out of a game that hangs.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> m_registrations = new();
    volatile string? m_received;

    /// <summary>The signal that asked to quit, or null.</summary>
    public string? Received => m_received;

    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
            signals.m_registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        return signals;
    }

    // Runs on a thread of its own: it only sets flags that the main thread reads between frames.
    void OnSignal(PosixSignalContext context)
    {
        if (m_received is not null) return;
        m_received = context.Signal.ToString();
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in m_registrations) r.Dispose();
        m_registrations.Clear();
    }
}
