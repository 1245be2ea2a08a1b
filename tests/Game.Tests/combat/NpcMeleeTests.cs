/*
 * Checks that an NPC interrupted in mid-combination leaves nothing behind that would block its
 * next fight. The test starts the first kick, switches off either the fists or the whole NPC, and
 * verifies that the move bools, click count and input capture are reset. It then switches the same
 * part back on and expects a new kick. The NPC has its own small controller with the three moves
 * of its combination.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

/// <summary>An NPC's kick–punch–kick combination when its fists are switched off in the middle of it.</summary>
public class NpcMeleeTests : IDisposable
{
    readonly HeadlessHost host = Fixture.Host();

    public void Dispose() => host.Dispose();

    static readonly string[] Moves = { "Kick", "Punch", "Kick2" };

    static AnimatorController Controller()
    {
        var c = new AnimatorController("Fixture NPC fighter");
        c.AddBool("canFight");
        foreach (string m in Moves) c.AddBool(m);
        AnimatorControllerLayer baseLayer = c.AddLayer("Base");
        AnimatorState idle = baseLayer.AddState("Idle", new AnimationClip("Idle", 1f, true));
        foreach (string m in Moves)
        {
            AnimatorState move = baseLayer.AddState(m, new AnimationClip(m, 0.8f, false));
            // Entered when the bool rises, left only when it drops, so a bool left up would hold
            // the NPC in the move.
            baseLayer.AddAnyStateTransition(move, 0f).If(m);
            move.AddTransition(idle, 0f).IfNot(m);
        }
        // Layer 1, at weight 0, so it adds nothing to the pose.
        c.AddLayer("Pistol", 0f);
        return c;
    }

    [Theory]
    [InlineData(false)]   // the fists alone, as death and the ragdoll do
    [InlineData(true)]    // the whole NPC
    public void AnNpcSwitchedOffMidKickDropsTheCombinationAndFightsAgainWhenBack(bool wholeEntity)
    {
        AIThirdPersonCombat fists = null!;
        Fixture.Load(host, _ =>
        {
            var npc = new Entity("NPC");
            npc.AddComponent<Animator>().controller = Controller();
            // Present for the fists to read, kept still: no body, agent or target in this fixture.
            npc.AddComponent<AICharacterHealth>().enabled = false;
            npc.AddComponent<AICharacterControl>().enabled = false;
            fists = npc.AddComponent<AIThirdPersonCombat>();
            fists.canFight = true;
        });
        Animator animator = fists.GetComponent<Animator>()!;
        host.StepSeconds(0.1);
        // No button is pressed: canFight alone starts the combination within 0.1 s, and
        // captureInput is down while the kick runs.
        Assert.True(animator.GetBool("Kick"));
        Assert.False(fists.captureInput);

        if (wholeEntity) fists.entity.SetActive(false);
        else fists.enabled = false;
        // Longer than the 0.8 s clip, so a combination that kept running would have moved on by
        // now.
        host.StepSeconds(1);
        Assert.All(Moves, m => Assert.False(animator.GetBool(m), m + " still up"));
        Assert.Equal(0, fists.noOfClicks);
        // Must be true again, as it was false during the kick; the next combination has to start
        // from a clean state.
        Assert.True(fists.captureInput);

        if (wholeEntity) fists.entity.SetActive(true);
        else fists.enabled = true;
        host.StepSeconds(0.1);
        Assert.True(animator.GetBool("Kick"), "no new kick once back");
    }
}
