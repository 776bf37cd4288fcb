namespace KORVANE.LeapKit;

/// <summary>What a storage finds in a slot: nothing, a record, or something that is not a record.</summary>
internal enum SlotState
{
    Empty,
    Filled,
    Unreadable,
}
