namespace KORVANE.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into another: taken when every condition holds and, with an exit
/// time, once the state's normalised time has reached it. The switch cross-fades over <see cref="duration"/>
/// seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(int destination, AnimatorCondition[] conditions)
    {
        this.destination = destination;
        this.conditions = conditions;
    }

    /// <summary>Index of the target state in its layer.</summary>
    public int destination { get; }

    public AnimatorCondition[] conditions { get; }

    public bool hasExitTime { get; init; }

    public float exitTime { get; init; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float duration { get; init; }

    /// <summary>Only for transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; init; } = true;
}
