using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// What the devices report for one frame: keys and buttons held now, the pointer, gamepad 0 and the fingers on
/// the screen. <see cref="InputService"/> owns one instance, clears it before each frame and hands it to the
/// device (<see cref="IInputDevice.Poll"/>) and then to scripted input; edges, smoothing and touch phases are
/// worked out by the service from one frame to the next, so devices only say what is true now.
/// </summary>
public sealed class InputDeviceState
{
    /// <summary>The most fingers one frame reports; further ones are ignored.</summary>
    public const int MaximumTouches = 16;

    public const int MouseButtonCount = 3;

    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] m_keys = new bool[KeyNames.TableSize];
    private readonly bool[] m_mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] m_gamepadButtons = new bool[GamepadButtonCount];
    private readonly float[] m_gamepadAxes = new float[GamepadAxisCount];
    private readonly TouchPoint[] m_touches = new TouchPoint[MaximumTouches];

    internal struct TouchPoint
    {
        public int fingerId;
        public Vec2 position;
        public bool canceled;
    }

    /// <summary>The pointer in the 800×480 logical frame, origin bottom left; kept from frame to frame.</summary>
    public Vec2 mousePosition { get; set; }

    /// <summary>How far the pointer moved this frame in logical pixels, up positive (also while locked).</summary>
    public Vec2 mouseDelta { get; set; }

    /// <summary>Wheel turn this frame, away from the user positive.</summary>
    public float mouseWheel { get; set; }

    public bool gamepadConnected { get; set; }

    public int touchCount { get; private set; }

    public void SetKey(KeyCode key, bool held)
    {
        var index = (int)key;
        if (index > 0 && index < m_keys.Length)
        {
            m_keys[index] = held;
        }
    }

    public bool GetKey(KeyCode key)
    {
        var index = (int)key;
        return index > 0 && index < m_keys.Length && m_keys[index];
    }

    /// <summary>Button 0 is the left button, 1 the right, 2 the middle.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if (button >= 0 && button < MouseButtonCount)
        {
            m_mouseButtons[button] = held;
        }
    }

    public bool GetMouseButton(int button) => button >= 0 && button < MouseButtonCount && m_mouseButtons[button];

    public void SetGamepadButton(GamepadButton button, bool held) => m_gamepadButtons[(int)button] = held;

    public bool GetGamepadButton(GamepadButton button) => m_gamepadButtons[(int)button];

    public void SetGamepadAxis(GamepadAxis axis, float value) => m_gamepadAxes[(int)axis] = value;

    public float GetGamepadAxis(GamepadAxis axis) => m_gamepadAxes[(int)axis];

    /// <summary>A finger on the screen now. Report it every frame it touches; lifting is seen by its absence.</summary>
    public void AddTouch(int fingerId, Vec2 position) => AddTouchPoint(fingerId, position, false);

    /// <summary>A finger the system took away (a call came in, the window lost focus); reported once.</summary>
    public void CancelTouch(int fingerId, Vec2 position) => AddTouchPoint(fingerId, position, true);

    internal ref readonly TouchPoint GetTouchPoint(int index) => ref m_touches[index];

    /// <summary>Takes over another state's keys, buttons and axes (not its fingers): last frame's, for edges.</summary>
    internal void CopyFrom(InputDeviceState other)
    {
        Array.Copy(other.m_keys, m_keys, m_keys.Length);
        Array.Copy(other.m_mouseButtons, m_mouseButtons, m_mouseButtons.Length);
        Array.Copy(other.m_gamepadButtons, m_gamepadButtons, m_gamepadButtons.Length);
        Array.Copy(other.m_gamepadAxes, m_gamepadAxes, m_gamepadAxes.Length);
    }

    internal bool AnyKey() => Array.IndexOf(m_keys, true) >= 0;

    internal bool AnyMouseButton() => Array.IndexOf(m_mouseButtons, true) >= 0;

    /// <summary>A gamepad button held or a stick or trigger pushed past half way.</summary>
    internal bool AnyGamepadInput()
    {
        if (Array.IndexOf(m_gamepadButtons, true) >= 0)
        {
            return true;
        }

        for (var i = 0; i < m_gamepadAxes.Length; i++)
        {
            if (MathF.Abs(m_gamepadAxes[i]) >= 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    private void AddTouchPoint(int fingerId, Vec2 position, bool canceled)
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (m_touches[i].fingerId == fingerId)
            {
                m_touches[i].position = position;
                m_touches[i].canceled |= canceled;
                return;
            }
        }

        if (touchCount == MaximumTouches)
        {
            return;
        }

        m_touches[touchCount++] = new TouchPoint { fingerId = fingerId, position = position, canceled = canceled };
    }

    /// <summary>Forgets what was held: devices report the new frame from scratch. The pointer stays where it was.</summary>
    public void Clear()
    {
        Array.Clear(m_keys);
        Array.Clear(m_mouseButtons);
        Array.Clear(m_gamepadButtons);
        Array.Clear(m_gamepadAxes);
        mouseDelta = Vec2.zero;
        mouseWheel = 0f;
        gamepadConnected = false;
        touchCount = 0;
    }
}
