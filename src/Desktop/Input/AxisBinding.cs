namespace CrimsonBay.Desktop;

/// <summary>A named axis: buttons pushing it to +1 and -1, and analog controls added on top.</summary>
internal sealed record AxisBinding(InputControl[] Positive, InputControl[] Negative, InputControl[] Analog);
