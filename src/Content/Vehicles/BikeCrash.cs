namespace CrimsonBay.Content;

/// <summary>
/// Sets a bike crashed when it hits a wall or another vehicle hard: it falls over freely (the bike's
/// driving model lets go of it). Once it has lain still for a moment it is stood up again where it lies.
/// </summary>
public sealed class BikeCrash : Behaviour
{
    /// <summary>Metres per second of closing speed into an upright obstacle that throw the bike down.</summary>
    public float crashSpeed = 9f;
    /// <summary>Seconds the bike lies before it is stood up.</summary>
    public float lieDown = 2.5f;

    [NonSerialized] BikeControl m_bike = null!;
    [NonSerialized] float m_down;

    public override void Awake() => m_bike = GetComponent<BikeControl>()!;

    public override void OnCollisionEnter(Collision collision)
    {
        if (m_bike.crash || collision.relativeVelocity.Length() < crashSpeed || collision.contactCount == 0) return;
        // Walls, posts and cars, not the road: the contact pushes back more sideways than up.
        if (MathF.Abs(collision.GetContact(0).normal.Y) > 0.5f) return;
        m_bike.crash = true;
        m_down = 0f;
    }

    public override void Update()
    {
        if (!m_bike.crash) return;
        if (m_bike.myRigidbody.velocity.Length() > 1f) m_down = 0f;
        m_down += Time.deltaTime;
        if (m_down < lieDown) return;
        m_bike.crash = false;
        m_bike.myRigidbody.velocity = Vector3.Zero;
        m_bike.myRigidbody.angularVelocity = Vector3.Zero;
        transform.SetPositionAndRotation(transform.position + new Vector3(0f, 0.3f, 0f), GameMath.Euler(0f, transform.eulerAngles.Y, 0f));
    }
}
