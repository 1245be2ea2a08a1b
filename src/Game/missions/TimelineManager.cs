using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// Plays cutscenes: switches the follow cameras off and the cutscene camera on while the timeline
/// plays, then hands the view back to the follow camera that was active before.
/// </summary>
public class TimelineManager : Behaviour
{
    public TimelinePlayer director = null!;
    public Entity playerCamera = null!;
    public Entity vehicleCamera = null!;
    public Camera cutsceneBrain = null!;
    public Timeline currentTimeline = null!;
    public Entity lastActiveCam = null!;

    public override void OnEnable() => director.playOnAwake = false;

    public void PlayTimeline(TimelineAsset timeline)
    {
        // A cutscene that takes over from another keeps the camera that was active before the first.
        bool takingOver = cutsceneBrain.entity.activeSelf;
        StopAllRoutines();
        if (!takingOver) lastActiveCam = vehicleCamera != null && vehicleCamera.activeSelf ? vehicleCamera : playerCamera;
        playerCamera.SetActive(false);
        if (vehicleCamera != null) vehicleCamera.SetActive(false);
        cutsceneBrain.entity.SetActive(true);
        director.Play(timeline);
        StartRoutine(TimelineStarted());
        StartRoutine(WatchTimeline());
    }

    IEnumerator TimelineStarted()
    {
        if (director.state == PlayState.Playing) currentTimeline.OnTimelineStart.Invoke();
        yield return null;
    }

    IEnumerator WatchTimeline()
    {
        while (director.state == PlayState.Playing) yield return null;
        lastActiveCam.SetActive(true);
        cutsceneBrain.entity.SetActive(false);
        currentTimeline.OnTimelineEnd.Invoke();
    }

    public void SkipTimeline()
    {
        director.time = -1;
        director.Stop();
    }
}
