using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Plays clips from its entity's position. <see cref="Play"/> runs the source's own clip (looping if
/// <see cref="loop"/>); <see cref="PlayOneShot"/> layers extra clips that overlap freely. Playback
/// advances with real frame time whether or not a sound device exists, so <see cref="isPlaying"/>
/// and <see cref="time"/> are the same headless and on the desktop.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool mute;
    /// <summary>Plays the clip as soon as the source is enabled.</summary>
    public bool playOnAwake = true;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Music follows the mixer's music volume, everything else its effects volume.</summary>
    public bool isMusic;

    float m_volume = 1f;
    float m_pitch = 1f;
    float m_spatialBlend;
    float m_minDistance = 1f;
    float m_maxDistance = 500f;
    float m_dopplerLevel = 1f;

    [NonSerialized] internal int MainVoice = -1;
    [NonSerialized] internal int VoiceCount;
    [NonSerialized] internal bool Paused;
    [NonSerialized] internal bool DestroyWhenDone;
    [NonSerialized] float m_startTime;
    // Velocity for Doppler, measured from the position change between mixer steps.
    [NonSerialized] internal Vector3 LastPosition;
    [NonSerialized] internal Vector3 Velocity;
    [NonSerialized] internal long PositionStep = -1;

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => m_volume;
        set => m_volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time; 0 holds the sound still.</summary>
    public float pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>0 = plain stereo (2D), 1 = fully positioned in the world (3D).</summary>
    public float spatialBlend
    {
        get => m_spatialBlend;
        set => m_spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a 3D source plays at full volume.</summary>
    public float minDistance
    {
        get => m_minDistance;
        set => m_minDistance = Math.Max(0f, value);
    }

    /// <summary>Beyond this distance a 3D source gets no quieter (logarithmic) or is silent (linear).</summary>
    public float maxDistance
    {
        get => m_maxDistance;
        set => m_maxDistance = Math.Max(0f, value);
    }

    /// <summary>0 turns the pitch shift from relative motion off; 1 is natural; higher exaggerates it.</summary>
    public float dopplerLevel
    {
        get => m_dopplerLevel;
        set => m_dopplerLevel = Math.Clamp(value, 0f, 5f);
    }

    /// <summary>True while the clip or any one-shot of this source plays (not while paused).</summary>
    public bool isPlaying => VoiceCount > 0 && !Paused;

    /// <summary>Position in the source's own clip, in seconds. Set before <see cref="Play"/> to start there.</summary>
    public float time
    {
        get => MainVoice >= 0 ? AudioMixer.VoiceTime(MainVoice) : m_startTime;
        set
        {
            float t = Math.Max(0f, value);
            if (MainVoice >= 0) AudioMixer.SetVoiceTime(MainVoice, t);
            else m_startTime = t;
        }
    }

    bool CanPlay => enabled && entity.activeInHierarchy && entity.m_scene is not null && !IsDestroyed;

    public override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    /// <summary>Starts the source's clip from the beginning (or from <see cref="time"/> if it was set), replacing a clip already playing.</summary>
    public void Play()
    {
        if (clip is null || !CanPlay) return;
        if (MainVoice >= 0) AudioMixer.StopVoice(MainVoice);
        Paused = false;
        float start = m_startTime;
        m_startTime = 0f;
        AudioMixer.StartVoice(this, clip, 1f, oneShot: false, start);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is already playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay) return;
        AudioMixer.StartVoice(this, clip, Math.Max(0f, volumeScale), oneShot: true, 0f);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Paused = false;
        m_startTime = 0f;
        if (VoiceCount > 0) AudioMixer.StopVoicesOf(this);
    }

    /// <summary>Holds everything this source plays where it is; <see cref="UnPause"/> continues.</summary>
    public void Pause()
    {
        if (VoiceCount > 0) Paused = true;
    }

    public void UnPause() => Paused = false;

    /// <summary>Plays a clip once at a point in the world, fully 3D, from a temporary entity removed when the clip ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return null;
        var e = new Entity("One shot audio");
        e.transform.position = position;
        var source = e.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.DestroyWhenDone = true;
        source.Play();
        if (source.VoiceCount == 0) Destroy(e);
        return source;
    }
}
