namespace CrimsonBay.Game;

/// <summary>
/// The pistol of an officer or goon: each shot flashes, sounds and always hits its owner's target
/// for one point of health.
/// </summary>
public class PoliceWeapon : Behaviour
{
    public Transform? muzzleTransform;
    /// <summary>Kept for the designer; every shot deals one point.</summary>
    public float damage;
    public Entity? muzzleFlashVFX;
    public Entity? shootVFX;
    public AudioClip? shootSFX;
    public ParticleSystem? shellEjection;
    public bool shoot;
    [NonSerialized] public AICharacterControl? aiCharacterControl;

    const int ShotDamage = 1;

    public override void OnEnable() => aiCharacterControl = GetComponentInParent<AICharacterControl>();

    public void Shoot()
    {
        if (!muzzleTransform) return;
        if (muzzleFlashVFX) WeaponUtils.PlayParticles(muzzleFlashVFX);
        if (shootVFX)
        {
            shootVFX.transform.position = muzzleTransform.position;
            WeaponUtils.PlayParticles(shootVFX);
        }
        AudioSource? audio = GetComponent<AudioSource>();
        if (shootSFX is not null && audio) audio.PlayOneShot(shootSFX);
        if (shellEjection) shellEjection.Play();

        Transform? target = !aiCharacterControl ? null : aiCharacterControl.target;
        if (!target) return;
        int reaction = GameRandom.Range(0, 3);
        ThirdPersonHealth? player = target!.GetComponent<ThirdPersonHealth>();
        if (player) player.TakeDamage(ShotDamage, reaction);
        else
        {
            AICharacterHealth? npc = target.GetComponent<AICharacterHealth>();
            if (npc) npc.TakeDamage(ShotDamage, reaction);
        }
    }
}
