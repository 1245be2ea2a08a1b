/*
 * Plays small timelines on a simulated clock and checks what their tracks do to the scene, when
 * the player stops and how often it reports that. The tests create a HeadlessHost before any
 * entity, build tracks on a TimelineAsset and give it to a TimelinePlayer. After that, time passes
 * only through the host's Step calls, so positions, signals and active cameras can be checked at
 * chosen moments. Listeners are attached before playback starts, so that nothing fired by the
 * start itself is missed.
 */
namespace CrimsonBay.Platform.Tests;

public class TimelinePlayerTests
{
    static TimelinePlayer NewPlayer(TimelineAsset asset)
    {
        var player = new Entity("Director").AddComponent<TimelinePlayer>();
        // With this off, playback begins at the test's own Play call, after listeners and starting
        // values are in place.
        player.playOnAwake = false;
        player.playableAsset = asset;
        return player;
    }

    [Fact]
    public void TransformTrackEasesBetweenKeysAndRestsOnTheLast()
    {
        using var host = new HeadlessHost();
        var mover = new Entity("Mover").transform;
        var asset = new TimelineAsset();
        asset.Add(new TransformTrack(mover))
            .Key(0f, Vector3.Zero, Quaternion.Identity)
            .Key(2f, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var player = NewPlayer(asset);

        player.Play();
        Assert.Equal(0f, mover.position.X);                 // the first frame is shown on Play
        host.StepSeconds(0.5);
        // Linear motion would give 2.5 here (0.5 s of 2 s, over 10 units), outside the accepted
        // range; a smoothstep would give about 1.56.
        float quarter = mover.position.X;
        Assert.InRange(quarter, 1.2f, 2.2f);                // eased: a quarter of the time is well under a quarter of the way
        host.StepSeconds(0.5);
        Assert.Equal(5f, mover.position.X, 1);
        // Reaches 3 s in all, a second past the last key, so the player must have paused by itself
        // and left the mover there.
        host.StepSeconds(2.0);
        Assert.Equal(10f, mover.position.X, 3);
        Assert.Equal(PlayState.Paused, player.state);
    }

    [Fact]
    public void SignalsFireOnceEachAndTheEndCallbacksOnceAtTheEnd()
    {
        using var host = new HeadlessHost();
        var fired = new List<string>();
        // Each entry holds the name and the clock at firing, so one list comparison checks order,
        // count and time together.
        CallbackList At(string name)
        {
            var list = new CallbackList();
            list.AddListener(() => fired.Add(name + "@" + Time.time.ToString("0.0")));
            return list;
        }
        var asset = new TimelineAsset();
        asset.Add(new SignalTrack()).At(0f, At("start")).At(1f, At("middle")).At(1.5f, At("end"));
        var player = NewPlayer(asset);
        int ended = 0;
        player.stopped.AddListener(() => ended++);

        player.Play();
        // Twice the timeline's 1.5 s, so a repeated signal or a second stopped call would show.
        host.StepSeconds(3.0);

        Assert.Equal(new[] { "start@0.0", "middle@1.0", "end@1.5" }, fired);
        Assert.Equal(1, ended);
        Assert.Equal(1.5, player.time, 3);
    }

    [Fact]
    public void StoppingEarlyEndsThePlayAndSkipsTheRemainingSignals()
    {
        using var host = new HeadlessHost();
        int late = 0, ended = 0;
        var lateList = new CallbackList();
        lateList.AddListener(() => late++);
        var asset = new TimelineAsset();
        asset.Add(new SignalTrack()).At(2f, lateList);
        var player = NewPlayer(asset);
        player.stopped.AddListener(() => ended++);

        player.Play();
        host.StepSeconds(0.5);
        // Moved while still playing: Stop must still end the play and report it once from a time
        // before the start.
        player.time = -1;
        player.Stop();
        player.Stop();                                      // a second stop does nothing
        host.StepSeconds(3.0);

        Assert.Equal(0, late);
        Assert.Equal(1, ended);
        Assert.Equal(PlayState.Paused, player.state);
    }

    [Fact]
    public void CameraTrackCutsBetweenShotsAndSwitchesThemOffAtTheEnd()
    {
        using var host = new HeadlessHost();
        Camera Cam(string name)
        {
            var e = new Entity(name);
            var c = e.AddComponent<Camera>();
            // Cameras start switched off, so one found active was switched on by the track.
            e.SetActive(false);
            return c;
        }
        Camera wide = Cam("Wide"), close = Cam("Close");
        var asset = new TimelineAsset();
        // A cut lasts until the next one; the last has none after it and takes its end from until.
        // The checks fall at 0, 1.2, 2.2 and 3.2 s, one inside each shot and one after the end.
        asset.Add(new CameraTrack()).Cut(0f, wide).Cut(1f, close).Cut(2f, wide, until: 3f);
        var player = NewPlayer(asset);

        player.Play();
        Assert.True(wide.entity.activeSelf);
        Assert.False(close.entity.activeSelf);
        host.StepSeconds(1.2);
        Assert.False(wide.entity.activeSelf);
        Assert.True(close.entity.activeSelf);
        host.StepSeconds(1.0);
        Assert.True(wide.entity.activeSelf);
        Assert.False(close.entity.activeSelf);
        Assert.Equal(PlayState.Playing, player.state);      // the last shot holds until 3 s
        host.StepSeconds(1.0);
        Assert.False(wide.entity.activeSelf);
        Assert.Equal(PlayState.Paused, player.state);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Director");
        // Inactive while the component is added, so the asset and the listener are set before
        // enabling starts playback.
        e.SetActive(false);
        var player = e.AddComponent<TimelinePlayer>();
        var asset = new TimelineAsset();
        // The empty signal only gives the timeline length: at 1 s it is still playing, so the stop
        // comes from disabling.
        asset.Add(new SignalTrack()).At(5f, new CallbackList());
        player.playableAsset = asset;
        int ended = 0;
        player.stopped.AddListener(() => ended++);

        e.SetActive(true);
        Assert.Equal(PlayState.Playing, player.state);
        host.StepSeconds(1.0);
        e.SetActive(false);
        Assert.Equal(PlayState.Paused, player.state);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void AnimationTrackPlaysEachCueOnceAsTheTimelinePassesIt()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Actor");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("idle", 1f, true));
        layer.AddState("Wave", new AnimationClip("wave", 1f, true));
        var animator = new Entity("Actor").AddComponent<Animator>();
        animator.controller = controller;
        var asset = new TimelineAsset();
        // Without a fade the state changes at the cue, so 0.7 s already finds Wave and no blend.
        asset.Add(new AnimationTrack(animator)).Play(0.5f, "Wave", fade: 0f);
        var player = NewPlayer(asset);

        // Lets the animator settle in Idle first, which shows that the cue does nothing before
        // Play.
        host.StepFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        player.Play();
        host.StepSeconds(0.7);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
    }
}
