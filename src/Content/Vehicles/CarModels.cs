namespace CrimsonBay.Content;

/// <summary>
/// The six cars of Crimson Bay, from the nippy compact to the heavy pickup. All pull with their
/// front wheels, so full throttle on full lock runs wide rather than spinning the car round; the
/// engine torque grows with weight and wheel size, enough to pull hard, not so much that the
/// front tyres lose their line.
/// </summary>
public static class CarModels
{
    public static readonly CarModel Compact = new()
    {
        name = "Compact", length = 3.7f, width = 1.7f, bodyHeight = 0.58f, cabinHeight = 0.6f, cabinRear = 0.12f, cabinFront = 0.66f,
        wheelbase = 2.35f, wheelRadius = 0.32f, paint = Color.FromBytes(96, 178, 164), mass = 1050f, carPower = 15f, shiftPower = 20f,
        gears = new[] { -10f, 9f, 7.5f, 6f, 5f }, LimitForwardSpeed = 110f, enginePitch = 1.2f,
    };

    public static readonly CarModel Sedan = new()
    {
        name = "Sedan", paint = Color.FromBytes(150, 38, 44), mass = 1350f, carPower = 21f, shiftPower = 28f, LimitForwardSpeed = 130f,
    };

    public static readonly CarModel Taxi = Sedan with
    {
        name = "Taxi", paint = Color.FromBytes(240, 190, 40), extra = CarExtra.TaxiSign, LimitForwardSpeed = 125f, enginePitch = 0.95f,
    };

    public static readonly CarModel Pickup = new()
    {
        name = "Pickup", length = 4.9f, width = 1.95f, bodyHeight = 0.75f, cabinHeight = 0.65f, cabinRear = 0.4f, cabinFront = 0.7f,
        wheelbase = 3.1f, wheelRadius = 0.42f, paint = Color.FromBytes(72, 92, 120), extra = CarExtra.LoadBed, mass = 1900f, carPower = 32f,
        shiftPower = 42f, stiffness = 1.9f, springs = 32000f, dampers = 2200f, shiftUpRPM = 2300f, LimitForwardSpeed = 115f, enginePitch = 0.8f,
    };

    public static readonly CarModel SportsCoupe = new()
    {
        name = "SportsCoupe", length = 4.4f, width = 1.9f, bodyHeight = 0.5f, cabinHeight = 0.7f, cabinRear = 0.25f, cabinFront = 0.62f,
        wheelbase = 2.6f, wheelRadius = 0.35f, paint = Color.FromBytes(236, 236, 240), trim = Color.FromBytes(24, 24, 28), extra = CarExtra.Sporty,
        mass = 1250f, carPower = 20f, shiftPower = 28f, maxSteerAngle = 27f, stiffness = 2.2f, springs = 30000f, dampers = 2000f,
        gears = new[] { -10f, 10f, 8.5f, 7f, 6f, 5.2f, 4.5f }, shiftUpRPM = 3000f, LimitForwardSpeed = 175f,
        automaticGear = false, enginePitch = 1.1f,
    };

    public static readonly CarModel PoliceCruiser = Sedan with
    {
        name = "PoliceCruiser", paint = Color.FromBytes(30, 38, 60), trim = Color.FromBytes(230, 230, 235), extra = CarExtra.LightBar,
        mass = 1450f, carPower = 24f, shiftPower = 32f, LimitForwardSpeed = 160f, enginePitch = 0.9f,
    };

    public static readonly CarModel[] All = { Compact, Sedan, Taxi, Pickup, SportsCoupe, PoliceCruiser };
}
