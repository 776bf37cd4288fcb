namespace KORVANE.Engine.Animation;

/// <summary>A state of a layer: a clip (or a blend of clips) played at a speed, optionally scaled by a float parameter.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, string layerName, AnimationClip? clip)
    {
        this.name = name;
        this.clip = clip;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(layerName + "." + name);
    }

    public string name { get; }

    public int nameHash { get; }

    public int fullPathHash { get; }

    public AnimationClip? clip { get; }

    /// <summary>Clips blended by two parameters instead of <see cref="clip"/>, or null.</summary>
    public BlendTree? blendTree { get; init; }

    public bool loop { get; init; }

    public float speed { get; init; } = 1f;

    /// <summary>Index of a float parameter that multiplies the speed (may be negative to run backwards), or -1.</summary>
    public int speedParameter { get; init; } = -1;

    /// <summary>Index of a float parameter that picks the pose as a normalised time (0..1), or -1 to play in time.</summary>
    public int timeParameter { get; init; } = -1;

    /// <summary>Seconds of one cycle (a blend's longest clip); a state without a clip lasts one second.</summary>
    public float length
    {
        get
        {
            var seconds = blendTree?.longestLength ?? clip?.length ?? 0f;
            return seconds > 0f ? seconds : 1f;
        }
    }

    public AnimatorStateTransition[] transitions { get; internal set; } = [];
}
