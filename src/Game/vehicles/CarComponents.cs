namespace CrimsonBay.Game;

/// <summary>
/// The parts of a drivable car that getting in and out moves and switches: the door handle, the
/// driver's door, the seat, and a seated NPC driver who is thrown out when the player climbs in.
/// </summary>
public class CarComponents : Behaviour
{
    /// <summary>Point at the driver's door handle; its collider carries the tag "HandleTrigger".</summary>
    public Transform handleTrigger = null!;
    /// <summary>The driver's door: local yaw 45° open, 0° closed.</summary>
    public Transform door = null!;
    public Transform sitPoint = null!;
    public Transform? driver;
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();
    public CameraViewSetting cameraViewSetting = new();
    /// <summary>The NPC driver is still seated.</summary>
    public bool driving = true;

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
        driver.SetPositionAndRotation(handleTrigger.position, handleTrigger.rotation);
        DriverEjection.Ragdoll(driver, -transform.right * 5f);
        AudioSource? voice = driver.GetComponent<AudioSource>();
        if (voice) voice.Play();
        Destroy(driver.entity, DriverEjection.RemoveAfter);
        driver.SetParent(null);
        driver = null;
    }
}
