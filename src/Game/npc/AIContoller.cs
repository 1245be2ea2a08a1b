namespace CrimsonBay.Game;

/// <summary>
/// The scene's traffic and population manager: limits and templates for traffic and pedestrians,
/// the live counts, the two camera rigs, the player and the spawner.
/// </summary>
public class AIContoller : Behaviour
{
    public static AIContoller manager = null!;
    public int maxVehicles = 8;
    public int maxHumans = 8;
    public VehicleCamera? vehicleCamera;
    public FreeLookCam? FreeLookCam;
    public Entity[] vehicleTemplates = Array.Empty<Entity>();
    public Entity[] humanTemplates = Array.Empty<Entity>();
    public Entity police = null!;
    public int currentVehicles;
    public int currentHumans;
    [NonSerialized] public Transform? player;
    [NonSerialized] public CreateAI? createAI;

    static AIContoller() => WorldReset.Register(() => manager = null!);

    public override void Awake()
    {
        manager = this;
        FillHooks();
        if (!FreeLookCam) return;
        // What the scene wired stays; otherwise the player and the spawner are found on the rig.
        if (!player) player = FreeLookCam.m_Target;
        if (!createAI) createAI = FreeLookCam.GetComponentInChildren<CreateAI>(true);
    }

    public override void OnDestroy()
    {
        if (manager == this) PopulationHooks.Clear();
    }

    /// <summary>What the cars, the driving code and the despawner ask of this manager.</summary>
    void FillHooks()
    {
        PopulationHooks.present = true;
        PopulationHooks.Player = () => player;
        PopulationHooks.VehicleCamera = () => vehicleCamera;
        PopulationHooks.FootCamera = () => FreeLookCam;
        PopulationHooks.VehicleGone = () => currentVehicles--;
        PopulationHooks.HumanGone = () => currentHumans--;
        PopulationHooks.Despawned = body =>
        {
            AICharacterControl? control = body.GetComponent<AICharacterControl>();
            if (control && control.isPolice && createAI) createAI.policeOfficers.Remove(body);
        };
        PopulationHooks.Remove = body =>
        {
            if (createAI) createAI.Recycle(body);
            else Destroy(body);
        };
    }

    /// <summary>R starts the scene afresh (a way out when the car is stuck or upside down).</summary>
    public override void Update()
    {
        if (Input.GetKeyDown(Key.R)) SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
