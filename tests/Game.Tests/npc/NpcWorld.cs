using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>
/// The player world on a walkable floor, with the population manager and NPCs built from their parts:
/// body, navigation agent, brain, health, combat, despawner, two ragdoll bones and, when armed, a pistol.
/// </summary>
public sealed class NpcWorld
{
    public PlayerWorld w = null!;
    public AIContoller ai = null!;
    public CreateAI spawner = null!;

    /// <summary>The pedestrian slots the spawner would hand out; tests read how many are given back.</summary>
    public const int Slots = 5;

    public Entity player => w.player;

    /// <summary>Loads the world on a profile past the tutorial (the tutorial's own rules are tested where they apply).</summary>
    public static NpcWorld Start(HeadlessHost host)
    {
        var n = new NpcWorld();
        Utils.isFirstTime(1);
        n.w = PlayerWorld.Build(host, w =>
        {
            var ground = new Entity("Walkable");
            var surface = ground.AddComponent<NavSurface>();
            surface.size = new Vector2(200f, 200f);
            surface.area = NavMesh.GetAreaFromName("Walkable");
            var population = new Entity("Population");
            n.ai = population.AddComponent<AIContoller>();
            n.ai.player = w.player.transform;
            n.ai.currentHumans = Slots;
            n.ai.currentVehicles = Slots;
            n.spawner = population.AddComponent<CreateAI>();
            n.spawner.createHumans = n.spawner.createVehicles = n.spawner.createPolice = false;
            n.ai.createAI = n.spawner;
        });
        host.StepFrames(1);
        return n;
    }

    /// <summary>Seconds each fight move lasts in the fixture's animator.</summary>
    public const float MoveLength = 0.6f;

    /// <summary>
    /// The parameters and layers NPC components drive: locomotion, reactions, the kick–punch–kick moves
    /// (played while their bool is set), the C1 combo (each move on its trigger), pistol and fright layers.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Fixture NPC");
        foreach (string f in new[] { "Forward", "Turn", "Jump", "JumpLeg" }) c.AddFloat(f);
        foreach (string b in new[] { "Crouch", "OnGround", "canFight", "Kick", "Punch", "Kick2" }) c.AddBool(b);
        foreach (string t in new[] { "Fight", "C1K1", "C1P1", "C1K2", "C1P" }) c.AddTrigger(t);
        for (int i = 0; i <= 5; i++) c.AddTrigger("React" + i);
        AnimatorControllerLayer l = c.AddLayer("Base");
        AnimatorState grounded = l.AddState("Grounded");
        foreach (string move in new[] { "Kick", "Punch", "Kick2" })
        {
            AnimatorState s = l.AddState(move, new AnimationClip(move, MoveLength, false));
            l.AddAnyStateTransition(s, 0f).If(move);
            s.AddTransition(grounded, 0f).IfNot(move);
        }
        AnimatorState previous = grounded;
        foreach (var (name, trigger) in new[] { ("C1Kick1", "C1K1"), ("C1Punch1", "C1P1"), ("C1Kick2", "C1K2") })
        {
            AnimatorState s = l.AddState(name, new AnimationClip(name, MoveLength, false));
            if (previous == grounded) l.AddAnyStateTransition(s, 0f).If(trigger);
            else previous.AddTransition(s, 0f).If(trigger);
            s.AddTransition(grounded, 0f).ExitTime(1f);
            previous = s;
        }
        c.AddLayer("Pistol", 0f).AddState("Aim");
        c.AddLayer("Frightened", 0f).AddState("Cower");
        return c;
    }

    /// <summary>A started NPC standing at <paramref name="at"/>; <paramref name="tune"/> sets its flags and sounds before it wakes.</summary>
    /// <param name="voice">False leaves out the audio source.</param>
    public static AICharacterControl Npc(HeadlessHost host, Vector3 at, Action<AICharacterControl>? tune = null, bool armed = false, bool voice = true)
    {
        var root = new Entity("Pedestrian");
        root.SetActive(false);
        root.transform.position = at;
        Fit(root, tune, armed, voice);
        root.SetActive(true);
        host.StepFrames(1);
        return root.GetComponent<AICharacterControl>()!;
    }

    /// <summary>An NPC template, as the spawner copies them.</summary>
    public static Entity Template(string name, Action<AICharacterControl>? tune = null)
    {
        Entity root = Entity.CreateTemplate(name);
        Fit(root, tune, armed: false, voice: true);
        return root;
    }

    static void Fit(Entity root, Action<AICharacterControl>? tune, bool armed, bool voice)
    {
        root.tag = "Enemy";
        root.AddComponent<RigidBody>().mass = 70f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<Animator>().controller = Controller();
        if (voice) root.AddComponent<AudioSource>().playOnAwake = false;
        root.AddComponent<AIThirdPersonCharacter>().m_GroundCheckDistance = 0.2f;
        var agent = root.AddComponent<NavAgent>();
        agent.speed = 0.5f;
        var control = root.AddComponent<AICharacterControl>();
        control.deathSoundClips = new[] { Fixture.Clip("scream") };
        control.taunts = new[] { Fixture.Clip("taunt") };
        control.coward = new[] { Fixture.Clip("cower") };
        var combat = root.AddComponent<AIThirdPersonCombat>();
        var life = root.AddComponent<AICharacterHealth>();
        life.health = 100f;
        life.hitSoundClips = new[] { Fixture.Clip("punch") };
        life.deathSoundClips = new[] { Fixture.Clip("death") };
        var despawner = root.AddComponent<DistanceDespawner>();
        despawner.clearDistance = 60f;
        despawner.myRoot = root;
        despawner.myBody = Body(root);
        despawner.human = true;
        Transform parent = root.transform;
        foreach (string bone in new[] { "Hips", "Spine" })
        {
            var b = new Entity(bone, parent);
            b.transform.localPosition = new Vector3(0f, 0.5f, 0f);
            b.AddComponent<RigidBody>();
            b.AddComponent<SphereCollider>().radius = 0.15f;
            parent = b.transform;
        }
        if (armed) combat.pistol = Pistol(root);
        tune?.Invoke(control);
    }

    /// <summary>A small visible mesh under <paramref name="root"/>, what the despawner and cameras look at.</summary>
    public static MeshRenderer Body(Entity root)
    {
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(-0.3f, 0f, 0f), new Vector3(0.3f, 0f, 0f), new Vector3(0f, 1.8f, 0f) },
            triangles = new[] { 0, 1, 2 },
        };
        mesh.RecalculateBounds();
        var body = new Entity("Body", root.transform).AddComponent<MeshRenderer>();
        body.mesh = mesh;
        body.material = new Material(Color.white, "Skin");
        return body;
    }

    static Entity Pistol(Entity root)
    {
        var pistol = new Entity("Pistol", root.transform);
        pistol.SetActive(false);
        pistol.AddComponent<AudioSource>().playOnAwake = false;
        var weapon = pistol.AddComponent<PoliceWeapon>();
        weapon.muzzleTransform = new Entity("Muzzle", pistol.transform).transform;
        weapon.shootSFX = Fixture.Clip("shot");
        return pistol;
    }

    /// <summary>Drives a box tagged <paramref name="tag"/> through <paramref name="npc"/> from its left at <paramref name="speed"/>, then takes it away.</summary>
    public static void Ram(HeadlessHost host, AICharacterControl npc, float speed, string tag = "Vehicle")
    {
        var car = new Entity("Car") { tag = tag };
        car.transform.position = npc.transform.position + new Vector3(-2.5f, 0.9f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 1.8f);
        var body = car.AddComponent<RigidBody>();
        body.mass = 1200f;
        body.useGravity = false;
        body.constraints = RigidBodyConstraints.FreezeRotation;
        for (int i = 0; i < 20; i++)
        {
            body.velocity = new Vector3(speed, 0f, 0f);
            host.StepFrames(1);
        }
        EngineObject.Destroy(car);
        host.StepFrames(1);
    }
}
