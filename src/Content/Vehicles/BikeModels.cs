namespace CrimsonBay.Content;

/// <summary>
/// The street bike, quicker off the line than any car but the coupe and good for 185 km/h, and the
/// scooter, an 80 km/h runabout that turns on the spot (top speeds in km/h are the limiter × 4/3).
/// </summary>
public static class BikeModels
{
    public static readonly BikeModel StreetBike = new()
    {
        name = "StreetBike", paint = Color.FromBytes(214, 64, 32), mass = 230f, bikePower = 12.3f, shiftPower = 18f,
        gears = new[] { -10f, 6f, 4.4f, 3.2f, 2.4f, 1.76f }, LimitForwardSpeed = 139f,
    };

    public static readonly BikeModel Scooter = new()
    {
        name = "Scooter", wheelbase = 1.25f, wheelRadius = 0.24f, tyreWidth = 0.12f, paint = Color.FromBytes(120, 190, 220), scooter = true,
        mass = 140f, bikePower = 3f, shiftPower = 4.5f, maxWheelie = 20f, gears = new[] { -10f, 8f, 4.9f, 3f }, shiftUpRPM = 2800f,
        LimitForwardSpeed = 60f, enginePitch = 2.1f,
    };

    public static readonly BikeModel[] All = { StreetBike, Scooter };
}
