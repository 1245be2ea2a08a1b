/*
 * Runs iterator bodies as routines that pause at each yield and belong to a Behaviour. Start runs
 * a body up to its first yield at once; after that, Step looks at each running routine once per
 * call and advances those whose wait is over. Stopping only marks a routine finished, and Step
 * drops finished ones from the shared list at its end. A routine waiting on another holds it as
 * Child, so stopping the outer one stops the inner one too.
 */
using System.Collections;

namespace CrimsonBay.Platform;

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    internal readonly IEnumerator Body;
    internal readonly string? MethodName;
    internal object? Wait;
    internal float ResumeAt;
    /// <summary>
    /// Frame of the latest advance; Step skips a routine that already ran in this frame, such as
    /// one started during Update.
    /// </summary>
    internal int LastStepFrame;
    internal Routine? Child;

    public bool IsFinished { get; internal set; }

    internal Routine(Behaviour owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        Body = body;
        MethodName = methodName;
    }
}

/// <summary>Runs timed routines: each resumes after all frame updates once its wait is over.</summary>
internal static class Routines
{
    static readonly List<Routine> s_running = new();
    static Routine[] s_snapshot = new Routine[64];

    internal static Routine Start(Behaviour owner, IEnumerator body, string? methodName)
    {
        if (body is null) throw new ArgumentNullException(nameof(body));
        var r = new Routine(owner, body, methodName);
        if (!owner.isActiveAndEnabled)
        {
            // A disabled or inactive component cannot run routines.
            r.IsFinished = true;
            return r;
        }
        // Listed before its first advance, so a stop call made from inside the body already finds
        // it.
        s_running.Add(r);
        Advance(r);
        return r;
    }

    internal static Routine? StartByName(Behaviour owner, string methodName, object? argument, bool hasArgument)
    {
        var method = MethodCache.Find(owner.GetType(), methodName, hasArgument ? 1 : 0);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"Routine '{methodName}' not found on {owner.GetType().Name}", owner);
            return null;
        }
        var body = (IEnumerator)method.Invoke(owner, hasArgument ? new[] { argument } : null)!;
        return Start(owner, body, methodName);
    }

    internal static void Stop(Behaviour owner, Routine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, owner)) return;
        Finish(routine);
    }

    internal static void Stop(Behaviour owner, IEnumerator? body)
    {
        if (body is null) return;
        // Finish only sets flags and leaves the list alone, which keeps this enumeration valid.
        foreach (Routine r in s_running)
            if (ReferenceEquals(r.Owner, owner) && ReferenceEquals(r.Body, body) && !r.IsFinished) Finish(r);
    }

    internal static void StopByName(Behaviour owner, string methodName)
    {
        foreach (Routine r in s_running)
            if (ReferenceEquals(r.Owner, owner) && r.MethodName == methodName && !r.IsFinished) Finish(r);
    }

    internal static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < s_running.Count; i++)
        {
            Routine r = s_running[i];
            if (ReferenceEquals(r.Owner, owner) && !r.IsFinished) Finish(r);
        }
    }

    static void Finish(Routine r)
    {
        r.IsFinished = true;
        // Stopping goes down the chain, not up: a parent whose child was stopped sees IsFinished
        // and resumes.
        if (r.Child is { IsFinished: false } child) Finish(child);
    }

    /// <summary>Resumes every routine whose wait is over. Runs once per frame, after the updates.</summary>
    internal static void Step()
    {
        int n = s_running.Count;
        // Bodies may start routines while the loop runs, so it walks a copy. With 65 routines and
        // 64 slots the array grows to 128.
        if (s_snapshot.Length < n) s_snapshot = new Routine[Math.Max(n, s_snapshot.Length * 2)];
        s_running.CopyTo(s_snapshot);
        int frame = Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            Routine r = s_snapshot[i];
            s_snapshot[i] = null!;
            if (r.IsFinished || r.LastStepFrame == frame) continue;
            // An owner that is off ends its routines for good; they don't resume when it is turned
            // on again.
            if (!r.Owner.isActiveAndEnabled) { Finish(r); continue; }
            if (IsWaiting(r)) continue;
            Advance(r);
        }
        s_running.RemoveAll(static r => r.IsFinished);
    }

    static bool IsWaiting(Routine r) => r.Wait switch
    {
        null => false,
        WaitSeconds => Time.time < r.ResumeAt,
        WaitRealSeconds => Time.realtimeSinceStartup < r.ResumeAt,
        WaitUntil w => !w.Condition(),
        WaitWhile w => w.Condition(),
        Routine child => !child.IsFinished,
        _ => false,
    };

    static void Advance(Routine r)
    {
        r.LastStepFrame = Time.frameCount;
        r.Wait = null;
        r.Child = null;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            World.Report(ex, r.Owner);
            more = false;
        }
        // The body may have stopped its own routine during MoveNext; its last yield is then
        // ignored.
        if (!more || r.IsFinished)
        {
            r.IsFinished = true;
            return;
        }
        object? y = r.Body.Current;
        switch (y)
        {
            case WaitSeconds w:
                // At time 10, a wait of 2 seconds sets 12, and the first Step at 12 or later
                // resumes the routine.
                r.ResumeAt = Time.time + w.Seconds;
                r.Wait = w;
                break;
            case WaitRealSeconds w:
                r.ResumeAt = Time.realtimeSinceStartup + w.Seconds;
                r.Wait = w;
                break;
            case Routine child:
                r.Child = child;
                r.Wait = child;
                break;
            case IEnumerator nested:
                // The nested body runs to its first yield right here. It is listed behind its
                // parent, so when it finishes in a later Step the parent, already passed, resumes
                // one frame after.
                Routine c = Start(r.Owner, nested, null);
                r.Child = c;
                r.Wait = c;
                break;
            default:
                // WaitUntil and WaitWhile are kept for IsWaiting to test; null or an unknown value
                // means resuming on the next frame.
                r.Wait = y;
                break;
        }
    }

    internal static int Count => s_running.Count;

    internal static void Reset() => s_running.Clear();
}
