using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad as a source of the named input. Mouse motion and mouse
/// buttons reach the game only while the pointer is captured; otherwise the mouse is the UI's finger.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    const float MouseScale = 0.1f;   // pixels of mouse travel per unit of "Mouse X/Y"
    const float PadLookScale = 1.5f; // a full right stick over one 60 Hz frame, in "Mouse X/Y" units
    const float DeadZone = 0.18f;
    /// <summary>Keys move the player like a stick at this tilt while walking (Left Alt held or toggled, or Caps Lock toggled on).</summary>
    public const float WalkTilt = 0.5f;

    static readonly HashSet<string> s_walkAxes = new() { "Joystick Move X", "Joystick Move Y" };

    readonly InputBindings m_bindings;
    Vector2 m_mouseDelta;
    float m_wheel, m_frameScale = 1f;
    bool m_pad;
    bool m_walkToggle, m_walking;
    readonly CrimsonBay.Game.HoldOrToggle m_walkKey = new();

    /// <summary>Left presses the window layer may have missed this frame (see <see cref="RawClicks"/>): the left button reads as held for the frame.</summary>
    public int Taps { get; set; }

    /// <summary>Set by the host while the pointer is captured by the game.</summary>
    public bool PointerCaptured { get; set; }

    public DesktopInput(InputBindings bindings) => m_bindings = bindings;

    public void Poll()
    {
        m_mouseDelta = Rl.Raylib.GetMouseDelta();
        m_wheel = Rl.Raylib.GetMouseWheelMove();
        m_pad = Rl.Raylib.IsGamepadAvailable(0);
        m_frameScale = MathF.Min(Rl.Raylib.GetFrameTime() * 60f, 4f);
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.CapsLock)) m_walkToggle = !m_walkToggle;
        bool alt = m_walkKey.Update(Rl.Raylib.IsKeyDown(Rl.KeyboardKey.LeftAlt), CrimsonBay.Game.GameSettings.Current.toggleWalk);
        m_walking = m_walkToggle || alt;
    }

    public void ContributeAxes(Dictionary<string, float> axes)
    {
        foreach (var (name, b) in m_bindings.Axes)
        {
            float v = 0f;
            foreach (InputControl c in b.Positive) if (IsDown(c)) { v += 1f; break; }
            foreach (InputControl c in b.Negative) if (IsDown(c)) { v -= 1f; break; }
            if (m_walking && s_walkAxes.Contains(name)) v *= WalkTilt;
            foreach (InputControl c in b.Analog) v += Analog(c);
            if (v != 0f) axes[name] = (axes.TryGetValue(name, out float cur) ? cur : 0f) + v;
        }
    }

    public void ContributeButtons(HashSet<string> buttons)
    {
        foreach (var (name, controls) in m_bindings.Buttons)
            foreach (InputControl c in controls)
                if (IsDown(c)) { buttons.Add(name); break; }
    }

    public void ContributeKeys(HashSet<Key> keys)
    {
        foreach (var (key, controls) in m_bindings.Keys)
            foreach (InputControl c in controls)
                if (IsDown(c)) { keys.Add(key); break; }
    }

    bool IsDown(InputControl c) => c.Kind switch
    {
        InputControl.Device.Keyboard => Rl.Raylib.IsKeyDown((Rl.KeyboardKey)c.Code),
        InputControl.Device.MouseButton => PointerCaptured && (Rl.Raylib.IsMouseButtonDown((Rl.MouseButton)c.Code) || (Taps > 0 && c.Code == (int)Rl.MouseButton.Left)),
        InputControl.Device.PadButton => m_pad && PadButtonDown(c.Code),
        InputControl.Device.PadAxis => MathF.Abs(Analog(c)) > 0.5f,
        _ => false,
    };

    // Triggers read as buttons once pressed past half way.
    static bool PadButtonDown(int code)
    {
        if (code == (int)Rl.GamepadButton.LeftTrigger2) return Rl.Raylib.IsGamepadButtonDown(0, Rl.GamepadButton.LeftTrigger2) || Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftTrigger) > 0f;
        if (code == (int)Rl.GamepadButton.RightTrigger2) return Rl.Raylib.IsGamepadButtonDown(0, Rl.GamepadButton.RightTrigger2) || Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.RightTrigger) > 0f;
        return Rl.Raylib.IsGamepadButtonDown(0, (Rl.GamepadButton)code);
    }

    /// <summary>
    /// "Mouse X/Y" for a mouse move of <paramref name="pixels"/> (screen y grows downwards): at the
    /// look sensitivity, or the aim sensitivity while <paramref name="aiming"/>; inverted Y as set.
    /// </summary>
    internal static float MouseLook(float pixels, bool vertical, CrimsonBay.Game.GameSettings s, bool aiming)
    {
        float v = pixels * MouseScale * (aiming ? s.aimSensitivity : s.mouseSensitivity);
        return vertical ? -v * InvertY(true, s) : v;
    }

    /// <summary>−1 for the vertical look when the settings turn it over, for mouse and right stick alike.</summary>
    internal static float InvertY(bool vertical, CrimsonBay.Game.GameSettings s) => vertical && s.invertMouse ? -1f : 1f;

    float Analog(InputControl c)
    {
        switch (c.Kind)
        {
            case InputControl.Device.MouseAxis:
                return c.Code switch
                {
                    InputControl.MouseX => PointerCaptured ? MouseLook(m_mouseDelta.X, false, CrimsonBay.Game.GameSettings.Current, CrimsonBay.Game.WeaponUtils.isAiming) : 0f,
                    InputControl.MouseY => PointerCaptured ? MouseLook(m_mouseDelta.Y, true, CrimsonBay.Game.GameSettings.Current, CrimsonBay.Game.WeaponUtils.isAiming) : 0f,
                    _ => m_wheel,
                };
            case InputControl.Device.PadAxis:
                if (!m_pad) return 0f;
                var axis = (Rl.GamepadAxis)c.Code;
                float v = Rl.Raylib.GetGamepadAxisMovement(0, axis);
                if (MathF.Abs(v) < DeadZone) return 0f;
                v = MathF.Sign(v) * (MathF.Abs(v) - DeadZone) / (1f - DeadZone);
                if (axis is Rl.GamepadAxis.LeftY or Rl.GamepadAxis.RightY) v = -v; // sticks report down as positive
                if (axis is not (Rl.GamepadAxis.RightX or Rl.GamepadAxis.RightY)) return v;
                return v * PadLookScale * m_frameScale * InvertY(axis == Rl.GamepadAxis.RightY, CrimsonBay.Game.GameSettings.Current);
            default:
                return IsDown(c) ? 1f : 0f;
        }
    }
}
