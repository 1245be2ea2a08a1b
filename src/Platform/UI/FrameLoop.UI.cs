/*
 * Each UI step lays the canvases out at the current screen size before the pointer is processed.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    private static partial void UIStep()
    {
        UISystem.Layout(Screen.width, Screen.height);
        UIPointer.Process();
    }

    private static partial void ResetUI()
    {
        UIPointer.Reset();
        ImmediateGUI.Reset();
        UISystem.Reset();
    }
}
