namespace KORVANE.LeapKit;

/// <summary>The player's actions in the order the controls page and the F1 overlay show them.</summary>
public static class GameActions
{
    public static readonly IReadOnlyList<GameAction> all =
    [
        new("Move forward", "LeftThumbVertical", false, "left stick"),
        new("Move back", "LeftThumbVertical", true, "left stick"),
        new("Move left", "LeftThumbHorizontal", true, "left stick"),
        new("Move right", "LeftThumbHorizontal", false, "left stick"),
        new("Jump", "A", false, ""),
        new("Run, dive (hold)", "X", false, ""),
        new("Spin attack", "RightTrigger", false, ""),
        new("Pick up, throw", "Y", false, ""),
        new("Crouch, crawl (hold)", "Q", false, ""),
        new("Pause", "Start", false, ""),
    ];
}
