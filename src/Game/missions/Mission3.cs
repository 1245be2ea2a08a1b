namespace CrimsonBay.Game;

/// <summary>"Ricky's debt": find Ricky on his corner, beat him, take the briefcase he drops.</summary>
public class Mission3 : Behaviour
{
    public Entity ricky = null!;
    public Entity briefcase = null!;
    public Entity? spawnObj;
    public CallbackList OnBriefcasePicked = new();
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public Entity? b;
    public bool didRunOnce;

    const int Index = 2;

    public override void Awake() => PlayEvents.Provoked += FirstProvoked;

    public override void OnDestroy() => PlayEvents.Provoked -= FirstProvoked;

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = Index;

    /// <summary>The first time the player squares up to anyone, Ricky (if it is him) runs for it.</summary>
    void FirstProvoked(Entity person)
    {
        if (!MissionManager.IsCurrent(Index) || didRunOnce) return;
        didRunOnce = true;
        AICharacterControl? npc = person.GetComponent<AICharacterControl>();
        if (person.name == "Ricky" && npc) npc.state = NPCState.Run;
    }

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);

    public void TransformRicky() => MissionBriefing.Detach(ricky);

    public void SpawnBriefcase()
    {
        if (spawnObj != null)
        {
            spawnObj.SetActive(true);
            spawnObj.transform.position = briefcase.transform.position;
        }
        EngineObject.Destroy(briefcase);
    }

    public void BriefcasePicked() => OnBriefcasePicked.Invoke();
}
