/*
 * Builds the armed player scene that the combat tests share. Start lets PlayerWorld.Build make the
 * player, then adds the animator controller, aim solver, recoil pivot, guns, sounds and props
 * inside its callback, and last runs the caller's tune action. One frame is stepped before the
 * world is returned. Tests then call Draw to put a gun in the hand and read the public fields
 * directly. Ammo, fire rate, move lengths and layer numbers set here are the basis of the numbers
 * the tests expect.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>
/// The player world armed: three guns in the hand (two one-handed, one two-handed), an animator with
/// every layer the action states weight and timed move states, the aim solver with its target, the
/// recoil pivot, the impact-sound player, and a post box and a pole in front of the player.
/// </summary>
public sealed class CombatWorld
{
    public PlayerWorld w = null!;
    public ThirdPersonWeaponsController weapons = null!;
    public ThirdPersonCombat combat = null!;
    public Weapon[] guns = null!;
    public AimSolver aim = null!;
    public CamRecoil recoil = null!;
    public AudioManager sounds = null!;
    public Entity postBox = null!;
    public Entity pole = null!;

    /// <summary>Seconds each melee move lasts in the fixture's animator.</summary>
    public const float PunchLength = 0.6f, KickLength = 0.8f;

    /// <summary>
    /// Each name serves both as a bool parameter and as a state on layer 0, and MeleeTests polls
    /// the bools by these names.
    /// </summary>
    public static readonly string[] Moves = { "Punch", "PunchL", "Kick", "KickL", "Kick2", "UpperCut" };

    public static CombatWorld Start(HeadlessHost host, Action<CombatWorld>? tune = null)
    {
        var c = new CombatWorld();
        c.w = PlayerWorld.Build(host, w =>
        {
            // Set here because BuildGuns and tune need c.w before Build has returned.
            c.w = w;
            w.animator.controller = Controller();
            c.weapons = w.player.GetComponent<ThirdPersonWeaponsController>()!;
            c.combat = w.player.GetComponent<ThirdPersonCombat>()!;
            c.combat.hitSounds.AddRange(new[] { Fixture.Clip("punch"), Fixture.Clip("kick") });
            c.combat.hitMetalSounds.Add(Fixture.Clip("bong"));
            c.aim = w.player.AddComponent<AimSolver>();
            // Starts off with no weight, so a test that finds the solver on knows that aiming
            // raised it.
            c.aim.enabled = false;
            c.aim.weight = 0f;
            // Hangs two levels below the camera pivot, so it turns with the view and stays 30
            // units ahead. The pivot must already have a child with a child of its own.
            var target = new Entity("AimTarget", w.pivot.GetChild(0).GetChild(0));
            target.transform.localPosition = new Vector3(0f, 0f, 30f);
            c.aim.target = target.transform;
            c.recoil = c.w.pivot.GetChild(0).entity.AddComponent<CamRecoil>();
            c.BuildGuns();
            c.BuildSounds();
            // The post box stands within punching distance straight ahead; the pole is placed well
            // out of reach until a test moves it.
            c.postBox = Prop("PostBox", new Vector3(0f, 1.2f, 0.8f));
            c.pole = Prop("Pole", new Vector3(6f, 2f, 6f));
            // Runs last, so it can override anything built above, and before the frame stepped
            // below.
            tune?.Invoke(c);
        });
        host.StepFrames(1);
        return c;
    }

    void BuildGuns()
    {
        Transform hand = new Entity("RightHand", w.player.transform).transform;
        hand.localPosition = new Vector3(0.3f, 1.2f, 0.3f);
        var list = new List<Weapon>();
        // The order sets the gun index: 0 pistol, 1 SMG, 2 rifle, the same in weapons.weapons and
        // in guns. The number is the layer raised when aiming.
        foreach (var (name, layer) in new[] { ("Pistol", 8), ("SMG", 8), ("Rifle", 9) })
        {
            var gun = new Entity(name, hand);
            // Guns begin hidden; SelectWeapon shows the chosen one.
            gun.SetActive(false);
            gun.AddComponent<AudioSource>();
            var weapon = gun.AddComponent<Weapon>();
            weapon.aimTransform = gun.transform;
            weapon.muzzleTransform = new Entity("Muzzle", gun.transform).transform;
            weapon.animatorLayerIndex = layer;
            // Tests count on these values: 12 shots at 5 per second span 11 × 0.2 = 2.2 s, and a
            // full reload leaves 30 - 12 = 18 in reserve.
            weapon.ammoPerClip = 12;
            weapon.currentAmmo = 12;
            weapon.totalAmmo = 30;
            weapon.fireRate = 5f;
            weapon.reloadTime = 1f;
            weapon.damage = 25f;
            weapon.shootSFX = Fixture.Clip(name + " shot");
            weapons.weapons.Add(gun);
            list.Add(weapon);
        }
        guns = list.ToArray();
    }

    void BuildSounds()
    {
        var e = new Entity("AudioManager");
        e.AddComponent<AudioSource>();
        sounds = e.AddComponent<AudioManager>();
        sounds.poleElectricSFX = Fixture.Clip("crackle");
        sounds.postBoxSFX = Fixture.Clip("bong");
        sounds.bareMetalSFX = Fixture.Clip("clang");
    }

    /// <summary>
    /// The tag doubles as the entity's name.
    /// </summary>
    static Entity Prop(string tag, Vector3 position)
    {
        var e = new Entity(tag) { tag = tag };
        e.transform.position = position;
        e.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.2f, 0.5f);
        return e;
    }

    /// <summary>Draws gun <paramref name="index"/> and lets the holding pose apply.</summary>
    public void Draw(HeadlessHost host, int index)
    {
        weapons.SelectWeapon(index);
        host.StepFrames(1);
    }

    /// <summary>The player's controller: locomotion parameters, the six timed moves on layer 0, and layers 1–9.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Fixture fighter");
        foreach (string f in new[] { "Forward", "Turn", "Jump", "JumpLeg", "Input X", "Input Y" }) c.AddFloat(f);
        foreach (string b in new[] { "Crouch", "OnGround", "Fight", "Tired", "Reload" }) c.AddBool(b);
        foreach (string m in Moves) c.AddBool(m);
        c.AddTrigger("CancelReaction");
        for (int i = 0; i <= 5; i++) c.AddTrigger("React" + i);
        // Must be added first to become layer 0, so that the loop at the end gives "Layer 1" index
        // 1, and so on.
        AnimatorControllerLayer baseLayer = c.AddLayer("Base");
        AnimatorState grounded = baseLayer.AddState("Grounded", new AnimationClip("Idle", 1f, true));
        foreach (string m in Moves)
        {
            // Matches "Punch" and "PunchL", which last 0.6 s; the kicks and "UpperCut" last 0.8 s.
            float length = m.StartsWith("Punch") ? PunchLength : KickLength;
            AnimatorState move = baseLayer.AddState(m, new AnimationClip(m, length, false));
            // A move is entered from any state when its bool rises and left only when that bool
            // drops. The end of the clip does not end it, so the combat code has to lower the
            // bool.
            baseLayer.AddAnyStateTransition(move, 0f).If(m);
            move.AddTransition(grounded, 0f).IfNot(m);
        }
        // Layers 3 to 6 start at full weight, the bare-fisted pose; the others start at 0 and are
        // raised by the action states.
        for (int layer = 1; layer <= 9; layer++) c.AddLayer("Layer " + layer, layer is >= 3 and <= 6 ? 1f : 0f);
        return c;
    }
}
