namespace CrimsonBay.Game;

/// <summary>
/// Fades the thin props (<see cref="FadeProp"/>) that would hide the player or fill the view: those
/// on the lines from the camera to the player's head and chest and along the middle of the view as far
/// as him (where the crosshair looks past him), and those within reach of the camera. They come back once clear.
/// Sits on the camera after its wall guard.
/// </summary>
public class CameraPropFade : Behaviour
{
    public FreeLookCam rig = null!;
    /// <summary>What the lines hit; the player's own layer should be left out.</summary>
    public int collisionMask = Physics.DefaultRaycastLayers;
    /// <summary>How opaque a prop in the way is drawn.</summary>
    public float fadedOpacity = 0.25f;
    /// <summary>Opacity change per second, out and back.</summary>
    public float fadeSpeed = 5f;
    /// <summary>Props this close to the camera fill a corner of the view: they fade too.</summary>
    public float nearRadius = 1.3f;

    const float HeadHeight = 1.65f, ChestHeight = 1.2f;

    [NonSerialized] readonly RaycastHit[] m_hits = new RaycastHit[16];
    [NonSerialized] readonly Collider[] m_near = new Collider[16];
    [NonSerialized] readonly List<FadeProp> m_fading = new();

    public override void LateUpdate()
    {
        Transform? target = rig.Target;
        if (target)
        {
            Vector3 eye = transform.position, feet = target!.position;
            Vector3 head = feet + Vector3.UnitY * HeadHeight;
            Line(eye, head);
            Line(eye, feet + Vector3.UnitY * ChestHeight);
            Vector3 forward = transform.forward;
            Along(eye, forward, Vector3.Dot(head - eye, forward));
            int n = Physics.OverlapSphereNonAlloc(eye, nearRadius, m_near, collisionMask, TriggerPolicy.Ignore);
            for (int i = 0; i < n; i++) Mark(m_near[i]);
        }
        float step = fadeSpeed * Time.deltaTime;
        for (int i = m_fading.Count - 1; i >= 0; i--)
        {
            FadeProp p = m_fading[i];
            if (!p)
            {
                m_fading.RemoveAt(i);
                continue;
            }
            float opacity = GameMath.MoveTowards(p.opacity, p.faded ? fadedOpacity : 1f, step);
            p.SetOpacity(opacity);
            if (opacity >= 1f && !p.faded)
            {
                p.fading = false;
                m_fading.RemoveAt(i);
            }
        }
    }

    void Line(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length > 1e-3f) Along(from, d / length, length);
    }

    void Along(Vector3 from, Vector3 direction, float length)
    {
        if (length <= 0f) return;
        int n = Physics.RaycastNonAlloc(from, direction, m_hits, length, collisionMask, TriggerPolicy.Ignore);
        for (int i = 0; i < n; i++) Mark(m_hits[i].collider);
    }

    void Mark(Collider c)
    {
        FadeProp? p = c.GetComponentInParent<FadeProp>();
        if (!p) return;
        p!.blockedFrame = Time.frameCount;
        if (p.fading) return;
        p.fading = true;
        m_fading.Add(p);
    }
}
