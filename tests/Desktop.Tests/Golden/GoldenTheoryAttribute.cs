namespace Desktop.Tests.Golden;

/// <summary>A theory of the picture tests, skipped only where <see cref="XvfbPolicy"/> allows it.</summary>
internal sealed class GoldenTheoryAttribute : TheoryAttribute
{
    public GoldenTheoryAttribute()
    {
        if (XvfbPolicy.SkipReason() is { } reason)
        {
            Skip = reason;
        }
    }
}
