/*
 * Collects parameters and layers while a controller is being built, then freezes them into a form
 * based on indices, so that animators need no name lookups while stepping. The Add methods work
 * until the first successful Compile, which resolves parameter names, gives each animated bone a
 * slot and turns the layer masks into bits over those slots. A parameter's position in the list is
 * its index everywhere, including in each animator's own array of values.
 */
namespace CrimsonBay.Platform;

/// <summary>
/// Animation logic as data: parameters and layers of states with transitions. Built once, then
/// shared by every animator that uses it; it is compiled (names resolved) on first use and must
/// not change afterwards.
/// </summary>
public sealed class AnimatorController
{
    public readonly string name;
    readonly List<AnimatorControllerParameter> m_parameters = new();
    readonly Dictionary<string, int> m_parameterIndex = new();
    readonly List<AnimatorControllerLayer> m_layers = new();
    int[] m_slotOfBone = Array.Empty<int>();
    int[] m_boneOfSlot = Array.Empty<int>();
    bool m_compiled;

    public AnimatorController(string name) => this.name = name;

    public IReadOnlyList<AnimatorControllerParameter> parameters => m_parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => m_layers;

    public void AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue, 0, false);
    public void AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Int, 0f, defaultValue, false);
    public void AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, 0f, 0, defaultValue);
    public void AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger, 0f, 0, false);

    void AddParameter(string name, AnimatorControllerParameterType type, float f, int i, bool b)
    {
        ThrowIfCompiled();
        if (m_parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller '{this.name}' already has a parameter '{name}'");
        // The count before the add is the index the new entry will get, so list and dictionary
        // agree. Parameters are never removed, so an index stays valid.
        m_parameterIndex[name] = m_parameters.Count;
        m_parameters.Add(new AnimatorControllerParameter(name, type, f, i, b));
    }

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f, BoneMask? mask = null)
    {
        ThrowIfCompiled();
        // The first layer is the base that the others blend over, so it gets weight 1 whatever was
        // passed.
        var layer = new AnimatorControllerLayer(name, m_layers.Count == 0 ? 1f : defaultWeight, mask);
        m_layers.Add(layer);
        return layer;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int ParameterIndex(string name) => m_parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>
    /// AddLayer does not refuse duplicate names; the first match wins here.
    /// </summary>
    public int LayerIndex(string name)
    {
        for (int i = 0; i < m_layers.Count; i++)
            if (m_layers[i].name == name) return i;
        return -1;
    }

    /// <summary>
    /// user is only text for the message, saying what refers to the missing parameter.
    /// </summary>
    internal int ParameterIndexOrThrow(string name, string user)
    {
        int i = ParameterIndex(name);
        if (i < 0) throw new InvalidOperationException($"controller '{this.name}': {user} uses the unknown parameter '{name}'");
        return i;
    }

    void ThrowIfCompiled()
    {
        if (m_compiled) throw new InvalidOperationException($"controller '{name}' is in use and can no longer change");
    }

    // ---- compiled form ----

    internal int BoneSlotCount => m_boneOfSlot.Length;
    /// <summary>Slot of each bone id (see <see cref="BoneNames"/>), -1 when no clip of this controller animates it.</summary>
    internal int[] SlotOfBone => m_slotOfBone;
    internal int[] BoneOfSlot => m_boneOfSlot;

    /// <summary>Resolves names to indices and assigns bone slots. Runs once, on first use.</summary>
    internal void Compile()
    {
        // The flag is set at the very end, so a compile that throws leaves the controller open to
        // changes and runs again on the next use.
        if (m_compiled) return;
        if (m_layers.Count == 0) throw new InvalidOperationException($"controller '{name}' has no layers");
        var bones = new List<int>();
        foreach (AnimatorControllerLayer layer in m_layers)
        {
            foreach (AnimatorState state in layer.states)
            {
                if (state.motion is not null)
                {
                    state.motion.Resolve(this);
                    CollectBones(state.motion, bones);
                }
                state.m_speedParameterIndex = state.speedParameter is null ? -1 : ParameterIndexOrThrow(state.speedParameter, "state " + state.name);
                foreach (AnimatorStateTransition t in state.transitions) t.Resolve(this);
            }
            foreach (AnimatorStateTransition t in layer.anyStateTransitions) t.Resolve(this);
        }
        // Each slot is one bit of a ulong mask, which sets the limit.
        if (bones.Count > 64) throw new InvalidOperationException($"controller '{name}' animates {bones.Count} bones; at most 64 are supported");
        m_boneOfSlot = bones.ToArray();
        m_slotOfBone = new int[BoneNames.Count];
        Array.Fill(m_slotOfBone, -1);
        // Builds the inverse of m_boneOfSlot: bones 7 and 3, found in that order, get slots 0 and
        // 1, so entry 7 holds 0, entry 3 holds 1 and the rest stay -1.
        for (int s = 0; s < m_boneOfSlot.Length; s++) m_slotOfBone[m_boneOfSlot[s]] = s;
        // A second pass over the layers, because the bits need the slots collected from all of
        // them. A layer without a mask gets a bit for every slot.
        foreach (AnimatorControllerLayer layer in m_layers)
        {
            ulong bits = 0;
            for (int s = 0; s < m_boneOfSlot.Length; s++)
                if (layer.mask is null || layer.mask.Contains(BoneNames.NameOf(m_boneOfSlot[s]))) bits |= 1UL << s;
            layer.m_maskBits = bits;
        }
        m_compiled = true;
    }

    /// <summary>
    /// Adds each bone once, in the order the clips first mention it, going down through nested
    /// blend trees. That order becomes the slot order.
    /// </summary>
    static void CollectBones(Motion motion, List<int> bones)
    {
        if (motion is AnimationClip clip)
        {
            foreach (AnimationClip.Curve c in clip.Curves)
                if (!bones.Contains(c.boneId)) bones.Add(c.boneId);
        }
        else if (motion is BlendTree tree)
        {
            foreach (Motion child in tree.children) CollectBones(child, bones);
        }
    }
}
