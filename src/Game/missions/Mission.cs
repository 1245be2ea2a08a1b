namespace CrimsonBay.Game;

/// <summary>The life cycle of one story mission: its objectives and their completion.</summary>
public class Mission : Behaviour
{
    /// <summary>Marks the current objective done.</summary>
    public void OnObjectiveComplete()
    {
    }
}
