namespace CrimsonBay.Platform;

/// <summary>
/// Writes crash reports as JSON lines to "crashes.jsonl" in the data directory: every exception that
/// escapes a component (the frame loop catches those and carries on) and any that would end the
/// process, each with its type, message and stack, marked fatal. A component that throws the same
/// way again and again (every frame, say) is reported the first time, then at most once every
/// <see cref="RepeatSeconds"/> with the count so far.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crashes.jsonl";

    /// <summary>Real seconds between two reports of one repeated crash.</summary>
    public const double RepeatSeconds = 60.0;

    /// <summary>Different crashes followed for repeats; past that each is simply written (the file is rotated anyway).</summary>
    const int MaxFollowed = 256;

    sealed class Seen
    {
        public int Count;
        public double LastWritten;
    }

    static readonly Dictionary<string, Seen> s_seen = new();
    static bool s_reporting, s_processHooked;

    /// <summary>Switches reporting of uncaught exceptions on or off.</summary>
    public static bool reportUncaughtExceptionsAsFatal
    {
        get => s_reporting;
        set
        {
            if (value == s_reporting) return;
            s_reporting = value;
            if (value) ComponentErrors.thrown += OnComponentException;
            else ComponentErrors.thrown -= OnComponentException;
            if (value && !s_processHooked)
            {
                s_processHooked = true;
                AppDomain.CurrentDomain.UnhandledException += OnProcessException;
            }
        }
    }

    /// <summary>Writes one report; false when the data directory did not take it.</summary>
    public static bool Report(Exception ex, string where, bool fatal) => Write(ex, where, fatal, 1);

    static bool Write(Exception ex, string where, bool fatal, int count) =>
        JsonLines.Append(FileName, json =>
        {
            json.WriteBoolean("fatal", fatal);
            json.WriteString("where", where);
            json.WriteString("type", ex.GetType().FullName);
            json.WriteString("message", ex.Message);
            json.WriteString("stack", ex.ToString());
            json.WriteNumber("count", count);
        });

    static void OnComponentException(Exception ex, Component? c)
    {
        string where = c is null ? "engine" : c.GetType().Name + " on '" + c.name + "'";
        string key = where + "\n" + ex.GetType().FullName + "\n" + ex.StackTrace;
        double now = Time.realtimeSinceStartupAsDouble;
        if (!s_seen.TryGetValue(key, out Seen? seen))
        {
            if (s_seen.Count < MaxFollowed) s_seen[key] = new Seen { Count = 1, LastWritten = now };
            Write(ex, where, fatal: true, 1);
            return;
        }
        seen.Count++;
        if (now - seen.LastWritten < RepeatSeconds) return;
        seen.LastWritten = now;
        Write(ex, where, fatal: true, seen.Count);
    }

    static void OnProcessException(object sender, UnhandledExceptionEventArgs e)
    {
        if (s_reporting && e.ExceptionObject is Exception ex) Report(ex, "process", fatal: true);
    }

    internal static void Reset()
    {
        if (s_reporting) ComponentErrors.thrown -= OnComponentException;
        s_reporting = false;
        s_seen.Clear();
    }
}
