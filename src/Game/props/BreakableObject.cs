using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// A prop or vehicle part with hit points: at zero it turns invisible, bursts into its particles and
/// plays its sound, then removes itself once the last particle has died.
/// </summary>
public class BreakableObject : Behaviour
{
    public float hitPoints = 150f;
    public CallbackList OnBreak = new();
    [NonSerialized] public ParticleSystem? breakParticles;
    public bool broken;
    [NonSerialized] public Transform myTransform = null!;

    const float WatchInterval = 0.1f;

    public override void Start()
    {
        myTransform = transform;
        breakParticles = myTransform.entity.GetComponent<ParticleSystem>();
    }

    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints > 0f || broken) return;
        if (breakParticles) breakParticles.Emit((int)MathF.Round(breakParticles.emissionRate));
        AudioSource? audio = GetComponent<AudioSource>();
        if (audio)
        {
            audio.pitch = GameRandom.Range(0.95f * Time.timeScale, Time.timeScale);
            audio.Play();
        }
        MeshRenderer? renderer = myTransform.entity.GetComponent<MeshRenderer>();
        if (renderer) renderer.enabled = false;
        broken = true;
        StartRoutine(RemoveWhenSettled());
    }

    IEnumerator RemoveWhenSettled()
    {
        while (true)
        {
            yield return new WaitSeconds(WatchInterval);
            if (broken && breakParticles && breakParticles.particleCount == 0)
            {
                Destroy(myTransform.entity);
                yield break;
            }
        }
    }
}
