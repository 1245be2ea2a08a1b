/*
 * Builds the showroom's whole canvas in code and then animates it. Build creates the canvas, hangs
 * a ShowroomPanel on it and calls one builder per area; the builders make their elements through
 * the shared Image and Text helpers. Those that create something live store a reference to it in
 * the panel's public fields. From then on ShowroomPanel.Update drives bars, dial, needle and texts
 * from the clock and the input, and CountClick answers the button. The references must be in place
 * before the first Update, which dereferences them without a null check.
 */
namespace CrimsonBay.Content;

/// <summary>
/// The showroom's UI: an info panel with a title, live bars, a radial dial, a button with a click
/// counter and a readout of the on-screen controls; a movement stick bottom left, Jump and Fight
/// buttons bottom right, the right half of the screen as a look pad, a crosshair sprite, a speed
/// gauge with a turning needle, and a banner that slides in.
/// </summary>
public static class ShowroomUI
{
    static readonly Color Panel = Color.FromBytes(18, 14, 24, 200);
    /// <summary>
    /// White at 38/255, about 15% opacity, so a coloured fill laid over it stands out.
    /// </summary>
    static readonly Color Track = Color.FromBytes(255, 255, 255, 38);
    static readonly Color Crimson = Color.FromHex("D7263D");
    static readonly Color Teal = Color.FromHex("1FB5A8");
    static readonly Color Amber = Color.FromHex("F4A259");
    static readonly Color Soft = Color.FromBytes(240, 236, 232);

    public static void Build(Scene scene)
    {
        var canvasEntity = new Entity("Canvas");
        canvasEntity.AddComponent<Canvas>();
        var demo = canvasEntity.AddComponent<ShowroomPanel>();
        Transform canvas = canvasEntity.transform;
        // Goes first because sibling order sets the layering: the pad covers half the screen, and
        // the controls made after it must lie above it.
        BuildLookPad(canvas);
        BuildInfoPanel(canvas, demo);
        BuildStick(canvas);
        // Action buttons, bottom right.
        demo.jump = RoundButton(canvas, "Jump", new Vector2(-110, 110), 190, Teal);
        // Jump's left edge is at -110 - 190 = -300 and this button's right edge at -330, which
        // leaves a gap of 30 between them.
        demo.fight = RoundButton(canvas, "Fight", new Vector2(-330, 90), 150, Crimson);
        BuildCrosshair(canvas);
        BuildGauge(canvas, demo);
        BuildBanner(canvas);
    }

    /// <summary>The look pad lies under everything else on the right half.</summary>
    static void BuildLookPad(Transform canvas)
    {
        // Anchors from (0.5, 0) to (1, 1) with zero size stretch the rect over exactly the right
        // half; the clear colour leaves it invisible.
        UIImage look = Image("LookPad", canvas, new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero, Color.clear);
        look.rectTransform.pivot = Vector2.Zero;
        look.entity.AddComponent<OnScreenLookPad>();
    }

    /// <summary>The info panel, top left: title, bars, the dial, the button with its click counter, the input readout.</summary>
    static void BuildInfoPanel(Transform canvas, ShowroomPanel demo)
    {
        // Anchor and pivot are both the top left corner and y points up, so (40, -40) means 40 in
        // from the left and 40 down. The panel's other rows use the same negative y offsets.
        Transform panel = Image("Panel", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(620, 520), Panel, 28).transform;
        Text("Title", panel, new Vector2(32, -26), new Vector2(560, 56), "Crimson Bay · Showroom", 40, TextAnchor.UpperLeft, bold: true);
        Text("Subtitle", panel, new Vector2(32, -80), new Vector2(560, 60),
            "Drag the stick, swipe the right half to look, press the buttons.", 24, TextAnchor.UpperLeft, color: Color.FromBytes(200, 196, 205));

        demo.health = Bar(panel, "Health", -156, Crimson);
        demo.stamina = Bar(panel, "Stamina", -226, Teal);

        // A radius of half the side turns the 120 square into a disc. The 84 wide hole laid over
        // it later leaves a ring (120 - 84) / 2 = 18 thick.
        UIImage dialBack = Image("DialTrack", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(32, -300), new Vector2(120, 120), Track, 60);
        UIImage dial = Image("Dial", dialBack.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Amber, 60);
        dial.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        demo.dial = dial;
        UIImage dialHole = Image("DialHole", dialBack.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84), Color.FromBytes(30, 24, 38), 42);
        demo.dialText = Text("DialText", dialHole.transform, Vector2.Zero, Vector2.Zero, "0", 30, TextAnchor.MiddleCenter, bold: true, fill: true);

        UIImage button = Image("Button", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(184, -318), new Vector2(260, 84), Crimson, 42);
        var clickable = button.entity.AddComponent<UIButton>();
        Text("Label", button.transform, Vector2.Zero, Vector2.Zero, "Press me", 32, TextAnchor.MiddleCenter, bold: true, fill: true);
        demo.clicks = Text("Clicks", panel, new Vector2(464, -318), new Vector2(140, 84), "0 clicks", 26, TextAnchor.MiddleLeft);
        // With autoPlay off, the punch waits for CountClick to restart it instead of playing when
        // the scene opens.
        var punch = button.entity.AddComponent<UITween>();
        punch.kind = UITweenKind.Punch;
        punch.to = new Vector3(0.12f, 0.12f, 0f);
        punch.duration = 0.35f;
        punch.autoPlay = false;
        demo.punch = punch;
        // The handler is bound by its name; nameof lets a rename of CountClick carry through to
        // the binding.
        clickable.onClick.AddPersistent(demo, nameof(ShowroomPanel.CountClick));

        demo.readout = Text("Readout", panel, new Vector2(32, -432), new Vector2(560, 72), "", 24, TextAnchor.UpperLeft, color: Color.FromBytes(200, 196, 205));
    }

    /// <summary>The movement stick, bottom left.</summary>
    static void BuildStick(Transform canvas)
    {
        UIImage stickBase = Image("Stick", canvas, Vector2.Zero, Vector2.Zero, new Vector2(110, 110), new Vector2(300, 300), Color.FromBytes(20, 16, 28, 120), 150);
        UIImage knob = Image("Knob", stickBase.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124, 124), Color.FromBytes(255, 255, 255, 225), 62);
        // The knob lies over the base, so it must let touches through to the base, which holds the
        // OnScreenStick.
        knob.raycastTarget = false;
        knob.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var stick = stickBase.entity.AddComponent<OnScreenStick>();
        stick.handle = knob.rectTransform;
        stick.movementRange = 110f;
    }

    /// <summary>The crosshair sprite drawn in code, centre screen.</summary>
    static void BuildCrosshair(Transform canvas)
    {
        UIImage cross = Image("Crosshair", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), Color.white);
        cross.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        cross.sprite = Sprite.Create(CrosshairTexture());
        // The crosshair's right half overlaps the look pad; as a raycast target it would swallow
        // swipes that begin there.
        cross.raycastTarget = false;
    }

    /// <summary>A speed gauge bottom centre: a round face and a needle turned by its transform.</summary>
    static void BuildGauge(Transform canvas, ShowroomPanel demo)
    {
        UIImage gauge = Image("Gauge", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(240, 240), Panel, 120);
        gauge.rectTransform.pivot = new Vector2(0.5f, 0f);
        UIImage needle = Image("Needle", gauge.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 96), Amber, 5);
        // The needle turns about its pivot, 0.08 × 96 ≈ 7.7 up from its lower end. That short tail
        // stays under the hub, whose radius is 14, while the remaining 88 or so reach towards the
        // rim at 120.
        needle.rectTransform.pivot = new Vector2(0.5f, 0.08f);
        needle.raycastTarget = false;
        demo.needle = needle.rectTransform;
        UIImage hub = Image("Hub", gauge.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 28), Soft, 14);
        hub.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        UIText speed = Text("Speed", gauge.transform, Vector2.Zero, Vector2.Zero, "0", 34, TextAnchor.LowerCenter, bold: true, fill: true);
        // On a stretched rect sizeDelta is added to the parent's size, so the text box is 240 - 36
        // = 204 high.
        speed.rectTransform.sizeDelta = new Vector2(0, -36);
        demo.speed = speed;
    }

    /// <summary>A banner that slides down from the top when the scene starts.</summary>
    static void BuildBanner(Transform canvas)
    {
        UIImage banner = Image("Banner", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(560, 96), Panel, 48);
        banner.rectTransform.pivot = new Vector2(0.5f, 1f);
        Text("BannerText", banner.transform, Vector2.Zero, Vector2.Zero, "Welcome to the bay", 40, TextAnchor.MiddleCenter, bold: true, fill: true, color: Amber);
        var slide = banner.entity.AddComponent<UITween>();
        slide.kind = UITweenKind.Move;
        // The pivot is the top edge, so at y = 160 the 96 high banner has its bottom at 64 above
        // the screen's top, fully out of view. The end value repeats the -40 given to Image;
        // change both together.
        slide.from = new Vector3(0, 160, 0);
        slide.to = new Vector3(0, -40, 0);
        slide.duration = 0.8f;
        slide.delay = 0.3f;
        slide.ease = Ease.OutBack;
    }

    /// <summary>A white ring with a gap and a dot, soft-edged, on a transparent 64 × 64 texture.</summary>
    static Texture2D CrosshairTexture()
    {
        var tex = new Texture2D(64, 64) { name = "Crosshair" };
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            // 31.5 is the midpoint between texels 31 and 32, which keeps the pattern symmetric on
            // an even-sized texture.
            float dx = x - 31.5f, dy = y - 31.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Full strength within 0.5 of radius 22, fading to nothing at 1.5: d = 22.5 gives 1, d
            // = 23 gives 0.5, d = 23.5 gives 0.
            float ring = GameMath.Clamp01(1.5f - MathF.Abs(d - 22f));
            // Two bands, each six texels wide, run along the axes and cut the ring in four places.
            bool gap = MathF.Abs(dx) < 3f || MathF.Abs(dy) < 3f;
            float dot = GameMath.Clamp01(3.5f - d);
            // The gap blanks only the ring; the dot sits where both bands cross and would vanish
            // if it were masked too.
            float a = MathF.Max(gap ? 0f : ring, dot);
            tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * 0.9f));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Equal anchors make size the actual size; spread anchors add it to the anchored span, so zero
    /// fills that span. The pivot follows anchorMin, so position is measured from the matching
    /// corner or edge. Callers that need another pivot set it afterwards.
    /// </summary>
    static UIImage Image(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var e = new Entity(name, parent);
        var r = e.AddComponent<UIRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = anchorMin;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        var image = e.AddComponent<UIImage>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>
    /// With fill the text stretches over its parent, and position and size are ignored; otherwise
    /// it is placed from the parent's top left. A null color falls back to Soft.
    /// </summary>
    static UIText Text(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment,
        bool bold = false, bool fill = false, Color? color = null)
    {
        var e = new Entity(name, parent);
        var r = e.AddComponent<UIRect>();
        if (fill) r.Stretch();
        else
        {
            r.SetAnchor(new Vector2(0, 1));
            r.anchoredPosition = position;
            r.sizeDelta = size;
        }
        var t = e.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.bold = bold;
        t.color = color ?? Soft;
        t.shadow = true;
        return t;
    }

    /// <summary>
    /// Returns the fill, not the track, because the panel animates its fillAmount. The track starts
    /// 6 lower than the label to centre its 28 height on the label's 40: (40 - 28) / 2 = 6.
    /// </summary>
    static UIImage Bar(Transform panel, string label, float y, Color color)
    {
        Text(label + "Label", panel, new Vector2(32, y), new Vector2(160, 40), label, 26, TextAnchor.MiddleLeft);
        UIImage track = Image(label + "Track", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(184, y - 6), new Vector2(400, 28), Track, 14);
        UIImage fill = Image(label + "Bar", track.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, color, 14);
        return fill;
    }

    /// <summary>
    /// The name serves as the caption and as the input button that Update polls with
    /// Input.GetButton, so a rename here must be matched there. Half the size as radius makes it
    /// round.
    /// </summary>
    static OnScreenButton RoundButton(Transform canvas, string name, Vector2 position, float size, Color color)
    {
        UIImage image = Image(name + "Button", canvas, new Vector2(1, 0), new Vector2(1, 0), position, new Vector2(size, size), color.WithAlpha(0.85f), size * 0.5f);
        Text("Label", image.transform, Vector2.Zero, Vector2.Zero, name, size * 0.2f, TextAnchor.MiddleCenter, bold: true, fill: true);
        var b = image.entity.AddComponent<OnScreenButton>();
        b.buttonName = name;
        return b;
    }

    /// <summary>Keeps the showroom's panel alive: bars breathe, the dial turns, the readout follows the input.</summary>
    sealed class ShowroomPanel : Behaviour
    {
        public UIImage? health, stamina, dial;
        public UIText? dialText, clicks, readout;
        public UITween? punch;
        public OnScreenButton? jump, fight;
        public UIRect? needle;
        public UIText? speed;

        [NonSerialized] int m_clicks;
        /// <summary>
        /// The dial shows 0 to 99, so -1 matches no value and forces the first text write; the
        /// speed's -1 works the same way.
        /// </summary>
        [NonSerialized] int m_shownDial = -1;
        /// <summary>
        /// NaN equals nothing, itself included, so the first comparison fails and the readout is
        /// written even with the controls at rest.
        /// </summary>
        [NonSerialized] Vector4 m_shownInput = new(float.NaN);
        [NonSerialized] int m_shownSpeed = -1;

        public void CountClick()
        {
            m_clicks++;
            clicks!.text = m_clicks == 1 ? "1 click" : $"{m_clicks} clicks";
            punch!.Restart();
        }

        public override void Update()
        {
            float t = Time.time;
            // Swings between 0.15 and 0.95, while stamina covers the full 0 to 1 at a slower rate,
            // so the two bars drift in and out of step.
            health!.fillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.9f);
            stamina!.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.6f + 1.3f);
            // One turn every 4 seconds: t = 5 gives 1.25, whose remainder 0.25 fills a quarter and
            // shows 25.
            float turn = t * 0.25f % 1f;
            dial!.fillAmount = turn;
            int percent = (int)(turn * 100f);
            // Texts are rebuilt only when the shown number changes, which spares a new string on
            // every frame.
            if (percent != m_shownDial)
            {
                m_shownDial = percent;
                dialText!.text = percent.ToString();
            }

            float kmh = 60f + 55f * MathF.Sin(t * 0.7f);
            // Speed runs from 5 to 115, two degrees per unit: 5 gives 110°, 60 gives 0° (upright)
            // and 115 gives -110°.
            needle!.transform.localRotation = GameMath.Euler(0f, 0f, 120f - kmh * 2f);   // 0 points lower left, 120 lower right
            if ((int)kmh != m_shownSpeed)
            {
                m_shownSpeed = (int)kmh;
                speed!.text = m_shownSpeed.ToString();
            }

            var input = new Vector4(Input.GetAxis("Joystick Move X"), Input.GetAxis("Joystick Move Y"), Input.GetButton("Jump") ? 1 : 0, Input.GetButton("Fight") ? 1 : 0);
            // Rounding to the two decimals on display keeps smaller stick jitter from counting as
            // a change.
            input = new Vector4(MathF.Round(input.X, 2), MathF.Round(input.Y, 2), input.Z, input.W);
            if (input != m_shownInput)
            {
                m_shownInput = input;
                // The third format section puts a space before zero where other values carry a
                // sign: 0.5 prints "+0.50" and 0 prints " 0.00", so the character count holds.
                readout!.text = $"Stick {input.X:+0.00;-0.00; 0.00}  {input.Y:+0.00;-0.00; 0.00}\nJump {(input.Z > 0 ? "held" : "–")}   Fight {(input.W > 0 ? "held" : "–")}";
            }
        }
    }
}
