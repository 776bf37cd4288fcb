using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using Raylib_cs;
using EngineAxis = KORVANE.Engine.Input.GamepadAxis;
using EngineButton = KORVANE.Engine.Input.GamepadButton;

namespace KORVANE.Desktop.Input;

/// <summary>
/// The keyboard, mouse, touch screen and first connected gamepad as raylib sees them, handed to the engine's
/// input service at the start of each frame. The pointer and fingers are reported in the 800×480 logical frame
/// with the origin at the bottom left; while the game shows its touch controls the left mouse button is a finger.
/// Gamepads plugged in or out while the game runs are picked up on the next frame. The game's cursor lock and
/// visibility requests are applied to the window after each frame.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDesktopService
{
    private const int GamepadSlots = 4;

    /// <summary>The finger id the mouse plays as; real fingers use the screen's own small ids.</summary>
    private const int MouseFingerId = 1000;

    private static readonly KeyCode[] s_keys = DistinctKeys();
    private static readonly (EngineButton engine, Raylib_cs.GamepadButton raylib)[] s_buttons =
    [
        (EngineButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineButton.Guide, Raylib_cs.GamepadButton.Middle),
        (EngineButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EngineButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    // Keys that went down since the last frame, from raylib's queue: a tap shorter than a frame is down and up
    // again before anyone looks, and without this the game would never see it.
    private readonly bool[] m_pressedSinceLastFrame = new bool[512];

    // The mouse buttons as last handed over, to tell a click that went down and up between two frames.
    private readonly bool[] m_mouseReported = new bool[InputDeviceState.MouseButtonCount];
    private X11ClickWatcher? m_clicks;
    private InputService? m_service;
    private Vector2 m_pointer;
    private Vector2 m_pointerInWindow;
    private float m_pixelsPerFramePixel = 1f;
    private bool m_cursorLocked;
    private bool m_cursorHidden;

    public void Attach(World world)
    {
        m_clicks = X11ClickWatcher.TryCreate();
        m_service = world.GetService<InputService>();
        if (m_service is not null)
        {
            m_service.device = this;
        }
    }

    public void BeforeTick(World world, DrawContext context)
    {
        m_pointer = context.mouseInFrame;
        m_pointerInWindow = Raylib.GetMousePosition();
        m_pixelsPerFramePixel = context.windowPixelsPerFramePixel;
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if (key > 0 && key < m_pressedSinceLastFrame.Length)
            {
                m_pressedSinceLastFrame[key] = true;
            }
        }
    }

    public void Poll(InputDeviceState state)
    {
        for (var i = 0; i < s_keys.Length; i++)
        {
            var key = (int)s_keys[i];
            state.SetKey(s_keys[i], Raylib.IsKeyDown((KeyboardKey)key) || m_pressedSinceLastFrame[key]);
        }

        Array.Clear(m_pressedSinceLastFrame);

        var mouseIsFinger = m_service is not null && m_service.mouseActsAsFinger;
        var leftHeld = PollMouseButton(state, 0, MouseButton.Left);
        if (mouseIsFinger)
        {
            state.SetMouseButton(0, false);
        }

        PollMouseButton(state, 1, MouseButton.Right);
        PollMouseButton(state, 2, MouseButton.Middle);
        state.mousePosition = new Vec2(m_pointer.X, DrawContext.FrameHeight - m_pointer.Y);
        PollTouches(state, leftHeld, mouseIsFinger);
        var delta = Raylib.GetMouseDelta() / MathF.Max(m_pixelsPerFramePixel, 0.01f);
        state.mouseDelta = new Vec2(delta.X, -delta.Y);
        state.mouseWheel = Raylib.GetMouseWheelMove();
        PollGamepad(state);
    }

    // Raylib mirrors the left mouse button as touch point 0 where there is no touch screen, so only points
    // beyond that are real fingers.
    private void PollTouches(InputDeviceState state, bool leftHeld, bool mouseIsFinger)
    {
        var points = Raylib.GetTouchPointCount();
        if (points > (leftHeld ? 1 : 0))
        {
            for (var i = 0; i < points; i++)
            {
                state.AddTouch(Raylib.GetTouchPointId(i), ToFrame(Raylib.GetTouchPosition(i)));
            }

            return;
        }

        if (mouseIsFinger && leftHeld)
        {
            state.AddTouch(MouseFingerId, state.mousePosition);
        }
    }

    // The frame is the window's letterboxed part: the pointer's own pair of positions gives the offset.
    private Vec2 ToFrame(Vector2 windowPoint)
    {
        var frame = m_pointer + (windowPoint - m_pointerInWindow) / MathF.Max(m_pixelsPerFramePixel, 0.01f);
        return new Vec2(frame.X, DrawContext.FrameHeight - frame.Y);
    }

    /// <summary>The first connected gamepad drives the game, so a pad plugged in later or into another port works.</summary>
    private static int FirstGamepad()
    {
        for (var slot = 0; slot < GamepadSlots; slot++)
        {
            if (Raylib.IsGamepadAvailable(slot))
            {
                return slot;
            }
        }

        return -1;
    }

    /// <summary>
    /// A quick click (or a touchpad tap) goes down and up between two frames, and raylib, which samples the
    /// button once a frame, never shows it. The X server's queue of presses does: a left press seen there while
    /// the pointer is over the focused window is handed over as held for this one frame, so the engine sees the
    /// press now and the release in the next frame, as for any click.
    /// </summary>
    private bool PollMouseButton(InputDeviceState state, int index, MouseButton button)
    {
        var quickClick = index == 0 && m_clicks is not null && m_clicks.TakeLeftPresses() > 0 && !m_mouseReported[index] &&
                         Raylib.IsWindowFocused() && PointerInWindow();
        var held = Raylib.IsMouseButtonDown(button) || quickClick || (Raylib.IsMouseButtonReleased(button) && !m_mouseReported[index]);
        m_mouseReported[index] = held;
        state.SetMouseButton(index, held);
        return held;
    }

    private static bool PointerInWindow()
    {
        var pointer = Raylib.GetMousePosition();
        return pointer.X >= 0f && pointer.Y >= 0f && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
    }

    private static void PollGamepad(InputDeviceState state)
    {
        var gamepad = FirstGamepad();
        if (gamepad < 0)
        {
            return;
        }

        state.gamepadConnected = true;
        for (var i = 0; i < s_buttons.Length; i++)
        {
            state.SetGamepadButton(s_buttons[i].engine, Raylib.IsGamepadButtonDown(gamepad, s_buttons[i].raylib));
        }

        // Raylib's sticks read down positive and its triggers -1 (released) to 1; the engine's read up positive and 0 to 1.
        state.SetGamepadAxis(EngineAxis.LeftStickX, Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.LeftX));
        state.SetGamepadAxis(EngineAxis.LeftStickY, -Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.LeftY));
        state.SetGamepadAxis(EngineAxis.RightStickX, Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.RightX));
        state.SetGamepadAxis(EngineAxis.RightStickY, -Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.RightY));
        state.SetGamepadAxis(EngineAxis.LeftTrigger, Trigger(gamepad, Raylib_cs.GamepadAxis.LeftTrigger));
        state.SetGamepadAxis(EngineAxis.RightTrigger, Trigger(gamepad, Raylib_cs.GamepadAxis.RightTrigger));
    }

    private static float Trigger(int gamepad, Raylib_cs.GamepadAxis axis) =>
        Math.Clamp((Raylib.GetGamepadAxisMovement(gamepad, axis) + 1f) / 2f, 0f, 1f);

    /// <summary>Applies what game code asked of the pointer this frame, only when it changed.</summary>
    public void AfterTick(World world)
    {
        if (m_service is null)
        {
            return;
        }

        if (m_service.cursorLocked != m_cursorLocked)
        {
            m_cursorLocked = m_service.cursorLocked;
            if (m_cursorLocked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }

        var hidden = !m_service.cursorVisible;
        if (hidden != m_cursorHidden && !m_cursorLocked)
        {
            m_cursorHidden = hidden;
            if (hidden)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }
    }

    public void Detach(World world)
    {
        m_clicks?.Dispose();
        m_clicks = null;
        if (m_service is not null && ReferenceEquals(m_service.device, this))
        {
            m_service.device = null;
        }
    }

    // Enter and Return share a number; polling it twice would be harmless but wasted.
    private static KeyCode[] DistinctKeys()
    {
        var keys = new List<KeyCode>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (key != KeyCode.None && !keys.Contains(key))
            {
                keys.Add(key);
            }
        }

        return keys.ToArray();
    }
}
