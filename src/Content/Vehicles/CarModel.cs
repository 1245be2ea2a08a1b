namespace CrimsonBay.Content;

/// <summary>
/// One car of the city as designer data: its shape and colours, what it carries on the roof or at
/// the back, and its handling (mass, power, gears, grip, top speed, which axles drive).
/// </summary>
public sealed record CarModel
{
    public string name = "";
    // Shape, in metres: the body is a box of length × width from the sill to the beltline, with the cabin on top.
    public float length = 4.2f;
    public float width = 1.8f;
    public float bodyHeight = 0.6f;
    public float cabinHeight = 0.55f;
    /// <summary>Cabin from its back to its front edge, along the car (0 = rear bumper, 1 = front bumper).</summary>
    public float cabinRear = 0.22f;
    public float cabinFront = 0.68f;
    public float wheelbase = 2.6f;
    public float wheelRadius = 0.36f;
    public Color paint = Color.white;
    public Color trim = Color.FromBytes(40, 40, 44);
    public CarExtra extra;

    // Handling.
    public float mass = 1300f;
    /// <summary>Engine torque before the gear ratio: with the ratios it sets the pace, 0–100 km/h and the pull at speed.</summary>
    public float carPower = 20f;
    public float shiftPower = 28f;
    public float brakePower = 8000f;
    public float maxSteerAngle = 25f;
    public float stiffness = 2f;
    public float springs = 25000f;
    public float dampers = 1500f;
    public float[] gears = { -10f, 9f, 7.5f, 6f, 5f, 4.2f };
    public float shiftUpRPM = 2500f;
    public float shiftDownRPM = 1500f;
    public float LimitForwardSpeed = 220f;
    public bool frontWheelDrive = true;
    /// <summary>Front-wheel drive by default; a driven rear axle is given only what its tyres can put down beside the turn, so the tail stays behind.</summary>
    public bool backWheelDrive = false;
    public bool automaticGear = true;
    /// <summary>The engine's note: the shared engine hum played this many times faster (the revs raise it further).</summary>
    public float enginePitch = 1f;
}
