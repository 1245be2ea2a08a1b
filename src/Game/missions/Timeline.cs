namespace CrimsonBay.Game;

/// <summary>A cutscene in the scene: plays its timeline through the cutscene manager each time it is switched on.</summary>
public class Timeline : Behaviour
{
    public TimelineAsset timelineAsset = null!;
    public CallbackList OnTimelineStart = new();
    public CallbackList OnTimelineEnd = new();
    [NonSerialized] public TimelineManager? timelineManager;

    public override void OnEnable()
    {
        Transform root = transform.root;
        timelineManager = root.childCount > 0 ? root.GetChild(0).GetComponent<TimelineManager>() : null;
        if (timelineManager == null) return;
        timelineManager.currentTimeline = this;
        timelineManager.PlayTimeline(timelineAsset);
    }
}
