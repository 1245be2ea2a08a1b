/*
 * Checks the numbers ThirdPersonCharacter hands to the rigid body and the animator. Most tests
 * settle the player on the floor, switch off his control so that no input overwrites the result,
 * then call Move, MoveAimed or OnAnimatorMove directly and read the outcome at once. Walker
 * supplies a clip with a known root speed, and Lift puts the body in the air. Parameters are often
 * preset to a value the code would not produce, which shows whether it wrote them.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>The player's body on foot: falling, root motion, the animator parameters it feeds and the room to stand.</summary>
public class LocomotionTests
{
    static Vector3 Forward(float z) => new(0f, 0f, z);

    /// <summary>A player whose "Grounded" clip walks forward at <paramref name="rootSpeed"/> m/s, started and left to itself.</summary>
    static PlayerWorld Walker(HeadlessHost host, float rootSpeed)
    {
        PlayerWorld w = PlayerWorld.Build(host, w =>
            w.animator.controller!.layers[0].FindState("Grounded")!.motion = new AnimationClip("Walk", 1f, true).RootMotion(rootSpeed));
        // The body needs this time to settle on the floor. Control goes off afterwards, leaving
        // the test's own calls as the source of movement.
        host.StepSeconds(0.3);
        w.control.enabled = false;
        return w;
    }

    /// <summary>
    /// Raises the body 30 m and lets the fall begin, so the character has noticed that it is
    /// airborne. The height leaves room for the longest use: 0.8 s at three times gravity covers
    /// about 9.4 m.
    /// </summary>
    static void Lift(PlayerWorld w, HeadlessHost host)
    {
        RigidBody body = w.player.GetComponent<RigidBody>()!;
        body.position = w.player.transform.position + new Vector3(0f, 30f, 0f);
        host.StepSeconds(0.3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void InTheAirTheBodyFallsAtTheGravityMultiplierTimesGravity(float multiplier)
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Build(host, w => w.character.m_GravityMultiplier = multiplier);
        host.StepSeconds(0.3);
        Lift(w, host);
        RigidBody body = w.player.GetComponent<RigidBody>()!;
        // Measured from a fall already under way, so the moment of leaving the ground does not
        // distort the average.
        float v0 = body.velocity.Y, t0 = Time.time;
        host.StepSeconds(0.5);
        float accel = (body.velocity.Y - v0) / (Time.time - t0);
        // The tolerance is 5 % of the expected value: for a multiplier of 2, -19.62 give or take
        // 0.98 m/s².
        Assert.Equal(multiplier * Physics.gravity.Y, accel, 0.05f * multiplier * 9.81f);
    }

    /// <summary>
    /// The clip walks at 2 m/s, so the expected speeds are 2.2 walking, 2 * 1.4 * 1.4 = 3.92
    /// dashing and 1.0 aiming.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1.1f)]   // walking pace
    [InlineData(true, false, 1.96f)]   // dashing: 1.4 times the clip, played 1.4 times as fast
    [InlineData(false, true, 0.5f)]    // aiming: the aimed multiplier
    public void OnTheGroundRootMotionScaledByThePaceBecomesTheBodysSpeed(bool dash, bool aiming, float multiplier)
    {
        using var host = Fixture.Host();
        PlayerWorld w = Walker(host, 2f);
        ThirdPersonCharacter c = w.character;
        c.m_AimMoveSpeedMultiplier = 0.5f;
        c.Move(Forward(0.5f), false, false, dash);
        // Raised after Move has set the walking pace of 1.1. The expected 1.0 m/s shows that the
        // aimed multiplier replaces that pace; multiplied together they would give 1.1 m/s.
        c.m_Aiming = aiming;
        // The animator has to advance a frame before there is root motion for OnAnimatorMove to
        // turn into speed.
        host.StepFrames(1);

        c.OnAnimatorMove();
        Vector3 v = w.player.GetComponent<RigidBody>()!.velocity;
        // Height is left out, because the vertical speed belongs to gravity and not to the clip.
        Assert.Equal(2f * multiplier, MathF.Sqrt(v.X * v.X + v.Z * v.Z), 2);
    }

    [Theory]
    [InlineData(true, 1f)]     // in the air
    [InlineData(false, 0f)]    // paused: no time passed
    public void RootMotionLeavesTheBodyAloneInTheAirAndWhenNoTimePassed(bool airborne, float timeScale)
    {
        using var host = Fixture.Host();
        PlayerWorld w = Walker(host, 2f);
        if (airborne) Lift(w, host);
        w.character.Move(Vector3.Zero, false, false, false);
        // At scale 0 the stepped frame has a deltaTime of zero, so the distance a clip moved
        // cannot be turned into a speed.
        Time.timeScale = timeScale;
        host.StepFrames(1);
        RigidBody body = w.player.GetComponent<RigidBody>()!;
        // Written after the step and different on each axis, so a change to any one component
        // shows.
        var before = new Vector3(0.3f, -1f, 0.2f);
        body.velocity = before;

        w.character.OnAnimatorMove();
        Assert.Equal(before, body.velocity);
    }

    [Fact]
    public void InTheAirEachStepReportsTheVerticalSpeedAndLeavesTheLegAlone()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Start(host);
        host.StepSeconds(0.3);
        w.animator.SetFloat("Jump", 5f);
        w.character.Move(Vector3.Zero, false, false, false);
        Assert.Equal(5f, w.animator.GetFloat("Jump"));   // on the ground "Jump" is not touched

        Lift(w, host);
        w.control.enabled = false;
        // The forward input of 0.6 would give 0.6 or -0.6 here, so a surviving 0.33 proves that
        // the airborne branch did not write it.
        w.animator.SetFloat("JumpLeg", 0.33f);
        w.character.Move(Forward(0.6f), false, false, false);
        float falling = w.player.GetComponent<RigidBody>()!.velocity.Y;
        Assert.True(falling < -1f);
        Assert.Equal(falling, w.animator.GetFloat("Jump"), 3);
        Assert.Equal(0.33f, w.animator.GetFloat("JumpLeg"));
    }

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.45f, 1f)]
    [InlineData(0.55f, -1f)]
    [InlineData(0.9f, -1f)]
    public void OnTheGroundTheLeadingLegFollowsTheRunCyclePhase(float phase, float leg)
    {
        using var host = Fixture.Host();
        PlayerWorld w = Walker(host, 1f);
        w.animator.enabled = false;   // holds the state's time still
        float time = w.animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // The phase is the clip's time plus this offset, so subtracting the time makes the sum
        // land on the wanted phase. The first half of the cycle gives +1 and the second -1, times
        // the forward input: phase 0.55 yields -0.6.
        w.character.m_RunCycleLegOffset = phase - time;

        w.character.Move(Forward(0.6f), false, false, false);
        Assert.Equal(leg * 0.6f, w.animator.GetFloat("JumpLeg"), 3);
    }

    [Theory]
    [InlineData(false, 0.6f, true, 1.4f)]    // dashing on the ground
    [InlineData(false, 0f, true, 1f)]        // standing still
    [InlineData(true, 0.6f, true, 1f)]       // in the air
    public void ClipsPlayAtTheDashSpeedOnlyWhileMovingOnTheGround(bool airborne, float forward, bool dash, float speed)
    {
        using var host = Fixture.Host();
        PlayerWorld w = Walker(host, 1f);
        if (airborne) Lift(w, host);
        // Differs from both expected speeds, so Move has to write the value even when it resets it
        // to 1.
        w.animator.speed = 0.3f;
        w.character.Move(Forward(forward), false, false, dash);
        Assert.Equal(speed, w.animator.speed, 3);
    }

    [Theory]
    [InlineData(0.6f, 0.8f)]
    [InlineData(0f, 1f)]
    public void AimedStepsPlayTheClipsAtTheAimedSpeedWhileMoving(float strafe, float speed)
    {
        using var host = Fixture.Host();
        PlayerWorld w = Walker(host, 1f);
        w.character.m_AimAnimSpeedMultiplier = 0.8f;
        w.animator.speed = 0.3f;
        w.character.MoveAimed(new Vector3(strafe, 0f, 0f));
        Assert.Equal(speed, w.animator.speed, 3);
    }

    [Fact]
    public void ForwardEasesInOverItsDampTimeAndTurnOnAClockAtHalfSpeed()
    {
        using var host = Fixture.Host();
        PlayerWorld w = Walker(host, 0f);
        float dt = Time.deltaTime;
        // Equal x and z point 45 degrees to the right: the forward part is 0.5 and the turn is
        // atan2(0.5, 0.5) = π/4.
        w.character.Move(new Vector3(0.5f, 0f, 0.5f), false, false, false);

        // Both velocities start at zero because the body has been standing still, so one
        // SmoothDamp call repeats the single step Move took. The turn gets half the frame time,
        // which makes it ease in more slowly than its 0.7 s suggests.
        float vf = 0f, vt = 0f;
        Assert.Equal(GameMath.SmoothDamp(0f, 0.5f, ref vf, 0.4f, dt), w.animator.GetFloat("Forward"), 4);
        Assert.Equal(GameMath.SmoothDamp(0f, MathF.PI / 4f, ref vt, 0.7f, dt * 0.5f), w.animator.GetFloat("Turn"), 4);
    }

    [Fact]
    public void ACeilingJustAboveStandingHeightLeavesRoomToStandUp()
    {
        using var host = Fixture.Host();
        BoxCollider? ceiling = null;
        // Its underside 5 cm above where the head sweep ends, a standing body's height plus the sweep's radius.
        PlayerWorld w = PlayerWorld.Build(host, _ => ceiling = PlayerWorld.Floor(new Vector3(0f, 2.1f, 0f), new Vector3(4f, 0.2f, 4f)));
        var capsule = w.player.GetComponent<CapsuleCollider>()!;
        host.StepSeconds(0.5);

        host.Input.SetKey(Key.C, true);
        host.StepFrames(3);
        Assert.Equal(0.9f, capsule.height, 3);
        // The slab is centred at 2.1 and 0.2 thick, so its underside is at 2.0 and the 1.8 capsule
        // fits below it.
        host.Input.SetKey(Key.C, false);
        host.StepFrames(3);
        Assert.Equal(1.8f, capsule.height, 3);
        Assert.False(w.animator.GetBool("Crouch"));
    }
}
