/*
 * Leads a new player through the opening steps by polling input in Update and raising a callback
 * list as each step is met. Looking around counts only after enough goons are killed, and walking
 * only after looking around; the fight presses are counted independently of both. Kills arrive
 * through GoonKilled, and TutorialCleared ends the tutorial.
 */
namespace CrimsonBay.Game;

/// <summary>The first-run tutorial in the yard: fight, look around, walk — each step a designer-wired callback list.</summary>
public class Tutorial : Behaviour
{
    const int FightPressesNeeded = 4;
    const int GoonsToKill = 2;
    const float LookThreshold = 0.5f;
    const float WalkThreshold = 0.1f;

    public Entity[] goons = Array.Empty<Entity>();
    public CallbackList OnTutorialStart = new();
    public CallbackList OnTutorialActivate = new();
    public CallbackList OnFightBtnPressed = new();
    public CallbackList OnGoonsKilled = new();
    public CallbackList OnLookAround = new();
    public CallbackList OnWalkAround = new();
    public bool fightBtnPressed;
    public int fightBtnCounter;
    public int goonsKilled;
    public bool lookedAround;
    public bool walkedAround;

    public void StartTutorial()
    {
        if (Utils.isFirstTime() == 1) return;
        Utils.isTutorialActive = true;
        OnTutorialStart.Invoke();
    }

    public void ActivateTutorial() => OnTutorialActivate.Invoke();

    public override void Update()
    {
        if (Input.GetButtonDown("Fight"))
        {
            fightBtnCounter++;
            // The fourth press raises the event; the counter keeps growing after that, so the flag
            // is what stops a fifth press from raising it again.
            if (fightBtnCounter >= FightPressesNeeded && !fightBtnPressed)
            {
                OnFightBtnPressed.Invoke();
                fightBtnPressed = true;
            }
        }
        if (Input.GetAxis("Mouse X") > LookThreshold && goonsKilled >= GoonsToKill && !lookedAround)
        {
            OnLookAround.Invoke();
            lookedAround = true;
        }
        bool walking = Input.GetAxis("Joystick Move X") > WalkThreshold || Input.GetAxis("Joystick Move Y") > WalkThreshold;
        // lookedAround may have been set just above, so both steps can complete in the same frame.
        if (walking && lookedAround && !walkedAround)
        {
            OnWalkAround.Invoke();
            UIManager.Instance.ShowRespect();
            walkedAround = true;
        }
    }

    public void TransformGoons()
    {
        // Passing true keeps each goon's world position while it leaves its parent.
        foreach (Entity goon in goons) goon.transform.SetParent(null, true);
    }

    public void GoonKilled()
    {
        goonsKilled++;
        if (goonsKilled >= GoonsToKill) OnGoonsKilled.Invoke();
    }

    public void TutorialCleared()
    {
        // Stores the value that StartTutorial and StoryStart test, so the next start takes the
        // returning player's branch.
        Utils.isFirstTime(1);
        Utils.isTutorialActive = false;
    }
}
