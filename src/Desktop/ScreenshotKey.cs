using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// Keeps F12 to the game. The window layer takes a capture of its own, into the directory the game
/// was started from, whenever it sees F12 go down as it ends a frame; it sees that only when the key
/// was up before its input poll. So the key is marked down just before the frame ends, and put back
/// as it really is afterwards, with the press read from the layer's queue of pressed keys. That queue
/// is emptied here, so every key it held is kept for the next frame (the key-bindings pick reads them).
/// </summary>
internal static class ScreenshotKey
{
    const uint KeyUp = 1, KeyDown = 2; // the window layer's event kinds for a key's state
    static bool s_down, s_pressed;
    static readonly List<int> s_keysPressed = new();

    /// <summary>The window layer's codes of the keys pressed in its last poll, in order.</summary>
    public static IReadOnlyList<int> KeysPressed => s_keysPressed;

    /// <summary>Right before the frame is ended.</summary>
    public static void BeforeEndDrawing()
    {
        s_down = Rl.Raylib.IsKeyDown(Rl.KeyboardKey.F12);
        if (!s_down) Set(KeyDown);
    }

    /// <summary>Right after: notes a press, and releases the key again unless it is really held.</summary>
    public static void AfterEndDrawing()
    {
        bool pressed = false;
        s_keysPressed.Clear();
        for (int key = Rl.Raylib.GetKeyPressed(); key != 0; key = Rl.Raylib.GetKeyPressed())
        {
            s_keysPressed.Add(key);
            if (key == (int)Rl.KeyboardKey.F12) pressed = true;
        }
        s_pressed |= pressed;
        if (pressed) s_down = true;
        else if (!Rl.Raylib.IsKeyDown(Rl.KeyboardKey.F12)) s_down = false;
        if (!s_down) Set(KeyUp);
    }

    /// <summary>Whether F12 was pressed since the last call.</summary>
    public static bool TakePress()
    {
        bool p = s_pressed;
        s_pressed = false;
        return p;
    }

    static unsafe void Set(uint state)
    {
        var e = new Rl.AutomationEvent { Type = state };
        e.Params[0] = (int)Rl.KeyboardKey.F12;
        Rl.Raylib.PlayAutomationEvent(e);
    }
}
