/*
 * Feeds the static clock 49 hours of 144 Hz frames through Time.BeginFrame and checks that the
 * double readings stay accurate and the float one still advances.
 */
namespace CrimsonBay.Platform.Tests;

public class ClockTests
{
    [Fact]
    public void TheClocksKeepCountingThroughTwoDaysAtHighFrameRates()
    {
        using var host = new HeadlessHost();
        const float frame = 1f / 144f;
        const int frames = 144 * 3600 * 49; // 49 hours
        for (int i = 0; i < frames; i++) Time.BeginFrame(frame);
        double expected = frames * (double)frame;
        Assert.Equal(expected, Time.timeAsDouble, 1e-3);
        Assert.Equal(expected, Time.unscaledTimeAsDouble, 1e-3);
        Assert.Equal(expected, Time.realtimeSinceStartupAsDouble, 1e-3);
        Assert.Equal(frames, Time.frameCount);
        // At 176,400 seconds neighbouring floats are 1/64 s apart, so one 1/144 s frame could
        // round away; ten frames, about 0.07 s, must show.
        float before = Time.time;
        for (int i = 0; i < 10; i++) Time.BeginFrame(frame);
        Assert.True(Time.time > before, "the float view of the clock stopped moving");
        Assert.InRange(Time.timeSinceLevelLoad, (float)expected - 1f, (float)expected + 1f);
    }
}
