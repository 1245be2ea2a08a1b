namespace CrimsonBay.Platform;

/// <summary>
/// Marks a component's runtime field that a pooled copy keeps when it is made new again: what it
/// holds follows from the template alone (a binding to the copy's own bones, say), and the
/// component's OnEnable puts the rest back to its start.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptWhenReusedAttribute : Attribute { }
