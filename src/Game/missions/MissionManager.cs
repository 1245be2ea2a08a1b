namespace CrimsonBay.Game;

/// <summary>Holds the story missions in order and knows which one is running.</summary>
public class MissionManager : Behaviour
{
    public static MissionManager Instance = null!;
    public Mission[] missions = Array.Empty<Mission>();
    public int currentActiveMissionIndex;

    static MissionManager() => WorldReset.Register(() => Instance = null!);

    public override void Awake()
    {
        if (!Instance) Instance = this;
    }
}
