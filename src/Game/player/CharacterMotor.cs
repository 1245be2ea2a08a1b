namespace CrimsonBay.Game;

/// <summary>
/// The locomotion model the player's and the NPCs' bodies share: ground probe, extra turn, jump, airborne
/// gravity, the crouched capsule and the animator parameters they feed alike. Each body holds one, created
/// on its first frame, and passes in its own tuning.
/// </summary>
sealed class CharacterMotor
{
    // Half factor for the headroom sphere's radius and for the crouched capsule.
    const float k_Half = 0.5f;
    /// <summary>The ground ray starts this far above the feet, so ground just under them is found.</summary>
    const float GroundRayLift = 0.1f;
    /// <summary>The ground probe's length while rising, short so it does not find the ground just left.</summary>
    const float RisingGroundCheckDistance = 0.01f;

    public readonly RigidBody body;
    public readonly Animator animator;
    readonly Transform transform;
    readonly CapsuleCollider capsule;
    readonly float standingHeight;
    readonly Vector3 standingCenter;
    readonly float origGroundCheckDistance;

    /// <summary>Result of the last ground probe.</summary>
    public bool grounded;
    /// <summary>Where the last probe that hit found the ground.</summary>
    public Vector3 groundPoint;
    /// <summary>Normal of the ground under the feet; world up when airborne.</summary>
    public Vector3 groundNormal;
    /// <summary>Signed turn toward the move direction, radians.</summary>
    public float turnAmount;
    /// <summary>Forward component of the local move vector.</summary>
    public float forwardAmount;
    /// <summary>The capsule is in its crouched (halved) shape, or the animator is told to crouch for low headroom.</summary>
    public bool crouching;

    /// <summary>Finds the parts on <paramref name="owner"/>'s entity, keeps the body upright and remembers the standing shape and probe length.</summary>
    public CharacterMotor(Component owner, float groundCheckDistance)
    {
        transform = owner.transform;
        animator = owner.GetComponent<Animator>()!;
        body = owner.GetComponent<RigidBody>()!;
        capsule = owner.GetComponent<CapsuleCollider>()!;
        standingHeight = capsule.height;
        standingCenter = capsule.center;
        body.constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationY | RigidBodyConstraints.FreezeRotationZ;
        origGroundCheckDistance = groundCheckDistance;
    }

    /// <summary>
    /// Clamps the world move direction to unit length, takes it into local space, probes the ground
    /// over <paramref name="groundCheckDistance"/> and returns the move projected onto the ground.
    /// </summary>
    public Vector3 GroundMove(Vector3 move, float groundCheckDistance)
    {
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = transform.InverseTransformDirection(move);
        CheckGroundStatus(groundCheckDistance);
        return GameMath.ProjectOnPlane(move, groundNormal);
    }

    /// <summary>Takes the turn and forward amounts from the local move and turns the body faster than the clips would.</summary>
    public void ApplyExtraTurnRotation(Vector3 move, float stationaryTurnSpeed, float movingTurnSpeed)
    {
        turnAmount = MathF.Atan2(move.X, move.Z);
        forwardAmount = move.Z;
        float turnSpeed = GameMath.Lerp(stationaryTurnSpeed, movingTurnSpeed, forwardAmount);
        transform.Rotate(0f, turnAmount * turnSpeed * Time.deltaTime, 0f);
    }

    /// <summary>Jumps if asked to while standing (not crouching, layer 0 in "Grounded"); true if it did.</summary>
    public bool HandleGroundedMovement(bool crouch, bool jump, float jumpPower)
    {
        if (!jump || crouch || !animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded")) return false;
        Vector3 v = body.velocity;
        body.velocity = new Vector3(v.X, jumpPower, v.Z);
        grounded = false;
        animator.applyRootMotion = false;
        return true;
    }

    /// <summary>Adds the extra airborne gravity and returns the ground probe length for the next step.</summary>
    public float HandleAirborneMovement(float gravityMultiplier)
    {
        Vector3 extraGravity = Physics.gravity * gravityMultiplier - Physics.gravity;
        // As an acceleration, so the total pull is the multiplier times gravity whatever the body's mass.
        body.AddForce(extraGravity, ForceMode.Acceleration);
        return body.velocity.Y < 0f ? origGroundCheckDistance : RisingGroundCheckDistance;
    }

    /// <summary>Halves the capsule for a crouch on the ground, stands back up only where there is room, and crouches under low headroom.</summary>
    public void Crouch(bool crouch)
    {
        if (grounded && crouch)
        {
            if (crouching) return;
            capsule.height = capsule.height * k_Half;
            capsule.center = capsule.center * k_Half;
            crouching = true;
        }
        else
        {
            if (HeadroomBlocked())
            {
                crouching = true;
                return;
            }
            capsule.height = standingHeight;
            capsule.center = standingCenter;
            crouching = false;
        }
    }

    /// <summary>"Forward" and "Turn" damped as given, then "Crouch", "OnGround" and, in the air, "Jump".</summary>
    public void SetMoveParameters(float forwardDampTime, float turnDampTime, float turnDeltaTime)
    {
        animator.SetFloat("Forward", forwardAmount, forwardDampTime, Time.deltaTime);
        animator.SetFloat("Turn", turnAmount, turnDampTime, turnDeltaTime);
        animator.SetBool("Crouch", crouching);
        animator.SetBool("OnGround", grounded);
        if (!grounded) animator.SetFloat("Jump", body.velocity.Y);
    }

    /// <summary>On the ground, "JumpLeg" picks the leading leg from the run cycle's phase.</summary>
    public void SetJumpLeg(float runCycleLegOffset)
    {
        float runCycle = GameMath.Repeat(animator.GetCurrentAnimatorStateInfo(0).normalizedTime + runCycleLegOffset, 1f);
        float jumpLeg = (runCycle < k_Half ? 1f : -1f) * forwardAmount;
        if (grounded) animator.SetFloat("JumpLeg", jumpLeg);
    }

    /// <summary>Plays the clips at <paramref name="multiplier"/> while moving on the ground, else at normal speed.</summary>
    public void SetPlaybackSpeed(Vector3 move, float multiplier)
    {
        animator.speed = grounded && move != Vector3.Zero ? multiplier : 1f;
    }

    /// <summary>On the ground, the animator's root motion scaled by <paramref name="multiplier"/> becomes the body's horizontal velocity.</summary>
    public void ApplyRootMotion(float multiplier)
    {
        float dt = Time.deltaTime;
        if (!grounded || dt <= 0f) return;
        Vector3 v = animator.deltaPosition * multiplier / dt;
        v.Y = body.velocity.Y;
        body.velocity = v;
    }

    void CheckGroundStatus(float groundCheckDistance)
    {
        if (Physics.Raycast(transform.position + Vector3.UnitY * GroundRayLift, -Vector3.UnitY, out RaycastHit hit, groundCheckDistance))
        {
            groundNormal = hit.normal;
            groundPoint = hit.point;
            grounded = true;
            animator.applyRootMotion = true;
        }
        else
        {
            grounded = false;
            groundNormal = Vector3.UnitY;
            animator.applyRootMotion = false;
        }
    }

    // Upward sphere cast over the standing height: is there no room to stand up?
    bool HeadroomBlocked()
    {
        float radius = capsule.radius * k_Half;
        Vector3 origin = body.position + Vector3.UnitY * radius;
        float length = standingHeight - radius;
        return Physics.SphereCast(origin, radius, Vector3.UnitY, out _, length, Physics.AllLayers, TriggerPolicy.Ignore);
    }
}
