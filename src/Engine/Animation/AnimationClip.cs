using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// Keyframed curves on the transforms and animatable properties of an object and its named children. Clips
/// come with a controller file or from <c>content/animation/clips/&lt;Name&gt;.json</c>, or are built in code
/// with <see cref="SetCurve(string, string, string, AnimationCurve)"/>.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationCurveBinding> m_curves = new();
    private float m_explicitLength = -1f;

    public AnimationClip()
    {
    }

    public AnimationClip(string name)
    {
        this.name = name;
    }

    /// <summary>Seconds: the length set for the clip, else the time of its last key.</summary>
    public float length
    {
        get
        {
            if (m_explicitLength >= 0f)
            {
                return m_explicitLength;
            }

            var end = 0f;
            for (var i = 0; i < m_curves.Count; i++)
            {
                var keys = m_curves[i].curve.keys;
                if (keys.Length > 0)
                {
                    end = MathF.Max(end, keys[^1].time);
                }
            }

            return end;
        }
        set => m_explicitLength = value >= 0f && float.IsFinite(value) ? value : -1f;
    }

    /// <summary>Whether states playing this clip loop unless they say otherwise.</summary>
    public bool isLooping { get; set; }

    public IReadOnlyList<AnimationCurveBinding> curves => m_curves;

    /// <summary>Sets (or replaces) the curve for one property; <paramref name="component"/> "" is the transform.</summary>
    public void SetCurve(string relativePath, string component, string propertyName, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        relativePath ??= "";
        component = component == nameof(Transform) ? "" : component ?? "";
        for (var i = 0; i < m_curves.Count; i++)
        {
            var existing = m_curves[i];
            if (existing.path == relativePath && existing.component == component && existing.property == propertyName)
            {
                m_curves[i] = new AnimationCurveBinding(relativePath, component, propertyName, curve);
                return;
            }
        }

        m_curves.Add(new AnimationCurveBinding(relativePath, component, propertyName, curve));
    }

    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve curve) =>
        SetCurve(relativePath, type == typeof(Transform) ? "" : type.Name, propertyName, curve);

    public void ClearCurves() => m_curves.Clear();
}
