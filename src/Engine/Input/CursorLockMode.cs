namespace KORVANE.Engine.Input;

/// <summary>Whether the desktop pointer is free or held in the window's centre (mouse-look).</summary>
public enum CursorLockMode
{
    None,
    Locked,
}
