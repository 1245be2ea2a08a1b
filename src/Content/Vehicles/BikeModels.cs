namespace CrimsonBay.Content;

/// <summary>The street bike and the scooter; like the cars', their torque stays within what the rear tyre can put down.</summary>
public static class BikeModels
{
    public static readonly BikeModel StreetBike = new()
    {
        name = "StreetBike", paint = Color.FromBytes(214, 64, 32), mass = 230f, LimitForwardSpeed = 170f,
    };

    public static readonly BikeModel Scooter = new()
    {
        name = "Scooter", wheelbase = 1.25f, wheelRadius = 0.24f, tyreWidth = 0.12f, paint = Color.FromBytes(120, 190, 220), scooter = true,
        mass = 140f, bikePower = 2.6f, shiftPower = 3.6f, maxWheelie = 20f, gears = new[] { -10f, 9f, 7f, 5.5f }, shiftUpRPM = 2800f,
        LimitForwardSpeed = 110f, enginePitch = 2.1f,
    };

    public static readonly BikeModel[] All = { StreetBike, Scooter };
}
