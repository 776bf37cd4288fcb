namespace KORVANE.Engine.Input;

/// <summary>One physical control a binding listens to: a key, a mouse button, a gamepad button or an analogue axis.</summary>
internal readonly struct InputSource
{
    /// <summary>A trigger counts as a pressed button from half travel on.</summary>
    public const float TriggerPressPoint = 0.5f;

    public enum Kind
    {
        Key,
        MouseButton,
        GamepadButton,
        GamepadTriggerButton,
        GamepadAxis,
        MouseX,
        MouseY,
        MouseWheel,
    }

    public InputSource(Kind kind, int index)
    {
        this.kind = kind;
        this.index = index;
    }

    public Kind kind { get; }

    public int index { get; }

    public bool IsHeld(InputDeviceState state) => kind switch
    {
        Kind.Key => state.GetKey((KeyCode)index),
        Kind.MouseButton => state.GetMouseButton(index),
        Kind.GamepadButton => state.GetGamepadButton((GamepadButton)index),
        Kind.GamepadTriggerButton => state.GetGamepadAxis((GamepadAxis)index) >= TriggerPressPoint,
        _ => false,
    };

    public float ReadAnalog(InputDeviceState state) => kind switch
    {
        Kind.GamepadAxis => state.GetGamepadAxis((GamepadAxis)index),
        Kind.MouseX => state.mouseDelta.x,
        Kind.MouseY => state.mouseDelta.y,
        Kind.MouseWheel => state.mouseWheel,
        _ => 0f,
    };

    /// <summary>A button source: "a", "left shift", "mouse 0", "gamepad a", "gamepad dpad up", "gamepad left trigger".</summary>
    public static bool TryParseButton(string text, out InputSource source)
    {
        source = default;
        if (KeyNames.TryParse(text, out var key))
        {
            source = new InputSource(Kind.Key, (int)key);
            return true;
        }

        switch (text)
        {
            case "mouse 0": source = new InputSource(Kind.MouseButton, 0); return true;
            case "mouse 1": source = new InputSource(Kind.MouseButton, 1); return true;
            case "mouse 2": source = new InputSource(Kind.MouseButton, 2); return true;
            case "gamepad left trigger": source = new InputSource(Kind.GamepadTriggerButton, (int)GamepadAxis.LeftTrigger); return true;
            case "gamepad right trigger": source = new InputSource(Kind.GamepadTriggerButton, (int)GamepadAxis.RightTrigger); return true;
        }

        var button = text switch
        {
            "gamepad a" => GamepadButton.A,
            "gamepad b" => GamepadButton.B,
            "gamepad x" => GamepadButton.X,
            "gamepad y" => GamepadButton.Y,
            "gamepad left bumper" => GamepadButton.LeftBumper,
            "gamepad right bumper" => GamepadButton.RightBumper,
            "gamepad back" => GamepadButton.Back,
            "gamepad start" => GamepadButton.Start,
            "gamepad guide" => GamepadButton.Guide,
            "gamepad left stick" => GamepadButton.LeftStick,
            "gamepad right stick" => GamepadButton.RightStick,
            "gamepad dpad up" => GamepadButton.DPadUp,
            "gamepad dpad down" => GamepadButton.DPadDown,
            "gamepad dpad left" => GamepadButton.DPadLeft,
            "gamepad dpad right" => GamepadButton.DPadRight,
            _ => (GamepadButton?)null,
        };
        if (button is null)
        {
            return false;
        }

        source = new InputSource(Kind.GamepadButton, (int)button.Value);
        return true;
    }

    /// <summary>An analogue source: "gamepad left x" … "gamepad right trigger", "mouse x", "mouse y", "mouse wheel".</summary>
    public static bool TryParseAxis(string text, out InputSource source)
    {
        source = text switch
        {
            "gamepad left x" => new InputSource(Kind.GamepadAxis, (int)GamepadAxis.LeftStickX),
            "gamepad left y" => new InputSource(Kind.GamepadAxis, (int)GamepadAxis.LeftStickY),
            "gamepad right x" => new InputSource(Kind.GamepadAxis, (int)GamepadAxis.RightStickX),
            "gamepad right y" => new InputSource(Kind.GamepadAxis, (int)GamepadAxis.RightStickY),
            "gamepad left trigger" => new InputSource(Kind.GamepadAxis, (int)GamepadAxis.LeftTrigger),
            "gamepad right trigger" => new InputSource(Kind.GamepadAxis, (int)GamepadAxis.RightTrigger),
            "mouse x" => new InputSource(Kind.MouseX, 0),
            "mouse y" => new InputSource(Kind.MouseY, 0),
            "mouse wheel" => new InputSource(Kind.MouseWheel, 0),
            _ => new InputSource((Kind)(-1), -1),
        };
        return source.index >= 0;
    }
}
