namespace CrimsonBay.Platform;

/// <summary>
/// Callbacks of the local services waiting for their moment, in real time. The frame loop runs the
/// due ones on the main thread, so services never call the game from anywhere else.
/// </summary>
internal static class ServiceQueue
{
    struct Pending
    {
        public float Due;
        public Action Callback;
    }

    static readonly List<Pending> s_pending = new();
    static readonly List<Action> s_due = new();
    static float s_clock;

    public static void After(float seconds, Action callback) =>
        s_pending.Add(new Pending { Due = s_clock + MathF.Max(seconds, 0f), Callback = callback });

    public static void Step(float unscaledDt)
    {
        s_clock += unscaledDt;
        for (int i = 0; i < s_pending.Count; i++)
        {
            if (s_pending[i].Due > s_clock) continue;
            s_due.Add(s_pending[i].Callback);
            s_pending.RemoveAt(i--);
        }
        try
        {
            for (int i = 0; i < s_due.Count; i++)
            {
                try { s_due[i](); }
                catch (Exception ex) { World.Report(ex, null); }
            }
        }
        finally { s_due.Clear(); }
    }

    public static void Reset()
    {
        s_pending.Clear();
        s_due.Clear();
        s_clock = 0f;
    }
}
