/*
 * Steps the services in unscaled time, since a showing full-screen ad sets timeScale to zero, and
 * resets them.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    private static partial void ServicesStep(float unscaledDt)
    {
        ServiceQueue.Step(unscaledDt);
        // Comes after the queue, so an ad shown by a due callback already plays this frame.
        FullScreenAd.StepShowing(unscaledDt);
    }

    private static partial void ResetServices()
    {
        ServiceQueue.Reset();
        HouseAdNetwork.Reset();
        FullScreenAd.Reset();
        AnalyticsService.Reset();
        CrashReporter.Reset();
        DeviceInfo.Reset();
        SystemBrowser.Reset();
    }
}
