namespace CrimsonBay.Game;

/// <summary>
/// The body of every pedestrian, officer and goon (and of the player under autopilot): the plain
/// locomotion model without the player's dash, aiming, footsteps and pickups.
/// </summary>
public class AIThirdPersonCharacter : Behaviour
{
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;
    [NonSerialized] RigidBody m_Rigidbody = null!;
    [NonSerialized] Animator m_Animator = null!;
    [NonSerialized] bool m_IsGrounded = false;
    [NonSerialized] float m_OrigGroundCheckDistance;
    const float k_Half = 0.5f;
    [NonSerialized] float m_TurnAmount;
    [NonSerialized] float m_ForwardAmount;
    [NonSerialized] Vector3 m_GroundNormal;
    [NonSerialized] float m_CapsuleHeight;
    [NonSerialized] Vector3 m_CapsuleCenter;
    [NonSerialized] CapsuleCollider m_Capsule = null!;
    [NonSerialized] bool m_Crouching = false;
    /// <summary>Where the last ground probe hit.</summary>
    [NonSerialized] public Vector3 m_PositionOnGround;

    public override void Start()
    {
        m_Animator = GetComponent<Animator>()!;
        m_Rigidbody = GetComponent<RigidBody>()!;
        m_Capsule = GetComponent<CapsuleCollider>()!;
        m_CapsuleHeight = m_Capsule.height;
        m_CapsuleCenter = m_Capsule.center;
        m_Rigidbody.constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationY | RigidBodyConstraints.FreezeRotationZ;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    /// <summary>One locomotion step toward the world direction <paramref name="move"/> (length = speed fraction).</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = GameMath.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;
        ApplyExtraTurnRotation();

        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        UpdateAnimator(move);
    }

    public override void OnAnimatorMove()
    {
        float dt = Time.deltaTime;
        if (!m_IsGrounded || dt <= 0f) return;
        Vector3 v = m_Animator.deltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.velocity.Y;
        m_Rigidbody.velocity = v;
    }

    void CheckGroundStatus()
    {
        if (Physics.Raycast(transform.position + Vector3.UnitY * 0.1f, -Vector3.UnitY, out RaycastHit hit, m_GroundCheckDistance))
        {
            m_GroundNormal = hit.normal;
            m_PositionOnGround = hit.point;
            m_IsGrounded = true;
            m_Animator.applyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            m_Animator.applyRootMotion = false;
        }
    }

    void ApplyExtraTurnRotation()
    {
        float turnSpeed = GameMath.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        transform.Rotate(0f, m_TurnAmount * turnSpeed * Time.deltaTime, 0f);
    }

    void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || !m_Animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded")) return;
        Vector3 v = m_Rigidbody.velocity;
        m_Rigidbody.velocity = new Vector3(v.X, m_JumpPower, v.Z);
        m_IsGrounded = false;
        m_Animator.applyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    void HandleAirborneMovement()
    {
        Vector3 extraGravity = Physics.gravity * m_GravityMultiplier - Physics.gravity;
        // As an acceleration, so the total pull is the multiplier times gravity whatever the body's mass.
        m_Rigidbody.AddForce(extraGravity, ForceMode.Acceleration);
        m_GroundCheckDistance = m_Rigidbody.velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    void ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return;
            m_Capsule.height = m_Capsule.height * k_Half;
            m_Capsule.center = m_Capsule.center * k_Half;
            m_Crouching = true;
        }
        else
        {
            if (HeadroomBlocked())
            {
                m_Crouching = true;
                return;
            }
            m_Capsule.height = m_CapsuleHeight;
            m_Capsule.center = m_CapsuleCenter;
            m_Crouching = false;
        }
    }

    void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadroomBlocked()) m_Crouching = true;
    }

    bool HeadroomBlocked()
    {
        float radius = m_Capsule.radius * k_Half;
        Vector3 origin = m_Rigidbody.position + Vector3.UnitY * radius;
        float length = m_CapsuleHeight - radius;
        return Physics.SphereCast(origin, radius, Vector3.UnitY, out _, length, Physics.AllLayers, TriggerPolicy.Ignore);
    }

    void UpdateAnimator(Vector3 move)
    {
        float dt = Time.deltaTime;
        m_Animator.SetFloat("Forward", m_ForwardAmount, 0.1f, dt);
        m_Animator.SetFloat("Turn", m_TurnAmount, 0.1f, dt);
        m_Animator.SetBool("Crouch", m_Crouching);
        m_Animator.SetBool("OnGround", m_IsGrounded);
        if (!m_IsGrounded) m_Animator.SetFloat("Jump", m_Rigidbody.velocity.Y);

        float runCycle = GameMath.Repeat(m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime + m_RunCycleLegOffset, 1f);
        float jumpLeg = (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded) m_Animator.SetFloat("JumpLeg", jumpLeg);

        m_Animator.speed = m_IsGrounded && move != Vector3.Zero ? m_AnimSpeedMultiplier : 1f;
    }
}
