using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>An event that hands its callbacks the player; level objects that react to the player report through it.</summary>
public class PlayerEvent : BoundEvent<Player>
{
}
