/*
 * Mixes several motions into one by turning parameter values into a weight per child. The two
 * factories build the position array and pass it to the private constructor; a null second
 * parameter name marks a one-parameter tree. Resolve has to run before the tree is evaluated,
 * because it looks up the parameter indices that Weights reads. EffectiveLength and Accumulate
 * then each compute the weights afresh and pass the call down to the children, which may be trees
 * themselves.
 */
using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Blends child motions by one parameter (thresholds on a line) or two (positions on a plane,
/// gradient-band weights). Children play in step: one normalised time for the whole tree.
/// A tree belongs to the controller that first uses it.
/// </summary>
public sealed class BlendTree : Motion
{
    readonly string m_parameterX;
    readonly string? m_parameterY;
    readonly Vector2[] m_positions;
    readonly Motion[] m_children;
    /// <summary>
    /// Stay at -1 until Resolve fills them; m_indexY keeps -1 in a one-parameter tree.
    /// </summary>
    int m_indexX = -1, m_indexY = -1;
    AnimatorController? m_owner;

    BlendTree(string name, string parameterX, string? parameterY, Vector2[] positions, Motion[] children)
    {
        if (children.Length == 0) throw new ArgumentException("a blend tree needs at least one child");
        this.name = name;
        m_parameterX = parameterX;
        m_parameterY = parameterY;
        m_positions = positions;
        m_children = children;
    }

    /// <summary>A tree over one parameter; thresholds must increase.</summary>
    public static BlendTree Simple1D(string name, string parameter, params (float threshold, Motion motion)[] children)
    {
        var pos = new Vector2[children.Length];
        var motions = new Motion[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            // Strict increase lets Weights walk the thresholds in order and divide by their gap,
            // which an equal pair would make zero.
            if (i > 0 && children[i].threshold <= children[i - 1].threshold) throw new ArgumentException($"thresholds of '{name}' must increase");
            pos[i] = new Vector2(children[i].threshold, 0f);
            motions[i] = children[i].motion;
        }
        return new BlendTree(name, parameter, null, pos, motions);
    }

    /// <summary>A tree over two parameters; each child sits at a point of the plane.</summary>
    public static BlendTree Freeform2D(string name, string parameterX, string parameterY, params (float x, float y, Motion motion)[] children)
    {
        var pos = new Vector2[children.Length];
        var motions = new Motion[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            pos[i] = new Vector2(children[i].x, children[i].y);
            motions[i] = children[i].motion;
        }
        return new BlendTree(name, parameterX, parameterY, pos, motions);
    }

    public IReadOnlyList<Motion> children => m_children;
    public string parameterX => m_parameterX;
    public string? parameterY => m_parameterY;

    /// <summary>
    /// The first child decides for the whole tree, whatever the current weights are.
    /// </summary>
    internal override bool IsLooping => m_children[0].IsLooping;

    internal override void Resolve(AnimatorController controller)
    {
        // The parameter indices stored here fit one controller only, so a second controller would
        // overwrite them; resolving again with the same one is allowed.
        if (m_owner is not null && !ReferenceEquals(m_owner, controller))
            throw new InvalidOperationException($"blend tree '{name}' is already used by controller '{m_owner.name}'");
        m_owner = controller;
        m_indexX = controller.ParameterIndexOrThrow(m_parameterX, name);
        if (m_parameterY is not null) m_indexY = controller.ParameterIndexOrThrow(m_parameterY, name);
        foreach (Motion c in m_children) c.Resolve(controller);
    }

    internal override float EffectiveLength(ReadOnlySpan<float> parameters)
    {
        Span<float> w = stackalloc float[m_children.Length];
        Weights(parameters, w);
        float length = 0f;
        // Weighted average of the child lengths: 0.75 of a 1 s clip and 0.25 of a 2 s clip give
        // 1.25 s.
        for (int i = 0; i < w.Length; i++)
            if (w[i] > 0f) length += w[i] * m_children[i].EffectiveLength(parameters);
        return length;
    }

    internal override void Accumulate(PoseAccumulator pose, ReadOnlySpan<float> parameters, float weight, float normalizedTime, float normalizedStep)
    {
        Span<float> w = stackalloc float[m_children.Length];
        Weights(parameters, w);
        // Weights multiply down nested trees, while time and step pass unchanged so that the
        // children stay in phase. Shares of 0.0001 or less are skipped.
        for (int i = 0; i < w.Length; i++)
            if (w[i] > 1e-4f) m_children[i].Accumulate(pose, parameters, weight * w[i], normalizedTime, normalizedStep);
    }

    /// <summary>Child weights (summing to 1) at the current parameter values.</summary>
    internal void Weights(ReadOnlySpan<float> parameters, Span<float> weights)
    {
        // The one-parameter branch writes at most two entries, so the rest must be zero already.
        weights.Clear();
        int n = m_children.Length;
        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }
        if (m_parameterY is null)
        {
            float x = parameters[m_indexX];
            if (x <= m_positions[0].X) { weights[0] = 1f; return; }
            if (x >= m_positions[n - 1].X) { weights[n - 1] = 1f; return; }
            // The two returns above leave x strictly between the outer thresholds, so this walk
            // stops before the end. With thresholds 0, 2, 6 and x = 3 it stops at i = 1, t is
            // 0.25, and the weights are 0, 0.75, 0.25.
            int i = 0;
            while (m_positions[i + 1].X < x) i++;
            float t = (x - m_positions[i].X) / (m_positions[i + 1].X - m_positions[i].X);
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
        // Gradient band: each child's influence falls off linearly toward every other child.
        var p = new Vector2(parameters[m_indexX], parameters[m_indexY]);
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float wi = 1f;
            Vector2 pi = m_positions[i];
            for (int j = 0; j < n && wi > 0f; j++)
            {
                if (j == i) continue;
                Vector2 d = m_positions[j] - pi;
                float lenSq = d.LengthSquared();
                // Children at the same point do not limit each other, which also avoids dividing
                // by zero.
                if (lenSq < 1e-8f) continue;
                // h is 1 at this child and 0 at child j; the smallest h wins. For children at
                // (0,0) and (1,0) and p = (0.25,0), the first gets 0.75 and the second 0.25.
                float h = 1f - Vector2.Dot(p - pi, d) / lenSq;
                if (h < wi) wi = h;
            }
            wi = MathF.Max(wi, 0f);
            weights[i] = wi;
            sum += wi;
        }
        if (sum <= 1e-6f)
        {
            // Outside every band: take the nearest child.
            int best = 0;
            for (int i = 1; i < n; i++)
                if (Vector2.DistanceSquared(p, m_positions[i]) < Vector2.DistanceSquared(p, m_positions[best])) best = i;
            weights.Clear();
            weights[best] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) weights[i] /= sum;
    }
}
