/*
 * Stores local position, rotation and scale and derives world values from them on demand. A write
 * changes local fields, then MarkChanged flags the transform and its whole subtree; a read calls
 * UpdateWorld, which rebuilds the cache from the parent's after that has refreshed itself. The
 * tree lives in m_parent and the parent's m_children, with parentless transforms listed in their
 * scene's roots. SetParent keeps these in step, while AttachTo, DetachFromParent and
 * SetSceneRecursive each do one part and leave the rest to the caller.
 */
using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Position, rotation and scale of an entity under its parent. World values are cached and
/// recomputed when the transform or one of its ancestors changed.
/// </summary>
public sealed class Transform : Component
{
    Vector3 m_localPosition;
    /// <summary>
    /// Each write in this class normalises the value or copies one already normalised; keep to
    /// that, as the world rotation is taken from it directly for a root.
    /// </summary>
    Quaternion m_localRotation = Quaternion.Identity;
    Vector3 m_localScale = Vector3.One;
    Transform? m_parent;
    readonly List<Transform> m_children = new();

    /// <summary>
    /// Covers the matrix and the rotation together. A clean transform has only clean ancestors,
    /// because UpdateWorld refreshes the parent first and MarkChanged flags the whole subtree.
    /// </summary>
    bool m_worldDirty = true;
    Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    Quaternion m_worldRotation = Quaternion.Identity;

    /// <summary>Set whenever this transform or an ancestor changes; cleared by whoever reads it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Grows on every change of this transform or an ancestor; subsystems compare it with the value they last saw.</summary>
    public int ChangeVersion { get; private set; }

    internal Transform() { }

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.m_parent is not null) t = t.m_parent;
            return t;
        }
    }

    public int childCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];

    /// <summary>Finds a descendant by name; a path like "a/b" walks children level by level.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            // Takes the first live match at each level and does not go back: if two children are
            // named "a" and only the second has a child "b", "a/b" gives null.
            Transform? next = null;
            foreach (Transform c in current.m_children)
            {
                if (c.entity.name == part && !c.IsDestroyed) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform c in m_children)
        {
            // A child and its descendants are searched before its next sibling. A destroyed child
            // is not returned, but the search still goes through its children.
            if (c.entity.name == childName && !c.IsDestroyed) return c;
            Transform? found = c.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public int GetSiblingIndex() => m_parent is null ? 0 : m_parent.m_children.IndexOf(this);

    /// <summary>
    /// Counts a transform as its own child, which is how SetParent also refuses to parent one to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.m_parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, m_parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{entity.name}' under its own descendant '{newParent.entity.name}'");
        // Read before m_parent changes, because all three are worked out through the old parent.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        Scene? oldScene = entity.m_scene;
        if (m_parent is not null) m_parent.m_children.Remove(this);
        else oldScene?.RemoveRoot(entity);

        m_parent = newParent;
        // An unparented transform stays in the scene it was in; the target scene serves only an
        // entity that has none.
        Scene? newScene = newParent is null ? (oldScene ?? SceneManager.TargetSceneForNewEntities) : newParent.entity.m_scene;
        if (newParent is not null) newParent.m_children.Add(this);
        else newScene?.AddRoot(entity);
        if (!ReferenceEquals(newScene, oldScene)) SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            // Solves for the local values that keep the world ones: at world (5,0,0) under an
            // unrotated, unscaled parent at (2,0,0), the local position becomes (3,0,0). Without
            // this step the local values stay and the object moves with its new parent.
            m_localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            m_localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            Vector3 ps = newParent is null ? Vector3.One : newParent.lossyScale;
            m_localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // Needed even when the local values stayed the same, since the world values now come from
        // another parent. The refresh follows last, when links, scene and placement are final.
        MarkChanged();
        World.RefreshHierarchy(entity);
    }

    /// <summary>
    /// Under a parent scaled to nearly zero no local scale can restore the world one, so a is
    /// returned as is: 3 over 0 gives 3, not infinity.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Expects a transform that has no parent and is in no root list: neither is updated here, nor
    /// is the scene, and cycles are not checked.
    /// </summary>
    internal void AttachTo(Transform newParent)
    {
        m_parent = newParent;
        newParent.m_children.Add(this);
        MarkChanged();
    }

    /// <summary>
    /// Must run while m_scene still holds the scene that lists a root, so PooledCopy.Park calls it
    /// before SetSceneRecursive(null). Local values and the world cache are left alone.
    /// </summary>
    internal void DetachFromParent()
    {
        if (m_parent is not null) m_parent.m_children.Remove(this);
        else entity.m_scene?.RemoveRoot(entity);
        m_parent = null;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        // World is told before m_scene is overwritten, so the entity still holds its old scene
        // during the call. Root lists are the caller's task.
        if (!ReferenceEquals(entity.m_scene, scene)) World.OnEntitySceneChanged(entity, scene);
        entity.m_scene = scene;
        foreach (Transform c in m_children) c.SetSceneRecursive(scene);
    }

    internal List<Transform> ChildrenList => m_children;

    // ---- local values ----

    public Vector3 localPosition
    {
        get => m_localPosition;
        set
        {
            if (value == m_localPosition) return;
            m_localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        set
        {
            Quaternion q = Quaternion.Normalize(value);
            // Compares components, so q and -q count as a change although they turn things alike.
            // Equal values return early to spare the subtree a needless update.
            if (q == m_localRotation) return;
            m_localRotation = q;
            MarkChanged();
        }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set
        {
            if (value == m_localScale) return;
            m_localScale = value;
            MarkChanged();
        }
    }

    public Vector3 localEulerAngles
    {
        get => GameMath.ToEuler(m_localRotation);
        set => localRotation = GameMath.Euler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        if (position == m_localPosition && q == m_localRotation) return;
        m_localPosition = position;
        m_localRotation = q;
        MarkChanged();
    }

    // ---- world values ----

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return m_localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted again on each read, unlike the cached forward matrix; keep the result in a
            // local when converting many points.
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return m_localToWorld.Translation;
        }
        set
        {
            m_localPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
            MarkChanged();
        }
    }

    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return m_worldRotation;
        }
        set
        {
            value = Quaternion.Normalize(value);
            m_localRotation = m_parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(m_parent.rotation) * value);
            MarkChanged();
        }
    }

    public Vector3 eulerAngles
    {
        get => GameMath.ToEuler(rotation);
        set => rotation = GameMath.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = m_localScale;
            // Multiplies scales axis by axis and ignores rotations: 3 under a parent of 2 gives 6.
            // With a rotated child under an unevenly scaled parent, this can differ from what the
            // matrix does.
            for (Transform? p = m_parent; p is not null; p = p.m_parent) s *= p.m_localScale;
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        worldRotation = Quaternion.Normalize(worldRotation);
        if (m_parent is null)
        {
            m_localPosition = worldPosition;
            m_localRotation = worldRotation;
        }
        else
        {
            m_localPosition = m_parent.InverseTransformPoint(worldPosition);
            m_localRotation = Quaternion.Normalize(Quaternion.Inverse(m_parent.rotation) * worldRotation);
        }
        MarkChanged();
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = GameMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = GameMath.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = GameMath.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Points take scale, rotation and translation, vectors leave out translation, and directions
    /// take rotation alone. For an unrotated root at (5,0,0) with scale 2, (1,0,0) becomes (7,0,0),
    /// (2,0,0) and (1,0,0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Uses a direction, so the distance moved does not depend on scale.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = GameMath.Euler(eulers);
        // The right-hand quaternion acts first: q on the right turns about the transform's own
        // axes, q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = m_localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = m_localRotation * GameMath.AngleAxis(degrees, axis);
        else rotation = GameMath.AngleAxis(degrees, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = GameMath.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same angle: at (1,0,0),
        // 180 degrees about Y through the origin leads to (-1,0,0), facing the opposite way.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = GameMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this list.
        for (int i = m_children.Count - 1; i >= 0; i--) m_children[i].SetParent(null, true);
    }

    // ---- change tracking ----

    void MarkChanged()
    {
        m_worldDirty = true;
        hasChanged = true;
        ChangeVersion++;
        // Does not stop at children already dirty: a reader may have cleared hasChanged, and
        // ChangeVersion must grow on each change.
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkChanged();
    }

    void UpdateWorld()
    {
        if (!m_worldDirty) return;
        // System.Numerics transforms row vectors, so the leftmost matrix acts first: scale,
        // rotation, translation, then the parent's matrix. With scale 2 and translation (5,0,0),
        // (1,0,0) becomes (2,0,0), then (7,0,0).
        Matrix4x4 local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) *
                          Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.localToWorldMatrix;
            m_worldRotation = Quaternion.Normalize(m_parent.rotation * m_localRotation);
        }
        m_worldDirty = false;
    }

    /// <summary>
    /// Leaves parent and children alone. PooledCopy.Revive uses it on each entity, then places the
    /// root anew, so of these values the root keeps only the scale.
    /// </summary>
    internal void CopyLocalFrom(Transform source)
    {
        m_localPosition = source.m_localPosition;
        m_localRotation = source.m_localRotation;
        m_localScale = source.m_localScale;
        MarkChanged();
    }
}
