namespace CrimsonBay.Game;

/// <summary>A story mission's own component: it knows the mission's objects and carries its briefing.</summary>
public abstract class BriefedMission : Behaviour
{
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);
}
