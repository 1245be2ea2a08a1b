namespace CrimsonBay.Game;

/// <summary>
/// The brain of every walking NPC: wanders near the player (<see cref="NPCState.Muck"/>), pursues
/// and fights its target (<see cref="NPCState.Attack"/>) or runs in panic (<see cref="NPCState.Run"/>),
/// steering its navigation agent and feeding the agent's velocity to its body. Pedestrians,
/// officers, goons and the player's friend differ only by their flags. A fast car runs it over.
/// </summary>
public class AICharacterControl : Behaviour
{
    public NavAgent agent { get; private set; } = null!;
    public AIThirdPersonCharacter character { get; private set; } = null!;
    public bool isIdle;
    public bool isPolice;
    public bool isGoon;
    public bool isFriend;
    public NPCState state;
    public float giveUpDistance = 15f;
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();
    public AudioClip[] taunts = Array.Empty<AudioClip>();
    public AudioClip[] coward = Array.Empty<AudioClip>();
    public Transform? target;
    public CallbackList OnFightStart = new();
    public float velocitySlowDownFactor = 1f;
    public bool doSetTarget;
    public bool doNoteTime;
    public float lastRunStartTime;
    public bool didGaveUpChase;
    public Transform? initialTarget;
    [NonSerialized] public Animator animator = null!;

    const int WalkableMask = 1;
    const float WanderSpeed = 0.5f;
    const float WanderStoppingDistance = 0.2f;
    const float ChaseStoppingDistance = 0.9f;
    /// <summary>Officers and goons keep this far off: they draw and shoot from there.</summary>
    const float ArmedStoppingDistance = 10f;
    const float PanicSeconds = 10f;
    const float WanderRadius = 30f;
    const float RunOverSpeed = 10f;
    const float RunOverDamage = 200f;
    const float RunOverRemoval = 10f;
    /// <summary>The animator layer of the frightened pose.</summary>
    const int FrightenedLayer = 2;

    [NonSerialized] AIThirdPersonCombat? m_combat;
    [NonSerialized] AudioSource? m_audio;

    public override void Start()
    {
        agent = GetComponentInChildren<NavAgent>()!;
        character = GetComponent<AIThirdPersonCharacter>()!;
        animator = GetComponent<Animator>()!;
        m_combat = GetComponent<AIThirdPersonCombat>();
        m_audio = GetComponent<AudioSource>();
        // The body moves itself by root motion; the agent takes up wherever it went.
        agent.updateRotation = false;
        agent.updatePosition = false;
        if (isIdle) initialTarget = target;
        if (state == NPCState.Attack) SetTarget(target!);
        if (isPolice) PlayOnce(taunts);
    }

    public override void Update()
    {
        if (!agent || !agent.enabled) return;
        switch (state)
        {
            case NPCState.Run:
                if (doNoteTime)
                {
                    lastRunStartTime = Time.time;
                    doNoteTime = false;
                    PlayOnce(coward);
                }
                if (Time.time > lastRunStartTime + PanicSeconds)
                {
                    state = NPCState.Muck;
                    break;
                }
                if (agent.pathPending) return;
                MuckAbout();
                break;
            case NPCState.Attack when isPolice && isGoon:
                if (agent.pathPending) return;
                MuckAbout();
                break;
            case NPCState.Attack:
                if (doSetTarget)
                {
                    PlayOnce(taunts);
                    if (target) SetTarget(target!);
                    doSetTarget = false;
                    OnFightStart.Invoke();
                }
                Pursue();
                break;
            default:
                if (agent.pathPending) return;
                MuckAbout();
                break;
        }
        Move();
        GiveUpChecks();
    }

    /// <summary>Chases the target while it is worth chasing; otherwise an officer or goon runs off and a pedestrian calms down.</summary>
    void Pursue()
    {
        // A goon will fight the player's friend too; everyone else only the living player.
        bool chase = isIdle || Alive(target, orNpc: isGoon && !isPolice);
        if (chase) agent.destination = target!.position;
        else state = isPolice || isGoon ? NPCState.Run : NPCState.Muck;
    }

    /// <summary>True when <paramref name="t"/> is the living player, or (when <paramref name="orNpc"/>) a living NPC.</summary>
    static bool Alive(Transform? t, bool orNpc)
    {
        if (!t) return false;
        ThirdPersonHealth? player = t!.GetComponent<ThirdPersonHealth>();
        if (player) return player.health > 0f;
        if (!orNpc) return false;
        AICharacterHealth? npc = t.GetComponent<AICharacterHealth>();
        return npc && npc.health > 0f;
    }

    void Move()
    {
        if (agent.remainingDistance > agent.stoppingDistance)
        {
            if (state == NPCState.Attack) SetCanFight(false);
            character.Move(agent.desiredVelocity / velocitySlowDownFactor, false, false);
            return;
        }
        character.Move(Vector3.Zero, false, false);
        if (state == NPCState.Attack && !isIdle && target
            && Vector3.Distance(transform.position, target!.position) <= agent.stoppingDistance)
        {
            RotateToFaceEnemy();
            SetCanFight(true);
        }
        else SetCanFight(false);
    }

    void GiveUpChecks()
    {
        if (state == NPCState.Attack && target && Vector3.Distance(transform.position, target!.position) > giveUpDistance)
        {
            if (isIdle) target = initialTarget;
            else
            {
                state = NPCState.Muck;
                didGaveUpChase = true;
            }
        }
        if (isPolice && !isIdle)
        {
            GameStateManager gsm = GameStateManager.Instance;
            if (gsm && gsm.wantedStars <= 0)
            {
                state = NPCState.Muck;
                didGaveUpChase = true;
            }
        }
    }

    public void SetTarget(Transform t)
    {
        target = t;
        agent.destination = t.position;
        agent.stoppingDistance = (isPolice || isGoon) && !isIdle ? ArmedStoppingDistance : ChaseStoppingDistance;
        agent.speed = 1f;
        agent.areaMask = NavMesh.AllAreas;
        velocitySlowDownFactor = 1f;
        doNoteTime = true;
    }

    public void ChangeState(int stateIndex) => state = (NPCState)stateIndex;

    public void IsIdle(bool idle) => isIdle = idle;

    /// <summary>Shows or drops the frightened pose.</summary>
    public void Terrified(bool scared) => animator.SetLayerWeight(FrightenedLayer, scared ? 1f : 0f);

    public void RotateToFaceEnemy()
    {
        Vector3 local = transform.InverseTransformPoint(target!.position);
        transform.Rotate(0f, MathF.Atan2(local.X, local.Z) * GameMath.Rad2Deg, 0f);
    }

    /// <summary>One wandering step: walk (or, in panic, run anywhere) to random points near the player.</summary>
    protected virtual void MuckAbout()
    {
        agent.areaMask = WalkableMask;
        agent.stoppingDistance = WanderStoppingDistance;
        agent.speed = WanderSpeed;
        if (state == NPCState.Run)
        {
            agent.speed = 1f;
            agent.areaMask = NavMesh.AllAreas;
        }
        velocitySlowDownFactor = 1f;
        if (agent.desiredVelocity.Length() < 0.1f && GetRandomTargetPoint(out Vector3 point)) agent.destination = point;
        doSetTarget = true;
        if (state == NPCState.Muck && !doNoteTime) doNoteTime = true;
        SetCanFight(false);
        if (didGaveUpChase)
        {
            agent.SamplePathPosition(0, 1f, out NavMeshHit hit);
            if (hit.mask == WalkableMask)
            {
                agent.areaMask = WalkableMask;
                didGaveUpChase = false;
            }
        }
    }

    /// <summary>A random walkable point within about 30 m of the player; false when there is none.</summary>
    bool GetRandomTargetPoint(out Vector3 point)
    {
        point = default;
        GameStateManager gsm = GameStateManager.Instance;
        if (!gsm || !gsm.player) return false;
        Vector3 around = gsm.player.transform.position + GameRandom.insideUnitSphere * WanderRadius;
        int mask = 1 << NavMesh.GetAreaFromName("Walkable");
        if (!NavMesh.SamplePosition(around, out NavMeshHit hit, WanderRadius, mask)) return false;
        point = hit.position;
        return true;
    }

    void SetCanFight(bool on)
    {
        if (m_combat) m_combat.canFight = on;
    }

    void PlayOnce(AudioClip[] clips)
    {
        if (clips.Length > 0 && m_audio) m_audio.PlayOneShot(clips[GameRandom.Range(0, clips.Length)]);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.collider.CompareTag("Vehicle")) return;
        RigidBody? body = collision.rigidbody;
        if (!body || body.velocity.Length() <= RunOverSpeed) return;
        PlayEvents.RaiseRunOver(entity);

        Destroy(this);
        GetComponent<RigidBody>()!.isKinematic = true;
        GetComponent<Collider>()!.isTrigger = true;
        animator.enabled = false;
        Destroy(agent);
        GetComponent<AICharacterHealth>()!.TakeDamage((int)RunOverDamage, 0);
        if (m_audio && deathSoundClips.Length > 0)
        {
            m_audio.clip = deathSoundClips[GameRandom.Range(0, deathSoundClips.Length)];
            m_audio.Play();
        }
        Destroy(entity, RunOverRemoval);
    }
}
