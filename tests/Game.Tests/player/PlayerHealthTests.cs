/*
 * Runs PlayerHealth against an overlay image, checking hit points, the overlay's alpha over time
 * and what death stops. Build starts with health 10, the invincible flag set and a transparent red
 * overlay, then steps one frame, which clears the flag so the tests can deal damage.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class PlayerHealthTests
{
    static (PlayerHealth health, UIImage overlay) Build(HeadlessHost host)
    {
        PlayerHealth? health = null;
        UIImage? overlay = null;
        Fixture.Load(host, _ =>
        {
            var canvas = new Entity("Canvas");
            canvas.AddComponent<Canvas>();
            overlay = new Entity("Overlay", canvas.transform).AddComponent<UIImage>();
            overlay.color = new Color(0.8f, 0f, 0f, 0f);
            health = new Entity("Body").AddComponent<PlayerHealth>();
            health.health = 10f;
            health.invincible = true;
            health.screenDamageOverlay = overlay;
        });
        host.StepFrames(1);
        return (health!, overlay!);
    }

    [Fact]
    public void AHitFlashesTheOverlayUpToItsPeakAndFadesItOut()
    {
        using var host = new HeadlessHost();
        var (health, overlay) = Build(host);
        // Cleared on the first frame, whatever the designer set.
        Assert.False(health.invincible);

        health.TakeDamage(3);
        // The flash both rises and fades, so its highest alpha is gathered frame by frame instead
        // of being read at one moment.
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.StepFrames(1);
            peak = MathF.Max(peak, overlay.color.a);
        }
        Assert.Equal(7f, health.health);
        Assert.InRange(peak, 0.5f, 0.73f);
        Assert.Equal(0.8f, overlay.color.r);

        host.StepSeconds(10.0);
        Assert.Equal(0f, overlay.color.a);
    }

    [Fact]
    public void DeathClampsToZeroAndStopsTheFlash()
    {
        using var host = new HeadlessHost();
        var (health, overlay) = Build(host);
        health.TakeDamage(4);
        host.StepFrames(3);
        health.TakeDamage(20);
        // Damage of 4 leaves 6 and starts the flash; 20 then kills. The alpha read right after the
        // fatal hit must be unchanged a second later.
        float alpha = overlay.color.a;
        host.StepSeconds(1.0);
        Assert.Equal(0f, health.health);
        Assert.Equal(alpha, overlay.color.a);
        health.TakeDamage(1);
        Assert.Equal(0f, health.health);
    }
}
