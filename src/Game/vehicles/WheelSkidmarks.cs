namespace CrimsonBay.Game;

/// <summary>Lays a skid-mark section every physics step while its tyre slides sideways; a trail ends when the tyre grips or leaves the ground.</summary>
public class WheelSkidmarks : Behaviour
{
    public Entity? skidCaller;
    /// <summary>Sideways slip above which marks are laid.</summary>
    public float startSlipValue = 0.4f;
    public Skidmarks? skidmarks;
    /// <summary>Ring index of this wheel's previous section.</summary>
    public int lastSkidmark = -1;
    public WheelCollider? wheel_col;

    [NonSerialized] RigidBody? m_body;

    public override void Start()
    {
        skidCaller = transform.root.entity;
        wheel_col = GetComponent<WheelCollider>();
        m_body = skidCaller.GetComponent<RigidBody>();
        skidmarks = FindObjectOfType<Skidmarks>();
        if (!skidmarks) Log.Info("No skidmarks object found. Skidmarks will not be drawn");
    }

    public override void FixedUpdate()
    {
        if (!skidmarks || !wheel_col) return;
        wheel_col.GetGroundHit(out WheelHit hit);
        float slide = MathF.Abs(hit.sidewaysSlip);
        if (slide > startSlipValue)
        {
            Vector3 velocity = m_body ? m_body.velocity : Vector3.Zero;
            lastSkidmark = skidmarks.AddSkidMark(hit.point + 2f * velocity * Time.deltaTime, hit.normal, slide * 0.5f, lastSkidmark);
        }
        else lastSkidmark = -1;
    }
}
