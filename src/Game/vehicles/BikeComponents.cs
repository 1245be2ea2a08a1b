namespace CrimsonBay.Game;

/// <summary>The parts of a drivable bike that getting on and off uses: the handle point, the seat and a rider thrown off when the player takes it.</summary>
public class BikeComponents : Behaviour
{
    public Transform handleTrigger = null!;
    public Transform sitPoint = null!;
    public Transform? driver;
    /// <summary>One of these is played when the NPC rider falls off.</summary>
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();
    /// <summary>The NPC rider is still seated.</summary>
    public bool driving = true;
    public CameraViewSetting cameraViewSetting = new();

    public override void OnDisable()
    {
        if (!entity.activeInHierarchy && sitPoint) DriveVehicle.VehicleGone(sitPoint);
    }

    public override void Update()
    {
        if (!driver) return;
        if (driving)
        {
            driver.SetPositionAndRotation(sitPoint.position, sitPoint.rotation);
            return;
        }
        DriverEjection.Ragdoll(driver, Vector3.Zero);
        AudioSource? voice = driver.GetComponent<AudioSource>();
        if (voice && deathSoundClips.Length > 0)
        {
            voice.clip = deathSoundClips[GameRandom.Range(0, deathSoundClips.Length)];
            voice.Play();
        }
        Destroy(driver.entity, DriverEjection.RemoveAfter);
        driver.SetParent(null);
        driver = null;
    }
}
