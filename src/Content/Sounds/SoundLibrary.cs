namespace CrimsonBay.Content;

/// <summary>
/// The game's sounds, synthesised in code the first time each is asked for and kept. The same
/// clip object is returned every time. Loops (engine, tyres, siren, phone, theme) loop without a seam.
/// </summary>
public static class SoundLibrary
{
    static AudioClip? s_engineHum, s_tyreSqueal, s_horn, s_policeSiren;
    static AudioClip? s_pistolShot, s_smgShot, s_rifleShot, s_shotgunShot, s_explosion;
    static AudioClip? s_poleElectric, s_bareMetal, s_postBoxHit;
    static AudioClip? s_punch, s_kick, s_panting, s_crowdScream;
    static AudioClip[]? s_footsteps;
    static AudioClip? s_pickupChime, s_cashChime, s_phoneRing, s_typeTick, s_menuTheme;

    /// <summary>Looping engine note at 80 firings a second; set the source's pitch from the revs.</summary>
    public static AudioClip EngineHum => s_engineHum ??= Synth.Clip("EngineHum", VehicleSounds.EngineHum());
    /// <summary>Looping squeal for skidding tyres.</summary>
    public static AudioClip TyreSqueal => s_tyreSqueal ??= Synth.Clip("TyreSqueal", VehicleSounds.TyreSqueal());
    public static AudioClip Horn => s_horn ??= Synth.Clip("Horn", VehicleSounds.Horn());
    /// <summary>Looping wail.</summary>
    public static AudioClip PoliceSiren => s_policeSiren ??= Synth.Clip("PoliceSiren", VehicleSounds.PoliceSiren());

    public static AudioClip PistolShot => s_pistolShot ??= Synth.Clip("PistolShot", WeaponSounds.Pistol());
    public static AudioClip SmgShot => s_smgShot ??= Synth.Clip("SmgShot", WeaponSounds.Smg());
    public static AudioClip RifleShot => s_rifleShot ??= Synth.Clip("RifleShot", WeaponSounds.Rifle());
    public static AudioClip ShotgunShot => s_shotgunShot ??= Synth.Clip("ShotgunShot", WeaponSounds.Shotgun());
    public static AudioClip Explosion => s_explosion ??= Synth.Clip("Explosion", WeaponSounds.Explosion());

    /// <summary>A lamp post's wiring sparking as it is hit.</summary>
    public static AudioClip PoleElectric => s_poleElectric ??= Synth.Clip("PoleElectric", ImpactSounds.PoleElectric());
    /// <summary>A bullet ringing off bare steel.</summary>
    public static AudioClip BareMetal => s_bareMetal ??= Synth.Clip("BareMetal", ImpactSounds.BareMetal());
    /// <summary>A hollow metal bong: a post box being struck.</summary>
    public static AudioClip PostBoxHit => s_postBoxHit ??= Synth.Clip("PostBoxHit", ImpactSounds.PostBox());

    public static AudioClip Punch => s_punch ??= Synth.Clip("Punch", BodySounds.Punch());
    public static AudioClip Kick => s_kick ??= Synth.Clip("Kick", BodySounds.Kick());
    /// <summary>Out-of-breath panting, played once when stamina runs out.</summary>
    public static AudioClip Panting => s_panting ??= Synth.Clip("Panting", BodySounds.Panting());
    public static AudioClip CrowdScream => s_crowdScream ??= Synth.Clip("CrowdScream", BodySounds.CrowdScream());

    /// <summary>Footsteps on pavement, several variants so steps do not repeat.</summary>
    public static IReadOnlyList<AudioClip> Footsteps => s_footsteps ??= MakeFootsteps();

    public static AudioClip PickupChime => s_pickupChime ??= Synth.Clip("PickupChime", ChimeSounds.Pickup());
    public static AudioClip CashChime => s_cashChime ??= Synth.Clip("CashChime", ChimeSounds.Cash());
    /// <summary>One three-second ring cycle; loop it while the phone rings.</summary>
    public static AudioClip PhoneRing => s_phoneRing ??= Synth.Clip("PhoneRing", ChimeSounds.PhoneRing());
    /// <summary>One letter of a dialogue line being typed.</summary>
    public static AudioClip TypeTick => s_typeTick ??= Synth.Clip("TypeTick", ChimeSounds.TypeTick());
    /// <summary>About twenty seconds of music for the menus; loops.</summary>
    public static AudioClip MenuTheme => s_menuTheme ??= Synth.Clip("MenuTheme", Content.MenuTheme.Build());

    /// <summary>Every sound of the library (builds any not made yet).</summary>
    public static IReadOnlyList<AudioClip> All()
    {
        var all = new List<AudioClip>
        {
            EngineHum, TyreSqueal, Horn, PoliceSiren, PistolShot, SmgShot, RifleShot, ShotgunShot, Explosion,
            PoleElectric, BareMetal, PostBoxHit,
            Punch, Kick, Panting, CrowdScream, PickupChime, CashChime, PhoneRing, TypeTick, MenuTheme,
        };
        all.AddRange(Footsteps);
        return all;
    }

    static AudioClip[] MakeFootsteps()
    {
        var clips = new AudioClip[BodySounds.FootstepVariants];
        for (int i = 0; i < clips.Length; i++) clips[i] = Synth.Clip("Footstep" + (i + 1), BodySounds.Footstep(i));
        return clips;
    }
}
