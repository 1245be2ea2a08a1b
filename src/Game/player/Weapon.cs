namespace CrimsonBay.Game;

/// <summary>
/// A gun in the player's hand: a magazine and a reserve, timed reloads, automatic fire while the
/// player aims, and an instant shot from the centre of the screen with its effects.
/// </summary>
public class Weapon : Behaviour
{
    public Transform? aimTransform;
    public Transform? muzzleTransform;
    public int animatorLayerIndex;
    public bool infiniteAmmo;
    public int totalAmmo;
    public int ammoPerClip;
    public int currentAmmo;
    public float fireRate;
    public float reloadTime;
    public float damage;
    public Entity? muzzleFlashVFX;
    public Entity? shootVFX;
    public AudioClip? shootSFX;
    public ParticleSystem? shellEjection;
    [NonSerialized] public bool shoot;
    [NonSerialized] public ThirdPersonStateController? characterStateController;
    [NonSerialized] public float timeToFire;
    [NonSerialized] public bool isShooting;
    public float bulletRange = 300f;
    [NonSerialized] public Animator? animator;
    /// <summary>Dust and sparks where a shot lands; moved to the hit point for each shot.</summary>
    public ParticleSystem? impactVFX;
    /// <summary>A streak of glowing dots laid along the shot's path.</summary>
    public ParticleSystem? tracerVFX;

    /// <summary>Metres between the dots of a tracer, and the most dots one tracer gets.</summary>
    const float TracerSpacing = 1.2f;
    const int MaxTracerDots = 40;
    const int ImpactParticles = 14;

    [NonSerialized] int m_shotFrame;
    // End times of the reloads under way (a second may be asked for while one runs; both complete).
    [NonSerialized] readonly float[] m_reloadEnds = new float[4];
    [NonSerialized] int m_reloads;

    public override void OnEnable()
    {
        animator = GetComponentInParent<Animator>();
        characterStateController = GetComponentInParent<ThirdPersonStateController>();
        timeToFire = Time.time;
        if (currentAmmo <= 0 && totalAmmo != 0) Reload();
        else CancelReload();
        if (infiniteAmmo) HudHooks.ShowHideBulletsText(false);
        else ShowAmmo();
    }

    public override void OnDisable()
    {
        // Routines stop with the gun; a shot or reload in progress is abandoned, so its flag must not stay raised.
        if (isShooting) WeaponUtils.isShooting = false;
        isShooting = false;
        // A gun put away mid-reload lowers its reload pose too, or the arms would hold it while fighting with fists.
        if (m_reloads > 0)
        {
            WeaponUtils.isReloading = false;
            CancelReload();
        }
        m_reloads = 0;
    }

    public override void Update()
    {
        // Held aim fires on its own button; with a toggled aim the button only aims, and "Fight" fires.
        if (Input.GetButton(GameSettings.Current.toggleAim ? "Fight" : "Zoom") && characterStateController && characterStateController.characterState == CharacterStates.Aimed)
            ShootAuto();

        if (!isShooting && shoot && timeToFire < Time.time)
        {
            timeToFire = Time.time + 1f / fireRate;
            WeaponUtils.isShooting = true;
            isShooting = true;
            shoot = false;
            Shot();
        }
    }

    public override void LateUpdate()
    {
        FinishReloads();
        // A shot lasts into the next frame, so everyone who looks at the flags sees it once.
        if (isShooting && Time.frameCount > m_shotFrame)
        {
            isShooting = false;
            WeaponUtils.isShooting = false;
        }
    }

    public void ShootAuto()
    {
        if (!WeaponUtils.isReloading) shoot = CanShoot();
    }

    public bool CanShoot() => !WeaponUtils.isReloading && currentAmmo > 0;

    void Shot()
    {
        m_shotFrame = Time.frameCount;
        if (!muzzleTransform)
        {
            Log.Info("You cannot fire bullets right now");
            isShooting = false;
            WeaponUtils.isShooting = false;
            return;
        }
        Log.Debug("Firing");
        if (!infiniteAmmo)
        {
            currentAmmo -= 1;
            if (currentAmmo <= 0 && totalAmmo != 0) Reload();
        }

        if (characterStateController) characterStateController.Fire();
        HitScan();
        if (CamRecoil.Instance) CamRecoil.Instance.Fire();

        if (muzzleFlashVFX) WeaponUtils.PlayParticles(muzzleFlashVFX);
        if (shootVFX)
        {
            shootVFX.transform.position = muzzleTransform.position;
            WeaponUtils.PlayParticles(shootVFX);
        }
        AudioSource? source = GetComponent<AudioSource>();
        if (shootSFX is not null && source) source.PlayOneShot(shootSFX);
        if (shellEjection) shellEjection.Play();

        if (!infiniteAmmo) ShowAmmo();
    }

    void HitScan()
    {
        if (!WeaponUtils.CrosshairHit(transform, bulletRange, out Ray ray, out RaycastHit hit))
        {
            if (Camera.main) Tracer(ray.origin + ray.direction * bulletRange);
            return;
        }
        Log.Debug("Raycast");
        Tracer(hit.point);
        Impact(hit.point, hit.normal);

        Entity target = hit.collider.entity;
        Person? person = hit.collider.GetComponentInParent<Person>();
        if (person)
        {
            if (!person.TakeShot((int)damage)) return;
        }
        else if (hit.collider.GetComponentInParent<IShootable>() is IShootable car) car.TakeDamage((int)damage);
        else if (target.CompareTag("PostBox"))
        {
            PlayWorldClip(static sounds => sounds.postBoxSFX);
            WeaponUtils.KnockOver(target, 100f * transform.forward);
        }
        else if (target.CompareTag("Pole"))
        {
            PlayWorldClip(static sounds => sounds.poleElectricSFX);
            WeaponUtils.KnockOver(target, -4f * transform.forward);
        }

        PlayEvents.RaiseShot(hit.collider);
    }

    static void PlayWorldClip(Func<AudioManager, AudioClip?> pick)
    {
        AudioManager? sounds = Sounds;
        if (!sounds) return;
        AudioClip? clip = pick(sounds);
        if (clip is not null) sounds.PlayClip(clip);
    }

    void ShowAmmo() => HudHooks.UpdateBulletsText(currentAmmo, totalAmmo);

    static AudioManager? Sounds => AudioManager.Instance ? AudioManager.Instance : null;

    void Tracer(Vector3 end)
    {
        if (!tracerVFX || !muzzleTransform) return;
        Vector3 start = muzzleTransform.position;
        float length = Vector3.Distance(start, end);
        int dots = Math.Clamp((int)(length / TracerSpacing), 1, MaxTracerDots);
        Transform t = tracerVFX.transform;
        for (int i = 1; i <= dots; i++)
        {
            t.position = Vector3.Lerp(start, end, i / (float)dots);
            tracerVFX.Emit(1);
        }
    }

    void Impact(Vector3 point, Vector3 normal)
    {
        if (!impactVFX) return;
        impactVFX.transform.SetPositionAndRotation(point + normal * 0.02f, GameMath.LookRotation(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        impactVFX.Emit(ImpactParticles);
    }

    /// <summary>Refills the magazine from the reserve after <see cref="reloadTime"/>, unless there is nothing to do.</summary>
    public void Reload()
    {
        if (totalAmmo <= 0)
        {
            Log.Info("You dont have remaining ammo");
            return;
        }
        if (currentAmmo >= ammoPerClip)
        {
            Log.Info("Mag is full");
            return;
        }
        if (characterStateController) characterStateController.Aim(false);
        StartReloading();
    }

    /// <summary>
    /// Starts a reload that completes <see cref="reloadTime"/> from now. Kept as end times rather than
    /// routines so that firing magazine after magazine allocates nothing; a hidden gun starts none.
    /// </summary>
    void StartReloading()
    {
        if (!isActiveAndEnabled || m_reloads == m_reloadEnds.Length) return;
        m_reloadEnds[m_reloads++] = Time.time + reloadTime;
        WeaponUtils.isReloading = true;
        if (animator) animator.SetBool("Reload", true);
    }

    /// <summary>Completes the reloads whose time has come, after the frame's updates as a routine would.</summary>
    void FinishReloads()
    {
        for (int i = 0; i < m_reloads; i++)
        {
            if (Time.time < m_reloadEnds[i]) continue;
            m_reloadEnds[i--] = m_reloadEnds[--m_reloads];
            Refill();
            WeaponUtils.isReloading = false;
            if (animator) animator.SetBool("Reload", false);
            ShowAmmo();
        }
    }

    void Refill()
    {
        if (currentAmmo <= 0)
        {
            int moved = totalAmmo >= ammoPerClip ? ammoPerClip : totalAmmo;
            currentAmmo = moved;
            totalAmmo -= moved;
            return;
        }
        int pool = currentAmmo + totalAmmo;
        if (pool > ammoPerClip)
        {
            currentAmmo = ammoPerClip;
            totalAmmo = pool - ammoPerClip;
        }
        else
        {
            currentAmmo = pool;
            totalAmmo = 0;
        }
    }

    /// <summary>Lowers the reload pose; a reload already under way still completes.</summary>
    public void CancelReload()
    {
        if (animator) animator.SetBool("Reload", false);
    }

    public void InfiniteAmmo(bool isInfinite) => infiniteAmmo = isInfinite;

    public void AddAmmo(int ammoToAdd)
    {
        totalAmmo += ammoToAdd;
        if (totalAmmo >= 1 && currentAmmo <= 0) Reload();
        ShowAmmo();
    }
}
