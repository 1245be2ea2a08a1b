namespace CrimsonBay.Content;

/// <summary>The locomotion, airborne, crouch and reaction states the player and NPC controllers share.</summary>
internal static class HumanoidStates
{
    public const float Still = 0.1f;

    public static readonly HumanBone[] Arms =
    {
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
    };

    public static HumanBone[] With(HumanBone[] bones, params HumanBone[] more) => [.. bones, .. more];

    /// <summary>Idle, walk and run by "Forward", each bending left or right by "Turn".</summary>
    public static BlendTree Locomotion() => BlendTree.Simple1D("Grounded", "Forward",
        (0f, BlendTree.Simple1D("Standing", "Turn", (-1f, LocomotionClips.TurnLeft), (0f, LocomotionClips.Idle), (1f, LocomotionClips.TurnRight))),
        (0.5f, BlendTree.Simple1D("Walking", "Turn", (-1f, LocomotionClips.WalkLeft), (0f, LocomotionClips.Walk), (1f, LocomotionClips.WalkRight))),
        (1f, BlendTree.Simple1D("Running", "Turn", (-1f, LocomotionClips.RunLeft), (0f, LocomotionClips.Run), (1f, LocomotionClips.RunRight))));

    /// <summary>Falling, apex and rising by "Jump" (vertical speed), the leading leg by "JumpLeg" (+1 left).</summary>
    public static BlendTree Airborne() => BlendTree.Simple1D("Airborne", "Jump",
        (-8f, BlendTree.Simple1D("Falling", "JumpLeg", (-1f, LocomotionClips.FallRight), (1f, LocomotionClips.FallLeft))),
        (0f, BlendTree.Simple1D("Apex", "JumpLeg", (-1f, LocomotionClips.JumpApexRight), (1f, LocomotionClips.JumpApexLeft))),
        (6f, BlendTree.Simple1D("Rising", "JumpLeg", (-1f, LocomotionClips.JumpUpRight), (1f, LocomotionClips.JumpUpLeft))));

    public static BlendTree Crouching() => BlendTree.Simple1D("Crouching", "Forward",
        (0f, LocomotionClips.CrouchIdle), (1f, LocomotionClips.CrouchWalk));

    public static void AddReactionTriggers(AnimatorController c)
    {
        for (int i = 0; i < CombatClips.Reactions.Length; i++) c.AddTrigger("React" + i);
    }

    /// <summary>
    /// React0–React5, entered from any state by their triggers (a new hit restarts a reaction) unless
    /// one of <paramref name="blockers"/> is set, and returning to <paramref name="grounded"/> near their end.
    /// </summary>
    public static AnimatorState[] AddReactions(AnimatorControllerLayer layer, AnimatorState grounded, params string[] blockers)
    {
        var states = new AnimatorState[CombatClips.Reactions.Length];
        for (int i = 0; i < states.Length; i++)
        {
            AnimatorState s = layer.AddState("React" + i, CombatClips.Reactions[i]);
            AnimatorStateTransition enter = layer.AddAnyStateTransition(s, 0.05f).If("React" + i);
            enter.canTransitionToSelf = true;
            foreach (string b in blockers) enter.IfNot(b);
            s.AddTransition(grounded, 0.2f).ExitTime(0.9f);
            states[i] = s;
        }
        return states;
    }

    /// <summary>A move that plays while its bool is set; when cleared it returns to the stance (if <paramref name="stanceBool"/> is set) or to standing.</summary>
    public static AnimatorState AddMove(AnimatorControllerLayer layer, string name, AnimationClip clip, AnimatorState stance, string stanceBool,
        AnimatorState grounded, params string[] blockers)
    {
        AnimatorState s = layer.AddState(name, clip);
        AnimatorStateTransition enter = layer.AddAnyStateTransition(s, 0.08f).If(name);
        foreach (string b in blockers) enter.IfNot(b);
        s.AddTransition(stance, 0.12f).IfNot(name).If(stanceBool);
        s.AddTransition(grounded, 0.15f).IfNot(name);
        return s;
    }
}
