namespace CrimsonBay.Platform;

/// <summary>How a transition condition tests its parameter. If/IfNot test bools and triggers.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
