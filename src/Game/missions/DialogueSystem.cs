using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// The dialogue box: shows its lines one per press of the next button, typed out letter by letter,
/// optionally freezing the game or moving the dialogue camera for a line; after the last line it closes.
/// </summary>
public class DialogueSystem : Behaviour
{
    /// <summary>Near zero rather than zero, so the frame loop keeps its proportions while the game stands still.</summary>
    const float FrozenTimeScale = 0.000001f;
    /// <summary>Pause before a line starts typing, in real time so that a frozen line still appears.</summary>
    const float LinePause = 0.25f;

    public UIText _text = null!;
    public UIButton nextBtn = null!;
    public Camera? dialogueCamera;
    public CallbackList OnDialogueStart = new();
    public CallbackList OnDialogueEnd = new();
    public Dialogues[] dialogues = Array.Empty<Dialogues>();
    public int currentIndex;
    [NonSerialized] public TypewriterText typewriterText = null!;

    Entity DialogueBox => _text.transform.parent!.entity;

    public override void OnEnable()
    {
        DialogueCameraOff();
        DialogueBox.SetActive(true);
        typewriterText = _text.GetComponent<TypewriterText>()!;
        nextBtn.onClick.RemoveAllListeners();
        nextBtn.onClick.AddListener(NextDialogue);
    }

    public void InitiateDialogue()
    {
        if (dialogues.Length == 0) Log.Error("Please provide atleast one dialogue");
        else NextDialogue();
        OnDialogueStart.Invoke();
    }

    public void NextDialogue()
    {
        DialogueCameraOff();
        Time.timeScale = 1f;
        if (currentIndex >= dialogues.Length)
        {
            nextBtn.onClick.RemoveAllListeners();
            _text.text = "";
            DialogueBox.SetActive(false);
            DialogueCameraOff();
            Time.timeScale = 1f;
            OnDialogueEnd.Invoke();
            return;
        }
        Dialogues line = dialogues[currentIndex];
        StartRoutine(PublishLine(line));
        if (dialogueCamera != null && line.doFocus)
        {
            dialogueCamera.entity.SetActive(true);
            FocusCam(line.cameraFocusTransform!);
        }
        if (line.freezeTime) Time.timeScale = FrozenTimeScale;
        currentIndex++;
    }

    IEnumerator PublishLine(Dialogues line)
    {
        typewriterText.writer = line.dialogue;
        _text.text = "";
        yield return new WaitRealSeconds(LinePause);
        if (typewriterText.entity.activeInHierarchy) typewriterText.TypeText();
    }

    public void FocusCam(Transform focusTransform)
    {
        if (dialogueCamera == null) return;
        dialogueCamera.transform.SetPositionAndRotation(focusTransform.position, focusTransform.rotation);
    }

    void DialogueCameraOff()
    {
        if (dialogueCamera != null) dialogueCamera.entity.SetActive(false);
    }
}
