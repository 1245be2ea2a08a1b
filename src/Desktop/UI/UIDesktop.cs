using Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>Feeds the window's pointer into the UI and draws every canvas over the 3D picture.</summary>
internal static class UIDesktop
{
    static UIPainter? s_painter;
    static bool s_mouseHeld;
    static Vector2 s_mouseLast;

    /// <summary>After the window opened: loads the font.</summary>
    public static void Init() => s_painter = new UIPainter();

    /// <summary>
    /// Before each frame: reports the mouse to the UI as a pointer while it is free (not captured
    /// for looking around; a pointer released with Esc is free). The windowing layer delivers a touch screen's primary finger as the
    /// mouse, so touch drives the same pointer.
    /// </summary>
    /// <para><paramref name="taps"/> counts left presses the X server saw since the last frame: one
    /// whose press and release both fell between two frames is given to the UI as a press and release now.</para>
    public static void Update(int screenWidth, int screenHeight, int taps)
    {
        Vector2 m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, screenHeight - m.Y);   // the UI counts pixels from the bottom-left
        bool captured = Input.cursorLocked && Raylib.IsCursorHidden();   // the host holds the pointer for looking around
        if (captured)
        {
            if (s_mouseHeld) UIPointer.Up(UIPointer.MouseId, s_mouseLast);
            s_mouseHeld = false;
            return;
        }
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left), down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!pressed && taps > 0)
        {
            // A press the window layer did not see: after a release it missed too (still held), or
            // one released again before this frame (a quick tap).
            if (s_mouseHeld) UIPointer.Up(UIPointer.MouseId, s_mouseLast);
            UIPointer.Down(UIPointer.MouseId, pos);
            s_mouseHeld = true;
        }
        else if (pressed && !s_mouseHeld)
        {
            UIPointer.Down(UIPointer.MouseId, pos);
            s_mouseHeld = true;
        }
        else if (s_mouseHeld && pos != s_mouseLast) UIPointer.Move(UIPointer.MouseId, pos);

        if (s_mouseHeld && !down)
        {
            UIPointer.Up(UIPointer.MouseId, pos);
            s_mouseHeld = false;
        }
        s_mouseLast = pos;
    }

    /// <summary>After the 3D pass, inside the frame's drawing.</summary>
    public static void Draw(int screenWidth, int screenHeight)
    {
        if (s_painter is null) return;
        UISystem.Paint(s_painter, screenWidth, screenHeight);
        DrawNotice(s_painter, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();   // flush, so a screenshot read back right after sees the UI
    }

    const double NoticeSeconds = 12.0;
    static double s_noticeSince = -1.0;

    /// <summary>
    /// Over everything, for the first seconds it applies: the line saying progress is not being
    /// saved this session (another copy of the game runs on the same data, or the profile cannot be read).
    /// </summary>
    static void DrawNotice(UIPainter painter, int screenWidth, int screenHeight)
    {
        string? reason = KeyValueStore.NotSavingReason;
        if (reason is null) return;
        if (s_noticeSince < 0.0) s_noticeSince = Time.realtimeSinceStartupAsDouble;
        if (Time.realtimeSinceStartupAsDouble - s_noticeSince > NoticeSeconds) return;
        Font font = painter.Font(true, Math.Max(14, screenHeight / 42), out float size);
        Vector2 extent = Raylib.MeasureTextEx(font, reason, size, 0f);
        float x = MathF.Max(8f, (screenWidth - extent.X) / 2f), y = screenHeight * 0.16f;
        Raylib.DrawRectangleRounded(new Rectangle(x - size, y - size * 0.5f, extent.X + 2f * size, extent.Y + size), 0.4f, 6, new Raylib_cs.Color(20, 20, 24, 200));
        Raylib.DrawTextEx(font, reason, new Vector2(x, y), size, 0f, new Raylib_cs.Color(255, 214, 130, 255));
    }

    public static void Shutdown()
    {
        s_painter?.Dispose();
        s_painter = null;
    }
}
