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

    /// <summary>
    /// After the 3D pass, inside the frame's drawing. The HUD is recorded into the library's batch,
    /// which is drawn as the frame is presented (a screenshot draws it first).
    /// </summary>
    public static void Draw(int screenWidth, int screenHeight)
    {
        if (s_painter is null) return;
        UISystem.Paint(s_painter, screenWidth, screenHeight);
        DrawNotice(s_painter, screenWidth, screenHeight);
    }

    /// <summary>How long the reason a session is not saved at all stays on screen.</summary>
    const double NoticeSeconds = 12.0;
    /// <summary>Widest notice, as a share of the window's width: what the HUD's top corners (health bars, map) leave between them. A longer one is cut short with "...".</summary>
    const float NoticeMaxWidth = 0.46f;
    static double s_noticeSince = -1.0;
    static string? s_noticeOf, s_noticeShown;
    static int s_noticeFontSize;

    /// <summary>
    /// One line at the top centre, over everything, where the HUD keeps nothing: while saves keep
    /// failing, that progress cannot be saved; otherwise, for the first seconds it applies, why this
    /// session is not saved (another copy of the game runs on the same data, the profile cannot be read).
    /// </summary>
    static void DrawNotice(UIPainter painter, int screenWidth, int screenHeight)
    {
        string? notice = KeyValueStore.SaveProblem;
        if (notice is null)
        {
            notice = KeyValueStore.NotSavingReason;
            if (notice is null) return;
            if (s_noticeSince < 0.0) s_noticeSince = Time.realtimeSinceStartupAsDouble;
            if (Time.realtimeSinceStartupAsDouble - s_noticeSince > NoticeSeconds) return;
        }
        Font font = painter.Font(true, Math.Max(14, screenHeight / 48), out float size);
        string shown = Fitted(notice, font, size, screenWidth * NoticeMaxWidth);
        Vector2 extent = Raylib.MeasureTextEx(font, shown, size, 0f);
        float x = MathF.Max(8f, (screenWidth - extent.X) / 2f), y = size * 0.6f;
        Raylib.DrawRectangleRounded(new Rectangle(x - size * 0.6f, y - size * 0.3f, extent.X + 1.2f * size, extent.Y + size * 0.6f), 0.4f, 6, new Raylib_cs.Color(20, 20, 24, 200));
        Raylib.DrawTextEx(font, shown, new Vector2(x, y), size, 0f, NoticeColour);
    }

    public static readonly Raylib_cs.Color NoticeColour = new(255, 214, 130, 255);

    /// <summary>The notice cut to the width; worked out again only when the text or the size changes.</summary>
    static string Fitted(string notice, Font font, float size, float maxWidth)
    {
        if (ReferenceEquals(notice, s_noticeOf) && s_noticeFontSize == (int)size && s_noticeShown is not null) return s_noticeShown;
        string shown = notice;
        for (int keep = notice.Length; keep > 0 && Raylib.MeasureTextEx(font, shown, size, 0f).X > maxWidth; keep--)
            shown = notice[..(keep - 1)].TrimEnd() + "...";
        s_noticeOf = notice;
        s_noticeFontSize = (int)size;
        return s_noticeShown = shown;
    }

    public static void Shutdown()
    {
        s_painter?.Dispose();
        s_painter = null;
    }
}
