namespace CrimsonBay.Game;

/// <summary>One section of a skid-mark trail: its centre lifted off the ground, edges and opacity, and the ring slot of the section before it.</summary>
public class markSection
{
    public Vector3 pos;
    public Vector3 normal;
    public Vector4 tangent;
    public Vector3 posl;
    public Vector3 posr;
    /// <summary>Opacity 0..1.</summary>
    public float intensity;
    /// <summary>Ring index of the previous section of the same trail; −1 starts a trail.</summary>
    public int lastIndex;
}
