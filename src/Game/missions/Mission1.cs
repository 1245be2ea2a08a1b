namespace CrimsonBay.Game;

/// <summary>"Street cred": pick fights with three different strangers; the player's melee counts each new opponent.</summary>
public class Mission1 : Behaviour
{
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public List<Entity> enemies = new();
    public int fightsPicked;

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = 0;

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);
}
