/*
 * Counts the goons' deaths and lets the briefcase appear only once all three are down. GoonKilled
 * raises OnGoonsKilled at the third kill, SpawnBriefcase places the case where its caller says,
 * and BriefcasePicked passes the pickup on to its listeners. The other methods detach or remove
 * the mission's people and objects.
 */
namespace CrimsonBay.Game;

/// <summary>"Payback": meet Tony, kill the three goons who robbed him, recover the briefcase.</summary>
public class Mission7 : Behaviour
{
    const int GoonsToKill = 3;

    public Entity? meetingPoint;
    public Entity? goon1;
    public Entity? goon2;
    public Entity? goon3;
    public Entity? friend;
    public Entity? spawnBriefcase;
    public CallbackList OnGoonsKilled = new();
    public CallbackList OnBriefcasePicked = new();
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public int goonsKilled;

    /// <summary>
    /// Zero-based, so the seventh mission is 6; Mission saves progress under this number on
    /// completion.
    /// </summary>
    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = 6;

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);

    public void TransformGoons()
    {
        MissionBriefing.Detach(goon1);
        MissionBriefing.Detach(goon2);
        MissionBriefing.Detach(goon3);
    }

    public void GoonKilled()
    {
        goonsKilled++;
        if (goonsKilled >= GoonsToKill) OnGoonsKilled.Invoke();
    }

    public void DestroyFriend() => MissionBriefing.DestroyIfExists(friend);

    public void DestroyMeetingPoint() => MissionBriefing.DestroyIfExists(meetingPoint);

    /// <summary>
    /// Needs GoonKilled to have run first for the same death: at a count of 2 it returns without
    /// placing anything, at 3 it shows the case at the spawner's position.
    /// </summary>
    public void SpawnBriefcase(Transform spawner)
    {
        if (spawnBriefcase == null || goonsKilled < GoonsToKill) return;
        spawnBriefcase.SetActive(true);
        spawnBriefcase.transform.position = spawner.position;
    }

    public void BriefcasePicked() => OnBriefcasePicked.Invoke();

    public void DestroyObject(Entity objToDestroy) => EngineObject.Destroy(objToDestroy);
}
