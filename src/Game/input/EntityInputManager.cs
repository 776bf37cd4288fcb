using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>
/// What characters ask instead of reading devices: the abstract gamepad controls through <see cref="Gamepad"/>,
/// sticks as world-plane directions (optionally turned by the camera's yaw), and the analogue triggers as
/// buttons. While the component is disabled every query answers as if nothing were pressed.
/// </summary>
public abstract class EntityInputManager : Behaviour
{
    protected Camera? m_camera;
    protected readonly string[] m_axisNames = NamesOf<GamepadBinding.Axis>();
    protected readonly string[] m_buttonNames = NamesOf<GamepadBinding.Button>();

    public virtual float GetAxis(GamepadBinding.Axis axis)
    {
        if (!enabled || (uint)axis >= (uint)m_axisNames.Length)
        {
            return 0f;
        }

        return Gamepad.GetAxis(m_axisNames[(int)axis]);
    }

    public virtual bool GetButton(GamepadBinding.Button button) =>
        enabled && (uint)button < (uint)m_buttonNames.Length && Gamepad.GetButton(m_buttonNames[(int)button]);

    public virtual bool GetButtonDown(GamepadBinding.Button button) =>
        enabled && (uint)button < (uint)m_buttonNames.Length && Gamepad.GetButtonDown(m_buttonNames[(int)button]);

    public virtual bool GetButtonUp(GamepadBinding.Button button) =>
        enabled && (uint)button < (uint)m_buttonNames.Length && Gamepad.GetButtonUp(m_buttonNames[(int)button]);

    /// <summary>The stick or pad as (h, 0, v), neither clamped nor normalised; in a 2D level only h remains.</summary>
    public virtual Vec3 GetDirection(GamepadBinding.Direction direction)
    {
        if (!enabled)
        {
            return Vec3.zero;
        }

        GamepadBinding.Axis horizontal;
        GamepadBinding.Axis vertical;
        switch (direction)
        {
            case GamepadBinding.Direction.LeftThumb:
                horizontal = GamepadBinding.Axis.LeftThumbHorizontal;
                vertical = GamepadBinding.Axis.LeftThumbVertical;
                break;
            case GamepadBinding.Direction.RightThumb:
                horizontal = GamepadBinding.Axis.RightThumbHorizontal;
                vertical = GamepadBinding.Axis.RightThumbVertical;
                break;
            case GamepadBinding.Direction.DPad:
                horizontal = GamepadBinding.Axis.DPadHorizontal;
                vertical = GamepadBinding.Axis.DPadVertical;
                break;
            default:
                return Vec3.zero;
        }

        var h = GetAxis(horizontal);
        var v = GetAxis(vertical);
        return new Vec3(h, 0f, IsMode2D() ? 0f : v);
    }

    /// <summary>The direction turned by the camera's yaw, with length 1 whenever there is any input.</summary>
    public virtual Vec3 GetCameraDirection(GamepadBinding.Direction direction)
    {
        var d = GetDirection(direction);
        if (d.sqrMagnitude == 0f)
        {
            return d;
        }

        var yaw = m_camera ? m_camera!.transform.eulerAngles.y : 0f;
        d = Quat.AngleAxis(yaw, Vec3.up) * d;
        return d.normalized;
    }

    /// <summary>Holds the virtual button of the axis's name pressed while the axis reads above 0.</summary>
    public virtual void AxisToButton(GamepadBinding.Axis axis)
    {
        if (!enabled || (uint)axis >= (uint)m_axisNames.Length)
        {
            return;
        }

        var buttonName = m_axisNames[(int)axis];
        if (GetAxis(axis) > 0f)
        {
            Gamepad.PressButton(buttonName);
        }
        else
        {
            Gamepad.ReleaseButton(buttonName);
        }
    }

    protected override void Start() => m_camera = Camera.main;

    protected override void Update()
    {
        AxisToButton(GamepadBinding.Axis.LeftTrigger);
        AxisToButton(GamepadBinding.Axis.RightTrigger);
    }

    // A scene outside the level list has no 2D flag to read; it is played as a 3D level.
    private static bool IsMode2D()
    {
        var game = Game.instance;
        var level = game ? game!.GetCurrentLevel() : null;
        return level is not null && level.mode2D;
    }

    private static string[] NamesOf<TEnum>() where TEnum : struct, Enum
    {
        var values = Enum.GetValues<TEnum>();
        var names = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            names[i] = values[i].ToString();
        }

        return names;
    }
}
