using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// The values one animator writes: every curve of every state's clip is tied once to a value slot on a
/// target below the animator's object. Each frame the targets load their current values, the layers blend
/// their samples into the slots, and the targets store what was written.
/// </summary>
internal sealed class AnimatorBindings
{
    private readonly List<AnimatedTarget> m_targets = new();

    // The targets as a plain array once built, walked twice a frame by every animator.
    private AnimatedTarget[] m_targetArray = [];
    private readonly Dictionary<(Transform, string, string), int> m_slotsByProperty = new();
    private readonly Dictionary<Transform, TransformTarget> m_transformTargets = new();
    private float[] m_values = [];
    private bool[] m_written = [];
    private float[] m_rest = [];
    private float[] m_mixSum = [];
    private float[] m_mixWeight = [];
    private int[] m_mixed = [];
    private bool[] m_inMix = [];
    private int m_mixedCount;

    /// <summary>For each layer and state, the slot of each curve of its clip (-1 when the curve found nothing).</summary>
    public int[][][] stateSlots { get; private set; } = [];

    /// <summary>For each layer and state, the slots of each blended clip (empty for a state of one clip).</summary>
    public int[][][][] blendSlots { get; private set; } = [];

    public float[] values => m_values;

    public static AnimatorBindings Build(AnimatorController controller, GameObject root)
    {
        var bindings = new AnimatorBindings();
        var layers = controller.layers;
        bindings.stateSlots = new int[layers.Length][][];
        bindings.blendSlots = new int[layers.Length][][][];
        for (var l = 0; l < layers.Length; l++)
        {
            var states = layers[l].states;
            bindings.stateSlots[l] = new int[states.Length][];
            bindings.blendSlots[l] = new int[states.Length][][];
            for (var s = 0; s < states.Length; s++)
            {
                bindings.stateSlots[l][s] = bindings.Bind(states[s].clip, root);
                var clips = states[s].blendTree?.clips ?? [];
                bindings.blendSlots[l][s] = new int[clips.Length][];
                for (var m = 0; m < clips.Length; m++)
                {
                    bindings.blendSlots[l][s][m] = bindings.Bind(clips[m], root);
                }
            }
        }

        var count = bindings.m_slotsByProperty.Count;
        bindings.m_values = new float[count];
        bindings.m_written = new bool[count];
        bindings.m_mixSum = new float[count];
        bindings.m_mixWeight = new float[count];
        bindings.m_mixed = new int[count];
        bindings.m_inMix = new bool[count];
        // The pose before anything plays: what a blended clip that lacks a curve contributes for it.
        bindings.m_rest = new float[count];
        for (var i = 0; i < bindings.m_targets.Count; i++)
        {
            bindings.m_targets[i].Load(bindings.m_rest);
        }

        bindings.m_targetArray = bindings.m_targets.ToArray();
        return bindings;
    }

    public void Begin()
    {
        Array.Clear(m_written);
        var targets = m_targetArray;
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i].Load(m_values);
        }
    }

    /// <summary>Blends a sample into a slot by <paramref name="weight"/>.</summary>
    public void Blend(int slot, float sample, float weight)
    {
        m_values[slot] = weight >= 1f ? sample : m_values[slot] + (sample - m_values[slot]) * weight;
        m_written[slot] = true;
    }

    /// <summary>Adds one blended clip's sample to a slot's weighted sum; <see cref="EndMix"/> blends the sums in.</summary>
    public void Mix(int slot, float sample, float weight)
    {
        Touch(slot);
        m_mixSum[slot] += sample * weight;
        m_mixWeight[slot] += weight;
    }

    /// <summary>Counts a slot of a clip that weighs nothing now, so the blend still writes it (at rest).</summary>
    public void Touch(int slot)
    {
        if (!m_inMix[slot])
        {
            m_inMix[slot] = true;
            m_mixed[m_mixedCount++] = slot;
        }
    }

    /// <summary>
    /// Blends every mixed slot in by <paramref name="weight"/>: its weighted sum, with the rest value standing in
    /// for the share of the clips that do not animate it.
    /// </summary>
    public void EndMix(float weight)
    {
        for (var i = 0; i < m_mixedCount; i++)
        {
            var slot = m_mixed[i];
            var mixed = m_mixSum[slot] + MathF.Max(1f - m_mixWeight[slot], 0f) * m_rest[slot];
            Blend(slot, mixed, weight);
            m_mixSum[slot] = 0f;
            m_mixWeight[slot] = 0f;
            m_inMix[slot] = false;
        }

        m_mixedCount = 0;
    }

    public void End()
    {
        var targets = m_targetArray;
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i].Store(m_values, m_written);
        }
    }

    private int[] Bind(AnimationClip? clip, GameObject root)
    {
        if (clip is null)
        {
            return [];
        }

        var curves = clip.curves;
        var slots = new int[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            slots[i] = Bind(curves[i], root, clip.name);
        }

        return slots;
    }

    private int Bind(AnimationCurveBinding curve, GameObject root, string clipName)
    {
        var transform = curve.path.Length == 0 ? root.transform : root.transform.Find(curve.path);
        if (transform is null)
        {
            Debug.LogWarning($"Animator on '{root.name}': clip '{clipName}' animates '{curve.path}', which is not below it.");
            return -1;
        }

        var key = (transform, curve.component, curve.property);
        if (m_slotsByProperty.TryGetValue(key, out var known))
        {
            return known;
        }

        var slot = m_slotsByProperty.Count;
        if (curve.component.Length == 0)
        {
            var channel = TransformTarget.ChannelOf(curve.property);
            if (channel < 0)
            {
                Debug.LogWarning($"Animator on '{root.name}': clip '{clipName}' animates unknown transform property '{curve.property}'.");
                return -1;
            }

            if (!m_transformTargets.TryGetValue(transform, out var target))
            {
                target = new TransformTarget(transform);
                m_transformTargets[transform] = target;
                m_targets.Add(target);
            }

            target.Assign(channel, slot);
        }
        else
        {
            var component = FindComponent(transform.gameObject, curve.component);
            var target = component is null ? null : PropertyTarget.Create(component, curve.property);
            if (target is null)
            {
                Debug.LogWarning($"Animator on '{root.name}': clip '{clipName}' animates '{curve.component}.{curve.property}' " +
                                 $"on '{transform.name}', which has no such animatable property.");
                return -1;
            }

            target.slot = slot;
            m_targets.Add(target);
        }

        m_slotsByProperty[key] = slot;
        return slot;
    }

    private static Component? FindComponent(GameObject gameObject, string className)
    {
        var components = gameObject.GetComponents<Component>();
        foreach (var component in components)
        {
            var type = component.GetType();
            for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
            {
                if (current.Name == className || current.FullName == className)
                {
                    return component;
                }
            }
        }

        return null;
    }
}
