namespace CrimsonBay.Content;

/// <summary>Puts the vehicle control mode chosen in the settings on the scene's <see cref="GameControl"/>, also when it is changed during play.</summary>
public sealed class ControlModeSetting : Behaviour
{
    public GameControl control = null!;

    [NonSerialized] string? m_applied;

    public override void Update()
    {
        string wanted = GameSettings.Current.controlMode;
        if (wanted == m_applied) return;
        m_applied = wanted;
        control.controlMode = wanted == GameSettings.Touch ? ControlMode.touch : ControlMode.simple;
    }
}
