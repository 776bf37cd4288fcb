namespace KORVANE.Engine.Core;

/// <summary>Something that finishes on its own (a scene load, another routine) that a routine can wait for.</summary>
public interface IWaitable
{
    bool isDone { get; }
}
