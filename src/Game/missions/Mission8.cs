/*
 * Runs the gun club story mission and links shots to the shooting range. Start writes the
 * mission's index into MissionManager, and TargetShot reacts only while a mission is active and
 * that index is current. A hit then goes through TestTarget.Down to ShootingRangeManager, which
 * counts it.
 */
namespace CrimsonBay.Game;

/// <summary>"Gun club": take the rifle, clear the range, blow up three parked cars.</summary>
public class Mission8 : Behaviour
{
    public Entity? meetingPoint;
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public string missionIns = "";

    /// <summary>
    /// Zero-based: 7 is the eighth slot of MissionManager.missions and equals its
    /// FinalMissionIndex.
    /// </summary>
    const int Index = 7;

    public override void Awake() => PlayEvents.Shot += TargetShot;

    public override void OnDestroy() => PlayEvents.Shot -= TargetShot;

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = Index;

    /// <summary>A range target hit rings and goes down.</summary>
    void TargetShot(Collider hit)
    {
        if (!MissionManager.IsCurrent(Index) || !hit.CompareTag("TestTarget")) return;
        AudioManager? sounds = AudioManager.Instance;
        if (sounds && sounds.bareMetalSFX is not null) sounds.PlayClip(sounds.bareMetalSFX);
        // The collider struck may sit on a child of the target, so the search climbs through the
        // parents.
        TestTarget? target = hit.GetComponentInParent<TestTarget>();
        if (target) target.Down();
    }

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);

    public void GunPicked() => MissionBriefing.DestroyIfExists(meetingPoint);

    public void ShowIns() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionIns);

    public void DestroyEntity(Entity obj) => MissionBriefing.DestroyIfExists(obj);
}
