using System.Collections;

namespace CrimsonBay.Game;

/// <summary>The timing both melee chains share: the move names per side, the blow's delay and the input window.</summary>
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
    /// Follows a move's animation on layer 0 frame by frame: past 60 % it opens the input window
    /// (for the punch and kick) and stops early once <paramref name="chainQueued"/> says the next move
    /// is wanted; otherwise it ends with the move. Step 0 is the punch, 1 the kick, 2 the finisher.
    /// </summary>
    public static IEnumerator Window(Animator animator, int step, Func<bool> chainQueued, Action openWindow)
    {
        bool canChain = step < 2;
        while (true)
        {
            float t = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            if (canChain && t > InputWindow && chainQueued()) yield break;
            if (t > 1f) yield break;
            if (canChain && t > InputWindow) openWindow();
            yield return null;
        }
    }

    /// <summary>Lowers the bools of a move that ended its chain; the finisher lowers the whole chain's.</summary>
    public static void ClearMoves(Animator animator, string[] names, int step)
    {
        for (int i = step == 2 ? 0 : step; i <= step; i++) animator.SetBool(names[i], false);
    }
}
