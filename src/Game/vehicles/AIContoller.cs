namespace CrimsonBay.Game;

/// <summary>
/// The scene's population manager: limits and templates for traffic and pedestrians, the live
/// counts, the on-foot camera rig, the player it follows and the spawner under that rig.
/// </summary>
public class AIContoller : Behaviour
{
    public static AIContoller manager = null!;
    public int maxVehicles = 8;
    public int maxHumans = 8;
    public FreeLookCam FreeLookCam = null!;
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
        player = FreeLookCam.m_Target;
        createAI = FreeLookCam.GetComponentInChildren<CreateAI>(true);
    }
}
