/*
 * Reports values through the static HudHooks and checks which UIManager shows them, first with two
 * HUDs in a scene and then with none, where damage, healing and respawn must still work.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class HudHooksTests
{
    [Fact]
    public void TheRegisteredHudShowsWhatIsReportedUntilItGoes()
    {
        using var host = Fixture.Host();
        UIManager first = null!, second = null!;
        Fixture.Load(host, _ =>
        {
            first = Fixture.BuildHud();
            second = Fixture.BuildHud();
        });
        host.StepFrames(1);

        HudHooks.UpdateHealth(50f);
        HudHooks.ShowKits(2, 3, 4);
        Assert.Equal(0.5f, first.healthBar.fillAmount, 4);
        Assert.Equal(new[] { "2", "3", "4" }, new[] { first.noOfCarRepairKits.text, first.noOfHealthKits.text, first.noOfVests.text });
        Assert.NotEqual(0.5f, second.healthBar.fillAmount, 4);

        EngineObject.Destroy(first.entity);
        // Destroy is followed by a frame so that the removal has taken effect before the next
        // report.
        host.StepFrames(1);
        HudHooks.UpdateHealth(20f);
        HudHooks.ShowWasted();
        // The report of 20 reaches neither HUD: the removed one keeps its 0.5, and the second does
        // not take over its place.
        Assert.Equal(0.5f, first.healthBar.fillAmount, 4);
        Assert.NotEqual(0.2f, second.healthBar.fillAmount, 4);
    }

    [Fact]
    public void ThePlayerIsHurtHealedAndRespawnedInASceneWithoutHud()
    {
        using var host = Fixture.Host();
        PlayerWorld w = PlayerWorld.Build(host, w => EngineObject.DestroyImmediate(w.hud.entity));
        host.StepFrames(1);
        // An engine object converts to bool, and a destroyed or absent one reads as false.
        Assert.False(UIManager.Instance);

        w.health.TakeDamage(30, 0);
        w.state.HealthKit();
        Assert.Equal(w.health.maxHealth, w.health.health);
        w.health.GetVest();
        w.health.TakeDamage(150, 0);
        host.StepFrames(1);
        Assert.True(w.health.isDead);
        w.state.PlayerDied();
        host.StepSeconds(9.0);
        Assert.False(w.state.playerIsDead);
        Assert.Equal(w.health.maxHealth, w.health.health);
    }
}
