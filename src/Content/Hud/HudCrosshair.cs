namespace CrimsonBay.Content;

/// <summary>
/// The crosshair in the middle of the screen while a gun is drawn: four arms pinned to the edges of
/// a square that the crosshair controller widens as shots go off, and a dot in the centre.
/// </summary>
public static class HudCrosshair
{
    public const float RestSize = 56f;
    public const float MaxSize = 150f;
    const float ArmLength = 16f, ArmWidth = 4f, DotSize = 5f;

    static readonly Color Ink = new(1f, 1f, 1f, 0.95f);
    static readonly Color Hit = new(1f, 0.25f, 0.2f, 1f);
    static readonly Color Outline = new(0f, 0f, 0f, 0.55f);

    /// <summary>Builds the (hidden) crosshair under <paramref name="root"/> and its controller on <paramref name="root"/>; returns the crosshair.</summary>
    public static Entity Build(Entity root)
    {
        var cross = new Entity("Crosshair", root.transform);
        var rect = cross.AddComponent<UIRect>();
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.sizeDelta = new Vector2(RestSize, RestSize);

        var arms = new UIImage[4];
        arms[0] = Piece(cross, "Top", new Vector2(0.5f, 1f), new Vector2(ArmWidth, ArmLength));
        arms[1] = Piece(cross, "Bottom", new Vector2(0.5f, 0f), new Vector2(ArmWidth, ArmLength));
        arms[2] = Piece(cross, "Left", new Vector2(0f, 0.5f), new Vector2(ArmLength, ArmWidth));
        arms[3] = Piece(cross, "Right", new Vector2(1f, 0.5f), new Vector2(ArmLength, ArmWidth));
        UIImage dot = Piece(cross, "Dot", new Vector2(0.5f, 0.5f), new Vector2(DotSize, DotSize));
        dot.cornerRadius = DotSize * 0.5f;
        dot.transform.parent!.entity.GetComponent<UIImage>()!.cornerRadius = DotSize * 0.5f + 1f;
        cross.SetActive(false);

        var controller = root.AddComponent<CrosshairController>();
        controller.crosshairParent = rect;
        // Each shot kicks the arms out by about half their gap and they draw back in a few frames; a pause brings them to rest.
        controller.spreadSpeed = 18f;
        controller.spread = 150f;
        controller.maxSpread = MaxSize;
        controller.fluctuate = true;
        controller.movingFluctuateSpeed = 6f;
        controller.shootingFluctuateSpeed = 30f;
        controller.movingFluctuateMagnitude = 3f;
        controller.shootingFluctuateMagnitude = 6f;
        controller.crosshairDefaultColor = Ink;
        controller.crosshairDamageColor = Hit;
        controller.crosshairImages = arms;
        controller.centerImage = dot;
        return cross;
    }

    /// <summary>
    /// A piece pinned at <paramref name="anchor"/> of the crosshair square (its pivot on the same point,
    /// so it grows inward), drawn over a dark outline that reads on bright walls and sky alike.
    /// </summary>
    static UIImage Piece(Entity cross, string name, Vector2 anchor, Vector2 size)
    {
        UIImage outline = Rect(cross, name, anchor, size + new Vector2(2f, 2f), Outline);
        return Rect(outline.entity, "Ink", new Vector2(0.5f, 0.5f), size, Ink);
    }

    static UIImage Rect(Entity parent, string name, Vector2 anchor, Vector2 size, Color color)
    {
        var e = new Entity(name, parent.transform);
        var rect = e.AddComponent<UIRect>();
        rect.SetAnchor(anchor);
        rect.sizeDelta = size;
        var image = e.AddComponent<UIImage>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }
}
