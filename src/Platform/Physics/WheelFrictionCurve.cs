namespace CrimsonBay.Platform;

/// <summary>
/// Grip of a tyre against its slip: rising from nothing to (<see cref="extremumSlip"/>,
/// <see cref="extremumValue"/>), then to (<see cref="asymptoteSlip"/>, <see cref="asymptoteValue"/>)
/// and flat beyond. Values are friction coefficients (times the wheel's load gives the force),
/// scaled by <see cref="stiffness"/>; the wheel never grips more than its load allows.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>The grip coefficient at a slip (its absolute value), stiffness applied.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= extremumSlip)
            value = extremumSlip > 1e-6f ? extremumValue * slip / extremumSlip : extremumValue;
        else if (slip < asymptoteSlip)
            value = extremumValue + (asymptoteValue - extremumValue) * (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
        else value = asymptoteValue;
        return MathF.Max(0f, value * stiffness);
    }

    /// <summary>The highest grip the curve reaches, stiffness applied.</summary>
    public readonly float Peak => MathF.Max(0f, MathF.Max(extremumValue, asymptoteValue) * stiffness);

    /// <summary>The slip on the rising part of the curve that gives <paramref name="grip"/>.</summary>
    internal readonly float SlipFor(float grip)
    {
        float top = extremumValue * stiffness;
        if (top <= 1e-6f) return extremumSlip;
        return extremumSlip * MathF.Min(1f, grip / top);
    }
}
