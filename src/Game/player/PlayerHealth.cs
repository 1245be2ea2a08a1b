/*
 * Subtracts damage from a health counter and answers accepted hits with an overlay flash that
 * rises in coarse steps, holds for half a second and fades in finer ones.
 */
using System.Collections;

namespace CrimsonBay.Game;

/// <summary>A simple health counter that flashes a full-screen overlay when hit.</summary>
public class PlayerHealth : Behaviour
{
    public float health;
    public UIImage screenDamageOverlay = null!;
    public bool invincible;

    [NonSerialized] Routine? m_flash;

    public override void Start() => invincible = false;

    public void TakeDamage(int damage)
    {
        if (health <= 0f || invincible) return;
        health -= damage;
        // The old flash must stop before a new one starts, or two routines would write different
        // alphas to the same overlay.
        StopRoutine(m_flash);
        m_flash = StartRoutine(Flash());
        if (health <= 0f)
        {
            health = 0f;
            Died();
        }
    }

    void Died() => StopRoutine(m_flash);

    IEnumerator Flash()
    {
        float a = 0f;
        // With a peak of 0.6, the rise takes about 20 steps of 0.03 and the fall about 118 steps
        // of 0.005.
        float peak = GameRandom.Range(0.5f, 0.7f);
        while (true)
        {
            SetOverlayAlpha(a);
            a += 0.03f;
            if (a >= peak) break;
            yield return new WaitSeconds(0.000071f);
        }
        yield return new WaitSeconds(0.5f);
        a = peak;
        while (true)
        {
            SetOverlayAlpha(a);
            a -= 0.005f;
            if (a <= 0.01f)
            {
                SetOverlayAlpha(0f);
                yield break;
            }
            yield return new WaitSeconds(0.007f);
        }
    }

    void SetOverlayAlpha(float alpha)
    {
        Color c = screenDamageOverlay.color;
        c.a = alpha;
        screenDamageOverlay.color = c;
    }
}
