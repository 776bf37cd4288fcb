using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>The player's actions mapped to configurable gamepad controls. Run and dive share X by default.</summary>
public class PlayerInputManager : EntityInputManager
{
    public GamepadBinding.Direction walk = GamepadBinding.Direction.LeftThumb;
    public GamepadBinding.Button run = GamepadBinding.Button.X;
    public GamepadBinding.Button jump = GamepadBinding.Button.A;
    public GamepadBinding.Button dive = GamepadBinding.Button.X;
    /// <summary>
    /// The trigger's axis shares this name, and the inherited Update holds the button pressed while
    /// that axis reads above 0, so an analogue pull also registers here.
    /// </summary>
    public GamepadBinding.Button spin = GamepadBinding.Button.RightTrigger;
    public GamepadBinding.Button pickAndDrop = GamepadBinding.Button.Y;
    public GamepadBinding.Button crouchAndCraw = GamepadBinding.Button.Q;

    public virtual Vec3 GetMovementDirection() => GetDirection(walk);

    /// <summary>
    /// Partial tilt is lost: a deflection of 0.3 comes back with length 1, where
    /// GetMovementDirection keeps 0.3.
    /// </summary>
    public virtual Vec3 GetMovementCameraDirection() => GetCameraDirection(walk);

    /// <summary>The run button is held; with the always-run assist on, the player runs unless it is held.</summary>
    public virtual bool GetRun() => GetButton(run) != Assists.alwaysRun;

    public virtual bool GetJumpDown() => GetButtonDown(jump);

    public virtual bool GetJumpUp() => GetButtonUp(jump);

    public virtual bool GetDive() => GetButton(dive);

    public virtual bool GetSpinDown() => GetButtonDown(spin);

    public virtual bool GetPickAndDropDown() => GetButtonDown(pickAndDrop);

    public virtual bool GetCrouchAndCraw() => GetButton(crouchAndCraw);
}
