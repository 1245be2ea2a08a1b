namespace CrimsonBay.Game;

/// <summary>"Street cred": pick fights with three different strangers; each new one the player squares up to counts.</summary>
public class Mission1 : Behaviour
{
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public List<Entity> enemies = new();
    public int fightsPicked;

    const int Index = 0;

    public override void Awake()
    {
        PlayEvents.Provoked += CountFight;
        PlayEvents.Gone += Forget;
    }

    public override void OnDestroy()
    {
        PlayEvents.Provoked -= CountFight;
        PlayEvents.Gone -= Forget;
    }

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = Index;

    void CountFight(Entity person)
    {
        if (!MissionManager.IsCurrent(Index) || enemies.Contains(person)) return;
        enemies.Add(person);
        fightsPicked++;
        MissionManager.Instance.missions[Index].OnObjectiveComplete();
    }

    // A person the despawner took comes back as someone new, who counts again.
    void Forget(Entity person) => enemies.Remove(person);

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);
}
