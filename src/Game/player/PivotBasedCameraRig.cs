namespace CrimsonBay.Game;

/// <summary>
/// A rig whose child pivot tilts and whose camera sits under the pivot. The pivot is the rig's
/// child on the way down to the camera, so a recoil pivot may sit between it and the camera.
/// </summary>
public abstract class PivotBasedCameraRig : AbstractTargetFollower
{
    [NonSerialized] protected Transform m_Cam = null!;
    [NonSerialized] protected Transform m_Pivot = null!;
    [NonSerialized] protected Vector3 m_LastTargetPosition;

    public override void Awake()
    {
        m_Cam = GetComponentInChildren<Camera>(true)!.transform;
        m_Pivot = m_Cam.parent!;
        while (m_Pivot.parent && m_Pivot.parent != transform) m_Pivot = m_Pivot.parent;
    }
}
