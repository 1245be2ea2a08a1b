/*
 * Turns a reaction number into an animator trigger fired from a routine, for example 3 into
 * "React3".
 */
using System.Collections;

namespace CrimsonBay.Game;

/// <summary>Plays a numbered hit-reaction animation after a short delay.</summary>
public class Reaction : Behaviour
{
    [NonSerialized] public Animator animator = null!;

    public override void Start() => animator = GetComponent<Animator>()!;

    public void React(int reactionID) => StartRoutine(PlayReaction(reactionID));

    IEnumerator PlayReaction(int reactionID)
    {
        // Reaction 5 is given a zero wait; the others are held back 0.125 s.
        yield return new WaitSeconds(reactionID == 5 ? 0f : 0.125f);
        animator.SetTrigger("React" + reactionID.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
