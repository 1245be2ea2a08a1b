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

    public override void OnEnable()
    {
        totalObjectives = objectives.Length;
        InitiateMission();
    }

    public void InitiateMission()
    {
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
        currentObjective = 0;
        ShowObjective();
        OnMissionActivate.Invoke();
    }

    public void ShowObjective() => UIManager.Instance.ShowMissionPopUp(PopUpText(objectives[currentObjective]));

    string PopUpText(string objective) => objective + " (" + completedObjectives + " / " + totalObjectives + ") Completed";

    public void OnObjectiveComplete()
    {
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
        Utils.isAnyMissionActive = false;
        Utils.MissionsCompleted(MissionManager.Instance.currentActiveMissionIndex);
        GameStateManager.Instance.StartRoutine(GameStateManager.Instance.AdStartAfterMissionComplete());
        UIManager.Instance.ShowRespect();
        UIManager.Instance.ShowMissionPopUp(NoActiveMission);
        Invoke(nameof(DisableObj), ShortPause);
    }

    public void OnMissionFailed()
    {
        Log.Info("Mission Failed");
        if (!Utils.isAnyMissionActive) return;
        Utils.isAnyMissionActive = false;
        UIManager.Instance.ShowWasted();
        UIManager.Instance.ShowMissionPopUp(NoActiveMission);
        OnMissionFailedEvent.Invoke();
        Invoke(nameof(DisableObj), ShortPause);
    }

    public void DisableObj() => entity.SetActive(false);
}
