namespace KORVANE.LeapKit;

/// <summary>The player's actions in the order the controls page and the F1 overlay show them.</summary>
public static class GameActions
{
    public static readonly IReadOnlyList<GameAction> all =
    [
        new("Move forward", "LeftThumbVertical", false, "Left Stick"),
        new("Move back", "LeftThumbVertical", true, "Left Stick"),
        new("Move left", "LeftThumbHorizontal", true, "Left Stick"),
        new("Move right", "LeftThumbHorizontal", false, "Left Stick"),
        new("Jump", "A", false, ""),
        new("Run, dive (hold)", "X", false, ""),
        new("Spin attack", "RightTrigger", false, ""),
        new("Pick up, throw", "Y", false, ""),
        new("Crouch, crawl (hold)", "Q", false, ""),
        new("Pause", "Start", false, ""),
    ];
}
