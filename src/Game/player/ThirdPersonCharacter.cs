namespace CrimsonBay.Game;

/// <summary>
/// The player's body: turns a desired move direction into animator parameters and root motion on a
/// rigid body with a capsule, with jump, crouch, a stamina-limited dash, an aimed strafe mode,
/// footsteps, pickups collected by walking into them, and teleporting.
/// </summary>
public class ThirdPersonCharacter : Behaviour
{
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AimMoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_AimAnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;
    public float stamina = 100f;
    public float staminaChangeFactor = 0.125f;
    [NonSerialized] public bool m_Aiming = false;
    [NonSerialized] public float lastStaminaDepleteTime = 0f;
    [NonSerialized] public bool staminaRefilling = false;
    [NonSerialized] public bool doPlayStaminaSFX = false;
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
    [NonSerialized] AudioSource m_AudioSource = null!;
    public float m_StepInterval = 0f;
    public bool footsSoundActive = false;
    public AudioClip[] m_FootstepSounds = Array.Empty<AudioClip>();
    public AudioClip[] m_PickSounds = Array.Empty<AudioClip>();
    public AudioClip? m_StaminaLowSound;
    [NonSerialized] float m_StepCycle = 0f;
    [NonSerialized] float m_NextStep = 0f;

    public override void Start()
    {
        m_Animator = GetComponent<Animator>()!;
        m_Rigidbody = GetComponent<RigidBody>()!;
        m_Capsule = GetComponent<CapsuleCollider>()!;
        m_CapsuleHeight = m_Capsule.height;
        m_CapsuleCenter = m_Capsule.center;
        m_Rigidbody.constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationY | RigidBodyConstraints.FreezeRotationZ;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        m_AudioSource = GetComponent<AudioSource>()!;
    }

    /// <summary>One locomotion step on foot; <paramref name="move"/> is a world direction whose length is the speed fraction.</summary>
    public void Move(Vector3 move, bool crouch, bool jump, bool dash)
    {
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = GameMath.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;
        ApplyExtraTurnRotation();

        // The dash is judged on the stamina left before this step spends any.
        if (dash && stamina > 0f)
        {
            m_MoveSpeedMultiplier = 1.4f;
            m_AnimSpeedMultiplier = 1.4f;
        }
        else
        {
            m_MoveSpeedMultiplier = 1.1f;
            m_AnimSpeedMultiplier = 1f;
        }

        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        Stamina(dash);
        UpdateAnimator(move);
    }

    /// <summary>One step while aiming: strafe parameters only; the body is turned toward the camera elsewhere.</summary>
    public void MoveAimed(Vector3 move)
    {
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = GameMath.ProjectOnPlane(move, m_GroundNormal);
        UpdateAnimatorAimed(move);
    }

    /// <summary>One stamina step: spend while dashing, be out of breath for 7 s after running dry, then refill.</summary>
    public void Stamina(bool dash)
    {
        float dt = Time.deltaTime;
        float now = Time.time;
        if (dash)
        {
            if (stamina <= 0f)
            {
                // Holding the dash on empty keeps pushing the breather back.
                lastStaminaDepleteTime = now;
                doPlayStaminaSFX = true;
                return;
            }
            stamina -= dt * staminaChangeFactor;
            if (stamina < 0f)
            {
                lastStaminaDepleteTime = now;
                doPlayStaminaSFX = true;
                stamina = 0f;
            }
        }
        else
        {
            if (stamina >= 100f) return;
            if (now <= lastStaminaDepleteTime + 7f)
            {
                m_Animator.SetBool("Tired", true);
                if (doPlayStaminaSFX)
                {
                    if (m_StaminaLowSound is not null) m_AudioSource.PlayOneShot(m_StaminaLowSound);
                    doPlayStaminaSFX = false;
                }
            }
            else
            {
                staminaRefilling = true;
                stamina += dt * staminaChangeFactor;
                m_Animator.SetBool("Tired", false);
                if (stamina > 100f)
                {
                    stamina = 100f;
                    staminaRefilling = false;
                }
            }
        }
        UIManager.Instance.UpdateStamina(stamina);
    }

    /// <summary>Puts the character at the transform's pose and turns the on-foot camera the same way.</summary>
    public void Teleport(Transform teleportedTransforms)
    {
        transform.SetPositionAndRotation(teleportedTransforms.position, teleportedTransforms.rotation);
        GameStateManager.Instance.freeLookCam.SnapToPlayerRotationOnTeleport(teleportedTransforms);
    }

    public override void OnAnimatorMove()
    {
        float dt = Time.deltaTime;
        if (!m_IsGrounded || dt <= 0f) return;
        float multiplier = m_Aiming ? m_AimMoveSpeedMultiplier : m_MoveSpeedMultiplier;
        Vector3 v = m_Animator.deltaPosition * multiplier / dt;
        v.Y = m_Rigidbody.velocity.Y;
        m_Rigidbody.velocity = v;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Cash"))
        {
            // The cash item plays its own effect and removes itself.
        }
        else if (other.CompareTag("Costume"))
        {
            GameStateManager.Instance.wantedStars = 0;
            GetComponent<ThirdPersonCustomization>()!.ChangeCostume();
        }
        else if (other.CompareTag("Medkit"))
        {
            GetComponent<ThirdPersonHealth>()!.GainHealth();
        }
        else if (other.CompareTag("Star"))
        {
            GameStateManager.Instance.wantedStars = 0;
        }
        else if (other.CompareTag("Bullets"))
        {
            GetComponent<ThirdPersonWeaponsController>()!.GetAmmo();
        }
        else
        {
            Log.Info("Collided with unknown object");
            return;
        }
        if (m_PickSounds.Length > 0) m_AudioSource.PlayOneShot(m_PickSounds[0]);
    }

    void CheckGroundStatus()
    {
        if (Physics.Raycast(transform.position + Vector3.UnitY * 0.1f, -Vector3.UnitY, out RaycastHit hit, m_GroundCheckDistance))
        {
            m_GroundNormal = hit.normal;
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
        m_GroundCheckDistance = 0.3f;
    }

    void HandleAirborneMovement()
    {
        Vector3 extraGravity = Physics.gravity * m_GravityMultiplier - Physics.gravity;
        // As an acceleration, so the total pull is the multiplier times gravity whatever the body's mass.
        m_Rigidbody.AddForce(extraGravity, ForceMode.Acceleration);
        // While rising the probe stays short so it does not find the ground just left.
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

    // Upward sphere cast over the standing height: is there room to stand up?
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
        m_Animator.SetFloat("Forward", m_ForwardAmount, 0.4f, dt);
        m_Animator.SetFloat("Turn", m_TurnAmount, 0.7f, dt / 2f);
        m_Animator.SetBool("Crouch", m_Crouching);
        m_Animator.SetBool("OnGround", m_IsGrounded);
        if (!m_IsGrounded) m_Animator.SetFloat("Jump", m_Rigidbody.velocity.Y);

        // Moving breaks the fight stance, tiredness and any hit reaction.
        if (move.X > 0f || move.Z > 0f)
        {
            m_Animator.SetBool("Fight", false);
            m_Animator.SetBool("Tired", false);
            m_Animator.SetTrigger("CancelReaction");
        }
        if (!m_IsGrounded) m_Animator.SetBool("Tired", false);

        float runCycle = GameMath.Repeat(m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime + m_RunCycleLegOffset, 1f);
        float jumpLeg = (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded) m_Animator.SetFloat("JumpLeg", jumpLeg);

        if (!m_Crouching) ProgressStepCycle(move.Length());

        m_Animator.speed = m_IsGrounded && move != Vector3.Zero ? m_AnimSpeedMultiplier : 1f;
    }

    void UpdateAnimatorAimed(Vector3 move)
    {
        m_Animator.SetFloat("Input X", move.X);
        m_Animator.SetFloat("Input Y", move.Z);
        m_Animator.SetFloat("Forward", 0f);
        m_Animator.SetFloat("Turn", 0f);
        if (!m_IsGrounded) m_Animator.SetFloat("Jump", m_Rigidbody.velocity.Y);
        m_Animator.speed = m_IsGrounded && move != Vector3.Zero ? m_AimAnimSpeedMultiplier : 1f;
    }

    void ProgressStepCycle(float speed)
    {
        if (m_Rigidbody.velocity != Vector3.Zero)
            m_StepCycle += speed * Time.fixedDeltaTime * m_AnimSpeedMultiplier;
        if (m_StepCycle <= m_NextStep) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive) PlayFootStepAudio();
    }

    void PlayFootStepAudio()
    {
        if (!m_IsGrounded || m_FootstepSounds.Length < 2) return;
        // Slot 0 holds the clip played last; draw from the others and swap the pick into slot 0.
        int n = GameRandom.Range(1, m_FootstepSounds.Length);
        m_AudioSource.clip = m_FootstepSounds[n];
        m_AudioSource.PlayOneShot(m_AudioSource.clip);
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = m_AudioSource.clip;
    }
}
