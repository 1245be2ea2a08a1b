namespace CrimsonBay.Content;

/// <summary>
/// Fight stance, the melee moves and the hit reactions. Moves start and end in the guard and do not
/// loop, so a state's normalised time passes 1 when the move is over: punches take about 0.6 s,
/// kicks about 0.8 s. Reactions end standing.
/// </summary>
public static class CombatClips
{
    public const float PunchLength = 0.6f;
    public const float UpperCutLength = 0.7f;
    public const float KickLength = 0.8f;

    public static readonly AnimationClip FightIdle = ClipFactory.Make("Fight Idle", 0.8f, true, true,
        (0f, Pose.Guard()),
        (0.5f, Pose.Guard().Leg(Pose.Left, 20f, 24f, 0f, 6f, -10f).Leg(Pose.Right, -6f, 26f, 0f, 8f, 10f).Arm(Pose.Left, 52f, 18f, 112f)),
        (1f, Pose.Guard()));

    /// <summary>Right cross: the rear hand drives straight out as the hips and chest turn in.</summary>
    public static readonly AnimationClip Punch = ClipFactory.Make("Punch", PunchLength, false, true,
        (0f, Pose.Guard()),
        (0.15f, Pose.Guard().Hips(0f, 26f).Torso(8f, -4f).Arm(Pose.Right, 30f, 25f, 140f)),
        (0.35f, Pose.Guard().Hips(0f, -5f).Torso(14f, -35f).Head(2f, 25f).Leg(Pose.Right, -14f, 14f, -10f, 8f, 0f)
            .Arm(Pose.Right, 88f, 4f, 4f, -10f).Arm(Pose.Left, 40f, 20f, 125f)),
        (0.6f, Pose.Guard().Hips(0f, 10f).Torso(10f, -18f).Arm(Pose.Right, 55f, 12f, 80f)),
        (1f, Pose.Guard()))
        .RootMotion((0f, 0f, 0f, 0.2f), (0.3f, 0f, 0f, 0.8f), (0.6f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));

    /// <summary>Left jab: quick lead-hand snap.</summary>
    public static readonly AnimationClip PunchL = ClipFactory.Make("PunchL", PunchLength, false, true,
        (0f, Pose.Guard()),
        (0.12f, Pose.Guard().Torso(10f, -14f).Arm(Pose.Left, 45f, 20f, 120f)),
        (0.32f, Pose.Guard().Hips(0f, 28f).Torso(12f, 12f).Head(2f, -18f).Leg(Pose.Left, 24f, 20f, 0f, 6f, -10f)
            .Arm(Pose.Left, 88f, 2f, 4f, 10f)),
        (0.6f, Pose.Guard().Arm(Pose.Left, 62f, 12f, 70f)),
        (1f, Pose.Guard()))
        .RootMotion((0f, 0f, 0f, 0.3f), (0.3f, 0f, 0f, 0.9f), (0.6f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));

    /// <summary>Left uppercut: dip, then drive the fist up under the chin.</summary>
    public static readonly AnimationClip UpperCut = ClipFactory.Make("UpperCut", UpperCutLength, false, true,
        (0f, Pose.Guard()),
        (0.2f, Pose.Guard().Torso(22f, 18f, -8f).Leg(Pose.Left, 35f, 45f, 10f, 6f, -10f).Leg(Pose.Right, 5f, 45f, 10f, 8f, 10f)
            .Arm(Pose.Left, 15f, 15f, 95f)),
        (0.42f, Pose.Guard().Hips(0f, 30f).Torso(-6f, 20f, 6f).Head(-12f, -15f).Arm(Pose.Left, 125f, 10f, 75f, 20f)),
        (0.7f, Pose.Guard().Torso(4f, 0f).Arm(Pose.Left, 70f, 18f, 100f)),
        (1f, Pose.Guard()))
        .RootMotion((0f, 0f, 0f, 0f), (0.3f, 0f, 0f, 0.6f), (0.6f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));

    /// <summary>Right front kick: chamber the knee, snap the foot out, step back down.</summary>
    public static readonly AnimationClip Kick = ClipFactory.Make("Kick", KickLength, false, true,
        (0f, Pose.Guard()),
        (0.22f, Pose.Guard().Hips(-8f, 0f).Torso(-8f, -5f).Leg(Pose.Left, 8f, 18f, 0f, 4f).Leg(Pose.Right, 85f, 105f, 0f, 6f)),
        (0.42f, Pose.Guard().Hips(-14f, -15f).Torso(-12f, -8f).Leg(Pose.Left, 8f, 15f, 0f, 4f).Leg(Pose.Right, 92f, 8f, -25f, 4f)
            .Arm(Pose.Right, 15f, 25f, 110f)),
        (0.65f, Pose.Guard().Hips(-6f, 0f).Leg(Pose.Left, 12f, 20f, 0f, 4f).Leg(Pose.Right, 70f, 95f, 0f, 6f)),
        (1f, Pose.Guard()))
        .RootMotion((0f, 0f, 0f, 0f), (0.45f, 0f, 0f, 0.5f), (0.7f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));

    public static readonly AnimationClip KickL = ClipFactory.Make("KickL", KickLength, false, true,
        (0f, Pose.Guard()),
        (0.22f, Pose.Guard().Hips(-8f, 10f).Torso(-8f, 5f).Leg(Pose.Right, 8f, 18f, 0f, 6f).Leg(Pose.Left, 85f, 105f, 0f, 6f)),
        (0.42f, Pose.Guard().Hips(-14f, 25f).Torso(-12f, 8f).Leg(Pose.Right, 8f, 15f, 0f, 6f).Leg(Pose.Left, 92f, 8f, -25f, 4f)
            .Arm(Pose.Left, 15f, 25f, 110f)),
        (0.65f, Pose.Guard().Hips(-6f, 10f).Leg(Pose.Right, 12f, 20f, 0f, 6f).Leg(Pose.Left, 70f, 95f, 0f, 6f)),
        (1f, Pose.Guard()))
        .RootMotion((0f, 0f, 0f, 0f), (0.45f, 0f, 0f, 0.5f), (0.7f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));

    /// <summary>Right roundhouse: the hips open, the leg swings round at head height.</summary>
    public static readonly AnimationClip Kick2 = ClipFactory.Make("Kick2", KickLength, false, true,
        (0f, Pose.Guard()),
        (0.22f, Pose.Guard().Hips(-5f, -25f, -10f).Torso(-5f, 10f, -12f).Leg(Pose.Left, 5f, 15f, 0f, 4f, -20f).Leg(Pose.Right, 65f, 110f, 0f, 45f)),
        (0.45f, Pose.Guard().Hips(-10f, -55f, -22f).Torso(-8f, 25f, -25f).Head(0f, 30f).Leg(Pose.Left, 5f, 12f, -5f, 4f, -30f)
            .Leg(Pose.Right, 80f, 10f, -25f, 60f).Arm(Pose.Right, 10f, 35f, 100f)),
        (0.7f, Pose.Guard().Hips(-4f, -15f, -6f).Leg(Pose.Right, 55f, 90f, 0f, 30f)),
        (1f, Pose.Guard()))
        .RootMotion((0f, 0f, 0f, 0f), (0.45f, 0f, 0f, 0.4f), (0.7f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));

    // ---- hit reactions, numbered as the game sends them ----

    static Pose Recoil() => Pose.Stand();

    public static readonly AnimationClip[] Reactions =
    {
        // 0: blow to the face from the front: head snaps back, a step back.
        ClipFactory.Make("Hit Face", 0.8f, false, true,
            (0f, Recoil()),
            (0.15f, Recoil().Torso(-16f).Head(-28f).Arm(Pose.Left, 20f, 35f, 40f).Arm(Pose.Right, 15f, 35f, 35f).Leg(Pose.Right, -18f, 22f, -5f, 4f)),
            (0.45f, Recoil().Torso(-6f).Head(-8f).Leg(Pose.Right, -8f, 12f, 0f, 4f)),
            (1f, Recoil()))
            .RootMotion((0f, 0f, 0f, -1.2f), (0.4f, 0f, 0f, -0.4f), (0.6f, 0f, 0f, 0f), (1f, 0f, 0f, 0f)),
        // 1: blow to the stomach: doubles over.
        ClipFactory.Make("Hit Stomach", 0.9f, false, true,
            (0f, Recoil()),
            (0.2f, Recoil().Hips(10f).Torso(38f).Head(12f).Arm(Pose.Left, 35f, 10f, 100f).Arm(Pose.Right, 35f, 10f, 100f)
                .Leg(Pose.Left, 25f, 30f, 5f, 4f).Leg(Pose.Right, 20f, 28f, 5f, 4f)),
            (0.55f, Recoil().Torso(18f).Head(5f).Arm(Pose.Left, 20f, 10f, 60f).Arm(Pose.Right, 20f, 10f, 60f)),
            (1f, Recoil()))
            .RootMotion((0f, 0f, 0f, -0.6f), (0.3f, 0f, 0f, 0f), (1f, 0f, 0f, 0f)),
        // 2: heavy blow from the side: stumbles sideways.
        ClipFactory.Make("Hit Side", 1f, false, true,
            (0f, Recoil()),
            (0.18f, Recoil().Hips(0f, -10f, 8f).Torso(10f, -15f, 24f).Head(5f, -20f, 20f).Arm(Pose.Left, 10f, 45f, 30f)
                .Leg(Pose.Right, 5f, 20f, 0f, 18f)),
            (0.5f, Recoil().Torso(5f, -5f, 8f).Leg(Pose.Left, 5f, 15f, 0f, 10f)),
            (1f, Recoil()))
            .RootMotion((0f, 1.1f, 0f, 0f), (0.45f, 0.3f, 0f, 0f), (0.6f, 0f, 0f, 0f), (1f, 0f, 0f, 0f)),
        // 3: jab to the face: head turns away.
        ClipFactory.Make("Hit Jab", 0.7f, false, true,
            (0f, Recoil()),
            (0.15f, Recoil().Torso(-6f, -14f).Head(-12f, -35f, -12f).Arm(Pose.Right, 15f, 25f, 50f)),
            (0.5f, Recoil().Torso(-2f, -4f).Head(-3f, -10f)),
            (1f, Recoil()))
            .RootMotion((0f, 0f, 0f, -0.7f), (0.35f, 0f, 0f, 0f), (1f, 0f, 0f, 0f)),
        // 4: kick to the body: folds and turns.
        ClipFactory.Make("Hit Kick", 0.85f, false, true,
            (0f, Recoil()),
            (0.2f, Recoil().Hips(5f, 12f).Torso(28f, 15f, -12f).Head(10f, 10f).Arm(Pose.Left, 30f, 5f, 110f).Arm(Pose.Right, 20f, 25f, 60f)
                .Leg(Pose.Left, 20f, 30f, 5f, 6f)),
            (0.55f, Recoil().Torso(12f, 5f).Head(3f)),
            (1f, Recoil()))
            .RootMotion((0f, -0.4f, 0f, -0.9f), (0.4f, 0f, 0f, 0f), (1f, 0f, 0f, 0f)),
        // 5: uppercut: lifted onto the heels, arms fly up, two steps back.
        ClipFactory.Make("Hit Uppercut", 1.1f, false, true,
            (0f, Recoil()),
            (0.12f, Recoil().Hips(-8f).Torso(-22f).Head(-40f).Arm(Pose.Left, 60f, 40f, 40f).Arm(Pose.Right, 55f, 45f, 40f)),
            (0.35f, Recoil().Hips(-6f).Torso(-14f).Head(-20f).Leg(Pose.Right, -22f, 25f, -5f, 4f).Arm(Pose.Left, 30f, 30f, 30f)),
            (0.6f, Recoil().Torso(-4f).Head(-5f).Leg(Pose.Left, -18f, 22f, -5f, 4f)),
            (1f, Recoil()))
            .RootMotion((0f, 0f, 0f, -1.8f), (0.5f, 0f, 0f, -0.8f), (0.7f, 0f, 0f, 0f), (1f, 0f, 0f, 0f)),
    };

    /// <summary>Out of breath: hands on the knees, chest heaving.</summary>
    public static readonly AnimationClip Tired = ClipFactory.Hold("Tired", 1.2f, true,
        Pose.Stand().Hips(10f).Torso(40f).Head(-25f).Leg(Pose.Left, 25f, 30f, 5f, 8f).Leg(Pose.Right, 25f, 30f, 5f, 8f)
            .Arm(Pose.Left, 45f, 10f, 20f).Arm(Pose.Right, 45f, 10f, 20f),
        Pose.Stand().Hips(10f).Torso(34f).Head(-22f).Leg(Pose.Left, 24f, 28f, 5f, 8f).Leg(Pose.Right, 24f, 28f, 5f, 8f)
            .Arm(Pose.Left, 44f, 10f, 22f).Arm(Pose.Right, 44f, 10f, 22f));

    /// <summary>Cowering: arms over the head, shoulders hunched (an upper-body pose).</summary>
    public static readonly AnimationClip Frightened = ClipFactory.Hold("Frightened", 0.5f, false,
        new Pose().Torso(22f, 0f).Head(18f).Shoulder(Pose.Left, 12f).Shoulder(Pose.Right, 12f)
            .Arm(Pose.Left, 120f, 20f, 140f).Arm(Pose.Right, 125f, 25f, 135f),
        new Pose().Torso(24f, 4f).Head(20f, 5f).Shoulder(Pose.Left, 12f).Shoulder(Pose.Right, 12f)
            .Arm(Pose.Left, 118f, 22f, 138f).Arm(Pose.Right, 122f, 23f, 137f));
}
