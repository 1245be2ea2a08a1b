namespace CrimsonBay.Game;

/// <summary>The parts of a car other components reach for: its seated driver.</summary>
public class CarComponents : Behaviour
{
    public Transform? driver;
}
