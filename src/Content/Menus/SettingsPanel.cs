/*
 * Assembles the settings UI in code: a main screen, two pages of further settings and a
 * key-bindings table, under one root entity that starts hidden. Build puts a SettingsMenu on that
 * root, and the row helpers create each row, wire its buttons to a menu method and return the
 * value text, which Build and the page builders store in the menu's fields. Pages are told apart
 * by the order in which they are created, so that order must match the numbers the main screen's
 * buttons pass. The bindings table has a component of its own, KeyBindingsView, filled through
 * lists that share one row index.
 */
namespace CrimsonBay.Content;

/// <summary>The settings screen, shared by the main menu and the pause menu, with its key-bindings view.</summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";
    /// <summary>
    /// These set how many rows fit above the bottom buttons, whose top edge is at -410 + 45 = -365.
    /// Seven hint rows end at 300 - 6 × 100 = -300, with the backing reaching down to -345; an
    /// eighth at -400 would cover the Back button. Plain rows fit up to nine, the last at 300 - 8 ×
    /// 74 = -292.
    /// </summary>
    const float RowHeight = 74f, HintRowHeight = 100f, Top = 300f;

    /// <summary>
    /// The desktop controls as the bindings view lists them, in two columns. Rows with an input
    /// name show what the host binds to it and can be changed; the others keep the text given here.
    /// An input ending in + or − is one direction of an axis, whose gamepad column is the stick.
    /// </summary>
    static readonly (string action, string keys, string pad, string? input)[] Controls =
    {
        ("Move forward", "W, Up", "left stick", "Joystick Move Y+"),
        ("Move back", "S, Down", "left stick", "Joystick Move Y-"),
        ("Move left", "A, Left", "left stick", "Joystick Move X-"),
        ("Move right", "D, Right", "left stick", "Joystick Move X+"),
        ("Look", "mouse", "right stick", null),
        ("Jump / hand brake", "Space", "A", "Jump"),
        ("Sprint / boost", "Left Shift", "LB", "Dash"),
        ("Walk", "Left Alt, Caps Lock", "—", null),
        ("Punch", "Mouse Left", "X", "Fight"),
        ("Aim and fire", "Mouse Right", "RT", "Zoom"),
        ("Crouch / camera", "C", "Right Stick", "C"),
        ("Enter / leave vehicle", "F", "Y", "F"),
        ("Reload", "E", "Up", "E"),
        ("Pistol", "1", "—", "Alpha1"),
        ("SMG", "2", "—", "Alpha2"),
        ("Shotgun", "3", "—", "Alpha3"),
        ("Rifle", "4", "—", "Alpha4"),
        ("Fists", "Q", "Down", "Q"),
        ("Next / previous weapon", "mouse wheel", "D-pad R / L", null),
        ("Health kit", "H", "—", "H"),
        ("Vest", "V", "—", "V"),
        ("Car repair kit", "K", "—", "K"),
        ("Gear up / down", "Page Up / Page Down", "—", null),
        ("Big map", "M, Tab", "Back", "M"),
        ("Answer phone / next", "Enter", "B", "Enter"),
        ("Pause", "Esc", "Start", "Escape"),
        ("Restart scene", "R", "—", "R"),
        ("Full screen / screenshot", "F11 / F12", "—", null),
    };

    /// <summary>Controls the game reads for rows that cannot be changed, with the action they stay on.</summary>
    static readonly (string control, string action)[] Kept =
    {
        ("Tab", "Big map"), ("PageUp", "Gear up"), ("PageDown", "Gear down"), ("LeftAlt", "Walk"),
        ("F11", "Full screen"), ("F12", "Screenshot"),
    };

    /// <summary>Builds the screen (hidden) under <paramref name="canvas"/> and returns its root.</summary>
    public static Entity Build(Entity canvas)
    {
        // The root is the dimming backdrop itself, not the panel, so showing or hiding this one
        // entity takes the panel, the pages and the bindings table with it.
        UIImage dim = MenuStyle.Backdrop(canvas, Name, null, new Color(0f, 0f, 0f, 0.85f));
        UIImage panel = MenuStyle.Panel(dim.entity, "Settings", "Settings", new Vector2(1300f, 980f));
        panel.color = MenuStyle.SolidGlass;
        var menu = dim.entity.AddComponent<SettingsMenu>();
        int row = 0;
        // The row++ hands each call its place from the top, so rows can be reordered by moving
        // lines. The last call uses plain row; a row added after it needs that one turned into
        // row++, or both land on the same place.
        menu.masterText = Stepper(panel.entity, row++, "Master volume", null, menu, nameof(SettingsMenu.ChangeMasterVolume), 0.1f);
        menu.musicText = Stepper(panel.entity, row++, "Music", null, menu, nameof(SettingsMenu.ChangeMusicVolume), 0.1f);
        menu.effectsText = Stepper(panel.entity, row++, "Effects", null, menu, nameof(SettingsMenu.ChangeEffectsVolume), 0.1f);
        menu.controlModeText = Toggle(panel.entity, row++, "Vehicle controls", null, menu, nameof(SettingsMenu.ToggleControlMode));
        menu.onScreenControlsText = Toggle(panel.entity, row++, "On-screen controls", null, menu, nameof(SettingsMenu.ToggleOnScreenControls));
        menu.fullScreenText = Toggle(panel.entity, row++, "Full screen", null, menu, nameof(SettingsMenu.ToggleFullScreen));
        menu.adServiceText = Toggle(panel.entity, row, "House ads", null, menu, nameof(SettingsMenu.CycleAdService));

        // Four buttons of 270 at a spacing of 300 leave gaps of 30, and the outer edges reach ±585
        // inside a panel that ends at ±650. A fifth would not fit at this width.
        var buttonSize = new Vector2(270f, 90f);
        // The trailing 0 is an index into menu.pages, and Comfort passes 1. They hold because
        // BuildControls runs before BuildComfort below and each adds one page.
        MenuStyle.ButtonFace(panel.entity, "ControlsButton", "Controls", new Vector2(-450f, -410f), buttonSize, primary: false)
            .onClick.AddPersistent(menu, nameof(SettingsMenu.ShowPage), 0);
        MenuStyle.ButtonFace(panel.entity, "ComfortButton", "Comfort", new Vector2(-150f, -410f), buttonSize, primary: false)
            .onClick.AddPersistent(menu, nameof(SettingsMenu.ShowPage), 1);
        MenuStyle.ButtonFace(panel.entity, "BindingsButton", "Key bindings", new Vector2(150f, -410f), buttonSize, primary: false)
            .onClick.AddPersistent(menu, nameof(SettingsMenu.ShowBindings), true);
        MenuStyle.Button(panel.entity, "BackButton", "Back", new Vector2(450f, -410f), buttonSize, menu, nameof(SettingsMenu.Close));
        // Swapping this call with the next would make the Controls button open Comfort and the
        // other way round. A new page goes after both and takes number 2.
        BuildControls(dim.entity, menu);
        BuildComfort(dim.entity, menu);
        // The bindings table is kept in a field of its own and not in menu.pages, so it takes no
        // page number; its buttons call ShowBindings with true or false instead of ShowPage.
        menu.bindingsPanel = BuildBindings(dim.entity, menu);
        // The pages and the bindings table have already been switched off one by one, so
        // activating the root later brings up the main screen alone. The caller has to do that
        // activation.
        dim.entity.SetActive(false);
        return dim.entity;
    }

    /// <summary>
    /// An opaque page over the settings screen, hidden, with a Back button named after it; it takes
    /// the next page number of the menu. Returns its panel.
    /// </summary>
    static UIImage Page(Entity parent, SettingsMenu menu, string name)
    {
        UIImage dim = MenuStyle.Backdrop(parent, name + "Panel", null, new Color(0.02f, 0.01f, 0.03f, 1f));
        UIImage panel = MenuStyle.Panel(dim.entity, name, name, new Vector2(1300f, 980f));
        panel.color = MenuStyle.SolidGlass;
        // Back passes -1, which is no index in menu.pages and so stands for no page, leaving the
        // main screen.
        MenuStyle.ButtonFace(panel.entity, name + "BackButton", "Back", new Vector2(0f, -410f), new Vector2(400f, 90f))
            .onClick.AddPersistent(menu, nameof(SettingsMenu.ShowPage), -1);
        // The page is hidden before its rows exist, as the callers add them to the returned panel
        // afterwards. Code that builds rows therefore works on inactive entities and must search
        // them with that in mind.
        dim.entity.SetActive(false);
        menu.pages.Add(dim.entity);
        return panel;
    }

    /// <summary>The page of look and movement settings, each row with a line saying what it does.</summary>
    static void BuildControls(Entity parent, SettingsMenu menu)
    {
        // Creating the page first reserves number 0 in the menu; the rows then go into the panel
        // it returns. All rows here carry a hint, so they share the taller spacing; a null hint
        // would place that row by the other height and overlap its neighbours.
        UIImage panel = Page(parent, menu, "Controls");
        int row = 0;
        menu.sensitivityText = Stepper(panel.entity, row++, "Look sensitivity", "How far the view turns for a move of the mouse", menu, nameof(SettingsMenu.ChangeSensitivity), 0.1f);
        menu.aimSensitivityText = Stepper(panel.entity, row++, "Aim sensitivity", "The same while aiming a gun", menu, nameof(SettingsMenu.ChangeAimSensitivity), 0.1f);
        menu.invertText = Toggle(panel.entity, row++, "Invert look", "Mouse forward or right stick up looks down", menu, nameof(SettingsMenu.ToggleInvertMouse));
        menu.aimModeText = Toggle(panel.entity, row++, "Aim", "Toggle: one press aims until the next, Punch fires", menu, nameof(SettingsMenu.ToggleAimMode));
        menu.sprintModeText = Toggle(panel.entity, row++, "Sprint", "Toggle: one press sprints until the next or a stop", menu, nameof(SettingsMenu.ToggleSprintMode));
        menu.crouchModeText = Toggle(panel.entity, row++, "Crouch", "Toggle: one press crouches until the next", menu, nameof(SettingsMenu.ToggleCrouchMode));
        menu.walkModeText = Toggle(panel.entity, row, "Walk", "Toggle: one press walks until the next", menu, nameof(SettingsMenu.ToggleWalkMode));
    }

    /// <summary>The page of what moves and lights up the view, and how texts read.</summary>
    static void BuildComfort(Entity parent, SettingsMenu menu)
    {
        UIImage panel = Page(parent, menu, "Comfort");
        int row = 0;
        menu.recoilText = Stepper(panel.entity, row++, "Recoil kick", "How far each shot kicks the view up", menu, nameof(SettingsMenu.ChangeRecoilKick), 0.1f);
        menu.flashesText = Stepper(panel.entity, row++, "Flashes", "Muzzle flashes, explosions and the red frame when down", menu, nameof(SettingsMenu.ChangeFlashes), 0.1f);
        menu.shakeText = Stepper(panel.entity, row++, "Camera shake", "How hard explosions, heavy hits and crashes shake the view", menu, nameof(SettingsMenu.ChangeCameraShake), 0.1f);
        menu.textScaleText = Stepper(panel.entity, row++, "Text size", "HUD and menu texts, as large as their places allow", menu, nameof(SettingsMenu.ChangeTextScale), 0.1f);
        menu.solidBoxesText = Toggle(panel.entity, row++, "Solid text boxes", "The dialogue box and the call card hide what is behind them", menu, nameof(SettingsMenu.ToggleSolidTextBoxes));
        menu.typingText = Toggle(panel.entity, row++, "Typing speed", "How fast dialogue lines appear, or all at once", menu, nameof(SettingsMenu.CycleTypingSpeed));
        menu.paletteText = Toggle(panel.entity, row, "Colours", "Maps, bars and lights told apart with colour blindness", menu, nameof(SettingsMenu.CyclePalette));
    }

    // Rows with a line under the label are taller; a page has rows of one kind.
    static float RowY(int row, string? hint) => Top - row * (hint is null ? RowHeight : HintRowHeight);

    /// <summary>
    /// Draws the left half of a row and its backing strip, 10 shorter than the row so that a gap
    /// shows between strips. Even rows get a faint tint and odd ones a clear colour. With a hint,
    /// the two lines share the 90-high strip: the label spans y - 6 to y + 38 and the hint y - 40
    /// to y - 8. The strip takes no raycasts, so it cannot catch clicks meant for the controls.
    /// </summary>
    static void Label(Entity panel, int row, string label, string? hint)
    {
        float y = RowY(row, hint), height = hint is null ? RowHeight : HintRowHeight;
        MenuStyle.Image(panel, "Row", new Vector2(0f, y), new Vector2(1180f, height - 10f), row % 2 == 0 ? new Color(1f, 1f, 1f, 0.05f) : Color.clear).raycastTarget = false;
        if (hint is null)
        {
            MenuStyle.Text(panel, label, label, 36f, new Vector2(-270f, y), new Vector2(560f, RowHeight), MenuStyle.Ink, TextAnchor.MiddleLeft);
            return;
        }
        MenuStyle.Text(panel, label, label, 34f, new Vector2(-270f, y + 16f), new Vector2(560f, 44f), MenuStyle.Ink, TextAnchor.MiddleLeft);
        MenuStyle.Text(panel, label + " hint", hint, 22f, new Vector2(-270f, y - 24f), new Vector2(560f, 32f), MenuStyle.Muted, TextAnchor.MiddleLeft);
    }

    /// <summary>A value between − and + buttons that change it by <paramref name="step"/>.</summary>
    static UIText Stepper(Entity panel, int row, string label, string? hint, SettingsMenu menu, string method, float step)
    {
        Label(panel, row, label, hint);
        float y = RowY(row, hint);
        // Both buttons call the same method and differ in the sign of the argument: a step of 0.1
        // gives -0.1 here and +0.1 on the right. Limits on the value are not applied here but left
        // to the method called.
        Small(panel, label + " –", "–", new Vector2(200f, y), menu, method, -step);
        // Starts empty; the returned reference is what lets the menu write the value. The box
        // spans x 250 to 450, between the buttons that end at 238 and begin at 462.
        UIText value = MenuStyle.Text(panel, label + " value", "", 34f, new Vector2(350f, y), new Vector2(200f, RowHeight), MenuStyle.Cream, bold: true);
        Small(panel, label + " +", "+", new Vector2(500f, y), menu, method, step);
        return value;
    }

    /// <summary>A pill that shows the value and switches it when clicked.</summary>
    static UIText Toggle(Entity panel, int row, string label, string? hint, SettingsMenu menu, string method)
    {
        Label(panel, row, label, hint);
        UIButton b = MenuStyle.Button(panel, label + " toggle", "", new Vector2(350f, RowY(row, hint)), new Vector2(380f, 60f), menu, method, primary: false);
        // The button is made with an empty label, and that label becomes the value text. Passing
        // true includes inactive entities in the search, which matters because a page is already
        // hidden when its toggles are built.
        UIText value = b.entity.GetComponentInChildren<UIText>(true)!;
        value.color = MenuStyle.Cream;
        return value;
    }

    /// <summary>
    /// The method is passed by name with a float argument, so the compiler does not check that it
    /// takes one; a method given to Stepper must have a single float parameter.
    /// </summary>
    static void Small(Entity panel, string name, string glyph, Vector2 position, SettingsMenu menu, string method, float argument)
    {
        MenuStyle.ButtonFace(panel, name, glyph, position, new Vector2(76f, 60f), primary: false).onClick.AddPersistent(menu, method, argument);
    }

    static Entity BuildBindings(Entity parent, SettingsMenu menu)
    {
        // Opaque: the settings screen must not show through the table.
        UIImage dim = MenuStyle.Backdrop(parent, "BindingsPanel", null, new Color(0.02f, 0.01f, 0.03f, 1f));
        UIImage panel = MenuStyle.Panel(dim.entity, "Bindings", "Key bindings", new Vector2(1760f, 1000f));
        panel.color = MenuStyle.SolidGlass;
        // Each column spans 395 either side of its centre: action from cx - 395, keys around cx +
        // 90, pad up to cx + 395. With centres at ±430 the columns end at ±825 inside a panel of
        // ±880, leaving 70 between them.
        const float rowH = 46f, top = 320f, columnX = 430f;
        // Rounds up, so an odd count puts the extra row on the left. The 28 controls give (28 + 1)
        // / 2 = 14 per column, the last at 320 - 13 × 46 = -278. A 29th would make it 15 and put a
        // row at -324, on top of the message line at -340.
        int perColumn = (Controls.Length + 1) / 2;
        var view = dim.entity.AddComponent<KeyBindingsView>();
        for (int column = 0; column < 2; column++)
        {
            float cx = column == 0 ? -columnX : columnX;
            MenuStyle.Text(panel.entity, "Head keys", "Keyboard and mouse", 26f, new Vector2(cx + 90f, top + 46f), new Vector2(260f, 36f), MenuStyle.Muted, bold: true);
            MenuStyle.Text(panel.entity, "Head pad", "Gamepad", 26f, new Vector2(cx + 310f, top + 46f), new Vector2(170f, 36f), MenuStyle.Muted, bold: true);
        }
        for (int i = 0; i < Controls.Length; i++)
        {
            // Rows fill the left column first, then the right: index 13 is the last on the left at
            // y -278, and index 14 starts the right one at y 320.
            float cx = i < perColumn ? -columnX : columnX;
            float y = top - (i % perColumn) * rowH;
            var (action, keys, pad, input) = Controls[i];
            MenuStyle.Text(panel.entity, action, action, 26f, new Vector2(cx - 230f, y), new Vector2(330f, rowH), MenuStyle.Ink, TextAnchor.MiddleLeft);
            // Fixed rows get plain texts instead of buttons and are not added to the view, so they
            // take no row index there.
            if (input is null)
            {
                MenuStyle.Text(panel.entity, action + " keys", keys, 24f, new Vector2(cx + 90f, y), new Vector2(250f, rowH), MenuStyle.Cream, bold: true);
                MenuStyle.Text(panel.entity, action + " pad", pad, 24f, new Vector2(cx + 310f, y), new Vector2(170f, rowH), MenuStyle.Cream, bold: true);
                continue;
            }
            // The index within the view's lists, not i: "Look" is skipped, so "Jump / hand brake"
            // has i = 5 but row 4. It must be read before the adds below, and actions, inputs,
            // keysTexts and padTexts must each gain exactly one entry per row, as the cells pass
            // this number back on a click.
            int row = view.inputs.Count;
            view.actions.Add(action);
            view.inputs.Add(input);
            view.keysTexts.Add(Cell(panel.entity, action + " keys", keys, new Vector2(cx + 90f, y), 250f, view, nameof(KeyBindingsView.PickKeys), row));
            // The test is for the plain keyboard hyphen, so an axis name ending in a typographic
            // minus would count as a button and get a clickable pad cell.
            bool stick = input.EndsWith('+') || input.EndsWith('-');
            if (stick) MenuStyle.Text(panel.entity, action + " pad", pad, 24f, new Vector2(cx + 310f, y), new Vector2(170f, rowH), MenuStyle.Cream, bold: true);
            // Stick rows add null to keep padTexts in step with the other lists; code reading it
            // has to expect that.
            view.padTexts.Add(stick ? null : Cell(panel.entity, action + " pad", pad, new Vector2(cx + 310f, y), 170f, view, nameof(KeyBindingsView.PickPad), row));
        }
        foreach (var (control, action) in Kept)
        {
            // Two parallel lists again: keptFor at an index names the action that holds the
            // control at the same index in keptControls.
            view.keptControls.Add(control);
            view.keptFor.Add(action);
        }
        view.message = MenuStyle.Text(panel.entity, "Message", "", 26f, new Vector2(0f, -340f), new Vector2(1600f, 40f), MenuStyle.Cream);
        MenuStyle.ButtonFace(panel.entity, "ResetBindingsButton", "Reset to defaults", new Vector2(-300f, -420f), new Vector2(420f, 80f), primary: false)
            .onClick.AddPersistent(view, nameof(KeyBindingsView.ResetToDefaults));
        MenuStyle.ButtonFace(panel.entity, "BindingsBackButton", "Back", new Vector2(300f, -420f), new Vector2(420f, 80f))
            .onClick.AddPersistent(menu, nameof(SettingsMenu.ShowBindings), false);

        // While a pick waits, a veil over the table takes every click, so the answer lands on no button.
        UIImage veil = MenuStyle.Backdrop(dim.entity, "PickPrompt", null, new Color(0f, 0f, 0f, 0.72f));
        UIImage card = MenuStyle.Image(veil.entity, "Card", Vector2.Zero, new Vector2(1300f, 260f), MenuStyle.SolidGlass);
        card.cornerRadius = 28f;
        // Clicks on the card pass through to the veil behind it, so the whole prompt answers as
        // one surface.
        card.raycastTarget = false;
        view.pickText = MenuStyle.Text(card.entity, "Text", "", 40f, Vector2.Zero, new Vector2(1240f, 200f), MenuStyle.Ink, bold: true);
        // The view gets the veil, not the card, since the veil is what must be switched on and off
        // to block the table.
        view.pickPrompt = veil.entity;
        veil.entity.SetActive(false);
        dim.entity.SetActive(false);
        return dim.entity;
    }

    /// <summary>A table cell that starts a pick for its row when clicked; returns its text.</summary>
    static UIText Cell(Entity panel, string name, string text, Vector2 position, float width, KeyBindingsView view, string method, int row)
    {
        UIButton b = MenuStyle.ButtonFace(panel, name, text, position, new Vector2(width, 42f), primary: false);
        b.onClick.AddPersistent(view, method, row);
        UIText label = b.entity.GetComponentInChildren<UIText>(true)!;
        // ButtonFace sizes its label from the height, min(42 × 0.44, 44) = 18.48 here; this raises
        // it to the 24 used by the fixed cells, so both kinds read alike.
        label.fontSize = 24f;
        label.color = MenuStyle.Cream;
        return label;
    }
}
