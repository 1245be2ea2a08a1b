using System.Collections;

namespace CrimsonBay.Game;

/// <summary>The player's call pose: the phone in the hand and the call animation while a call lasts.</summary>
public class ThirdPersonActions : Behaviour
{
    const string PhoneCallParameter = "PhoneCall";
    /// <summary>Seconds the phone stays in the hand after the call, while the arm comes down.</summary>
    const float PhoneAwayDelay = 4f;

    public Entity cellPhone = null!;
    public bool inCall;
    [NonSerialized] public Animator animator = null!;
    [NonSerialized] public AudioSource audioSource = null!;

    public override void Start()
    {
        animator = GetComponent<Animator>()!;
        audioSource = GetComponent<AudioSource>()!;
    }

    public void StartPhoneCall()
    {
        inCall = true;
        cellPhone.SetActive(true);
        animator.SetBool(PhoneCallParameter, true);
    }

    public void EndPhoneCall()
    {
        inCall = false;
        animator.SetBool(PhoneCallParameter, false);
        StartRoutine(PutPhoneAway());
    }

    IEnumerator PutPhoneAway()
    {
        yield return new WaitSeconds(PhoneAwayDelay);
        cellPhone.SetActive(false);
    }
}
