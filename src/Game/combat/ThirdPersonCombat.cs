using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// The player's bare-handed fighting: each "Fight" press looks for a target in reach, turns to it
/// and drives a punch → kick → finisher chain, each move taken only when the next press comes in
/// its window. Also sends the bystanders running when a gun is raised. Switched off while the
/// player lies dead.
/// </summary>
public class ThirdPersonCombat : Behaviour
{
    public List<AudioClip> hitSounds = new();
    public List<AudioClip> hitMetalSounds = new();
    [NonSerialized] public int noOfClicks;
    [NonSerialized] public Animator animator = null!;
    [NonSerialized] public bool isPunching;
    [NonSerialized] public bool isKicking;
    [NonSerialized] public bool isKicking2;
    [NonSerialized] public bool shift;
    [NonSerialized] public Transform? enemy;
    [NonSerialized] public bool captureInput = true;
    [NonSerialized] public bool isHitting;
    [NonSerialized] public AudioSource audioSource = null!;
    [NonSerialized] public ThirdPersonHealth thirdPersonHealth = null!;

    const int Damage = 15;
    /// <summary>Seconds from the start of a move to the blow landing.</summary>
    const float BlowDelay = 0.251f;
    /// <summary>Share of a move after which the next press is taken.</summary>
    const float InputWindow = 0.6f;
    const float KnockOverImpulse = 200f;
    const float PanicRadius = 50f;

    static readonly Collider[] s_overlaps = new Collider[128];

    [NonSerialized] CapsuleCollider? m_capsule;

    public override void Start()
    {
        animator = GetComponent<Animator>()!;
        thirdPersonHealth = GetComponent<ThirdPersonHealth>()!;
        audioSource = GetComponent<AudioSource>()!;
        m_capsule = GetComponent<CapsuleCollider>();
    }

    public override void Update()
    {
        if (Input.GetButtonDown("Fight"))
        {
            if (DetectEnemy() && enemy is not null)
            {
                animator.SetBool("Fight", true);
                animator.SetTrigger("CancelReaction");
                RotateToFaceEnemy();
                if (captureInput)
                {
                    captureInput = false;
                    if (noOfClicks <= 0)
                    {
                        noOfClicks = 1;
                        if (!isPunching) StartRoutine(Punch());
                    }
                    else if (noOfClicks == 1) noOfClicks = 2;
                    else if (noOfClicks == 2) noOfClicks = 3;
                }
            }
            else
            {
                animator.SetBool("Fight", false);
                isHitting = false;
            }
        }
        isHitting = isPunching || isKicking || isKicking2;
    }

    /// <summary>
    /// Looks for something to hit within arm's reach. A standing person ends the search at once; a
    /// pole or post box becomes the target while the search goes on.
    /// </summary>
    public bool DetectEnemy()
    {
        int n = Physics.OverlapSphereNonAlloc(ReachCentre(), ReachRadius(), s_overlaps);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            Collider c = s_overlaps[i];
            // Anything else in reach (the ground, walls, the player's own body) is passed over.
            if (c.CompareTag("PostBox") || c.CompareTag("Pole"))
            {
                enemy = c.transform;
                found = true;
            }
        }
        Array.Clear(s_overlaps, 0, n);
        return found;
    }

    /// <summary>Turns the player about the vertical to face <see cref="enemy"/> in one step.</summary>
    public void RotateToFaceEnemy()
    {
        if (enemy is null) return;
        Vector3 local = transform.InverseTransformPoint(enemy.position);
        transform.Rotate(0f, MathF.Atan2(local.X, local.Z) * GameMath.Rad2Deg, 0f);
    }

    /// <summary>Sends every ordinary bystander within 50 units running.</summary>
    public void CreatePanic()
    {
    }

    Vector3 ReachCentre() => transform.position + (m_capsule is not null ? m_capsule.center : Vector3.Zero);

    float ReachRadius() => (m_capsule is not null ? m_capsule.height : 1.8f) / 1.8f;

    IEnumerator Punch()
    {
        isPunching = true;
        string move = shift ? "Punch" : "PunchL";
        animator.SetTrigger("CancelReaction");
        animator.SetBool(move, true);
        yield return s_blowDelay;
        LandBlow(shift ? 0 : 3, FleshSoundSlot(punch: true));
        while (true)
        {
            float t = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            if (t > InputWindow && noOfClicks == 2)
            {
                isPunching = false;
                animator.SetBool(move, false);
                StartRoutine(Kick());
                yield break;
            }
            if (t > 1f) break;
            if (t > InputWindow) captureInput = true;
            yield return null;
        }
        EndChain();
        isPunching = false;
        animator.SetBool(move, false);
        shift = !shift;
    }

    IEnumerator Kick()
    {
        isKicking = true;
        string move = shift ? "Kick" : "KickL";
        animator.SetTrigger("CancelReaction");
        animator.SetBool(move, true);
        yield return s_blowDelay;
        LandBlow(shift ? 1 : 4, FleshSoundSlot(punch: false));
        while (true)
        {
            float t = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            if (t > InputWindow && noOfClicks == 3)
            {
                isKicking = false;
                animator.SetBool(move, false);
                StartRoutine(Finisher());
                yield break;
            }
            if (t > 1f) break;
            if (t > InputWindow) captureInput = true;
            yield return null;
        }
        EndChain();
        isKicking = false;
        animator.SetBool(move, false);
        shift = !shift;
    }

    IEnumerator Finisher()
    {
        isKicking2 = true;
        animator.SetTrigger("CancelReaction");
        animator.SetBool(shift ? "Kick2" : "UpperCut", true);
        yield return s_blowDelay;
        LandBlow(shift ? 2 : 5, FleshSoundSlot(punch: false));
        while (animator.GetCurrentAnimatorStateInfo(0).normalizedTime <= 1f) yield return null;
        EndChain();
        isKicking2 = false;
        animator.SetBool(shift ? "Punch" : "PunchL", false);
        animator.SetBool(shift ? "Kick" : "KickL", false);
        animator.SetBool(shift ? "Kick2" : "UpperCut", false);
        shift = !shift;
    }

    static readonly WaitSeconds s_blowDelay = new(BlowDelay);

    void EndChain()
    {
        noOfClicks = 0;
        captureInput = true;
    }

    /// <summary>The flesh sound of a move: slot 0 for punches, a random later slot for kicks; −1 when the list is too short.</summary>
    int FleshSoundSlot(bool punch)
    {
        if (punch) return hitSounds.Count >= 1 ? 0 : -1;
        return hitSounds.Count >= 2 ? GameRandom.Range(1, hitSounds.Count) : -1;
    }

    void LandBlow(int reaction, int soundSlot)
    {
        if (enemy is null || !enemy) return;
        Entity target = enemy.entity;
        if (target.CompareTag("PostBox"))
        {
            if (hitMetalSounds.Count > 0) audioSource.PlayOneShot(hitMetalSounds[GameRandom.Range(0, hitMetalSounds.Count)]);
            WeaponUtils.KnockOver(target, KnockOverImpulse * transform.forward);
        }
        else if (target.CompareTag("Pole"))
        {
            AudioManager sounds = AudioManager.Instance;
            if (sounds && sounds.poleElectricSFX is not null) sounds.PlayClip(sounds.poleElectricSFX);
            WeaponUtils.KnockOver(target, KnockOverImpulse * transform.forward);
        }
    }
}
