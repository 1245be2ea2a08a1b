namespace CrimsonBay.Platform;

/// <summary>
/// A device or control that feeds the named input. Each frame the input surface asks every
/// source for its values and combines them: axes add up, a button or key is held if any source holds it.
/// </summary>
public interface IInputSource
{
    /// <summary>Called once per frame before the values are read.</summary>
    void Poll();
    /// <summary>Adds this source's axis values into <paramref name="axes"/>.</summary>
    void ContributeAxes(Dictionary<string, float> axes);
    /// <summary>Adds the names of the buttons this source holds into <paramref name="buttons"/>.</summary>
    void ContributeButtons(HashSet<string> buttons);
    /// <summary>Adds the keys this source holds into <paramref name="keys"/>.</summary>
    void ContributeKeys(HashSet<Key> keys);
}
