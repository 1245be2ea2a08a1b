/*
 * Invokes each stored callback list when its time falls in the stretch just played, start excluded
 * and end included, so adjoining stretches never fire one twice.
 */
namespace CrimsonBay.Platform;

/// <summary>Fires callback lists as the timeline passes their times, each once per play.</summary>
public sealed class SignalTrack : TimelineTrack
{
    public readonly record struct Signal(float time, CallbackList callbacks);

    public readonly List<Signal> signals = new();

    /// <summary>
    /// Gives the latest time only if signals were added in time order.
    /// </summary>
    public override float end => signals.Count == 0 ? 0f : signals[^1].time;

    public SignalTrack At(float time, CallbackList callbacks)
    {
        signals.Add(new Signal(time, callbacks));
        return this;
    }

    public override void Evaluate(float from, float to)
    {
        foreach (Signal signal in signals)
            if (signal.time > from && signal.time <= to) signal.callbacks.Invoke();
    }
}
