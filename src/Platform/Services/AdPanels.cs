/*
 * Assembles house ads from images, labels and buttons; moving, timing and removing them is left to
 * the caller. Canvas comes first, as the other builders hang their parts under an entity such as
 * the one it returns. Banner's result then goes to Place, while FullScreen is joined by
 * CloseButton, Caption and Progress. Offsets run from the parent's centre, or from the anchor
 * where one is set, with y pointing up. The sweep sprite is the one piece of state kept between
 * ads.
 */
using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Builds what the house ads look like: overlay canvases above the game and its immediate layer,
/// laid out in density-independent units (960 × 540 reference), kept across scene loads.
/// </summary>
internal static class AdPanels
{
    /// <summary>
    /// Platform.Canvas is written out because plain Canvas would mean the method below. The
    /// full-screen order is 10 higher, so that ad sorts above a banner.
    /// </summary>
    public const int BannerOrder = Platform.Canvas.OverlaySortingOrder + 10, FullScreenOrder = Platform.Canvas.OverlaySortingOrder + 20;
    static readonly Color Ink = new(1f, 1f, 1f, 0.96f);
    static readonly Color Badge = new(0.98f, 0.78f, 0.2f, 1f);

    public static Entity Canvas(string name, int order)
    {
        var e = new Entity(name);
        // Survives scene loads, so the entity stays until the caller removes it.
        EngineObject.DontDestroyOnLoad(e);
        var canvas = e.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.referenceResolution = new Vector2(960f, 540f);
        e.AddComponent<UIRect>().Stretch();
        return e;
    }

    /// <summary>A banner of the given size: picture or colour block, title, tagline, a call-to-action pill and the "Ad" badge.</summary>
    public static UIRect Banner(Entity canvas, AdSize size, HouseAdCreative ad, Action clicked)
    {
        UIImage card = Image(canvas, "Banner", Vector2.Zero, new Vector2(size.width, size.height), ad.background);
        card.cornerRadius = 6f;
        // The whole card is the click target. The picture and pill on it turn raycastTarget off so
        // that they do not take the pointer from it.
        card.entity.AddComponent<UIButton>().onClick.AddListener(clicked);
        bool tall = size.height >= 150;
        if (tall)
        {
            // For a 300 × 250 banner the picture is 137.5 high and centred at 125 - 68.75 - 8 =
            // 48.25, which puts its top edge 8 below the card's. The text and pill are measured up
            // from the bottom edge instead.
            float pictureHeight = size.height * 0.55f;
            UIImage picture = Image(card.entity, "Picture", new Vector2(0f, size.height * 0.5f - pictureHeight * 0.5f - 8f), new Vector2(size.width - 16f, pictureHeight), ad.accent);
            picture.sprite = ad.picture;
            picture.cornerRadius = 4f;
            picture.raycastTarget = false;
            Label(card.entity, ad.title, new Vector2(0f, -size.height * 0.5f + 70f), new Vector2(size.width - 24f, 30f), 22f, true, TextAnchor.MiddleLeft);
            Label(card.entity, ad.tagline, new Vector2(0f, -size.height * 0.5f + 44f), new Vector2(size.width - 24f, 24f), 14f, false, TextAnchor.MiddleLeft);
            Pill(card.entity, ad, new Vector2(size.width * 0.5f - 70f, -size.height * 0.5f + 18f), new Vector2(120f, 26f));
        }
        else
        {
            float h = size.height;
            UIImage picture = Image(card.entity, "Picture", new Vector2(-size.width * 0.5f + h * 0.5f + 4f, 0f), new Vector2(h - 8f, h - 8f), ad.accent);
            picture.sprite = ad.picture;
            picture.cornerRadius = 4f;
            picture.raycastTarget = false;
            float textLeft = h + 8f, pill = 104f;
            // The text gets what the picture and pill leave. At 320 × 50 it starts 58 from the
            // left and is 320 - 58 - 104 - 16 = 142 wide, so it spans -102 to 40; the pill spans
            // 48 to 152, leaving gaps of 8 on both sides of it.
            float textWidth = size.width - textLeft - pill - 16f;
            float textX = -size.width * 0.5f + textLeft + textWidth * 0.5f;
            Label(card.entity, ad.title, new Vector2(textX, h * 0.17f), new Vector2(textWidth, h * 0.4f), h * 0.3f, true, TextAnchor.MiddleLeft);
            Label(card.entity, ad.tagline, new Vector2(textX, -h * 0.2f), new Vector2(textWidth, h * 0.36f), h * 0.22f, false, TextAnchor.MiddleLeft);
            Pill(card.entity, ad, new Vector2(size.width * 0.5f - pill * 0.5f - 8f, 0f), new Vector2(pill, MathF.Min(h * 0.56f, 30f)));
        }
        // Centres the 22 × 13 badge so that it sits 1 in from the card's left edge and 0.5 below
        // its top.
        AdBadge(card.entity, new Vector2(-size.width * 0.5f + 12f, size.height * 0.5f - 7f));
        return card.rectTransform;
    }

    /// <summary>Anchors a banner to its place on the screen.</summary>
    public static void Place(UIRect rect, AdPosition position)
    {
        Vector2 anchor = position switch
        {
            AdPosition.Top => new Vector2(0.5f, 1f),
            AdPosition.Bottom => new Vector2(0.5f, 0f),
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
        // With anchors and pivot at the same point, the banner's own edge or corner lies on the
        // screen's, so a zero offset is flush at any size.
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = Vector2.Zero;
    }

    /// <summary>The full-screen ad: a dark backdrop, the creative's card, and the parts the caller fills (close button, countdown).</summary>
    public static Entity FullScreen(Entity canvas, HouseAdCreative ad, Action clicked, out UIImage sweep)
    {
        UIImage backdrop = Image(canvas, "Backdrop", Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.02f, 0.03f, 0.97f));
        backdrop.rectTransform.Stretch();
        // Spans y from -221 to 209 on a canvas 540 high. That leaves the top free for the close
        // button and countdown, which reach down to 220, and the bottom free for the progress bar.
        UIImage card = Image(canvas, "Creative", new Vector2(0f, -6f), new Vector2(760f, 430f), ad.background);
        card.cornerRadius = 14f;
        card.entity.AddComponent<UIButton>().onClick.AddListener(clicked);
        UIImage picture = Image(card.entity, "Picture", new Vector2(0f, 60f), new Vector2(728f, 280f), ad.accent);
        picture.sprite = ad.picture;
        picture.cornerRadius = 10f;
        picture.raycastTarget = false;
        // A soft light sweeping across the picture, so the ad reads as playing.
        sweep = Image(picture.entity, "Sweep", new Vector2(-300f, 0f), new Vector2(140f, 280f), Color.white);
        // Built for the first full-screen ad and reused by later ones. The sweep starts at the
        // picture's left edge and stays there until the caller moves it.
        sweep.sprite = s_sweep ??= SweepSprite();
        sweep.raycastTarget = false;
        // The text boxes span x from -350 to 170 and the pill from 180 to 360, so a gap of 10
        // separates them.
        Label(card.entity, ad.title, new Vector2(-90f, -120f), new Vector2(520f, 44f), 34f, true, TextAnchor.MiddleLeft);
        Label(card.entity, ad.tagline, new Vector2(-90f, -165f), new Vector2(520f, 36f), 20f, false, TextAnchor.MiddleLeft);
        Pill(card.entity, ad, new Vector2(270f, -145f), new Vector2(180f, 52f));
        AdBadge(card.entity, new Vector2(-360f, 200f));
        return card.entity;
    }

    /// <summary>The round close button at the top right of the screen.</summary>
    public static UIButton CloseButton(Entity canvas, Action close)
    {
        // A labelled pill that names its key, not a bare cross a player may not spot.
        UIImage face = Image(canvas, "CloseAd", new Vector2(-90f, -30f), new Vector2(150f, 40f), new Color(1f, 1f, 1f, 0.92f));
        // Offsets now count from the top right corner: 150 × 40 centred at (-90, -30) leaves 15 to
        // the right and 10 above.
        face.rectTransform.anchorMin = face.rectTransform.anchorMax = new Vector2(1f, 1f);
        face.cornerRadius = 20f;
        // The text merely names the key. The button reacts to clicks, so the caller has to handle
        // Esc itself.
        Label(face.entity, "Close  [Esc]", Vector2.Zero, new Vector2(150f, 40f), 18f, true, TextAnchor.MiddleCenter).color = new Color(0.08f, 0.08f, 0.1f, 1f);
        var button = face.entity.AddComponent<UIButton>();
        button.onClick.AddListener(close);
        return button;
    }

    /// <summary>A line of text at the top left of the screen (the rewarded countdown).</summary>
    public static UIText Caption(Entity canvas)
    {
        UIImage plate = Image(canvas, "Countdown", new Vector2(150f, -30f), new Vector2(260f, 40f), new Color(0f, 0f, 0f, 0.6f));
        plate.rectTransform.anchorMin = plate.rectTransform.anchorMax = new Vector2(0f, 1f);
        plate.cornerRadius = 20f;
        plate.raycastTarget = false;
        // Returns the text rather than its plate. It starts empty while the plate already shows,
        // so the caller should fill it at once.
        return Label(plate.entity, "", Vector2.Zero, new Vector2(240f, 40f), 20f, true, TextAnchor.MiddleCenter);
    }

    /// <summary>A thin bar along the bottom of the screen that fills as the ad plays.</summary>
    public static UIImage Progress(Entity canvas)
    {
        // The width is 0 because the anchors set below span the screen from left to right and
        // supply it. At 6 high, centred 12 up, the bar covers 9 to 15 above the bottom edge.
        UIImage track = Image(canvas, "Track", new Vector2(0f, 12f), new Vector2(0f, 6f), new Color(1f, 1f, 1f, 0.18f));
        track.rectTransform.anchorMin = new Vector2(0f, 0f);
        track.rectTransform.anchorMax = new Vector2(1f, 0f);
        track.raycastTarget = false;
        UIImage fill = Image(track.entity, "Fill", Vector2.Zero, Vector2.Zero, Badge);
        fill.rectTransform.Stretch();
        // Starts empty; the caller raises it towards 1 as the ad plays.
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    static Sprite? s_sweep;

    // A band of light that fades out to both sides.
    static Sprite SweepSprite()
    {
        const int Width = 32;
        var tex = new Texture2D(Width, 1) { name = "Ad sweep" };
        for (int x = 0; x < Width; x++)
        {
            // Half a pixel is added to sample pixel centres, which makes the band symmetric: x = 0
            // and x = 31 get the same value. Squaring softens the edges, so alpha is about 0.0004
            // at the ends and close to 0.16 at x = 15 and 16.
            float k = MathF.Sin(MathF.PI * (x + 0.5f) / Width);
            tex.SetPixel(x, 0, new Color(1f, 1f, 1f, 0.16f * k * k));
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    static void Pill(Entity parent, HouseAdCreative ad, Vector2 position, Vector2 size)
    {
        UIImage pill = Image(parent, "CallToAction", position, size, ad.accent);
        // Half the height as radius gives fully round ends.
        pill.cornerRadius = size.Y * 0.5f;
        pill.raycastTarget = false;
        // The font follows the pill's height up to a cap: 30 high gives 12.6, while 52 would give
        // 21.84 and is held at 20.
        Label(pill.entity, ad.callToAction, Vector2.Zero, size, MathF.Min(size.Y * 0.42f, 20f), true, TextAnchor.MiddleCenter);
    }

    static void AdBadge(Entity parent, Vector2 position)
    {
        UIImage badge = Image(parent, "AdBadge", position, new Vector2(22f, 13f), Badge);
        badge.cornerRadius = 3f;
        badge.raycastTarget = false;
        Label(badge.entity, "Ad", Vector2.Zero, new Vector2(22f, 13f), 10f, true, TextAnchor.MiddleCenter).color = new Color(0.1f, 0.08f, 0.02f, 1f);
    }

    static UIImage Image(Entity parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = UIRect.Create(parent.transform, name, position, size).entity.AddComponent<UIImage>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Returns the text so that callers on a light plate can replace the near-white Ink with a dark
    /// colour.
    /// </summary>
    static UIText Label(Entity parent, string text, Vector2 position, Vector2 size, float fontSize, bool bold, TextAnchor alignment)
    {
        var t = UIRect.Create(parent.transform, "Text", position, size).entity.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.bold = bold;
        t.alignment = alignment;
        t.color = Ink;
        t.shadow = true;
        // Keeps the text on one line, so each box has to be wide enough for its wording at the
        // given font size.
        t.wrap = false;
        return t;
    }
}
