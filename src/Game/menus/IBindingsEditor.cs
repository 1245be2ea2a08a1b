namespace CrimsonBay.Game;

/// <summary>
/// The host's key bindings as the key-bindings view edits them. Inputs are named as the game reads
/// them: a button ("Jump"), a key ("F", "Alpha1") or one direction of an axis ("Joystick Move Y+").
/// Controls are named as in the bindings file ("Space", "Mouse Left", "Pad A").
/// </summary>
public interface IBindingsEditor
{
    /// <summary>The controls that drive the input, or null when the host has no such input.</summary>
    IReadOnlyList<string>? ControlsOf(string input);

    /// <summary>Makes exactly these controls drive the input (in effect at once).</summary>
    void SetControls(string input, IReadOnlyList<string> controls);

    /// <summary>A key, mouse button or gamepad button pressed this frame, by its control name; null when none was.</summary>
    string? TakePressedControl();

    /// <summary>Puts every binding back to the defaults.</summary>
    void ResetToDefaults();

    /// <summary>Writes the bindings to the player's bindings file; returns why it could not, or null.</summary>
    string? Save();
}
