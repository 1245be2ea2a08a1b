/*
 * Checks the order of an NPC's combo moves by watching which animator states are played.
 * NpcWorld.Start sets up the world, then Combo adds a fighter to it. A test either sets canFight,
 * so the component keeps requesting moves at its inputInterval, or calls Fight for a single
 * request. The played states are sampled once per frame.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class AICharacterCombatTests
{
    static AICharacterCombat Combo(HeadlessHost host, out Animator animator)
    {
        AICharacterControl npc = NpcWorld.Npc(host, new Vector3(5f, 0f, 5f));
        // The NPC's own control is switched off so that it does not drive the animator while the
        // combo is being watched.
        npc.enabled = false;
        var combo = npc.entity.AddComponent<AICharacterCombat>();
        // Assigned by hand because some tests call Fight before any frame has been stepped.
        combo._animator = animator = npc.animator;
        return combo;
    }

    /// <summary>
    /// Samples 60 frames per second asked for, so 4.0 gives 240. A name is added only if it differs
    /// from the last one added, so a repeat of the same move is merged even with another state in
    /// between.
    /// </summary>
    static List<string> MovesPlayed(HeadlessHost host, Animator animator, double seconds)
    {
        var states = new List<string>();
        for (int i = 0; i < seconds * 60; i++)
        {
            host.StepFrames(1);
            string now = animator.GetCurrentAnimatorStateInfo(0).name;
            if (now.StartsWith("C1") && (states.Count == 0 || states[^1] != now)) states.Add(now);
        }
        return states;
    }

    [Fact]
    public void WhileAllowedToFightTheComboPlaysKickPunchKickAndStartsAgain()
    {
        using var host = Fixture.Host();
        var n = NpcWorld.Start(host);
        AICharacterCombat combo = Combo(host, out Animator animator);
        combo.canFight = true;

        List<string> played = MovesPlayed(host, animator, 4.0);

        Assert.Equal(new[] { "C1Kick1", "C1Punch1", "C1Kick2" }, played.Take(3).ToArray());
        Assert.True(played.Count > 3, string.Join(", ", played));      // and round again
        Assert.Contains("Clicks : 1", host.Log.Lines);
        Assert.Equal(n.w.health.maxHealth, n.w.health.health);             // it only looks like a fight
        Assert.True(animator.GetBool("canFight"));
    }

    /// <summary>
    /// The interval between requests decides the outcome: 0.1 seconds chains three different moves,
    /// 0.8 restarts the first kick.
    /// </summary>
    [Theory]
    [InlineData(0.1f, new[] { "C1Kick1", "C1Punch1", "C1Kick2" })]
    [InlineData(0.8f, new[] { "C1Kick1", "C1Kick1", "C1Kick1" })]     // requests too slow to chain: kick after kick
    public void HowQuicklyMovesAreAskedForDecidesWhetherTheyChain(float interval, string[] first)
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        AICharacterCombat combo = Combo(host, out Animator animator);
        combo.inputInterval = interval;
        combo.canFight = true;
        var played = new List<string>();
        string last = "";
        for (int i = 0; i < 60 * 4 && played.Count < 3; i++)
        {
            host.StepFrames(1);
            string now = animator.GetCurrentAnimatorStateInfo(0).name;
            if (now != last && now.StartsWith("C1")) played.Add(now);
            // Remembers every state, not just combo ones, so a kick that follows a pause counts as
            // new. MovesPlayed would merge the three kicks into one.
            last = now;
        }

        Assert.Equal(first, played.ToArray());
    }

    /// <summary>
    /// After the single kick has ended, the click count and all three move flags must be back at
    /// rest, or the next request would start mid-combo.
    /// </summary>
    [Fact]
    public void OneRequestPlaysOnlyTheKickAndTheComboIsReadyAgain()
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        AICharacterCombat combo = Combo(host, out Animator animator);

        combo.Fight();
        List<string> played = MovesPlayed(host, animator, 2.0);

        Assert.Equal(new[] { "C1Kick1" }, played.ToArray());
        Assert.Equal(0f, combo.clicks);
        Assert.False(combo.isKicking || combo.isPunching || combo.isKicking2);
    }

    /// <summary>
    /// With isCombo1 off the request must be dropped at once: it is not counted, and no combo state
    /// appears in the next 60 frames.
    /// </summary>
    [Fact]
    public void AnotherComboTakesNoRequests()
    {
        using var host = Fixture.Host();
        NpcWorld.Start(host);
        AICharacterCombat combo = Combo(host, out Animator animator);
        combo.isCombo1 = false;

        combo.Fight();

        Assert.Equal(0f, combo.clicks);
        Assert.Empty(MovesPlayed(host, animator, 1.0));
    }
}
