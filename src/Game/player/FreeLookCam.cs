namespace CrimsonBay.Game;

/// <summary>
/// The on-foot camera rig: look input turns the rig (yaw) and its pivot (pitch); while the player
/// walks without touching the look controls the rig swings round behind them by itself.
/// </summary>
public class FreeLookCam : PivotBasedCameraRig
{
    public float m_MoveSpeed = 1f;
    public float m_TurnSpeed = 1.5f;
    public float m_RollSpeed = 0.2f;
    public bool m_FollowVelocity = false;
    public bool m_FollowTilt = true;
    public float m_SpinTurnLimit = 90f;
    public float m_TargetVelocityLowerLimit = 4f;
    public float m_SmoothTurnTime = 0.2f;
    public float m_TurnSmoothing = 0f;
    public bool m_LockCursor = false;
    public bool m_VerticalAutoReturn = false;
    public float m_TiltMin = 45f;
    public float m_TiltMax = 75f;
    [NonSerialized] public float m_LookAngle = 0f;
    [NonSerialized] public float m_TiltAngle = 0f;
    const float k_LookDistance = 100f;
    [NonSerialized] Vector3 m_PivotEulers;
    [NonSerialized] Quaternion m_PivotTargetRot;
    [NonSerialized] Quaternion m_TransformTargetRot;
    [NonSerialized] float m_LastFlatAngle = 0f;
    [NonSerialized] float m_CurrentTurnAmount = 0f;
    [NonSerialized] float m_TurnSpeedVelocityChange = 0f;
    [NonSerialized] Vector3 m_RollUp = Vector3.UnitY;
    [NonSerialized] public float timeElapsedSinceLastInput = 0f;
    public float camModeSwitchTime = 0.2f;
    [NonSerialized] public bool swicthed = false;
    /// <summary>When set, the rig's position follows this point (the player's camera look-at point) rather than the target itself.</summary>
    public Transform? m_FollowPoint;

    public override void Awake()
    {
        base.Awake();
        ApplyCursorLock();
        m_PivotEulers = m_Pivot.localEulerAngles;
        m_PivotTargetRot = m_Pivot.localRotation;
        m_TransformTargetRot = transform.localRotation;
    }

    public override void OnEnable()
    {
        // The rig comes back after a vehicle ride; take the pointer again.
        ApplyCursorLock();
    }

    public override void Update()
    {
        if (Input.GetAxis("Mouse X") != 0f || Input.GetAxis("Mouse Y") != 0f)
        {
            timeElapsedSinceLastInput = Time.time;
            HandleRotationMovement();
        }
        else if (m_TurnSmoothing > 0f && Time.timeScale >= float.Epsilon)
        {
            // Without look input the pivot still settles on its target, so new pitch limits take hold at once.
            m_Pivot.localRotation = GameMath.Slerp(m_Pivot.localRotation, m_PivotTargetRot, m_TurnSmoothing * Time.deltaTime);
        }
    }

    /// <summary>Brings the pitch inside <see cref="m_TiltMin"/>..<see cref="m_TiltMax"/> after they change; the pivot follows over the next frames.</summary>
    public void ApplyTiltLimits()
    {
        m_TiltAngle = GameMath.Clamp(m_TiltAngle, -m_TiltMin, m_TiltMax);
        m_PivotTargetRot = GameMath.Euler(m_TiltAngle, m_PivotEulers.Y, m_PivotEulers.Z);
    }

    /// <summary>
    /// Gives the pointer back whenever the rig goes off, whatever m_LockCursor says.
    /// </summary>
    public override void OnDisable()
    {
        Input.cursorLocked = false;
        Input.cursorVisible = true;
    }

    /// <summary>Faces the rig the way <paramref name="t"/> faces and moves it there at once.</summary>
    public void SnapToPlayerRotationOnTeleport(Transform t)
    {
        // The stored yaw must change along with the rig, or the next look input would continue
        // from the old heading.
        m_LookAngle = t.eulerAngles.Y;
        m_TransformTargetRot = GameMath.Euler(0f, m_LookAngle, 0f);
        transform.localRotation = m_TransformTargetRot;
        // Our addition: also jump to the new spot instead of gliding across the city.
        transform.position = t.position;
    }

    protected override void FollowTarget(float deltaTime)
    {
        if (deltaTime <= 0f || !m_Target) return;

        bool stickMoved = Input.GetAxis("Joystick Move X") != 0f || Input.GetAxis("Joystick Move Y") != 0f;
        bool looking = Input.GetAxis("Mouse X") != 0f || Input.GetAxis("Mouse Y") != 0f;
        bool swing = stickMoved && !looking && Time.time - timeElapsedSinceLastInput > camModeSwitchTime;

        if (swing) swicthed = true;
        Vector3 goal = m_FollowPoint ? m_FollowPoint.position : m_Target.position;
        transform.position = transform.position + (goal - transform.position) * GameMath.Clamp01(m_MoveSpeed * deltaTime);
        if (swing) SwingBehindTarget(deltaTime);
    }

    void SwingBehindTarget(float deltaTime)
    {
        Vector3 targetForward = m_Target!.forward;
        Vector3 targetUp = m_Target.up;

        if (m_FollowVelocity)
        {
            Vector3 velocity = targetRigidbody ? targetRigidbody.velocity : Vector3.Zero;
            if (velocity.Length() > m_TargetVelocityLowerLimit) targetForward = Vector3.Normalize(velocity);
            targetUp = Vector3.UnitY;
            m_CurrentTurnAmount = GameMath.SmoothDamp(m_CurrentTurnAmount, 1f, ref m_TurnSpeedVelocityChange, m_SmoothTurnTime, deltaTime);
        }
        else
        {
            float currentFlatAngle = MathF.Atan2(targetForward.X, targetForward.Z) * GameMath.Rad2Deg;
            if (m_SpinTurnLimit > 0f)
            {
                // A target spinning on the spot does not drag the camera round with it.
                float targetSpinSpeed = MathF.Abs(GameMath.DeltaAngle(m_LastFlatAngle, currentFlatAngle)) / deltaTime;
                float desiredTurnAmount = GameMath.InverseLerp(m_SpinTurnLimit, m_SpinTurnLimit * 0.75f, targetSpinSpeed);
                float turnReactSpeed = m_CurrentTurnAmount > desiredTurnAmount ? 0.1f : 1f;
                m_CurrentTurnAmount = GameMath.SmoothDamp(m_CurrentTurnAmount, desiredTurnAmount, ref m_TurnSpeedVelocityChange, turnReactSpeed, deltaTime);
            }
            else
            {
                m_CurrentTurnAmount = 1f;
            }
            m_LastFlatAngle = currentFlatAngle;
        }

        if (!m_FollowTilt)
        {
            targetForward.Y = 0f;
            if (targetForward.LengthSquared() < float.Epsilon) targetForward = transform.forward;
        }

        Quaternion rollRotation = GameMath.LookRotation(targetForward, m_RollUp);
        m_RollUp = m_RollSpeed > 0f ? SlerpDirection(m_RollUp, targetUp, m_RollSpeed * deltaTime) : Vector3.UnitY;
        transform.rotation = Quaternion.Lerp(transform.rotation, rollRotation, GameMath.Clamp01(m_TurnSpeed * m_CurrentTurnAmount * deltaTime));
    }

    void HandleRotationMovement()
    {
        // While time is stopped, look input must not turn the camera.
        if (Time.timeScale < float.Epsilon) return;

        // Resume looking from wherever the automatic swing left the rig.
        if (swicthed)
        {
            m_LookAngle = transform.eulerAngles.Y;
            swicthed = false;
        }

        float x = Input.GetAxis("Mouse X");
        float y = Input.GetAxis("Mouse Y");

        m_LookAngle += x * m_TurnSpeed;
        m_TransformTargetRot = GameMath.Euler(0f, m_LookAngle, 0f);

        if (m_VerticalAutoReturn)
        {
            // The pitch comes from the present input alone, so it returns to 0 as the input does:
            // y = 0.5 gives -22.5 and y = -0.5 gives 37.5 with limits 45 and 75.
            m_TiltAngle = y > 0f ? GameMath.Lerp(0f, -m_TiltMin, y) : GameMath.Lerp(0f, m_TiltMax, -y);
        }
        else
        {
            // Here the pitch adds up over frames and stays where the input leaves it; positive y
            // lowers the angle.
            m_TiltAngle -= y * m_TurnSpeed;
            m_TiltAngle = GameMath.Clamp(m_TiltAngle, -m_TiltMin, m_TiltMax);
        }
        // Only the pitch changes; the pivot keeps the Y and Z angles it had in Awake.
        m_PivotTargetRot = GameMath.Euler(m_TiltAngle, m_PivotEulers.Y, m_PivotEulers.Z);

        if (m_TurnSmoothing > 0f)
        {
            float t = m_TurnSmoothing * Time.deltaTime;
            m_Pivot.localRotation = GameMath.Slerp(m_Pivot.localRotation, m_PivotTargetRot, t);
            transform.localRotation = GameMath.Slerp(transform.localRotation, m_TransformTargetRot, t);
        }
    }

    void ApplyCursorLock()
    {
        if (!m_LockCursor) return;
        Input.cursorLocked = true;
        Input.cursorVisible = false;
    }

    /// <summary>
    /// Turns from toward to by the fraction t of the arc between them: for directions 90 degrees
    /// apart, t = 0.1 turns it 9 degrees. Clamping t stops it from passing the goal.
    /// </summary>
    static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        Quaternion full = GameMath.FromToRotation(from, to);
        return Vector3.Transform(from, Quaternion.Slerp(Quaternion.Identity, full, GameMath.Clamp01(t)));
    }
}
