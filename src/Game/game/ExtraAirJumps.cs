namespace KORVANE.LeapKit;

/// <summary>The air jumps the assist adds to those of the player's tuning; stored as its number.</summary>
public enum ExtraAirJumps
{
    None = 0,
    One = 1,

    /// <summary>A jump whenever the player is in the air after a first jump.</summary>
    Unlimited = 2,
}
