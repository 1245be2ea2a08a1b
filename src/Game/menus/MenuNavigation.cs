namespace CrimsonBay.Game;

/// <summary>
/// Keyboard and gamepad use of a menu: the arrows (W A S D, the left stick) move a focus to the
/// nearest button in front (not covered by an open panel) in that direction; Enter, Space or the
/// gamepad's A presses the focused one. The first such input only shows the focus, so
/// a stray key does not start anything. The focused button stands out a little larger and lighter.
/// </summary>
public class MenuNavigation : Behaviour
{
    const float FocusScale = 1.08f;
    const float StickThreshold = 0.5f;   // how far the stick goes before it counts as one step
    const float RowTolerance = 4f;       // pixels within which buttons count as one row
    const float AcrossWeight = 2f;       // moving straight beats moving diagonally

    [NonSerialized] readonly List<UIButton> m_all = new();
    [NonSerialized] readonly List<UIButton> m_front = new();
    [NonSerialized] UIButton? m_focus;
    [NonSerialized] UIImage? m_focusImage;
    [NonSerialized] Color m_focusColor;
    [NonSerialized] Vector3 m_focusScale;
    [NonSerialized] Vector2 m_held;

    static readonly Comparison<UIButton> s_readingOrder = ReadingOrder;

    public UIButton? focused => m_focus;

    public override void OnDisable() => Unfocus();

    public override void Update()
    {
        Vector2 step = Step();
        if (KeyBindingsView.takesInput) return;
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetButtonDown("Jump");
        if (m_focus && !InFront(m_focus!)) Unfocus();
        if (step == Vector2.Zero && !press) return;
        CollectFront();
        if (m_front.Count == 0) return;
        if (!m_focus) Focus(m_front[0]);
        else if (step != Vector2.Zero) Move(step);
        else m_focus!.onClick.Invoke();
    }

    // One step per push of the stick or key, in screen directions (up is +y).
    Vector2 Step()
    {
        float y = Input.GetAxis("Joystick Move Y"), x = Input.GetAxis("Joystick Move X");
        Vector2 held = y > StickThreshold ? Vector2.UnitY : y < -StickThreshold ? -Vector2.UnitY
            : x > StickThreshold ? Vector2.UnitX : x < -StickThreshold ? -Vector2.UnitX : Vector2.Zero;
        Vector2 step = held != m_held ? held : Vector2.Zero;
        m_held = held;
        return step;
    }

    /// <summary>To the nearest button that way, straight lines first; none that way leaves the focus where it is.</summary>
    void Move(Vector2 direction)
    {
        Vector2 from = Centre(m_focus!);
        UIButton? best = null;
        float bestCost = float.MaxValue;
        foreach (UIButton b in m_front)
        {
            Vector2 d = Centre(b) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= RowTolerance) continue;
            float cost = along + AcrossWeight * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = b;
            }
        }
        if (best) Focus(best!);
    }

    static Vector2 Centre(UIButton b) => b.GetComponent<UIRect>()!.GetScreenRect().center;

    void CollectFront()
    {
        entity.GetComponentsInChildren(m_all);
        m_front.Clear();
        foreach (UIButton b in m_all)
            if (InFront(b)) m_front.Add(b);
        m_front.Sort(s_readingOrder);
    }

    /// <summary>Active, clickable and not covered: the pointer would reach it at its middle.</summary>
    static bool InFront(UIButton b)
    {
        if (!b.isActiveAndEnabled || !b.IsInteractable()) return false;
        UIRect? rect = b.GetComponent<UIRect>();
        if (!rect) return false;
        UIGraphic? hit = UISystem.Raycast(rect!.GetScreenRect().center);
        for (Transform? t = hit ? hit!.transform : null; t; t = t!.parent)
            if (t == b.transform) return true;
        return false;
    }

    // Top to bottom, then left to right: the first in this order takes the focus.
    static int ReadingOrder(UIButton a, UIButton b)
    {
        Vector2 pa = Centre(a), pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y);   // screen y grows upwards
        return pa.X.CompareTo(pb.X);
    }

    void Focus(UIButton b)
    {
        Unfocus();
        m_focus = b;
        m_focusScale = b.transform.localScale;
        b.transform.localScale = m_focusScale * FocusScale;
        m_focusImage = b.GetComponent<UIImage>();
        if (!m_focusImage) return;
        m_focusColor = m_focusImage!.color;
        Color lighter = Color.Lerp(m_focusColor, Color.white, 0.22f);
        lighter.a = MathF.Max(m_focusColor.a, 0.35f);
        m_focusImage.color = lighter;
    }

    void Unfocus()
    {
        if (m_focus) m_focus!.transform.localScale = m_focusScale;
        if (m_focusImage) m_focusImage!.color = m_focusColor;
        m_focus = null;
        m_focusImage = null;
    }
}
