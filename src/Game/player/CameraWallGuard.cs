namespace CrimsonBay.Game;

/// <summary>
/// Keeps the on-foot camera out of walls: each frame it runs the rig's follow step, then casts a
/// small sphere from the camera's parent toward where the camera wants to be and pulls the camera
/// in along that ray to the first obstacle. It snaps in at once and eases back out.
/// Sits on the camera, whose rig is set to manual updates.
/// </summary>
public class CameraWallGuard : Behaviour
{
    public FreeLookCam rig = null!;
    /// <summary>Radius of the probe; roughly the near plane's half-diagonal plus a margin.</summary>
    public float clipRadius = 0.25f;
    /// <summary>The camera never comes closer than this to its parent.</summary>
    public float minDistance = 0.5f;
    /// <summary>Rate (per second) at which the camera moves back out once the way is clear.</summary>
    public float returnSpeed = 6f;
    /// <summary>What blocks the camera; the player's own layer should be left out.</summary>
    public int collisionMask = Physics.DefaultRaycastLayers;

    [NonSerialized] Vector3 m_offsetDirection;
    [NonSerialized] float m_fullDistance;
    [NonSerialized] float m_currentDistance;

    public override void Awake()
    {
        Vector3 offset = transform.localPosition;
        m_fullDistance = offset.Length();
        m_offsetDirection = m_fullDistance > 0f ? offset / m_fullDistance : -Vector3.UnitZ;
        m_currentDistance = m_fullDistance;
    }

    public override void LateUpdate()
    {
        rig.ManualUpdate();

        Transform parent = transform.parent!;
        Vector3 origin = parent.position;
        Vector3 direction = parent.TransformDirection(m_offsetDirection);
        float target = m_fullDistance;
        if (Physics.SphereCast(origin, clipRadius, direction, out RaycastHit hit, m_fullDistance, collisionMask, TriggerPolicy.Ignore))
            target = MathF.Max(hit.distance, minDistance);

        m_currentDistance = target < m_currentDistance
            ? target
            : GameMath.Lerp(m_currentDistance, target, returnSpeed * Time.deltaTime);
        transform.localPosition = m_offsetDirection * m_currentDistance;
    }
}
