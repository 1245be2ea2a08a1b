namespace CrimsonBay.Platform;

/// <summary>
/// Code-driven tweens, stepped by the frame loop after the late updates. Each call starts a new
/// tween right away; it advances from the frame it was made in.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> s_active = new();
    static readonly List<UITween> s_uiTweens = new();
    static bool s_stepping;

    /// <summary>Tweens started with <see cref="Float"/> or <see cref="MoveX"/> and still running.</summary>
    public static int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_active.Count; i++) if (s_active[i].isActive) n++;
            return n;
        }
    }

    /// <summary>Moves the element's anchored x position from where it is when the tween begins to <paramref name="x"/>.</summary>
    public static Tween MoveX(UIRect rect, float x, float duration)
    {
        var t = new Tween(rect.anchoredPosition.X, x, duration) { m_target = rect, m_moveX = rect };
        s_active.Add(t);
        return t;
    }

    /// <summary>Tweens a number and calls <paramref name="onUpdate"/> with each value, the final one included.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var t = new Tween(from, to, duration) { onUpdate = onUpdate };
        s_active.Add(t);
        return t;
    }

    /// <summary>Kills every code tween bound to <paramref name="target"/> (moved by <see cref="MoveX"/> or linked with <see cref="Tween.SetTarget"/>).</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < s_active.Count; i++)
        {
            Tween t = s_active[i];
            if (t.isActive && ReferenceEquals(t.m_target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    internal static void Register(UITween t)
    {
        if (!s_uiTweens.Contains(t)) s_uiTweens.Add(t);
    }

    internal static void Unregister(UITween t)
    {
        int i = s_uiTweens.IndexOf(t);
        if (i < 0) return;
        if (s_stepping) s_uiTweens[i] = null!;   // compacted after the step
        else s_uiTweens.RemoveAt(i);
    }

    internal static void Step(float dt, float unscaledDt)
    {
        s_stepping = true;
        try
        {
            // Tweens started by callbacks during this step begin next frame.
            int count = s_active.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = s_active[i];
                try { t.Step(dt, unscaledDt); }
                catch (Exception ex)
                {
                    t.Kill();   // a tween whose callback throws stops, so the error is reported once
                    World.Report(ex, t.m_target as Component);
                }
            }
            int uiCount = s_uiTweens.Count;
            for (int i = 0; i < uiCount; i++)
            {
                UITween? t = s_uiTweens[i];
                if (t is null) continue;
                try { t.Step(dt, unscaledDt); }
                catch (Exception ex) { World.Report(ex, t); }
            }
        }
        finally
        {
            s_stepping = false;
            s_active.RemoveAll(static t => !t.isActive);
            s_uiTweens.RemoveAll(static t => t is null);
        }
    }

    internal static void Reset()
    {
        s_active.Clear();
        s_uiTweens.Clear();
        s_stepping = false;
    }
}
