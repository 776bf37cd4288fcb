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

    // The button sources that are not keys, by the names the bindings file uses; read both ways.
    private static readonly (string name, InputSource source)[] s_namedButtons =
    [
        ("mouse 0", new InputSource(Kind.MouseButton, 0)),
        ("mouse 1", new InputSource(Kind.MouseButton, 1)),
        ("mouse 2", new InputSource(Kind.MouseButton, 2)),
        ("gamepad a", Pad(GamepadButton.A)),
        ("gamepad b", Pad(GamepadButton.B)),
        ("gamepad x", Pad(GamepadButton.X)),
        ("gamepad y", Pad(GamepadButton.Y)),
        ("gamepad left bumper", Pad(GamepadButton.LeftBumper)),
        ("gamepad right bumper", Pad(GamepadButton.RightBumper)),
        ("gamepad back", Pad(GamepadButton.Back)),
        ("gamepad start", Pad(GamepadButton.Start)),
        ("gamepad guide", Pad(GamepadButton.Guide)),
        ("gamepad left stick", Pad(GamepadButton.LeftStick)),
        ("gamepad right stick", Pad(GamepadButton.RightStick)),
        ("gamepad dpad up", Pad(GamepadButton.DPadUp)),
        ("gamepad dpad down", Pad(GamepadButton.DPadDown)),
        ("gamepad dpad left", Pad(GamepadButton.DPadLeft)),
        ("gamepad dpad right", Pad(GamepadButton.DPadRight)),
        ("gamepad left trigger", new InputSource(Kind.GamepadTriggerButton, (int)GamepadAxis.LeftTrigger)),
        ("gamepad right trigger", new InputSource(Kind.GamepadTriggerButton, (int)GamepadAxis.RightTrigger)),
    ];

    /// <summary>The kind of device this control belongs to.</summary>
    public ControlDevice device => kind switch
    {
        Kind.Key => ControlDevice.Keyboard,
        Kind.MouseButton or Kind.MouseX or Kind.MouseY or Kind.MouseWheel => ControlDevice.Mouse,
        _ => ControlDevice.Gamepad,
    };

    /// <summary>The name the bindings file uses for this button source ("space", "mouse 0", "gamepad a").</summary>
    public string buttonName
    {
        get
        {
            if (kind == Kind.Key)
            {
                return KeyNames.NameOf((KeyCode)index);
            }

            for (var i = 0; i < s_namedButtons.Length; i++)
            {
                if (s_namedButtons[i].source.kind == kind && s_namedButtons[i].source.index == index)
                {
                    return s_namedButtons[i].name;
                }
            }

            return "?";
        }
    }

    /// <summary>Every button source that is not a key, for listening to the next press.</summary>
    internal static int namedButtonCount => s_namedButtons.Length;

    internal static InputSource NamedButton(int index) => s_namedButtons[index].source;

    /// <summary>A button source: "a", "left shift", "mouse 0", "gamepad a", "gamepad dpad up", "gamepad left trigger".</summary>
    public static bool TryParseButton(string text, out InputSource source)
    {
        source = default;
        if (KeyNames.TryParse(text, out var key))
        {
            source = new InputSource(Kind.Key, (int)key);
            return true;
        }

        for (var i = 0; i < s_namedButtons.Length; i++)
        {
            if (s_namedButtons[i].name == text)
            {
                source = s_namedButtons[i].source;
                return true;
            }
        }

        return false;
    }

    /// <summary>True for a gamepad trigger read as travel.</summary>
    public bool isTrigger => kind == Kind.GamepadAxis && index is (int)GamepadAxis.LeftTrigger or (int)GamepadAxis.RightTrigger;

    /// <summary>True when this is the button form of the trigger <paramref name="axis"/> reads.</summary>
    public bool IsTriggerOf(InputSource axis) => kind == Kind.GamepadTriggerButton && index == axis.index;

    public bool Equals(InputSource other) => kind == other.kind && index == other.index;

    private static InputSource Pad(GamepadButton button) => new(Kind.GamepadButton, (int)button);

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
