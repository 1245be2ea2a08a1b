namespace CrimsonBay.Game;

/// <summary>
/// The body of every pedestrian, officer and goon (and of the player under autopilot): the plain
/// locomotion model without the player's dash, aiming, footsteps and pickups.
/// </summary>
public class AIThirdPersonCharacter : Behaviour
{
    /// <summary>The ground probe's length after a jump.</summary>
    const float JumpGroundCheckDistance = 0.1f;
    /// <summary>How quickly "Forward" and "Turn" follow the move.</summary>
    const float MoveDampTime = 0.1f;

    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;
    [NonSerialized] CharacterMotor m_Motor = null!;
    /// <summary>Where the last ground probe hit.</summary>
    [NonSerialized] public Vector3 m_PositionOnGround;

    public override void Start()
    {
        m_Motor = new CharacterMotor(this, m_GroundCheckDistance);
    }

    /// <summary>One locomotion step toward the world direction <paramref name="move"/> (length = speed fraction).</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        move = m_Motor.GroundMove(move, m_GroundCheckDistance);
        if (m_Motor.grounded) m_PositionOnGround = m_Motor.groundPoint;
        m_Motor.ApplyExtraTurnRotation(move, m_StationaryTurnSpeed, m_MovingTurnSpeed);

        if (!m_Motor.grounded) m_GroundCheckDistance = m_Motor.HandleAirborneMovement(m_GravityMultiplier);
        else if (m_Motor.HandleGroundedMovement(crouch, jump, m_JumpPower)) m_GroundCheckDistance = JumpGroundCheckDistance;

        m_Motor.Crouch(crouch);
        m_Motor.SetMoveParameters(MoveDampTime, MoveDampTime, Time.deltaTime);
        m_Motor.SetJumpLeg(m_RunCycleLegOffset);
        m_Motor.SetPlaybackSpeed(move, m_AnimSpeedMultiplier);
    }

    // Root motion may arrive before this body has started; it is not grounded then and nothing moves.
    public override void OnAnimatorMove() => m_Motor?.ApplyRootMotion(m_MoveSpeedMultiplier);
}
