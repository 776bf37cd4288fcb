namespace KORVANE.LeapKit;

/// <summary>
/// One way of keeping save slots: a file per slot in one encoding, or a settings-store key per slot. A slot that
/// exists but cannot be read loads as null and is never deleted or overwritten in place.
/// </summary>
internal interface ISlotStorage
{
    void Save(GameData data, int index);

    GameData? Load(int index);

    void Delete(int index);
}
