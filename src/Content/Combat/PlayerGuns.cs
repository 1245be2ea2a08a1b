namespace CrimsonBay.Content;

/// <summary>
/// Nico's arsenal: the guns in his right hand, in weapon-panel order, each with its own look,
/// sound, handling and effects, plus the aim target under the camera that his arms point at.
/// </summary>
public static class PlayerGuns
{
    /// <summary>How one gun handles. Index 0 and 1 are held in one hand, the rest in two.</summary>
    public readonly record struct Gun(
        string name, Func<GunModels.Model> model, Func<AudioClip> sound,
        int ammoPerClip, int reserve, float fireRate, float reloadTime, float damage, float range, float flashSize);

    /// <summary>Where the rifle sits in <see cref="Arsenal"/> and on the weapon panel.</summary>
    public const int RifleIndex = 3;

    /// <summary>Panel order: pistol and SMG one-handed, shotgun and rifle two-handed.</summary>
    public static readonly Gun[] Arsenal =
    {
        // Slow and accurate: three hits put a man down.
        new("Pistol", GunModels.Pistol, () => SoundLibrary.PistolShot, 12, 48, 4f, 1.2f, 34f, 120f, 0.1f),
        // Sprays quickly and empties fast; weak per round, short reach.
        new("SMG", GunModels.Smg, () => SoundLibrary.SmgShot, 30, 120, 11f, 1.6f, 14f, 80f, 0.09f),
        // Little over one shot a second and a long reload, but a hit up close is a kill.
        new("Shotgun", GunModels.Shotgun, () => SoundLibrary.ShotgunShot, 6, 24, 1.2f, 2.4f, 100f, 35f, 0.2f),
        // Steady automatic fire at range.
        new("Rifle", GunModels.Rifle, () => SoundLibrary.RifleShot, 30, 90, 8f, 2f, 25f, 300f, 0.14f),
    };

    /// <summary>Where the aim target starts (under its anchor); the recoil kick settles back to its x and y, its depth follows the crosshair.</summary>
    public static readonly Vector3 AimTargetRest = new(-0.16f, 0.102f, 30f);

    /// <summary>
    /// Puts the arsenal into the hand of <paramref name="player"/> (a live player in the scene being
    /// built), with shared world effects, and points the arms at a target under <paramref name="camera"/>.
    /// </summary>
    public static void Arm(Entity player, Transform camera)
    {
        Transform hand = player.transform.FindDeep(nameof(HumanBone.RightHand))!;
        var smoke = GunEffects.Smoke("GunSmoke");
        var tracer = GunEffects.Tracer();
        var impact = GunEffects.Impact();
        var material = new Material(Color.white, "Gun");

        var weapons = player.GetComponent<ThirdPersonWeaponsController>()!;
        foreach (Gun stats in Arsenal)
        {
            int index = weapons.weapons.Count;
            weapons.weapons.Add(Build(hand, stats, index < 2, material, smoke, tracer, impact));
        }

        // The target's rest point is off the camera's centre line by its own x and y; an anchor shifted
        // back by as much puts that rest point on the line, so the gun points at the crosshair.
        var anchor = new Entity("AimAnchor", camera);
        anchor.transform.localPosition = new Vector3(-AimTargetRest.X, -AimTargetRest.Y, 0f);
        var target = new Entity("AimTarget", anchor.transform);
        target.transform.localPosition = AimTargetRest;
        target.AddComponent<AimPoint>().weapons = weapons;
        player.GetComponent<AimSolver>()!.target = target.transform;
        player.AddComponent<WeaponHotkeys>();
    }

    static Entity Build(Transform hand, Gun stats, bool oneHanded, Material material, ParticleSystem smoke, ParticleSystem tracer, ParticleSystem impact)
    {
        var gun = new Entity(stats.name, hand);
        // Hidden before anything is added, so nothing wakes until the gun is drawn.
        gun.SetActive(false);
        // In the hand the barrel follows the fingers, grip in the palm.
        gun.transform.SetLocalPositionAndRotation(new Vector3(0f, -0.085f, 0.02f), GameMath.Euler(90f, 0f, 0f));
        GunModels.Model model = stats.model();
        var look = gun.AddComponent<MeshRenderer>();
        look.mesh = model.mesh;
        look.material = material;

        var muzzle = new Entity(CharacterProps.Muzzle, gun.transform);
        muzzle.transform.localPosition = model.muzzle;
        var audio = gun.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 0f;
        audio.volume = 0.9f;

        var weapon = gun.AddComponent<Weapon>();
        weapon.aimTransform = gun.transform;
        weapon.muzzleTransform = muzzle.transform;
        weapon.animatorLayerIndex = oneHanded ? PlayerAnimatorController.PistolAimLayer : PlayerAnimatorController.RifleAimLayer;
        weapon.ammoPerClip = stats.ammoPerClip;
        weapon.currentAmmo = stats.ammoPerClip;
        weapon.totalAmmo = stats.reserve;
        weapon.fireRate = stats.fireRate;
        weapon.reloadTime = stats.reloadTime;
        weapon.damage = stats.damage;
        weapon.bulletRange = stats.range;
        weapon.muzzleFlashVFX = GunEffects.MuzzleFlash(muzzle.transform, stats.flashSize).entity;
        weapon.shootVFX = smoke.entity;
        weapon.shootSFX = stats.sound();
        weapon.shellEjection = GunEffects.Shells(gun.transform, model.ejectionPort);
        weapon.impactVFX = impact;
        weapon.tracerVFX = tracer;
        return gun;
    }
}
