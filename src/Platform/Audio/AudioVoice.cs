namespace CrimsonBay.Platform;

/// <summary>One clip playing on one source: a slot in the mixer's fixed voice pool.</summary>
internal struct AudioVoice
{
    public bool Active;
    public bool OneShot;
    /// <summary>False until the first mix step set the gains, so a new voice does not ramp in from silence.</summary>
    public bool HasGains;
    public AudioSource Source;
    public AudioClip Clip;
    /// <summary>Read position in clip frames.</summary>
    public double Position;
    public float VolumeScale;
    public float GainLeft, GainRight;
}
