/*
 * Builds the state machine that animates non-player characters. Create declares the parameters,
 * wires the base layer's states and transitions, then adds two masked layers over it; Shared runs
 * Create on first use and keeps the result. Grounded is the hub of the graph: the other base
 * states wired here blend back to it, either directly or by way of Fight Idle.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The animator controller of pedestrians, police and goons: locomotion and reactions like the
/// player's, a fight stance, the kick–punch–kick moves and the C1 combo, a seated driving pose;
/// layer 1 aims a pistol, layer 2 cowers in fright.
/// </summary>
public static class NpcAnimatorController
{
    public const int PistolAimLayer = 1;
    /// <summary>
    /// Must match the order of the AddLayer calls in Create, where the base layer takes index 0.
    /// </summary>
    public const int FrightenedLayer = 2;

    /// <summary>
    /// Each name is also a bool parameter, and its position picks the clip in Create's clips array,
    /// so both lists change together.
    /// </summary>
    public static readonly string[] Moves = { "Kick", "Punch", "Kick2" };

    static AnimatorController? s_shared;

    public static AnimatorController Shared => s_shared ??= Create();

    public static AnimatorController Create()
    {
        var c = new AnimatorController("NPC");
        foreach (string f in new[] { "Forward", "Turn", "Jump", "JumpLeg" }) c.AddFloat(f);
        c.AddBool("Crouch");
        // Starts true so that the any-state transition to Airborne does not fire before the first
        // ground check is written.
        c.AddBool("OnGround", true);
        c.AddBool("canFight");
        foreach (string m in Moves) c.AddBool(m);
        c.AddBool("Seated");
        HumanoidStates.AddReactionTriggers(c);
        foreach (string t in new[] { "Fight", "C1K1", "C1P1", "C1K2", "C1P" }) c.AddTrigger(t);

        AnimatorControllerLayer l = c.AddLayer("Base Layer");
        AnimatorState grounded = l.AddState("Grounded", HumanoidStates.Locomotion());
        AnimatorState airborne = l.AddState("Airborne", HumanoidStates.Airborne());
        AnimatorState crouching = l.AddState("Crouching", HumanoidStates.Crouching());
        AnimatorState fight = l.AddState("Fight Idle", CombatClips.FightIdle);
        AnimatorState seated = l.AddState("Seated", VehicleClips.Drive);

        l.AddAnyStateTransition(seated, 0.2f).If("Seated");
        seated.AddTransition(grounded, 0.25f).IfNot("Seated");
        // The Seated guard keeps a driver in the seat even while OnGround is false.
        l.AddAnyStateTransition(airborne, 0.1f).IfNot("OnGround").IfNot("Seated");
        airborne.AddTransition(grounded, 0.1f).If("OnGround");
        grounded.AddTransition(crouching, 0.2f).If("Crouch");
        crouching.AddTransition(grounded, 0.2f).IfNot("Crouch");
        // Conditions on one transition must all hold, so "canFight or Fight" takes two
        // transitions.
        grounded.AddTransition(fight, 0.15f).If("canFight").When("Forward", AnimatorConditionMode.Less, HumanoidStates.Still);
        grounded.AddTransition(fight, 0.15f).If("Fight").When("Forward", AnimatorConditionMode.Less, HumanoidStates.Still);
        fight.AddTransition(grounded, 0.2f).When("Forward", AnimatorConditionMode.Greater, HumanoidStates.Still);
        // Left alone in the stance for a few breaths, the NPC relaxes.
        fight.AddTransition(grounded, 0.4f).IfNot("canFight").ExitTime(4f);

        AnimationClip[] clips = { CombatClips.Kick, CombatClips.Punch, CombatClips.Kick2 };
        for (int i = 0; i < Moves.Length; i++)
            HumanoidStates.AddMove(l, Moves[i], clips[i], fight, "canFight", grounded, "Seated");

        AnimatorState c1k1 = l.AddState("C1Kick1", CombatClips.Kick);
        AnimatorState c1p1 = l.AddState("C1Punch1", CombatClips.Punch);
        AnimatorState c1k2 = l.AddState("C1Kick2", CombatClips.Kick2);
        l.AddAnyStateTransition(c1k1, 0.08f).If("C1K1").IfNot("Seated");
        c1k1.AddTransition(c1p1, 0.08f).If("C1P1");
        c1k1.AddTransition(c1p1, 0.08f).If("C1P");
        c1p1.AddTransition(c1k2, 0.08f).If("C1K2");
        // Exit time 1 is the clip's full length: a hit whose follow-up trigger has not come by
        // then drops back to the stance.
        foreach (AnimatorState s in new[] { c1k1, c1p1, c1k2 }) s.AddTransition(fight, 0.15f).ExitTime(1f);

        HumanoidStates.AddReactions(l, grounded, "Seated");

        // Weight 0 hides this layer until its weight is raised; the arm mask leaves the legs to
        // locomotion.
        c.AddLayer("Pistol Aim", 0f, new BoneMask(false, HumanoidStates.Arms)).AddState("Pistol Aim", ActionClips.PistolAim);
        c.AddLayer("Frightened", 0f, new BoneMask(false, HumanoidStates.With(HumanoidStates.Arms, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head)))
            .AddState("Frightened", CombatClips.Frightened);
        return c;
    }
}
