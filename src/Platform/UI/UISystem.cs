using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Lays out every canvas, keeps the back-to-front list of graphics, answers which graphic is under
/// a screen point, and hands the graphics to the host's painter. Later siblings draw over earlier
/// ones; children draw over their parent; canvases stack by sorting order.
/// </summary>
public static class UISystem
{
    static readonly List<Canvas> s_canvases = new();
    static readonly List<UIGraphic> s_drawList = new();
    static int s_pass;
    static int s_firstOverlay;

    /// <summary>The graphics of the last layout, back to front.</summary>
    public static IReadOnlyList<UIGraphic> graphics => s_drawList;

    internal static void AddCanvas(Canvas c)
    {
        if (!s_canvases.Contains(c)) s_canvases.Add(c);
    }

    internal static void RemoveCanvas(Canvas c) => s_canvases.Remove(c);

    /// <summary>Places every element of every root canvas for a window of the given size.</summary>
    public static void Layout(int screenWidth, int screenHeight)
    {
        s_pass++;
        s_drawList.Clear();
        SortCanvases();
        s_firstOverlay = -1;
        for (int i = 0; i < s_canvases.Count; i++)
        {
            Canvas canvas = s_canvases[i];
            if (!canvas || !canvas.isActiveAndEnabled) continue;
            if (s_firstOverlay < 0 && canvas.sortingOrder >= Canvas.OverlaySortingOrder) s_firstOverlay = s_drawList.Count;
            Transform? parent = canvas.transform.parent;
            if (parent is not null && parent.entity.GetComponentInParent<Canvas>() is not null) continue; // nested: laid out by its root
            float scale = canvas.ScaleFor(screenWidth, screenHeight);
            Vector2 size = canvas.SizeFor(screenWidth, screenHeight);
            var root = new Placement(size * 0.5f, Vector2.One, 0f, size, new Vector2(0.5f, 0.5f));
            LayoutEntity(canvas.entity, root, scale, 1f, true, true, isCanvas: true);
        }
    }

    /// <summary>
    /// Lays out for the window and calls the painter for every visible graphic, back to front, with
    /// the immediate layer between the ordinary canvases and the overlay ones.
    /// </summary>
    public static void Paint(IUIPainter painter, int screenWidth, int screenHeight)
    {
        Layout(screenWidth, screenHeight);
        int overlay = s_firstOverlay < 0 ? s_drawList.Count : s_firstOverlay;
        PaintRange(painter, 0, overlay, screenHeight);
        ImmediateGUI.Paint(painter);
        PaintRange(painter, overlay, s_drawList.Count, screenHeight);
    }

    static void PaintRange(IUIPainter painter, int from, int to, int screenHeight)
    {
        for (int i = from; i < to; i++)
        {
            UIGraphic g = s_drawList[i];
            UIQuad quad = QuadOf(g, screenHeight);
            if (quad.color.a <= 0f) continue;
            if (g is UIImage image) painter.DrawImage(image, quad);
            else if (g is UIText text) painter.DrawText(text, quad);
        }
    }

    /// <summary>The top-most graphic that catches the pointer at a screen point (pixels, origin bottom-left), as of the last layout.</summary>
    public static UIGraphic? Raycast(Vector2 screenPosition)
    {
        for (int i = s_drawList.Count - 1; i >= 0; i--)
        {
            UIGraphic g = s_drawList[i];
            if (!g.raycastTarget || !g.m_rect.m_blocksRaycasts || !g) continue;
            if (g.m_rect.ContainsScreenPoint(screenPosition)) return g;
        }
        return null;
    }

    /// <summary>True when a UI element catches the pointer at this screen point.</summary>
    public static bool IsOverUI(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    static UIQuad QuadOf(UIGraphic g, int screenHeight)
    {
        UIRect r = g.m_rect;
        float k = r.m_canvasScale;
        Vector2 size = new(MathF.Abs(r.m_size.X * r.m_worldScale.X) * k, MathF.Abs(r.m_size.Y * r.m_worldScale.Y) * k);
        // Mirrored scales flip the pivot, so the drawn rectangle covers the same pixels as the laid-out one.
        Vector2 pivot = new(r.m_worldScale.X < 0f ? 1f - r.pivot.X : r.pivot.X, r.m_worldScale.Y < 0f ? 1f - r.pivot.Y : r.pivot.Y);
        Vector2 origin = new(pivot.X, 1f - pivot.Y);
        Vector2 pivotPx = new(r.m_worldPivot.X * k, screenHeight - r.m_worldPivot.Y * k);
        float unit = k * MathF.Sqrt(MathF.Abs(r.m_worldScale.X * r.m_worldScale.Y));
        return new UIQuad(pivotPx - size * origin, size, origin, -r.m_worldAngle * (180f / MathF.PI), unit, g.DrawColor());
    }

    readonly struct Placement
    {
        public readonly Vector2 pivotWorld, scale, size, pivot;
        public readonly float angle;

        public Placement(Vector2 pivotWorld, Vector2 scale, float angle, Vector2 size, Vector2 pivot)
        {
            this.pivotWorld = pivotWorld;
            this.scale = scale;
            this.angle = angle;
            this.size = size;
            this.pivot = pivot;
        }
    }

    static void LayoutEntity(Entity e, in Placement parent, float canvasScale, float alpha, bool interactable, bool blocks, bool isCanvas)
    {
        if (!e.activeInHierarchy) return;
        UIRect? r = e.GetComponent<UIRect>();
        Placement p = parent;
        if (r is not null && !isCanvas)
        {
            Vector2 lo = -parent.size * parent.pivot;
            Vector2 anchorLo = lo + parent.size * r.anchorMin;
            Vector2 anchorSpan = parent.size * (r.anchorMax - r.anchorMin);
            Vector2 size = anchorSpan + r.sizeDelta;
            Vector2 local = (anchorLo + anchorSpan * r.pivot + r.anchoredPosition) * parent.scale;
            float c = MathF.Cos(parent.angle), s = MathF.Sin(parent.angle);
            Vector2 world = parent.pivotWorld + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
            Vector3 ls = e.transform.localScale;
            p = new Placement(world, parent.scale * new Vector2(ls.X, ls.Y), parent.angle + LocalAngle(e.transform), size, r.pivot);
        }

        UIGroup? group = e.GetComponent<UIGroup>();
        if (group is not null)
        {
            alpha *= GameMath.Clamp01(group.alpha);
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }

        if (r is not null)
        {
            r.m_worldPivot = p.pivotWorld;
            r.m_worldScale = p.scale;
            r.m_worldAngle = p.angle;
            r.m_size = p.size;
            r.m_canvasScale = canvasScale;
            r.m_alpha = alpha;
            r.m_interactable = interactable;
            r.m_blocksRaycasts = blocks;
            r.m_layoutPass = s_pass;

            IReadOnlyList<Component> comps = e.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UIGraphic g && g.isActiveAndEnabled && ReferenceEquals(g.m_rect, r)) s_drawList.Add(g);
            }
        }

        Transform t = e.transform;
        for (int i = 0; i < t.childCount; i++)
            LayoutEntity(t.GetChild(i).entity, p, canvasScale, alpha, interactable, blocks, isCanvas: false);
    }

    /// <summary>The transform's rotation about the screen axis, in radians counter-clockwise.</summary>
    static float LocalAngle(Transform t)
    {
        Quaternion q = t.localRotation;
        if (q.Z == 0f) return 0f;
        Vector3 x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    static void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is tiny.
        for (int i = 1; i < s_canvases.Count; i++)
        {
            Canvas c = s_canvases[i];
            int j = i - 1;
            while (j >= 0 && s_canvases[j].sortingOrder > c.sortingOrder)
            {
                s_canvases[j + 1] = s_canvases[j];
                j--;
            }
            s_canvases[j + 1] = c;
        }
    }

    internal static void Reset()
    {
        s_canvases.Clear();
        s_drawList.Clear();
        s_pass = 0;
        s_firstOverlay = 0;
    }
}
