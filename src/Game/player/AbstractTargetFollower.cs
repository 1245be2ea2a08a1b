/*
 * Moves a follower once per matching call: FixedUpdate, LateUpdate and ManualUpdate all pass
 * through Step, which moves it only for the caller named in m_UpdateType.
 */
namespace CrimsonBay.Game;

/// <summary>Finds and follows a target transform, by default the entity tagged "Player".</summary>
public abstract class AbstractTargetFollower : Behaviour
{
    public Transform? m_Target;
    public bool m_AutoTargetPlayer = true;
    public UpdateType m_UpdateType = UpdateType.FixedUpdate;
    [NonSerialized] protected RigidBody? targetRigidbody;

    public Transform? Target => m_Target;

    public override void Start()
    {
        if (m_AutoTargetPlayer) FindAndTargetPlayer();
        if (!m_Target) return;
        targetRigidbody = m_Target.GetComponent<RigidBody>();
    }

    public override void FixedUpdate() => Step(UpdateType.FixedUpdate);

    public override void LateUpdate() => Step(UpdateType.LateUpdate);

    public void ManualUpdate() => Step(UpdateType.ManualUpdate);

    void Step(UpdateType caller)
    {
        // Comes before the mode check, so even a callback that does not move the follower can
        // replace a missing or inactive target.
        if (m_AutoTargetPlayer && (!m_Target || !m_Target.entity.activeSelf)) FindAndTargetPlayer();
        if (m_UpdateType == caller) FollowTarget(Time.deltaTime);
    }

    /// <summary>
    /// Also runs while m_Target is null, so overrides must check it.
    /// </summary>
    protected abstract void FollowTarget(float deltaTime);

    public void FindAndTargetPlayer()
    {
        Entity? player = Entity.FindWithTag("Player");
        // When no player is found, the previous target stays, even if null.
        if (player) SetTarget(player.transform);
    }

    public virtual void SetTarget(Transform newTransform) => m_Target = newTransform;
}
