namespace CrimsonBay.Game;

/// <summary>"Ricky's debt": find Ricky, beat him, take the briefcase.</summary>
public class Mission3 : Behaviour
{
    [NonSerialized] public bool didRunOnce;
}
