namespace CrimsonBay.Game;

/// <summary>Opens the story when the city loads: the tutorial on a first run, otherwise the next call.</summary>
public class StoryStart : Behaviour
{
    public CallbackList OnFirstRun = new();
    public CallbackList OnReturningPlayer = new();

    public override void Start()
    {
        if (Utils.isFirstTime() == 1) OnReturningPlayer.Invoke();
        else OnFirstRun.Invoke();
    }
}
