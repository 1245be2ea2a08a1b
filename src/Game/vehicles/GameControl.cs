namespace CrimsonBay.Game;

/// <summary>Vehicle control values shared by the vehicle entry and the HUD.</summary>
public class GameControl : Behaviour
{
    /// <summary>The player wants to be in a vehicle (touch control mode); car-repair kits work only then.</summary>
    public static bool driving;

    static GameControl() => WorldReset.Register(() => driving = false);
}
