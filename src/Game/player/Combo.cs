/*
 * Starts and extends a three-move chain when "Fight" is pressed with a person in reach. Update
 * only finds the target and counts presses; the moves run in the MeleeTiming.Move routine, which
 * is handed this component, whose explicit IMeleeChain members expose the chain's state by
 * reference. DetectEnemy stores the target in enemy, and LandBlow reads it back when a blow
 * connects.
 */
using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// The older, plainer melee chain: the same punch → kick → finisher timing on the "Fight" button,
/// against the first person in reach, for 5 damage a move and without sounds or knock-overs.
/// </summary>
public class Combo : Behaviour, IMeleeChain
{
    [NonSerialized] public int noOfClicks;
    [NonSerialized] public Animator animator = null!;
    [NonSerialized] public bool isPunching;
    [NonSerialized] public bool isKicking;
    [NonSerialized] public bool isKicking2;
    [NonSerialized] public bool captureInput = true;
    [NonSerialized] public bool shift;
    [NonSerialized] public Transform? enemy;

    const int Damage = 5;
    static readonly Collider[] s_overlaps = new Collider[64];

    public override void Start() => animator = GetComponent<Animator>()!;

    public override void OnEnable() => MeleeTiming.Reset(this);

    public override void OnDisable() => MeleeTiming.Reset(this);

    public override void Update()
    {
        if (!Input.GetButtonDown("Fight")) return;
        if (!DetectEnemy() || !enemy)
        {
            animator.SetBool("Fight", false);
            return;
        }
        animator.SetBool("Fight", true);
        // One press is accepted per opening: it shuts captureInput, and further presses are
        // dropped until the flag is set again through IMeleeChain.CaptureInput.
        if (!captureInput) return;
        captureInput = false;
        // Accepted presses take the count through 1, 2, 3 and then leave it at 3; only the first
        // starts the routine.
        if (noOfClicks <= 0)
        {
            noOfClicks = 1;
            if (!isPunching) StartRoutine(MeleeTiming.Move(this, 0));
        }
        else if (noOfClicks < 3) noOfClicks++;
    }

    /// <summary>The first person in reach, living or not; they always fight back.</summary>
    bool DetectEnemy()
    {
        var capsule = GetComponent<CapsuleCollider>();
        Vector3 centre = transform.position + (capsule ? capsule.center : Vector3.Zero);
        // The radius scales with body height: 1.8 tall, or no capsule, gives 1; 2.7 tall gives
        // 1.5.
        int n = Physics.OverlapSphereNonAlloc(centre, (capsule ? capsule.height : 1.8f) / 1.8f, s_overlaps);
        bool found = false;
        for (int i = 0; i < n && !found; i++)
        {
            Person? person = s_overlaps[i].GetComponentInParent<Person>();
            if (!person) continue;
            enemy = person.transform;
            found = true;
            person.FightBack(transform);
        }
        // The buffer is static, so leftover entries would keep references to colliders after the
        // search.
        Array.Clear(s_overlaps, 0, n);
        return found;
    }

    ref int IMeleeChain.Clicks => ref noOfClicks;
    ref bool IMeleeChain.CaptureInput => ref captureInput;

    void IMeleeChain.BeginMove(int step)
    {
        if (step == 1) Log.Debug("kick started!");
        else if (step == 2) Log.Debug("kick2 started!");
    }

    ref bool IMeleeChain.Side => ref shift;
    Animator IMeleeChain.MoveAnimator => animator;

    void IMeleeChain.LandBlow(int step)
    {
        if (!enemy) return;
        Person? person = enemy.GetComponent<Person>();
        // Steps 0 to 2 pass 0 to 2 with shift set and 3 to 5 without it; step 1 gives 1 or 4.
        if (person) person.TakeDamage(Damage, shift ? step : step + 3);
    }

    void IMeleeChain.SetRunning(int step, bool running)
    {
        if (step == 0) isPunching = running;
        else if (step == 1) isKicking = running;
        else isKicking2 = running;
    }
}
