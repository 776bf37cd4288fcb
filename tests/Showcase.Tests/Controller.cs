namespace Showcase.Tests;

/// <summary>The device a showcase test drives the interface with.</summary>
public enum Controller
{
    Keyboard,
    Gamepad,
}
