using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// When the program opens straight into a level (<c>--scene</c>), with no title before it to pick a slot, the
/// game takes the slot saved last, so the level plays with its stars, best time, ghost and retries. It sits
/// beside the save storage; only the storage that lives on acts, and only while no slot is in use.
/// </summary>
public class LastSlotLoader : Behaviour
{
    protected override void Awake()
    {
        var saver = GetComponent<GameSaver>();
        var game = Game.instance;
        if (!saver || !ReferenceEquals(GameSaver.instance, saver) || !game || game!.hasSlot || game.GetCurrentLevelIndex() < 0)
        {
            return;
        }

        var list = saver!.LoadList();
        var last = -1;
        var lastUpdate = DateTime.MinValue;
        for (var i = 0; i < list.Length; i++)
        {
            var updated = list[i] is { } data ? SaveDateTime.Parse(data.updatedAt) : DateTime.MinValue;
            if (list[i] is not null && (last < 0 || updated > lastUpdate))
            {
                last = i;
                lastUpdate = updated;
            }
        }

        if (last >= 0)
        {
            game.LoadState(last, list[last]!);
        }
    }
}
