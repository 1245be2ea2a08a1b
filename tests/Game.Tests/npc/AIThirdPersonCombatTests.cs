using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>A pedestrian's kick–punch–kick against the player standing 0.8 m away, its brain switched off so only the combat acts.</summary>
public class AIThirdPersonCombatTests
{
    static AIThirdPersonCombat Fighter(NpcWorld n, HeadlessHost host)
    {
        AICharacterControl npc = NpcWorld.Npc(host, n.player.transform.position + new Vector3(0f, 0f, 0.8f));
        npc.enabled = false;
        npc.target = n.player.transform;
        return npc.GetComponent<AIThirdPersonCombat>()!;
    }

    /// <summary>Asks for the next move whenever the window is open, as the per-frame update does, until the combo is over.</summary>
    static bool FullCombo(HeadlessHost host, AIThirdPersonCombat combat, int requests)
    {
        int asked = 1;
        combat.Fight();
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            host.StepFrames(1);
            if (combat.captureInput && asked < requests && combat.noOfClicks == asked)
            {
                combat.Fight();
                asked++;
            }
            if (asked == requests && combat.noOfClicks == 0) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(3, false, 6f)]
    [InlineData(3, true, 4f)]      // the opening kick spares the player during the tutorial
    [InlineData(2, false, 4f)]
    [InlineData(1, false, 2f)]
    public void EachBlowOfTheComboCostsTwo(int requests, bool tutorial, float lost)
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AIThirdPersonCombat combat = Fighter(n, host);
        Utils.isTutorialActive = tutorial;

        Assert.True(FullCombo(host, combat, requests), "the combo did not finish");

        Assert.Equal(lost, n.w.health.maxHealth - n.w.health.health);
        Assert.True(combat.captureInput);
        Assert.False(combat.animator.GetBool("Kick") || combat.animator.GetBool("Punch") || combat.animator.GetBool("Kick2"));
    }

    [Fact]
    public void BlowsLandWithoutDamageWhileThePlayerIsAttacking()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AIThirdPersonCombat combat = Fighter(n, host);
        n.player.GetComponent<ThirdPersonCombat>()!.isPunching = true;

        Assert.True(FullCombo(host, combat, 3));

        Assert.Equal(n.w.health.maxHealth, n.w.health.health);
    }

    [Fact]
    public void APedestrianAllowedToFightKeepsAskingForMovesAndHurts()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AIThirdPersonCombat combat = Fighter(n, host);

        combat.canFight = true;
        host.StepSeconds(3.0);

        Assert.True(n.w.health.health <= n.w.health.maxHealth - 6f, n.w.health.health.ToString());
        Assert.Equal(0f, combat.animator.GetLayerWeight(1));
        Assert.True(combat.animator.GetBool("canFight"));
        combat.canFight = false;
        host.StepFrames(1);
        Assert.False(combat.animator.GetBool("canFight"));
    }

    [Fact]
    public void AnOfficerWhoIsAlsoAGoonNeverStrikes()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AIThirdPersonCombat combat = Fighter(n, host);
        combat.aiCharacterControl.isPolice = combat.aiCharacterControl.isGoon = true;

        combat.canFight = true;
        host.StepSeconds(2.0);

        Assert.Equal(n.w.health.maxHealth, n.w.health.health);
        Assert.Equal(0, combat.noOfClicks);
    }
}
