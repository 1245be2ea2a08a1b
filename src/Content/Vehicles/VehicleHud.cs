/*
 * Builds the driving HUD once, as a tree of UI entities under the HUD root, and leaves its running
 * to components. Build is the entry point: it adds the GameUI, regroups the on-foot controls, then
 * builds the dial, the driving controls, the get-in button and the big map, storing the entities
 * that get switched on and off in GameUI and GameControl. Those pieces start inactive, so showing
 * them is up to whoever holds these references. Buttons reach GameControl through persistent
 * events that carry a method name and, for held controls, a value. Positions are offsets from
 * anchors, and later children draw over earlier ones, so the order of creation matters throughout.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The driving side of the HUD: the dashboard dial bottom right (tachometer needle over its scale,
/// speed, gear, boost bar), touch pedals and steering buttons or key prompts while driving, the
/// get-in button near a vehicle, the big map on M or Tab, and the vehicle HUD that switches them.
/// </summary>
public static class VehicleHud
{
    static readonly Color Face = new(0.04f, 0.04f, 0.06f, 0.72f);
    static readonly Color Tick = new(1f, 1f, 1f, 0.85f);
    static readonly Color RedLine = new(0.95f, 0.25f, 0.2f, 0.95f);
    static readonly Color Needle = new(1f, 0.42f, 0.12f);
    static readonly Color BoostBlue = new(0.3f, 0.7f, 1f);
    static readonly Color ButtonFace = new(1f, 1f, 1f, 0.22f);
    /// <summary>Width of the driving key prompts along the bottom.</summary>
    const float KeysStripWidth = 1400f;
    public const string KeysStripName = "DrivingKeys";
    /// <summary>Side of the big map's square, leaving room for the title above it and the hint below.</summary>
    const float BigMapSize = 860f;

    /// <summary>The on-foot controls that make way for the vehicle's while driving (the kit buttons stay).</summary>
    static readonly string[] s_onFoot = { "LookPad", "MoveStick", "FIGHTButton", "FIREButton", "JUMPButton", "RUNButton", "AIMButton", "WeaponSlot" };

    /// <summary>Dial angle per rpm: the needle turns clockwise from 0 rpm (pointing down-left) to the red line on the right.</summary>
    public static float NeedleRotation(float rpm) => -GameMath.Clamp(rpm / 20f - 175f, -180f, 90f);

    /// <summary>
    /// Expects the HUD's on-foot controls to exist already as direct children of hud. The big map
    /// comes after the other panels, so its opaque background covers them, and its lookup of
    /// another MiniMap searches this same hud.
    /// </summary>
    public static GameUI Build(Entity hud, GameControl control)
    {
        var ui = hud.AddComponent<GameUI>();
        ui.playerControls = GatherOnFootControls(hud);
        // Dial returns the entity to show or hide, and also fills the needle, speed, gear and
        // boost fields of ui.vehicleUI as it goes.
        ui.panels.tachometer = Dial(hud, ui.vehicleUI);
        ui.panels.vehicleControl = DrivingControls(hud, control);
        control.getInVehicle = GetInButton(hud, control);
        BigMap(hud, ui);
        ui.mapUI.playerIcon = PlayerIconTemplate();
        return ui;
    }

    /// <summary>Moves the on-foot controls into one group, kept where they were in the drawing order.</summary>
    static Entity GatherOnFootControls(Entity hud)
    {
        Transform root = hud.transform;
        // Starts one past the last index, meaning "none found". If no listed control exists, the
        // loop below collects nothing and the empty group simply goes last.
        int first = root.childCount;
        foreach (string name in s_onFoot)
        {
            Transform? c = root.Find(name);
            if (c) first = Math.Min(first, c.GetSiblingIndex());
        }
        // The siblings that must end up above the group, in their present order. With children A,
        // LookPad, B, JUMPButton, C, first is 1 and this list becomes B, C; the final order is A,
        // PlayerControls, B, C.
        var after = new List<Transform>();
        for (int i = first; i < root.childCount; i++)
            if (Array.IndexOf(s_onFoot, root.GetChild(i).name) < 0) after.Add(root.GetChild(i));

        // Created only after the list is filled. Otherwise the group would be collected as one of
        // the siblings to draw above itself and lose its place.
        Entity group = Stretch(hud, "PlayerControls");
        // Each move appends to the group, so inside it the drawing order is that of s_onFoot, with
        // LookPad at the bottom. The inner loop ends because every match leaves the root's direct
        // children.
        foreach (string name in s_onFoot)
        {
            // More than one element may share a name (FIGHT and FIRE share a place): move them all.
            for (Transform? c = root.Find(name); c; c = root.Find(name)) c.SetParent(group.transform, false);
        }
        foreach (Transform t in after)
        {
            // Detaching first makes the second call a real change of parent, which appends the
            // element behind the group. Passing false keeps its local placement, so the layout
            // doesn't shift.
            t.SetParent(null, false);
            t.SetParent(root, false);
        }
        return group;
    }

    /// <summary>
    /// With the anchors on opposite corners and no extra size, the rect always equals its parent's.
    /// Children anchored to a corner of it therefore sit as if they were anchored to the parent
    /// itself.
    /// </summary>
    static Entity Stretch(Entity parent, string name)
    {
        var e = new Entity(name, parent.transform);
        var rect = e.AddComponent<UIRect>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return e;
    }

    // ---- bottom right: the dial ----

    static Entity Dial(Entity hud, VehicleUI v)
    {
        const float size = 360f, r = size * 0.5f;
        // The offset of 64 from the bottom leaves room for the boost bar, which hangs below the
        // dial's own rect.
        Entity dial = HudCanvas.Group(hud, "Tachometer", new Vector2(1f, 0f), new Vector2(-40f, 64f), new Vector2(size, size));
        UIImage face = HudCanvas.Image(dial, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), Face);
        HudCanvas.RectOf(face).pivot = new Vector2(0.5f, 0.5f);
        // A corner radius of half the side, 180 of 360, turns the square into a disc.
        face.cornerRadius = r;
        face.raycastTarget = false;

        // Scale: a tick every 500 rpm, long ones with the thousands, red from 4500.
        for (int rpm = 0; rpm <= 5500; rpm += 500)
        {
            bool major = rpm % 1000 == 0;
            // An invisible arm from the dial's centre, 180 - 14 = 166 long. With its pivot at the
            // bottom end, turning it swings the mark at its top around the rim, so no tick needs
            // its own sine and cosine.
            Entity arm = HudCanvas.Group(dial, "Tick" + rpm, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, r - 14f));
            UIRect ar = arm.GetComponent<UIRect>()!;
            ar.pivot = new Vector2(0.5f, 0f);
            // Uses the needle's own formula, so scale and needle can't drift apart. 0 rpm gives
            // 175 degrees, almost straight down; 3500 gives 0, straight up; 5000 gives -75. 5500
            // would give -100 but is clamped to -90, so the last gap is 15 degrees instead of 25.
            arm.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, NeedleRotation(rpm) * GameMath.Deg2Rad);
            UIImage mark = HudCanvas.Image(arm, "Mark", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(major ? 6f : 3f, major ? 26f : 14f), rpm >= 4500 ? RedLine : Tick);
            HudCanvas.RectOf(mark).pivot = new Vector2(0.5f, 1f);
            mark.raycastTarget = false;
            if (!major) continue;
            UIText label = HudCanvas.Text(arm, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(40f, 30f), (rpm / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), 24f, TextAnchor.MiddleCenter);
            // Centred so that the counter-rotation turns the number in place; with another pivot
            // it would swing off the arm.
            HudCanvas.RectOf(label).pivot = new Vector2(0.5f, 0.5f);
            // Labels stay upright whatever the arm's angle.
            label.transform.localRotation = Quaternion.Inverse(arm.transform.localRotation);
        }
        UIText rpmLabel = HudCanvas.Text(dial, "RpmLabel", new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(160f, 26f), "x1000 rpm", 18f, TextAnchor.MiddleCenter);
        RectCentre(rpmLabel);
        rpmLabel.color = new Color(1f, 1f, 1f, 0.6f);

        // 150 long, so the tip stays 30 inside the rim. The image sits on the pivot entity itself,
        // so turning that entity about its bottom end by an angle from NeedleRotation lines it up
        // with the ticks.
        Entity pivot = HudCanvas.Group(dial, "NeedlePivot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, r - 30f));
        pivot.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0f);
        v.tachometerNeedle = pivot.AddComponent<UIImage>();
        v.tachometerNeedle.color = Needle;
        v.tachometerNeedle.cornerRadius = 4f;
        v.tachometerNeedle.raycastTarget = false;
        // Added after the needle so that it covers the needle's root.
        UIImage hub = HudCanvas.Image(dial, "Hub", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f), new Color(0.15f, 0.15f, 0.18f));
        RectCentre(hub);
        hub.cornerRadius = 17f;

        // The right edge lies at -48 + 75 = 27, which is 13 short of the gear box starting at 72 -
        // 32 = 40. Right alignment keeps the last digit still while longer numbers grow to the
        // left.
        v.speedText = HudCanvas.Text(dial, "Speed", new Vector2(0.5f, 0.5f), new Vector2(-48f, -70f), new Vector2(150f, 80f), "0", 72f, TextAnchor.MiddleRight);
        RectCentre(v.speedText);
        v.speedText.bold = true;
        v.speedText.shadow = true;
        // Under the speed, left of the scale's 0 at the bottom of the dial.
        UIText unit = HudCanvas.Text(dial, "SpeedUnit", new Vector2(0.5f, 0.5f), new Vector2(-64f, -118f), new Vector2(60f, 28f), "km/h", 22f, TextAnchor.MiddleRight);
        RectCentre(unit);
        unit.color = new Color(1f, 1f, 1f, 0.7f);
        UIImage gearBox = HudCanvas.Image(dial, "GearBox", new Vector2(0.5f, 0.5f), new Vector2(72f, -70f), new Vector2(64f, 70f), new Color(0f, 0f, 0f, 0.55f));
        RectCentre(gearBox);
        gearBox.cornerRadius = 10f;
        gearBox.raycastTarget = false;
        v.gearText = HudCanvas.Text(gearBox.entity, "Gear", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 70f), "N", 52f, TextAnchor.MiddleCenter);
        RectCentre(v.gearText);
        v.gearText.bold = true;

        // Boost reserve under the dial; it shrinks towards its left end.
        UIImage barBack = HudCanvas.Image(dial, "BoostBack", new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(260f, 16f), new Color(0f, 0f, 0f, 0.6f));
        barBack.cornerRadius = 8f;
        barBack.raycastTarget = false;
        // 254 by 10 inside 260 by 16 leaves a border of 3 on each side.
        v.barShiftGUI = HudCanvas.Image(barBack.entity, "Boost", new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(254f, 10f), BoostBlue);
        // The left pivot holds that end still when the bar's width or X scale is reduced; a
        // centred pivot would shrink it from both ends.
        HudCanvas.RectOf(v.barShiftGUI).pivot = new Vector2(0f, 0.5f);
        v.barShiftGUI.cornerRadius = 5f;
        v.barShiftGUI.raycastTarget = false;
        UIText boost = HudCanvas.Text(barBack.entity, "Label", new Vector2(0f, 0.5f), new Vector2(-80f, 0f), new Vector2(76f, 24f), "BOOST", 18f, TextAnchor.MiddleRight);
        boost.color = BoostBlue;
        dial.SetActive(false);
        return dial;
    }

    /// <summary>
    /// Makes the position given to HudCanvas mean the element's middle, which the layout sums here
    /// rely on. UIGraphic lets it take images and texts alike.
    /// </summary>
    static void RectCentre(UIGraphic g) => HudCanvas.RectOf(g).pivot = new Vector2(0.5f, 0.5f);

    // ---- driving controls: touch pedals or key prompts ----

    static Entity DrivingControls(Entity hud, GameControl control)
    {
        // Both control schemes live under this one panel, so driving shows or hides a single
        // entity, while ControlModePanels holds the two children to choose between.
        Entity panel = Stretch(hud, "VehicleControls");
        Entity touch = Stretch(panel, "Touch");
        // Steering sends -1 or 1 while pressed and 0 on release. The centres are 210 apart and the
        // buttons 170 wide, which leaves a gap of 40 between them.
        Pedal(touch, "SteerLeft", new Vector2(0f, 0f), new Vector2(150f, 150f), 170f, "◀", control, nameof(GameControl.VehicleSteer), -1f, 0f);
        Pedal(touch, "SteerRight", new Vector2(0f, 0f), new Vector2(360f, 150f), 170f, "▶", control, nameof(GameControl.VehicleSteer), 1f, 0f);
        Pedal(touch, "Accelerate", new Vector2(1f, 0f), new Vector2(-480f, 150f), 170f, "GAS", control, nameof(GameControl.VehicleAccelForward), 1f, 0f);
        // The sign is chosen here: this pedal passes -1, where the accelerator passes 1. Changing
        // it means checking how VehicleAccelBack reads its argument.
        Pedal(touch, "Reverse", new Vector2(1f, 0f), new Vector2(-680f, 120f), 130f, "BRAKE", control, nameof(GameControl.VehicleAccelBack), -1f, 0f);
        Toggle(touch, "HandBrake", new Vector2(1f, 0f), new Vector2(-680f, 290f), 120f, "HAND", control, nameof(GameControl.VehicleHandBrake));
        Toggle(touch, "Boost", new Vector2(1f, 0f), new Vector2(-480f, 330f), 120f, "BOOST", control, nameof(GameControl.VehicleShift));
        Tap(touch, "Camera", new Vector2(1f, 1f), new Vector2(-400f, -420f), 96f, "CAM", control, nameof(GameControl.CameraSwitch));
        Tap(touch, "GetOut", new Vector2(1f, 1f), new Vector2(-520f, -420f), 96f, "EXIT", control, nameof(GameControl.GetOutVehicle));

        // Along the bottom from the left edge, ending short of the dial's boost bar and its label.
        Entity keys = HudCanvas.Group(panel, KeysStripName, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(KeysStripWidth, 44f));
        UIImage back = HudCanvas.Image(keys, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(KeysStripWidth, 44f), new Color(0f, 0f, 0f, 0.45f));
        RectCentre(back);
        back.cornerRadius = 22f;
        back.raycastTarget = false;
        // 20 narrower than the strip, to keep the text off its rounded ends.
        UIText prompt = HudCanvas.Text(keys, "Prompt", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(KeysStripWidth - 20f, 40f),
            GearPrompt.Automatic, 22f, TextAnchor.MiddleCenter);
        RectCentre(prompt);
        prompt.entity.AddComponent<GearPrompt>().prompt = prompt;
        var modes = panel.AddComponent<ControlModePanels>();
        modes.touch = touch;
        modes.keys = keys;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The shared look of Pedal, Toggle and Tap, which differ only in the component they add to its
    /// entity. Half the size as corner radius makes a circle, and the label scales along: size 170
    /// gives text of 37.4.
    /// </summary>
    static UIImage Round(Entity parent, string name, Vector2 anchor, Vector2 position, float size, string label)
    {
        UIImage face = HudCanvas.Image(parent, name, anchor, position, new Vector2(size, size), ButtonFace);
        RectCentre(face);
        face.cornerRadius = size * 0.5f;
        HudCanvas.Text(face.entity, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, 40f), label, size * 0.22f, TextAnchor.MiddleCenter).bold = true;
        return face;
    }

    /// <summary>
    /// The method is bound by name. Using nameof keeps the name right through a rename, but the
    /// compiler doesn't check that the method takes a float, so change the parameter types on both
    /// sides together.
    /// </summary>
    static void Pedal(Entity parent, string name, Vector2 anchor, Vector2 position, float size, string label, GameControl control, string method, float down, float up)
    {
        var hold = Round(parent, name, anchor, position, size, label).entity.AddComponent<HoldControl>();
        hold.onDown.AddPersistent(control, method, down);
        hold.onUp.AddPersistent(control, method, up);
    }

    /// <summary>
    /// Despite the name it doesn't latch: the method gets true on press and false on release, so
    /// the action lasts only as long as the finger stays down.
    /// </summary>
    static void Toggle(Entity parent, string name, Vector2 anchor, Vector2 position, float size, string label, GameControl control, string method)
    {
        var hold = Round(parent, name, anchor, position, size, label).entity.AddComponent<HoldControl>();
        hold.onDown.AddPersistent(control, method, true);
        hold.onUp.AddPersistent(control, method, false);
    }

    /// <summary>
    /// Calls a method without arguments, once per click, for actions that have no release.
    /// </summary>
    static void Tap(Entity parent, string name, Vector2 anchor, Vector2 position, float size, string label, GameControl control, string method) =>
        Round(parent, name, anchor, position, size, label).entity.AddComponent<UIButton>().onClick.AddPersistent(control, method);

    /// <summary>The get-in button beside the kits, shown while the player stands at a vehicle; F or gamepad Y does the same on the keyboard.</summary>
    static Entity GetInButton(Entity hud, GameControl control)
    {
        UIImage face = HudCanvas.Image(hud, "GetInButton", new Vector2(1f, 1f), new Vector2(-40f, -630f), new Vector2(316f, 84f), new Color(0.05f, 0.05f, 0.07f, 0.7f));
        face.cornerRadius = 42f;
        UIImage key = HudCanvas.Image(face.entity, "Key", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(58f, 58f), new Color(1f, 1f, 1f, 0.9f));
        key.cornerRadius = 12f;
        // The key cap is decoration, so it lets presses through to the face, which carries the
        // button.
        key.raycastTarget = false;
        UIText f = HudCanvas.Text(key.entity, "F", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58f, 58f), "F", 40f, TextAnchor.MiddleCenter);
        RectCentre(f);
        f.color = new Color(0.05f, 0.05f, 0.07f);
        f.bold = true;
        HudCanvas.Text(face.entity, "Label", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(220f, 60f), "GET IN", 34f, TextAnchor.MiddleLeft).bold = true;
        face.entity.AddComponent<UIButton>().onClick.AddPersistent(control, nameof(GameControl.GetInVehicle));
        // Hidden last, once it is complete; Build hands it to control.getInVehicle, the reference
        // through which it is shown.
        face.entity.SetActive(false);
        return face.entity;
    }

    // ---- the big map ----

    static void BigMap(Entity hud, GameUI ui)
    {
        const float size = BigMapSize;
        Entity panel = Stretch(hud, "BigMap");
        // Opaque: the map hides the HUD and the city under it.
        UIImage shade = panel.AddComponent<UIImage>();
        shade.color = new Color(0.02f, 0.03f, 0.05f, 1f);

        // Created without a parent, so it is a scene root and stays active when the map panel is
        // hidden.
        var cameraEntity = new Entity("BigMapCamera");
        // Over the middle of the city and pitched 90 degrees to look straight down.
        cameraEntity.transform.SetPositionAndRotation(new Vector3(0f, 400f, 0f), GameMath.Euler(90f, 0f, 0f));
        var camera = cameraEntity.AddComponent<Camera>();
        // The map is drawn from the city picture; this camera only marks where the map looks.
        camera.enabled = false;
        ui.mapUI.bigMapView = camera;
        ui.panels.bigMap = panel;

        Entity frame = HudCanvas.Group(panel, "Map", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        frame.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        var map = frame.AddComponent<MiniMap>();
        // The map centres on the camera entity, and MoveMap gets the same camera, so moving that
        // one entity moves the view.
        map.target = cameraEntity.transform;
        map.zoom = 640f;
        map.resolution = 640;
        // Hides the map's built-in arrow, because the PlayerMarker below takes its place.
        map.arrowColor = Color.clear;
        // Ground beyond the city picture is filled as water, so dragging past the edge shows sea
        // rather than a hard border.
        map.outsideColor = CityMinimap.ColorOf(CitySurface.Water);
        CityLayout? city = CityMap.Current ?? CityGenerator.Shared();
        map.mapTexture = CityMinimap.Create(city, HudMap.MapResolution);
        // A square centred on the world origin: a HalfSize of 500 would span -500 to 500 on both
        // axes. It has to match the ground the picture covers, or markers and waypoints would land
        // in the wrong place.
        map.mapArea = new Rect(-CityLayout.HalfSize, -CityLayout.HalfSize, 2f * CityLayout.HalfSize, 2f * CityLayout.HalfSize);
        // Fully transparent: it is there to receive the pointer for dragging, not to be seen.
        UIImage drag = frame.AddComponent<UIImage>();
        drag.color = Color.clear;
        var move = frame.AddComponent<MoveMap>();
        move.bigMapView = camera;

        // The marker lies over the map on a layer of its own: the map fills its own element with its picture when it wakes.
        Entity overlay = HudCanvas.Group(panel, "MapOverlay", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        overlay.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        UIImage marker = HudCanvas.Image(overlay, "PlayerMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), Color.white);
        PaletteTint.Keep(marker, PaletteColour.Player);
        RectCentre(marker);
        marker.sprite = MiniMapIcons.Get(MapEntityShape.Arrow);
        // Keeps the marker from swallowing a drag or click meant for the map under it.
        marker.raycastTarget = false;

        UIText title = HudCanvas.Text(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(600f, 56f), "CRIMSON BAY", 44f, TextAnchor.MiddleCenter);
        title.bold = true;
        title.shadow = true;
        // Also passes the HUD's other MiniMap. The search includes inactive entities and must skip
        // the map just built, which is under hud too; with no other one the argument is null.
        BigMapGuide.Build(panel, overlay, map, hud.GetComponentsInChildren<MiniMap>(true).FirstOrDefault(m => m != map), city);
        UIText hint = HudCanvas.Text(panel, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(900f, 40f), "drag to look around    click to set a waypoint    M  close", 26f, TextAnchor.MiddleCenter);
        hint.color = new Color(1f, 1f, 1f, 0.7f);

        // Sits on the hud and not on the panel, since a component on the inactive panel would get
        // no updates and couldn't open it.
        var toggle = hud.AddComponent<BigMapPanel>();
        toggle.panel = panel;
        toggle.hud = hud;
        toggle.map = map;
        toggle.marker = HudCanvas.RectOf(marker);
        panel.SetActive(false);
    }

    static Entity PlayerIconTemplate()
    {
        Entity t = Entity.CreateTemplate("PlayerMapIcon");
        t.AddComponent<FollowPlayer>();
        return t;
    }
}
