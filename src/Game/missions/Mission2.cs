namespace CrimsonBay.Game;

/// <summary>"Road rage": run down three pedestrians; the NPCs' contact with vehicles counts each new victim.</summary>
public class Mission2 : Behaviour
{
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public List<Entity> enemies = new();
    public int peopleHit;

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = 1;

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);
}
