namespace CrimsonBay.Platform;

/// <summary>A spring with damper: <see cref="spring"/> in N/m, <see cref="damper"/> in N·s/m.</summary>
[Serializable]
public struct JointSpring
{
    public float spring;
    public float damper;
    /// <summary>Resting point as a fraction of the travel; kept for designers, the wheel rests where its load puts it.</summary>
    public float targetPosition;
}
