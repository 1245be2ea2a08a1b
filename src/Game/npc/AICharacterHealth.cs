using System.Collections;
using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>
/// An NPC's health: each hit pushes it back, plays a hit sound, a numbered hit reaction and blood;
/// at zero it falls as a ragdoll, its behaviour, combat and body switch off, its death callbacks
/// run, the wanted level may rise, and the corpse is removed two seconds later.
/// </summary>
public class AICharacterHealth : Person
{
    public float health;
    public bool invincible;
    public UIImage? overheadHealthbar;
    public Entity? spawnObj;
    public AudioClip[] hitSoundClips = Array.Empty<AudioClip>();
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();
    public CallbackList OnDeath = new();
    [NonSerialized] public bool isDead;
    [NonSerialized] public RigidBody rb = null!;
    [NonSerialized] public CapsuleCollider capsuleCollider = null!;
    [NonSerialized] public NavAgent navigationAgent = null!;
    [NonSerialized] public AIThirdPersonCharacter iThirdPersonCharacter = null!;
    [NonSerialized] public AICharacterControl iCharacterControl = null!;
    [NonSerialized] public AIThirdPersonCombat iCharacterCombat = null!;
    [NonSerialized] public Animator animator = null!;
    public bool reactingToHit;
    public Vector3 hitPos = Vector3.Zero;

    const float KnockBack = 1.7f;
    const float ReactionDelay = 0.125f;
    /// <summary>The reaction that plays at once rather than after the short delay.</summary>
    const int ImmediateReaction = 5;
    const float CorpseSeconds = 2f;

    static readonly string[] s_reactTriggers = { "React0", "React1", "React2", "React3", "React4", "React5" };

    [NonSerialized] AudioSource? m_audio;

    // Cached on waking rather than on the first frame, so a hit in the very frame of spawning lands.
    public override void Awake()
    {
        rb = GetComponent<RigidBody>()!;
        capsuleCollider = GetComponent<CapsuleCollider>()!;
        navigationAgent = GetComponent<NavAgent>()!;
        iThirdPersonCharacter = GetComponent<AIThirdPersonCharacter>()!;
        iCharacterControl = GetComponent<AICharacterControl>()!;
        iCharacterCombat = GetComponent<AIThirdPersonCombat>()!;
        animator = GetComponent<Animator>()!;
        m_audio = GetComponent<AudioSource>();
    }

    public override void Start() => SimulateDeath(false);

    public override bool IsDown => isDead;

    /// <summary>Squared up to by the player: fights back, or now and then (outside the story and the tutorial) runs; story missions hear of it.</summary>
    public override void Provoke(Transform player)
    {
        AICharacterControl? npc = GetComponent<AICharacterControl>();
        if (!npc) return;
        bool storyOrTutorial = Utils.isAnyMissionActive || Utils.isTutorialActive;
        if (GameRandom.Range(0, 3) == 2 && !storyOrTutorial)
        {
            if (npc.state != NPCState.Attack) npc.state = NPCState.Run;
        }
        else if (npc.state != NPCState.Run)
        {
            npc.target = player;
            npc.state = NPCState.Attack;
        }
        PlayEvents.RaiseProvoked(npc.entity);
    }

    public override void FightBack(Transform player)
    {
        AICharacterControl? npc = GetComponent<AICharacterControl>();
        if (!npc) return;
        npc.target = player;
        npc.state = NPCState.Attack;
    }

    /// <summary>An ordinary bystander runs; police, goons and friends hold their ground.</summary>
    public override void Panic()
    {
        AICharacterControl? npc = GetComponent<AICharacterControl>();
        if (!npc || npc.isPolice || npc.isGoon || npc.isFriend) return;
        npc.state = NPCState.Run;
    }

    /// <summary>Friends take no damage and the shot counts for nothing; a shot bystander runs.</summary>
    public override bool TakeShot(int damage)
    {
        AICharacterControl? npc = GetComponent<AICharacterControl>();
        if (npc && npc.isFriend) return false;
        if (npc && !npc.isPolice && !npc.isGoon) npc.state = NPCState.Run;
        TakeDamage(damage, 3);
        return true;
    }

    public override void TakeDamage(int damage, int hitReactionAnimationID)
    {
        if (health <= 0f || invincible) return;
        health -= damage;
        if (overheadHealthbar) overheadHealthbar.fillAmount = health / 100f;
        PlayOnce(hitSoundClips);
        rb.AddForce(-KnockBack * transform.forward, ForceMode.Impulse);
        if (!reactingToHit) StartRoutine(ReactToHit(hitReactionAnimationID));
        if (health <= 0f)
        {
            health = 0f;
            Death();
        }
    }

    /// <summary>True turns the body into a ragdoll and switches the NPC's components off; false gives the animated, controlled body back.</summary>
    public void SimulateDeath(bool doSimulate)
    {
        rb.isKinematic = doSimulate;
        capsuleCollider.enabled = !doSimulate;
        navigationAgent.enabled = !doSimulate;
        iThirdPersonCharacter.enabled = !doSimulate;
        iCharacterControl.enabled = !doSimulate;
        iCharacterCombat.enabled = !doSimulate;
        animator.enabled = !doSimulate;
        // From this NPC down, not from the scene root: a mission keeps its cast under its own entity.
        TransformsRecurse(transform, doSimulate);
    }

    public void React(int reactionID) => StartRoutine(ReactToHit(reactionID));

    public void BloodVFX() => BloodEffects.PlayAt(transform, GameStateManager.Instance.bloodEffect);

    /// <summary>Every bone below <paramref name="parent"/>: kinematic with its collider off while alive, the reverse as a ragdoll.</summary>
    static void TransformsRecurse(Transform parent, bool enableRagdoll) => ThirdPersonHealth.TransformsRecurse(parent, enableRagdoll);

    void Death()
    {
        StopAllRoutines();
        SimulateDeath(true);
        isDead = true;
        CreateAI? spawner = AIContoller.manager ? AIContoller.manager.createAI : null;
        if (iCharacterControl.isPolice && spawner) spawner.StartRoutine(spawner.RemovePoliceOfficerFromList(entity));
        OnDeath.Invoke();
        Destroy(entity, CorpseSeconds);
        if (spawnObj) Instantiate(spawnObj, transform.position, spawnObj.transform.rotation);
        if (Utils.isFirstTime() == 1 && !iCharacterControl.isGoon) GameStateManager.Instance.wantedStars++;
        PlayEvents.RaiseKilled(entity);
        if (!m_audio) return;
        if (m_audio.isPlaying) m_audio.Stop();
        PlayOnce(deathSoundClips);
    }

    IEnumerator ReactToHit(int reactionID)
    {
        if (reactionID != ImmediateReaction) yield return new WaitSeconds(ReactionDelay);
        animator.SetTrigger((uint)reactionID < s_reactTriggers.Length
            ? s_reactTriggers[reactionID]
            : "React" + reactionID.ToString(CultureInfo.InvariantCulture));
        BloodVFX();
        yield return new WaitSeconds(animator.GetCurrentAnimatorStateInfo(0).length);
        reactingToHit = false;
    }

    void PlayOnce(AudioClip[] clips)
    {
        if (clips.Length > 0 && m_audio) m_audio.PlayOneShot(clips[GameRandom.Range(0, clips.Length)]);
    }
}
