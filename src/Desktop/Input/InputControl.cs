/*
 * Turns a control's name into a device kind and a numeric code that input polling can pass to
 * raylib, and keeps the name for display and saving. Parsing looks in the table of mouse and
 * gamepad names first, then among the Key names, whose codes come from KeyboardKeyOf. Both lookups
 * ignore case. The tables are static and built once, and the lists of button names are derived
 * from the first, so it has to be initialized before them.
 */
using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>
/// One physical control by its bindings name: a keyboard key ("W", "Space", "LeftShift", "F1"),
/// a mouse button or axis ("Mouse Left", "Mouse X", "Mouse Wheel"), or a gamepad button or stick
/// axis ("Pad A", "Pad LB", "Pad RT", "Pad Start", "Pad Left", "Pad LeftX", "Pad RightY").
/// </summary>
internal readonly record struct InputControl(InputControl.Device Kind, int Code, string Name)
{
    /// <summary>
    /// Says how Code is to be read, as the same number means different things per device: 0 is the
    /// left button for MouseButton but horizontal motion for MouseAxis. Keyboard comes first, so a
    /// default InputControl counts as a keyboard control with a null name.
    /// </summary>
    public enum Device { Keyboard, MouseButton, MouseAxis, PadButton, PadAxis }

    /// <summary>
    /// Codes of this type's own, not raylib values. DesktopInput checks for X and Y and treats any
    /// other MouseAxis code as the wheel.
    /// </summary>
    public const int MouseX = 0, MouseY = 1, MouseWheel = 2;

    /// <summary>
    /// Must stay above the name arrays, because static initializers run in textual order and those
    /// arrays read this table.
    /// </summary>
    static readonly Dictionary<string, (Device, int)> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Mouse Left"] = (Device.MouseButton, (int)Rl.MouseButton.Left),
        ["Mouse Right"] = (Device.MouseButton, (int)Rl.MouseButton.Right),
        ["Mouse Middle"] = (Device.MouseButton, (int)Rl.MouseButton.Middle),
        ["Mouse X"] = (Device.MouseAxis, MouseX),
        ["Mouse Y"] = (Device.MouseAxis, MouseY),
        ["Mouse Wheel"] = (Device.MouseAxis, MouseWheel),
        ["Pad A"] = (Device.PadButton, (int)Rl.GamepadButton.RightFaceDown),
        ["Pad B"] = (Device.PadButton, (int)Rl.GamepadButton.RightFaceRight),
        ["Pad X"] = (Device.PadButton, (int)Rl.GamepadButton.RightFaceLeft),
        ["Pad Y"] = (Device.PadButton, (int)Rl.GamepadButton.RightFaceUp),
        ["Pad LB"] = (Device.PadButton, (int)Rl.GamepadButton.LeftTrigger1),
        ["Pad RB"] = (Device.PadButton, (int)Rl.GamepadButton.RightTrigger1),
        ["Pad LT"] = (Device.PadButton, (int)Rl.GamepadButton.LeftTrigger2),
        ["Pad RT"] = (Device.PadButton, (int)Rl.GamepadButton.RightTrigger2),
        ["Pad Back"] = (Device.PadButton, (int)Rl.GamepadButton.MiddleLeft),
        ["Pad Start"] = (Device.PadButton, (int)Rl.GamepadButton.MiddleRight),
        ["Pad LeftStick"] = (Device.PadButton, (int)Rl.GamepadButton.LeftThumb),
        ["Pad RightStick"] = (Device.PadButton, (int)Rl.GamepadButton.RightThumb),
        ["Pad Up"] = (Device.PadButton, (int)Rl.GamepadButton.LeftFaceUp),
        ["Pad Down"] = (Device.PadButton, (int)Rl.GamepadButton.LeftFaceDown),
        ["Pad Left"] = (Device.PadButton, (int)Rl.GamepadButton.LeftFaceLeft),
        ["Pad Right"] = (Device.PadButton, (int)Rl.GamepadButton.LeftFaceRight),
        ["Pad LeftX"] = (Device.PadAxis, (int)Rl.GamepadAxis.LeftX),
        ["Pad LeftY"] = (Device.PadAxis, (int)Rl.GamepadAxis.LeftY),
        ["Pad RightX"] = (Device.PadAxis, (int)Rl.GamepadAxis.RightX),
        ["Pad RightY"] = (Device.PadAxis, (int)Rl.GamepadAxis.RightY),
    };

    /// <summary>The mouse buttons and gamepad buttons by name, in the order a pick looks at them.</summary>
    public static readonly string[] MouseButtonNames = s_named.Where(p => p.Value.Item1 == Device.MouseButton).Select(p => p.Key).ToArray();
    /// <summary>
    /// Filtered from the table, so a gamepad button added there can be picked in the menu without a
    /// change here, while the stick axes stay out.
    /// </summary>
    public static readonly string[] PadButtonNames = s_named.Where(p => p.Value.Item1 == Device.PadButton).Select(p => p.Key).ToArray();

    /// <summary>
    /// An unknown name gives false, but a null name throws from the dictionary lookup.
    /// </summary>
    public static bool TryParse(string name, out InputControl control)
    {
        if (s_named.TryGetValue(name, out var c))
        {
            // Keeps the caller's spelling, so "pad a" stays "pad a". The record's equality
            // includes Name and minds case, which makes it differ from "Pad A" there.
            control = new InputControl(c.Item1, c.Item2, name);
            return true;
        }
        if (TryParseKey(name, out Key key))
        {
            // Here the name is normalized: "space" becomes "Space". A Key that raylib has no match
            // for still parses, with the Null code.
            control = new InputControl(Device.Keyboard, (int)KeyboardKeyOf(key), key.ToString());
            return true;
        }
        control = default;
        return false;
    }

    /// <summary>
    /// Leaving out Key.None keeps "None" from being a valid name. Key members must differ by more
    /// than case, or building this table throws.
    /// </summary>
    static readonly Dictionary<string, Key> s_keys = Enum.GetValues<Key>().Where(k => k != Key.None)
        .ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>A key by its own name only ("A", "LeftShift"): numbers and comma lists, which the enum parser would take, are not names.</summary>
    public static bool TryParseKey(string name, out Key key) => s_keys.TryGetValue(name, out key);

    /// <summary>
    /// For callers that treat an unknown name as an error, such as the default bindings and the
    /// menu's edits; the loader uses TryParse to word its own message.
    /// </summary>
    public static InputControl Parse(string name) =>
        TryParse(name, out InputControl c) ? c : throw new FormatException($"unknown control \"{name}\"");

    /// <summary>
    /// The ranges work by offset and need both enums to list letters, digits and function keys
    /// consecutively in the same order: Key.C is 2 past Key.A, so it gives raylib's A + 2, which is
    /// C. A Key added outside them needs its own line, otherwise it falls to Null and the menu
    /// cannot catch it. Each result other than Null must be unique, since BindingsForMenus inverts
    /// this mapping.
    /// </summary>
    public static Rl.KeyboardKey KeyboardKeyOf(Key key) => key switch
    {
        >= Key.A and <= Key.Z => Rl.KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => Rl.KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => Rl.KeyboardKey.F1 + (key - Key.F1),
        Key.Space => Rl.KeyboardKey.Space,
        Key.Enter => Rl.KeyboardKey.Enter,
        Key.Escape => Rl.KeyboardKey.Escape,
        Key.Tab => Rl.KeyboardKey.Tab,
        Key.Backspace => Rl.KeyboardKey.Backspace,
        Key.LeftShift => Rl.KeyboardKey.LeftShift,
        Key.RightShift => Rl.KeyboardKey.RightShift,
        Key.LeftControl => Rl.KeyboardKey.LeftControl,
        Key.RightControl => Rl.KeyboardKey.RightControl,
        Key.LeftAlt => Rl.KeyboardKey.LeftAlt,
        Key.RightAlt => Rl.KeyboardKey.RightAlt,
        Key.Up => Rl.KeyboardKey.Up,
        Key.Down => Rl.KeyboardKey.Down,
        Key.Left => Rl.KeyboardKey.Left,
        Key.Right => Rl.KeyboardKey.Right,
        Key.PageUp => Rl.KeyboardKey.PageUp,
        Key.PageDown => Rl.KeyboardKey.PageDown,
        Key.Home => Rl.KeyboardKey.Home,
        Key.End => Rl.KeyboardKey.End,
        Key.Insert => Rl.KeyboardKey.Insert,
        Key.Delete => Rl.KeyboardKey.Delete,
        _ => Rl.KeyboardKey.Null,
    };
}
