/*
 * Uses the host and world inherited from PlayerWorldTests to follow damage through vest and health
 * into death, ragdoll and revival. TakeDamage changes the numbers and HUD bars at once, while
 * blood bursts and reaction triggers show up in later frames, so those tests step the host before
 * checking. The ragdoll state is read from w.bones, which are kinematic with their colliders off
 * in normal play and non-kinematic after death.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class ThirdPersonHealthTests : PlayerWorldTests
{
    [Fact]
    public void VestAbsorbsHitsAndTheBreakingHitAlsoReachesHealth()
    {
        w.health.GetVest();
        Assert.True(w.hud.vestBar.transform.parent!.entity.activeSelf);
        Assert.Equal(1f, w.hud.vestBar.fillAmount);

        // 49 hits of 2 take 98 from the vest's 100, leaving it one hit from breaking.
        for (int i = 0; i < 49; i++) w.health.TakeDamage(2, 0);
        Assert.Equal(2f, w.health.vestHealth);
        Assert.Equal(100f, w.health.health);
        Assert.Equal(1f, w.hud.healthBar.fillAmount);

        w.health.TakeDamage(2, 0);
        Assert.Equal(0f, w.health.vestHealth);
        Assert.False(w.health.hasVest);
        // The breaking hit is charged twice: 2 to the vest and the same 2 to health.
        Assert.Equal(98f, w.health.health);
        Assert.False(w.hud.vestBar.transform.parent!.entity.activeSelf);

        w.health.TakeDamage(2, 0);
        Assert.Equal(96f, w.health.health);
    }

    [Fact]
    public void ExplosionThroughAThinVestTakesTheFullHundred()
    {
        w.health.GetVest();
        // The vest's 10 points are not taken off the blast; if they were, health would end at 10
        // and there would be no death.
        w.health.vestHealth = 10f;

        w.health.TakeDamage(100, 0);

        Assert.Equal(0f, w.health.health);
        Assert.Equal(0f, w.health.vestHealth);
        Assert.Equal(1, w.deaths);
    }

    [Fact]
    public void DeathRunsOnceAndLaterHitsAreIgnored()
    {
        w.health.health = 1f;

        w.health.TakeDamage(2, 1);
        // The bar got -1 before the clamp: empty.
        Assert.Equal(0f, w.hud.healthBar.fillAmount);
        Assert.Equal(0f, w.health.health);
        // One more hit in the same frame and another half a second later: neither may raise the
        // death count.
        w.health.TakeDamage(2, 1);
        host.StepSeconds(0.5);
        w.health.TakeDamage(5, 0);

        Assert.Equal(1, w.deaths);
        Assert.True(w.health.isDead);
        Assert.False(w.character.enabled);
        Assert.False(w.control.enabled);
        Assert.False(w.animator.enabled);
        Assert.All(w.bones, b => Assert.False(b.isKinematic));
    }

    [Fact]
    public void InvincibleIgnoresDamage()
    {
        w.health.MakeInvincible(true);
        w.health.TakeDamage(50, 0);
        Assert.Equal(100f, w.health.health);
    }

    [Fact]
    public void ReviveRestoresTheBodyAndFullHealthButNotTheVest()
    {
        Assert.All(w.bones, b => Assert.True(b.isKinematic));
        Assert.All(w.bones, b => Assert.False(b.GetComponent<Collider>()!.enabled));
        w.health.TakeDamage(100, 0);
        // Lets the death take effect before the revival undoes it.
        host.StepFrames(2);

        w.health.Revive();

        Assert.False(w.health.isDead);
        Assert.Equal(100f, w.health.health);
        Assert.Equal(1f, w.hud.healthBar.fillAmount);
        Assert.False(w.health.hasVest);
        Assert.True(w.character.enabled);
        Assert.True(w.control.enabled);
        Assert.True(w.player.GetComponent<ThirdPersonCombat>()!.enabled);
        Assert.True(w.animator.enabled);
        Assert.True(w.player.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(w.player.GetComponent<RigidBody>()!.isKinematic);
        Assert.All(w.bones, b => Assert.True(b.isKinematic));
        Assert.All(w.bones, b => Assert.False(b.GetComponent<Collider>()!.enabled));
    }

    [Fact]
    public void HealthSetToZeroElsewhereStillTurnsOnTheRagdoll()
    {
        // Writing the field goes round TakeDamage, so the ragdoll only starts on the next frame
        // and no death is counted.
        w.health.health = 0f;
        host.StepFrames(1);
        Assert.True(w.health.isDead);
        Assert.All(w.bones, b => Assert.False(b.isKinematic));
        Assert.Equal(0, w.deaths);
    }

    [Fact]
    public void EachHitPlaysItsOwnBloodBurstNextFrame()
    {
        ParticleSystem first = w.state.bloodEffect[0];

        w.health.TakeDamage(2, 0);
        // Comes in the same frame as the first hit and must not take over its burst, whose
        // position is checked below.
        w.health.TakeDamage(2, 1);
        Assert.False(first.isPlaying);
        host.StepFrames(1);

        Assert.True(first.isPlaying);
        // Measured in the player's own space, so the offsets hold whichever way the player faces.
        Vector3 local = w.player.transform.InverseTransformPoint(first.transform.position);
        Assert.Equal(0.15f, local.Z, 3);
        Assert.Equal(0.1f, local.X, 3);
        Assert.InRange(local.Y, 0.9f, 1f);
        Assert.Equal(96f, w.health.health);
    }

    /// <summary>
    /// Reaction 5 is due on the first frame; reaction 2 gets 8 more, about 0.15 s in all.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(2, 8)]
    public void ReactionFiresItsTriggerAfterTheShortDelayExceptNumberFive(int reaction, int framesLate)
    {
        var react = w.player.AddComponent<Reaction>();
        host.StepFrames(1);
        string trigger = "React" + reaction;

        react.React(reaction);
        host.StepFrames(1);
        // For a delayed reaction this also demands that the trigger is still unset, which proves
        // the wait.
        Assert.Equal(framesLate == 0, w.animator.IsTriggerSet(trigger));
        host.StepFrames(framesLate);
        Assert.True(w.animator.IsTriggerSet(trigger));
    }

    [Fact]
    public void AHitFiresItsReactionTriggerOnTheNextFrame()
    {
        // The second argument picks the reaction, so 2 leads to React2.
        w.health.TakeDamage(1, 2);
        Assert.False(w.animator.IsTriggerSet("React2"));
        host.StepFrames(1);
        Assert.True(w.animator.IsTriggerSet("React2"));
    }
}
