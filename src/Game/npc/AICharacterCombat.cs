/*
 * Plays a kick, punch, kick combo by feeding timed clicks to itself while canFight is set. Update
 * calls Fight at intervals; the first click starts the Combo routine, and later clicks only set
 * flags that queue the next move. Combo reads those flags as each move nears its end, fires the
 * matching trigger and finally clears the count so a new combo can begin.
 */
using System.Collections;
using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>
/// A plain three-step animation combo (kick, punch, kick) driven by its own <see cref="canFight"/>
/// flag; it deals no damage.
/// </summary>
public class AICharacterCombat : Behaviour
{
    public Animator _animator = null!;
    public bool canFight;
    public float clicks;
    public bool isPunching;
    public bool isKicking;
    public bool isKicking2;
    public float lastHitTime;
    public float inputInterval = 0.29f;
    public bool isCombo1 = true;

    const float MoveWindow = 0.7f;

    public override void Update()
    {
        _animator.SetBool("canFight", canFight);
        if (canFight && Time.time > lastHitTime + inputInterval)
        {
            Fight();
            lastHitTime = Time.time;
        }
    }

    public void Fight()
    {
        if (!isCombo1) return;
        bool wasKicking2 = isKicking2;
        clicks++;
        if (wasKicking2) return;
        if (clicks == 1f && !isPunching && !isKicking)
        {
            _animator.SetTrigger("C1K1");
            StartRoutine(Combo());
        }
        Log.Debug("Clicks : " + clicks.ToString(CultureInfo.InvariantCulture));
        if (clicks == 2f)
        {
            // The punch is queued only if this second click lands while Combo reports the first
            // kick in progress.
            if (!isKicking || isPunching || isKicking2) return;
            Log.Debug("here");
            isPunching = true;
        }
        if (clicks >= 3f && isPunching && !isKicking && !isKicking2) isKicking2 = true;
    }

    bool InMove(string state)
    {
        AnimatorStateInfo info = _animator.GetCurrentAnimatorStateInfo(0);
        // False as well while the animator's current state is still another one, which is why
        // Combo waits briefly after each trigger before asking.
        return info.IsName(state) && info.normalizedTime < MoveWindow;
    }

    IEnumerator Combo()
    {
        yield return new WaitSeconds(0.095f);
        while (InMove("C1Kick1"))
        {
            isKicking = true;
            yield return null;
        }
        isKicking = false;
        // With no punch queued the trigger is skipped, but the routine still runs on to its reset.
        if (isPunching) _animator.SetTrigger("C1P1");
        yield return new WaitSeconds(0.1f);
        while (InMove("C1Punch1")) yield return null;
        isPunching = false;
        if (isKicking2) _animator.SetTrigger("C1K2");
        yield return new WaitSeconds(0.1f);
        while (InMove("C1Kick2")) yield return null;
        isKicking2 = false;
        // Until this reset clicks stays above zero, so Fight cannot start a second Combo alongside
        // this one.
        clicks = 0f;
        _animator.ResetTrigger("C1P");
        _animator.ResetTrigger("C1K1");
        _animator.ResetTrigger("C1K2");
    }
}
