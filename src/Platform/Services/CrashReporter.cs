namespace CrimsonBay.Platform;

/// <summary>
/// Writes crash reports as JSON lines to "crashes.jsonl" in the data directory: every exception that
/// escapes a component (the frame loop catches those and carries on) and any that would end the
/// process, each with its type, message and stack, marked fatal. A component that throws the same
/// way again and again (every frame, say) is reported the first time, then at most once every
/// <see cref="RepeatGate.IntervalSeconds"/> with the count so far.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crashes.jsonl";

    static readonly RepeatGate s_repeats = new();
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
        int count = s_repeats.Pass(where + "\n" + ex.GetType().FullName + "\n" + ex.StackTrace, Time.realtimeSinceStartupAsDouble);
        if (count > 0) Write(ex, where, fatal: true, count);
    }

    static void OnProcessException(object sender, UnhandledExceptionEventArgs e)
    {
        if (s_reporting && e.ExceptionObject is Exception ex) Report(ex, "process", fatal: true);
    }

    internal static void Reset()
    {
        if (s_reporting) ComponentErrors.thrown -= OnComponentException;
        s_reporting = false;
        s_repeats.Clear();
    }
}
