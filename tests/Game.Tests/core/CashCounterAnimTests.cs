/*
 * Runs the cash counter from 500 to 750 and records the text after each frame, to check both the
 * final sum and the values shown on the way.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class CashCounterAnimTests
{
    [Fact]
    public void CountUpEndsAtTheSumShowingWholeNumbersOnly()
    {
        using var host = new HeadlessHost();
        CashCounterAnim? counter = null;
        Fixture.Load(host, _ =>
        {
            var e = new Entity("Cash counter");
            e.AddComponent<UIRect>();
            counter = e.AddComponent<CashCounterAnim>();
            counter.scoreText = e.AddComponent<UIText>();
            counter.duration = 1f;
        });
        // No frame has run yet, so the starting sum is already shown by the load.
        Assert.Equal("500", counter!.scoreText.text);

        counter.CountUp(250f);
        var seen = new List<string>();
        // The loop has to outlast the one-second count.
        for (int i = 0; i < 90; i++)
        {
            host.StepFrames(1);
            seen.Add(counter.scoreText.text);
        }

        Assert.Equal("750", counter.scoreText.text);
        Assert.All(seen, s => Assert.True(int.TryParse(s, out int v) && v >= 500 && v <= 750, s));
        // Rules out a jump straight to the end.
        Assert.True(seen.Distinct().Count() > 10);
    }
}
