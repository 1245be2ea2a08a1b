using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Pointer input for the UI. The host (or a test) reports presses, moves and releases of the mouse
/// and of fingers in screen pixels (origin bottom-left); the frame loop routes them at the start of
/// the next frame: a press goes to the top-most graphic under the pointer, then to the nearest
/// component on it or its parents that handles it; drags and the release go to the components the
/// press found; a click fires when the release lands on the same clickable component.
/// </summary>
public static class UIPointer
{
    /// <summary>The pointer id the host uses for the mouse; fingers use their own ids.</summary>
    public const int MouseId = -1;

    enum Kind { Down, Move, Up }

    readonly struct PointerEvent
    {
        public readonly Kind kind;
        public readonly int id;
        public readonly Vector2 position;
        public PointerEvent(Kind kind, int id, Vector2 position)
        {
            this.kind = kind;
            this.id = id;
            this.position = position;
        }
    }

    sealed class PointerState
    {
        public readonly PointerEventData data = new();
        public bool held;
        public Component? press, click, drag;
    }

    static readonly List<PointerEvent> s_queue = new();
    static readonly List<PointerEvent> s_processing = new();
    static readonly List<PointerState> s_pointers = new();

    public static void Down(int pointerId, Vector2 screenPosition) => s_queue.Add(new PointerEvent(Kind.Down, pointerId, screenPosition));
    public static void Move(int pointerId, Vector2 screenPosition) => s_queue.Add(new PointerEvent(Kind.Move, pointerId, screenPosition));
    public static void Up(int pointerId, Vector2 screenPosition) => s_queue.Add(new PointerEvent(Kind.Up, pointerId, screenPosition));

    /// <summary>True while the pointer is held after going down on a UI element (the host then keeps it from the game's own bindings).</summary>
    public static bool IsCapturedByUI(int pointerId)
    {
        PointerState? s = Find(pointerId);
        return s is not null && s.held && s.data.pointerPress is not null;
    }

    /// <summary>Routes the reported events; the frame loop calls this after laying the canvases out.</summary>
    internal static void Process()
    {
        if (s_queue.Count == 0) return;
        // Handlers may report new events; those wait for the next frame.
        s_processing.AddRange(s_queue);
        s_queue.Clear();
        for (int i = 0; i < s_processing.Count; i++)
        {
            PointerEvent ev = s_processing[i];
            switch (ev.kind)
            {
                case Kind.Down: OnDown(ev.id, ev.position); break;
                case Kind.Move: OnMove(ev.id, ev.position); break;
                case Kind.Up: OnUp(ev.id, ev.position); break;
            }
        }
        s_processing.Clear();
    }

    static void OnDown(int id, Vector2 pos)
    {
        PointerState s = FindOrAdd(id);
        if (s.held) OnUp(id, s.data.position);
        PointerEventData d = s.data;
        d.pointerId = id;
        d.position = pos;
        d.pressPosition = pos;
        d.delta = Vector2.Zero;
        d.dragging = false;
        s.held = true;
        UIGraphic? hit = UISystem.Raycast(pos);
        d.pointerPress = hit?.entity;
        s.press = s.click = s.drag = null;
        if (hit is null) return;
        s.press = FindHandler<IPointerDownHandler>(hit.entity);
        s.click = FindHandler<IPointerClickHandler>(hit.entity);
        s.drag = FindHandler<IDragHandler>(hit.entity);
        if (s.press is IPointerDownHandler h) Guard(s.press, h, d, static (x, e) => x.OnPointerDown(e));
    }

    static void OnMove(int id, Vector2 pos)
    {
        PointerState? s = Find(id);
        if (s is null || !s.held) return;
        PointerEventData d = s.data;
        d.delta = pos - d.position;
        d.position = pos;
        if (d.delta == Vector2.Zero) return;
        d.dragging = true;
        if (Alive(s.drag) && s.drag is IDragHandler h) Guard(s.drag, h, d, static (x, e) => x.OnDrag(e));
    }

    static void OnUp(int id, Vector2 pos)
    {
        PointerState? s = Find(id);
        if (s is null || !s.held) return;
        if (pos != s.data.position) OnMove(id, pos);
        PointerEventData d = s.data;
        d.delta = Vector2.Zero;
        s.held = false;
        if (Alive(s.press) && s.press is IPointerUpHandler up) Guard(s.press, up, d, static (x, e) => x.OnPointerUp(e));
        if (Alive(s.click) && s.click is IPointerClickHandler click)
        {
            UIGraphic? hit = UISystem.Raycast(pos);
            if (hit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.entity), s.click))
                Guard(s.click, click, d, static (x, e) => x.OnPointerClick(e));
        }
        s.press = s.click = s.drag = null;
        d.pointerPress = null;
    }

    /// <summary>Calls a handler; an exception in it is reported like any component error instead of ending the frame.</summary>
    static void Guard<T>(Component? owner, T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try { call(handler, data); }
        catch (Exception ex) { World.Report(ex, owner); }
    }

    static bool Alive(Component? c) => c is not null && c.isActiveAndEnabled;

    /// <summary>The nearest active, enabled component implementing T on the entity or its parents.</summary>
    static Component? FindHandler<T>(Entity e) where T : class
    {
        for (Transform? t = e.transform; t is not null; t = t.parent)
        {
            IReadOnlyList<Component> comps = t.entity.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].isActiveAndEnabled) return comps[i];
            }
        }
        return null;
    }

    static PointerState? Find(int id)
    {
        for (int i = 0; i < s_pointers.Count; i++)
            if (s_pointers[i].data.pointerId == id) return s_pointers[i];
        return null;
    }

    static PointerState FindOrAdd(int id)
    {
        PointerState? s = Find(id);
        if (s is not null) return s;
        s = new PointerState();
        s.data.pointerId = id;
        s_pointers.Add(s);
        return s;
    }

    internal static void Reset()
    {
        s_queue.Clear();
        s_processing.Clear();
        s_pointers.Clear();
    }
}
