namespace CrimsonBay.Game;

/// <summary>Where the driving inputs come from.</summary>
public enum ControlMode
{
    /// <summary>Keyboard-style input: named axes, buttons and keys.</summary>
    simple = 1,
    /// <summary>The on-screen vehicle buttons writing the shared <see cref="GameControl"/> values.</summary>
    touch = 2,
}
