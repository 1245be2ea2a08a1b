namespace CrimsonBay.Platform;

/// <summary>
/// The immediate drawing layer, above every canvas. Positions are window pixels with the origin at
/// the top-left and y down. Drawing is only possible from inside <see cref="IImmediateGUI.OnGUI"/>.
/// </summary>
public static class ImmediateGUI
{
    static readonly List<IImmediateGUI> s_drawers = new();
    static readonly List<IImmediateGUI> s_snapshot = new();
    static IUIPainter? s_painter;

    public static void Register(IImmediateGUI drawer)
    {
        if (!s_drawers.Contains(drawer)) s_drawers.Add(drawer);
    }

    public static void Unregister(IImmediateGUI drawer) => s_drawers.Remove(drawer);

    /// <summary>Stretches the whole texture over <paramref name="position"/>.</summary>
    public static void DrawTexture(Rect position, Texture2D texture)
    {
        if (s_painter is null) throw new InvalidOperationException("ImmediateGUI.DrawTexture is only possible inside OnGUI");
        if (position.width <= 0f || position.height <= 0f) return;
        s_painter.DrawTexture(texture, position);
    }

    /// <summary>Calls every registered drawer whose component is active and enabled, in registration order.</summary>
    internal static void Paint(IUIPainter painter)
    {
        if (s_drawers.Count == 0) return;
        s_snapshot.AddRange(s_drawers);
        s_painter = painter;
        try
        {
            for (int i = 0; i < s_snapshot.Count; i++)
            {
                IImmediateGUI d = s_snapshot[i];
                var c = d as Component;
                if (c is not null && !c.isActiveAndEnabled) continue;
                try { d.OnGUI(); }
                catch (Exception ex) { World.Report(ex, c); }
            }
        }
        finally
        {
            s_painter = null;
            s_snapshot.Clear();
        }
    }

    internal static void Reset()
    {
        s_drawers.Clear();
        s_snapshot.Clear();
        s_painter = null;
    }
}
