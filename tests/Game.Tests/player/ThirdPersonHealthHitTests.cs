/*
 * Checks the side effects of the health component's TakeDamage on the body, the HUD, the particle
 * pool and the animator. The tests read the push and the vest bar straight after the call, so both
 * must change inside it. Blood and reactions are read only after the host has stepped some frames.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>What each hit does beyond the numbers: the push, the vest bar, every blood burst, and nothing left running after death.</summary>
public class ThirdPersonHealthHitTests : PlayerWorldTests
{
    [Fact]
    public void AHitPushesThePlayerBackwards()
    {
        host.StepSeconds(0.5);
        var rb = w.player.GetComponent<RigidBody>()!;
        Vector3 before = rb.velocity;
        w.health.TakeDamage(1, 0);
        // With no step between the two velocity readings, only the hit can change the speed. An
        // impulse of 1.7 gives 1.7 / mass, so a mass of 2 would give 0.85.
        float back = Vector3.Dot(rb.velocity - before, -w.player.transform.forward);
        Assert.Equal(1.7f / rb.mass, back, 4);
    }

    [Fact]
    public void EveryHitThroughTheVestMovesTheVestBar()
    {
        w.health.GetVest();
        w.health.TakeDamage(10, 0);
        Assert.Equal(0.9f, w.hud.vestBar.fillAmount, 3);
        w.health.TakeDamage(25, 0);
        Assert.Equal(0.65f, w.hud.vestBar.fillAmount, 3);
    }

    [Fact]
    public void EveryBloodEffectOfThePoolRestartsOnEachHit()
    {
        ParticleSystem[] pool = w.state.bloodEffect;
        w.health.TakeDamage(1, 0);
        host.StepFrames(1);
        Assert.All(pool, b => Assert.True(b.isPlaying, b.entity.name + " did not play"));
        // Lets each burst's clock run past 0.2 s. After the second hit, a restarted one is back
        // near zero, while one left running would read higher than before.
        host.StepSeconds(0.3);
        float[] played = pool.Select(b => b.time).ToArray();
        Assert.All(played, t => Assert.True(t > 0.2f));
        w.health.TakeDamage(1, 0);
        host.StepFrames(1);
        for (int i = 0; i < pool.Length; i++)
            Assert.True(pool[i].time < played[i] - 0.1f, $"{pool[i].entity.name} was not restarted ({pool[i].time} s in)");
    }

    [Fact]
    public void DeathStopsTheHitReactionsStillWaiting()
    {
        // The first hit leaves 8 health and the second exceeds it. Both land before a frame runs,
        // so the first reaction is still pending at death.
        w.health.health = 10f;
        w.health.TakeDamage(2, 3);
        w.health.TakeDamage(20, 4);
        host.StepFrames(3);
        Assert.True(w.health.isDead);
        Assert.False(w.animator.IsTriggerSet("React3"), "a reaction from before the death still played");
        Assert.False(w.animator.IsTriggerSet("React4"), "the killing hit still played its reaction");
        Assert.All(w.state.bloodEffect, b => Assert.False(b.isPlaying));
    }
}
