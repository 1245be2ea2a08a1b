/*
 * Connects the frame loop to navigation, passing Time.deltaTime to the planner.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    static partial void NavigationStep() => NavPlanner.Step(Time.deltaTime);

    static partial void ResetNavigation() => NavMesh.Reset();
}
