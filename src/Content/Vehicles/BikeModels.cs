namespace CrimsonBay.Content;

/// <summary>The street bike and the scooter.</summary>
public static class BikeModels
{
    public static readonly BikeModel StreetBike = new()
    {
        name = "StreetBike", paint = Color.FromBytes(214, 64, 32), mass = 230f, bikePower = 60f, shiftPower = 80f, LimitForwardSpeed = 200f,
    };

    public static readonly BikeModel Scooter = new()
    {
        name = "Scooter", wheelbase = 1.25f, wheelRadius = 0.24f, tyreWidth = 0.12f, paint = Color.FromBytes(120, 190, 220), scooter = true,
        mass = 140f, bikePower = 30f, shiftPower = 40f, maxWheelie = 20f, gears = new[] { -10f, 9f, 6f, 4.5f }, shiftUpRPM = 3500f,
        LimitForwardSpeed = 110f, enginePitch = 2.1f,
    };

    public static readonly BikeModel[] All = { StreetBike, Scooter };
}
