using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// A controller asset (<c>content/animation/&lt;Name&gt;.json</c>): parameters and layers of states and
/// transitions. One instance per file and world, shared by every <see cref="Animator"/> that names it; the
/// running state lives in each animator.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly Dictionary<string, int> m_parametersByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> m_parametersByHash = new();

    public AnimatorController(string name, AnimatorControllerParameter[] parameters, AnimatorControllerLayer[] layers,
        AnimationClip[] clips)
    {
        this.name = name;
        this.parameters = parameters;
        this.layers = layers;
        animationClips = clips;
        for (var i = 0; i < parameters.Length; i++)
        {
            m_parametersByName[parameters[i].name] = i;
            m_parametersByHash[parameters[i].nameHash] = i;
        }
    }

    public AnimatorControllerParameter[] parameters { get; }

    public AnimatorControllerLayer[] layers { get; }

    /// <summary>Every clip the states use.</summary>
    public AnimationClip[] animationClips { get; }

    public int FindParameter(string parameterName) =>
        m_parametersByName.TryGetValue(parameterName, out var index) ? index : -1;

    public int FindParameter(int hash) => m_parametersByHash.TryGetValue(hash, out var index) ? index : -1;
}
