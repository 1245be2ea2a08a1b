/*
 * Runs a robbery whose stages are joined by callback lists rather than by direct calls. LoadBank
 * brings the bank scene in beside the current one and raises OnBankLoadedInScene when it is ready.
 * A shot at a collider tagged "Safe" lays out the cash, and MoneyCollect counts the bundles taken.
 * ActivatePolice sends the officers out and PoliceKilled counts their deaths. Player death fails
 * the Mission component on the same entity, and disabling this one unloads the bank.
 */
using System.Collections;

namespace CrimsonBay.Game;

/// <summary>"Bank job": meet the crew, rob the vault in the additively loaded bank, fight off the police.</summary>
public class Mission6 : Behaviour
{
    const string BankScene = "Bank";
    /// <summary>
    /// Two kills are enough even when the optional third officer is present.
    /// </summary>
    const int PoliceToKill = 2;
    const float CashInterval = 0.2f;

    public Entity? meetingPoint;
    public Entity police1 = null!;
    public Entity police2 = null!;
    public Entity? police3;
    public Transform police1Target1 = null!;
    public Transform police1Target2 = null!;
    public Transform? police1Target3;
    public Entity[] cash = Array.Empty<Entity>();
    public CallbackList OnMoneyCollected = new();
    public CallbackList OnBankLoadedInScene = new();
    public CallbackList OnPoliceKilled = new();
    public Entity missionBriefingPanel = null!;
    public UIText missionBriefingText = null!;
    public string missionBriefing = "";
    public int moneyCollected;
    public int policeKilled;
    public bool ins;
    public bool resetMission;

    Mission m_mission = null!;

    const int Index = 5;

    public override void Awake()
    {
        m_mission = GetComponent<Mission>()!;
        // The subscription lasts from Awake to OnDestroy, including while the entity is switched
        // off, which is why SafeShot checks for itself that this mission is current.
        PlayEvents.Shot += SafeShot;
    }

    public override void OnDestroy() => PlayEvents.Shot -= SafeShot;

    public override void Start() => MissionManager.Instance.currentActiveMissionIndex = Index;

    void SafeShot(Collider hit)
    {
        if (MissionManager.IsCurrent(Index) && hit.CompareTag("Safe")) InstantiateMoney();
    }

    public override void OnEnable() => resetMission = false;

    /// <summary>
    /// Mission.DisableObj switches this entity off after success and failure alike, so both endings
    /// unload the bank here.
    /// </summary>
    public override void OnDisable() => UnLoadBank();

    public override void Update()
    {
        if (GameStateManager.Instance.playerIsDead && !resetMission)
        {
            // Set before the call so that later frames skip this branch while the player stays
            // dead.
            resetMission = true;
            m_mission.OnMissionFailed();
        }
    }

    public void ShowMissionBriefing() => MissionBriefing.Show(missionBriefingPanel, missionBriefingText, missionBriefing);

    public void TransformPolice()
    {
        MissionBriefing.Detach(police1);
        MissionBriefing.Detach(police2);
        MissionBriefing.Detach(police3);
    }

    public void ActivatePolice()
    {
        Log.Info("Activate Police");
        Activate(police1, police1Target1);
        Activate(police2, police1Target2);
        Activate(police3, police1Target3);
        TransformPolice();
    }

    /// <summary>Brings out one officer of the alarm; a bank with fewer officers leaves the slot empty.</summary>
    static void Activate(Entity? officer, Transform? target)
    {
        if (!officer || target == null) return;
        officer.SetActive(true);
        var control = officer.GetComponent<AICharacterControl>()!;
        control.state = NPCState.Attack;
        control.isIdle = true;
        // Unparented so that the target stops following whatever it was attached to before the
        // officer is sent to it.
        target.SetParent(null, true);
        control.target = target;
    }

    public void PoliceKilled()
    {
        policeKilled++;
        // Kill 1 raises nothing and kill 2 raises the event; a third kill passes the test too and
        // raises it again.
        if (policeKilled >= PoliceToKill) OnPoliceKilled.Invoke();
    }

    public void MoneyCollect()
    {
        moneyCollected++;
        // The goal is the length of the cash array: with five bundles, the fifth call raises the
        // event.
        if (moneyCollected >= cash.Length) OnMoneyCollected.Invoke();
    }

    public void LoadBank() => StartRoutine(LoadBankAdditively());

    IEnumerator LoadBankAdditively()
    {
        SceneOperation load = SceneManager.LoadSceneAsync(BankScene, LoadSceneMode.Additive);
        while (!load.isDone) yield return null;
        // Raised only after the load has finished, so listeners can rely on the bank's objects
        // being there.
        OnBankLoadedInScene.Invoke();
    }

    public void UnLoadBank()
    {
        // The pattern fails for a null scene as well as an unloaded one, so disabling the mission
        // before the bank was loaded does nothing.
        if (SceneManager.GetSceneByName(BankScene) is { isLoaded: true }) SceneManager.UnloadSceneAsync(BankScene);
    }

    /// <summary>Shooting the safe open lays the cash out bundle by bundle; only the first shot does anything.</summary>
    public void InstantiateMoney()
    {
        if (ins) return;
        ins = true;
        StartRoutine(LayOutCash());
    }

    IEnumerator LayOutCash()
    {
        foreach (Entity bundle in cash)
        {
            bundle.SetActive(true);
            // Bundles appear at 0, 0.2, 0.4 seconds and so on, counted from the shot.
            yield return new WaitSeconds(CashInterval);
        }
    }

    public void DestroyEntity(Entity obj) => MissionBriefing.DestroyIfExists(obj);
}
