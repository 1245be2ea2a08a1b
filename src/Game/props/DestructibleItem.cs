namespace CrimsonBay.Game;

/// <summary>A prop with health that plays its sound where it stands once destroyed; the prop itself stays.</summary>
public class DestructibleItem : Behaviour
{
    public float health;
    public AudioClip? destructSound;
    public ParticleSystem? destructVFX;

    public void TakeDamage(float dmg)
    {
        health -= dmg;
        if (health > 0f) return;
        health = 0f;
        OnDestruct();
    }

    public void OnDestruct()
    {
        if (destructSound is not null) AudioSource.PlayClipAtPoint(destructSound, transform.position);
    }
}
