using System.Numerics;

namespace CrimsonBay.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its entity. Each frame, after the
/// updates and routines, it steps every layer's state machine, blends the layers onto the bone
/// transforms and computes root motion. Components of the entity that override
/// <see cref="Component.OnAnimatorMove"/> receive it instead of the animator applying it.
/// Characters far from the main camera are posed every few frames (<see cref="FramesPerPose"/>),
/// with the time of the frames between; on those frames they still move, by the root motion's
/// pace at the last pose.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? m_controller;
    /// <summary>Moves the transform by the root motion when no component handles <see cref="Component.OnAnimatorMove"/>.</summary>
    public bool applyRootMotion = true;
    /// <summary>Playback speed of every layer.</summary>
    public float speed = 1f;

    // Rest pose of the bones, by name, captured on the first bind and carried by copies of the entity.
    string[] m_restBones = Array.Empty<string>();
    /// <summary>
    /// The three rest arrays are parallel and grow together in RestOf: entry i of each belongs to
    /// the bone named m_restBones[i].
    /// </summary>
    Vector3[] m_restPositions = Array.Empty<Vector3>();
    Quaternion[] m_restRotations = Array.Empty<Quaternion>();

    // The binding to a controller and to the bones is kept by a pooled copy made new again (the
    // same controller, its own bones), its layers and parameters set back to their defaults.
    [NonSerialized, KeptWhenReused] AnimatorController? m_boundController;
    [NonSerialized, KeptWhenReused] float[] m_values = Array.Empty<float>();
    [NonSerialized, KeptWhenReused] float[] m_dampVelocity = Array.Empty<float>();
    [NonSerialized, KeptWhenReused] LayerRuntime[] m_layers = Array.Empty<LayerRuntime>();
    [NonSerialized, KeptWhenReused] PoseAccumulator? m_final;
    [NonSerialized, KeptWhenReused] Transform?[] m_slotBones = Array.Empty<Transform?>();
    [NonSerialized, KeptWhenReused] Vector3[] m_slotRestPositions = Array.Empty<Vector3>();
    [NonSerialized, KeptWhenReused] Quaternion[] m_slotRestRotations = Array.Empty<Quaternion>();
    [NonSerialized, KeptWhenReused] Transform?[] m_humanBones = Array.Empty<Transform?>();
    [NonSerialized, KeptWhenReused] bool m_bonesBound;
    [NonSerialized] bool m_wasDisabled;
    [NonSerialized] int m_activeIndex = -1;
    [NonSerialized] HashSet<string>? m_warned;
    [NonSerialized] Vector3 m_deltaPosition;
    [NonSerialized] Quaternion m_deltaRotation = Quaternion.Identity;
    [NonSerialized] readonly List<Component> m_moveHandlers = new();
    [NonSerialized] int m_componentCount = -1;
    // Frames since the last pose, the time they took, and the root motion per second of that pose.
    [NonSerialized] int m_framesSincePose;
    [NonSerialized] float m_pendingTime;
    [NonSerialized] Vector3 m_rootRate;

    /// <summary>
    /// Playback state of one layer. time and nextTime are normalized, 1 being one full length of
    /// the state, and grow past 1 instead of wrapping; elapsed and duration are seconds of
    /// playback. nextTime, elapsed and duration only have meaning while next is set.
    /// </summary>
    sealed class LayerRuntime
    {
        public AnimatorState? current;
        public float time;
        public AnimatorState? next;
        public float nextTime;
        public float elapsed;
        public float duration;
        public float weight;
        /// <summary>
        /// Share of the layer's weight that its pose gets: 0 in a state without motion, 1 in a
        /// state with one, in between while fading from one to the other.
        /// </summary>
        public float effectiveWeight;
        public PoseAccumulator pose = null!;
        public PoseAccumulator scratch = null!;
    }

    // ---- the animators that run this frame ----

    static readonly List<Animator> s_active = new();
    static Animator[] s_snapshot = new Animator[64];
    // Spreads the far animators' poses over the frames, so they do not all fall on one.
    static int s_nextPhase;

    /// <summary>Nearer than these distances (metres) from the main camera an animator is posed every frame, every 2nd, every 3rd; beyond, every 4th.</summary>
    internal const float EveryFrameDistance = 20f, EverySecondDistance = 35f, EveryThirdDistance = 50f;

    /// <summary>Frames from one pose to the next for an animator this far from the main camera.</summary>
    internal static int FramesPerPose(float distance) =>
        distance < EveryFrameDistance ? 1 : distance < EverySecondDistance ? 2 : distance < EveryThirdDistance ? 3 : 4;

    /// <summary>Whether this frame wrote the pose (the IK solvers correct only a fresh one).</summary>
    internal bool PosedThisFrame { get; private set; } = true;

    public AnimatorController? controller
    {
        get => m_controller;
        set
        {
            // Assigning the same controller again keeps the playing states and parameter values.
            if (ReferenceEquals(m_controller, value)) return;
            m_controller = value;
            m_boundController = null;
        }
    }

    public int layerCount => Ready() ? m_layers.Length : 0;

    /// <summary>
    /// World-space movement of the latest step, set before OnAnimatorMove runs so that handlers can
    /// read it, and filled even when applyRootMotion is off.
    /// </summary>
    public Vector3 deltaPosition => m_deltaPosition;
    public Quaternion deltaRotation => m_deltaRotation;

    public override void OnEnable()
    {
        if (m_wasDisabled && m_boundController is not null) ResetStates();
        m_wasDisabled = false;
        m_framesSincePose = s_nextPhase++ & 3;
        m_pendingTime = 0f;
        m_rootRate = Vector3.Zero;
        PosedThisFrame = true;
        m_activeIndex = s_active.Count;
        s_active.Add(this);
    }

    internal override void OnReuse()
    {
        if (m_boundController is not null) ResetStates();
    }

    public override void OnDisable()
    {
        m_wasDisabled = true;
        int last = s_active.Count - 1;
        // The last animator is swapped into the freed place, which avoids shifting the list but
        // does not keep its order. The moved one must learn its new index, or its own removal
        // would take out the wrong entry.
        if (m_activeIndex >= 0 && m_activeIndex <= last)
        {
            Animator moved = s_active[last];
            s_active[m_activeIndex] = moved;
            moved.m_activeIndex = m_activeIndex;
            s_active.RemoveAt(last);
        }
        m_activeIndex = -1;
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        int i = Index(name, AnimatorControllerParameterType.Float);
        if (i >= 0) m_values[i] = value;
    }

    /// <summary>
    /// Moves the float toward <paramref name="value"/> by a critically damped spring with smooth time
    /// <paramref name="dampTime"/> over <paramref name="deltaTime"/>: from rest, after one damp time it has
    /// covered about 59 % of the way (1 − 3e⁻²), after two about 91 %.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Index(name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            // Without a damp time the value snaps to the target. With one but no time passed, as
            // in a paused frame, value and velocity stay as they are.
            if (deltaTime > 0f || dampTime <= 0f) { m_values[i] = value; m_dampVelocity[i] = 0f; }
            return;
        }
        m_values[i] = GameMath.SmoothDamp(m_values[i], value, ref m_dampVelocity[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? m_values[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Index(name, AnimatorControllerParameterType.Int);
        if (i >= 0) m_values[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? (int)m_values[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Index(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) m_values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && m_values[i] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) m_values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) m_values[i] = 0f;
    }

    /// <summary>True while a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        return i >= 0 && m_values[i] != 0f;
    }

    public bool HasParameter(string name) => m_controller is not null && m_controller.ParameterIndex(name) >= 0;

    /// <summary>
    /// Gives the parameter's place in m_values, or -1 when there is no controller, the name is
    /// unknown or the type differs. Callers then do nothing or return a zero value, so a misspelt
    /// name shows up only in the log.
    /// </summary>
    int Index(string name, AnimatorControllerParameterType type)
    {
        if (!Ready()) return -1;
        int i = m_boundController!.ParameterIndex(name);
        if (i >= 0 && m_boundController.parameters[i].type == type) return i;
        m_warned ??= new HashSet<string>();
        // Warns once per name, so a call made every frame does not flood the log.
        if (m_warned.Add(name))
            Log.Warn(i < 0 ? $"Animator on '{this.name}': parameter '{name}' does not exist." : $"Animator on '{this.name}': parameter '{name}' is not a {type}.", this);
        return -1;
    }

    // ---- layers and states ----

    public void SetLayerWeight(int layer, float weight)
    {
        // The cast turns a negative index into a huge one, so one comparison refuses both ends.
        if (!Ready() || (uint)layer >= (uint)m_layers.Length) throw new ArgumentOutOfRangeException(nameof(layer), $"animator on '{name}' has no layer {layer}");
        // A weight for the base layer is ignored, because Step copies that layer's pose in full.
        if (layer > 0) m_layers[layer].weight = GameMath.Clamp01(weight);
    }

    public float GetLayerWeight(int layer)
    {
        if (!Ready() || (uint)layer >= (uint)m_layers.Length) throw new ArgumentOutOfRangeException(nameof(layer), $"animator on '{name}' has no layer {layer}");
        return m_layers[layer].weight;
    }

    public string GetLayerName(int layer) => Ready() ? m_boundController!.layers[layer].name : "";

    public int GetLayerIndex(string layerName) => Ready() ? m_boundController!.LayerIndex(layerName) : -1;

    public bool HasState(int layer, string stateName) =>
        Ready() && (uint)layer < (uint)m_layers.Length && m_boundController!.layers[layer].FindState(stateName) is not null;

    /// <summary>The state a layer plays; during a transition, the state it leaves.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!Ready() || (uint)layer >= (uint)m_layers.Length) return default;
        LayerRuntime l = m_layers[layer];
        return Info(l.current, l.time);
    }

    /// <summary>The state a layer is blending into, or an empty info when not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!Ready() || (uint)layer >= (uint)m_layers.Length) return default;
        LayerRuntime l = m_layers[layer];
        return l.next is null ? default : Info(l.next, l.nextTime);
    }

    public bool IsInTransition(int layer) => Ready() && (uint)layer < (uint)m_layers.Length && m_layers[layer].next is not null;

    AnimatorStateInfo Info(AnimatorState? state, float time)
    {
        if (state is null) return default;
        float mult = SpeedMultiplier(state);
        return new AnimatorStateInfo(state, time, Length(state), state.motion?.IsLooping ?? false, state.speed, mult);
    }

    /// <summary>
    /// Jumps to a state at once. <paramref name="layer"/> −1 means the first layer that has the state;
    /// <paramref name="normalizedTime"/> −∞ starts it from 0 unless it is already playing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Ready()) return;
        (LayerRuntime? l, AnimatorState? state) = Find(stateName, layer);
        if (l is null || state is null) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Only a state that plays undisturbed is left alone. If the layer is blending, even
            // out of this very state, the blend ends and the state restarts from 0.
            if (ReferenceEquals(l.current, state) && l.next is null) return;
            normalizedTime = 0f;
        }
        l.current = state;
        l.time = normalizedTime;
        l.next = null;
    }

    /// <summary>Blends into a state over <paramref name="normalizedTransitionDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTime = 0f)
    {
        if (!Ready()) return;
        (LayerRuntime? l, AnimatorState? state) = Find(stateName, layer);
        if (l is null || state is null) return;
        // A value of 0.25 with a current state 2 seconds long gives a blend of 0.5 seconds. A
        // layer with no state has nothing to blend from, so it switches at once.
        float duration = l.current is null ? 0f : normalizedTransitionDuration * Length(l.current);
        StartTransition(l, state, duration, normalizedTime);
    }

    (LayerRuntime?, AnimatorState?) Find(string stateName, int layer)
    {
        for (int i = 0; i < m_layers.Length; i++)
        {
            // Any negative layer searches them all in order; an index past the last layer matches
            // none and ends in the warning.
            if (layer >= 0 && i != layer) continue;
            AnimatorState? s = m_boundController!.layers[i].FindState(stateName);
            if (s is not null) return (m_layers[i], s);
        }
        Log.Warn($"Animator on '{name}': no state '{stateName}'" + (layer >= 0 ? $" in layer {layer}" : ""), this);
        return (null, null);
    }

    public Transform? GetBoneTransform(HumanBone bone)
    {
        BindBones();
        int i = (int)bone;
        // The table is filled in the order of the enum's values, so this index is right only while
        // HumanBone runs from 0 without gaps.
        return (uint)i < (uint)m_humanBones.Length ? m_humanBones[i] : null;
    }

    /// <summary>Finds the bones again and returns every layer to its default state.</summary>
    public void Rebind()
    {
        // Only the search for transforms is repeated. Rest poses already captured are kept, since
        // the bones may now stand in an animated pose.
        m_bonesBound = false;
        if (Ready()) ResetStates();
        BindBones();
    }

    // ---- runtime set-up ----

    bool Ready()
    {
        if (m_controller is null) return false;
        if (ReferenceEquals(m_boundController, m_controller)) return true;
        // Compile assigns the bone slots and refuses a controller without layers, so layer 0
        // exists from here on. If it throws, m_boundController is not yet updated and the next
        // call tries again.
        m_controller.Compile();
        m_boundController = m_controller;
        int n = m_controller.parameters.Count;
        m_values = new float[n];
        m_dampVelocity = new float[n];
        m_layers = new LayerRuntime[m_controller.layers.Count];
        for (int i = 0; i < m_layers.Length; i++)
            m_layers[i] = new LayerRuntime { pose = new PoseAccumulator(m_controller), scratch = new PoseAccumulator(m_controller) };
        m_final = new PoseAccumulator(m_controller);
        m_bonesBound = false;
        ResetStates();
        return true;
    }

    /// <summary>
    /// Also returns the parameters to their defaults, with triggers unset. The transition times can
    /// stay, because StartTransition sets them before they are read again.
    /// </summary>
    void ResetStates()
    {
        AnimatorController c = m_boundController!;
        for (int i = 0; i < m_layers.Length; i++)
        {
            LayerRuntime l = m_layers[i];
            l.current = c.layers[i].defaultState;
            l.time = 0f;
            l.next = null;
            l.weight = c.layers[i].defaultWeight;
        }
        for (int i = 0; i < m_values.Length; i++)
        {
            AnimatorControllerParameter p = c.parameters[i];
            m_values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
            m_dampVelocity[i] = 0f;
        }
    }

    void BindBones()
    {
        if (m_bonesBound) return;
        var human = Enum.GetValues<HumanBone>();
        m_humanBones = new Transform?[human.Length];
        for (int i = 0; i < human.Length; i++) m_humanBones[i] = FindBone(human[i].ToString());
        // Without a controller only the human bones are bound. Ready clears the flag when it binds
        // one, which brings the search back here for the slots.
        if (m_boundController is not null)
        {
            int[] boneOfSlot = m_boundController.BoneOfSlot;
            m_slotBones = new Transform?[boneOfSlot.Length];
            m_slotRestPositions = new Vector3[boneOfSlot.Length];
            m_slotRestRotations = new Quaternion[boneOfSlot.Length];
            for (int s = 0; s < boneOfSlot.Length; s++)
            {
                string boneName = BoneNames.NameOf(boneOfSlot[s]);
                Transform? t = FindBone(boneName);
                m_slotBones[s] = t;
                if (t is null) continue;
                (m_slotRestPositions[s], m_slotRestRotations[s]) = RestOf(boneName, t);
            }
        }
        m_bonesBound = true;
    }

    Transform? FindBone(string boneName) => transform.FindDeep(boneName);

    (Vector3, Quaternion) RestOf(string boneName, Transform bone)
    {
        // A name seen before returns its stored pose, not the bone's present one. By a second bind
        // the bone may have been animated, and taking that as rest would add the animation on top
        // of itself.
        int i = Array.IndexOf(m_restBones, boneName);
        if (i >= 0) return (m_restPositions[i], m_restRotations[i]);
        m_restBones = [.. m_restBones, boneName];
        m_restPositions = [.. m_restPositions, bone.localPosition];
        m_restRotations = [.. m_restRotations, bone.localRotation];
        return (bone.localPosition, bone.localRotation);
    }

    // ---- the frame step ----

    internal static void StepAll(float dt)
    {
        Camera? cam = Camera.main;
        Vector3 eye = cam is null ? Vector3.Zero : cam.transform.position;
        int n = s_active.Count;
        if (s_snapshot.Length < n) s_snapshot = new Animator[Math.Max(n, s_snapshot.Length * 2)];
        s_active.CopyTo(s_snapshot);
        for (int i = 0; i < n; i++)
        {
            Animator a = s_snapshot[i];
            s_snapshot[i] = null!;
            if (!a.isActiveAndEnabled) continue;
            try { a.Advance(dt, cam is null ? 1 : FramesPerPose(Vector3.Distance(a.transform.position, eye))); }
            catch (Exception ex) { World.Report(ex, a); }
        }
    }

    internal static void ResetAll()
    {
        s_active.Clear();
        Array.Clear(s_snapshot);
        s_nextPhase = 0;
    }

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds: the pose, over every frame since the last, once
    /// <paramref name="framesPerPose"/> frames have passed; otherwise only the root motion, at the last pose's pace.
    /// </summary>
    internal void Advance(float dt, int framesPerPose)
    {
        m_pendingTime += dt;
        PosedThisFrame = ++m_framesSincePose >= framesPerPose;
        if (!PosedThisFrame)
        {
            if (Ready()) ApplyRootMotion(m_rootRate * dt);
            return;
        }
        float span = m_pendingTime;
        m_pendingTime = 0f;
        m_framesSincePose = 0;
        Step(span, dt);
    }

    // Steps the layers over span seconds and applies this frame's share (frame seconds) of the root motion.
    void Step(float span, float frame)
    {
        if (!Ready()) return;
        BindBones();
        float step = span * speed;
        Vector3 root = Vector3.Zero;
        PoseAccumulator final = m_final!;
        for (int li = 0; li < m_layers.Length; li++)
        {
            LayerRuntime l = m_layers[li];
            // Layers above the base that weigh nothing only keep time.
            StepLayer(l, m_boundController!.layers[li], step, li == 0 || l.weight > 0f);
            if (li == 0)
            {
                final.CopyFrom(l.pose);
                root = l.pose.root;
                continue;
            }
            float w = l.weight * l.effectiveWeight;
            if (w <= 0f) continue;
            ulong bits = m_boundController.layers[li].m_maskBits & l.pose.keyed;
            final.BlendToward(l.pose, w, bits);
            if (m_boundController.layers[li].mask is not { includesRoot: false }) root = Vector3.Lerp(root, l.pose.root, w);
        }
        WritePose(final);
        m_rootRate = span > 0f ? root / span : Vector3.Zero;
        ApplyRootMotion(span > 0f && frame != span ? root * (frame / span) : root);
    }

    /// <summary>
    /// Advances one layer and, when pose is true, evaluates it. Times move first, then a finished
    /// blend is closed, then transitions are tested, so a state whose blend ends in this step can
    /// start to leave in the same step.
    /// </summary>
    void StepLayer(LayerRuntime l, AnimatorControllerLayer layer, float step, bool pose)
    {
        AnimatorState? cur = l.current;
        if (cur is null)
        {
            l.pose.Clear();
            l.effectiveWeight = 0f;
            return;
        }
        float prev = l.time;
        float dnCur = NormalizedStep(cur, step);
        l.time += dnCur;
        float dnNext = 0f;
        if (l.next is not null)
        {
            dnNext = NormalizedStep(l.next, step);
            l.nextTime += dnNext;
            // The absolute value lets a blend run to its end when playback is reversed.
            l.elapsed += MathF.Abs(step);
            if (l.elapsed >= l.duration)
            {
                l.current = l.next;
                l.time = l.nextTime;
                l.next = null;
                cur = l.current;
                // The incoming state has already advanced in this step, so its earlier time is
                // found by taking the step off again. The exit test and the evaluation below then
                // cover just that stretch.
                prev = l.time - dnNext;
                dnCur = dnNext;
            }
        }
        // Transitions do not interrupt a running blend; only Play and CrossFade do. If one
        // switches to another state at once, current is no longer cur and the new state is
        // evaluated with a step of 0, as it has not advanced yet.
        if (l.next is null) CheckTransitions(l, layer, prev);
        if (!pose) return;

        // Pose of the current state, then of the one being blended in.
        Evaluate(l.pose, l.current!, l.time, ReferenceEquals(l.current, cur) ? dnCur : 0f);
        l.effectiveWeight = l.current!.motion is null ? 0f : 1f;
        if (l.next is not null)
        {
            Evaluate(l.scratch, l.next, l.nextTime, dnNext);
            float w = l.duration > 0f ? GameMath.Clamp01(l.elapsed / l.duration) : 1f;
            bool fromEmpty = l.current!.motion is null, toEmpty = l.next.motion is null;
            // Coming from a state without motion, the incoming pose is used in full while the
            // layer's weight rises, so the layer fades over those below instead of out of a
            // cleared pose. Going to such a state does the reverse: 0.1 seconds into a 0.4 second
            // blend, w is 0.25 and the old pose keeps 0.75. Between two empty states the weight
            // stays 0.
            if (fromEmpty && !toEmpty)
            {
                l.pose.CopyFrom(l.scratch);
                l.effectiveWeight = w;
            }
            else if (!fromEmpty && toEmpty)
            {
                l.effectiveWeight = 1f - w;
            }
            else if (!fromEmpty)
            {
                l.pose.BlendToward(l.scratch, w, ulong.MaxValue);
                // Bones keyed only by the incoming state must be marked too, or Step would leave
                // them out when it picks the bones to blend.
                l.pose.keyed |= l.scratch.keyed;
                l.pose.root = Vector3.Lerp(l.pose.root, l.scratch.root, w);
            }
        }
    }

    void Evaluate(PoseAccumulator pose, AnimatorState state, float time, float normalizedStep)
    {
        pose.Clear();
        if (state.motion is null) return;
        state.motion.Accumulate(pose, m_values, 1f, time, normalizedStep);
        pose.AddMotionWeight(1f);
        pose.Normalize();
    }

    float NormalizedStep(AnimatorState state, float step)
    {
        float length = Length(state);
        // A step of 0.02 seconds at speed 1 and multiplier 1.5 in a 2 second state gives 0.02 ×
        // 1.5 / 2 = 0.015. A state of almost no length stands still, which avoids dividing by
        // zero.
        return length > 1e-6f ? step * state.speed * SpeedMultiplier(state) / length : 0f;
    }

    /// <summary>
    /// A state without motion counts as 1 second long, so at normal speed its exit time works as a
    /// delay in seconds.
    /// </summary>
    float Length(AnimatorState state) => state.motion?.EffectiveLength(m_values) ?? 1f;

    float SpeedMultiplier(AnimatorState state) => state.m_speedParameterIndex >= 0 ? m_values[state.m_speedParameterIndex] : 1f;

    /// <summary>
    /// Takes at most one transition, the first that passes, and tests those from any state before
    /// the state's own. Their order in the lists is therefore their priority.
    /// </summary>
    void CheckTransitions(LayerRuntime l, AnimatorControllerLayer layer, float previousTime)
    {
        AnimatorState cur = l.current!;
        var any = layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorStateTransition t = any[i];
            // Without this, a condition that stays true would keep restarting the state it leads
            // to.
            if (!t.canTransitionToSelf && ReferenceEquals(t.destination, cur)) continue;
            if (TryTake(l, t, cur, previousTime)) return;
        }
        var own = cur.transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(l, own[i], cur, previousTime)) return;
    }

    bool TryTake(LayerRuntime l, AnimatorStateTransition t, AnimatorState source, float previousTime)
    {
        if (t.hasExitTime && !PassedExitTime(source, previousTime, l.time, t.exitTime)) return false;
        // With neither an exit time nor a condition, a transition is never taken.
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        var conditions = t.conditions;
        int[] index = t.m_parameterIndices;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i], m_values[index[i]])) return false;
        // Triggers are cleared only once all conditions hold, so a trigger tested together with a
        // false bool stays set for a later frame.
        for (int i = 0; i < conditions.Count; i++)
            if (m_boundController!.parameters[index[i]].type == AnimatorControllerParameterType.Trigger) m_values[index[i]] = 0f;
        StartTransition(l, t.destination, t.duration, 0f);
        return true;
    }

    /// <summary>
    /// Without looping, the test stays true after the exit time, so conditions may be met later; a
    /// loop passes only in the step that crosses it. With an exit time of 0.75, going from 1.70 to
    /// 1.80 gives floor(1.05) = 1 &gt; floor(0.95) = 0 and passes, while 1.80 to 1.90 gives 1 and 1
    /// and does not.
    /// </summary>
    static bool PassedExitTime(AnimatorState source, float previous, float now, float exitTime)
    {
        if (!(source.motion?.IsLooping ?? false)) return now >= exitTime;
        // A looping state passes its exit time once per loop.
        return MathF.Floor(now - exitTime) > MathF.Floor(previous - exitTime);
    }

    static bool Holds(AnimatorCondition c, float value) => c.mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > c.threshold,
        AnimatorConditionMode.Less => value < c.threshold,
        AnimatorConditionMode.Equals => value == c.threshold,
        AnimatorConditionMode.NotEqual => value != c.threshold,
        _ => false,
    };

    /// <summary>
    /// Starts a blend, or switches at once when there is no time or no state to blend from. During
    /// a running blend the state being left stays current, the incoming one is replaced and the
    /// blend starts over.
    /// </summary>
    void StartTransition(LayerRuntime l, AnimatorState destination, float duration, float normalizedTime)
    {
        if (duration <= 0f || l.current is null)
        {
            l.current = destination;
            l.time = normalizedTime;
            l.next = null;
            return;
        }
        l.next = destination;
        l.nextTime = normalizedTime;
        l.elapsed = 0f;
        l.duration = duration;
    }

    /// <summary>
    /// Bones are set from their rest pose, not moved from where they are, so nothing piles up over
    /// the frames and earlier changes to a bound bone are overwritten. The pose rotation stands on
    /// the right and so acts within the bone's rest frame.
    /// </summary>
    void WritePose(PoseAccumulator pose)
    {
        for (int s = 0; s < m_slotBones.Length; s++)
        {
            Transform? bone = m_slotBones[s];
            if (bone is null) continue;
            bone.SetLocalPositionAndRotation(m_slotRestPositions[s] + pose.offsets[s], m_slotRestRotations[s] * pose.rotations[s]);
        }
    }

    /// <summary>The entity's components that override OnAnimatorMove, looked up again when its components change.</summary>
    void RefreshMoveHandlers()
    {
        IReadOnlyList<Component> all = entity.Components;
        bool stale = all.Count != m_componentCount;
        // Catches a destroyed handler even when an added component has kept the count the same.
        for (int i = 0; i < m_moveHandlers.Count && !stale; i++) stale = m_moveHandlers[i].IsDestroyed;
        if (!stale) return;
        m_componentCount = all.Count;
        m_moveHandlers.Clear();
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsDestroyed && LifecycleMethods.Of(all[i].GetType()).OnAnimatorMove) m_moveHandlers.Add(all[i]);
    }

    void ApplyRootMotion(Vector3 root)
    {
        Quaternion facing = transform.rotation;
        // root.X and root.Z are movement in the entity's own frame; root.Y is a turn about the up
        // axis, not a height. With the entity turned 90 degrees about Y, a root of (0, 0, 0.1)
        // becomes a move of 0.1 along world X.
        m_deltaPosition = Vector3.Transform(new Vector3(root.X, 0f, root.Z), facing);
        m_deltaRotation = GameMath.AngleAxis(root.Y, Vector3.UnitY);

        RefreshMoveHandlers();
        for (int i = 0; i < m_moveHandlers.Count; i++)
        {
            Component c = m_moveHandlers[i];
            if (!c.isActiveAndEnabled) continue;
            try { c.OnAnimatorMove(); }
            catch (Exception ex) { World.Report(ex, c); }
        }
        bool handled = m_moveHandlers.Count > 0;
        if (handled || !applyRootMotion) return;
        if (m_deltaPosition != Vector3.Zero) transform.position += m_deltaPosition;
        // Multiplying from the left turns about the world's up axis, however the entity is tilted.
        if (root.Y != 0f) transform.rotation = m_deltaRotation * transform.rotation;
    }
}
