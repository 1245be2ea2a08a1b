namespace CrimsonBay.Game;

/// <summary>
/// Blows a car up when its health runs out: fire and smoke, a blackened wreck tumbling under
/// physics, doors and wheels gone, the car silenced, and the player thrown out and killed if he
/// was at the wheel. The wreck is removed 5 s later.
/// </summary>
public class BlastVehicle : Behaviour
{
    /// <summary>Set by anyone to make the car explode on its next frame.</summary>
    public bool doBlast;
    public RigidBody? parentRigidbody;
    public VehicleControl? vehicleControl;
    public AIVehicle? aiVehicle;
    public CarComponents? carComponents;
    public DistanceDespawner? distanceDespawner;
    public AudioClip? blastSFX;
    /// <summary>Collider entities of the intact car.</summary>
    public Entity[] collisions = Array.Empty<Entity>();
    /// <summary>The car body that stays as the wreck.</summary>
    public Entity? body;
    public Entity[] doors = Array.Empty<Entity>();
    public Entity[] wheels = Array.Empty<Entity>();
    public ParticleSystem? blastParticle;
    public ParticleSystem? smokeParticle;
    public CallbackList OnCarsBlast = new();

    [NonSerialized] bool m_blasted;

    /// <summary>Seconds the wreck stays before it is removed.</summary>
    public const float WreckTime = 5f;
    public const float WreckMass = 900f;

    internal Entity? SmokeEntity => !smokeParticle ? null : smokeParticle.entity;

    public override void Update()
    {
        if (!doBlast) return;
        Blast();
        doBlast = false;
    }

    public void Blast()
    {
        if (m_blasted) return;
        m_blasted = true;
        Log.Info("Blast");
        CameraShake.Explosion(transform.position);
        if (vehicleControl) vehicleControl.enabled = false;
        // A wreck is at no health whatever blew it up, and offers no door handle.
        if (aiVehicle)
        {
            aiVehicle.health = 0f;
            aiVehicle.enabled = false;
        }
        if (carComponents)
        {
            carComponents.enabled = false;
            if (carComponents.handleTrigger) carComponents.handleTrigger.entity.SetActive(false);
        }
        if (distanceDespawner) distanceDespawner.enabled = false;
        Vector3 velocity = parentRigidbody ? parentRigidbody.velocity : Vector3.Zero;
        if (parentRigidbody) Destroy(parentRigidbody);

        foreach (Entity c in collisions) c.SetActive(false);
        // The wheel colliders belong to the driving model and leave with the main body.
        if (vehicleControl)
            foreach (VehicleControl.WheelComponent w in vehicleControl.wheels)
                if (w is not null) w.collider.entity.SetActive(false);
        Play(blastParticle);
        Play(smokeParticle);

        if (vehicleControl)
        {
            VehicleControl.CarSounds s = vehicleControl.carSounds;
            foreach (AudioSource? a in new[] { s.crash, s.nitro, s.IdleEngine, s.closeDoor, s.openDoor, s.horn })
                if (a is not null) a.mute = true;
        }
        AudioSource? own = GetComponent<AudioSource>();
        if (own)
        {
            own.loop = false;
            own.Stop();
            if (blastSFX is not null) own.PlayOneShot(blastSFX);
        }

        if (body)
        {
            var wreck = body.AddComponent<RigidBody>();
            wreck.mass = WreckMass;
            wreck.velocity = velocity;
            MeshRenderer? renderer = body.GetComponent<MeshRenderer>();
            var hull = body.AddComponent<MeshCollider>();
            hull.convex = true;
            if (renderer)
            {
                hull.mesh = renderer.mesh;
                renderer.material = new Material(Color.black, "Burnt");
            }
        }

        // A burnt-out wreck shows no brake, reverse or head lamps.
        foreach (Light lamp in GetComponentsInChildren<Light>()) lamp.enabled = false;
        foreach (Entity d in doors) d.SetActive(false);
        foreach (Entity w in wheels) w.SetActive(false);
        if (carComponents && carComponents.driver is not null && carComponents.driver)
            carComponents.driver.entity.SetActive(false);

        // Only traffic holds a slot: it is the despawner that would otherwise give it back.
        if (distanceDespawner && distanceDespawner.vehicle) PopulationHooks.VehicleGone();

        if (aiVehicle && aiVehicle.vehicleStatus == VehicleStatus.Player) KillDriver();

        OnCarsBlast.Invoke();
        Destroy(entity, WreckTime);
    }

    /// <summary>
    /// The player at the wheel is thrown clear and dies: his seat in the wreck ends as any interrupted
    /// sequence does, so he falls and respawns like any death and the removed car is never touched again.
    /// </summary>
    void KillDriver()
    {
        GameStateManager state = GameStateManager.Instance;
        Entity player = state.player;
        DriveVehicle? drive = player.GetComponent<DriveVehicle>();
        if (drive) drive.StepOff();
        else player.transform.SetParent(null);
        ThirdPersonHealth? health = player.GetComponent<ThirdPersonHealth>();
        if (health) health.TakeDamage(100, 0);
        state.PlayerDied();
    }

    static void Play(ParticleSystem? effect)
    {
        if (!effect) return;
        effect.entity.SetActive(true);
        effect.Play();
    }
}
