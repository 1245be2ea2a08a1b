namespace CrimsonBay.Game;

/// <summary>
/// The player's body: turns a desired move direction into animator parameters and root motion on a
/// rigid body with a capsule, with jump, crouch, a stamina-limited dash, an aimed strafe mode,
/// footsteps, pickups collected by walking into them, and teleporting.
/// </summary>
public class ThirdPersonCharacter : Behaviour
{
    // Root-motion and clip-speed multipliers while dashing and while not.
    const float DashMultiplier = 1.4f;
    const float PaceMoveMultiplier = 1.1f;
    const float PaceAnimMultiplier = 1f;
    /// <summary>The ground probe's length after a jump.</summary>
    const float JumpGroundCheckDistance = 0.3f;
    const float MaxStamina = 100f;
    /// <summary>Seconds out of breath after the stamina ran dry, before it refills.</summary>
    const float BreatherSeconds = 7f;
    // The player's forward and turn ease in more slowly than the NPCs': damp times, and the turn's clock at half speed.
    const float ForwardDampTime = 0.4f;
    const float TurnDampTime = 0.7f;
    const float TurnDampClockScale = 0.5f;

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
    [NonSerialized] CharacterMotor m_Motor = null!;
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
        m_Motor = new CharacterMotor(this, m_GroundCheckDistance);
        m_AudioSource = GetComponent<AudioSource>()!;
    }

    /// <summary>One locomotion step on foot; <paramref name="move"/> is a world direction whose length is the speed fraction.</summary>
    public void Move(Vector3 move, bool crouch, bool jump, bool dash)
    {
        move = m_Motor.GroundMove(move, m_GroundCheckDistance);
        m_Motor.ApplyExtraTurnRotation(move, m_StationaryTurnSpeed, m_MovingTurnSpeed);

        // The dash is judged on the stamina left before this step spends any.
        if (dash && stamina > 0f)
        {
            m_MoveSpeedMultiplier = DashMultiplier;
            m_AnimSpeedMultiplier = DashMultiplier;
        }
        else
        {
            m_MoveSpeedMultiplier = PaceMoveMultiplier;
            m_AnimSpeedMultiplier = PaceAnimMultiplier;
        }

        // After a jump the player's probe is longer than the NPCs'.
        if (!m_Motor.grounded) m_GroundCheckDistance = m_Motor.HandleAirborneMovement(m_GravityMultiplier);
        else if (m_Motor.HandleGroundedMovement(crouch, jump, m_JumpPower)) m_GroundCheckDistance = JumpGroundCheckDistance;

        m_Motor.Crouch(crouch);
        Stamina(dash);
        UpdateAnimator(move);
    }

    /// <summary>One step while aiming: strafe parameters only; the body is turned toward the camera elsewhere.</summary>
    public void MoveAimed(Vector3 move)
    {
        move = m_Motor.GroundMove(move, m_GroundCheckDistance);
        UpdateAnimatorAimed(move);
    }

    /// <summary>One stamina step: spend while dashing, be out of breath for a while after running dry, then refill.</summary>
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
            // Spending the very last of it counts as running dry, or the breather would be skipped.
            if (stamina <= 0f)
            {
                lastStaminaDepleteTime = now;
                doPlayStaminaSFX = true;
                stamina = 0f;
            }
        }
        else
        {
            if (stamina >= MaxStamina) return;
            if (now <= lastStaminaDepleteTime + BreatherSeconds)
            {
                m_Motor.animator.SetBool("Tired", true);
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
                m_Motor.animator.SetBool("Tired", false);
                if (stamina >= MaxStamina)
                {
                    stamina = MaxStamina;
                    staminaRefilling = false;
                }
            }
        }
        HudHooks.UpdateStamina(stamina);
    }

    /// <summary>Puts the character at the transform's pose and turns the on-foot camera the same way.</summary>
    public void Teleport(Transform teleportedTransforms)
    {
        transform.SetPositionAndRotation(teleportedTransforms.position, teleportedTransforms.rotation);
        GameStateManager.Instance.freeLookCam.SnapToPlayerRotationOnTeleport(teleportedTransforms);
    }

    // Root motion may arrive before this body has started; it is not grounded then and nothing moves.
    public override void OnAnimatorMove() => m_Motor?.ApplyRootMotion(m_Aiming ? m_AimMoveSpeedMultiplier : m_MoveSpeedMultiplier);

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
            Log.Debug("Collided with unknown object");
            return;
        }
        if (m_PickSounds.Length > 0) m_AudioSource.PlayOneShot(m_PickSounds[0]);
    }

    void UpdateAnimator(Vector3 move)
    {
        Animator animator = m_Motor.animator;
        m_Motor.SetMoveParameters(ForwardDampTime, TurnDampTime, Time.deltaTime * TurnDampClockScale);

        // Moving breaks the fight stance, tiredness and any hit reaction.
        if (move.X > 0f || move.Z > 0f)
        {
            animator.SetBool("Fight", false);
            animator.SetBool("Tired", false);
            animator.SetTrigger("CancelReaction");
        }
        if (!m_Motor.grounded) animator.SetBool("Tired", false);

        m_Motor.SetJumpLeg(m_RunCycleLegOffset);
        if (!m_Motor.crouching) ProgressStepCycle(move.Length());
        m_Motor.SetPlaybackSpeed(move, m_AnimSpeedMultiplier);
    }

    void UpdateAnimatorAimed(Vector3 move)
    {
        Animator animator = m_Motor.animator;
        animator.SetFloat("Input X", move.X);
        animator.SetFloat("Input Y", move.Z);
        animator.SetFloat("Forward", 0f);
        animator.SetFloat("Turn", 0f);
        if (!m_Motor.grounded) animator.SetFloat("Jump", m_Motor.body.velocity.Y);
        m_Motor.SetPlaybackSpeed(move, m_AimAnimSpeedMultiplier);
    }

    void ProgressStepCycle(float speed)
    {
        if (m_Motor.body.velocity != Vector3.Zero)
            m_StepCycle += speed * Time.fixedDeltaTime * m_AnimSpeedMultiplier;
        if (m_StepCycle <= m_NextStep) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive) PlayFootStepAudio();
    }

    void PlayFootStepAudio()
    {
        if (!m_Motor.grounded || m_FootstepSounds.Length < 2) return;
        // Slot 0 holds the clip played last; draw from the others and swap the pick into slot 0.
        int n = GameRandom.Range(1, m_FootstepSounds.Length);
        m_AudioSource.clip = m_FootstepSounds[n];
        m_AudioSource.PlayOneShot(m_AudioSource.clip);
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = m_AudioSource.clip;
    }
}
