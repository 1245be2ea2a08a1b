namespace CrimsonBay.Game;

/// <summary>"Street cred": pick fights with three different strangers; the player's melee counts each new opponent.</summary>
public class Mission1 : BriefedMission
{
    public List<Entity> enemies = new();
    public int fightsPicked;

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = 0;
}
