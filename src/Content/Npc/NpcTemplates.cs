namespace CrimsonBay.Content;

/// <summary>
/// The people of the city as templates on the humanoid rig: every NPC carries a capsule and rigid
/// body, the NPC animator, its body, navigation agent, brain, health, combat, ragdoll bones, hit
/// and death sounds and a despawner, and is tagged "Enemy". Kinds differ by flags, looks and kit:
/// pedestrians, the police officer with cap and pistol, goons in gang colours, and Tony.
/// </summary>
public static class NpcTemplates
{
    public const string Tag = "Enemy";

    /// <summary>Health a pedestrian starts with: four of Nico's punches.</summary>
    public const float PedestrianHealth = 60f;
    public const float GoonHealth = 90f;
    public const float PoliceHealth = 100f;
    public const float FriendHealth = 100f;

    /// <summary>Pedestrians are removed out of sight beyond this distance from the player.</summary>
    public const float PedestrianClearDistance = 60f;
    /// <summary>
    /// An officer out of sight this far behind is replaced by a fresh one near the player, which keeps
    /// a pursuit going across the city; within sight he chases up to <see cref="PoliceGiveUpDistance"/>.
    /// </summary>
    public const float PoliceClearDistance = 55f;
    public const float PoliceGiveUpDistance = 70f;
    /// <summary>Goons hold a grudge a little longer than passers-by.</summary>
    public const float GoonGiveUpDistance = 25f;

    public static Entity Pedestrian(int index)
    {
        CharacterLook look = CharacterLooks.Pedestrian(index);
        return Build(look.name, look, PedestrianHealth, human: true);
    }

    /// <summary>The officer on foot: chases whoever he is given as target from his first frame and shoots from 10 m.</summary>
    public static Entity Police(int variant)
    {
        Entity root = Build("Police", CharacterLooks.Police(variant), PoliceHealth, human: false);
        AICharacterControl control = root.GetComponent<AICharacterControl>()!;
        control.isPolice = true;
        control.state = NPCState.Attack;
        control.giveUpDistance = PoliceGiveUpDistance;
        root.GetComponent<DistanceDespawner>()!.clearDistance = PoliceClearDistance;
        Arm(root);
        return root;
    }

    /// <summary>
    /// A gang member. Every goon carries a pistol, drawn only to shoot: he keeps his distance in a
    /// fight and shoots unless his man comes within a step, when he kicks and punches instead.
    /// </summary>
    public static Entity Goon(int variant)
    {
        Entity root = Build("Goon", CharacterLooks.Goon(variant), GoonHealth, human: true);
        AICharacterControl control = root.GetComponent<AICharacterControl>()!;
        control.isGoon = true;
        control.giveUpDistance = GoonGiveUpDistance;
        Arm(root);
        return root;
    }

    /// <summary>Tony, Nico's friend in the white shirt; missions place him.</summary>
    public static Entity Friend()
    {
        Entity root = Build("Tony", CharacterLooks.Friend, FriendHealth, human: false);
        root.GetComponent<AICharacterControl>()!.isFriend = true;
        root.GetComponent<DistanceDespawner>()!.enabled = false;
        return root;
    }

    static Entity Build(string name, CharacterLook look, float health, bool human)
    {
        Entity root = HumanoidRig.CreateTemplate(name, look, NpcAnimatorController.Shared);
        root.tag = Tag;
        bool woman = look.feminine;

        var body = root.AddComponent<AIThirdPersonCharacter>();
        // Long enough to meet the kerb the body steps down from.
        body.m_GroundCheckDistance = 0.2f;
        var agent = root.AddComponent<NavAgent>();
        agent.speed = 0.5f;
        agent.updatePosition = false;
        agent.updateRotation = false;

        var control = root.AddComponent<AICharacterControl>();
        control.state = NPCState.Muck;
        control.deathSoundClips = new[] { NpcSounds.Scream(woman) };
        control.taunts = NpcSounds.Taunts(woman);
        control.coward = NpcSounds.Cowers(woman);

        var life = root.AddComponent<AICharacterHealth>();
        life.health = health;
        life.hitSoundClips = new[] { SoundLibrary.Punch, SoundLibrary.Kick };
        life.deathSoundClips = NpcSounds.Deaths(woman);

        root.AddComponent<AIThirdPersonCombat>();

        var despawner = root.AddComponent<DistanceDespawner>();
        despawner.clearDistance = PedestrianClearDistance;
        despawner.myRoot = root;
        despawner.myBody = root.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        despawner.human = human;
        return root;
    }

    /// <summary>Gives the NPC the pistol in its right hand, with its muzzle flash and gunshot.</summary>
    static void Arm(Entity root)
    {
        Entity pistol = CharacterProps.Find(root, CharacterProps.Pistol);
        var weapon = pistol.AddComponent<PoliceWeapon>();
        weapon.muzzleTransform = pistol.transform.Find(CharacterProps.Muzzle)!;
        weapon.damage = 1f;
        weapon.muzzleFlashVFX = NpcEffects.MuzzleFlash(weapon.muzzleTransform);
        weapon.shootSFX = SoundLibrary.PistolShot;
        var audio = pistol.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.minDistance = 4f;
        audio.maxDistance = 120f;
        root.GetComponent<AIThirdPersonCombat>()!.pistol = pistol;
    }
}
