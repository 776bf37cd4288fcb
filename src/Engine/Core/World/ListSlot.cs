namespace KORVANE.Engine.Core;

/// <summary>Where a behaviour sits in one of the world's per-frame lists, and the hole it left there last.</summary>
internal struct ListSlot
{
    public static readonly ListSlot none = new() { index = -1, vacatedIndex = -1 };

    public int index;
    public int vacatedIndex;
    public int vacatedGeneration;
}
