using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// A keyframed animation: per-bone rotation curves (and optional position offsets) over normalised
/// time, a length in seconds, a loop flag and root motion (planar velocity and turn rate). Keys are
/// smoothed with Catmull-Rom splines and baked into samples when added, so playback only interpolates.
/// </summary>
public sealed class AnimationClip : Motion
{
    const float SamplesPerSecond = 40f;

    internal sealed class Curve
    {
        public int boneId;
        public Quaternion[]? rotations;
        public Vector3[]? offsets;
    }

    public readonly float length;
    public readonly bool loop;
    readonly List<Curve> m_curves = new();
    Vector3[]? m_root;   // (sideways m/s, turn °/s, forward m/s) per sample
    readonly int m_sampleCount;

    public AnimationClip(string name, float length, bool loop)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), "a clip must last longer than 0 s");
        this.name = name;
        this.length = length;
        this.loop = loop;
        m_sampleCount = Math.Max(2, (int)MathF.Ceiling(length * SamplesPerSecond) + 1);
    }

    internal IReadOnlyList<Curve> Curves => m_curves;

    /// <summary>Names of the bones this clip animates.</summary>
    public IEnumerable<string> AnimatedBones
    {
        get { foreach (Curve c in m_curves) yield return BoneNames.NameOf(c.boneId); }
    }

    /// <summary>Rotation keys of a bone relative to its rest pose, in Euler degrees (applied Z, X, Y).</summary>
    public AnimationClip Rotate(string bone, params BoneKey[] keys)
    {
        Vector3[] euler = Bake(keys);
        var q = new Quaternion[euler.Length];
        for (int i = 0; i < q.Length; i++) q[i] = GameMath.Euler(euler[i]);
        CurveOf(bone).rotations = q;
        return this;
    }

    public AnimationClip Rotate(HumanBone bone, params BoneKey[] keys) => Rotate(bone.ToString(), keys);

    /// <summary>Position keys of a bone, in metres added to its rest position in its parent's space.</summary>
    public AnimationClip Offset(string bone, params BoneKey[] keys)
    {
        CurveOf(bone).offsets = Bake(keys);
        return this;
    }

    public AnimationClip Offset(HumanBone bone, params BoneKey[] keys) => Offset(bone.ToString(), keys);

    /// <summary>Root motion keys: value = (sideways m/s, turn °/s, forward m/s) in the character's own frame.</summary>
    public AnimationClip RootMotion(params BoneKey[] keys)
    {
        m_root = Bake(keys);
        return this;
    }

    /// <summary>Constant root motion over the whole clip.</summary>
    public AnimationClip RootMotion(float forward, float sideways = 0f, float turn = 0f) =>
        RootMotion(new BoneKey(0f, new Vector3(sideways, turn, forward)));

    /// <summary>Average forward speed of the root motion in m/s.</summary>
    public float AverageForwardSpeed
    {
        get
        {
            if (m_root is null) return 0f;
            float sum = 0f;
            for (int i = 0; i < m_root.Length - 1; i++) sum += (m_root[i].Z + m_root[i + 1].Z) * 0.5f;
            return sum / (m_root.Length - 1);
        }
    }

    Curve CurveOf(string bone)
    {
        int id = BoneNames.IdOf(bone);
        foreach (Curve c in m_curves)
            if (c.boneId == id) return c;
        var curve = new Curve { boneId = id };
        m_curves.Add(curve);
        return curve;
    }

    Vector3[] Bake(BoneKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].time <= keys[i - 1].time) throw new ArgumentException($"keys of clip '{name}' must have increasing times");
        // A looping curve's key at 1 repeats its key at 0; the wrap-around supplies it.
        if (loop && keys.Length > 2 && keys[0].time <= 0f && keys[^1].time >= 1f) keys = keys[..^1];
        var samples = new Vector3[m_sampleCount];
        for (int s = 0; s < samples.Length; s++) samples[s] = Spline(keys, s / (float)(samples.Length - 1));
        return samples;
    }

    /// <summary>Catmull-Rom through the keys; a looping clip wraps its neighbours around, others hold their ends.</summary>
    Vector3 Spline(BoneKey[] keys, float t)
    {
        int n = keys.Length;
        if (n == 1) return keys[0].value;
        if (t <= keys[0].time)
        {
            if (!loop) return keys[0].value;
            return Segment(keys, n - 1, t + 1f);
        }
        if (t >= keys[n - 1].time)
        {
            if (!loop) return keys[n - 1].value;
            return Segment(keys, n - 1, t);
        }
        int i = 0;
        while (keys[i + 1].time < t) i++;
        return Segment(keys, i, t);
    }

    // Segment from key i to key i+1 (key n wraps to key 0 shifted by one cycle for loops).
    Vector3 Segment(BoneKey[] keys, int i, float t)
    {
        int n = keys.Length;
        (float t0, Vector3 p0) = Key(keys, i - 1);
        (float t1, Vector3 p1) = Key(keys, i);
        (float t2, Vector3 p2) = Key(keys, i + 1);
        (float t3, Vector3 p3) = Key(keys, i + 2);
        float span = t2 - t1;
        if (span <= 1e-6f) return p1;
        float u = GameMath.Clamp01((t - t1) / span);
        // Tangents from neighbouring keys, scaled to this segment's span (non-uniform Catmull-Rom).
        Vector3 m1 = (p2 - p0) / MathF.Max(t2 - t0, 1e-6f) * span;
        Vector3 m2 = (p3 - p1) / MathF.Max(t3 - t1, 1e-6f) * span;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p1 + (u3 - 2 * u2 + u) * m1 + (-2 * u3 + 3 * u2) * p2 + (u3 - u2) * m2;

        (float, Vector3) Key(BoneKey[] k, int index)
        {
            if (loop)
            {
                int cycle = (int)MathF.Floor(index / (float)n);
                int j = index - cycle * n;
                return (k[j].time + cycle, k[j].value);
            }
            int c = Math.Clamp(index, 0, n - 1);
            // Beyond the ends, mirror the time so the end tangent flattens.
            float time = index < 0 ? 2 * k[0].time - k[Math.Min(1, n - 1)].time - 1e-3f
                : index >= n ? 2 * k[n - 1].time - k[Math.Max(n - 2, 0)].time + 1e-3f : k[c].time;
            return (time, k[c].value);
        }
    }

    internal override float EffectiveLength(ReadOnlySpan<float> parameters) => length;

    internal override bool IsLooping => loop;

    internal override void Resolve(AnimatorController controller) { }

    internal override void Accumulate(PoseAccumulator pose, ReadOnlySpan<float> parameters, float weight, float normalizedTime, float normalizedStep)
    {
        float t = loop ? normalizedTime - MathF.Floor(normalizedTime) : GameMath.Clamp01(normalizedTime);
        float f = t * (m_sampleCount - 1);
        int i = Math.Min((int)f, m_sampleCount - 2);
        float k = f - i;
        int[] slotOf = pose.slotOfBone;
        for (int c = 0; c < m_curves.Count; c++)
        {
            Curve curve = m_curves[c];
            int slot = curve.boneId < slotOf.Length ? slotOf[curve.boneId] : -1;
            if (slot < 0) continue;
            if (curve.rotations is { } r) pose.AddRotation(slot, Quaternion.Lerp(r[i], r[i + 1], k), weight);
            if (curve.offsets is { } o) pose.AddOffset(slot, Vector3.Lerp(o[i], o[i + 1], k), weight);
        }
        if (m_root is not null && (loop || normalizedTime < 1f))
        {
            Vector3 v = Vector3.Lerp(m_root[i], m_root[i + 1], k);
            pose.root += v * (weight * length * normalizedStep);
        }
    }
}
