namespace CrimsonBay.Platform;

/// <summary>What a state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    public string name = "";

    /// <summary>Length in seconds at the current parameter values (blend trees weight their children).</summary>
    internal abstract float EffectiveLength(ReadOnlySpan<float> parameters);

    /// <summary>True if any clip under this motion loops (a blend tree loops when its first clip does).</summary>
    internal abstract bool IsLooping { get; }

    /// <summary>Adds this motion at <paramref name="weight"/> to the pose: sampled at normalised time <paramref name="normalizedTime"/>, root motion over a step of <paramref name="normalizedStep"/>.</summary>
    internal abstract void Accumulate(PoseAccumulator pose, ReadOnlySpan<float> parameters, float weight, float normalizedTime, float normalizedStep);

    internal abstract void Resolve(AnimatorController controller);
}
