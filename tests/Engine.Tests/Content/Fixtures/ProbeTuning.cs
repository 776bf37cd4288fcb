namespace Engine.Tests.Content.Fixtures;

/// <summary>A plain record set field by field in content.</summary>
[Serializable]
public sealed class ProbeTuning
{
    public float height = 1f;
    public int count;
}
