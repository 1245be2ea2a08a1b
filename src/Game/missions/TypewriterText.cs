using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// Types <see cref="writer"/> into a text one character at a time, in real time, with an optional
/// cursor character; at the player's typing speed, slower or the whole line at once.
/// </summary>
public class TypewriterText : Behaviour
{
    /// <summary>The "slower" typing speed takes this many times as long per character.</summary>
    const float SlowerFactor = 2.5f;

    public string writer = "";
    public UIText _text = null!;
    public float delayBeforeStart;
    public float timeBtwChars = 0.1f;
    public string leadingChar = "";
    public bool leadingCharBeforeDelay;

    public override void Awake()
    {
        if (_text == null) _text = GetComponent<UIText>()!;
    }

    public void SetWriter(string dialogue) => writer = dialogue;

    /// <summary>Starts typing <see cref="writer"/> afresh; a line still being typed is dropped.</summary>
    public void TypeText()
    {
        _text.text = "";
        StopRoutine(nameof(TypeWriterText));
        StartRoutine(nameof(TypeWriterText));
    }

    public IEnumerator TypeWriterText()
    {
        _text.text = leadingCharBeforeDelay ? leadingChar : "";
        yield return new WaitRealSeconds(delayBeforeStart);
        string line = writer;
        string speed = GameSettings.Current.typingSpeed;
        if (speed == GameSettings.TypingInstant)
        {
            _text.text = line;
            yield break;
        }
        float perChar = speed == GameSettings.TypingSlower ? timeBtwChars * SlowerFactor : timeBtwChars;
        foreach (char c in line)
        {
            string shown = _text.text;
            if (shown.Length > 0) shown = shown.Substring(0, Math.Max(0, shown.Length - leadingChar.Length));
            _text.text = shown + c + leadingChar;
            yield return new WaitRealSeconds(perChar);
        }
        if (leadingChar != "")
            _text.text = _text.text.Substring(0, Math.Max(0, _text.text.Length - leadingChar.Length));
    }
}
