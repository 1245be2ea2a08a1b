namespace CrimsonBay.Game;

/// <summary>
/// Sits on the vehicle camera beside its <see cref="CameraShake"/>: when the vehicle it follows
/// changes speed all at once, as in a hard crash or a hard landing, the view shakes with it.
/// </summary>
public class CrashShake : Behaviour
{
    public VehicleCamera chase = null!;

    /// <summary>A change of velocity (m/s) within one frame below this is driving, not a crash.</summary>
    const float HardChange = 6f;
    /// <summary>A change this much above <see cref="HardChange"/> shakes the view fully.</summary>
    const float FullShakeOver = 12f;

    [NonSerialized] Transform? m_followed;
    [NonSerialized] RigidBody? m_body;
    [NonSerialized] Vector3 m_lastVelocity;

    public override void LateUpdate()
    {
        Transform? target = chase.target;
        if (target != m_followed)
        {
            m_followed = target;
            m_body = target ? target.GetComponentInParent<RigidBody>() : null;
            if (m_body) m_lastVelocity = m_body.velocity;
            return;
        }
        if (!m_body) return;
        Vector3 velocity = m_body.velocity;
        float change = Vector3.Distance(velocity, m_lastVelocity);
        m_lastVelocity = velocity;
        if (change > HardChange) CameraShake.Add((change - HardChange) / FullShakeOver);
    }
}
