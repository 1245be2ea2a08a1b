namespace CrimsonBay.Game;

/// <summary>Which way a traffic car travels along a road's node chain.</summary>
public enum WayMove
{
    Center = 1,
    /// <summary>Along the nodes' <c>nextNode</c> links.</summary>
    Right = 2,
    /// <summary>Along the nodes' <c>previousNode</c> links.</summary>
    Left = 3,
}
