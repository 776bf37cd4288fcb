using KORVANE.Engine.Core;

namespace Engine.Tests.Content.Fixtures;

/// <summary>A binding target that records the calls content wires to it.</summary>
public sealed class CallCounter : Behaviour
{
    public int total;
    public float last;
    public int awakeCount;

    public void Add(int amount) => total += amount;

    public void Bump() => total++;

    public void SetLast(float value) => last = value;

    protected override void Awake() => awakeCount++;
}
