using System.Collections;

namespace CrimsonBay.Game;

/// <summary>Holds the story missions in order and switches on the one after the last completed.</summary>
public class MissionManager : Behaviour
{
    /// <summary>Index of the eighth and last mission: once it is done only the closing call remains.</summary>
    const int FinalMissionIndex = 7;
    const float ActivationDelay = 0.1f;

    public static MissionManager Instance = null!;
    public bool testMode;
    public int testMissionIndex;
    public Mission[] missions = Array.Empty<Mission>();
    public DialogueSystem missionsEndDialogue = null!;
    public int currentActiveMissionIndex;

    static MissionManager() => WorldReset.Register(() => Instance = null!);

    public override void Awake()
    {
        if (Instance) return;
        Instance = this;
        PlayEvents.Killed += LogKill;
    }

    public override void OnDestroy() => PlayEvents.Killed -= LogKill;

    /// <summary>True while a story mission is under way and it is the one at <paramref name="index"/>.</summary>
    public static bool IsCurrent(int index) => Utils.isAnyMissionActive && Instance && Instance.currentActiveMissionIndex == index;

    void LogKill(Entity person) => Log.Info("Current Mission Index : " + currentActiveMissionIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void Start()
    {
        if (testMode) missions[testMissionIndex].entity.SetActive(true);
    }

    public void ActivateNextMission()
    {
        if (Utils.isAnyMissionActive) return;
        if (Utils.MissionsCompleted() >= FinalMissionIndex)
        {
            missionsEndDialogue.entity.SetActive(true);
            missionsEndDialogue.InitiateDialogue();
        }
        StartRoutine(MissionsActivator());
    }

    public IEnumerator MissionsActivator()
    {
        int next = Utils.MissionsCompleted() + 1;
        yield return new WaitSeconds(ActivationDelay);
        if (next >= 0 && next < missions.Length) missions[next].entity.SetActive(true);
    }
}
