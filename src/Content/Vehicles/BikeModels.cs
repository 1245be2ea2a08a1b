namespace CrimsonBay.Content;

/// <summary>The street bike and the scooter; like the cars', their torque stays within what the rear tyre can put down.</summary>
public static class BikeModels
{
    public static readonly BikeModel StreetBike = new()
    {
        name = "StreetBike", paint = Color.FromBytes(214, 64, 32), mass = 230f, bikePower = 12.3f, shiftPower = 18f,
        gears = new[] { -10f, 6f, 4.4f, 3.2f, 2.4f, 1.76f }, LimitForwardSpeed = 139f, groundAngularDrag = 3f,
    };

    public static readonly BikeModel Scooter = new()
    {
        name = "Scooter", wheelbase = 1.25f, wheelRadius = 0.24f, tyreWidth = 0.12f, paint = Color.FromBytes(120, 190, 220), scooter = true,
        mass = 140f, bikePower = 3f, shiftPower = 4.5f, maxWheelie = 20f, gears = new[] { -10f, 8f, 4.9f, 3f }, shiftUpRPM = 2800f,
        LimitForwardSpeed = 60f, groundAngularDrag = 3f, enginePitch = 2.1f,
    };

    public static readonly BikeModel[] All = { StreetBike, Scooter };
}
