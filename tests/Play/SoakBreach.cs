namespace CrimsonBay.Play;

/// <summary>One breach of a soak invariant: when in game time, which invariant, and what was seen.</summary>
public readonly record struct SoakBreach(double gameSeconds, string kind, string what)
{
    public override string ToString() => $"{SoakFigures.Clock(gameSeconds)} {kind}: {what}";
}
