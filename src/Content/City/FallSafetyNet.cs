namespace CrimsonBay.Content;

/// <summary>
/// The net under the city: a body that has fallen below the world (or got past the edge walls)
/// is put back on the nearest ground, at rest. The player is watched every frame, every other
/// body every few seconds.
/// </summary>
public sealed class FallSafetyNet : Behaviour
{
    /// <summary>Below this nothing belongs (the bank's vault, the deepest place, sits at −60 m).</summary>
    public float floor = -100f;
    /// <summary>Beyond this distance from the centre along x or z a body is outside the city.</summary>
    public float border = 520f;
    public float othersInterval = 3f;
    /// <summary>Under the city's land: a body this low has gone through the ground (a crash at speed), unless it is in the vault.</summary>
    public float underCity = -8f;

    const float InsideMargin = 12f;
    const float SearchRadius = 120f;
    const float LiftAboveGround = 0.2f;
    /// <summary>The vault, loaded under the city's corner, and the way down to it.</summary>
    const float VaultRadius = 60f;

    [NonSerialized] float m_nextSweep;
    [NonSerialized] Entity? m_player;
    [NonSerialized] readonly List<RigidBody> m_bodies = new();

    public override void Update()
    {
        if (!m_player) m_player = Entity.FindWithTag("Player");
        if (m_player && IsLost(m_player.transform.position)) PutBackPlayer(m_player);
        if (Time.time < m_nextSweep) return;
        m_nextSweep = Time.time + othersInterval;
        FindObjectsOfType(m_bodies);
        foreach (RigidBody rb in m_bodies)
            if (!rb.isKinematic && rb.entity.transform.root == rb.transform && IsLost(rb.transform.position)) PutBack(rb, rb.transform);
        m_bodies.Clear();
    }

    bool IsLost(Vector3 p) =>
        p.Y < floor || (p.Y < underCity && Vector3.Distance(p, BankScene.Origin) > VaultRadius) ||
        MathF.Abs(p.X) > border || MathF.Abs(p.Z) > border || !float.IsFinite(p.X + p.Y + p.Z);

    /// <summary>On foot he goes back himself; seated, the vehicle goes back with him on it.</summary>
    void PutBackPlayer(Entity player)
    {
        RigidBody? vehicle = player.transform.parent ? player.transform.root.GetComponent<RigidBody>() : null;
        if (vehicle) PutBack(vehicle, vehicle.transform);
        else PutBack(player.GetComponent<RigidBody>(), player.transform);
    }

    void PutBack(RigidBody? rb, Transform t)
    {
        Vector3 from = t.position;
        Vector3 ground = NearestGround(float.IsFinite(from.X) ? from.X : 0f, float.IsFinite(from.Z) ? from.Z : 0f);
        t.position = ground;
        if (rb)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        Log.Warn($"{t.entity.name} fell out of the world at {from}; put back at {ground}", t.entity);
    }

    /// <summary>The pavement nearest to a point, clamped inside the shore first; the street under it if there is none near.</summary>
    Vector3 NearestGround(float x, float z)
    {
        x = Math.Clamp(x, -CityLayout.HalfSize + InsideMargin, CityLayout.ShoreX - InsideMargin);
        z = Math.Clamp(z, CityLayout.ShoreZ + InsideMargin, CityLayout.HalfSize - InsideMargin);
        var at = new Vector3(x, 0f, z);
        CityMap? map = GetComponent<CityMap>();
        CityLayout? layout = map ? map.layout : null;
        if (layout is not null && layout.TryFindNearestPavement(at, SearchRadius, out Vector3 pavement)) at = pavement;
        return at + new Vector3(0f, LiftAboveGround, 0f);
    }
}
