using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in reference units with y up.
/// The anchors are fractions of the parent rectangle; <see cref="anchoredPosition"/> places the pivot
/// relative to the anchor point; <see cref="sizeDelta"/> is the size beyond the anchors' span.
/// The entity's transform adds its local z rotation and x/y scale about the pivot.
/// An entity under a canvas without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // Placement from the last layout pass, in canvas units (origin bottom-left, y up).
    [NonSerialized] internal Vector2 m_worldPivot;
    [NonSerialized] internal Vector2 m_worldScale = Vector2.One;
    [NonSerialized] internal float m_worldAngle;   // radians, counter-clockwise
    [NonSerialized] internal Vector2 m_size;
    [NonSerialized] internal float m_canvasScale = 1f;
    [NonSerialized] internal int m_layoutPass;
    [NonSerialized] internal float m_alpha = 1f;
    [NonSerialized] internal bool m_interactable = true;
    [NonSerialized] internal bool m_blocksRaycasts = true;

    /// <summary>The rectangle in the element's own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            Vector2 s = ComputeSize(this, Screen.width, Screen.height);
            return new Rect(-s.X * pivot.X, -s.Y * pivot.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle in the element's own space as placed by the last UI pass.</summary>
    internal Rect LaidOutRect => new(-m_size.X * pivot.X, -m_size.Y * pivot.Y, m_size.X, m_size.Y);

    /// <summary>A new element under <paramref name="parent"/>: its rectangle at <paramref name="position"/> from the anchor, of <paramref name="size"/>.</summary>
    public static UIRect Create(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new Entity(name, parent).AddComponent<UIRect>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>Sets both anchors and the pivot to one point of the parent, e.g. (0, 1) for the top-left corner.</summary>
    public void SetAnchor(Vector2 point)
    {
        anchorMin = point;
        anchorMax = point;
        pivot = point;
    }

    /// <summary>Makes the element fill its parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>
    /// Converts a screen position (pixels, origin bottom-left) to this element's own space, as laid
    /// out in the last UI pass. False when the element has not been laid out or is degenerate.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screenPosition, out Vector2 local)
    {
        local = default;
        if (m_layoutPass == 0 || m_worldScale.X == 0f || m_worldScale.Y == 0f) return false;
        Vector2 p = screenPosition / m_canvasScale - m_worldPivot;
        float c = MathF.Cos(-m_worldAngle), s = MathF.Sin(-m_worldAngle);
        local = new Vector2((p.X * c - p.Y * s) / m_worldScale.X, (p.X * s + p.Y * c) / m_worldScale.Y);
        return true;
    }

    /// <summary>The screen-space bounds (pixels, origin bottom-left) from the last UI pass.</summary>
    public Rect GetScreenRect()
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Vector2 lo = -m_size * pivot, hi = m_size * (Vector2.One - pivot);
        for (int i = 0; i < 4; i++)
        {
            Vector2 corner = new(i % 2 == 0 ? lo.X : hi.X, i < 2 ? lo.Y : hi.Y);
            Vector2 p = LocalToScreen(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    internal Vector2 LocalToScreen(Vector2 local)
    {
        Vector2 q = local * m_worldScale;
        float c = MathF.Cos(m_worldAngle), s = MathF.Sin(m_worldAngle);
        return (m_worldPivot + new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c)) * m_canvasScale;
    }

    internal bool ContainsScreenPoint(Vector2 screenPosition) =>
        ScreenToLocalPoint(screenPosition, out Vector2 l)
        && l.X >= -m_size.X * pivot.X && l.X < m_size.X * (1f - pivot.X)
        && l.Y >= -m_size.Y * pivot.Y && l.Y < m_size.Y * (1f - pivot.Y);

    /// <summary>Size of an element (or of a canvas entity) for a screen size, walking up the parents.</summary>
    internal static Vector2 ComputeSize(UIRect? r, int screenWidth, int screenHeight, Transform? at = null)
    {
        Transform t = r is not null ? r.transform : at!;
        Canvas? canvas = t.entity.GetComponent<Canvas>();
        if (canvas is not null) return canvas.SizeFor(screenWidth, screenHeight);
        Transform? parent = t.parent;
        Vector2 parentSize = parent is null ? new Vector2(1920f, 1080f) : ComputeSize(parent.entity.GetComponent<UIRect>(), screenWidth, screenHeight, parent);
        if (r is null) return parentSize;
        return parentSize * (r.anchorMax - r.anchorMin) + r.sizeDelta;
    }
}
