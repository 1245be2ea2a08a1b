namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    static partial void ServicesStep(float unscaledDt)
    {
        ServiceQueue.Step(unscaledDt);
        FullScreenAd.StepShowing(unscaledDt);
    }

    static partial void ResetServices()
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
