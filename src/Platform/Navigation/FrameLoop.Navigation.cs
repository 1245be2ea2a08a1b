/*
 * Plugs navigation into the frame loop's per-frame step and reset.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    private static partial void NavigationStep() => NavPlanner.Step(Time.deltaTime);

    private static partial void ResetNavigation() => NavMesh.Reset();
}
