/*
 * Keeps pending calls in one static list, each with its target, method name and due time. Add
 * checks that the method can be found before queuing it, Cancel only flags entries, and Step runs
 * what is due and then drops the flagged ones.
 */
namespace CrimsonBay.Platform;

/// <summary>Calls of a component's parameterless method by name after a delay of scaled time.</summary>
internal static class DelayedCalls
{
    sealed class Call
    {
        public Behaviour Target = null!;
        public string Method = "";
        public float DueTime;
        /// <summary>
        /// Zero or less means the call runs once; Invoke passes -1.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    static readonly List<Call> s_calls = new();
    static Call[] s_snapshot = new Call[16];

    internal static void Add(Behaviour target, string method, float delay, float repeat)
    {
        if (delay < 0f) throw new ArgumentOutOfRangeException(nameof(delay), "delay must not be negative");
        if (MethodCache.Find(target.GetType(), method, 0) is null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.", target);
            return;
        }
        s_calls.Add(new Call { Target = target, Method = method, DueTime = Time.time + delay, Repeat = repeat });
    }

    internal static void Cancel(Behaviour target, string? method)
    {
        foreach (Call c in s_calls)
            if (ReferenceEquals(c.Target, target) && (method is null || c.Method == method)) c.Cancelled = true;
    }

    internal static bool IsInvoking(Behaviour target, string? method)
    {
        foreach (Call c in s_calls)
            if (!c.Cancelled && ReferenceEquals(c.Target, target) && (method is null || c.Method == method)) return true;
        return false;
    }

    internal static void Step()
    {
        // The loop works on a copy, so invoked methods may add or cancel calls; one added here
        // waits for the next step.
        int n = s_calls.Count;
        if (n == 0) return;
        if (s_snapshot.Length < n) s_snapshot = new Call[Math.Max(n, s_snapshot.Length * 2)];
        s_calls.CopyTo(s_snapshot);
        for (int i = 0; i < n; i++)
        {
            Call c = s_snapshot[i];
            s_snapshot[i] = null!;
            if (c.Cancelled || c.DueTime > Time.time) continue;
            if (c.Target.IsDestroyed) { c.Cancelled = true; continue; }
            // Rescheduled before invoking, so the method can still cancel its own repetition.
            // Stepping from the due time avoids drift: due at 1.0 with repeat 0.5, run at 1.2, it
            // is next due at 1.5.
            if (c.Repeat > 0f) c.DueTime += c.Repeat;
            else c.Cancelled = true;
            // Reflection wraps what the method throws; the inner exception is reported and the
            // remaining calls still run.
            try { MethodCache.Find(c.Target.GetType(), c.Method, 0)!.Invoke(c.Target, null); }
            catch (System.Reflection.TargetInvocationException ex) { World.Report(ex.InnerException ?? ex, c.Target); }
        }
        s_calls.RemoveAll(static c => c.Cancelled);
    }

    internal static void Reset() => s_calls.Clear();
}
