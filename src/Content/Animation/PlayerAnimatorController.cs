/*
 * Builds the state machine that animates the player. Create declares the parameters, has
 * AddBaseLayer wire the full-body states, then stacks the upper layers in a fixed order that the
 * index constants repeat. The upper layers work in two ways: aiming and holding layers start at
 * weight 0 and show when their weight is raised, while Reload and Phone stay at weight 1 and are
 * switched by a bool through Toggle. Shared builds the controller on first use and returns the
 * same one afterwards.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The player's animator controller. Layer 0 holds locomotion ("Grounded"), the airborne tree,
/// crouch, fight stance, tiredness, the six melee moves, hit reactions and the vehicle phases;
/// the upper layers hold aiming, gun holding, hand detail, reloading and the phone call.
/// </summary>
public static class PlayerAnimatorController
{
    /// <summary>
    /// The layer constants are positions in Create's sequence of AddLayer calls, with the base
    /// layer at 0. Inserting a layer after Rifle Hold, for example, would move Pistol Aim from 8 to
    /// 9 and leave the constants after it pointing at the wrong layers.
    /// </summary>
    public const int AimLayer = 1;
    /// <summary>Holding pose for guns of index 2 and above.</summary>
    public const int RifleHoldLayer = 2;
    /// <summary>Unarmed hand and shoulder detail, cleared while a gun is held.</summary>
    public const int FirstUnarmedLayer = 3, LastUnarmedLayer = 6;
    /// <summary>Holding pose for guns of index 0 and 1.</summary>
    public const int PistolHoldLayer = 7;
    /// <summary>Aiming layers per weapon class, for a gun's animator layer index.</summary>
    public const int PistolAimLayer = 8, RifleAimLayer = 9;
    /// <summary>
    /// These layers keep weight 1 and are controlled by the bools "Reload" and "PhoneCall", not by
    /// their weight.
    /// </summary>
    public const int ReloadLayer = 10, PhoneLayer = 11;

    /// <summary>
    /// Each name doubles as a bool parameter and is paired by position with the clips array in
    /// AddBaseLayer; keep the two in the same order.
    /// </summary>
    public static readonly string[] Moves = { "Punch", "PunchL", "Kick", "KickL", "Kick2", "UpperCut" };

    static AnimatorController? s_shared;

    /// <summary>The one controller every player rig uses.</summary>
    public static AnimatorController Shared => s_shared ??= Create();

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Player");
        foreach (string f in new[] { "Forward", "Turn", "Jump", "JumpLeg", "Input X", "Input Y", "CarStatus", "BikeStatus" }) c.AddFloat(f);
        c.AddBool("Crouch");
        // Starts true so the character does not begin by blending into Airborne.
        c.AddBool("OnGround", true);
        c.AddBool("Fight");
        c.AddBool("Tired");
        foreach (string m in Moves) c.AddBool(m);
        c.AddBool("Reload");
        c.AddBool("PhoneCall");
        c.AddBool("DriveCar");
        c.AddBool("DriveBike");
        c.AddTrigger("CancelReaction");
        HumanoidStates.AddReactionTriggers(c);

        // Has to run before the other AddLayer calls, because the base layer must be index 0.
        AddBaseLayer(c);

        HumanBone[] arms = HumanoidStates.Arms;
        HumanBone[] armsAndHead = HumanoidStates.With(arms, HumanBone.Neck, HumanBone.Head);
        // The null mask lets this layer drive the whole body, legs included, since strafing
        // replaces the normal walk. Input X and Input Y pick the clip: (0, 1) walks forward, (-1,
        // 0) strafes left, and values between blend the neighbours.
        c.AddLayer("Aim", 0f, null).AddState("Aim Strafe", BlendTree.Freeform2D("Aim Strafe", "Input X", "Input Y",
            (0f, 0f, LocomotionClips.AimIdle), (0f, 1f, LocomotionClips.AimWalkForward), (0f, -1f, LocomotionClips.AimWalkBack),
            (-1f, 0f, LocomotionClips.StrafeLeft), (1f, 0f, LocomotionClips.StrafeRight)));
        c.AddLayer("Rifle Hold", 0f, new BoneMask(false, arms)).AddState("Rifle Hold", ActionClips.RifleHold);
        // The four unarmed layers start at weight 1, so they shape the hands and shoulders until
        // their weight is lowered.
        c.AddLayer("Fist L", 1f, new BoneMask(false, HumanBone.LeftHand)).AddState("Fist", ActionClips.Fist(Pose.Left));
        c.AddLayer("Fist R", 1f, new BoneMask(false, HumanBone.RightHand)).AddState("Fist", ActionClips.Fist(Pose.Right));
        c.AddLayer("Shoulder L", 1f, new BoneMask(false, HumanBone.LeftShoulder)).AddState("Relaxed", ActionClips.RelaxedShoulder(Pose.Left));
        c.AddLayer("Shoulder R", 1f, new BoneMask(false, HumanBone.RightShoulder)).AddState("Relaxed", ActionClips.RelaxedShoulder(Pose.Right));
        c.AddLayer("Pistol Hold", 0f, new BoneMask(false, arms)).AddState("Pistol Hold", ActionClips.PistolHold);
        c.AddLayer("Pistol Aim", 0f, new BoneMask(false, arms)).AddState("Pistol Aim", ActionClips.PistolAim);
        // Unlike Pistol Aim, this mask takes in neck and head, so the clip also sets how the head
        // is held.
        c.AddLayer("Rifle Aim", 0f, new BoneMask(false, armsAndHead)).AddState("Rifle Aim", ActionClips.RifleAim);
        Toggle(c.AddLayer("Reload", 1f, new BoneMask(false, armsAndHead)), "Reloading", ActionClips.Reload, "Reload", 0.15f);
        Toggle(c.AddLayer("Phone", 1f, new BoneMask(false, armsAndHead)), "On Phone", ActionClips.PhoneCall, "PhoneCall", 0.3f);
        return c;
    }

    static void AddBaseLayer(AnimatorController c)
    {
        AnimatorControllerLayer l = c.AddLayer("Base Layer");
        AnimatorState grounded = l.AddState("Grounded", HumanoidStates.Locomotion());
        AnimatorState airborne = l.AddState("Airborne", HumanoidStates.Airborne());
        AnimatorState crouching = l.AddState("Crouching", HumanoidStates.Crouching());
        AnimatorState fight = l.AddState("Fight Idle", CombatClips.FightIdle);
        AnimatorState tired = l.AddState("Tired", CombatClips.Tired);
        // CarStatus selects the phase by whole numbers: 4 plays Drive, while 2.5 would mix Get In
        // and Pull Door equally. The thresholds must stay in step with the code that writes the
        // parameter.
        AnimatorState car = l.AddState("Drive Car", BlendTree.Simple1D("Car Phases", "CarStatus",
            (1f, VehicleClips.OpenDoor), (2f, VehicleClips.GetIn), (3f, VehicleClips.PullDoor),
            (4f, VehicleClips.Drive), (5f, VehicleClips.GetOut), (6f, VehicleClips.CloseDoor)));
        AnimatorState bike = l.AddState("Drive Bike", BlendTree.Simple1D("Bike Phases", "BikeStatus",
            (1f, VehicleClips.MountBike), (2f, VehicleClips.RideBike), (3f, VehicleClips.DismountBike)));

        // The two vehicle guards stop a rider or driver from falling into Airborne while OnGround
        // is false.
        l.AddAnyStateTransition(airborne, 0.1f).IfNot("OnGround").IfNot("DriveCar").IfNot("DriveBike");
        airborne.AddTransition(grounded, 0.1f).If("OnGround");
        grounded.AddTransition(crouching, 0.2f).If("Crouch");
        crouching.AddTransition(grounded, 0.2f).IfNot("Crouch");
        // Entry needs Forward below Still and the movement exit needs it above the same value, so
        // the two cannot both hold and make the states flicker.
        grounded.AddTransition(fight, 0.15f).If("Fight").When("Forward", AnimatorConditionMode.Less, HumanoidStates.Still);
        fight.AddTransition(grounded, 0.2f).IfNot("Fight");
        fight.AddTransition(grounded, 0.2f).When("Forward", AnimatorConditionMode.Greater, HumanoidStates.Still);
        grounded.AddTransition(tired, 0.3f).If("Tired").When("Forward", AnimatorConditionMode.Less, HumanoidStates.Still);
        tired.AddTransition(grounded, 0.3f).IfNot("Tired");
        tired.AddTransition(grounded, 0.2f).When("Forward", AnimatorConditionMode.Greater, HumanoidStates.Still);
        // The bool must stay set for the whole ride, from the first phase to the last; once it
        // clears, the state blends back to Grounded whatever the phase.
        car.AddTransition(grounded, 0.25f).IfNot("DriveCar");
        bike.AddTransition(grounded, 0.25f).IfNot("DriveBike");

        AnimationClip[] clips = { CombatClips.Punch, CombatClips.PunchL, CombatClips.Kick, CombatClips.KickL, CombatClips.Kick2, CombatClips.UpperCut };
        // Pairs Moves[i] with clips[i]; a name added without a clip would run past the end of the
        // array.
        for (int i = 0; i < Moves.Length; i++)
            HumanoidStates.AddMove(l, Moves[i], clips[i], fight, "Fight", grounded, "DriveCar", "DriveBike");

        // A reaction shows its impact before moving can cut it short.
        foreach (AnimatorState r in HumanoidStates.AddReactions(l, grounded, "DriveCar", "DriveBike"))
            r.AddTransition(grounded, 0.15f).If("CancelReaction").ExitTime(0.25f);
    }

    static void Toggle(AnimatorControllerLayer layer, string stateName, AnimationClip clip, string boolName, float blend)
    {
        // Holds no clip, so the layer has no pose of its own to play while the bool is false.
        AnimatorState empty = layer.AddState("Empty");
        AnimatorState on = layer.AddState(stateName, clip);
        empty.AddTransition(on, blend).If(boolName);
        on.AddTransition(empty, blend).IfNot(boolName);
    }
}
