/*
 * Tracks an escort fight: it counts kills reported through GoonKilled and raises OnGoonsKilled
 * only if both friend and player are alive when the count is reached. Update separately watches
 * for the player's death and fails the Mission component on the same entity. The remaining methods
 * detach or destroy the mission's people and meeting point on request.
 */
namespace CrimsonBay.Game;

/// <summary>"Cover Tony": meet Tony; two goons jump him; kill them while he lives.</summary>
public class Mission5 : Behaviour
{
    const int GoonsToKill = 2;

    public Entity? meetingPoint;
    public Entity? goon1;
    public Entity? goon2;
    public Entity? friend;
    public CallbackList OnGoonsKilled = new();
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public int goonsKilled;
    public bool resetMission;

    Mission m_mission = null!;

    public override void Awake() => m_mission = GetComponent<Mission>()!;

    /// <summary>
    /// Zero-based index that Mission.OnMissionComplete reads back to save progress, so it has to
    /// match this mission's place in the order.
    /// </summary>
    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = 4;

    /// <summary>Each offer starts afresh, so dying in a retry fails it again.</summary>
    public override void OnEnable() => resetMission = false;

    public override void Update()
    {
        if (GameStateManager.Instance.playerIsDead && !resetMission)
        {
            // The flag limits this to one call per enabling, since Update keeps running until
            // Mission.DisableObj switches the entity off.
            m_mission.OnMissionFailed();
            resetMission = true;
        }
    }

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);

    public void TransformGoons()
    {
        MissionBriefing.Detach(goon1);
        MissionBriefing.Detach(goon2);
        MissionBriefing.Detach(friend);
    }

    public void GoonKilled()
    {
        goonsKilled++;
        if (goonsKilled < GoonsToKill) return;
        // A null friend counts as dead, so the second kill then raises nothing.
        bool friendAlive = friend != null && friend.GetComponent<AICharacterHealth>()!.health > 0f;
        bool playerAlive = GameStateManager.Instance.player.GetComponent<ThirdPersonHealth>()!.health > 0f;
        if (friendAlive && playerAlive) OnGoonsKilled.Invoke();
    }

    public void DestroyFriend() => MissionBriefing.DestroyIfExists(friend);

    public void DestroyMeetingPoint() => MissionBriefing.DestroyIfExists(meetingPoint);
}
