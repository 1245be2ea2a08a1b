namespace CrimsonBay.Game;

/// <summary>"Road rage": run down three pedestrians; each new one run over counts.</summary>
public class Mission2 : Behaviour
{
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public List<Entity> enemies = new();
    public int peopleHit;

    const int Index = 1;

    public override void Awake()
    {
        PlayEvents.RunOver += CountVictim;
        PlayEvents.Gone += Forget;
    }

    public override void OnDestroy()
    {
        PlayEvents.RunOver -= CountVictim;
        PlayEvents.Gone -= Forget;
    }

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = Index;

    void CountVictim(Entity person)
    {
        if (!MissionManager.IsCurrent(Index) || enemies.Contains(person)) return;
        enemies.Add(person);
        peopleHit++;
        MissionManager.Instance.missions[Index].OnObjectiveComplete();
    }

    // A person the despawner took comes back as someone new, who counts again.
    void Forget(Entity person) => enemies.Remove(person);

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);
}
