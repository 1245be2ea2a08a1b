namespace CrimsonBay.Platform;

/// <summary>
/// Thins out a run of identical reports (a component that throws every frame): the first of each
/// kind passes, then at most one every <see cref="IntervalSeconds"/> of real time, carrying the
/// count so far. Only so many kinds are followed; past that each report simply passes.
/// </summary>
public sealed class RepeatGate
{
    /// <summary>Real seconds between two reports of one kind.</summary>
    public const double IntervalSeconds = 60.0;

    /// <summary>Kinds of report followed for repeats.</summary>
    const int MaxFollowed = 256;

    sealed class Seen
    {
        public int Count;
        public double LastPassed;
    }

    readonly Dictionary<string, Seen> m_seen = new();

    /// <summary>How many of this kind have come so far when this one should be reported, or 0 to hold it back.</summary>
    public int Pass(string kind, double now)
    {
        if (!m_seen.TryGetValue(kind, out Seen? seen))
        {
            if (m_seen.Count < MaxFollowed) m_seen[kind] = new Seen { Count = 1, LastPassed = now };
            return 1;
        }
        seen.Count++;
        if (now - seen.LastPassed < IntervalSeconds) return 0;
        seen.LastPassed = now;
        return seen.Count;
    }

    public void Clear() => m_seen.Clear();
}
