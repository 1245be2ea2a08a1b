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
        if (muzzleTransform is null) return;
        if (muzzleFlashVFX is not null) muzzleFlashVFX.GetComponent<ParticleSystem>()?.Play();
        if (shootVFX is not null)
        {
            shootVFX.transform.position = muzzleTransform.position;
            shootVFX.GetComponent<ParticleSystem>()?.Play();
        }
        AudioSource? audio = GetComponent<AudioSource>();
        if (shootSFX is not null && audio is not null) audio.PlayOneShot(shootSFX);
        if (shellEjection is not null) shellEjection.Play();

        Transform? target = aiCharacterControl is null ? null : aiCharacterControl.target;
        if (!target) return;
        int reaction = GameRandom.Range(0, 3);
        ThirdPersonHealth? player = target!.GetComponent<ThirdPersonHealth>();
        if (player is not null) player.TakeDamage(ShotDamage, reaction);
        else target.GetComponent<AICharacterHealth>()?.TakeDamage(ShotDamage, reaction);
    }
}
