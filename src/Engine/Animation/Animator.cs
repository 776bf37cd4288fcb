using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// Plays a controller on its object: code sets parameters and plays states, the animation step of every frame
/// advances the layers and writes the clips' values onto the object and its children. The controller is
/// <see cref="runtimeAnimatorController"/>, loaded from <c>content/animation/&lt;Name&gt;.json</c>.
/// Asking for something the controller lacks (a parameter, a state, a layer) logs one warning per name and
/// changes nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The controller played; content names it as <c>{ "asset": "MenuPanel" }</c>. Changing it starts afresh.</summary>
    public AnimatorController? runtimeAnimatorController;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;

    private AnimatorPlayback? m_playback;
    private HashSet<(int kind, int hash)>? m_warned;

    public int layerCount => Playback()?.layerCount ?? 0;

    public AnimatorControllerParameter[] parameters => runtimeAnimatorController?.parameters ?? [];

    /// <summary>A stable number for a parameter or state name; the hash overloads take it.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over UTF-16 code units: stable across runs and platforms.
        var hash = 2166136261u;
        foreach (var character in name)
        {
            hash = (hash ^ character) * 16777619u;
        }

        return (int)hash;
    }

    public void SetFloat(string name, float value)
    {
        if (Parameter(name, AnimatorControllerParameterType.Float, out var playback, out var index))
        {
            playback.SetFloat(index, value);
        }
    }

    public void SetFloat(int id, float value)
    {
        if (Parameter(id, AnimatorControllerParameterType.Float, out var playback, out var index))
        {
            playback.SetFloat(index, value);
        }
    }

    public float GetFloat(string name) =>
        Parameter(name, AnimatorControllerParameterType.Float, out var playback, out var index) ? playback.GetFloat(index) : 0f;

    public float GetFloat(int id) =>
        Parameter(id, AnimatorControllerParameterType.Float, out var playback, out var index) ? playback.GetFloat(index) : 0f;

    public void SetInteger(string name, int value)
    {
        if (Parameter(name, AnimatorControllerParameterType.Int, out var playback, out var index))
        {
            playback.SetInteger(index, value);
        }
    }

    public void SetInteger(int id, int value)
    {
        if (Parameter(id, AnimatorControllerParameterType.Int, out var playback, out var index))
        {
            playback.SetInteger(index, value);
        }
    }

    public int GetInteger(string name) =>
        Parameter(name, AnimatorControllerParameterType.Int, out var playback, out var index) ? playback.GetInteger(index) : 0;

    public int GetInteger(int id) =>
        Parameter(id, AnimatorControllerParameterType.Int, out var playback, out var index) ? playback.GetInteger(index) : 0;

    public void SetBool(string name, bool value)
    {
        if (Parameter(name, AnimatorControllerParameterType.Bool, out var playback, out var index))
        {
            playback.SetBool(index, value);
        }
    }

    public void SetBool(int id, bool value)
    {
        if (Parameter(id, AnimatorControllerParameterType.Bool, out var playback, out var index))
        {
            playback.SetBool(index, value);
        }
    }

    /// <summary>A bool's value, or whether a trigger is set and not yet used.</summary>
    public bool GetBool(string name) => TryBoolOrTrigger(name, StringToHash(name), out var playback, out var index) && playback.GetBool(index);

    public bool GetBool(int id) => TryBoolOrTrigger(null, id, out var playback, out var index) && playback.GetBool(index);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Parameter(name, AnimatorControllerParameterType.Trigger, out var playback, out var index))
        {
            playback.SetBool(index, true);
        }
    }

    public void SetTrigger(int id)
    {
        if (Parameter(id, AnimatorControllerParameterType.Trigger, out var playback, out var index))
        {
            playback.SetBool(index, true);
        }
    }

    public void ResetTrigger(string name)
    {
        if (Parameter(name, AnimatorControllerParameterType.Trigger, out var playback, out var index))
        {
            playback.SetBool(index, false);
        }
    }

    public void ResetTrigger(int id)
    {
        if (Parameter(id, AnimatorControllerParameterType.Trigger, out var playback, out var index))
        {
            playback.SetBool(index, false);
        }
    }

    /// <summary>
    /// Plays a state on a layer (-1: the first layer that has it). Without a normalised time the state keeps
    /// its time if the layer is already in it and starts from the beginning otherwise; with one it starts
    /// there (1 = the end).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), stateName, layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, null, layer, normalizedTime);

    /// <summary>Fades into a state from its start over <paramref name="seconds"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1)
    {
        var playback = Playback();
        if (playback is not null && FindState(playback, StringToHash(stateName), stateName, layer, out var layerIndex, out var state))
        {
            playback.CrossFade(layerIndex, state, seconds, Time.frameCount);
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var playback = Playback();
        return playback is not null && CheckLayer(playback, layerIndex) ? playback.GetCurrentStateInfo(layerIndex) : default;
    }

    /// <summary>The state a layer is fading into; empty when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var playback = Playback();
        return playback is not null && CheckLayer(playback, layerIndex) ? playback.GetNextStateInfo(layerIndex) : default;
    }

    public bool IsInTransition(int layerIndex)
    {
        var playback = Playback();
        return playback is not null && CheckLayer(playback, layerIndex) && playback.IsInTransition(layerIndex);
    }

    public float GetLayerWeight(int layerIndex)
    {
        var playback = Playback();
        return playback is not null && CheckLayer(playback, layerIndex) ? playback.GetLayerWeight(layerIndex) : 0f;
    }

    public void SetLayerWeight(int layerIndex, float weight)
    {
        var playback = Playback();
        if (playback is not null && CheckLayer(playback, layerIndex))
        {
            playback.SetLayerWeight(layerIndex, weight);
        }
    }

    public string GetLayerName(int layerIndex)
    {
        var playback = Playback();
        return playback is not null && CheckLayer(playback, layerIndex) ? playback.controller.layers[layerIndex].name : "";
    }

    public int GetLayerIndex(string layerName)
    {
        var layers = runtimeAnimatorController?.layers ?? [];
        for (var i = 0; i < layers.Length; i++)
        {
            if (layers[i].name == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Moves the animator on by <paramref name="deltaTime"/> seconds and writes its values now.</summary>
    public void Update(float deltaTime)
    {
        var playback = Playback();
        if (playback is null)
        {
            return;
        }

        playback.Advance(deltaTime, speed, int.MinValue);
        playback.Apply();
    }

    protected override void Awake()
    {
        Playback();
    }

    protected override void OnEnable()
    {
        AnimationSystem.For(World.Current).Add(this);
    }

    protected override void OnDisable()
    {
        AnimationSystem.For(World.Current).Remove(this);
    }

    /// <summary>The animation step: advance by this frame's time on the animator's clock, then write.</summary>
    internal void Animate(float scaledDeltaTime, float unscaledDeltaTime, int frame)
    {
        var playback = Playback();
        if (playback is null)
        {
            return;
        }

        playback.Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime, speed, frame);
        playback.Apply();
    }

    private AnimatorPlayback? Playback()
    {
        var controller = runtimeAnimatorController;
        if (m_playback is not null && ReferenceEquals(m_playback.controller, controller))
        {
            return m_playback;
        }

        m_playback = controller is null || !IsAlive ? null : new AnimatorPlayback(controller, gameObject);
        return m_playback;
    }

    private void Play(int hash, string? stateName, int layer, float normalizedTime)
    {
        var playback = Playback();
        if (playback is not null && FindState(playback, hash, stateName, layer, out var layerIndex, out var state))
        {
            playback.Play(layerIndex, state, normalizedTime, Time.frameCount);
        }
    }

    private bool FindState(AnimatorPlayback playback, int hash, string? stateName, int layer, out int layerIndex, out int state)
    {
        var layers = playback.controller.layers;
        if (layer >= layers.Length || layer < -1)
        {
            Warn(WarningKind.Layer, null, layer);
            layerIndex = state = -1;
            return false;
        }

        for (layerIndex = layer < 0 ? 0 : layer; layerIndex < layers.Length; layerIndex++)
        {
            state = layers[layerIndex].FindState(hash);
            if (state >= 0)
            {
                return true;
            }

            if (layer >= 0)
            {
                break;
            }
        }

        Warn(WarningKind.State, stateName, hash);
        layerIndex = state = -1;
        return false;
    }

    private bool CheckLayer(AnimatorPlayback playback, int layerIndex)
    {
        if (layerIndex >= 0 && layerIndex < playback.layerCount)
        {
            return true;
        }

        Warn(WarningKind.Layer, null, layerIndex);
        return false;
    }

    private bool Parameter(string name, AnimatorControllerParameterType type, out AnimatorPlayback playback, out int index) =>
        Parameter(StringToHash(name), name, type, out playback, out index);

    private bool Parameter(int hash, AnimatorControllerParameterType type, out AnimatorPlayback playback, out int index) =>
        Parameter(hash, null, type, out playback, out index);

    private bool Parameter(int hash, string? name, AnimatorControllerParameterType type, out AnimatorPlayback playback, out int index)
    {
        playback = Playback()!;
        index = -1;
        if (playback is null)
        {
            return false;
        }

        index = playback.controller.FindParameter(hash);
        if (index < 0)
        {
            Warn(WarningKind.Parameter, name, hash);
            return false;
        }

        if (playback.controller.parameters[index].type != type)
        {
            Warn(WarningKind.Float + (int)type, playback.controller.parameters[index].name, hash);
            return false;
        }

        return true;
    }

    private bool TryBoolOrTrigger(string? name, int hash, out AnimatorPlayback playback, out int index)
    {
        playback = Playback()!;
        index = playback?.controller.FindParameter(hash) ?? -1;
        if (index >= 0 && playback!.controller.parameters[index].type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)
        {
            return true;
        }

        if (playback is not null)
        {
            Warn(index >= 0 ? WarningKind.Bool : WarningKind.Parameter, name, hash);
        }

        return false;
    }

    private static class WarningKind
    {
        public const int Layer = 0;
        public const int State = 1;
        public const int Parameter = 2;
        public const int Float = 3;
        public const int Bool = Float + (int)AnimatorControllerParameterType.Bool;
    }

    /// <summary>One line per missing name, built only the first time, so a per-frame call costs nothing after.</summary>
    private void Warn(int kind, string? what, int hash)
    {
        m_warned ??= new HashSet<(int kind, int hash)>();
        if (!m_warned.Add((kind, hash)))
        {
            return;
        }

        var label = what ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var problem = kind switch
        {
            WarningKind.Layer => $"has no layer {label}",
            WarningKind.State => $"has no state \"{label}\"",
            WarningKind.Parameter => $"has no parameter \"{label}\"",
            _ => $"has parameter \"{label}\" of another type than {(AnimatorControllerParameterType)(kind - WarningKind.Float)}",
        };
        Debug.LogWarning($"Animator on '{name}' (controller '{runtimeAnimatorController?.name}') {problem}.");
    }
}
