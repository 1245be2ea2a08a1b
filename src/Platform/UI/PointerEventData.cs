using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>One pointer (the mouse or a finger) as the UI handlers see it. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The entity of the element the pointer went down on, or null.</summary>
    public Entity? pointerPress { get; internal set; }
    /// <summary>Set once the pointer moved while held.</summary>
    public bool dragging { get; internal set; }
}
