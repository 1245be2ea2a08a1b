/*
 * Times the UI on a synthetic canvas and prints microseconds and allocated bytes per frame. Run
 * builds the panels, tweens and stick through Element, presses a pointer, then calls Frame for a
 * warm-up and again for the measured stretch. The pointer must go down before the first Frame,
 * which only moves it. Painting goes to a painter that draws nothing, so the figures hold no
 * rendering cost.
 */
using System.Diagnostics;

namespace CrimsonBay.Bench;

/// <summary>A HUD-sized canvas (500 elements, 40 tweens, a dragged stick): layout, routing and painting cost per frame.</summary>
public static class UIBench
{
    sealed class NullPainter : IUIPainter
    {
        public int drawn;
        public void DrawImage(UIImage image, in UIQuad quad) => drawn++;
        public void DrawText(UIText text, in UIQuad quad) => drawn++;
        public void DrawTexture(Texture2D texture, Rect screenRect) => drawn++;
    }

    public static void Run()
    {
        const int Panels = 50, PerPanel = 9, Warmup = 120, Frames = 2_000;
        using var host = new HeadlessHost(1);
        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        // Ten panels to a row by integer division: panel 23 sits at (570, 420). Each panel and its
        // nine children make ten elements, 500 in all, before the stick.
        for (int p = 0; p < Panels; p++)
        {
            var panel = Element("panel" + p, canvas.transform, new Vector2(p % 10 * 190, p / 10 * 210), new Vector2(180, 200));
            panel.entity.AddComponent<UIImage>().cornerRadius = 12;
            for (int i = 0; i < PerPanel; i++)
            {
                var child = Element("item", panel.transform, new Vector2(10, 10 + i * 20), new Vector2(160, 18));
                if (i % 3 == 0) child.entity.AddComponent<UIText>().text = "label";
                else child.entity.AddComponent<UIImage>().fillAmount = 0.5f;
                if (i == 1) child.entity.AddComponent<UIButton>();
            }
            // The printed summary states 40 tweens as literal text, so change both together.
            if (p < 40)
            {
                var t = panel.entity.AddComponent<UITween>();
                t.kind = UITweenKind.Scale;
                t.from = Vector3.One;
                t.to = Vector3.One * 1.05f;
                t.loops = -1;
                t.yoyo = true;
            }
        }
        var stick = Element("stick", canvas.transform, new Vector2(100, 100), new Vector2(300, 300));
        stick.entity.AddComponent<UIImage>();
        stick.entity.AddComponent<OnScreenStick>();
        var painter = new NullPainter();
        UIPointer.Down(1, new Vector2(160, 160));
        // Warm-up frames run before the counters are read, keeping first-use work out of the
        // averages.
        for (int i = 0; i < Warmup; i++) Frame(host, painter, i);

        // Counts this thread's allocations only; work on other threads would not show.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame(host, painter, i);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"ui: {UISystem.graphics.Count} graphics, 40 looping tweens, one dragged stick, {Frames} frames");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds * 1000 / Frames:F1} µs per frame (frame loop + a second layout and paint)");
        Console.WriteLine($"  {bytes / (double)Frames:F1} bytes allocated per frame");
    }

    static void Frame(HeadlessHost host, NullPainter painter, int i)
    {
        // The pointer steps from x 160 to 179 and jumps back, so it moves on every frame of a run
        // after the first.
        UIPointer.Move(1, new Vector2(160 + i % 20, 160));
        host.StepFrames(1);
        UISystem.Paint(painter, 1280, 720);
    }

    static UIRect Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var r = new Entity(name, parent).AddComponent<UIRect>();
        r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }
}
