namespace CrimsonBay.Game;

/// <summary>Process-wide flags: a shot or a reload of some gun is in progress. Also knocks street furniture over.</summary>
public static class WeaponUtils
{
    public static bool isShooting = false;
    public static bool isReloading = false;
    /// <summary>The player holds a gun aimed this step (the mouse then turns at the aim sensitivity).</summary>
    public static bool isAiming = false;

    static WeaponUtils() => WorldReset.Register(() => isShooting = isReloading = isAiming = false);

    /// <summary>Mass given to a lamp post or post box when it is first knocked loose, in kilograms.</summary>
    public const float KnockedOverMass = 40f;

    static readonly RaycastHit[] s_hits = new RaycastHit[32];

    /// <summary>
    /// What the crosshair is on: the nearest solid hit along the main camera's ray through the centre
    /// of the screen, within <paramref name="range"/>. The ray passes through trigger volumes (pickups,
    /// car approach zones) and through the body of <paramref name="shooter"/>, which the camera looks past.
    /// </summary>
    public static bool CrosshairHit(Transform shooter, float range, out Ray ray, out RaycastHit hit)
    {
        hit = default;
        ray = default;
        Camera? cam = Camera.main;
        if (!cam) return false;
        ray = cam.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        Transform root = shooter.root;
        int n = Physics.RaycastNonAlloc(ray, s_hits, range, Physics.DefaultRaycastLayers, TriggerPolicy.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (s_hits[i].collider.transform.root == root) continue;
            hit = s_hits[i];
            return true;
        }
        return false;
    }

    /// <summary>Gives a standing prop a rigid body if it has none yet and throws it with <paramref name="impulse"/>.</summary>
    /// <summary>Plays the particle system on an effect entity, if it has one.</summary>
    public static void PlayParticles(Entity effect)
    {
        ParticleSystem? particles = effect.GetComponent<ParticleSystem>();
        if (particles) particles.Play();
    }

    public static void KnockOver(Entity prop, Vector3 impulse)
    {
        RigidBody? body = prop.GetComponent<RigidBody>();
        if (!body)
        {
            body = prop.AddComponent<RigidBody>();
            body.mass = KnockedOverMass;
        }
        body.AddForce(impulse, ForceMode.Impulse);
    }
}
