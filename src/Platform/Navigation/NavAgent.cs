using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Walks its entity along grid paths. A new destination is planned on a later frame within the
/// frame's path budget (<see cref="pathPending"/> meanwhile; an earlier path is followed until the
/// new one arrives). Each frame, before the updates, the agent takes up wherever its body has
/// been moved (root motion, physics, teleports) and re-plans from there; it then reports the
/// desired velocity towards the next corner and the distance left along the path.
/// With <see cref="updatePosition"/> the agent also moves the body itself at its velocity; a body
/// that moves itself (root motion) turns that off and feeds <see cref="desiredVelocity"/> to its
/// locomotion instead.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float speed = 3.5f;
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    /// <summary>Height of the entity's origin above the ground it walks on.</summary>
    public float baseOffset;
    public int areaMask = NavMesh.AllAreas;
    public bool updatePosition = true;
    public bool updateRotation = true;

    /// <summary>Within this distance (metres) of a corner the agent heads for the next one.</summary>
    const float CornerReach = 0.3f;

    [NonSerialized] readonly NavPath m_path = new();
    [NonSerialized] int m_corner;
    [NonSerialized] Vector3 m_destination;
    [NonSerialized] bool m_hasDestination;
    [NonSerialized] bool m_planFailed;
    [NonSerialized] internal bool requested;          // the destination waits for planning
    [NonSerialized] internal int requestFrame;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal bool searching;
    [NonSerialized] internal int pathMask;
    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] int m_goalCell = -1;
    [NonSerialized] Vector3 m_position, m_written, m_previous;
    [NonSerialized] bool m_placed;
    [NonSerialized] Vector3 m_velocity, m_desiredVelocity;
    [NonSerialized] float m_remaining;
    [NonSerialized] bool m_onNavMesh;
    [NonSerialized] bool m_isStopped;

    public Vector3 destination
    {
        get => m_hasDestination ? m_destination : m_position;
        set => SetDestination(value);
    }

    /// <summary>True from a new destination until its path has been planned (at least until the next frame).</summary>
    public bool pathPending => requested || searching;

    public bool hasPath => m_path.status != NavPathStatus.Invalid && m_path.cornerCount > 0;
    public NavPathStatus pathStatus => m_path.status;
    /// <summary>The path being followed (read it, do not change it).</summary>
    public NavPath path => m_path;

    /// <summary>Velocity towards the next corner at <see cref="speed"/>, braking to zero at the stopping distance.</summary>
    public Vector3 desiredVelocity => m_desiredVelocity;

    /// <summary>The agent's own velocity when it moves the body, else the body's measured velocity.</summary>
    public Vector3 velocity => m_velocity;

    /// <summary>
    /// Distance left along the path. Zero without a destination; infinite while the first path
    /// for a destination is pending or when none could be found.
    /// </summary>
    public float remainingDistance =>
        hasPath ? m_remaining : m_hasDestination && (pathPending || m_planFailed) ? float.PositiveInfinity : 0f;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => hasPath ? m_path.corners[m_corner] : m_position;

    public bool isStopped
    {
        get => m_isStopped;
        set => m_isStopped = value;
    }

    public bool isOnNavMesh => m_onNavMesh;

    /// <summary>The agent's position on the ground; setting it moves the body too when <see cref="updatePosition"/>.</summary>
    public Vector3 nextPosition
    {
        get => m_position;
        set
        {
            m_position = value;
            if (updatePosition) PlaceBody();
        }
    }

    public override void OnEnable()
    {
        Follow(force: true);
        m_previous = m_position;
        NavPlanner.Register(this);
    }

    public override void OnDisable()
    {
        NavPlanner.Unregister(this);
        ResetPath();
        m_velocity = Vector3.Zero;
        m_placed = false;
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is disabled or there is no grid.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled) return false;
        NavGrid? grid = NavMesh.Grid;
        if (grid == null) return false;
        m_destination = target;
        m_hasDestination = true;
        // A destination that stays in the cell of the current complete path just moves its end.
        int cell = grid.CellAt(target);
        if (!pathPending && cell >= 0 && cell == m_goalCell && pathMask == areaMask
            && m_path.status == NavPathStatus.Complete && grid.Walkable(cell, NavMesh.AllowedAreas(areaMask)))
        {
            m_path.MoveEnd(new Vector3(target.X, (float)grid.height[cell], target.Z));
            return true;
        }
        requested = true;
        requestFrame = Time.frameCount;
        NavPlanner.Enqueue(this);
        return true;
    }

    /// <summary>Drops the path and the destination.</summary>
    public void ResetPath()
    {
        m_path.ClearCorners();
        m_hasDestination = false;
        m_planFailed = false;
        requested = false;
        m_goalCell = -1;
        m_desiredVelocity = Vector3.Zero;
        m_remaining = 0f;
        NavPlanner.CancelSearch(this);
    }

    /// <summary>Moves the agent and its body to the walkable point nearest <paramref name="position"/>; drops the path.</summary>
    public bool Warp(Vector3 position)
    {
        NavGrid? grid = NavMesh.Grid;
        if (grid == null) return false;
        if (grid.Nearest(position, NavMesh.SnapDistance, NavMesh.AllowedAreas(areaMask), out Vector3 point) < 0) return false;
        ResetPath();
        m_position = point;
        m_previous = point;
        m_velocity = Vector3.Zero;
        PlaceBody();
        return true;
    }

    /// <summary>
    /// Walks the path from the agent up to <paramref name="maxDistance"/> and stops where it meets
    /// an area outside <paramref name="mask"/>; true when it stopped there. The hit gives the point
    /// reached, the distance walked and the area mask at that point, so an empty mask reports the
    /// area under the agent.
    /// </summary>
    public bool SamplePathPosition(int mask, float maxDistance, out NavMeshHit hit)
    {
        NavGrid? grid = NavMesh.Grid;
        hit = default;
        Vector3 p = m_position;
        float walked = 0f;
        int corner = m_corner;
        float step = grid != null ? grid.cellSize * 0.5f : 0.25f;
        while (true)
        {
            int here = grid?.CellAt(p) ?? -1;
            int hereMask = here >= 0 && grid!.area[here] != NavGrid.NoArea ? 1 << grid.area[here] : 0;
            hit.position = here >= 0 && hereMask != 0 ? new Vector3(p.X, (float)grid!.height[here], p.Z) : p;
            hit.distance = walked;
            hit.mask = hereMask;
            if ((hereMask & mask) == 0)
            {
                hit.hit = true;
                return true;
            }
            if (walked >= maxDistance || !hasPath || corner >= m_path.cornerCount) return false;
            Vector3 target = m_path.corners[corner];
            float toCorner = Vector3.Distance(p, target);
            float advance = MathF.Min(step, maxDistance - walked);
            if (toCorner <= advance)
            {
                p = target;
                walked += toCorner;
                corner++;
            }
            else
            {
                p += (target - p) * (advance / toCorner);
                walked += advance;
            }
        }
    }

    // ---- per-frame work, driven by NavPlanner ----

    /// <summary>Takes up the body's position when something else moved it.</summary>
    internal void Follow(bool force)
    {
        Vector3 body = transform.position;
        if (force || !m_placed || Vector3.DistanceSquared(body, m_written) > 1e-8f)
        {
            m_position = body - new Vector3(0f, baseOffset, 0f);
            m_written = body;
            m_placed = true;
        }
    }

    internal void UpdateOnNavMesh(NavGrid? grid) =>
        m_onNavMesh = grid != null && grid.Nearest(m_position, NavMesh.SnapDistance, NavMesh.AllowedAreas(areaMask), out _) >= 0;

    /// <summary>The path was planned: follow it from its start.</summary>
    internal void AcceptPath(int goalCell)
    {
        m_corner = m_path.cornerCount > 1 ? 1 : 0;
        m_goalCell = m_path.status == NavPathStatus.Complete ? goalCell : -1;
        m_planFailed = !hasPath;
    }

    internal void FailPath()
    {
        m_path.ClearCorners();
        m_goalCell = -1;
        m_planFailed = true;
    }

    internal NavPath pathForPlanning => m_path;
    internal Vector3 planStart => m_position;
    internal Vector3 planGoal => m_destination;
    internal int cornerIndex => m_corner;

    /// <summary>Heads for the next corner and moves (or measures) the body.</summary>
    internal void Steer(float dt)
    {
        m_desiredVelocity = Vector3.Zero;
        if (hasPath)
        {
            IReadOnlyList<Vector3> corners = m_path.corners;
            int last = corners.Count - 1;
            while (m_corner < last)
            {
                Vector3 c = corners[m_corner];
                Vector3 toCorner = Flat(c - m_position);
                Vector3 incoming = Flat(c - corners[Math.Max(0, m_corner - 1)]);
                // Close enough, or already beyond the corner along the segment that led to it.
                if (toCorner.LengthSquared() <= CornerReach * CornerReach || Vector3.Dot(toCorner, incoming) < 0f) m_corner++;
                else break;
            }
            Vector3 flat = Flat(corners[m_corner] - m_position);
            float d = flat.Length();
            m_remaining = d + m_path.RemainingFrom(m_corner);
            if (!m_isStopped && m_remaining > stoppingDistance && m_remaining > 1e-3f && d > 1e-5f)
            {
                float s = speed;
                // Brake so that the agent can stop at the stopping distance.
                if (acceleration > 0f) s = MathF.Min(s, MathF.Sqrt(2f * acceleration * (m_remaining - stoppingDistance)));
                m_desiredVelocity = flat * (s / d);
            }
        }

        if (updatePosition)
        {
            Vector3 target = m_desiredVelocity;
            m_velocity = acceleration > 0f ? GameMath.MoveTowards(m_velocity, target, acceleration * dt) : target;
            Vector3 move = m_velocity * dt;
            if (hasPath && m_corner == m_path.cornerCount - 1)
            {
                // Do not overshoot the end.
                float toEnd = Flat(m_path.corners[m_corner] - m_position).Length();
                if (move.Length() > toEnd) move = move * (toEnd / move.Length());
            }
            if (move.LengthSquared() > 0f) MoveOnGrid(move);
        }
        else if (dt > 0f)
        {
            m_velocity = (m_position - m_previous) / dt;
        }
        m_previous = m_position;

        if (updateRotation && dt > 0f)
        {
            Vector3 facing = Flat(updatePosition ? m_velocity : m_desiredVelocity);
            if (facing.LengthSquared() > 0.01f)
            {
                float yaw = transform.eulerAngles.Y;
                float want = MathF.Atan2(facing.X, facing.Z) * (180f / MathF.PI);
                float turned = GameMath.MoveTowardsAngle(yaw, want, angularSpeed * dt);
                if (turned != yaw) transform.rotation = GameMath.Euler(0f, turned, 0f);
            }
        }
    }

    // Moves on the ground, sliding along the edge of the surfaces rather than leaving them.
    void MoveOnGrid(Vector3 move)
    {
        NavGrid? grid = NavMesh.Grid;
        Vector3 next = m_position + move;
        if (grid != null)
        {
            bool[] allowed = NavMesh.AllowedAreas(areaMask);
            int cell = grid.CellAt(next);
            if (cell < 0 || !allowed[grid.area[cell]])
            {
                Vector3 alongX = m_position + new Vector3(move.X, 0f, 0f), alongZ = m_position + new Vector3(0f, 0f, move.Z);
                int cx = grid.CellAt(alongX), cz = grid.CellAt(alongZ);
                if (cx >= 0 && allowed[grid.area[cx]]) { next = alongX; cell = cx; }
                else if (cz >= 0 && allowed[grid.area[cz]]) { next = alongZ; cell = cz; }
                else return;
            }
            next.Y = (float)grid.height[cell];
        }
        m_position = next;
        PlaceBody();
    }

    void PlaceBody()
    {
        Vector3 body = m_position + new Vector3(0f, baseOffset, 0f);
        transform.position = body;
        m_written = transform.position;
        m_placed = true;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
