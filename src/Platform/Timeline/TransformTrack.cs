using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>Moves an entity through keyed poses, easing in and out between each pair of keys.</summary>
public sealed class TransformTrack : TimelineTrack
{
    public readonly record struct Pose(float time, Vector3 position, Quaternion rotation);

    public Transform target;
    /// <summary>When set, the keys are in this transform's space (a shot framed around a moving character).</summary>
    public Transform? space;
    public readonly List<Pose> keys = new();

    public TransformTrack(Transform target) => this.target = target;

    public override float end => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>Adds a pose; keys must be added in time order.</summary>
    public TransformTrack Key(float time, Vector3 position, Quaternion rotation)
    {
        if (keys.Count > 0 && time < keys[^1].time)
            throw new ArgumentException("transform keys must be added in time order", nameof(time));
        keys.Add(new Pose(time, position, rotation));
        return this;
    }

    public override void Evaluate(float from, float to)
    {
        if (keys.Count == 0 || target == null) return;
        int next = 0;
        while (next < keys.Count && keys[next].time <= to) next++;
        if (next == 0 || next == keys.Count)
        {
            Pose k = keys[next == 0 ? 0 : keys.Count - 1];
            Place(k.position, k.rotation);
            return;
        }
        Pose a = keys[next - 1], b = keys[next];
        float t = (to - a.time) / (b.time - a.time);
        t = t * t * (3f - 2f * t);
        Place(Vector3.Lerp(a.position, b.position, t), Quaternion.Slerp(a.rotation, b.rotation, t));
    }

    void Place(Vector3 position, Quaternion rotation)
    {
        if (space != null)
        {
            position = space.TransformPoint(position);
            rotation = space.rotation * rotation;
        }
        target.SetPositionAndRotation(position, rotation);
    }
}
