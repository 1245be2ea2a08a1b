using CrimsonBay.Content;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// Drives a car through the street grid in the right-hand lane from junction to junction, taking
/// the turns of a fixed pattern (right, left, left, right, straight on) where the roads allow, slowing for
/// each turn: the same route every run.
/// </summary>
public sealed class CityTour
{
    // Speeds in m/s on the straight and through a turn, and how far before a turn to slow down.
    const float CruiseSpeed = 18f, TurnSpeed = 9f, SlowDistance = 30f;
    // Metres ahead of the car along its lane that it steers for, and the angle that takes full lock.
    const float LookAhead = 12f, FullLockDegrees = 30f;
    // Within this of the junction's centre the car takes its next road.
    const float ReachedDistance = 6f;
    // Turns taken in order at successive junctions: 0 straight on, 1 right, 3 left (in quarter turns clockwise).
    static readonly int[] Pattern = { 1, 3, 3, 1, 0 }, Fallback = { 0, 1, 3, 2 };

    readonly CityLayout m_city;
    Junction m_from, m_to;
    int m_heading; // 0 north, 1 east, 2 south, 3 west
    int m_turnCount;
    bool m_turnNext;

    /// <summary>Starts northbound on <paramref name="start"/>, a north-south road.</summary>
    public CityTour(CityLayout city, RoadSegment start)
    {
        m_city = city;
        m_from = city.junctions[start.junctionFrom];
        m_to = city.junctions[start.junctionTo];
        m_heading = 0;
        m_turnNext = NextHeading() != m_heading;
    }

    static Vector3 Direction(int heading) => heading switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX };

    // The heading the car leaves m_to by: the pattern's turn where that road exists, else straight on, right, left, back.
    int NextHeading()
    {
        int wanted = (m_heading + Pattern[m_turnCount % Pattern.Length]) % 4;
        if (m_to.RoadAt(wanted) >= 0) return wanted;
        foreach (int turn in Fallback)
        {
            int h = (m_heading + turn) % 4;
            if (m_to.RoadAt(h) >= 0) return h;
        }
        return (m_heading + 2) % 4;
    }

    /// <summary>Sets the throttle and steering for this frame.</summary>
    public void Steer(Transform car, VirtualInput input)
    {
        Vector3 pos = car.position;
        pos.Y = 0f;
        Vector3 dir = Direction(m_heading);
        Vector3 toEnd = m_to.position - pos;
        toEnd.Y = 0f;
        float remaining = Vector3.Dot(toEnd, dir);
        if (remaining < ReachedDistance)
        {
            int next = NextHeading();
            RoadSegment road = m_city.roads[m_to.RoadAt(next)];
            Junction other = m_city.junctions[road.junctionFrom == m_to.index ? road.junctionTo : road.junctionFrom];
            m_from = m_to;
            m_to = other;
            m_heading = next;
            m_turnCount++;
            m_turnNext = NextHeading() != m_heading;
            dir = Direction(m_heading);
            toEnd = m_to.position - pos;
            toEnd.Y = 0f;
            remaining = Vector3.Dot(toEnd, dir);
        }
        RoadSegment current = m_city.roads[m_from.RoadAt(m_heading)];
        var right = new Vector3(dir.Z, 0f, -dir.X);
        Vector3 laneStart = m_from.position + right * (current.laneHalfSpan * 0.5f);
        laneStart.Y = 0f;
        Vector3 aim = laneStart + dir * (Vector3.Dot(pos - laneStart, dir) + LookAhead);
        Vector3 forward = car.forward;
        forward.Y = 0f;
        Vector3 toAim = Vector3.Normalize(aim - pos);
        float angle = MathF.Atan2(Vector3.Cross(Vector3.Normalize(forward), toAim).Y, Vector3.Dot(Vector3.Normalize(forward), toAim)) * (180f / MathF.PI);
        input.SetAxis("Horizontal", Math.Clamp(angle / FullLockDegrees, -1f, 1f));

        float target = m_turnNext && remaining < SlowDistance ? TurnSpeed : CruiseSpeed;
        float speed = Vector3.Dot(car.GetComponent<RigidBody>()!.velocity, car.forward);
        input.SetAxis("Vertical", Math.Clamp((target - speed) * 0.3f, -1f, 1f));
    }
}
