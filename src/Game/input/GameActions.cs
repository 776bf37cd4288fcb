/*
 * Holds a fixed table that ties player actions to the names of the controls that drive them, with
 * no logic of its own. A two-way axis takes two rows, one for each direction. Rows that a stick
 * also drives share one of two stick entries, built before the table.
 */
namespace KORVANE.LeapKit;

/// <summary>The player's actions in the order the controls page and the F1 overlay show them.</summary>
public static class GameActions
{
    /// <summary>
    /// Both stick entries must stay above the list: static initialisers run in textual order, so a
    /// list built first would take their unset defaults.
    /// </summary>
    private static readonly StickLine s_leftStick = new("Move", "ActionMove", "Left Stick", "ControlsLeftStick");
    private static readonly StickLine s_rightStick = new("Turn, tilt camera", "ActionCamera", "Right Stick", "ControlsRightStick");

    /// <summary>
    /// The flag after the control picks the side: LeftThumbVertical with false is forward, with
    /// true back. Row order is display order.
    /// </summary>
    public static readonly IReadOnlyList<GameAction> all =
    [
        new("Move forward", "ActionMoveForward", "LeftThumbVertical", false, s_leftStick),
        new("Move back", "ActionMoveBack", "LeftThumbVertical", true, s_leftStick),
        new("Move left", "ActionMoveLeft", "LeftThumbHorizontal", true, s_leftStick),
        new("Move right", "ActionMoveRight", "LeftThumbHorizontal", false, s_leftStick),
        new("Jump", "ActionJump", "A", false),
        new("Run, dive (hold)", "ActionRun", "X", false),
        new("Spin attack", "ActionSpin", "RightTrigger", false),
        new("Pick up, throw", "ActionPickUp", "Y", false),
        new("Crouch, crawl (hold)", "ActionCrouch", "Q", false),
        new("Turn camera left", "ActionCameraLeft", PlayerCameraControls.Turn, true, s_rightStick, camera: true),
        new("Turn camera right", "ActionCameraRight", PlayerCameraControls.Turn, false, s_rightStick, camera: true),
        new("Look up", "ActionCameraUp", PlayerCameraControls.Tilt, false, s_rightStick, camera: true),
        new("Look down", "ActionCameraDown", PlayerCameraControls.Tilt, true, s_rightStick, camera: true),
        new("Camera with mouse (hold)", "ActionCameraMouse", PlayerCameraControls.MouseHold, false, camera: true),
        new("Recentre camera", "ActionCameraRecentre", PlayerCameraControls.Recentre, false, camera: true),
        new("Pause", "ActionPause", "Start", false),
    ];
}
