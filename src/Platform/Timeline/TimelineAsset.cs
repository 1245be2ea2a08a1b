namespace CrimsonBay.Platform;

/// <summary>A cutscene as data: tracks laid on one time line. It lasts until its last track ends.</summary>
public sealed class TimelineAsset
{
    public string name;
    public readonly List<TimelineTrack> tracks = new();

    public TimelineAsset(string name = "Timeline") => this.name = name;

    /// <summary>Seconds from the start to the end of the last track.</summary>
    public float duration
    {
        get
        {
            float end = 0f;
            foreach (TimelineTrack track in tracks) end = MathF.Max(end, track.end);
            return end;
        }
    }

    public T Add<T>(T track) where T : TimelineTrack
    {
        tracks.Add(track);
        return track;
    }
}
