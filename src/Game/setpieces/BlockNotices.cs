using KORVANE.Engine.Core;

/// <summary>
/// The block puzzle's notifications, one set per world: every block trigger of a running game hears every
/// block, while worlds running side by side (tests on parallel threads) stay apart.
/// </summary>
internal sealed class BlockNotices
{
    public Action<blockType>? enter;
    public Action<blockType>? exit;

    public static BlockNotices Of(World world)
    {
        var notices = world.GetService<BlockNotices>();
        if (notices is null)
        {
            notices = new BlockNotices();
            world.SetService(notices);
        }

        return notices;
    }
}
