/*
 * Assembles the standard world for gameplay tests: HUD, floor, player, camera rig and state
 * manager, all wired to each other. Build creates the object first and fills its fields from
 * inside the scene callback, so they are set when it returns but no frame has run. Start adds the
 * first frame, after which the components have started. Tests that must change something before
 * that frame use Build, the others use Start. The fields are the tests' handles on the live
 * components.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>A small world with a HUD, a player on a floor, the on-foot camera rig and the state manager.</summary>
public sealed class PlayerWorld
{
    public UIManager hud = null!;
    public Entity player = null!;
    public ThirdPersonCharacter character = null!;
    public ThirdPersonUserControl control = null!;
    public ThirdPersonHealth health = null!;
    public ThirdPersonStateController states = null!;
    public ThirdPersonCustomization costume = null!;
    public Animator animator = null!;
    public AudioSource audio = null!;
    public FreeLookCam rig = null!;
    public Transform pivot = null!;
    public GameStateManager state = null!;
    /// <summary>
    /// The same array instance that the state manager holds as playerTeleportPoints, so a change to
    /// an element is seen by both.
    /// </summary>
    public Transform[] respawnPoints = null!;
    /// <summary>
    /// Parent first: Hips, then Spine.
    /// </summary>
    public List<RigidBody> bones = new();
    /// <summary>
    /// Goes up by one each time the player's OnDeath event fires.
    /// </summary>
    public int deaths;

    /// <summary>Loads the standard fixture; <paramref name="tune"/> adjusts designer values before anything wakes.</summary>
    public static PlayerWorld Build(HeadlessHost host, Action<PlayerWorld>? tune = null)
    {
        var w = new PlayerWorld();
        Fixture.Load(host, _ =>
        {
            w.hud = Fixture.BuildHud();
            // The box is 1 thick and centred at -0.5, so its top lies at y = 0. It reaches 100
            // units each way, far enough to carry the respawn points at x = 50 and x = 70.
            Floor(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            w.BuildPlayer();
            w.BuildRig();
            // Must follow BuildPlayer and BuildRig, because it copies the player and rig fields
            // into the state manager.
            w.BuildState();
            // Runs last, when the fields above are set, and still within the scene build.
            tune?.Invoke(w);
        });
        return w;
    }

    /// <summary>Loads the standard fixture and runs its first frame, so every component has started.</summary>
    public static PlayerWorld Start(HeadlessHost host)
    {
        PlayerWorld w = Build(host);
        host.StepFrames(1);
        return w;
    }

    /// <summary>
    /// The center is the entity's position; the collider's own offset is left alone.
    /// </summary>
    public static BoxCollider Floor(Vector3 center, Vector3 size)
    {
        var e = new Entity("Floor");
        e.transform.position = center;
        var box = e.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    void BuildPlayer()
    {
        player = new Entity("Player") { tag = "Player" };
        var body = player.AddComponent<RigidBody>();
        body.mass = 70f;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        // Half of the 1.8 height, which puts the bottom of the capsule at the entity's origin, so
        // a player at y = 0 stands on the floor.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        animator = player.AddComponent<Animator>();
        animator.controller = Fixture.Controller();
        audio = player.AddComponent<AudioSource>();
        character = player.AddComponent<ThirdPersonCharacter>();
        character.m_StaminaLowSound = Fixture.Clip("breath");
        character.m_PickSounds = new[] { Fixture.Clip("pick") };
        character.m_FootstepSounds = new[] { Fixture.Clip("step a"), Fixture.Clip("step b") };
        states = player.AddComponent<ThirdPersonStateController>();
        control = player.AddComponent<ThirdPersonUserControl>();
        player.AddComponent<ThirdPersonCombat>();
        player.AddComponent<ThirdPersonWeaponsController>();
        health = player.AddComponent<ThirdPersonHealth>();
        health.health = 100f;
        health.maxHealth = 100f;
        // Lets a test count deaths without adding a listener of its own.
        health.OnDeath.AddListener(() => deaths++);
        player.AddComponent<DriveVehicle>();
        var jacket = new Entity("Jacket", player.transform).AddComponent<MeshRenderer>();
        jacket.material = new Material(Color.white, "Jacket");
        costume = player.AddComponent<ThirdPersonCustomization>();
        costume.playerSkinnedMesh = jacket;
        // Three blank textures give three distinct costumes to switch between on the jacket's
        // material.
        costume.costumes = new[] { new Texture2D(4, 4), new Texture2D(4, 4), new Texture2D(4, 4) };

        // Two ragdoll bones, kinematic with colliders off while alive.
        Transform parent = player.transform;
        foreach (string bone in new[] { "Hips", "Spine" })
        {
            var b = new Entity(bone, parent);
            b.transform.localPosition = new Vector3(0f, 1f, 0f);
            bones.Add(b.AddComponent<RigidBody>());
            b.AddComponent<SphereCollider>().radius = 0.15f;
            // Each bone becomes the parent of the next. With a local height of 1 each, Hips sits 1
            // and Spine 2 above the player's origin.
            parent = b.transform;
        }
    }

    void BuildRig() => rig = Fixture.CameraRig(out pivot);

    void BuildState()
    {
        var e = new Entity("GameStateManager");
        state = e.AddComponent<GameStateManager>();
        state.player = player;
        state.freeLookCam = rig;
        state.bloodEffect = new[] { Effect("Blood 1"), Effect("Blood 2") };
        state.playerGotCashEffect = Effect("Cash effect");
        respawnPoints = new Transform[2];
        for (int i = 0; i < respawnPoints.Length; i++)
        {
            var p = new Entity("Respawn " + i);
            // Gives (50, 0, 40) turned 90 degrees and (70, 0, 40) turned 180. Both are over 60
            // units from the player's start and 20 apart, so position or heading alone tells which
            // point was used.
            p.transform.SetPositionAndRotation(new Vector3(50f + 20f * i, 0f, 40f), GameMath.Euler(0f, 90f * (i + 1), 0f));
            respawnPoints[i] = p.transform;
        }
        state.playerTeleportPoints = respawnPoints;
    }

    /// <summary>
    /// Neither looping nor playing on awake, so isPlaying turns true only after something plays the
    /// effect.
    /// </summary>
    static ParticleSystem Effect(string name)
    {
        var ps = new Entity(name).AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        return ps;
    }

    /// <summary>
    /// Ten milliseconds of silence (441 samples at 44100 Hz), much shorter than the one-second
    /// Fixture.Clip.
    /// </summary>
    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[441], 1, 44100);
}
