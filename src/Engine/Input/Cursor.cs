using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>The desktop pointer as game code asks for it; the same state as <see cref="Input.cursorLocked"/>.</summary>
public static class Cursor
{
    private static InputService service => World.Current.RequireService<InputService>();

    public static CursorLockMode lockState
    {
        get => service.cursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
        set => service.cursorLocked = value == CursorLockMode.Locked;
    }

    public static bool visible
    {
        get => service.cursorVisible;
        set => service.cursorVisible = value;
    }
}
