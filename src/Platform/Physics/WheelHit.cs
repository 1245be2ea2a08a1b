using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>What a grounded wheel touches.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Rolling direction of the tyre along the ground.</summary>
    public Vector3 forwardDir;
    /// <summary>Sideways direction of the tyre along the ground (to its right).</summary>
    public Vector3 sidewaysDir;
    /// <summary>Suspension force pressing the tyre on the ground, in newtons.</summary>
    public float force;
    /// <summary>Tyre surface speed minus ground speed, over the ground speed (at least 1 m/s); positive while driving.</summary>
    public float forwardSlip;
    /// <summary>Sideways sliding speed of the tyre over the ground, in m/s; positive when sliding to the right.</summary>
    public float sidewaysSlip;
    public Collider collider;
}
