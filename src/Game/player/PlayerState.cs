namespace KORVANE.LeapKit;

/// <summary>The base of every state of the player's state machine; a state is a component on the player's object.</summary>
public abstract class PlayerState : EntityState<Player>
{
}
