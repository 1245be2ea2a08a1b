/*
 * Tests the UITween component for each of its kinds: move, scale, fade and punch. Make builds an
 * element with a half-second tween, and Value reads back whichever property that kind drives, so
 * one test body can serve them all. Tests then drive it with Rewind, Play and Restart, or let
 * autoPlay start it, and step the host at 60 frames to the second. Completion is counted by a Done
 * component wired to the tween's onComplete.
 */
namespace CrimsonBay.Platform.Tests;

public class UITweenTests
{
    sealed class Done : Behaviour
    {
        public int count;
        /// <summary>
        /// Public and without parameters, because the event is given the target object and this
        /// method's name rather than a delegate.
        /// </summary>
        public void Finished() => count++;
    }

    static UITween Make(UITweenKind kind, Vector3 from, Vector3 to, bool autoPlay = false)
    {
        var e = new Entity("banner");
        var r = e.AddComponent<UIRect>();
        // Differs from the from and to values used for moves, so a tween that has not touched the
        // element can be recognised by its (5, 5).
        r.anchoredPosition = new Vector2(5, 5);
        var t = e.AddComponent<UITween>();
        t.kind = kind;
        t.from = from;
        t.to = to;
        t.duration = 0.5f;
        t.autoPlay = autoPlay;
        return t;
    }

    /// <summary>
    /// Packs the position or the alpha into a vector so that all kinds compare alike. Make adds no
    /// UIGroup, so a fade relies on the tween to provide one. Punch falls to the last arm, as it
    /// acts on the scale.
    /// </summary>
    static Vector3 Value(UITween t) => t.kind switch
    {
        UITweenKind.Move => new Vector3(t.GetComponent<UIRect>()!.anchoredPosition, 0),
        UITweenKind.Fade => new Vector3(t.GetComponent<UIGroup>()!.alpha, 0, 0),
        _ => t.transform.localScale,
    };

    /// <summary>
    /// Punch begins and ends at the resting scale of one; its 0.3 shows only during the run, which
    /// is why its start and end columns match.
    /// </summary>
    public static TheoryData<UITweenKind, Vector3, Vector3, Vector3, Vector3> Kinds => new()
    {
        // kind, from, to, value after Rewind, value at the end
        { UITweenKind.Move, new Vector3(-800, 0, 0), new Vector3(0, 0, 0), new Vector3(-800, 0, 0), Vector3.Zero },
        { UITweenKind.Scale, Vector3.Zero, Vector3.One * 1.5f, Vector3.Zero, Vector3.One * 1.5f },
        { UITweenKind.Fade, Vector3.Zero, Vector3.UnitX, Vector3.Zero, Vector3.UnitX },
        { UITweenKind.Punch, Vector3.Zero, Vector3.One * 0.3f, Vector3.One, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RewindGoesToTheStartAndPlayReachesTheEndOnce(UITweenKind kind, Vector3 from, Vector3 to, Vector3 start, Vector3 end)
    {
        using var host = new HeadlessHost();
        var t = Make(kind, from, to);
        var done = new Entity("done").AddComponent<Done>();
        t.onComplete.AddPersistent(done, nameof(Done.Finished));
        host.StepFrames(1);

        t.Rewind();
        Assert.Equal(start, Value(t));
        host.StepFrames(10);
        Assert.Equal(start, Value(t));   // rewound holds still
        t.Play();
        // Twelve frames are 0.2 s of the 0.5 s run, so the value must be under way. The next half
        // second carries it past the end.
        host.StepFrames(12);
        Assert.NotEqual(start, Value(t));
        host.StepSeconds(0.5);
        Assert.True(GameMath.Approximately(end, Value(t)));
        Assert.Equal(1, done.count);
        Assert.False(t.isPlaying);

        t.Play();   // finished: stays finished until rewound
        host.StepFrames(10);
        Assert.Equal(1, done.count);
        t.Restart();
        // Restart needs no Rewind before it, and each full run raises the completion event once
        // more.
        host.StepSeconds(0.6);
        Assert.Equal(2, done.count);
    }

    [Fact]
    public void MoveEasesWithOutQuad()
    {
        using var host = new HeadlessHost();
        var t = Make(UITweenKind.Move, new Vector3(0, 0, 0), new Vector3(100, 0, 0));
        t.duration = 1f;
        t.Restart();
        host.StepFrames(30);
        // Thirty frames are half of the one-second run, where OutQuad stands at 3/4: 75 of 100.
        Assert.Equal(75f, t.GetComponent<UIRect>()!.anchoredPosition.X, 1);
    }

    [Fact]
    public void AutoPlayRunsWhenTheElementFirstShowsAndPausesWhileHidden()
    {
        using var host = new HeadlessHost();
        var t = Make(UITweenKind.Move, new Vector3(-100, 0, 0), new Vector3(100, 0, 0), autoPlay: true);
        // Hidden before any frame has run, so autoPlay has had no chance to start.
        t.entity.SetActive(false);
        host.StepFrames(60);
        Assert.Equal(5f, t.GetComponent<UIRect>()!.anchoredPosition.X);   // not started while hidden: untouched

        t.entity.SetActive(true);
        host.StepFrames(1);
        // One frame is 1/30 of the run. OutQuad gives 1 - (29/30)² ≈ 0.066 there, so X is about
        // -87. A tween that had counted the hidden second would already be at 100.
        Assert.InRange(t.GetComponent<UIRect>()!.anchoredPosition.X, -100f, -80f);
        host.StepFrames(5);
        float x = t.GetComponent<UIRect>()!.anchoredPosition.X;
        t.entity.SetActive(false);
        host.StepFrames(60);
        Assert.Equal(x, t.GetComponent<UIRect>()!.anchoredPosition.X);
        t.entity.SetActive(true);
        // Longer than the whole run, so whatever was left when the element was hidden is sure to
        // finish.
        host.StepSeconds(0.6);
        Assert.Equal(100f, t.GetComponent<UIRect>()!.anchoredPosition.X);
    }

    /// <summary>
    /// Loops count the runs after the first, each 0.5 s long. With loops = 1 there are two runs, 1
    /// s in all: still playing at 0.75 s and finished at 1.25 s. An odd number of extra runs with
    /// yoyo therefore ends at the start value.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0f)]    // there and back
    [InlineData(2, true, 1f)]    // there, back, there
    [InlineData(2, false, 1f)]
    public void LoopsAndYoyoEndWhereTheLastRunEnds(int loops, bool yoyo, float endFraction)
    {
        using var host = new HeadlessHost();
        var t = Make(UITweenKind.Fade, Vector3.Zero, Vector3.UnitX);
        t.loops = loops;
        t.yoyo = yoyo;
        t.Restart();
        host.StepSeconds(0.5 * loops + 0.25);
        Assert.True(t.isPlaying);
        host.StepSeconds(0.5);
        Assert.False(t.isPlaying);
        Assert.Equal(endFraction, t.GetComponent<UIGroup>()!.alpha);
    }

    [Fact]
    public void RelativeMoveIsOffsetFromTheStartingPosition()
    {
        using var host = new HeadlessHost();
        var t = Make(UITweenKind.Move, new Vector3(0, -50, 0), Vector3.Zero);
        t.relative = true;
        t.Restart();
        // Checked before any frame, so Restart itself applies the start: (5, 5) plus the offset
        // (0, -50). The end offset is zero, which brings the element back to (5, 5).
        Assert.Equal(new Vector2(5, -45), t.GetComponent<UIRect>()!.anchoredPosition);
        host.StepSeconds(1);
        Assert.Equal(new Vector2(5, 5), t.GetComponent<UIRect>()!.anchoredPosition);
    }
}
