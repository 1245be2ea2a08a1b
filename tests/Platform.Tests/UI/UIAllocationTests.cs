/*
 * Checks that UI frames are free of managed allocations once the scene is warm. The test builds a
 * canvas with two dragged controls, thirty labelled buttons and two endless or slow tweens, then
 * drives it all through Frame, which moves both pointers and steps the host once. Pointers must go
 * down before Frame is called, as it only moves them.
 */
namespace CrimsonBay.Platform.Tests;

public class UIAllocationTests
{
    [Fact]
    public void SteadyFramesWithADraggedStickAndRunningTweensAllocateNothing()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var stick = UIFixture.Image("stick", canvas.transform, 100, 100, 300, 300).entity.AddComponent<OnScreenStick>();
        var pad = UIFixture.Image("pad", canvas.transform, 960, 0, 960, 1080).entity.AddComponent<OnScreenLookPad>();
        for (int i = 0; i < 30; i++)
        {
            var bar = UIFixture.Image("bar" + i, canvas.transform, 500, i * 30, 300, 20);
            bar.entity.AddComponent<UIButton>();
            new Entity("label", bar.transform).AddComponent<UIText>().text = "label";
        }
        var pulse = UIFixture.Element("pulse", canvas.transform, 800, 800, 100, 100).AddComponent<UITween>();
        pulse.kind = UITweenKind.Scale;
        pulse.from = Vector3.One;
        pulse.to = Vector3.One * 1.2f;
        pulse.loops = -1;
        pulse.yoyo = true;
        float sink = 0;
        Tweens.Float(0, 1, 100f, v => sink = v);

        UIPointer.Down(1, UIFixture.Px(250, 250));
        UIPointer.Down(2, UIFixture.Px(1400, 500));
        // Warm-up: lazily created buffers and first-call costs land here, before the counter is
        // read.
        for (int i = 0; i < 30; i++) Frame(host, i);
        // Counts this thread only, and the difference is taken before the asserts so their own
        // allocations stay out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame(host, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sink > 0);
    }

    static void Frame(HeadlessHost host, int i)
    {
        UIPointer.Move(1, UIFixture.Px(250 + i % 7 * 10, 250));
        UIPointer.Move(2, UIFixture.Px(1400 + i % 5 * 10, 500));
        host.StepFrames(1);
    }
}
