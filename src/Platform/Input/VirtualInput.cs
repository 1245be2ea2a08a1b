/*
 * Stores the axes, buttons and keys that calling code sets and hands them over when Input samples.
 * Held state stays until it is changed or cleared, while one-shot presses sit in separate sets
 * that are emptied after use. Releasing them relies on Input calling Poll before the Contribute
 * methods.
 */
namespace CrimsonBay.Platform;

/// <summary>An input source driven by code: tests, scripted demos and the headless host.</summary>
public sealed class VirtualInput : IInputSource
{
    readonly Dictionary<string, float> m_axes = new();
    readonly HashSet<string> m_held = new();
    readonly HashSet<string> m_pressOnce = new();
    readonly HashSet<Key> m_keys = new();
    readonly HashSet<Key> m_keysOnce = new();
    /// <summary>
    /// Set once a one-shot has been contributed, so that the next Poll drops it. A lone PressButton
    /// before frame 1 is reported in frame 1 and cleared by the Poll of frame 2, where GetButtonUp
    /// turns true if nothing else holds the button.
    /// </summary>
    bool m_releaseOnceAfterPoll;

    public void SetAxis(string name, float value) => m_axes[name] = value;
    public void SetButton(string name, bool held)
    {
        if (held) m_held.Add(name);
        else m_held.Remove(name);
    }

    /// <summary>Holds the button for exactly the next frame.</summary>
    public void PressButton(string name) => m_pressOnce.Add(name);

    public void SetKey(Key key, bool held)
    {
        if (held) m_keys.Add(key);
        else m_keys.Remove(key);
    }

    /// <summary>Holds the key for exactly the next frame.</summary>
    public void PressKey(Key key) => m_keysOnce.Add(key);

    public void Clear()
    {
        m_axes.Clear();
        m_held.Clear();
        m_pressOnce.Clear();
        m_keys.Clear();
        m_keysOnce.Clear();
    }

    public void Poll()
    {
        if (m_releaseOnceAfterPoll)
        {
            m_pressOnce.Clear();
            m_keysOnce.Clear();
            m_releaseOnceAfterPoll = false;
        }
    }

    public void ContributeAxes(Dictionary<string, float> axes)
    {
        // Adds to what earlier sources gave: 0.5 already there and 0.25 here make 0.75.
        foreach (var (k, v) in m_axes) axes[k] = (axes.TryGetValue(k, out float cur) ? cur : 0f) + v;
    }

    public void ContributeButtons(HashSet<string> buttons)
    {
        foreach (string b in m_held) buttons.Add(b);
        foreach (string b in m_pressOnce) buttons.Add(b);
        if (m_pressOnce.Count > 0) m_releaseOnceAfterPoll = true;
    }

    public void ContributeKeys(HashSet<Key> keys)
    {
        foreach (Key k in m_keys) keys.Add(k);
        foreach (Key k in m_keysOnce) keys.Add(k);
        if (m_keysOnce.Count > 0) m_releaseOnceAfterPoll = true;
    }
}
