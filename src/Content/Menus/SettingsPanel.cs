namespace CrimsonBay.Content;

/// <summary>The settings screen, shared by the main menu and the pause menu, with its key-bindings view.</summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";
    const float RowHeight = 74f, Top = 300f;

    /// <summary>
    /// The desktop controls as the bindings view lists them; rows with an input name show what the
    /// host binds to that button or key instead of the text given here.
    /// </summary>
    static readonly (string action, string keys, string pad, string? input)[] Controls =
    {
        ("Move", "W A S D / arrows", "left stick", null),
        ("Look", "mouse", "right stick", null),
        ("Jump / hand brake", "Space", "A", "Jump"),
        ("Sprint", "Left Shift (hold)", "LB", "Dash"),
        ("Walk", "Left Alt (hold)", "—", null),
        ("Punch", "left mouse button", "X", "Fight"),
        ("Aim and fire", "right mouse button (hold)", "RT", "Zoom"),
        ("Crouch / camera view", "C", "right stick press", "C"),
        ("Enter / leave vehicle", "F", "Y", "F"),
        ("Weapons", "1–9, Q fists, mouse wheel", "D-pad", null),
        ("Kits", "H health, V vest, K car repair", "—", null),
        ("Gears (manual)", "Page Up / Page Down", "—", null),
        ("Big map", "M / Tab", "Back", null),
        ("Answer phone / next line", "Enter", "B", "Enter"),
        ("Pause", "Esc", "Start", "Escape"),
        ("Full screen / screenshot", "F11 / F12", "—", null),
    };

    /// <summary>Builds the screen (hidden) under <paramref name="canvas"/> and returns its root.</summary>
    public static Entity Build(Entity canvas)
    {
        UIImage dim = MenuStyle.Backdrop(canvas, Name, null, new Color(0f, 0f, 0f, 0.62f));
        UIImage panel = MenuStyle.Panel(dim.entity, "Settings", "Settings", new Vector2(1300f, 980f));
        var menu = dim.entity.AddComponent<SettingsMenu>();
        int row = 0;
        menu.masterText = Stepper(panel.entity, row++, "Master volume", menu, nameof(SettingsMenu.ChangeMasterVolume), 0.1f);
        menu.musicText = Stepper(panel.entity, row++, "Music", menu, nameof(SettingsMenu.ChangeMusicVolume), 0.1f);
        menu.effectsText = Stepper(panel.entity, row++, "Effects", menu, nameof(SettingsMenu.ChangeEffectsVolume), 0.1f);
        menu.controlModeText = Toggle(panel.entity, row++, "Vehicle controls", menu, nameof(SettingsMenu.ToggleControlMode));
        menu.onScreenControlsText = Toggle(panel.entity, row++, "On-screen controls", menu, nameof(SettingsMenu.ToggleOnScreenControls));
        menu.fullScreenText = Toggle(panel.entity, row++, "Full screen", menu, nameof(SettingsMenu.ToggleFullScreen));
        menu.sensitivityText = Stepper(panel.entity, row++, "Mouse sensitivity", menu, nameof(SettingsMenu.ChangeSensitivity), 0.1f);
        menu.invertText = Toggle(panel.entity, row++, "Invert mouse", menu, nameof(SettingsMenu.ToggleInvertMouse));
        menu.adServiceText = Toggle(panel.entity, row, "House ads", menu, nameof(SettingsMenu.CycleAdService));

        MenuStyle.ButtonFace(panel.entity, "BindingsButton", "Key bindings", new Vector2(-230f, -410f), new Vector2(400f, 90f), primary: false)
            .onClick.AddPersistent(menu, nameof(SettingsMenu.ShowBindings), true);
        MenuStyle.Button(panel.entity, "BackButton", "Back", new Vector2(230f, -410f), new Vector2(400f, 90f), menu, nameof(SettingsMenu.Close));
        menu.bindingsPanel = BuildBindings(dim.entity, menu);
        dim.entity.SetActive(false);
        return dim.entity;
    }

    static float RowY(int row) => Top - row * RowHeight;

    static void Label(Entity panel, int row, string label)
    {
        MenuStyle.Image(panel, "Row", new Vector2(0f, RowY(row)), new Vector2(1180f, RowHeight - 10f), row % 2 == 0 ? new Color(1f, 1f, 1f, 0.05f) : Color.clear).raycastTarget = false;
        MenuStyle.Text(panel, label, label, 36f, new Vector2(-270f, RowY(row)), new Vector2(560f, RowHeight), MenuStyle.Ink, TextAnchor.MiddleLeft);
    }

    /// <summary>A value between − and + buttons that change it by <paramref name="step"/>.</summary>
    static UIText Stepper(Entity panel, int row, string label, SettingsMenu menu, string method, float step)
    {
        Label(panel, row, label);
        float y = RowY(row);
        Small(panel, label + " –", "–", new Vector2(200f, y), menu, method, -step);
        UIText value = MenuStyle.Text(panel, label + " value", "", 34f, new Vector2(350f, y), new Vector2(200f, RowHeight), MenuStyle.Cream, bold: true);
        Small(panel, label + " +", "+", new Vector2(500f, y), menu, method, step);
        return value;
    }

    /// <summary>A pill that shows the value and switches it when clicked.</summary>
    static UIText Toggle(Entity panel, int row, string label, SettingsMenu menu, string method)
    {
        Label(panel, row, label);
        UIButton b = MenuStyle.Button(panel, label + " toggle", "", new Vector2(350f, RowY(row)), new Vector2(380f, 60f), menu, method, primary: false);
        UIText value = b.entity.GetComponentInChildren<UIText>(true)!;
        value.color = MenuStyle.Cream;
        return value;
    }

    static void Small(Entity panel, string name, string glyph, Vector2 position, SettingsMenu menu, string method, float argument)
    {
        MenuStyle.ButtonFace(panel, name, glyph, position, new Vector2(76f, 60f), primary: false).onClick.AddPersistent(menu, method, argument);
    }

    static Entity BuildBindings(Entity parent, SettingsMenu menu)
    {
        UIImage dim = MenuStyle.Backdrop(parent, "BindingsPanel", null, new Color(0.02f, 0.01f, 0.03f, 0.9f));
        UIImage panel = MenuStyle.Panel(dim.entity, "Bindings", "Key bindings", new Vector2(1500f, 1000f));
        const float rowH = 46f;
        float top = 330f;
        MenuStyle.Text(panel.entity, "Head keys", "Keyboard and mouse", 30f, new Vector2(60f, top + 44f), new Vector2(560f, 40f), MenuStyle.Muted, TextAnchor.MiddleLeft, bold: true);
        MenuStyle.Text(panel.entity, "Head pad", "Gamepad", 30f, new Vector2(520f, top + 44f), new Vector2(340f, 40f), MenuStyle.Muted, TextAnchor.MiddleLeft, bold: true);
        var view = dim.entity.AddComponent<KeyBindingsView>();
        for (int i = 0; i < Controls.Length; i++)
        {
            float y = top - i * rowH;
            var (action, keys, pad, input) = Controls[i];
            MenuStyle.Text(panel.entity, action, action, 28f, new Vector2(-460f, y), new Vector2(480f, rowH), MenuStyle.Ink, TextAnchor.MiddleLeft);
            UIText keysText = MenuStyle.Text(panel.entity, action + " keys", keys, 28f, new Vector2(60f, y), new Vector2(560f, rowH), MenuStyle.Cream, TextAnchor.MiddleLeft, bold: true);
            UIText padText = MenuStyle.Text(panel.entity, action + " pad", pad, 28f, new Vector2(520f, y), new Vector2(340f, rowH), MenuStyle.Cream, TextAnchor.MiddleLeft, bold: true);
            if (input is null) continue;
            view.inputs.Add(input);
            view.keysTexts.Add(keysText);
            view.padTexts.Add(padText);
        }
        MenuStyle.Text(panel.entity, "Note", "Change them in bindings.json in the game's data folder.", 26f, new Vector2(0f, -420f), new Vector2(1300f, 40f), MenuStyle.Muted);
        MenuStyle.ButtonFace(panel.entity, "BindingsBackButton", "Back", new Vector2(560f, -420f), new Vector2(240f, 80f))
            .onClick.AddPersistent(menu, nameof(SettingsMenu.ShowBindings), false);
        dim.entity.SetActive(false);
        return dim.entity;
    }
}
