namespace CrimsonBay.Platform;

/// <summary>Cross-fades an animator into named states as the timeline passes each cue.</summary>
public sealed class AnimationTrack : TimelineTrack
{
    public readonly record struct Cue(float time, string stateName, float fade);

    public Animator animator;
    public readonly List<Cue> cues = new();

    public AnimationTrack(Animator animator) => this.animator = animator;

    public override float end => cues.Count == 0 ? 0f : cues[^1].time;

    /// <summary>Adds a cue: at <paramref name="time"/> the animator fades into the state (at once with no fade).</summary>
    public AnimationTrack Play(float time, string stateName, float fade = 0.2f)
    {
        cues.Add(new Cue(time, stateName, fade));
        return this;
    }

    public override void Evaluate(float from, float to)
    {
        if (animator == null) return;
        foreach (Cue cue in cues)
        {
            if (cue.time <= from || cue.time > to) continue;
            if (cue.fade > 0f) animator.CrossFade(cue.stateName, cue.fade);
            else animator.Play(cue.stateName, -1, 0f);
        }
    }
}
