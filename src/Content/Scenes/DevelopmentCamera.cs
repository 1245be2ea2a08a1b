namespace CrimsonBay.Content;

/// <summary>
/// Flies the camera freely through the city until the player arrives: "Joystick Move X/Y" moves,
/// "Mouse X/Y" looks, E and Q climb and sink, "Dash" speeds up. It starts at one of its viewpoints
/// and switches itself off once an entity tagged "Player" exists.
/// </summary>
public sealed class DevelopmentCamera : Behaviour
{
    public float speed = 25f;
    public float dashMultiplier = 4f;
    public float lookSpeed = 2.5f;
    public List<Viewpoint> viewpoints = new();
    /// <summary>Index of the viewpoint to start at.</summary>
    public int viewpoint;

    [NonSerialized] float m_yaw, m_pitch;

    public override void Start() => GoTo(viewpoint);

    /// <summary>Places the camera at a viewpoint by index (ignored when out of range).</summary>
    public void GoTo(int index)
    {
        if (index < 0 || index >= viewpoints.Count) return;
        Viewpoint v = viewpoints[index];
        viewpoint = index;
        m_yaw = v.yaw;
        m_pitch = v.pitch;
        transform.SetPositionAndRotation(v.position, GameMath.Euler(m_pitch, m_yaw, 0f));
    }

    public override void Update()
    {
        if (Entity.FindWithTag("Player"))
        {
            enabled = false;
            return;
        }
        m_yaw += Input.GetAxis("Mouse X") * lookSpeed;
        m_pitch = GameMath.Clamp(m_pitch - Input.GetAxis("Mouse Y") * lookSpeed, -85f, 85f);
        Quaternion rotation = GameMath.Euler(m_pitch, m_yaw, 0f);
        float climb = (Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f);
        Vector3 move = Vector3.Transform(new Vector3(Input.GetAxis("Joystick Move X"), 0f, Input.GetAxis("Joystick Move Y")), rotation) + Vector3.UnitY * climb;
        float v = speed * (Input.GetButton("Dash") ? dashMultiplier : 1f);
        transform.SetPositionAndRotation(transform.position + move * v * Time.unscaledDeltaTime, rotation);
    }
}
