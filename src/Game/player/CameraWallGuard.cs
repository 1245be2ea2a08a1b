namespace CrimsonBay.Game;

/// <summary>
/// Keeps the on-foot camera out of walls and off the player's head. Each frame it runs the rig's
/// follow step. Where the shoulder it looks over has room and a wall behind leaves it clear of the
/// head, it is pulled in along its line from the pivot. Otherwise it is placed in two legs from the
/// head: sideways to a shoulder (the other one when a wall is beside the first), then back to where it
/// wants to be; when that still leaves it too close to the head it rises over him and looks down.
/// Thin props are looked past (they fade instead). It snaps in at once and eases back out.
/// Sits on the camera, whose rig is set to manual updates.
/// </summary>
public class CameraWallGuard : Behaviour
{
    public FreeLookCam rig = null!;
    /// <summary>Radius of the probe; roughly the near plane's half-diagonal plus a margin.</summary>
    public float clipRadius = 0.25f;
    /// <summary>The camera keeps at least this far from the player's head, rising over him when the way back is short.</summary>
    public float minHeadDistance = 0.9f;
    /// <summary>The highest it rises for that, in metres.</summary>
    public float maxLift = 1.2f;
    /// <summary>Rate (per second) at which the camera moves back out once the way is clear.</summary>
    public float returnSpeed = 6f;
    /// <summary>Rate (per second) of the swing from one shoulder to the other (2 is a whole swing).</summary>
    public float shoulderSwing = 3f;
    /// <summary>What blocks the camera; the player's own layer should be left out.</summary>
    public int collisionMask = Physics.DefaultRaycastLayers;

    /// <summary>The probe stops this short of what it touches, so the next probe does not start in contact.</summary>
    const float Gap = 0.05f;
    /// <summary>A lifted camera tips down until the head is no lower than this below the middle of the view, in degrees.</summary>
    const float HeadBelowCentre = 18f;
    /// <summary>The other shoulder is taken when it has this much more room, in metres.</summary>
    const float SwingMargin = 0.2f;
    /// <summary>Pulled in along its line, the camera keeps this far from the pivot (nearer, the two-leg placing takes over).</summary>
    const float PlainMinDistance = 0.5f;
    /// <summary>Thin props and passers-by a probe looks past, and how far past each it starts again (a post's width and the probe's).</summary>
    const int MaxSkipped = 3;
    const float SkipPast = 0.8f;
    /// <summary>An easing this close to its end (metres, degrees) has arrived.</summary>
    const float Settled = 0.001f;

    [NonSerialized] Vector3 m_offsetDirection;
    [NonSerialized] float m_fullDistance;
    [NonSerialized] float m_currentDistance;
    [NonSerialized] float m_plainDistance;
    [NonSerialized] Quaternion m_restRotation;
    /// <summary>+1 over the designed shoulder, −1 over the other, in between while swinging.</summary>
    [NonSerialized] float m_side = 1f;
    [NonSerialized] float m_sideTarget = 1f;
    [NonSerialized] float m_lift;
    [NonSerialized] float m_tip;

    /// <summary>Which shoulder the camera is over or swinging to: 1 the designed one, −1 the other.</summary>
    public float shoulder => m_sideTarget;

    public override void Awake()
    {
        Vector3 offset = transform.localPosition;
        m_fullDistance = offset.Length();
        m_offsetDirection = m_fullDistance > 0f ? offset / m_fullDistance : -Vector3.UnitZ;
        m_currentDistance = m_fullDistance;
        m_plainDistance = m_fullDistance;
        m_restRotation = transform.localRotation;
    }

    public override void LateUpdate()
    {
        rig.ManualUpdate();

        Transform parent = transform.parent!;
        Vector3 desired = parent.TransformPoint(m_offsetDirection * m_fullDistance);
        Transform? target = rig.Target;
        Vector3 head = target ? new Vector3(target!.position.X, parent.position.Y, target.position.Z) : parent.position;
        Vector3 right = rig.transform.right;
        right.Y = 0f;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        Vector3 toCamera = desired - head;
        float lateral = Vector3.Dot(toCamera, right);
        Vector3 back = toCamera - right * lateral;
        float width = MathF.Abs(lateral);
        Vector3 designedSide = lateral >= 0f ? right : -right;

        // Over which shoulder: the designed one whenever it has room, else the one with more.
        float roomDesigned = Room(head, designedSide, width, true);
        float roomOther = Room(head, -designedSide, width, true);
        if (roomDesigned >= width - Gap) m_sideTarget = 1f;
        else if (m_sideTarget > 0f ? roomOther > roomDesigned + SwingMargin : roomDesigned > roomOther + SwingMargin) m_sideTarget = -m_sideTarget;
        m_side = GameMath.MoveTowards(m_side, m_sideTarget, shoulderSwing * Time.deltaTime);
        Vector3 sideways = designedSide * (width * m_side);
        float sideLength = sideways.Length();
        float sideRoom = sideLength > 1e-4f ? Room(head, sideways / sideLength, sideLength, true) : 0f;
        Vector3 shoulderPoint = sideLength > 1e-4f ? head + sideways / sideLength * sideRoom : head;

        // Room over the shoulder and no wall close behind: pulled in along its own line, as it always was.
        float plain = PlainDistance(parent);
        m_plainDistance = plain < m_plainDistance ? plain : GameMath.Lerp(m_plainDistance, plain, returnSpeed * Time.deltaTime);
        Vector3 plainCamera = parent.TransformPoint(m_offsetDirection * m_plainDistance);
        if (plain > 0f && m_side == 1f && roomDesigned >= width - Gap && m_lift == 0f && Vector3.Distance(plainCamera, head) >= minHeadDistance)
        {
            transform.localPosition = m_offsetDirection * m_plainDistance;
            transform.localRotation = m_restRotation;
            m_currentDistance = MathF.Min(m_currentDistance, Vector3.Dot(plainCamera - shoulderPoint, Normalized(back)));
            m_tip = 0f;
            return;
        }

        // Back from the shoulder to the camera's place.
        float fullBack = back.Length();
        Vector3 backDirection = fullBack > 1e-4f ? back / fullBack : -rig.transform.forward;
        float targetBack = Room(shoulderPoint, backDirection, fullBack, false);
        m_currentDistance = targetBack < m_currentDistance
            ? targetBack
            : GameMath.Lerp(m_currentDistance, targetBack, returnSpeed * Time.deltaTime);
        if (MathF.Abs(m_currentDistance - targetBack) < Settled) m_currentDistance = targetBack;
        Vector3 camera = shoulderPoint + backDirection * MathF.Min(m_currentDistance, fullBack);

        // Too close to the head: rise over it (as far as a ceiling lets) and look down at him.
        float near = Vector3.Distance(camera, head);
        float liftTarget = near < minHeadDistance ? MathF.Min(maxLift, MathF.Sqrt(minHeadDistance * minHeadDistance - near * near)) : 0f;
        liftTarget = Room(camera, Vector3.UnitY, liftTarget, true);
        m_lift = liftTarget > m_lift ? liftTarget : GameMath.Lerp(m_lift, liftTarget, returnSpeed * Time.deltaTime);
        if (m_lift < Settled) m_lift = 0f;
        camera += Vector3.UnitY * m_lift;
        transform.position = camera;
        TipTowardHead(parent, camera, head);
    }

    /// <summary>How far out the camera may sit along its line from the pivot: short of a wall, not nearer than the pivot's reach, none with the pivot in a wall.</summary>
    float PlainDistance(Transform parent)
    {
        Vector3 origin = parent.position;
        if (Physics.CheckSphere(origin, clipRadius * 0.5f, collisionMask, TriggerPolicy.Ignore)) return 0f;
        Vector3 direction = parent.TransformDirection(m_offsetDirection);
        if (!Probe(origin, direction, m_fullDistance, false, out float hit)) return m_fullDistance;
        return MathF.Max(hit, PlainMinDistance);
    }

    static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>Tips a lifted camera down so the head stays in view; eases back level when it comes down.</summary>
    void TipTowardHead(Transform parent, Vector3 camera, Vector3 head)
    {
        Quaternion rest = parent.rotation * m_restRotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rest);
        float pitch = MathF.Asin(GameMath.Clamp(-forward.Y, -1f, 1f)) * GameMath.Rad2Deg;
        Vector3 toHead = head - camera;
        float flat = MathF.Sqrt(toHead.X * toHead.X + toHead.Z * toHead.Z);
        float below = MathF.Atan2(-toHead.Y, MathF.Max(flat, 1e-3f)) * GameMath.Rad2Deg;
        float tipTarget = m_lift > 0f ? MathF.Max(0f, below - pitch - HeadBelowCentre) : 0f;
        m_tip = tipTarget > m_tip ? tipTarget : GameMath.Lerp(m_tip, tipTarget, returnSpeed * Time.deltaTime);
        if (m_tip < Settled) m_tip = 0f;
        transform.localRotation = m_tip == 0f ? m_restRotation : m_restRotation * GameMath.Euler(m_tip, 0f, 0f);
    }

    /// <summary>
    /// How far the probe travels from <paramref name="origin"/> along <paramref name="direction"/>, up to
    /// <paramref name="distance"/>. With <paramref name="worldOnly"/>, people and vehicles brushing past
    /// (bodies that move) do not count: they would swing the camera from shoulder to shoulder.
    /// </summary>
    float Room(Vector3 origin, Vector3 direction, float distance, bool worldOnly)
    {
        if (distance <= 0f) return 0f;
        if (!Probe(origin, direction, distance + Gap, worldOnly, out float hit)) return distance;
        return GameMath.Clamp(hit - Gap, 0f, distance);
    }

    /// <summary>
    /// The distance to the first thing in the way, looking past thin props (they fade instead, see
    /// <see cref="FadeProp"/>) and, with <paramref name="worldOnly"/>, past bodies that move.
    /// </summary>
    bool Probe(Vector3 origin, Vector3 direction, float distance, bool worldOnly, out float hitDistance)
    {
        float start = 0f;
        for (int i = 0; i < MaxSkipped; i++)
        {
            if (!Physics.SphereCast(origin + direction * start, clipRadius, direction, out RaycastHit hit, distance - start, collisionMask, TriggerPolicy.Ignore)) break;
            RigidBody? body = hit.collider.attachedRigidbody;
            bool moving = worldOnly && body != null && !body.isKinematic;
            if (!moving && !hit.collider.GetComponentInParent<FadeProp>())
            {
                hitDistance = start + hit.distance;
                return true;
            }
            start += hit.distance + SkipPast;
            if (start >= distance) break;
        }
        hitDistance = distance;
        return false;
    }
}
