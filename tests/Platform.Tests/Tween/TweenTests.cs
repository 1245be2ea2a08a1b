/*
 * Tests the tween functions and the easing curves. A tween is started through Tweens, which passes
 * values to a setter callback or moves a UIRect, and it advances only as the host steps. The tests
 * count on 60 frames to the second, so 30 frames are half of a one-second tween. Easing.Evaluate
 * is a pure function and is tested without a host.
 */
namespace CrimsonBay.Platform.Tests;

public class TweenTests
{
    [Fact]
    public void FloatFollowsOutQuadByDefaultAndEndsExactly()
    {
        using var host = new HeadlessHost();
        var values = new List<float>();
        Tween t = Tweens.Float(500f, 750f, 1f, values.Add);
        Assert.Equal(Ease.OutQuad, t.ease);
        host.StepFrames(30);
        Assert.Equal(500f + 250f * 0.75f, values[^1], 1);   // OutQuad at half time: 3/4 of the way
        bool completed = false;
        t.onComplete = () => completed = true;
        // Makes 61 frames in all, one more than the second needs, so rounding in the frame times
        // cannot leave the tween just short of its end.
        host.StepFrames(31);
        Assert.Equal(750f, values[^1]);
        Assert.True(completed);
        Assert.False(t.isActive);
        Assert.Equal(0, Tweens.activeCount);
        int n = values.Count;
        host.StepFrames(5);
        // The setter must not be called again once the tween has finished.
        Assert.Equal(n, values.Count);
    }

    [Fact]
    public void CountUpShowsWholeNumbersOnly()
    {
        using var host = new HeadlessHost();
        string shown = "500";
        // Rounding down shows 749 for anything just below 750, so the final "750" appears only if
        // the last value is exact.
        Tweens.Float(float.Parse(shown), 750f, 0.5f, v => shown = ((int)MathF.Floor(v)).ToString());
        var seen = new List<string>();
        // Forty frames are about 0.67 s, enough for the 0.5 s tween to finish.
        for (int i = 0; i < 40; i++)
        {
            host.StepFrames(1);
            seen.Add(shown);
        }
        Assert.Equal("750", shown);
        Assert.All(seen, s => Assert.True(int.TryParse(s, out _)));
    }

    [Fact]
    public void MoveXStartsFromWhereTheElementIsWhenItBegins()
    {
        using var host = new HeadlessHost();
        var rect = new Entity("popup").AddComponent<UIRect>();
        rect.anchoredPosition = new Vector2(-400, 50);
        var t = Tweens.MoveX(rect, 20f, 0.3f).SetDelay(0.1f);
        rect.anchoredPosition = new Vector2(-600, 50);   // moved before the delay ran out
        // The 0.1 s delay plus half of the 0.3 s run. Starting from -600, OutQuad is then 3/4 of
        // the way: -600 + 620 × 0.75 = -135, beyond the linear -290.
        host.StepSeconds(0.1 + 0.15);
        float mid = rect.anchoredPosition.X;
        Assert.InRange(mid, -600f + 620f * 0.5f, 20f);   // eased: past the linear halfway point
        host.StepSeconds(0.2);
        Assert.Equal(new Vector2(20, 50), rect.anchoredPosition);
        Assert.True(t.isComplete);
    }

    [Fact]
    public void ScaledTweensWaitWhileTimeIsFrozenUnscaledOnesDoNot()
    {
        using var host = new HeadlessHost();
        float scaled = 0, unscaled = 0;
        Tweens.Float(0, 1, 0.5f, v => scaled = v);
        Tweens.Float(0, 1, 0.5f, v => unscaled = v).SetUnscaledTime();
        // Set after both tweens were started, so the scale has to be applied as they run and not
        // captured at the start.
        Time.timeScale = 0.000001f;
        host.StepSeconds(1);
        Assert.Equal(1f, unscaled);
        Assert.True(scaled < 0.001f);
    }

    [Fact]
    public void KillStopsATweenAndRemovingItsTargetDoesToo()
    {
        using var host = new HeadlessHost();
        float v = 0;
        var t = Tweens.Float(0, 1, 1f, x => v = x);
        var rect = new Entity("e").AddComponent<UIRect>();
        var move = Tweens.MoveX(rect, 100, 1f);
        host.StepFrames(10);
        t.Kill();
        // Removing the target's entity, without touching the tween, must end the move. It then
        // counts as inactive but not complete, since it never reached 100.
        EngineObject.Destroy(rect.entity);
        float at = v;
        host.StepFrames(60);
        Assert.Equal(at, v);
        Assert.False(move.isActive);
        Assert.False(move.isComplete);

        var done = Tweens.Float(0, 1, 1f, x => v = x);
        // Completing on kill sets the end value at once, with no frame stepped in between.
        done.Kill(complete: true);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void CallbackMayStartAnotherTween()
    {
        using var host = new HeadlessHost();
        float second = 0;
        // The second tween is added from inside the first one's completion, while tweens are being
        // advanced. Both take 0.1 s, so 0.5 s is ample for the pair.
        Tweens.Float(0, 1, 0.1f, _ => { }).OnComplete(() => Tweens.Float(0, 2, 0.1f, x => second = x));
        host.StepSeconds(0.5);
        Assert.Equal(2f, second);
    }

    [Theory]
    [InlineData(Ease.Linear)] [InlineData(Ease.InQuad)] [InlineData(Ease.OutQuad)] [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)] [InlineData(Ease.OutCubic)] [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)] [InlineData(Ease.OutSine)] [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)] [InlineData(Ease.OutBack)] [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutBounce)] [InlineData(Ease.OutElastic)]
    public void EveryEaseRunsFromZeroToOne(Ease ease)
    {
        // Only the two ends are pinned, to four decimals. Values between may leave the 0 to 1
        // range, as the Back and Elastic curves do.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Continuous: no jumps between neighbouring samples.
        for (int i = 0; i < 100; i++)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, (i + 1) / 100f) - Easing.Evaluate(ease, i / 100f)) < 0.25f);
    }
}
