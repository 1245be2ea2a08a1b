namespace CrimsonBay.Content;

public enum PropKind
{
    LampPost,
    PostBox,
    Bench,
    Tree,
    PalmTree,
    Bin,
    /// <summary>A fence run; the prop's size holds its length (x), height (y) and thickness (z).</summary>
    Fence,
    /// <summary>A brick wall run, sized like a fence.</summary>
    Wall,
    Container,
    Bollard,
    Hydrant,
    Planter,
    Fountain,
    Crane,
    /// <summary>A range target stand.</summary>
    TargetStand,
}
