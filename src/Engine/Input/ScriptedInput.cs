using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// Input written by code: tests, demos and replays. Every change takes effect at the start of the next frame,
/// so "press, then step" shows the button as gone down in that frame and only in that frame. A press and a
/// release before the same frame still count: the button is held for that one frame and goes up in the next.
/// Names are the bindings' axis and button names ("A", "Jump", "Horizontal"), or key names ("escape",
/// "space") where no binding has that name.
/// </summary>
public sealed class ScriptedInput
{
    private readonly InputService m_service;
    private readonly Switch[] m_controls;
    private readonly bool[] m_axisSet;
    private readonly float[] m_axisValues;
    private readonly Switch[] m_keys = new Switch[KeyNames.TableSize];
    private readonly Switch[] m_mouseButtons = new Switch[InputDeviceState.MouseButtonCount];
    private readonly Switch[] m_gamepadButtons = new Switch[Enum.GetValues<GamepadButton>().Length];
    private readonly float[] m_gamepadAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly Finger[] m_fingers = new Finger[InputDeviceState.MaximumTouches];
    private int m_fingerCount;
    private Vec2 m_mousePosition;
    private bool m_mouseMoved;
    private Vec2 m_mouseDelta;
    private float m_mouseWheel;
    private bool m_gamepadUsed;

    /// <summary>Held now, and whether a press is still to be shown (so a press released before the frame counts).</summary>
    private struct Switch
    {
        public bool held;
        public bool pressPending;

        public void Press()
        {
            if (!held)
            {
                held = true;
                pressPending = true;
            }
        }

        public void Release() => held = false;

        public bool Report()
        {
            var reported = held || pressPending;
            pressPending = false;
            return reported;
        }
    }

    private enum FingerState
    {
        Touching,
        Lifting,
        Canceling,
    }

    private struct Finger
    {
        public int fingerId;
        public Vec2 position;
        public FingerState state;
        public bool shown;
    }

    internal ScriptedInput(InputService service)
    {
        m_service = service;
        m_controls = new Switch[service.controlCount];
        m_axisSet = new bool[service.controlCount];
        m_axisValues = new float[service.controlCount];
    }

    /// <summary>Pins the named axis to exactly <paramref name="value"/> (smoothed and raw) until changed or cleared.</summary>
    public void SetAxis(string axisName, float value)
    {
        var index = RequireControl(axisName);
        m_axisSet[index] = true;
        m_axisValues[index] = value;
    }

    /// <summary>Hands the named axis back to the devices.</summary>
    public void ClearAxis(string axisName) => m_axisSet[RequireControl(axisName)] = false;

    /// <summary>Holds a named button ("A", "Jump") or, when no binding has that name, a key ("escape", "space").</summary>
    public void Press(string name)
    {
        var index = m_service.IndexOfControl(name);
        if (index >= 0)
        {
            m_controls[index].Press();
        }
        else
        {
            PressKey(RequireKey(name));
        }
    }

    public void Release(string name)
    {
        var index = m_service.IndexOfControl(name);
        if (index >= 0)
        {
            m_controls[index].Release();
        }
        else
        {
            ReleaseKey(RequireKey(name));
        }
    }

    /// <summary>A press and release: held and gone down in the next frame, gone up in the one after.</summary>
    public void Tap(string name)
    {
        Press(name);
        Release(name);
    }

    public void PressKey(KeyCode key) => m_keys[RequireKeyIndex(key)].Press();

    public void ReleaseKey(KeyCode key) => m_keys[RequireKeyIndex(key)].Release();

    /// <summary>Puts the pointer at a point of the 800×480 logical frame (origin bottom left); the move counts as mouse motion.</summary>
    public void SetMousePosition(Vec3 position) => SetMousePosition(position.x, position.y);

    public void SetMousePosition(float x, float y)
    {
        m_mousePosition = new Vec2(x, y);
        m_mouseMoved = true;
    }

    /// <summary>Adds pointer motion for the next frame without moving the pointer (as with a locked cursor).</summary>
    public void MoveMouse(float deltaX, float deltaY) => m_mouseDelta += new Vec2(deltaX, deltaY);

    public void ScrollMouse(float amount) => m_mouseWheel += amount;

    public void PressMouse(int button) => m_mouseButtons[RequireMouseButton(button)].Press();

    public void ReleaseMouse(int button) => m_mouseButtons[RequireMouseButton(button)].Release();

    public void PressGamepadButton(GamepadButton button)
    {
        m_gamepadUsed = true;
        m_gamepadButtons[(int)button].Press();
    }

    public void ReleaseGamepadButton(GamepadButton button) => m_gamepadButtons[(int)button].Release();

    /// <summary>Holds a gamepad stick or trigger at <paramref name="value"/> until set again.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        m_gamepadUsed = true;
        m_gamepadAxes[(int)axis] = value;
    }

    /// <summary>A finger touches down at a point of the logical frame.</summary>
    public void BeginTouch(int fingerId, Vec2 position)
    {
        if (FindFinger(fingerId) >= 0)
        {
            throw new InvalidOperationException($"Finger {fingerId} is already touching.");
        }

        if (m_fingerCount == m_fingers.Length)
        {
            throw new InvalidOperationException($"At most {m_fingers.Length} fingers can touch at once.");
        }

        m_fingers[m_fingerCount++] = new Finger { fingerId = fingerId, position = position, state = FingerState.Touching };
    }

    public void MoveTouch(int fingerId, Vec2 position) => m_fingers[RequireFinger(fingerId)].position = position;

    public void EndTouch(int fingerId) => m_fingers[RequireFinger(fingerId)].state = FingerState.Lifting;

    public void CancelTouch(int fingerId) => m_fingers[RequireFinger(fingerId)].state = FingerState.Canceling;

    /// <summary>Lets go of everything and hands every axis back to the devices.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < m_controls.Length; i++)
        {
            m_controls[i].Release();
            m_axisSet[i] = false;
        }

        for (var i = 0; i < m_keys.Length; i++)
        {
            m_keys[i].Release();
        }

        for (var i = 0; i < m_mouseButtons.Length; i++)
        {
            m_mouseButtons[i].Release();
        }

        for (var i = 0; i < m_gamepadButtons.Length; i++)
        {
            m_gamepadButtons[i].Release();
        }

        Array.Clear(m_gamepadAxes);
        for (var i = 0; i < m_fingerCount; i++)
        {
            if (m_fingers[i].state == FingerState.Touching)
            {
                m_fingers[i].state = FingerState.Lifting;
            }
        }
    }

    /// <summary>Adds what was scripted since the last frame on top of what the devices reported.</summary>
    internal void ApplyTo(InputDeviceState state, InputControl[] controls)
    {
        for (var i = 0; i < controls.Length; i++)
        {
            controls[i].scriptedHeld = m_controls[i].Report();
            controls[i].hasOverride = m_axisSet[i];
            controls[i].overrideValue = m_axisValues[i];
        }

        for (var i = 1; i < m_keys.Length; i++)
        {
            if (m_keys[i].Report())
            {
                state.SetKey((KeyCode)i, true);
            }
        }

        for (var i = 0; i < m_mouseButtons.Length; i++)
        {
            if (m_mouseButtons[i].Report())
            {
                state.SetMouseButton(i, true);
            }
        }

        ApplyPointer(state);
        ApplyGamepad(state);
        ApplyFingers(state);
    }

    private void ApplyPointer(InputDeviceState state)
    {
        var delta = m_mouseDelta;
        if (m_mouseMoved)
        {
            delta += m_mousePosition - state.mousePosition;
            state.mousePosition = m_mousePosition;
            m_mouseMoved = false;
        }

        state.mouseDelta += delta;
        state.mouseWheel += m_mouseWheel;
        m_mouseDelta = Vec2.zero;
        m_mouseWheel = 0f;
    }

    private void ApplyGamepad(InputDeviceState state)
    {
        if (!m_gamepadUsed)
        {
            return;
        }

        state.gamepadConnected = true;
        for (var i = 0; i < m_gamepadButtons.Length; i++)
        {
            if (m_gamepadButtons[i].Report())
            {
                state.SetGamepadButton((GamepadButton)i, true);
            }
        }

        for (var i = 0; i < m_gamepadAxes.Length; i++)
        {
            if (m_gamepadAxes[i] != 0f)
            {
                state.SetGamepadAxis((GamepadAxis)i, m_gamepadAxes[i]);
            }
        }
    }

    /// <summary>
    /// A finger lifted or canceled before any frame saw it is still shown touching for one frame, so a quick
    /// tap is not lost.
    /// </summary>
    private void ApplyFingers(InputDeviceState state)
    {
        var write = 0;
        for (var i = 0; i < m_fingerCount; i++)
        {
            var finger = m_fingers[i];
            var keep = true;
            if (finger.state == FingerState.Touching || !finger.shown)
            {
                state.AddTouch(finger.fingerId, finger.position);
                finger.shown = true;
            }
            else if (finger.state == FingerState.Canceling)
            {
                state.CancelTouch(finger.fingerId, finger.position);
                keep = false;
            }
            else
            {
                keep = false;
            }

            if (keep)
            {
                m_fingers[write++] = finger;
            }
        }

        m_fingerCount = write;
    }

    private int RequireControl(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = m_service.IndexOfControl(name);
        return index >= 0 ? index : throw new ArgumentException($"No axis or button named \"{name}\" in {InputBindings.FileName}.", nameof(name));
    }

    private static KeyCode RequireKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return KeyNames.TryParse(name, out var key)
            ? key
            : throw new ArgumentException($"\"{name}\" is neither an axis or button of {InputBindings.FileName} nor a key name.", nameof(name));
    }

    private static int RequireKeyIndex(KeyCode key)
    {
        var index = (int)key;
        return index > 0 && index < KeyNames.TableSize ? index : throw new ArgumentOutOfRangeException(nameof(key), $"{key} is not a key.");
    }

    private static int RequireMouseButton(int button) =>
        button >= 0 && button < InputDeviceState.MouseButtonCount ? button : throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");

    private int FindFinger(int fingerId)
    {
        for (var i = 0; i < m_fingerCount; i++)
        {
            if (m_fingers[i].fingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private int RequireFinger(int fingerId)
    {
        var index = FindFinger(fingerId);
        return index >= 0 && m_fingers[index].state == FingerState.Touching
            ? index
            : throw new InvalidOperationException($"Finger {fingerId} is not touching.");
    }
}
