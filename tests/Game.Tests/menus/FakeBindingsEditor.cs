namespace CrimsonBay.Game.Tests;

/// <summary>Bindings held in a dictionary, with the next pressed control queued by the test.</summary>
sealed class FakeBindingsEditor : IBindingsEditor
{
    public readonly Dictionary<string, List<string>> bindings = new();
    Dictionary<string, List<string>> m_defaults = new();
    public readonly Queue<string> presses = new();
    public int saves;
    public string? saveProblem;

    public void Set(string input, params string[] controls) => bindings[input] = controls.ToList();

    /// <summary>What <see cref="ResetToDefaults"/> goes back to: the bindings as they are now.</summary>
    public void KeepAsDefaults() => m_defaults = bindings.ToDictionary(p => p.Key, p => p.Value.ToList());

    public IReadOnlyList<string>? ControlsOf(string input) => bindings.TryGetValue(input, out var c) ? c : null;
    public void SetControls(string input, IReadOnlyList<string> controls) => bindings[input] = controls.ToList();
    public string? TakePressedControl() => presses.Count > 0 ? presses.Dequeue() : null;
    public void ResetToDefaults()
    {
        bindings.Clear();
        foreach (var (k, v) in m_defaults) bindings[k] = v.ToList();
    }

    public string? Save()
    {
        saves++;
        return saveProblem;
    }
}
