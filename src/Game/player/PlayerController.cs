using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>Health changes for editor-bound events, such as a collectable that restores a point.</summary>
public class PlayerController : Behaviour
{
    public void AddHealth(Player player) => AddHealth(player, 1);

    public void AddHealth(Player player, int amount) => player.health.Increase(amount);
}
