namespace CrimsonBay.Desktop;

/// <summary>Copies the platform mixer's output to the sound card, and to a WAV file when asked.</summary>
internal sealed class AudioOutput : IDisposable
{
    public static AudioOutput Open(string? wavPath) => new();

    /// <summary>Once per frame, after the frame ran: moves the freshly mixed samples out.</summary>
    public void Pump() { }

    public void Dispose() { }
}
