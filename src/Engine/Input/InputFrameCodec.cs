/*
 * Converts one input frame to and from a binary layout in which most fields are known only by
 * their position. Write and Read must therefore handle the same fields in the same order and
 * widths; a change to one without the other shifts everything after it. InputPlayback calls Read
 * once per frame on a shared reader, so each call must consume exactly one frame. Optional parts
 * are announced by a preceding flag or count. Bad values raise InvalidDataException.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// Writes and reads one frame of an input recording: the frame time, what the devices held (keys, mouse,
/// gamepad 0, fingers) and what scripted input did to each named control. The layout is the one
/// docs/replay-format.md describes; reading checks every count and code, so a damaged file is refused
/// rather than played wrongly.
/// </summary>
internal static class InputFrameCodec
{
    /// <summary>
    /// Bits of the byte written for each control; both together give 3. The values are stored in
    /// recordings, so changing them changes what existing ones mean.
    /// </summary>
    private const byte ScriptedHeldFlag = 1;
    private const byte OverrideFlag = 2;

    public static void Write(BinaryWriter writer, float frameTime, InputDeviceState state, InputControl[] controls)
    {
        // The frame time must stay first: InputPlayback peeks at it by reading a single float at
        // the start of the frame and then moving back.
        writer.Write(frameTime);
        WriteKeys(writer, state);

        var mouseButtons = 0;
        for (var i = 0; i < InputDeviceState.MouseButtonCount; i++)
        {
            // One bit per button: left and middle held give 1 | 4 = 5.
            mouseButtons |= state.GetMouseButton(i) ? 1 << i : 0;
        }

        writer.Write((byte)mouseButtons);
        writer.Write(state.mousePosition.x);
        writer.Write(state.mousePosition.y);
        writer.Write(state.mouseDelta.x);
        writer.Write(state.mouseDelta.y);
        writer.Write(state.mouseWheel);

        WriteGamepad(writer, state);

        // The count fits in a byte because the state holds at most 16 fingers.
        writer.Write((byte)state.touchCount);
        for (var i = 0; i < state.touchCount; i++)
        {
            ref readonly var point = ref state.GetTouchPoint(i);
            writer.Write(point.fingerId);
            writer.Write(point.position.x);
            writer.Write(point.position.y);
            writer.Write(point.canceled ? (byte)1 : (byte)0);
        }

        // Controls are written without names, so their order must match the recording's list of
        // control names. Each takes one byte, or five when an override adds its float.
        for (var i = 0; i < controls.Length; i++)
        {
            var control = controls[i];
            var flags = (control.scriptedHeld ? ScriptedHeldFlag : 0) | (control.hasOverride ? OverrideFlag : 0);
            writer.Write((byte)flags);
            if (control.hasOverride)
            {
                writer.Write(control.overrideValue);
            }
        }
    }

    /// <summary>
    /// Reads one frame into <paramref name="state"/> (already cleared) and the mapped controls; returns the frame
    /// time. <paramref name="controlMap"/> gives, for each recorded control, the live control or null.
    /// </summary>
    public static float Read(BinaryReader reader, InputDeviceState state, InputControl?[] controlMap)
    {
        var frameTime = reader.ReadSingle();
        // NaN compares false with everything, so the test for a negative time alone would let it
        // through.
        if (!float.IsFinite(frameTime) || frameTime < 0f)
        {
            throw new InvalidDataException($"a frame time of {frameTime} s");
        }

        // Only held keys are recorded, so the state must be cleared beforehand or earlier keys
        // would remain held.
        int keyCount = reader.ReadUInt16();
        for (var i = 0; i < keyCount; i++)
        {
            int code = reader.ReadUInt16();
            // SetKey silently ignores codes outside its table, so the range is checked here to
            // turn damage into an error.
            if (code <= 0 || code >= KeyNames.TableSize)
            {
                throw new InvalidDataException($"key code {code}, which is no key");
            }

            state.SetKey((KeyCode)code, true);
        }

        int mouseButtons = reader.ReadByte();
        for (var i = 0; i < InputDeviceState.MouseButtonCount; i++)
        {
            state.SetMouseButton(i, (mouseButtons & (1 << i)) != 0);
        }

        // C# evaluates arguments from left to right, so x is read before y, as written.
        state.mousePosition = new Vec2(ReadFinite(reader, "pointer"), ReadFinite(reader, "pointer"));
        state.mouseDelta = new Vec2(ReadFinite(reader, "pointer motion"), ReadFinite(reader, "pointer motion"));
        state.mouseWheel = ReadFinite(reader, "wheel");

        ReadGamepad(reader, state);

        int touchCount = reader.ReadByte();
        // A byte can say up to 255, but the state drops fingers beyond its limit without a word,
        // so a larger count is refused here.
        if (touchCount > InputDeviceState.MaximumTouches)
        {
            throw new InvalidDataException($"{touchCount} fingers (at most {InputDeviceState.MaximumTouches})");
        }

        for (var i = 0; i < touchCount; i++)
        {
            var fingerId = reader.ReadInt32();
            var position = new Vec2(ReadFinite(reader, "finger"), ReadFinite(reader, "finger"));
            if (reader.ReadByte() != 0)
            {
                state.CancelTouch(fingerId, position);
            }
            else
            {
                state.AddTouch(fingerId, position);
            }
        }

        for (var i = 0; i < controlMap.Length; i++)
        {
            var flags = reader.ReadByte();
            // The override value is read even when the control has no live counterpart; skipping
            // its four bytes would misalign the next control.
            var value = (flags & OverrideFlag) != 0 ? ReadFinite(reader, "control") : 0f;
            if (controlMap[i] is { } control)
            {
                control.scriptedHeld = (flags & ScriptedHeldFlag) != 0;
                control.hasOverride = (flags & OverrideFlag) != 0;
                control.overrideValue = value;
            }
        }

        return frameTime;
    }

    // A value that is not a number would reach the game's arithmetic (dead zones, positions) and stop it.
    private static float ReadFinite(BinaryReader reader, string what)
    {
        var value = reader.ReadSingle();
        return float.IsFinite(value) ? value : throw new InvalidDataException($"a {what} value of {value}");
    }

    /// <summary>
    /// Writes the number of held keys, then their codes in ascending order. The count comes first,
    /// hence two passes over the table. Code 0 is left out because the state never reports it as
    /// held; with no key down, only a zero count is written.
    /// </summary>
    private static void WriteKeys(BinaryWriter writer, InputDeviceState state)
    {
        var count = 0;
        for (var code = 1; code < KeyNames.TableSize; code++)
        {
            count += state.GetKey((KeyCode)code) ? 1 : 0;
        }

        writer.Write((ushort)count);
        for (var code = 1; code < KeyNames.TableSize; code++)
        {
            if (state.GetKey((KeyCode)code))
            {
                writer.Write((ushort)code);
            }
        }
    }

    /// <summary>
    /// Without a gamepad this is a single 0 byte, and any buttons or axes set in the state are not
    /// recorded.
    /// </summary>
    private static void WriteGamepad(BinaryWriter writer, InputDeviceState state)
    {
        writer.Write(state.gamepadConnected ? (byte)1 : (byte)0);
        if (!state.gamepadConnected)
        {
            return;
        }

        var buttons = 0u;
        for (var i = 0; i < InputDeviceState.GamepadButtonCount; i++)
        {
            // Each button's bit is its enum value, so the values must run from 0 without gaps and
            // number at most 32. Reordering the enum would change what recorded bits mean.
            buttons |= state.GetGamepadButton((GamepadButton)i) ? 1u << i : 0u;
        }

        writer.Write(buttons);
        writer.Write((byte)InputDeviceState.GamepadAxisCount);
        for (var i = 0; i < InputDeviceState.GamepadAxisCount; i++)
        {
            writer.Write(state.GetGamepadAxis((GamepadAxis)i));
        }
    }

    private static void ReadGamepad(BinaryReader reader, InputDeviceState state)
    {
        // Returning here leaves the gamepad as the cleared state has it: disconnected, with
        // nothing held.
        if (reader.ReadByte() == 0)
        {
            return;
        }

        state.gamepadConnected = true;
        var buttons = reader.ReadUInt32();
        for (var i = 0; i < InputDeviceState.GamepadButtonCount; i++)
        {
            state.SetGamepadButton((GamepadButton)i, (buttons & (1u << i)) != 0);
        }

        int axisCount = reader.ReadByte();
        // The count must match exactly, since each axis is a bare float identified by its
        // position, with nothing to tell which one is missing or extra.
        if (axisCount != InputDeviceState.GamepadAxisCount)
        {
            throw new InvalidDataException($"{axisCount} gamepad axes (this build has {InputDeviceState.GamepadAxisCount})");
        }

        for (var i = 0; i < axisCount; i++)
        {
            state.SetGamepadAxis((GamepadAxis)i, ReadFinite(reader, "gamepad axis"));
        }
    }
}
