/*
 * Drives the player's melee chain by pressing "Fight" at chosen times and watching the animator's
 * move bools. The Fight helper runs frame by frame and returns the sequence of moves seen, which
 * the chain tests compare with the expected one. Other tests press once and look at what the blow
 * did to the post box or pole. Moves last 0.6 s or 0.8 s in the fixture controller, so changing
 * those lengths also shifts the press times used here.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>The punch–kick–finisher chain against the post box in front of the player (the fixture animator times the moves).</summary>
public class MeleeTests : IDisposable
{
    readonly HeadlessHost host = Fixture.Host();

    public void Dispose() => host.Dispose();

    /// <summary>Presses "Fight" at the given seconds from now and records which move bools were seen.</summary>
    List<string> Fight(CombatWorld c, float duration, params float[] pressesAt)
    {
        var seen = new List<string>();
        // Seconds become frames at 60 per second: 0.5 s is frame 30.
        int frames = (int)MathF.Round(duration * 60f);
        int next = 0;
        for (int f = 0; f < frames; f++)
        {
            // At most one press goes in per frame, ahead of the step, so that frame already sees
            // it. Times must be in ascending order, since only the next one is looked at.
            if (next < pressesAt.Length && f >= (int)MathF.Round(pressesAt[next] * 60f))
            {
                host.Input.PressButton("Fight");
                next++;
            }
            host.StepFrames(1);
            // A bool held over many frames is recorded once, because only a change from the last
            // entry is added. Two bools up together would alternate in the list and fail the
            // comparison.
            foreach (string m in CombatWorld.Moves)
                if (c.w.animator.GetBool(m) && (seen.Count == 0 || seen[^1] != m)) seen.Add(m);
        }
        return seen;
    }

    /// <summary>A world whose post box is bolted down, so it stays in reach for a whole chain.</summary>
    CombatWorld Bolted() => CombatWorld.Start(host, c => c.postBox.AddComponent<RigidBody>().isKinematic = true);

    [Fact]
    public void PressesInRhythmRunTheWholeChainAndTheNextChainUsesTheOtherSide()
    {
        CombatWorld c = Bolted();
        // Punch 0.6 s, kick and finisher 0.8 s; each next press past 60 % of the move.
        List<string> moves = Fight(c, 3f, 0f, 0.5f, 1.2f);
        // 60 % of the punch is 0.36 s, so the press at 0.5 s counts. The third press comes 0.7 s
        // after the second, past the kick's 0.48 s.
        Assert.Equal(new[] { "PunchL", "KickL", "UpperCut" }, moves);
        Assert.Equal(0, c.combat.noOfClicks);
        Assert.True(c.combat.captureInput);
        Assert.True(c.combat.shift);

        // The finished chain left shift set, so this one opens with "Punch" instead of "PunchL".
        Assert.Equal(new[] { "Punch" }, Fight(c, 1.5f, 0f));
    }

    [Fact]
    public void PressesEarlyInAMoveAreIgnoredAndTheChainEndsAfterThePunch()
    {
        CombatWorld c = Bolted();
        // Presses at 0.1 s and 0.2 s fall before the 0.36 s mark and must not be saved up for
        // later.
        Assert.Equal(new[] { "PunchL" }, Fight(c, 1.5f, 0f, 0.1f, 0.2f));
        Assert.False(c.combat.isHitting);
        Assert.Equal(0, c.combat.noOfClicks);
    }

    [Fact]
    public void IsHittingHoldsWhileAMoveRuns()
    {
        CombatWorld c = CombatWorld.Start(host);
        host.Input.PressButton("Fight");
        host.StepFrames(2);
        Assert.True(c.combat.isHitting);
        Assert.True(c.w.animator.GetBool("Fight"));
        // Outlasts the 0.6 s punch, after which the flag must have dropped by itself.
        host.StepSeconds(1);
        Assert.False(c.combat.isHitting);
    }

    [Fact]
    public void APunchKnocksThePostBoxOverAndAPressWithNothingInReachDropsTheStance()
    {
        CombatWorld c = CombatWorld.Start(host);
        // The box has no body at first, so the one found later can only have come from the blow.
        Assert.Null(c.postBox.GetComponent<RigidBody>());
        host.Input.PressButton("Fight");
        // The blow lands partway through the 0.6 s punch, not at its end.
        host.StepSeconds(0.35);
        RigidBody? body = c.postBox.GetComponent<RigidBody>();
        Assert.NotNull(body);
        Assert.Equal(WeaponUtils.KnockedOverMass, body!.mass);
        Assert.True(body.velocity.Z > 2f, $"velocity {body.velocity}");

        host.StepSeconds(1);
        // Moved out of reach once the first punch is over, so the next press finds no target and
        // must lower the "Fight" stance.
        c.postBox.transform.position = new Vector3(30f, 0.6f, 0f);
        host.Input.PressButton("Fight");
        host.StepFrames(1);
        Assert.False(c.w.animator.GetBool("Fight"));
        Assert.False(c.combat.isHitting);
    }

    [Fact]
    public void APoleInReachIsFacedAndThrownAlongThePlayersNewFacing()
    {
        // The post box is sent away so that it cannot be picked as the target instead of the pole.
        CombatWorld c = CombatWorld.Start(host, c => c.postBox.transform.position = new Vector3(40f, 0.6f, 0f));
        c.pole.transform.position = new Vector3(0.7f, 1f, 0.7f);
        host.Input.PressButton("Fight");
        host.StepFrames(1);
        // Equal offsets of 0.7 in X and Z give a yaw of atan2(0.7, 0.7) = 45°.
        Assert.Equal(45f, c.w.player.transform.eulerAngles.Y, 1);

        host.StepSeconds(0.3);
        RigidBody? body = c.pole.GetComponent<RigidBody>();
        Assert.NotNull(body);
        // Both parts must be positive: a throw along the old facing would have moved the pole in Z
        // alone.
        Assert.True(body!.velocity.X > 1f && body.velocity.Z > 1f, $"velocity {body.velocity}");
        Assert.True(c.sounds.audioSource.isPlaying);
    }

    [Fact]
    public void WithAGunDrawnTheFightButtonThrowsNoPunch()
    {
        CombatWorld c = CombatWorld.Start(host);
        c.Draw(host, 0);
        host.Input.PressButton("Fight");
        host.StepSeconds(0.5);
        Assert.False(c.combat.isHitting);
        Assert.Equal(0, c.combat.noOfClicks);
        Assert.Null(c.postBox.GetComponent<RigidBody>());
    }
}
