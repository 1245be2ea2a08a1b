namespace CrimsonBay.Content;

/// <summary>
/// A soft key tick as the dialogue box types its line, so a call is heard arriving as well as read.
/// Ticks follow the letters but never faster than <see cref="MinInterval"/> (real time, like the typing).
/// </summary>
public sealed class TypingTicks : Behaviour
{
    public const float MinInterval = 0.055f;

    public UIText text = null!;
    public AudioSource source = null!;
    public AudioClip tick = null!;
    public float volume = 0.45f;

    int m_shown;
    float m_lastTick = float.NegativeInfinity;

    public override void LateUpdate()
    {
        string shown = text.text;
        bool typed = shown.Length > m_shown && !char.IsWhiteSpace(shown[^1]);
        m_shown = shown.Length;
        if (!typed || Time.unscaledTime - m_lastTick < MinInterval) return;
        m_lastTick = Time.unscaledTime;
        source.PlayOneShot(tick, volume);
    }
}
