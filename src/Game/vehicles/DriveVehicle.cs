namespace CrimsonBay.Game;

/// <summary>The player's vehicle driving: entry, control and repairs of the car being driven.</summary>
public class DriveVehicle : Behaviour
{
    /// <summary>Repairs the car being driven with a car-repair kit (a wreck is not repaired).</summary>
    public void RepairCar()
    {
    }
}
