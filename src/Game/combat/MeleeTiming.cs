using System.Collections;

namespace CrimsonBay.Game;

/// <summary>The timing both melee chains share: the move names per side, the blow's delay, the input window and the move itself.</summary>
internal static class MeleeTiming
{
    /// <summary>Punch, kick and finisher of each side; the side flips at the end of every chain.</summary>
    public static readonly string[] RightMoves = { "Punch", "Kick", "Kick2" };
    public static readonly string[] LeftMoves = { "PunchL", "KickL", "UpperCut" };

    /// <summary>From the start of a move to the blow landing.</summary>
    public static readonly WaitSeconds BlowDelay = new(0.251f);

    /// <summary>Share of a move after which the next press is taken.</summary>
    const float InputWindow = 0.6f;

    /// <summary>
    /// One move of a chain (0 the punch, 1 the kick, 2 the finisher): its bool goes up, the blow lands
    /// after the delay, and past 60 % of the punch or kick the next press is taken. A press already
    /// taken hands on to the next move; otherwise the chain ends with the move.
    /// </summary>
    public static IEnumerator Move(IMeleeChain fighter, int step)
    {
        Animator animator = fighter.MoveAnimator;
        string[] names = fighter.Side ? RightMoves : LeftMoves;
        fighter.SetRunning(step, true);
        fighter.BeginMove(step);
        animator.SetBool(names[step], true);
        yield return BlowDelay;
        fighter.LandBlow(step);

        bool canChain = step < 2;
        while (true)
        {
            float t = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            if (canChain && t > InputWindow && fighter.Clicks == step + 2) break;
            if (t > 1f) break;
            if (canChain && t > InputWindow) fighter.CaptureInput = true;
            yield return null;
        }

        fighter.SetRunning(step, false);
        if (canChain && fighter.Clicks == step + 2)
        {
            animator.SetBool(names[step], false);
            fighter.StartRoutine(Move(fighter, step + 1));
            yield break;
        }
        // The finisher lowers the whole chain's moves.
        for (int i = step == 2 ? 0 : step; i <= step; i++) animator.SetBool(names[i], false);
        fighter.Clicks = 0;
        fighter.CaptureInput = true;
        fighter.Side = !fighter.Side;
    }

    /// <summary>
    /// Drops a chain cut short (the fighter switched off mid-move, its routine stopped with it): no
    /// move running, no press pending, the window open and every move's bool down.
    /// </summary>
    public static void Reset(IMeleeChain fighter)
    {
        for (int step = 0; step < RightMoves.Length; step++) fighter.SetRunning(step, false);
        fighter.Clicks = 0;
        fighter.CaptureInput = true;
        Animator animator = fighter.MoveAnimator;
        if (!animator) return;
        foreach (string move in RightMoves) animator.SetBool(move, false);
        foreach (string move in LeftMoves) animator.SetBool(move, false);
    }
}
