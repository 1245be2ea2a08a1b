/*
 * Follows an NPC's attacks on the player, both the close combo and a goon's pistol, by stepping
 * frames and comparing the player's health with its maximum. Close combat is driven either by
 * calling Fight whenever captureInput is open, as FullCombo does, or by setting canFight and
 * letting the component ask for itself. The brain is disabled, so each test must set the target,
 * and the distance where it matters, by hand. noOfClicks counts the moves requested in the running
 * combo and returns to zero when the combo is over.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>A pedestrian's kick–punch–kick against the player standing 0.8 m away, its brain switched off so only the combat acts.</summary>
public class AIThirdPersonCombatTests
{
    static AIThirdPersonCombat Fighter(NpcWorld n, HeadlessHost host)
    {
        AICharacterControl npc = NpcWorld.Npc(host, n.player.transform.position + new Vector3(0f, 0f, 0.8f));
        // Disabled only after NpcWorld.Npc has returned, so the NPC is fully set up. A disabled
        // brain no longer chooses targets, so the next line assigns the one that the combat reads.
        npc.enabled = false;
        npc.target = n.player.transform;
        return npc.GetComponent<AIThirdPersonCombat>()!;
    }

    /// <summary>
    /// Asks for the next move whenever the window is open, as the per-frame update does, until the combo
    /// is over; gives the moves the animator played and how long the combo took, or null if it never ended.
    /// </summary>
    static (List<string> moves, double seconds)? FullCombo(HeadlessHost host, AIThirdPersonCombat combat, int requests)
    {
        // Starts at 1 because the Fight call below is the first request.
        int asked = 1;
        double start = Time.time;
        var moves = new List<string>();
        combat.Fight();
        Assert.True(combat.animator.GetBool("canFight"));
        // The cap of 360 frames turns a combo that never finishes into a null result instead of an
        // endless loop.
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            host.StepFrames(1);
            string now = combat.animator.GetCurrentAnimatorStateInfo(0).name;
            // A state lasts many frames, so a name is added only when it differs from the last
            // one; Grounded is the rest pose and not a move. The closing kick has its own name, so
            // it is not mistaken for the first.
            if (now != "Grounded" && (moves.Count == 0 || moves[^1] != now)) moves.Add(now);
            // A new move is requested only once the previous one has been counted. With three
            // requests, the second goes out when noOfClicks is 1 and the third when it is 2, each
            // while the input window is open.
            if (combat.captureInput && asked < requests && combat.noOfClicks == asked)
            {
                combat.Fight();
                asked++;
            }
            // Both conditions matter: the count also falls to zero if the combo breaks off early,
            // and in that case the loop runs on and reports null.
            if (asked == requests && combat.noOfClicks == 0) return (moves, Time.time - start);
        }
        return null;
    }

    static readonly string[] Moves = { "Kick", "Punch", "Kick2" };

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

        var combo = FullCombo(host, combat, requests);

        Assert.NotNull(combo);
        Assert.Equal(Moves.Take(requests).ToArray(), combo.Value.moves.ToArray());
        // Each move chains on past 60 % of its animation; the last plays out.
        Assert.True(combo.Value.seconds > (requests - 1) * 0.6 * NpcWorld.MoveLength + NpcWorld.MoveLength - 0.05, combo.Value.seconds.ToString());
        Assert.Equal(lost, n.w.health.maxHealth - n.w.health.health);
        // The fighter must end ready for another combo, with the input window open and all three
        // move flags lowered.
        Assert.True(combat.captureInput);
        Assert.False(combat.animator.GetBool("Kick") || combat.animator.GetBool("Punch") || combat.animator.GetBool("Kick2"));
    }

    [Fact]
    public void BlowsLandWithoutDamageWhileThePlayerIsAttacking()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AIThirdPersonCombat combat = Fighter(n, host);
        // Only the player's flag is set; the combo must still run to its end, so it is the damage
        // that is withheld and not the moves.
        n.player.GetComponent<ThirdPersonCombat>()!.isPunching = true;

        Assert.NotNull(FullCombo(host, combat, 3));

        Assert.Equal(n.w.health.maxHealth, n.w.health.health);
    }

    [Fact]
    public void ABlowLandsAQuarterSecondIntoItsMoveAndALoneKickLeavesTheNextComboWhole()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AIThirdPersonCombat combat = Fighter(n, host);

        combat.Fight();
        // 0.22 s is just before the blow and 0.28 s just after it, which places the damage at a
        // quarter of a second.
        host.StepSeconds(0.22);
        Assert.Equal(n.w.health.maxHealth, n.w.health.health);
        host.StepSeconds(0.06);
        Assert.Equal(n.w.health.maxHealth - 2f, n.w.health.health);
        host.StepSeconds(1.0);
        Assert.Equal(0, combat.noOfClicks);

        var combo = FullCombo(host, combat, 3);
        Assert.NotNull(combo);
        Assert.Equal(Moves, combo.Value.moves.ToArray());
        // The lone kick cost 2 and the full combo 6, so 8 in all: nothing left over from the first
        // attack shortens the second.
        Assert.Equal(n.w.health.maxHealth - 8f, n.w.health.health);
    }

    [Fact]
    public void BlowsAtSomeoneWhoIsNotThePlayerHurtNobody()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AIThirdPersonCombat combat = Fighter(n, host);
        // The player still stands 0.8 m away, so this shows that damage depends on who the target
        // is and not on who is within reach.
        combat.aiCharacterControl.target = new Entity("Lamp post").transform;

        Assert.NotNull(FullCombo(host, combat, 3));

        Assert.Equal(n.w.health.maxHealth, n.w.health.health);
    }

    [Fact]
    public void APedestrianAllowedToFightKeepsAskingForMovesAndHurts()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AIThirdPersonCombat combat = Fighter(n, host);
        // Layer 1 is raised first so that the later check for zero proves the combat lowers it.
        combat.animator.SetLayerWeight(1, 1f);

        combat.canFight = true;
        var moves = new List<string>();
        for (int frame = 0; frame < 3 * 60; frame++)
        {
            host.StepFrames(1);
            string now = combat.animator.GetCurrentAnimatorStateInfo(0).name;
            if (now != "Grounded" && (moves.Count == 0 || moves[^1] != now)) moves.Add(now);
        }

        // The combo may begin again within the three seconds, so only the first three moves are
        // compared, and the damage is tested as at least 6.
        Assert.Equal(new[] { "Kick", "Punch", "Kick2" }, moves.Take(3).ToArray());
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
        AICharacterControl npc = NpcWorld.Npc(host, n.player.transform.position + new Vector3(0f, 0f, 3f), armed: true);
        npc.enabled = false;
        npc.target = n.player.transform;
        // Both roles are set on an armed NPC at 3 m, where a goon alone would draw and fire. Two
        // seconds would be time enough for a shot.
        npc.isPolice = npc.isGoon = true;
        AIThirdPersonCombat combat = npc.GetComponent<AIThirdPersonCombat>()!;

        combat.canFight = true;
        host.StepSeconds(2.0);

        Assert.Equal(n.w.health.maxHealth, n.w.health.health);
        Assert.Equal(0, combat.noOfClicks);
        Assert.False(combat.pistol!.activeSelf);
    }

    [Fact]
    public void AGoonFiresOnceASecondFromAfarAndHolstersAsHeClosesIn()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl goon = NpcWorld.Npc(host, n.player.transform.position + new Vector3(0f, 0f, 3f), armed: true);
        goon.enabled = false;
        goon.isGoon = true;
        goon.target = n.player.transform;
        AIThirdPersonCombat combat = goon.GetComponent<AIThirdPersonCombat>()!;
        host.StepSeconds(1.5);
        Assert.Equal(n.w.health.maxHealth, n.w.health.health);      // not yet allowed to fight
        combat.canFight = true;
        // Restarting the clock here makes the shots countable: at one a second, 3.5 s holds three
        // of them, each costing 1 health.
        combat.lastHitTime = Time.time;

        host.StepSeconds(3.5);
        Assert.Equal(n.w.health.maxHealth - 3f, n.w.health.health);
        Assert.True(combat.pistol!.activeSelf);

        // At 0.8 m the pistol gives way to the combo: the weapon is hidden, layer 1 drops to zero
        // and a move has been requested.
        goon.transform.position = n.player.transform.position + new Vector3(0f, 0f, 0.8f);
        host.StepSeconds(0.2);
        Assert.False(combat.pistol.activeSelf);
        Assert.Equal(0f, goon.animator.GetLayerWeight(1));
        Assert.True(combat.noOfClicks > 0);
    }

    [Fact]
    public void AGoonWithoutATargetShootsAtNothing()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterControl goon = NpcWorld.Npc(host, n.player.transform.position + new Vector3(0f, 0f, 3f), armed: true);
        goon.enabled = false;
        goon.isGoon = true;
        AIThirdPersonCombat combat = goon.GetComponent<AIThirdPersonCombat>()!;
        // No target has been assigned. The pistol still comes out, but the 1.5 s that would allow
        // a shot must pass without the player being hurt.
        combat.canFight = true;

        host.StepSeconds(1.5);

        Assert.True(combat.pistol!.activeSelf);
        Assert.Equal(0, combat.noOfClicks);
        Assert.Equal(n.w.health.maxHealth, n.w.health.health);
    }
}
