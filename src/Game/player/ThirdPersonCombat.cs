using System.Collections;

namespace CrimsonBay.Game;

/// <summary>
/// The player's bare-handed fighting: each "Fight" press looks for a target in reach, turns to it
/// and drives a punch → kick → finisher chain, each move taken only when the next press comes in
/// its window. Also sends the bystanders running when a gun is raised. Switched off while the
/// player lies dead.
/// </summary>
public class ThirdPersonCombat : Behaviour, IMeleeChain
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
    const float KnockOverImpulse = 200f;
    const float PanicRadius = 50f;

    static readonly Collider[] s_overlaps = new Collider[128];

    [NonSerialized] CapsuleCollider? m_capsule;
    [NonSerialized] ThirdPersonStateController? m_states;

    public override void Start()
    {
        animator = GetComponent<Animator>()!;
        thirdPersonHealth = GetComponent<ThirdPersonHealth>()!;
        audioSource = GetComponent<AudioSource>()!;
        m_capsule = GetComponent<CapsuleCollider>();
        m_states = GetComponent<ThirdPersonStateController>();
    }

    // Death, a car seat and the autopilot switch the fists off mid-move; the chain starts clean when they come back.
    public override void OnEnable() => EndChain();

    public override void OnDisable() => EndChain();

    void EndChain()
    {
        MeleeTiming.Reset(this);
        isHitting = false;
    }

    public override void Update()
    {
        // The fight button stands in for the fists; with a gun drawn the HUD swaps it for the fire
        // button, and the keyboard and mouse follow suit.
        if (Input.GetButtonDown("Fight") && !GunDrawn())
        {
            if (DetectEnemy() && enemy)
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
                        if (!isPunching) StartRoutine(MeleeTiming.Move(this, 0));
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
        Person? person = null;
        for (int i = 0; i < n; i++)
        {
            Collider c = s_overlaps[i];
            // The person is the nearest character above the collider, wherever it stands in the scene:
            // a mission keeps its cast under its own entity.
            Person? someone = c.GetComponentInParent<Person>();
            if (someone)
            {
                if (someone.IsDown) continue;
                enemy = someone.transform;
                person = someone;
                found = true;
                break;
            }
            // Anything else in reach (the ground, walls, the player's own body) is passed over.
            if (c.CompareTag("PostBox") || c.CompareTag("Pole"))
            {
                enemy = c.transform;
                found = true;
            }
        }
        Array.Clear(s_overlaps, 0, n);
        if (person) person.Provoke(transform);
        return found;
    }

    /// <summary>Turns the player about the vertical to face <see cref="enemy"/> in one step.</summary>
    public void RotateToFaceEnemy()
    {
        if (!enemy) return;
        Vector3 local = transform.InverseTransformPoint(enemy.position);
        transform.Rotate(0f, MathF.Atan2(local.X, local.Z) * GameMath.Rad2Deg, 0f);
    }

    /// <summary>Sends every ordinary bystander within 50 units running.</summary>
    public void CreatePanic()
    {
        int n = Physics.OverlapSphereNonAlloc(ReachCentre(), PanicRadius, s_overlaps);
        for (int i = 0; i < n; i++)
        {
            Collider c = s_overlaps[i];
            if (!c.transform.root.CompareTag("Enemy") || c.transform == enemy) continue;
            Person? person = c.GetComponent<Person>();
            if (person && !person.IsDown) person.Panic();
        }
        Array.Clear(s_overlaps, 0, n);
    }

    bool GunDrawn() => m_states && m_states.characterState is CharacterStates.Equiped or CharacterStates.Aimed;

    Vector3 ReachCentre() => transform.position + (m_capsule ? m_capsule.center : Vector3.Zero);

    float ReachRadius() => (m_capsule ? m_capsule.height : 1.8f) / 1.8f;

    ref int IMeleeChain.Clicks => ref noOfClicks;
    ref bool IMeleeChain.CaptureInput => ref captureInput;

    void IMeleeChain.BeginMove(int step) => animator.SetTrigger("CancelReaction");

    ref bool IMeleeChain.Side => ref shift;
    Animator IMeleeChain.MoveAnimator => animator;

    void IMeleeChain.LandBlow(int step) => LandBlow(shift ? step : step + 3, FleshSoundSlot(punch: step == 0));

    void IMeleeChain.SetRunning(int step, bool running)
    {
        if (step == 0) isPunching = running;
        else if (step == 1) isKicking = running;
        else isKicking2 = running;
    }

    /// <summary>The flesh sound of a move: slot 0 for punches, a random later slot for kicks; −1 when the list is too short.</summary>
    int FleshSoundSlot(bool punch)
    {
        if (punch) return hitSounds.Count >= 1 ? 0 : -1;
        return hitSounds.Count >= 2 ? GameRandom.Range(1, hitSounds.Count) : -1;
    }

    void LandBlow(int reaction, int soundSlot)
    {
        if (!enemy) return;
        Entity target = enemy.entity;
        Person? person = target.GetComponent<Person>();
        if (person)
        {
            if (soundSlot >= 0) audioSource.PlayOneShot(hitSounds[soundSlot]);
            person.TakeDamage(Damage, reaction);
        }
        else if (target.CompareTag("PostBox"))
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
