namespace CrimsonBay.Content;

/// <summary>One of the city's two-wheelers as designer data: its frame and colours, and its handling.</summary>
public sealed record BikeModel
{
    public string name = "";
    public float wheelbase = 1.45f;
    public float wheelRadius = 0.32f;
    public float tyreWidth = 0.14f;
    public Color paint = Color.white;
    public Color frame = Color.FromBytes(40, 40, 44);
    /// <summary>A step-through scooter with a leg shield instead of a tank.</summary>
    public bool scooter;

    public float mass = 220f;
    /// <summary>Centre of mass, set back over the rear tyre so it can put the power down.</summary>
    public Vector3 shiftCentre = new(0f, -0.6f, -0.2f);
    public float bikePower = 4.5f;
    public float shiftPower = 6.5f;
    public float maxSteerAngle = 30f;
    public float maxTurn = 1.5f;
    public float maxWheelie = 40f;
    public float speedWheelie = 30f;
    /// <summary>Above 1.33 the tyres keep their full grip when they slide, so a bike leant hard over does not lose its front.</summary>
    public float stiffness = 1.35f;
    public float springs = 35000f;
    public float dampers = 4000f;
    public float[] gears = { -10f, 9f, 7.5f, 6.5f, 5.5f, 4.8f };
    public float shiftUpRPM = 3000f;
    public float shiftDownRPM = 1500f;
    public float LimitForwardSpeed = 220f;
    /// <summary>Angular drag on the ground: low enough that the bike turns as tightly as its rider leans.</summary>
    public float groundAngularDrag = 3f;
    /// <summary>The engine's note: the shared engine hum played this many times faster (the revs raise it further).</summary>
    public float enginePitch = 1.5f;
}
