namespace CrimsonBay.Content;

/// <summary>
/// The six cars of Crimson Bay: the compact, slowest but nimble; the sedan and taxi; the pickup and
/// the police cruiser, strong but heavy; and the sports coupe, quickest and fastest on all four
/// wheels with a manual six-speed box. The street cars pull with their front wheels, so full
/// throttle on full lock runs wide rather than spinning the car round. Each box spreads its gears
/// over the car's range and shifts up near 2800 rpm, where the engine still pulls hard; the top
/// speed (km/h) is the limiter × 4/3.
/// </summary>
public static class CarModels
{
    public static readonly CarModel Compact = new()
    {
        name = "Compact", length = 3.7f, width = 1.7f, bodyHeight = 0.58f, cabinHeight = 0.6f, cabinRear = 0.12f, cabinFront = 0.66f,
        wheelbase = 2.35f, wheelRadius = 0.32f, paint = Color.FromBytes(96, 178, 164), mass = 1050f, carPower = 16f, shiftPower = 25f,
        gears = new[] { -10f, 6.1f, 4.1f, 2.9f, 2.05f }, shiftUpRPM = 2800f, LimitForwardSpeed = 120f, enginePitch = 1.2f,
    };

    public static readonly CarModel Sedan = new()
    {
        name = "Sedan", paint = Color.FromBytes(150, 38, 44), mass = 1350f, carPower = 27f, shiftPower = 42f, LimitForwardSpeed = 135f,
        gears = new[] { -10f, 6.3f, 4.55f, 3.3f, 2.4f, 1.8f }, shiftUpRPM = 2800f,
    };

    public static readonly CarModel Taxi = Sedan with
    {
        name = "Taxi", paint = Color.FromBytes(240, 190, 40), extra = CarExtra.TaxiSign, carPower = 26f, LimitForwardSpeed = 125f, enginePitch = 0.95f,
    };

    public static readonly CarModel Pickup = new()
    {
        name = "Pickup", length = 4.9f, width = 1.95f, bodyHeight = 0.75f, cabinHeight = 0.65f, cabinRear = 0.4f, cabinFront = 0.7f,
        wheelbase = 3.1f, wheelRadius = 0.42f, paint = Color.FromBytes(72, 92, 120), extra = CarExtra.LoadBed, mass = 1900f, carPower = 35f,
        shiftPower = 53f, stiffness = 1.9f, springs = 32000f, dampers = 2200f, gears = new[] { -10f, 7.5f, 5.3f, 3.9f, 2.9f, 2.2f }, shiftUpRPM = 2500f,
        shiftDownRPM = 1400f, LimitForwardSpeed = 131f, enginePitch = 0.8f,
    };

    public static readonly CarModel SportsCoupe = new()
    {
        name = "SportsCoupe", length = 4.4f, width = 1.9f, bodyHeight = 0.5f, cabinHeight = 0.7f, cabinRear = 0.25f, cabinFront = 0.62f,
        wheelbase = 2.6f, wheelRadius = 0.35f, paint = Color.FromBytes(236, 236, 240), trim = Color.FromBytes(24, 24, 28), extra = CarExtra.Sporty,
        mass = 1250f, carPower = 22f, shiftPower = 33f, maxSteerAngle = 27f, stiffness = 2.2f, springs = 30000f, dampers = 2000f,
        gears = new[] { -10f, 6.6f, 4.96f, 3.72f, 2.8f, 2.1f, 1.58f }, shiftUpRPM = 3000f, shiftDownRPM = 1700f, LimitForwardSpeed = 169f, backWheelDrive = true,
        automaticGear = false, enginePitch = 1.1f,
    };

    public static readonly CarModel PoliceCruiser = Sedan with
    {
        name = "PoliceCruiser", paint = Color.FromBytes(30, 38, 60), trim = Color.FromBytes(230, 230, 235), extra = CarExtra.LightBar,
        mass = 1450f, carPower = 31f, shiftPower = 47f, LimitForwardSpeed = 146f, enginePitch = 0.9f,
    };

    public static readonly CarModel[] All = { Compact, Sedan, Taxi, Pickup, SportsCoupe, PoliceCruiser };
}
