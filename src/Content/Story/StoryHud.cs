/*
 * Builds two hidden panels under the HUD root, the call card and the dialogue box, and returns the
 * handles that the story needs to drive them. `Build` passes one `Parts` through both builders,
 * each filling its own half. Both panels are switched off as the last step and wait for other code
 * to show them. The HUD root must already carry its `UIManager` with the wasted text, and the
 * vehicle key strip if that is to make way for the dialogue.
 */
namespace CrimsonBay.Content;

/// <summary>The story's part of the HUD: the incoming-call card with its answer button, and the dialogue box.</summary>
public static class StoryHud
{
    static readonly Color CallGreen = new(0.3f, 0.82f, 0.42f);
    static readonly Color BoxColour = new(0.04f, 0.04f, 0.06f, 0.86f);

    /// <summary>
    /// The fields are null until `Build` has run both builders: `BuildPhone` sets `phone` and
    /// `answer`, `BuildDialogueBox` sets `dialogueText` and `next`.
    /// </summary>
    public sealed class Parts
    {
        public PhoneCall phone = null!;
        public UIButton answer = null!;
        public UIText dialogueText = null!;
        public UIButton next = null!;
    }

    public static Parts Build(Entity hudRoot)
    {
        var parts = new Parts();
        BuildPhone(hudRoot, parts);
        BuildDialogueBox(hudRoot, parts);
        return parts;
    }

    /// <summary>
    /// The card's position is written as edge offset plus half its size, because its pivot is moved
    /// to the middle: 40 + 230 puts the left edge at 40, and -236 - 85 puts the top edge 236 below
    /// the screen's top. A change of the 460 by 170 size has to be carried into the 230 and 85.
    /// </summary>
    static void BuildPhone(Entity root, Parts parts)
    {
        // Under the health bars and wanted stars (room left for the ringing pulse), clear of the minimap and the action buttons.
        UIImage card = HudCanvas.Image(root, "IncomingCall", new Vector2(0f, 1f), new Vector2(40f + 230f, -236f - 85f), new Vector2(460f, 170f), BoxColour);
        // Pivot in the middle so the ringing buzz shakes the card about its centre, not its corner.
        HudCanvas.RectOf(card).pivot = new Vector2(0.5f, 0.5f);
        card.entity.AddComponent<SolidTextBox>();
        card.cornerRadius = 26f;
        UIImage dot = HudCanvas.Image(card.entity, "Icon", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(96f, 96f), CallGreen);
        // Half of the 96 side, which turns the square into a disc. The answer button's 32 is
        // likewise half its height of 64 and gives it round ends.
        dot.cornerRadius = 48f;
        HudCanvas.Text(dot.entity, "Glyph", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f), "SAL", 30f, TextAnchor.MiddleCenter).bold = true;
        HudCanvas.Text(card.entity, "Caller", new Vector2(0f, 1f), new Vector2(140f, -22f), new Vector2(300f, 50f), "Sal is calling", 34f, TextAnchor.UpperLeft).bold = true;
        UIImage answer = HudCanvas.Image(card.entity, "Answer", new Vector2(0f, 0f), new Vector2(140f, 22f), new Vector2(290f, 64f), CallGreen);
        answer.cornerRadius = 32f;
        HudCanvas.Text(answer.entity, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 60f), "ANSWER  [Enter]", 28f, TextAnchor.MiddleCenter).bold = true;
        parts.answer = answer.entity.AddComponent<UIButton>();

        var pulse = card.entity.AddComponent<UITween>();
        pulse.kind = UITweenKind.Punch;
        pulse.to = new Vector3(0.06f, 0.06f, 0f);
        pulse.duration = 0.6f;
        pulse.loops = -1;

        var source = card.entity.AddComponent<AudioSource>();
        // The ringing belongs to the call, so the source must not sound merely because the card's
        // entity is created or shown.
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        parts.phone = card.entity.AddComponent<PhoneCall>();
        parts.phone.phoneRinging = SoundLibrary.PhoneRing;
        Hotkey(card.entity, parts.answer);
        // The wasted banner takes precedence over the call card. `UIManager` is fetched from the
        // root itself, not from its children, and a root without one fails here.
        card.entity.AddComponent<HiddenUnder>().covers.Add(root.GetComponent<UIManager>()!.wastedText.entity);
        card.entity.SetActive(false);
    }

    static void BuildDialogueBox(Entity root, Parts parts)
    {
        UIImage box = HudCanvas.Image(root, "DialogueBox", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1180f, 250f), BoxColour);
        box.cornerRadius = 24f;
        box.entity.AddComponent<SolidTextBox>();
        HudCanvas.Text(box.entity, "Speaker", new Vector2(0f, 1f), new Vector2(40f, -18f), new Vector2(600f, 44f), "SAL  ·  on the phone", 28f, TextAnchor.UpperLeft).color = CallGreen;
        parts.dialogueText = HudCanvas.Text(box.entity, "Line", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(1100f, 130f), "", 36f, TextAnchor.UpperLeft);
        // The typewriter, the voice source and the ticks share the text's entity and work on the
        // same `UIText`, which starts empty. At 0.03 per character, the 24 characters of "Don't
        // stop to say sorry." take 0.72 to appear.
        var typewriter = parts.dialogueText.entity.AddComponent<TypewriterText>();
        typewriter._text = parts.dialogueText;
        typewriter.timeBtwChars = 0.03f;
        var voice = parts.dialogueText.entity.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 0f;
        var ticks = parts.dialogueText.entity.AddComponent<TypingTicks>();
        ticks.text = parts.dialogueText;
        ticks.source = voice;
        ticks.tick = SoundLibrary.TypeTick;
        UIImage next = HudCanvas.Image(box.entity, "Next", new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(250f, 60f), HudCanvas.ButtonFace);
        next.cornerRadius = 30f;
        HudCanvas.Text(next.entity, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 56f), "NEXT  [Enter]", 26f, TextAnchor.MiddleCenter).bold = true;
        parts.next = next.entity.AddComponent<UIButton>();
        Hotkey(box.entity, parts.next);
        // The driving key prompts share the bottom of the screen: the call's lines come first.
        Transform? keys = root.transform.FindDeep(VehicleHud.KeysStripName);
        // Looked up once, while building: if the key strip is not under the root yet, nothing is
        // wired and the prompts would stay visible behind the dialogue.
        if (keys) keys.entity.AddComponent<HiddenUnder>().covers.Add(box.entity);
        box.entity.SetActive(false);
    }

    /// <summary>
    /// Enter is bound to both buttons, so the component goes on the panel that owns the button.
    /// While that panel is switched off its hotkey is off too, and Enter answers a call or advances
    /// a line depending on which panel is up.
    /// </summary>
    static void Hotkey(Entity owner, UIButton button)
    {
        var hotkey = owner.AddComponent<ButtonHotkey>();
        hotkey.key = Key.Enter;
        hotkey.button = button;
    }
}
