namespace CrimsonBay.Game;

/// <summary>What the boost works with on one vehicle: its sound at full volume, the exhausts that flare, and the torques it switches between.</summary>
internal struct BoostParts
{
    public AudioSource? sound;
    public float soundVolume;
    public float normalTorque;
    public float boostTorque;
    public ParticleSystem? exhaust1;
    public ParticleSystem? exhaust2;
}
