namespace CrimsonBay.Content;

/// <summary>The look of the menus: colours and the builders of their panels, texts and buttons (reference 1920 × 1080).</summary>
public static class MenuStyle
{
    public static readonly Color Crimson = Color.FromBytes(214, 44, 62);
    public static readonly Color CrimsonDark = Color.FromBytes(120, 20, 36);
    public static readonly Color Cream = Color.FromBytes(248, 226, 206);
    public static readonly Color Ink = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Muted = new(1f, 1f, 1f, 0.62f);
    public static readonly Color Glass = new(0.05f, 0.04f, 0.07f, 0.88f);
    /// <summary>The glass without its see-through: for panels that open over another.</summary>
    public static readonly Color SolidGlass = new(0.05f, 0.04f, 0.07f, 1f);
    public static readonly Color Chip = new(1f, 1f, 1f, 0.12f);

    /// <summary>A full-window canvas at the given sorting order.</summary>
    public static Entity Canvas(string name, int order, Transform? parent = null)
    {
        var e = new Entity(name, parent);
        e.AddComponent<Canvas>().sortingOrder = order;
        e.AddComponent<UIRect>().Stretch();
        return e;
    }

    public static UIImage Image(Entity parent, string name, Vector2 position, Vector2 size, Color color, Vector2? anchor = null)
    {
        UIRect rect = UIRect.Create(parent.transform, name, position, size);
        rect.anchorMin = rect.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        var image = rect.entity.AddComponent<UIImage>();
        image.color = color;
        return image;
    }

    /// <summary>A picture stretched over the whole parent.</summary>
    public static UIImage Backdrop(Entity parent, string name, Sprite? sprite, Color tint)
    {
        UIImage image = Image(parent, name, Vector2.Zero, Vector2.Zero, tint);
        image.rectTransform.Stretch();
        image.sprite = sprite;
        return image;
    }

    public static UIText Text(Entity parent, string name, string text, float size, Vector2 position, Vector2 box, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        UIRect rect = UIRect.Create(parent.transform, name, position, box);
        rect.anchorMin = rect.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        var t = rect.entity.AddComponent<UIText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.shadow = true;
        return t;
    }

    /// <summary>A dark rounded panel with a title along its top.</summary>
    public static UIImage Panel(Entity parent, string name, string title, Vector2 size)
    {
        UIImage panel = Image(parent, name, Vector2.Zero, size, Glass);
        panel.cornerRadius = 28f;
        UIImage accent = Image(panel.entity, "Accent", new Vector2(0f, size.Y * 0.5f - 16f), new Vector2(size.X - 120f, 6f), Crimson);
        accent.cornerRadius = 3f;
        accent.raycastTarget = false;
        Text(panel.entity, "Title", title, 54f, new Vector2(0f, size.Y * 0.5f - 70f), new Vector2(size.X - 80f, 80f), Ink, bold: true);
        return panel;
    }

    /// <summary>A rounded button calling <paramref name="method"/> on <paramref name="target"/>; <paramref name="primary"/> ones are crimson, the others glass.</summary>
    public static UIButton Button(Entity parent, string name, string label, Vector2 position, Vector2 size, EngineObject target, string method,
        bool primary = true, Vector2? anchor = null)
    {
        UIButton button = ButtonFace(parent, name, label, position, size, primary, anchor);
        button.onClick.AddPersistent(target, method);
        return button;
    }

    /// <summary>A rounded button with a label and nothing wired yet.</summary>
    public static UIButton ButtonFace(Entity parent, string name, string label, Vector2 position, Vector2 size, bool primary = true, Vector2? anchor = null)
    {
        UIImage face = Image(parent, name, position, size, primary ? Crimson : Chip, anchor);
        face.cornerRadius = size.Y * 0.5f;
        var button = face.entity.AddComponent<UIButton>();
        Text(face.entity, "Label", label, MathF.Min(size.Y * 0.44f, 44f), Vector2.Zero, size, Ink, bold: true);
        return button;
    }
}
