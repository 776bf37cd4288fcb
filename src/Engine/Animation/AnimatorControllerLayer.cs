/*
 * Holds one layer's states in an array whose positions serve as state numbers for the default
 * state and transition destinations, so reordering the array would redirect both.
 */
namespace KORVANE.Engine.Animation;

/// <summary>A layer of a controller: its own state machine, blended over the layers before it by its weight.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name, AnimatorState[] states, int defaultState)
    {
        this.name = name;
        this.states = states;
        this.defaultState = defaultState;
    }

    public string name { get; }

    public AnimatorState[] states { get; }

    public int defaultState { get; }

    public float defaultWeight { get; init; } = 1f;

    /// <summary>
    /// Assigned after construction, because destinations are indexes into the finished state array.
    /// </summary>
    public AnimatorStateTransition[] anyStateTransitions { get; internal set; } = [];

    public int FindState(string stateName)
    {
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].name == stateName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Accepts the hash of the bare name or of the full path; the first match wins.
    /// </summary>
    public int FindState(int hash)
    {
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].nameHash == hash || states[i].fullPathHash == hash)
            {
                return i;
            }
        }

        return -1;
    }
}
