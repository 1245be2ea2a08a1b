namespace CrimsonBay.Game;

/// <summary>"Road rage": run down three pedestrians; the NPCs' contact with vehicles counts each new victim.</summary>
public class Mission2 : BriefedMission
{
    public List<Entity> enemies = new();
    public int peopleHit;

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = 1;
}
