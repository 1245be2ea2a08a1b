using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// The life cycle every story mission shares: the interstitial before the call, the phone call with
/// its dialogue, the objectives shown in the HUD pop-up, completion with progress saved, or failure.
/// The mission-specific component beside it decides when an objective is done.
/// </summary>
public class Mission : Behaviour
{
    /// <summary>Seconds the phone is at the ear before the dialogue opens, and after it before the objectives start.</summary>
    const float CallPause = 4f;
    const float ShortPause = 0.1f;
    public const string NoActiveMission = "No Active Mission!";

    public ThirdPersonActions thirdPersonActions = null!;
    public DialogueSystem dialogueSystem = null!;
    public string[] objectives = Array.Empty<string>();
    public CallbackList OnMissionActivate = new();
    public CallbackList OnMissionFailedEvent = new();
    public int currentObjective;
    public int completedObjectives;
    public int totalObjectives;
    /// <summary>The people the mission placed; those still standing are removed when it ends, wherever they went.</summary>
    public List<Entity> cast = new();

    [NonSerialized] bool m_running;
    [NonSerialized] bool m_over;
    [NonSerialized] bool m_onObjectives;
    [NonSerialized] string? m_hint;

    /// <summary>From the call until completion or failure. Once over, a mission ignores everything still wired to it until it is offered again.</summary>
    public bool isRunning => m_running;

    /// <summary>What the player has to do now: the step shown since the last objective, else the current objective; null before the objectives start.</summary>
    public string? currentGoal => m_onObjectives ? m_hint ?? objectives[currentObjective] : null;

    public override void OnEnable()
    {
        totalObjectives = objectives.Length;
        InitiateMission();
    }

    public void InitiateMission()
    {
        m_running = true;
        m_over = false;
        m_onObjectives = false;
        m_hint = null;
        Utils.isAnyMissionActive = true;
        GameStateManager.Instance.playerGotCashEffect.Play();
        StartRoutine(WaitForCallToStart());
    }

    public void InitiateCall() => StartRoutine(WaitForCallToStart());

    IEnumerator WaitForCallToStart()
    {
        yield return StartRoutine(GameStateManager.Instance.ShowIntersAds(null));
        thirdPersonActions.StartPhoneCall();
        yield return new WaitSeconds(CallPause);
        dialogueSystem.entity.SetActive(true);
        yield return new WaitSeconds(ShortPause);
        dialogueSystem.InitiateDialogue();
    }

    public void EndCall()
    {
        thirdPersonActions.EndPhoneCall();
        StartRoutine(ActivateAfterCall());
    }

    IEnumerator ActivateAfterCall()
    {
        yield return new WaitSeconds(CallPause);
        ActivateMission();
    }

    public void ActivateMission()
    {
        if (!m_running) return;
        m_onObjectives = true;
        m_hint = null;
        currentObjective = 0;
        ShowObjective();
        OnMissionActivate.Invoke();
    }

    public void ShowObjective() => UIManager.Instance.ShowMissionPopUp(PopUpText(objectives[currentObjective]));

    string PopUpText(string objective) => objective + " (" + completedObjectives + " / " + totalObjectives + ") Completed";

    /// <summary>Shows a step toward the current objective (for example "Shoot the safe") until the objective is done.</summary>
    public void ShowHint(string hint)
    {
        if (m_onObjectives) m_hint = hint;
    }

    public void OnObjectiveComplete()
    {
        if (m_over) return;
        m_hint = null;
        completedObjectives = currentObjective + 1;
        if (currentObjective < totalObjectives - 1)
        {
            currentObjective++;
            ShowObjective();
            return;
        }
        ShowObjective();
        OnMissionComplete();
    }

    public void OnMissionComplete()
    {
        if (m_over) return;
        End();
        Utils.isAnyMissionActive = false;
        SaveProgress(MissionManager.Instance.currentActiveMissionIndex);
        GameStateManager.Instance.StartRoutine(GameStateManager.Instance.AdStartAfterMissionComplete());
        UIManager.Instance.ShowRespect();
        UIManager.Instance.ShowMissionPopUp(NoActiveMission);
        Invoke(nameof(DisableObj), ShortPause);
    }

    public void OnMissionFailed()
    {
        Log.Info("Mission Failed");
        if (m_over || !Utils.isAnyMissionActive) return;
        End();
        Utils.isAnyMissionActive = false;
        UIManager.Instance.ShowWasted();
        UIManager.Instance.ShowMissionPopUp(NoActiveMission);
        OnMissionFailedEvent.Invoke();
        Invoke(nameof(DisableObj), ShortPause);
    }

    void End()
    {
        m_running = false;
        m_over = true;
        m_onObjectives = false;
    }

    /// <summary>Progress moves on one mission at a time: a mission completed out of turn is not recorded.</summary>
    static void SaveProgress(int index)
    {
        int saved = Utils.MissionsCompleted();
        if (index == saved + 1) Utils.MissionsCompleted(index);
        else Log.Warn($"Mission {index + 1} completed out of turn with {saved + 1} missions done; progress stays");
    }

    /// <summary>Switches the mission off and takes away the people it left standing; the dead clear themselves.</summary>
    public void DisableObj()
    {
        foreach (Entity person in cast)
            if (person && !person.GetComponent<AICharacterHealth>()!.isDead) Destroy(person);
        entity.SetActive(false);
    }
}
