namespace CrimsonBay.Platform;

/// <summary>
/// What a designer tween animates: Move the anchored position (from/to x, y), Scale the transform's
/// scale (from/to), Fade the element's group alpha (from/to x), Punch the scale by up to <c>to</c>
/// and back to where it was.
/// </summary>
public enum UITweenKind { Move, Scale, Fade, Punch }
