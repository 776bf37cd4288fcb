using KORVANE.Engine.Animation;

namespace KORVANE.LeapKit;

/// <summary>
/// The animation parameters a ghost keeps, by name: every float, whole-number and flag parameter of the player's
/// controller, read from the player's animator as numbers and written back to the ghost's own. Triggers are left
/// out (they fire once and are gone), and a recorded name the controller no longer has is skipped.
/// </summary>
public sealed class GhostAnimation
{
    private readonly int[] m_hashes;
    private readonly AnimatorControllerParameterType[] m_types;

    private GhostAnimation(string[] names, int[] hashes, AnimatorControllerParameterType[] types)
    {
        this.names = names;
        m_hashes = hashes;
        m_types = types;
    }

    /// <summary>The parameters, in the order values are read and written.</summary>
    public string[] names { get; }

    /// <summary>Every parameter of <paramref name="controller"/> a ghost can keep.</summary>
    public static GhostAnimation Of(AnimatorController? controller)
    {
        var names = new List<string>();
        foreach (var parameter in controller?.parameters ?? [])
        {
            if (parameter.type != AnimatorControllerParameterType.Trigger)
            {
                names.Add(parameter.name);
            }
        }

        return Matching(names.ToArray(), controller);
    }

    /// <summary>The recorded <paramref name="names"/> as <paramref name="controller"/> knows them.</summary>
    public static GhostAnimation Matching(string[] names, AnimatorController? controller)
    {
        var hashes = new int[names.Length];
        var types = new AnimatorControllerParameterType[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            types[i] = AnimatorControllerParameterType.Trigger;
            foreach (var parameter in controller?.parameters ?? [])
            {
                if (parameter.name == names[i] && parameter.type != AnimatorControllerParameterType.Trigger)
                {
                    hashes[i] = parameter.nameHash;
                    types[i] = parameter.type;
                }
            }
        }

        return new GhostAnimation(names, hashes, types);
    }

    public void Read(Animator from, Span<float> values)
    {
        for (var i = 0; i < m_hashes.Length && i < values.Length; i++)
        {
            values[i] = m_types[i] switch
            {
                AnimatorControllerParameterType.Float => from.GetFloat(m_hashes[i]),
                AnimatorControllerParameterType.Int => from.GetInteger(m_hashes[i]),
                AnimatorControllerParameterType.Bool => from.GetBool(m_hashes[i]) ? 1f : 0f,
                _ => 0f,
            };
        }
    }

    public void Write(Animator to, ReadOnlySpan<float> values)
    {
        for (var i = 0; i < m_hashes.Length && i < values.Length; i++)
        {
            switch (m_types[i])
            {
                case AnimatorControllerParameterType.Float:
                    to.SetFloat(m_hashes[i], values[i]);
                    break;
                case AnimatorControllerParameterType.Int:
                    to.SetInteger(m_hashes[i], (int)values[i]);
                    break;
                case AnimatorControllerParameterType.Bool:
                    to.SetBool(m_hashes[i], values[i] != 0f);
                    break;
            }
        }
    }
}
