using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// The running side of one animator on one controller: parameter values, each layer's state and time, and
/// the bound values it writes. Each frame every layer advances its time, takes the first transition whose
/// conditions hold (from any state first, then from the current state; triggers it used are consumed), and
/// the layers blend their clips' samples in order, each over the ones before by its weight.
/// </summary>
internal sealed class AnimatorPlayback
{
    private readonly AnimatorController m_controller;
    private readonly float[] m_floats;
    private readonly int[] m_ints;
    private readonly bool[] m_bools;
    private readonly LayerPlayback[] m_layers;
    private readonly AnimatorBindings m_bindings;
    private readonly float[] m_blendWeights;

    public AnimatorPlayback(AnimatorController controller, GameObject root)
    {
        m_controller = controller;
        var parameters = controller.parameters;
        m_floats = new float[parameters.Length];
        m_ints = new int[parameters.Length];
        m_bools = new bool[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            m_floats[i] = parameters[i].defaultFloat;
            m_ints[i] = parameters[i].defaultInt;
            m_bools[i] = parameters[i].type == AnimatorControllerParameterType.Bool && parameters[i].defaultBool;
        }

        var most = 0;
        foreach (var layer in controller.layers)
        {
            foreach (var state in layer.states)
            {
                most = Math.Max(most, state.blendTree?.clips.Length ?? 0);
            }
        }

        m_blendWeights = new float[most];
        m_layers = new LayerPlayback[controller.layers.Length];
        for (var l = 0; l < m_layers.Length; l++)
        {
            var layer = controller.layers[l];
            m_layers[l] = new LayerPlayback
            {
                current = layer.states.Length > 0 ? layer.defaultState : -1,
                next = -1,
                weight = l == 0 ? 1f : layer.defaultWeight,
                heldFrame = -1,
            };
        }

        m_bindings = AnimatorBindings.Build(controller, root);
    }

    public AnimatorController controller => m_controller;

    public int layerCount => m_layers.Length;

    // Parameters. The callers have checked the index and kind.
    public float GetFloat(int index) => m_floats[index];

    public void SetFloat(int index, float value) => m_floats[index] = value;

    public int GetInteger(int index) => m_ints[index];

    public void SetInteger(int index, int value) => m_ints[index] = value;

    public bool GetBool(int index) => m_bools[index];

    public void SetBool(int index, bool value) => m_bools[index] = value;

    public float GetLayerWeight(int layer) => m_layers[layer].weight;

    /// <summary>The base layer always counts fully, as in every engine of this kind.</summary>
    public void SetLayerWeight(int layer, float weight) => m_layers[layer].weight = layer == 0 ? 1f : Mathf.Clamp01(weight);

    public bool IsInTransition(int layer) => m_layers[layer].inTransition;

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        ref var playback = ref m_layers[layer];
        return playback.current < 0 ? default : InfoOf(layer, playback.current, playback.time);
    }

    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        ref var playback = ref m_layers[layer];
        return playback.next < 0 ? default : InfoOf(layer, playback.next, playback.nextTime);
    }

    /// <summary>
    /// Jumps to a state. A normalised time of negative infinity keeps the time when the layer is already in
    /// (or fading into) that state and starts from 0 otherwise; any other value sets the time.
    /// </summary>
    public void Play(int layer, int state, float normalizedTime, int frame)
    {
        ref var playback = ref m_layers[layer];
        var target = m_controller.layers[layer].states[state];
        double time;
        if (float.IsNegativeInfinity(normalizedTime) && playback.current == state && !playback.inTransition)
        {
            // Already playing it: asked every frame (as a looping state past its first cycle is), it runs on.
            return;
        }

        if (float.IsNegativeInfinity(normalizedTime))
        {
            time = playback.current == state ? playback.time : playback.next == state ? playback.nextTime : 0d;
        }
        else
        {
            time = (double)normalizedTime * target.length;
        }

        playback.current = state;
        playback.time = target.loop ? time : Math.Clamp(time, 0d, target.length);
        playback.next = -1;
        playback.heldFrame = frame;
    }

    /// <summary>Starts a fade of <paramref name="seconds"/> into a state from its start.</summary>
    public void CrossFade(int layer, int state, float seconds, int frame)
    {
        ref var playback = ref m_layers[layer];
        if (seconds <= 0f || playback.current < 0)
        {
            Play(layer, state, 0f, frame);
            return;
        }

        StartTransition(ref playback, state, seconds);
        playback.heldFrame = frame;
    }

    public void Advance(float deltaTime, float animatorSpeed, int frame)
    {
        var layers = m_controller.layers;
        for (var l = 0; l < m_layers.Length; l++)
        {
            ref var playback = ref m_layers[l];
            if (playback.current < 0)
            {
                continue;
            }

            var states = layers[l].states;
            var before = playback.current;
            var previousNormalized = NormalizedTime(states[before], playback.time);
            if (playback.heldFrame != frame)
            {
                AdvanceLayer(ref playback, states, deltaTime * animatorSpeed);
            }

            // A state a fade has just handed over waits a frame before its own transitions are looked at,
            // so its exit time is measured from its own time, not the state it replaced.
            if (!playback.inTransition && playback.current == before)
            {
                TakeTransition(ref playback, layers[l], previousNormalized);
            }
        }
    }

    /// <summary>Writes this frame's pose: every layer's samples, blended in layer order.</summary>
    public void Apply()
    {
        m_bindings.Begin();
        for (var l = 0; l < m_layers.Length; l++)
        {
            ref var playback = ref m_layers[l];
            if (playback.current < 0 || playback.weight <= 0f)
            {
                continue;
            }

            if (!playback.inTransition)
            {
                Sample(l, playback.current, playback.time, playback.weight);
                continue;
            }

            var fade = playback.fadeDuration > 0f ? Mathf.Clamp01(playback.fadeElapsed / playback.fadeDuration) : 1f;
            Sample(l, playback.current, playback.time, playback.weight);
            Sample(l, playback.next, playback.nextTime, playback.weight * fade);
        }

        m_bindings.End();
    }

    private void AdvanceLayer(ref LayerPlayback playback, AnimatorState[] states, float deltaTime)
    {
        playback.time = Step(states[playback.current], playback.time, deltaTime);
        if (!playback.inTransition)
        {
            return;
        }

        playback.nextTime = Step(states[playback.next], playback.nextTime, deltaTime);
        playback.fadeElapsed += MathF.Abs(deltaTime);
        if (playback.fadeElapsed >= playback.fadeDuration)
        {
            playback.current = playback.next;
            playback.time = playback.nextTime;
            playback.next = -1;
        }
    }

    private double Step(AnimatorState state, double time, float deltaTime)
    {
        time += deltaTime * EffectiveSpeed(state) * BlendPace(state);
        // A one-shot state rests at its ends, so running it backwards starts moving at once.
        return state.loop ? time : Math.Clamp(time, 0d, state.length);
    }

    /// <summary>
    /// A blend keeps its time in cycles of its longest clip; the cycle runs at the weighted length of the clips
    /// that play, so a blend of short clips steps as fast as they do.
    /// </summary>
    private float BlendPace(AnimatorState state)
    {
        var tree = state.blendTree;
        if (tree is null)
        {
            return 1f;
        }

        Weigh(tree);
        var blended = 0f;
        for (var i = 0; i < tree.clips.Length; i++)
        {
            blended += m_blendWeights[i] * tree.clips[i].length;
        }

        return blended > 0f ? state.length / blended : 1f;
    }

    private void Weigh(BlendTree tree) =>
        tree.ComputeWeights(m_floats[tree.parameterX], m_floats[tree.parameterY], m_blendWeights);

    private float SpeedMultiplier(AnimatorState state) => state.speedParameter >= 0 ? m_floats[state.speedParameter] : 1f;

    private float EffectiveSpeed(AnimatorState state) => state.speed * SpeedMultiplier(state);

    private static float NormalizedTime(AnimatorState state, double time) => (float)(time / state.length);

    private AnimatorStateInfo InfoOf(int layer, int stateIndex, double time)
    {
        var state = m_controller.layers[layer].states[stateIndex];
        return new AnimatorStateInfo(state.nameHash, state.fullPathHash, NormalizedTime(state, time), state.length,
            state.speed, SpeedMultiplier(state), state.loop);
    }

    private void TakeTransition(ref LayerPlayback playback, AnimatorControllerLayer layer, float previousNormalized)
    {
        var state = layer.states[playback.current];
        var normalized = NormalizedTime(state, playback.time);
        var anyState = layer.anyStateTransitions;
        for (var i = 0; i < anyState.Length; i++)
        {
            var transition = anyState[i];
            if ((transition.canTransitionToSelf || transition.destination != playback.current) &&
                CanTake(transition, state, previousNormalized, normalized))
            {
                Take(ref playback, transition);
                return;
            }
        }

        var own = state.transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (CanTake(own[i], state, previousNormalized, normalized))
            {
                Take(ref playback, own[i]);
                return;
            }
        }
    }

    private bool CanTake(AnimatorStateTransition transition, AnimatorState state, float previousNormalized, float normalized)
    {
        if (transition.hasExitTime && !ReachedExitTime(transition.exitTime, state.loop, previousNormalized, normalized))
        {
            return false;
        }

        var conditions = transition.conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A looping state with an exit time below 1 passes it once per cycle; otherwise the normalised time only
    /// has to have reached it.
    /// </summary>
    private static bool ReachedExitTime(float exitTime, bool loop, float previousNormalized, float normalized)
    {
        if (!loop || exitTime >= 1f)
        {
            return normalized >= exitTime;
        }

        if (normalized < exitTime)
        {
            return false;
        }

        return previousNormalized < exitTime ||
               MathF.Floor(previousNormalized - exitTime) != MathF.Floor(normalized - exitTime);
    }

    private bool Holds(AnimatorCondition condition)
    {
        var index = condition.parameter;
        var type = m_controller.parameters[index].type;
        var value = type switch
        {
            AnimatorControllerParameterType.Float => m_floats[index],
            AnimatorControllerParameterType.Int => m_ints[index],
            _ => m_bools[index] ? 1f : 0f,
        };
        return condition.mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.threshold,
            AnimatorConditionMode.Less => value < condition.threshold,
            AnimatorConditionMode.Equals => value == condition.threshold,
            AnimatorConditionMode.NotEqual => value != condition.threshold,
            _ => false,
        };
    }

    private void Take(ref LayerPlayback playback, AnimatorStateTransition transition)
    {
        var conditions = transition.conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var index = conditions[i].parameter;
            if (m_controller.parameters[index].type == AnimatorControllerParameterType.Trigger)
            {
                m_bools[index] = false;
            }
        }

        if (transition.duration <= 0f)
        {
            playback.current = transition.destination;
            playback.time = 0d;
            playback.next = -1;
            return;
        }

        StartTransition(ref playback, transition.destination, transition.duration);
    }

    private static void StartTransition(ref LayerPlayback playback, int destination, float seconds)
    {
        playback.next = destination;
        playback.nextTime = 0d;
        playback.fadeElapsed = 0f;
        playback.fadeDuration = seconds;
    }

    private void Sample(int layer, int stateIndex, double time, float weight)
    {
        var state = m_controller.layers[layer].states[stateIndex];
        if (weight <= 0f)
        {
            return;
        }

        if (state.blendTree is not null)
        {
            SampleBlend(state, m_bindings.blendSlots[layer][stateIndex], time, weight);
            return;
        }

        var clip = state.clip;
        var slots = m_bindings.stateSlots[layer][stateIndex];
        if (clip is null)
        {
            return;
        }

        var length = clip.length;
        var clipTime = length <= 0f ? 0f
            : state.timeParameter >= 0 ? Math.Clamp(m_floats[state.timeParameter], 0f, 1f) * length
            : state.loop ? (float)PositiveModulo(time, length) : (float)Math.Clamp(time, 0d, length);
        var curves = clip.curves;
        var count = Math.Min(slots.Length, curves.Count);
        for (var i = 0; i < count; i++)
        {
            if (slots[i] >= 0)
            {
                m_bindings.Blend(slots[i], curves[i].curve.Evaluate(clipTime), weight);
            }
        }
    }

    /// <summary>
    /// Every clip of the blend at the state's normalised time, mixed by its weight, then blended in; a property only
    /// clips of no weight animate goes to rest rather than freezing where it was.
    /// </summary>
    private void SampleBlend(AnimatorState state, int[][] slots, double time, float weight)
    {
        var tree = state.blendTree!;
        Weigh(tree);
        var normalized = state.timeParameter >= 0 ? Math.Clamp(m_floats[state.timeParameter], 0f, 1f)
            : state.loop ? (float)PositiveModulo(time / state.length, 1d) : (float)Math.Clamp(time / state.length, 0d, 1d);
        for (var m = 0; m < tree.clips.Length; m++)
        {
            var share = m_blendWeights[m];
            var curves = tree.clips[m].curves;
            var clipTime = normalized * tree.clips[m].length;
            var count = Math.Min(slots[m].Length, curves.Count);
            for (var i = 0; i < count; i++)
            {
                var slot = slots[m][i];
                if (slot < 0)
                {
                    continue;
                }

                if (share > 0f)
                {
                    m_bindings.Mix(slot, curves[i].curve.Evaluate(clipTime), share);
                }
                else
                {
                    m_bindings.Touch(slot);
                }
            }
        }

        m_bindings.EndMix(weight);
    }

    private static double PositiveModulo(double value, double divisor)
    {
        var result = value % divisor;
        return result < 0d ? result + divisor : result;
    }
}
