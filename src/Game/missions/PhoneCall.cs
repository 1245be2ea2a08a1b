using System.Collections;

namespace CrimsonBay.Game;

/// <summary>The ringing phone: rings, with a second of silence between rings, until its entity is switched off.</summary>
public class PhoneCall : Behaviour
{
    const float PauseBetweenRings = 1f;

    public AudioClip phoneRinging = null!;
    [NonSerialized] public AudioSource audioSource = null!;
    public bool ring = true;

    public override void OnEnable()
    {
        audioSource = GetComponent<AudioSource>()!;
        if (Utils.isAnyMissionActive)
        {
            // A mission already runs: show its objective again instead of ringing.
            UIManager.Instance.ShowMissionPopUp();
            entity.SetActive(false);
            return;
        }
        audioSource.PlayOneShot(phoneRinging);
        ring = true;
        StartRoutine(nameof(PhoneRing));
    }

    public IEnumerator PhoneRing()
    {
        while (true)
        {
            while (audioSource.isPlaying && ring) yield return null;
            yield return new WaitSeconds(PauseBetweenRings);
            if (!ring) yield break;
            audioSource.PlayOneShot(phoneRinging);
        }
    }

    public override void OnDisable()
    {
        ring = false;
        audioSource.Stop();
        StopAllRoutines();
    }
}
