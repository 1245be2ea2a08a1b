/*
 * Costs the main menu in two states within one host: first with the banner up, then with a
 * rewarded video over it. A frame here is one host step followed by a UI paint into a painter that
 * draws nothing, so layout and paint traversal are counted but rendering is not. The run throws if
 * the banner or the video is missing, since the figures would then describe another screen.
 */
using System.Diagnostics;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>The main menu with its banner and rotating cross-promotion strip, then a rewarded video playing over it: cost and bytes per frame.</summary>
public static class MenuBench
{
    sealed class NullPainter : IUIPainter
    {
        public void DrawImage(UIImage image, in UIQuad quad) { }
        public void DrawText(UIText text, in UIQuad quad) { }
        public void DrawTexture(Texture2D texture, Rect screenRect) { }
    }

    public static void Run()
    {
        const int Warmup = 300, Frames = 1_200;
        string dir = Path.Combine(Path.GetTempPath(), "cb-bench-menu-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(1, dir);
            CrimsonBay.Content.HouseAds.Register();   // the host's reset emptied the network's creatives
            DeviceInfo.simulatedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            // The video has to outlast the 10 lead-in frames and the 1,200 measured ones, because
            // its presence is checked only before the measurement.
            HouseAdNetwork.rewardedSeconds = 60f;
            host.LoadScene("MainMenu");
            var painter = new NullPainter();
            for (int i = 0; i < Warmup; i++) Frame(host, painter);
            Measure("main menu, banner up, strip rotating", host, painter, Frames);
            if (!AdsController.Instance.banner._bannerView!.isVisible) throw new InvalidOperationException("no banner in the menu");
            AdsController.Instance.ShowRewaredVideo();
            // These frames let the video come up before the check and keep its opening out of the
            // measured stretch.
            for (int i = 0; i < 10; i++) Frame(host, painter);
            if (!FullScreenAd.isShowing) throw new InvalidOperationException("no rewarded video");
            Measure("rewarded video playing over the menu", host, painter, Frames);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its data
            // directory is deleted, even when a check throws.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    static void Measure(string what, HeadlessHost host, NullPainter painter, int frames)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(host, painter);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"{what}: {frames} frames, {UISystem.graphics.Count} graphics");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame (frame loop + layout and paint)");
        Console.WriteLine($"  {bytes / (double)frames:F1} bytes allocated per frame");
    }

    static void Frame(HeadlessHost host, NullPainter painter)
    {
        host.StepFrames(1);
        UISystem.Paint(painter, 1280, 720);
    }
}
