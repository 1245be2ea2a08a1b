namespace CrimsonBay.Platform;

/// <summary>One track of a timeline: told each frame which stretch of time has just been played.</summary>
public abstract class TimelineTrack
{
    /// <summary>Time, in seconds from the timeline's start, of the track's last key.</summary>
    public abstract float end { get; }

    /// <summary>Applies the track for the time played from <paramref name="from"/> (exclusive) to <paramref name="to"/> (inclusive).</summary>
    public abstract void Evaluate(float from, float to);

    /// <summary>Called when the timeline stops, whether it ran to its end or was stopped early.</summary>
    public virtual void OnStop() { }
}
