namespace KORVANE.Engine.Input;

/// <summary>The kinds of device a player plays with; bindings are remapped per kind.</summary>
public enum ControlDevice
{
    Keyboard,
    Mouse,
    Gamepad,
    Touch,
}
