namespace CrimsonBay.Game;

/// <summary>Who drives a vehicle, read by its driving model every step.</summary>
public enum VehicleStatus
{
    /// <summary>Parked: inputs are left as they are, the engine is silent, no brake or reverse lights.</summary>
    EmptyOff = 0,
    /// <summary>Engine running, nobody at the wheel: inputs forced to zero.</summary>
    EmptyOn = 1,
    /// <summary>Inputs copied from the traffic AI.</summary>
    AI = 2,
    /// <summary>Inputs read from the player's controls.</summary>
    Player = 3,
}
