using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

/// <summary>
/// A block of the puzzle (it sits on a pickable the player carries). It tells every <see cref="BlockTrigger"/>
/// when a socket (a shape tagged "RockKey") enters its volume, and when one leaves it, so a block lifted off its
/// socket no longer counts.
/// </summary>
public class blockType : Behaviour
{
    public static event Action<blockType>? OnEnterBlock
    {
        add => BlockNotices.Of(World.Current).enter += value;
        remove => BlockNotices.Of(World.Current).enter -= value;
    }

    public static event Action<blockType>? OnExitBlock
    {
        add => BlockNotices.Of(World.Current).exit += value;
        remove => BlockNotices.Of(World.Current).exit -= value;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.RockKey))
        {
            BlockNotices.Of(World.Current).enter?.Invoke(this);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.RockKey))
        {
            BlockNotices.Of(World.Current).exit?.Invoke(this);
        }
    }
}
