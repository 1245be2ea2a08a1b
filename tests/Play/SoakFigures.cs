/*
 * Gathers the tallies of one soak run and turns them into a text summary. The play code and the
 * run loop share one instance and raise its public counters directly, while teleports, activities
 * and breaches go through small methods that keep their tables and list in step. An activity has
 * to announce itself through Did before it plays, because Breach stamps each entry with the
 * activity and game time current at that moment.
 */
using System.Globalization;
using System.Text;

namespace CrimsonBay.Play;

/// <summary>What a soak did and found: the play it covered and every breach of the invariants, each with its game time.</summary>
public sealed class SoakFigures
{
    /// <summary>Breaches printed in full in the summary; the rest are counted by kind.</summary>
    const int ListedBreaches = 40;

    public double gameSeconds, drivenSeconds, ridingSeconds;
    public int shotsFired, punches, deaths, wantedEpisodes, missionsCompleted, missionsStarted, missionsAbandoned;
    /// <summary>
    /// The restarts figure rises both for the pause menu's Restart and for R, and before the press
    /// is known to have worked.
    /// </summary>
    public int carsTaken, bikesTaken, trafficTaken, carsBlownUp, crashes, calls, pauses, maps, restarts, menuReturns;
    /// <summary>
    /// Overwritten from the run's stopwatch after each frame, not added up.
    /// </summary>
    public double realSeconds;
    /// <summary>
    /// Append only: Soak.Run remembers how many it has reported and skips that many, so removing or
    /// reordering entries would lose or repeat lines.
    /// </summary>
    public readonly List<SoakBreach> breaches = new();
    public readonly Dictionary<string, int> teleports = new();
    public readonly Dictionary<string, int> activities = new();
    public readonly Dictionary<string, long> dataFiles = new();
    public int peakEntities;
    public double peakManagedMB;

    /// <summary>
    /// A reason not seen before reads as 0, so its first teleport stores 1.
    /// </summary>
    public void Teleported(string why) => teleports[why] = teleports.GetValueOrDefault(why) + 1;

    /// <summary>The activity going on, named in each breach.</summary>
    public string activity = "";

    public void Did(string activity)
    {
        activities[activity] = activities.GetValueOrDefault(activity) + 1;
        this.activity = activity;
    }

    public void Breach(string kind, string what) => breaches.Add(new SoakBreach(gameSeconds, kind, $"{what} (during {activity})"));

    /// <summary>
    /// Fractions of a second are cut, not rounded: 3725.9 gives "1:02:05".
    /// </summary>
    public static string Clock(double seconds) => TimeSpan.FromSeconds(seconds).ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture);

    public override string ToString()
    {
        var s = new StringBuilder();
        // The floor of 0.001 keeps the division finite before any real time is recorded; 3600 game
        // seconds in 120 real ones print 30.0x.
        s.AppendLine(CultureInfo.InvariantCulture, $"game time {Clock(gameSeconds)}, real {Clock(realSeconds)} ({gameSeconds / Math.Max(realSeconds, 1e-3):0.0}x real time)");
        s.AppendLine(CultureInfo.InvariantCulture, $"driven {drivenSeconds / 60:0.0} min by car, {ridingSeconds / 60:0.0} min by bike; cars taken {carsTaken} (from traffic {trafficTaken}), bikes {bikesTaken}, crashes {crashes}, cars blown up {carsBlownUp}");
        s.AppendLine(CultureInfo.InvariantCulture, $"shots fired {shotsFired}, punches {punches}, deaths {deaths}, wanted episodes {wantedEpisodes}");
        s.AppendLine(CultureInfo.InvariantCulture, $"calls answered {calls}, missions started {missionsStarted}, completed {missionsCompleted}, abandoned {missionsAbandoned}");
        s.AppendLine(CultureInfo.InvariantCulture, $"pause menu {pauses}, big map {maps}, restarts {restarts}, back to the main menu {menuReturns}; peak entities {peakEntities}, peak managed {peakManagedMB:0} MB");
        s.AppendLine("activities: " + string.Join(", ", activities.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value}")));
        s.AppendLine("teleports: " + (teleports.Count == 0 ? "none" : string.Join(", ", teleports.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value}"))));
        if (dataFiles.Count > 0) s.AppendLine("data directory: " + string.Join(", ", dataFiles.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value} B")));
        // Counts the whole list, so kinds beyond the listed breaches still show here.
        string kinds = string.Join(", ", breaches.GroupBy(b => b.kind).Select(g => $"{g.Key} {g.Count()}"));
        s.AppendLine(CultureInfo.InvariantCulture, $"breaches {breaches.Count}{(breaches.Count == 0 ? "" : ": " + kinds)}");
        foreach (SoakBreach b in breaches.Take(ListedBreaches)) s.AppendLine("  " + b);
        return s.ToString();
    }
}
