/*
 * Builds looping clips once, in static field initialisers, from hand-set angles. Gait and AimWalk
 * read one leg's table and look up the other leg half a cycle later through At; the remaining
 * clips list their key poses directly or through small pose helpers. The keys go through
 * ClipFactory, and RootMotion then attaches the travel or turn to the moving clips. Static
 * initialisers run in textual order, so the gait tables must stay above the clips that read them,
 * or those clips would see null. HumanoidStates blends the idle, walk, run, turn, crouch and
 * airborne clips by controller parameters.
 */
namespace CrimsonBay.Content;

/// <summary>
/// Standing, walking, running, turning, strafing, crouching and airborne clips. Walking covers
/// 1.5 m per 1 s cycle, running 3.5 m per 0.7 s cycle (5 m/s); the left heel strikes at time 0.
/// </summary>
public static class LocomotionClips
{
    /// <summary>
    /// These speeds feed only RootMotion; leg angles and clip lengths do not scale with them.
    /// Changing one alone alters the distance covered per cycle, so the feet slide.
    /// </summary>
    public const float WalkSpeed = 1.5f;
    public const float RunSpeed = 5f;
    /// <summary>
    /// With the 1.2 s crouch cycle this covers 1.92 m per loop.
    /// </summary>
    public const float CrouchSpeed = 1.6f;
    /// <summary>
    /// Also drives the aimed forward walk; the aimed backward walk uses 0.8 of it, 1.44 m/s.
    /// </summary>
    public const float StrafeSpeed = 1.8f;

    // One leg's gait, (time, hip flexion, knee flexion, ankle); the other leg runs half a cycle later.
    static readonly (float t, float hip, float knee, float ankle)[] s_walkGait =
    {
        (0f, 27f, 3f, 8f), (0.1f, 22f, 15f, 0f), (0.25f, 6f, 6f, 0f), (0.4f, -12f, 6f, -6f),
        (0.5f, -18f, 28f, -18f), (0.6f, -6f, 55f, -12f), (0.75f, 18f, 42f, 4f), (0.9f, 29f, 8f, 10f),
    };

    /// <summary>
    /// Key times must come in pairs half a cycle apart (0 and 0.5, 0.1 and 0.6, 0.25 and 0.75, 0.4
    /// and 0.9), because Gait looks up both legs at each time. A key without its partner makes At
    /// throw.
    /// </summary>
    static readonly (float t, float hip, float knee, float ankle)[] s_runGait =
    {
        (0f, 32f, 18f, 6f), (0.1f, 18f, 38f, -4f), (0.25f, -12f, 22f, -18f), (0.4f, -22f, 55f, -24f),
        (0.5f, -5f, 95f, -12f), (0.6f, 30f, 105f, 0f), (0.75f, 58f, 60f, 4f), (0.9f, 48f, 22f, 6f),
    };

    /// <summary>
    /// Finds a key by its time without interpolating, so the time asked for must match one in the
    /// table after wrapping.
    /// </summary>
    static (float hip, float knee, float ankle) At((float t, float hip, float knee, float ankle)[] gait, float t)
    {
        // Wraps into one cycle: 0.75 + 0.5 = 1.25 becomes 0.25. The tolerance below absorbs float
        // error in sums such as 0.9 + 0.5.
        t -= MathF.Floor(t);
        foreach (var k in gait)
            if (MathF.Abs(k.t - t) < 1e-4f) return (k.hip, k.knee, k.ankle);
        // Reached from a static initialiser, this surfaces as a TypeInitializationException on
        // first use of the class, and none of its clips can be used.
        throw new ArgumentException($"no gait key at {t}");
    }

    /// <summary>A gait cycle: legs from the table, arms swinging against the legs, pelvis and chest counter-turning.</summary>
    static AnimationClip Gait(string name, float length, (float t, float hip, float knee, float ankle)[] gait,
        float armSwing, float elbow, float lean, float twist, Action<Pose, float>? adjust = null)
    {
        var keys = new List<(float, Pose)>();
        foreach (var k in gait)
        {
            var (lh, lk, la) = At(gait, k.t);
            var (rh, rk, ra) = At(gait, k.t + 0.5f);
            // Phase of the left leg's swing: +1 when it is forward (right arm forward then).
            float phase = MathF.Cos(k.t * MathF.Tau);
            // With Walk's values at time 0, phase is 1: the left arm is at -18 and the right at
            // 18, while the pelvis turns 6 and the chest -8.4. An elbow bends further only while
            // its arm is forward, so the left one goes from 12 to 19.2 at time 0.5.
            var p = new Pose()
                .Leg(Pose.Left, lh, lk, la, 3f).Leg(Pose.Right, rh, rk, ra, 3f)
                .Hips(2f, twist * phase, 2f * MathF.Sin(k.t * MathF.Tau))
                .Torso(lean, -twist * 1.4f * phase)
                .Head(-lean * 0.6f, twist * 0.5f * phase)
                .Arm(Pose.Left, -armSwing * phase, 8f, elbow + (elbow * 0.6f) * MathF.Max(0f, -phase))
                .Arm(Pose.Right, armSwing * phase, 8f, elbow + (elbow * 0.6f) * MathF.Max(0f, phase));
            // The callback returns nothing, so it works by changing this same pose. It runs before
            // Make measures the soles, so changes to hips or legs are grounded too.
            adjust?.Invoke(p, k.t);
            keys.Add((k.t, p));
        }
        // Reuses the first pose at time 1 so the loop closes without a jump. This relies on the
        // table starting at time 0.
        keys.Add((1f, keys[0].Item2));
        return ClipFactory.Make(name, length, true, true, keys.ToArray());
    }

    public static readonly AnimationClip Idle = ClipFactory.Make("Idle", 3f, true, true,
        (0f, Pose.Stand().Head(2f)),
        (0.3f, Pose.Stand().Hips(0f, 0f, 1.5f).Torso(-1f, 0f, -1f).Head(0f, 6f)),
        (0.6f, Pose.Stand().Torso(1f).Head(3f, -4f)),
        (1f, Pose.Stand().Head(2f)));

    public static readonly AnimationClip Walk = Gait("Walk", 1f, s_walkGait, 18f, 12f, 3f, 6f).RootMotion(WalkSpeed);

    public static readonly AnimationClip Run = Gait("Run", 0.7f, s_runGait, 42f, 80f, 12f, 10f).RootMotion(RunSpeed);

    /// <summary>
    /// The callback ignores time, so the sideways lean and head turn are constant through the
    /// cycle. Its first Torso value repeats the lean passed to Gait; change both together.
    /// </summary>
    public static readonly AnimationClip WalkLeft = Gait("Walk Left", 1f, s_walkGait, 16f, 12f, 3f, 6f,
        (p, _) => p.Torso(3f, -6f, -6f).Head(-2f, -15f)).RootMotion(WalkSpeed * 0.9f, 0f, -70f);

    public static readonly AnimationClip WalkRight = Gait("Walk Right", 1f, s_walkGait, 16f, 12f, 3f, 6f,
        (p, _) => p.Torso(3f, 6f, 6f).Head(-2f, 15f)).RootMotion(WalkSpeed * 0.9f, 0f, 70f);

    /// <summary>
    /// Moves at 4.6 m/s, 0.92 of RunSpeed, while turning.
    /// </summary>
    public static readonly AnimationClip RunLeft = Gait("Run Left", 0.7f, s_runGait, 40f, 80f, 12f, 10f,
        (p, _) => p.Torso(12f, -8f, -10f).Hips(2f, 0f, -6f).Head(-7f, -15f)).RootMotion(RunSpeed * 0.92f, 0f, -120f);

    public static readonly AnimationClip RunRight = Gait("Run Right", 0.7f, s_runGait, 40f, 80f, 12f, 10f,
        (p, _) => p.Torso(12f, 8f, 10f).Hips(2f, 0f, 6f).Head(-7f, 15f)).RootMotion(RunSpeed * 0.92f, 0f, 120f);

    /// <summary>
    /// The foot on the turning side lifts at 0.25 and the other at 0.75. The sign of dir both picks
    /// the leg and steers the angles and root turn, so one recipe serves both directions.
    /// </summary>
    static AnimationClip TurnInPlace(string name, int dir) => ClipFactory.Make(name, 1f, true, true,
        (0f, Pose.Stand().Hips(0f, dir * 8f).Torso(0f, dir * 6f).Head(0f, dir * 12f)),
        (0.25f, Pose.Stand().Hips(0f, dir * 4f).Leg(dir, 18f, 35f, 5f, 6f, dir * 10f).Head(0f, dir * 10f)),
        (0.5f, Pose.Stand().Hips(0f, dir * 8f).Torso(0f, dir * 4f).Head(0f, dir * 12f)),
        (0.75f, Pose.Stand().Hips(0f, dir * 4f).Leg(-dir, 18f, 35f, 5f, 6f, dir * 10f).Head(0f, dir * 10f)),
        (1f, Pose.Stand().Hips(0f, dir * 8f).Torso(0f, dir * 6f).Head(0f, dir * 12f)))
        .RootMotion(0f, 0f, dir * 90f);

    public static readonly AnimationClip TurnLeft = TurnInPlace("Turn Left", Pose.Left);
    public static readonly AnimationClip TurnRight = TurnInPlace("Turn Right", Pose.Right);

    // ---- aimed strafing: gun up in both hands (the weapon layers refine the arms) ----

    static Pose AimStand() => Pose.Stand().Torso(4f).Head(-2f)
        .Arm(Pose.Right, 80f, 4f, 8f).Arm(Pose.Left, 75f, -22f, 30f);

    public static readonly AnimationClip AimIdle = ClipFactory.Hold("Aim Idle", 2f, true, AimStand(), AimStand().Torso(5f).Hips(0f, 0f, 1f));

    static AnimationClip AimWalk(string name, bool backward)
    {
        var keys = new List<(float, Pose)>();
        foreach (var k in s_walkGait)
        {
            // Backward play mirrors the times, so the pose from 0.1 lands at 0.9. Time 0 stays
            // put, leaving time 1 free for the closing key.
            float t = backward && k.t > 0f ? 1f - k.t : k.t;
            var (lh, lk, la) = At(s_walkGait, k.t);
            var (rh, rk, ra) = At(s_walkGait, k.t + 0.5f);
            keys.Add((t, AimStand().Leg(Pose.Left, lh * 0.8f, lk, la, 3f).Leg(Pose.Right, rh * 0.8f, rk, ra, 3f)));
        }
        // Mirrored times come out in descending order after the first, so they are sorted before
        // the pose at time 0 is copied to the end.
        keys.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        keys.Add((1f, keys[0].Item2));
        return ClipFactory.Make(name, 1f, true, true, keys.ToArray());
    }

    public static readonly AnimationClip AimWalkForward = AimWalk("Aim Walk Forward", false).RootMotion(StrafeSpeed);
    public static readonly AnimationClip AimWalkBack = AimWalk("Aim Walk Back", true).RootMotion(-StrafeSpeed * 0.8f);

    static AnimationClip Strafe(string name, int dir)
    {
        // The leading leg steps out, the other closes up.
        int lead = dir, trail = -dir;
        // The last value of each Leg call is the sideways angle; a negative trailIn brings the
        // trailing leg inward past vertical.
        Pose P(float leadOut, float leadKnee, float trailIn, float trailKnee) => AimStand()
            .Leg(lead, 5f, leadKnee, 0f, leadOut).Leg(trail, 5f, trailKnee, 0f, trailIn);
        // The trailing knee bends to 32 at 0.25 as that leg closes up, and the leading knee to 30
        // at 0.75 as it steps out. Grounding follows the lower sole, so the straighter leg carries
        // the body.
        return ClipFactory.Make(name, 0.9f, true, true,
            (0f, P(16f, 8f, 3f, 6f)),
            (0.25f, P(9f, 6f, -1f, 32f)),
            (0.5f, P(3f, 6f, -6f, 8f)),
            (0.75f, P(12f, 30f, 2f, 6f)),
            (1f, P(16f, 8f, 3f, 6f)))
            .RootMotion(0f, dir * StrafeSpeed);
    }

    public static readonly AnimationClip StrafeLeft = Strafe("Strafe Left", Pose.Left);
    public static readonly AnimationClip StrafeRight = Strafe("Strafe Right", Pose.Right);

    // ---- crouch ----

    static Pose Crouch(float hip, float knee) => new Pose().Torso(22f).Head(-14f)
        .Leg(Pose.Left, hip, knee, 30f, 8f).Leg(Pose.Right, hip, knee, 30f, 8f)
        .Arm(Pose.Left, 22f, 10f, 35f).Arm(Pose.Right, 22f, 10f, 35f);

    /// <summary>
    /// No hips height is given here: the grounded flag makes ClipFactory lower the hips until the
    /// lowest sole meets the floor, so deeper leg bends sink the body by themselves.
    /// </summary>
    public static readonly AnimationClip CrouchIdle = ClipFactory.Hold("Crouch Idle", 2.4f, true, Crouch(72f, 110f), Crouch(70f, 106f).Torso(24f));

    /// <summary>
    /// The keys at 0.5 and 0.75 repeat those at 0 and 0.25 with the legs swapped, so edit them in
    /// pairs to keep the steps even.
    /// </summary>
    public static readonly AnimationClip CrouchWalk = ClipFactory.Make("Crouch Walk", 1.2f, true, true,
        (0f, Crouch(72f, 110f).Leg(Pose.Left, 88f, 112f, 30f, 8f).Leg(Pose.Right, 50f, 100f, 20f, 8f)),
        (0.25f, Crouch(72f, 110f).Leg(Pose.Right, 75f, 125f, 25f, 8f)),
        (0.5f, Crouch(72f, 110f).Leg(Pose.Right, 88f, 112f, 30f, 8f).Leg(Pose.Left, 50f, 100f, 20f, 8f)),
        (0.75f, Crouch(72f, 110f).Leg(Pose.Left, 75f, 125f, 25f, 8f)),
        (1f, Crouch(72f, 110f).Leg(Pose.Left, 88f, 112f, 30f, 8f).Leg(Pose.Right, 50f, 100f, 20f, 8f)))
        .RootMotion(CrouchSpeed);

    // ---- airborne: rising, apex and falling, each with the left or the right leg leading ----

    static AnimationClip Air(string name, float leadHip, float leadKnee, float backHip, float backKnee, float arms, int leadSide)
    {
        Pose P(float wobble) => new Pose().Torso(6f + wobble).Head(-4f)
            .Leg(leadSide, leadHip, leadKnee, 5f, 6f).Leg(-leadSide, backHip, backKnee, -10f, 6f)
            .Arm(leadSide, -15f + wobble, arms, 30f).Arm(-leadSide, 30f + wobble, arms, 40f);
        // Not grounded, since fitting a sole to the floor would shift the hips with each change in
        // leg bend while the body is in the air.
        return ClipFactory.Make(name, 0.6f, true, false, (0f, P(0f)), (0.5f, P(3f)), (1f, P(0f)));
    }

    /// <summary>
    /// HumanoidStates picks the Left clips at JumpLeg +1, the opposite sign to Turn, where -1 is
    /// left.
    /// </summary>
    public static readonly AnimationClip JumpUpLeft = Air("Jump Up Left", 55f, 70f, -10f, 45f, 20f, Pose.Left);
    public static readonly AnimationClip JumpUpRight = Air("Jump Up Right", 55f, 70f, -10f, 45f, 20f, Pose.Right);
    public static readonly AnimationClip JumpApexLeft = Air("Jump Apex Left", 40f, 55f, 5f, 50f, 30f, Pose.Left);
    public static readonly AnimationClip JumpApexRight = Air("Jump Apex Right", 40f, 55f, 5f, 50f, 30f, Pose.Right);
    public static readonly AnimationClip FallLeft = Air("Fall Left", 22f, 22f, 8f, 18f, 45f, Pose.Left);
    public static readonly AnimationClip FallRight = Air("Fall Right", 22f, 22f, 8f, 18f, 45f, Pose.Right);
}
