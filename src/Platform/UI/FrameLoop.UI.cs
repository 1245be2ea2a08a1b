/*
 * Lays out the UI at the current screen size before processing pointers, and resets its state.
 */
namespace CrimsonBay.Platform;

public static partial class FrameLoop
{
    static partial void UIStep()
    {
        UISystem.Layout(Screen.width, Screen.height);
        UIPointer.Process();
    }

    static partial void ResetUI()
    {
        UIPointer.Reset();
        ImmediateGUI.Reset();
        UISystem.Reset();
    }
}
