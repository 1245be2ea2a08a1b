/*
 * Feeds ViewScaler invented frame times, with no rendering, and watches how Scale responds to
 * slow, near-budget, alternating and quick frames, and to being left disabled.
 */
namespace CrimsonBay.Desktop.Tests;

/// <summary>Dynamic resolution follows the frame time in steps, within its bounds, without hunting.</summary>
public class ViewScalerTests
{
    /// <summary>
    /// Counts the updates that altered the scale, by exact comparison, and can record the scale
    /// after each one. The scaler keeps its state between calls, so successive runs continue from
    /// where the last one ended.
    /// </summary>
    static int Run(ViewScaler s, double seconds, int frames, List<float>? scales = null)
    {
        int changes = 0;
        for (int i = 0; i < frames; i++)
        {
            float before = s.Scale;
            s.Update(seconds);
            if (s.Scale != before) changes++;
            scales?.Add(s.Scale);
        }
        return changes;
    }

    [Fact]
    public void SlowFramesShrinkTheViewInStepsToItsFloorAndQuickOnesBringItBack()
    {
        var s = new ViewScaler { Enabled = true };
        var scales = new List<float>();
        Run(s, 1.0 / 30.0, 2000, scales);
        Assert.Equal(ViewScaler.MinScale, s.Scale, 3);
        Assert.All(scales, v => Assert.InRange(v, ViewScaler.MinScale - 0.001f, 1f));
        // Only downward steps are bounded, since a rise makes the difference negative and passes.
        for (int i = 1; i < scales.Count; i++) Assert.True(scales[i - 1] - scales[i] < 0.11f, "the view jumped down more than a step");

        Run(s, 1.0 / 100.0, 2000);
        Assert.Equal(1f, s.Scale);
    }

    [Theory]
    [InlineData(1.0 / 60.0)]   // on budget
    [InlineData(1.0 / 66.0)]   // a little quick, not enough to grow
    public void FramesNearTheBudgetLeaveTheScaleAlone(double seconds)
    {
        var s = new ViewScaler { Enabled = true };
        // Brings the scale below 1 first, so that unwanted growth in the run that follows would
        // show.
        Run(s, 1.0 / 30.0, 100);
        float reached = s.Scale;
        Assert.True(reached < 1f);
        Assert.Equal(0, Run(s, seconds, 2000));
        Assert.Equal(reached, s.Scale);
    }

    [Fact]
    public void TheScaleMovesAtMostOnceEverySoManyFramesAndNotAtAllWhenOff()
    {
        var s = new ViewScaler { Enabled = true };
        // Alternating stalls and quick frames: no more than one change in each settling period.
        int changes = 0;
        for (int i = 0; i < 20; i++) changes += Run(s, i % 2 == 0 ? 0.2 : 0.001, 50);
        // The 20 runs of 50 make 1,000 updates; integer division by 45 gives 22, plus 1 allows 23
        // changes. The lower bound of 1 rules out a scaler that never reacts.
        Assert.InRange(changes, 1, 1000 / 45 + 1);

        var off = new ViewScaler();
        Assert.Equal(0, Run(off, 0.5, 500));
        Assert.Equal(1f, off.Scale);
    }
}
