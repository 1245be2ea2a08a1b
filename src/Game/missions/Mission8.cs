namespace CrimsonBay.Game;

/// <summary>"Gun club": take the rifle, clear the range, blow up three parked cars.</summary>
public class Mission8 : Behaviour
{
    public Entity? meetingPoint;
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public string missionIns = "";

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = 7;

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);

    public void GunPicked() => MissionBriefing.DestroyIfExists(meetingPoint);

    public void ShowIns() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionIns);

    public void DestroyEntity(Entity obj) => MissionBriefing.DestroyIfExists(obj);
}
