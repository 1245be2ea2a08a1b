namespace CrimsonBay.Platform;

/// <summary>
/// Solid boxes in world space (the walls of buildings, from the ground up) that hide whatever lies
/// wholly behind them; the drawer skips what they cover. Boxes must lie inside solid geometry.
/// </summary>
public sealed class Occluders : Behaviour
{
    static readonly List<Occluders> s_all = new();

    public Bounds[] boxes = Array.Empty<Bounds>();

    /// <summary>Every enabled set on an active entity.</summary>
    public static IReadOnlyList<Occluders> all => s_all;

    public override void OnEnable() => s_all.Add(this);
    public override void OnDisable() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();
}
