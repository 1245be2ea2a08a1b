namespace CrimsonBay.Game;

/// <summary>The scene's one-shot player for the world's impact sounds.</summary>
public class AudioManager : Behaviour
{
    public AudioClip? poleElectricSFX;
    public AudioClip? postBoxSFX;
    public AudioClip? bareMetalSFX;
    [NonSerialized] public AudioSource audioSource = null!;
    public static AudioManager Instance = null!;

    static AudioManager() => WorldReset.Register(() => Instance = null!);

    public override void Awake()
    {
        if (!Instance) Instance = this;
    }

    public override void Start() => audioSource = GetComponent<AudioSource>()!;

    /// <summary>Plays the clip once; overlapping calls overlap.</summary>
    public void PlayClip(AudioClip clip) => audioSource.PlayOneShot(clip);
}
