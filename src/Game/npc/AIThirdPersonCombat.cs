using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// Turns an NPC's permission to fight into blows: a kick–punch–kick combination that hurts the
/// player, or, for officers and for goons more than a step away, a pistol fired once a second.
/// </summary>
public class AIThirdPersonCombat : Behaviour
{
    public Entity? pistol;
    public int noOfClicks;
    [NonSerialized] public Animator animator = null!;
    public bool captureInput = true;
    public float lastHitTime;
    public float inputInterval = 0.1f;
    public bool canFight;
    [NonSerialized] public AICharacterHealth aiCharacterHealth = null!;
    [NonSerialized] public AICharacterControl aiCharacterControl = null!;

    const int PistolLayer = 1;
    const float ShotInterval = 1f;
    /// <summary>A goon closer than this to its target fights hand to hand.</summary>
    const float MeleeReach = 1f;
    const float BlowDelay = 0.251f;
    /// <summary>The next move may be asked for once the current one is past this share of its animation.</summary>
    const float ComboWindow = 0.6f;
    const int BlowDamage = 2;
    static readonly string[] s_moves = { "Kick", "Punch", "Kick2" };

    public override void Start()
    {
        animator = GetComponent<Animator>()!;
        aiCharacterHealth = GetComponent<AICharacterHealth>()!;
        aiCharacterControl = GetComponent<AICharacterControl>()!;
    }

    // Death and the ragdoll switch the fists off mid-move, stopping the move's routine: the
    // combination is dropped, so the NPC fights afresh when they come back.
    public override void OnDisable()
    {
        noOfClicks = 0;
        captureInput = true;
        if (!animator) return;
        foreach (string move in s_moves) animator.SetBool(move, false);
    }

    public override void Update()
    {
        animator.SetBool("canFight", canFight);
        float now = Time.time;
        bool ready = canFight && !aiCharacterHealth.reactingToHit;
        bool police = aiCharacterControl.isPolice, goon = aiCharacterControl.isGoon;
        if (police && goon) return;
        if (police)
        {
            if (ready && now > lastHitTime + ShotInterval) Shoot(now);
        }
        else if (goon)
        {
            if (!ready) return;
            Transform? target = aiCharacterControl.target;
            float d = target ? Vector3.Distance(transform.position, target!.position) : float.PositiveInfinity;
            if (d > MeleeReach)
            {
                if (now > lastHitTime + ShotInterval) Shoot(now);
            }
            else if (now > lastHitTime + inputInterval)
            {
                HolsterPistol();
                Fight();
                lastHitTime = now;
            }
        }
        else if (ready)
        {
            animator.SetLayerWeight(PistolLayer, 0f);
            if (now > lastHitTime + inputInterval)
            {
                Fight();
                lastHitTime = now;
            }
        }
    }

    void Shoot(float now)
    {
        if (pistol)
        {
            pistol.SetActive(true);
            animator.SetLayerWeight(PistolLayer, 1f);
            pistol.GetComponent<PoliceWeapon>()!.Shoot();
        }
        lastHitTime = now;
    }

    void HolsterPistol()
    {
        animator.SetLayerWeight(PistolLayer, 0f);
        if (pistol) pistol.SetActive(false);
    }

    /// <summary>Asks for the next move of the combination.</summary>
    public void Fight()
    {
        animator.SetBool("canFight", true);
        if (!captureInput) return;
        captureInput = false;
        if (noOfClicks <= 0)
        {
            noOfClicks = 1;
            StartRoutine(Kick());
        }
        else if (noOfClicks == 1) noOfClicks = 2;
        else if (noOfClicks == 2) noOfClicks = 3;
    }

    IEnumerator Kick() => ChainedMove("Kick", 0, sparedInTutorial: true, chainAt: 2);

    IEnumerator Punch() => ChainedMove("Punch", 1, sparedInTutorial: false, chainAt: 3);

    /// <summary>
    /// A move that may lead on: after its blow it opens the window for the next request once past
    /// 60 % of its animation and chains on when <see cref="noOfClicks"/> reaches <paramref name="chainAt"/>;
    /// otherwise the combination ends with it.
    /// </summary>
    IEnumerator ChainedMove(string move, int reaction, bool sparedInTutorial, int chainAt)
    {
        animator.SetBool(move, true);
        yield return new WaitSeconds(BlowDelay);
        Hit(reaction, !(sparedInTutorial && Utils.isTutorialActive));
        while (true)
        {
            float t = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            if (t > ComboWindow && noOfClicks == chainAt) break;
            if (t > 1f)
            {
                noOfClicks = 0;
                captureInput = true;
                animator.SetBool(move, false);
                yield break;
            }
            if (t > ComboWindow) captureInput = true;
            yield return null;
        }
        animator.SetBool(move, false);
        StartRoutine(chainAt == 2 ? Punch() : Kick2());
    }

    IEnumerator Kick2()
    {
        animator.SetBool("Kick2", true);
        yield return new WaitSeconds(BlowDelay);
        Hit(2, true);
        while (animator.GetCurrentAnimatorStateInfo(0).normalizedTime <= 1f) yield return null;
        noOfClicks = 0;
        captureInput = true;
        animator.SetBool("Punch", false);
        animator.SetBool("Kick", false);
        animator.SetBool("Kick2", false);
    }

    /// <summary>A blow lands on the player unless he is in the middle of his own attack.</summary>
    void Hit(int reaction, bool allowed)
    {
        Transform? target = aiCharacterControl.target;
        if (!allowed || !target) return;
        ThirdPersonHealth? health = target!.GetComponent<ThirdPersonHealth>();
        if (!health) return;
        ThirdPersonCombat? combat = target.GetComponent<ThirdPersonCombat>();
        if (combat && combat.isHitting) return;
        health.TakeDamage(BlowDamage, reaction);
    }
}
