namespace KORVANE.Engine.Animation;

/// <summary>How a transition condition tests its parameter. <c>If</c>/<c>IfNot</c> test bools and triggers.</summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
