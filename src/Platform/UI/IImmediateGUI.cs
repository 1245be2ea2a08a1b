namespace CrimsonBay.Platform;

/// <summary>
/// A component that draws in the immediate layer over all canvases: register it with
/// <see cref="ImmediateGUI.Register"/> while enabled; each time the host draws the UI it calls
/// <see cref="OnGUI"/>, which draws through <see cref="ImmediateGUI"/>.
/// </summary>
public interface IImmediateGUI
{
    void OnGUI();
}
