namespace KORVANE.Engine.Animation;

/// <summary>
/// One curve of a clip and what it drives: a float property of a component on the object at
/// <see cref="path"/> below the animated object ("" is the object itself). An empty
/// <see cref="component"/> means the transform ("localPosition.x", "localEulerAngles.y", "localScale.z").
/// </summary>
public sealed class AnimationCurveBinding
{
    public AnimationCurveBinding(string path, string component, string property, AnimationCurve curve)
    {
        this.path = path;
        this.component = component;
        this.property = property;
        this.curve = curve;
    }

    public string path { get; }

    public string component { get; }

    public string property { get; }

    public AnimationCurve curve { get; }
}
