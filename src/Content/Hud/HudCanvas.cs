/*
 * Builds the on-foot HUD in code under a given root entity and hands back the UIManager, whose
 * fields point at the bars, texts, buttons and panels that change during play. Build adds the
 * canvas and manager, then runs one builder per screen area; these store their elements in the
 * manager and connect buttons to the GameStateManager by method name. The order of those calls is
 * also the stacking order, from the look pad at the back to the fader in front. Image and Text
 * both create their element through Group, so a position is an offset from the chosen anchor
 * unless a builder moves the pivot afterwards. Elements shown on demand are built completely and
 * then deactivated, and their timing is carried by tweens that start one another through
 * onComplete.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The on-foot HUD on a 1920 × 1080 canvas: bars and wanted stars top left, the round minimap
/// with the cash counter under it top right,
/// mission pop-up top centre, crosshair and banners in the middle, the movement stick bottom left,
/// the action, weapon and kit buttons bottom right, and the full-screen fader, vignette and panels.
/// </summary>
public static class HudCanvas
{
    internal static readonly Color Panel = new(0.05f, 0.05f, 0.07f, 0.6f);
    /// <summary>
    /// Here it colours the RESPECT banner and the weapon-panel marks. The stamina bar takes its
    /// colour from PaletteColour.Stamina, so a change here does not reach it.
    /// </summary>
    internal static readonly Color StaminaGold = new(0.98f, 0.78f, 0.22f);
    /// <summary>
    /// Colours the dollar sign, the dot of the save chip and the button in the offer dialogs. The
    /// car health bar uses PaletteColour.CarHealth instead.
    /// </summary>
    static readonly Color CarGreen = new(0.35f, 0.85f, 0.4f);
    internal static readonly Color ButtonFace = new(1f, 1f, 1f, 0.22f);
    internal static readonly Color Ink = new(1f, 1f, 1f, 0.95f);
    static readonly Color BarBack = new(0f, 0f, 0f, 0.62f);

    /// <summary>
    /// Fills <paramref name="root"/> (created by the caller before the state manager, so the HUD
    /// registers first) with the canvas, the HUD manager and every element; buttons call into <paramref name="state"/>.
    /// </summary>
    public static UIManager Build(Entity root, GameStateManager state)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // Added before the builders run because they write straight into its fields, which are
        // therefore still unfilled when AddComponent returns.
        var ui = root.AddComponent<UIManager>();

        // The touch controls come first so the large look pad lies behind every later element;
        // built later, it would cover the action buttons and take their touches.
        BuildTouchControls(root);
        BuildStatus(root, ui);
        BuildMiniMap(root, state);
        BuildCenter(root, ui);
        BuildActions(root, ui, state);
        BuildPopUp(root, ui);
        HudObjective.Build(root, ui);
        BuildPanels(root, ui, state);
        // Stays last so the vignette and the black fader cover the rest of the HUD, including any
        // open panel.
        BuildOverlays(root, ui);
        return ui;
    }

    // ---- top left: bars and wanted stars ----

    static void BuildStatus(Entity root, UIManager ui)
    {
        // Stamina sits under health so hiding the vest bar (no vest) leaves no gap.
        ui.healthBar = Bar(root, "HealthBar", -36f, 24f, PaletteColour.Health, MapEntityShape.Cross, 30f);
        ui.staminaBar = Bar(root, "StaminaBar", -69f, 16f, PaletteColour.Stamina, MapEntityShape.Bolt, 28f);
        // The offsets are spaced for the icons, which are taller than the bars. The vest bar is
        // centred at -99 - 8 = -107, so its 26-unit icon spans -94 to -120; the stamina icon above
        // ends at -91 and the car icon below starts at -123. A larger icon needs its row moved.
        ui.vestBar = Bar(root, "VestBar", -99f, 16f, PaletteColour.Vest, MapEntityShape.Shield, 26f);
        ui.carHealthBar = Bar(root, "CarHealthBar", -129f, 16f, PaletteColour.CarHealth, MapEntityShape.Car, 28f);

        // Starts empty; the WantedStars component below gets this text as the one to write to. Its
        // top at -156 clears the car icon, which ends at -151.
        UIText stars = Text(root, "WantedStars", new Vector2(0f, 1f), new Vector2(40f, -156f), new Vector2(420f, 50f), "", 40f, TextAnchor.MiddleLeft);
        PaletteTint.Keep(stars, PaletteColour.WantedStars);
        stars.shadow = true;
        stars.entity.AddComponent<WantedStars>().stars = stars;

        // Cash counter under the minimap, top right.
        UIText dollar = Text(root, "CashSign", new Vector2(1f, 1f), new Vector2(-250f, -314f), new Vector2(40f, 56f), "$", 44f, TextAnchor.MiddleRight);
        dollar.color = CarGreen;
        dollar.shadow = true;
        // The box runs from 250 to 40 units left of the screen edge, and the dollar sign's box
        // ends at exactly 250, so the two meet. The number is right-aligned and grows toward the
        // sign.
        UIText cash = Text(root, "CashCounter", new Vector2(1f, 1f), new Vector2(-40f, -314f), new Vector2(210f, 56f), "500", 44f, TextAnchor.MiddleRight);
        cash.bold = true;
        cash.shadow = true;
        var counter = cash.entity.AddComponent<CashCounterAnim>();
        counter.scoreText = cash;
        counter.duration = 1.2f;

        // Beside the cash, under the minimap, a moment after each save of the profile.
        UIImage saved = Image(root, "SaveIndicator", new Vector2(1f, 1f), new Vector2(-300f, -324f), new Vector2(150f, 36f), Panel);
        saved.cornerRadius = 18f;
        saved.raycastTarget = false;
        UIImage dot = Image(saved.entity, "Dot", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(14f, 14f), CarGreen);
        dot.cornerRadius = 7f;
        dot.raycastTarget = false;
        Text(saved.entity, "Text", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(110f, 32f), "Saved", 24f, TextAnchor.MiddleLeft);
        // The component sits on the root and only refers to the chip, so it stays active while the
        // chip is hidden.
        root.AddComponent<SaveIndicator>().chip = saved.entity;
    }

    /// <summary>A bar with its icon to the left; the icon hangs off the backing so it hides with the bar.</summary>
    static UIImage Bar(Entity root, string name, float y, float height, PaletteColour fill, MapEntityShape icon, float iconSize)
    {
        // The backing is the parent of both fill and icon, while the method returns the fill. A
        // caller that wants the whole bar gone must hide the backing, not the returned image.
        UIImage back = Image(root, name, new Vector2(0f, 1f), new Vector2(84f, y), new Vector2(400f, height), BarBack);
        back.cornerRadius = height * 0.5f;
        back.raycastTarget = false;
        // Inset by 3 units on each side: 400 - 6 = 394 wide and, for the health bar, 24 - 6 = 18
        // high. The corner radius shrinks with it, from 12 to 9, so both ends stay round.
        UIImage bar = Image(back.entity, name + "Fill", new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(394f, height - 6f), Color.white);
        PaletteTint.Keep(bar, fill);
        bar.cornerRadius = (height - 6f) * 0.5f;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        // The offset is to the icon's left edge, so subtracting its size keeps the right edge 10
        // units from the bar whatever the size. A 30-unit icon starts at -40 and ends at -10.
        UIImage mark = Image(back.entity, "Icon", new Vector2(0f, 0.5f), new Vector2(-10f - iconSize, 0f), new Vector2(iconSize, iconSize), Color.white);
        PaletteTint.Keep(mark, fill);
        mark.sprite = MiniMapIcons.Get(icon);
        mark.raycastTarget = false;
        return bar;
    }

    // ---- top right: minimap ----

    static void BuildMiniMap(Entity root, GameStateManager state)
    {
        const float size = 264f;
        // Eight units larger than the map and shifted 4 units up and right, so it shows as an even
        // 4-unit rim. It must be created before the map to lie behind it.
        UIImage shadow = Image(root, "MiniMapShadow", new Vector2(1f, 1f), new Vector2(-36f, -32f), new Vector2(size + 8f, size + 8f), new Color(0f, 0f, 0f, 0.28f));
        shadow.cornerRadius = (size + 8f) * 0.5f;
        shadow.raycastTarget = false;

        Entity frame = Group(root, "MiniMap", new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(size, size));
        var map = frame.AddComponent<MiniMap>();
        map.zoom = 220f;
        map.resolution = 288;
        // Ground beyond the city map gets the same colour as water, so the map has no visible
        // border where the city ends.
        map.outsideColor = CityMinimap.ColorOf(CitySurface.Water);
        var fill = frame.AddComponent<HudMap>();
        fill.miniMap = map;
        fill.state = state;

        // North, on the rim.
        UIImage north = Image(root, "MiniMapNorth", new Vector2(1f, 1f), new Vector2(-40f - size * 0.5f + 15f, -24f), new Vector2(30f, 30f), new Color(0.06f, 0.06f, 0.08f, 0.95f));
        north.cornerRadius = 15f;
        north.raycastTarget = false;
        Text(north.entity, "N", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), "N", 20f, TextAnchor.MiddleCenter).bold = true;
    }

    // ---- centre: crosshair, banners ----

    static void BuildCenter(Entity root, UIManager ui)
    {
        ui.cursor = HudCrosshair.Build(root);

        ui.respectText = Text(root, "Respect", new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(900f, 110f), "RESPECT +", 84f, TextAnchor.MiddleCenter);
        ui.respectText.color = StaminaGold;
        ui.respectText.bold = true;
        ui.respectText.shadow = true;
        var punch = ui.respectText.entity.AddComponent<UITween>();
        punch.kind = UITweenKind.Punch;
        punch.to = new Vector3(0.35f, 0.35f, 0f);
        punch.duration = 0.8f;
        // With autoPlay off, showing the banner does not start the punch; whoever shows it has to
        // start the tween too.
        punch.autoPlay = false;
        ui.respectText.entity.SetActive(false);

        ui.wastedText = Text(root, "Wasted", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1400f, 220f), "WASTED", 170f, TextAnchor.MiddleCenter);
        ui.wastedText.color = new Color(0.86f, 0.12f, 0.1f);
        ui.wastedText.bold = true;
        ui.wastedText.shadow = true;
        // Two tweens on this entity drive the same scale, so neither plays by itself and they run
        // as a chain: slam for 0.7 s, then a 5.2 s wait and a 0.5 s shrink, about 6.4 s in all.
        var slam = ui.wastedText.entity.AddComponent<UITween>();
        slam.kind = UITweenKind.Scale;
        slam.from = new Vector3(2.4f, 2.4f, 1f);
        slam.to = Vector3.One;
        slam.duration = 0.7f;
        slam.ease = Ease.OutBack;
        slam.autoPlay = false;
        // After the slam the banner holds until the screen fades for the respawn, then shrinks away.
        var leave = ui.wastedText.entity.AddComponent<UITween>();
        leave.kind = UITweenKind.Scale;
        leave.from = Vector3.One;
        leave.to = new Vector3(0.01f, 0.01f, 1f);
        leave.delay = 5.2f;
        leave.duration = 0.5f;
        leave.ease = Ease.InBack;
        leave.autoPlay = false;
        slam.onComplete.AddPersistent(leave, nameof(UITween.Restart));
        // Deactivates the banner once it has shrunk to 0.01. It keeps that scale while hidden, so
        // the next showing depends on slam starting again from 2.4; activating the entity alone
        // would leave it too small to see.
        leave.onComplete.AddPersistent(ui.wastedText.entity, nameof(Entity.SetActive), false);
    }

    // ---- bottom right: actions, weapon slot, kits ----

    static void BuildActions(Entity root, UIManager ui, GameStateManager state)
    {
        ui.fistBtn = HoldButton(root, "Fight", new Vector2(-230f, 240f), 170f, "FIGHT");
        ui.fireBtn = HoldButton(root, "Zoom", new Vector2(-230f, 240f), 170f, "FIRE");
        // FIGHT and FIRE occupy the same spot, so one starts hidden. Code that swaps them must
        // hide one when it shows the other.
        ui.fireBtn.SetActive(false);
        HoldButton(root, "Jump", new Vector2(-90f, 400f), 120f, "JUMP");
        HoldButton(root, "Dash", new Vector2(-420f, 130f), 120f, "RUN");
        HoldButton(root, "Zoom", new Vector2(-90f, 120f), 110f, "AIM");

        // Hangs from the top right corner, 20 units below the cash counter, which ends at -370. It
        // ends at -500, 10 units above the row of kit buttons.
        UIImage slot = Image(root, "WeaponSlot", new Vector2(1f, 1f), new Vector2(-40f, -390f), new Vector2(170f, 110f), Panel);
        slot.cornerRadius = 18f;
        Text(slot.entity, "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(160f, 50f), "WEAPON", 26f, TextAnchor.MiddleCenter);
        var select = slot.entity.AddComponent<UIButton>();
        select.onClick.AddPersistent(state, nameof(GameStateManager.SelectWeapon));

        // A fully transparent image that only groups the three ammo texts, so one SetActive call
        // hides them together. It starts hidden, matching the fists being marked as selected in
        // the weapon panel.
        ui.ammoCountImg = Image(slot.entity, "Ammo", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(160f, 44f), new Color(0f, 0f, 0f, 0f));
        ui.ammoCountImg.raycastTarget = false;
        ui.currentAmmoText = Text(ui.ammoCountImg.entity, "Current", new Vector2(0.5f, 0.5f), new Vector2(-38f, 0f), new Vector2(80f, 40f), "0", 32f, TextAnchor.MiddleRight);
        ui.currentAmmoText.bold = true;
        Text(ui.ammoCountImg.entity, "Separator", new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(20f, 40f), "/", 26f, TextAnchor.MiddleCenter);
        // Left-aligned, while the current count is right-aligned, so both numbers stay close to
        // the slash however many digits they have.
        ui.totalAmmoText = Text(ui.ammoCountImg.entity, "Total", new Vector2(0.5f, 0.5f), new Vector2(52f, 0f), new Vector2(64f, 40f), "0", 24f, TextAnchor.MiddleLeft);
        ui.ammoCountImg.entity.SetActive(false);

        // The kit buttons are 96 wide and placed 110 apart, which leaves 14 units between them.
        // What is stored in the manager is the count text, not the button.
        ui.noOfHealthKits = KitButton(root, "HealthKitButton", -40f, "H", PaletteColour.Health, state, nameof(GameStateManager.HealthKit));
        ui.noOfVests = KitButton(root, "VestButton", -150f, "V", PaletteColour.Vest, state, nameof(GameStateManager.Vest));
        ui.noOfCarRepairKits = KitButton(root, "CarRepairButton", -260f, "K", PaletteColour.CarHealth, state, nameof(GameStateManager.CarRepairKit));
        root.AddComponent<KitHotkeys>();
    }

    /// <summary>
    /// The input argument is the name passed to OnScreenButton, while the entity is named after the
    /// label, so two buttons can share an input and still have different entity names.
    /// </summary>
    static Entity HoldButton(Entity root, string input, Vector2 position, float size, string label)
    {
        UIImage face = Image(root, label + "Button", new Vector2(1f, 0f), position, new Vector2(size, size), ButtonFace);
        // Moves the pivot to the middle, so position means the button's centre here. FIGHT, 170
        // wide at x = -230, spans -315 to -145 from the right edge.
        RectOf(face).pivot = new Vector2(0.5f, 0.5f);
        face.cornerRadius = size * 0.5f;
        Text(face.entity, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, 40f), label, size * 0.2f, TextAnchor.MiddleCenter).bold = true;
        face.entity.AddComponent<OnScreenButton>().buttonName = input;
        return face.entity;
    }

    /// <summary>
    /// Returns the count label so the caller can keep it up to date. The method argument must name
    /// a GameStateManager method that can be called without arguments; passing it with nameof keeps
    /// renames checked.
    /// </summary>
    static UIText KitButton(Entity root, string name, float x, string glyph, PaletteColour tint, GameStateManager state, string method)
    {
        UIImage face = Image(root, name, new Vector2(1f, 1f), new Vector2(x, -510f), new Vector2(96f, 96f), Panel);
        face.cornerRadius = 48f;
        UIText icon = Text(face.entity, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(90f, 60f), glyph, 48f, TextAnchor.MiddleCenter);
        PaletteTint.Keep(icon, tint);
        icon.bold = true;
        UIText count = Text(face.entity, "Count", new Vector2(1f, 0f), new Vector2(4f, -4f), new Vector2(44f, 36f), "0", 28f, TextAnchor.MiddleCenter);
        count.bold = true;
        count.shadow = true;
        face.entity.AddComponent<UIButton>().onClick.AddPersistent(state, method);
        return count;
    }

    // ---- bottom left: movement stick; behind everything on the right: the look pad ----

    static void BuildTouchControls(Entity root)
    {
        // Invisible but still a raycast target, which is how it receives drags. It covers the
        // right 1100 units of the 1920-wide canvas at full height.
        UIImage pad = Image(root, "LookPad", new Vector2(1f, 0f), Vector2.Zero, new Vector2(1100f, 1080f), new Color(0f, 0f, 0f, 0f));
        RectOf(pad).pivot = new Vector2(1f, 0f);
        pad.entity.AddComponent<OnScreenLookPad>().sensitivity = 0.12f;

        UIImage stickBase = Image(root, "MoveStick", new Vector2(0f, 0f), new Vector2(90f, 90f), new Vector2(280f, 280f), ButtonFace);
        stickBase.cornerRadius = 140f;
        UIImage knob = Image(stickBase.entity, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0.55f));
        RectOf(knob).pivot = new Vector2(0.5f, 0.5f);
        knob.cornerRadius = 60f;
        // The knob lies over the middle of the base, where the thumb lands; ignoring raycasts lets
        // the press reach the base, which holds the OnScreenStick.
        knob.raycastTarget = false;
        var stick = stickBase.entity.AddComponent<OnScreenStick>();
        stick.movementRange = 100f;
        stick.handle = RectOf(knob);
    }

    // ---- top centre: mission pop-up ----

    /// <summary>How long the mission pop-up stays in before it slides out.</summary>
    public const float PopUpSeconds = 4f;

    static void BuildPopUp(Entity root, UIManager ui)
    {
        // Parked just off the right edge; the show tween slides it to the top centre, HidePopup slides it back.
        UIImage banner = Image(root, "MissionPopUp", new Vector2(1f, 1f), new Vector2(20f, -40f), new Vector2(760f, 110f), Panel);
        // With the pivot on the left and the anchor on the right, x is the banner's left edge
        // measured from the right screen edge. At 20 it is just off screen; at -1340 it starts at
        // 1920 - 1340 = 580 and ends at 1340, leaving 580 on both sides. A new width needs a new
        // target.
        RectOf(banner).pivot = new Vector2(0f, 1f);
        banner.cornerRadius = 20f;
        UIText text = Text(banner.entity, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 96f), "", 38f, TextAnchor.MiddleCenter);
        text.bold = true;
        var slide = banner.entity.AddComponent<UITween>();
        slide.kind = UITweenKind.Move;
        slide.from = new Vector3(20f, -40f, 0f);
        slide.to = new Vector3(-1340f, -40f, 0f);
        slide.duration = 0.45f;
        slide.ease = Ease.OutBack;
        slide.autoPlay = false;
        ui.popUp = banner.entity.AddComponent<Popup>();
        // Once in, the pop-up reads for a few seconds and slides back out.
        var reading = new Entity("ReadingTime", banner.entity.transform).AddComponent<UITween>();
        reading.kind = UITweenKind.Scale;
        // Start and end are equal, so this tween changes nothing visible and serves as a timer. It
        // has its own entity to stay apart from the slide on the banner.
        reading.from = reading.to = Vector3.One;
        reading.duration = PopUpSeconds;
        reading.autoPlay = false;
        // The reading time starts when the slide has finished, so the pop-up takes 0.45 s to
        // arrive and then stays for the full PopUpSeconds.
        slide.onComplete.AddPersistent(reading, nameof(UITween.Restart));
        reading.onComplete.AddPersistent(ui.popUp, nameof(Popup.HidePopup));
    }

    // ---- panels the state manager opens ----

    static void BuildPanels(Entity root, UIManager ui, GameStateManager state)
    {
        ui.selectWeaponPanel = Dialog(root, "SelectWeaponPanel", "WEAPONS", new Vector2(980f, 320f));
        // After FISTS the order must match PlayerGuns.Arsenal, because slot i stands for gun i -
        // 1: RIFLE is slot 4 and PlayerGuns.RifleIndex is 3. A new gun needs an entry here as
        // well.
        string[] slots = { "FISTS", "PISTOL", "SMG", "SHOTGUN", "RIFLE" };
        var highlights = new UIImage[slots.Length - 1];
        for (int i = 0; i < slots.Length; i++)
        {
            // Five cells 190 apart are centred from -380 to 380, so the outer edges reach 465 of
            // the panel's 490 half-width. A sixth would be centred at 570, outside the panel.
            UIImage cell = Image(ui.selectWeaponPanel.entity, slots[i], new Vector2(0.5f, 0.5f), new Vector2(-380f + 190f * i, -20f), new Vector2(170f, 150f), Panel);
            cell.cornerRadius = 16f;
            UIImage mark = Image(cell.entity, "Selected", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(150f, 8f), StaminaGold);
            mark.raycastTarget = false;
            mark.entity.SetActive(i == 0);
            Text(cell.entity, "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(160f, 60f), slots[i], 28f, TextAnchor.MiddleCenter).bold = true;
            // The fists have no index among the guns, so their mark gets its own field and the gun
            // marks move down by one.
            if (i == 0) ui.selectedFist = mark;
            else highlights[i - 1] = mark;
        }
        ui.selectedWeapon = highlights;

        // The 2 sets both the button label and the amount granted, but the sentence spells out
        // "two" itself, so change them together.
        ui.getMoreHealthKitPanel = Offer(root, "GetMoreHealthKitPanel", "OUT OF HEALTH KITS", "Take two more from the corner pharmacy?",
            state, nameof(GameStateManager.GetHealthKits), 2);
        ui.getMoreCarRepairKitPanel = Offer(root, "GetMoreCarRepairKitPanel", "OUT OF REPAIR KITS", "Take two more from the garage?",
            state, nameof(GameStateManager.GetCarRepairKits), 2);

        // First run: a loading cover that takes itself down.
        ui.loadingPanel = Image(root, "LoadingPanel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.04f, 0.06f, 1f));
        // The image was created with zero size, so without Stretch the cover would have no area.
        RectOf(ui.loadingPanel).Stretch();
        Text(ui.loadingPanel.entity, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 120f), "CRIMSON BAY", 96f, TextAnchor.MiddleCenter).bold = true;
        Text(ui.loadingPanel.entity, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(1200f, 60f), "Loading the streets…", 36f, TextAnchor.MiddleCenter);
        ui.loadingPanel.entity.AddComponent<LoadingCover>();
        ui.loadingPanel.entity.SetActive(false);
    }

    /// <summary>
    /// Returns the panel already hidden. Callers go on adding children to it, which then appear
    /// when the panel is first activated.
    /// </summary>
    static UIImage Dialog(Entity root, string name, string title, Vector2 size)
    {
        UIImage panel = Image(root, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Color(0.06f, 0.06f, 0.09f, 0.92f));
        panel.cornerRadius = 24f;
        Text(panel.entity, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(size.X - 40f, 60f), title, 40f, TextAnchor.UpperCenter).bold = true;
        UIImage close = Image(panel.entity, "Close", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(60f, 60f), ButtonFace);
        close.cornerRadius = 30f;
        Text(close.entity, "X", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), "X", 30f, TextAnchor.MiddleCenter).bold = true;
        // Closing only deactivates the panel, so the same one can be opened again.
        close.entity.AddComponent<UIButton>().onClick.AddPersistent(panel.entity, nameof(Entity.SetActive), false);
        panel.entity.SetActive(false);
        return panel;
    }

    static UIImage Offer(Entity root, string name, string title, string body, GameStateManager state, string grant, int kits)
    {
        UIImage panel = Dialog(root, name, title, new Vector2(820f, 360f));
        Text(panel.entity, "Body", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(760f, 80f), body, 32f, TextAnchor.MiddleCenter);
        UIImage take = Image(panel.entity, "Offer", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(360f, 90f), CarGreen);
        take.cornerRadius = 45f;
        Text(take.entity, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 80f), "TAKE " + kits, 36f, TextAnchor.MiddleCenter).bold = true;
        var button = take.entity.AddComponent<UIButton>();
        // Calls the grant method on the state manager with the number of kits, then the next
        // listener closes the dialog. The close button from Dialog hides it without granting
        // anything.
        button.onClick.AddPersistent(state, grant, kits);
        button.onClick.AddPersistent(panel.entity, nameof(Entity.SetActive), false);
        return panel;
    }

    // ---- full screen: vignette and fader, topmost ----

    static void BuildOverlays(Entity root, UIManager ui)
    {
        // A dark red frame thickening toward the edges, faded in while the player is down.
        ui.vignette = Image(root, "Vignette", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f));
        RectOf(ui.vignette).Stretch();
        ui.vignette.raycastTarget = false;
        for (int i = 0; i < 8; i++)
        {
            // Widths run from 30 to 254 in steps of 32, all starting at the screen edge, so they
            // pile up there. With ordinary alpha blending, eight layers of 0.09 give about 0.53 at
            // the rim; 100 units in, only the five wider than that remain, and past 254 there is
            // none.
            float w = 30f + 32f * i;
            var shade = new Color(0.35f, 0f, 0f, 0.09f);
            Edge(ui.vignette.entity, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, w), shade);
            Edge(ui.vignette.entity, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, w), shade);
            Edge(ui.vignette.entity, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(w, 0f), shade);
            Edge(ui.vignette.entity, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(w, 0f), shade);
        }
        var fadeIn = ui.vignette.entity.AddComponent<UITween>();
        fadeIn.kind = UITweenKind.Fade;
        fadeIn.from = Vector3.Zero;
        fadeIn.to = Vector3.One;
        fadeIn.duration = 1.5f;
        // Connected before the entity is deactivated below, so the first showing already triggers
        // the fade.
        ReplayOnEnable(fadeIn);
        ui.vignette.entity.SetActive(false);

        ui.fader = Image(root, "Fader", Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.black);
        RectOf(ui.fader).Stretch();
        var fade = ui.fader.entity.AddComponent<UITween>();
        fade.kind = UITweenKind.Fade;
        fade.from = Vector3.Zero;
        fade.to = Vector3.One;
        fade.duration = 0.8f;
        fade.ease = Ease.InOutQuad;
        ReplayOnEnable(fade);
        ui.fader.entity.SetActive(false);
    }

    /// <summary>Plays the tween from its start every time its element is shown, not only the first time.</summary>
    static void ReplayOnEnable(UITween tween)
    {
        // Turned off because the enable event now starts the tween; otherwise the first showing
        // would start it twice.
        tween.autoPlay = false;
        tween.entity.AddComponent<EnableDisableEvents>().OnEntityEnable.AddPersistent(tween, nameof(UITween.Restart));
    }

    /// <summary>
    /// The anchors span one whole side, so the zero in thickness means full length and the other
    /// number is the depth. Using anchorMin as pivot makes a strip grow inward: the right side has
    /// pivot x = 1 and extends to the left.
    /// </summary>
    static void Edge(Entity parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 thickness, Color color)
    {
        var e = new Entity("Edge", parent.transform);
        var rect = e.AddComponent<UIRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = anchorMin;
        rect.sizeDelta = thickness;
        var image = e.AddComponent<UIImage>();
        image.color = color;
        image.raycastTarget = false;
    }

    // ---- element helpers: anchor and pivot at the same point of the parent ----

    internal static Entity Group(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = new Entity(name, parent.transform);
        var rect = e.AddComponent<UIRect>();
        // One point serves as anchor and pivot, so the offset is between matching corners: anchor
        // (1, 1) with (-40, -36) puts the top right corner 40 units left of and 36 below the
        // parent's.
        rect.SetAnchor(anchor);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return e;
    }

    internal static UIImage Image(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        // Leaves raycastTarget alone, so callers turn it off for decoration that should not take
        // touches.
        var image = Group(parent, name, anchor, position, size).AddComponent<UIImage>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Relies on the graphic's entity having a UIRect, which Group adds. Without one the result is
    /// null despite the declared type.
    /// </summary>
    internal static UIRect RectOf(UIGraphic graphic) => graphic.GetComponent<UIRect>()!;

    internal static UIText Text(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment)
    {
        var t = Group(parent, name, anchor, position, size).AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        // Text starts in Ink; callers that want another colour set it on the returned component.
        t.color = Ink;
        return t;
    }
}
