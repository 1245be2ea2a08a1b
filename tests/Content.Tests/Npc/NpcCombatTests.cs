/*
 * Puts NPCs near the player and judges most fights by the health he loses. NpcFixture supplies the
 * player, his health and the NPC templates. Some tests leave the NPC to its own AI; others switch
 * off its AICharacterControl and work the combat component directly, so that distance and timing
 * are fixed. The state of a fight, such as canFight, captureInput and noOfClicks, sits on that
 * component and is read between steps.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>NPC melee and gunfire against the player, on the fixture plaza.</summary>
public class NpcCombatTests
{
    [Fact]
    public void AnOfficerInRangeFiresOnceASecondAndHoldsFireWhileReactingToAHit()
    {
        using var f = new NpcFixture();
        GameStateManager.Instance.wantedStars = 1;
        AICharacterControl officer = f.Place(f.ai.police, f.player.transform.position + new Vector3(0f, 0f, 8f), NPCState.Attack, f.player.transform);
        AIThirdPersonCombat gun = officer.GetComponent<AIThirdPersonCombat>()!;
        // Waits until the officer is ready to fight, so that the time he needs to get ready does
        // not eat into the measured four seconds.
        Assert.True(f.StepUntil(() => gun.canFight, 3.0));
        float start = f.health.health;
        f.host.StepSeconds(4.02);
        // A window of 4.02 seconds holds four or five shots at one a second, depending on when the
        // first falls, so the range fits a loss of one health point a shot.
        Assert.InRange(start - f.health.health, 4f, 5f);
        Assert.True(gun.pistol!.activeSelf);
        Assert.Equal(1f, officer.animator.GetLayerWeight(NpcAnimatorController.PistolAimLayer));

        // The flag is raised by hand, without a real hit. Three seconds would otherwise bring
        // about three more shots.
        officer.GetComponent<AICharacterHealth>()!.reactingToHit = true;
        float held = f.health.health;
        f.host.StepSeconds(3.0);
        Assert.Equal(held, f.health.health);
    }

    [Fact]
    public void AProvokedGoonClosesToTenMetresAndShoots()
    {
        using var f = new NpcFixture();
        AICharacterControl goon = f.Place(f.ai.humanTemplates.First(t => t.GetComponent<AICharacterControl>()!.isGoon),
            f.player.transform.position + new Vector3(0f, 0f, 14f));
        goon.target = f.player.transform;
        // Target and state are set together to stand for the provocation; nothing else in the test
        // makes the goon attack.
        goon.state = NPCState.Attack;
        Assert.True(f.StepUntil(() => f.health.health < f.health.maxHealth, 10.0), "the goon never shot");
        // The goon starts 14 metres away and has to come closer before he shoots. The range
        // reaches below ten because he may still be moving when the first shot lands.
        Assert.InRange(Vector3.Distance(goon.transform.position, f.player.transform.position), 8f, 10.5f);
        Assert.True(goon.GetComponent<AIThirdPersonCombat>()!.pistol!.activeSelf);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.3f, true)]
    public void AGoonFightsHandToHandWithinOneMetreAndShootsBeyond(float distance, bool shoots)
    {
        using var f = new NpcFixture();
        AICharacterControl goon = f.Place(f.ai.humanTemplates.First(t => t.GetComponent<AICharacterControl>()!.isGoon),
            f.player.transform.position + new Vector3(0f, 0f, 3f));
        goon.isIdle = false;
        goon.target = f.player.transform;
        AIThirdPersonCombat combat = goon.GetComponent<AIThirdPersonCombat>()!;
        // Hold the goon in place at the given distance and let it decide.
        goon.enabled = false;
        goon.GetComponent<NavAgent>()!.enabled = false;
        goon.transform.position = f.player.transform.position + new Vector3(0f, 0f, distance);
        combat.canFight = true;
        // A last hit ten seconds before time zero, together with canFight raised by hand, keeps
        // any wait since the last blow from delaying the choice, which has to fall within the
        // single frame stepped below.
        combat.lastHitTime = -10f;
        f.host.StepFrames(1);
        Assert.Equal(shoots, combat.pistol!.activeSelf);
        // A hand-to-hand attack counts its first move at once, while a shot leaves the count at
        // zero. Exactly one metre still belongs to the hand-to-hand side.
        Assert.Equal(shoots ? 0 : 1, combat.noOfClicks);
    }

    [Fact]
    public void AFullComboCostsSixAndTheOpeningKickSparesThePlayerDuringTheTutorial()
    {
        foreach (bool tutorial in new[] { false, true })
        {
            // A new fixture for each pass, so that the player's health and the combo start afresh.
            using var f = new NpcFixture();
            AICharacterControl npc = f.Place(f.ai.humanTemplates[0], f.player.transform.position + new Vector3(0f, 0f, 0.8f));
            npc.enabled = false;
            npc.target = f.player.transform;
            AIThirdPersonCombat combat = npc.GetComponent<AIThirdPersonCombat>()!;
            Utils.isTutorialActive = tutorial;
            combat.Fight();
            bool finisher = false;
            // Ask for the next move whenever the window is open, like the per-frame update does.
            Assert.True(f.StepUntil(() =>
            {
                // The next move is requested only while the input window is open and one or two
                // moves are counted, which takes the combo to three and no further.
                if (combat.captureInput && combat.noOfClicks is 1 or 2) combat.Fight();
                finisher |= combat.noOfClicks == 3;
                // A count of zero alone could also mean a combo that broke off early, so the end
                // counts only once the third move has been seen.
                return finisher && combat.noOfClicks == 0;
            }, 6.0), "the combo did not finish");
            // The tutorial saves the player two points, 4 in place of 6, which is the share of the
            // opening kick.
            Assert.Equal(tutorial ? 4f : 6f, f.health.maxHealth - f.health.health);
        }
    }

    [Fact]
    public void BlowsLandWithoutDamageWhileThePlayerIsAttacking()
    {
        using var f = new NpcFixture();
        AICharacterControl npc = f.Place(f.ai.humanTemplates[0], f.player.transform.position + new Vector3(0f, 0f, 0.8f));
        npc.enabled = false;
        npc.target = f.player.transform;
        // The player is mid-punch: his combat keeps isHitting raised from its running move every frame.
        f.player.GetComponent<ThirdPersonCombat>()!.isPunching = true;
        AIThirdPersonCombat combat = npc.GetComponent<AIThirdPersonCombat>()!;
        combat.Fight();
        f.host.StepSeconds(2.0);
        Assert.Equal(f.health.maxHealth, f.health.health);
    }

    [Fact]
    public void TheSimpleComboPlaysKickPunchKickWhileAllowedToFight()
    {
        using var f = new NpcFixture();
        AICharacterControl npc = f.Place(f.ai.humanTemplates[0], new Vector3(5f, 0f, 5f));
        npc.enabled = false;
        // The component is added by hand and needs the NPC's animator assigned before it can play
        // its moves.
        var combo = npc.entity.AddComponent<AICharacterCombat>();
        combo._animator = npc.animator;
        combo.canFight = true;
        var states = new List<string>();
        // The result is ignored on purpose: if the time runs out, the comparison below shows which
        // moves were seen.
        f.StepUntil(() =>
        {
            string now = npc.animator.GetCurrentAnimatorStateInfo(0).name;
            // Only a change of state is recorded, so a move that spans many frames appears once,
            // and states outside the combo are passed over.
            if (now.StartsWith("C1") && (states.Count == 0 || states[^1] != now)) states.Add(now);
            return states.Count == 3;
        }, 5.0);
        Assert.Equal(new[] { "C1Kick1", "C1Punch1", "C1Kick2" }, states);
        Assert.Contains("Clicks : 1", f.host.Log.Lines);
        Assert.Contains("here", f.host.Log.Lines);
        Assert.Equal(f.health.maxHealth, f.health.health);
    }
}
