namespace CrimsonBay.Game;

/// <summary>"The diamond": kill the two warehouse guards and grab the diamond; dying fails it.</summary>
public class Mission4 : Behaviour
{
    const int GoonsToKill = 2;

    public Entity[] goons = Array.Empty<Entity>();
    public Transform goonTarget1 = null!;
    public Transform goonTarget2 = null!;
    public CallbackList OnDiamondPicked = new();
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public int goonsKilled;
    public bool diamondPicked;
    public bool levelCleared;
    public bool resetMission;

    Mission m_mission = null!;

    public override void Awake() => m_mission = GetComponent<Mission>()!;

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = 3;

    /// <summary>Each offer starts afresh, so dying in a retry fails it again.</summary>
    public override void OnEnable() => resetMission = false;

    public override void Update()
    {
        if (!levelCleared && diamondPicked && goonsKilled >= GoonsToKill)
        {
            levelCleared = true;
            m_mission.OnObjectiveComplete();
        }
        if (GameStateManager.Instance.playerIsDead && !resetMission)
        {
            resetMission = true;
            m_mission.OnMissionFailed();
        }
    }

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);

    public void TransformGoons()
    {
        foreach (Entity goon in goons) MissionBriefing.Detach(goon);
    }

    public void DiamondPicked()
    {
        diamondPicked = true;
        OnDiamondPicked.Invoke();
    }

    public void GoonKilled() => goonsKilled++;

    public void DestroyEntity(Entity obj) => MissionBriefing.DestroyIfExists(obj);

    /// <summary>The guards go back to their posts once the player is down; outside the mission they stay where they are.</summary>
    public void OnPlayerDead()
    {
        // Wired to every death of the player; before its first run this component has not woken.
        if (!GetComponent<Mission>()!.isRunning) return;
        MissionBriefing.SendAfter(goons[0], goonTarget1);
        MissionBriefing.SendAfter(goons[1], goonTarget2);
    }
}
