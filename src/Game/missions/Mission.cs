namespace CrimsonBay.Game;

/// <summary>A story mission's life cycle: its objectives and their completion.</summary>
public class Mission : Behaviour
{
    [NonSerialized] public int completedObjectives;

    /// <summary>Marks the current objective done.</summary>
    public void OnObjectiveComplete() => completedObjectives++;
}
