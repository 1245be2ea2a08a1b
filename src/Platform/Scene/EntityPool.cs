using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Copies of templates kept for reuse, so that the things a scene makes and removes all the time
/// (people and cars in the street) are not built again, part by part, each time. A copy given
/// back leaves the scene as if removed (disabled, out of every lookup); taken again, it is set back
/// to what a new copy of its template would be (the template's values, the constructors' defaults,
/// Awake, OnEnable and Start once more) and comes back into the active scene. The pool belongs to
/// whoever makes the copies; copies it still holds go with it.
/// </summary>
public sealed class EntityPool
{
    readonly Dictionary<Entity, PooledCopy> m_copies = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Entity, Queue<PooledCopy>> m_parked = new(ReferenceEqualityComparer.Instance);
    readonly List<Entity> m_gone = new();

    /// <summary>Copies parked, waiting to be taken again.</summary>
    public int parkedCount { get; private set; }

    /// <summary>A copy of <paramref name="template"/> in the active scene at that place: a parked one made new again, else a new one.</summary>
    public Entity Take(Entity template, Vector3 position, Quaternion rotation)
    {
        if (m_parked.TryGetValue(template, out Queue<PooledCopy>? parked) && parked.Count > 0)
        {
            PooledCopy copy = parked.Dequeue();
            parkedCount--;
            copy.Revive(SceneManager.TargetSceneForNewEntities, position, rotation);
            return copy.Root;
        }
        ForgetRemoved();
        Entity made = EngineObject.Instantiate(template, position, rotation);
        m_copies[made] = new PooledCopy(template, made);
        return made;
    }

    /// <summary>Makes parked copies of <paramref name="template"/> until it has <paramref name="count"/> of them, so that play need not.</summary>
    public void Prepare(Entity template, int count)
    {
        if (!m_parked.TryGetValue(template, out Queue<PooledCopy>? parked)) m_parked[template] = parked = new Queue<PooledCopy>();
        while (parked.Count < count)
        {
            Entity made = EntityCloner.CopyOutsideScenes(template);
            var copy = new PooledCopy(template, made);
            m_copies[made] = copy;
            parked.Enqueue(copy);
            parkedCount++;
        }
    }

    /// <summary>
    /// Parks a copy this pool made, to be taken again. A copy that is no longer what its template
    /// made (parts removed, added or moved elsewhere, a removal pending) cannot come back as new:
    /// it is removed instead, as it would have been without the pool. Returns whether it was parked.
    /// </summary>
    public bool Give(Entity root)
    {
        if (!m_copies.TryGetValue(root, out PooledCopy? copy) || !copy.CanPark())
        {
            if (root) m_copies.Remove(root);
            EngineObject.Destroy(root);
            return false;
        }
        copy.Park();
        if (!m_parked.TryGetValue(copy.Template, out Queue<PooledCopy>? parked)) m_parked[copy.Template] = parked = new Queue<PooledCopy>();
        parked.Enqueue(copy);
        parkedCount++;
        return true;
    }

    // Copies removed in play (a body after its death) are no longer this pool's.
    void ForgetRemoved()
    {
        foreach (var (root, copy) in m_copies)
            if (!root && !copy.Parked) m_gone.Add(root);
        foreach (Entity root in m_gone) m_copies.Remove(root);
        m_gone.Clear();
    }
}
