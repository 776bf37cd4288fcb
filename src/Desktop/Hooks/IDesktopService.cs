using KORVANE.Engine.Core;

namespace KORVANE.Desktop.Hooks;

/// <summary>
/// Per-frame device work of the windowed program: input devices, audio output, anything that talks to the
/// machine rather than draws. Services run in registration order; none of them runs under --headless.
/// </summary>
public interface IDesktopService
{
    /// <summary>Once, after the window opened and the world was built, before the first scene loads.</summary>
    void Attach(World world)
    {
    }

    /// <summary>Before the engine's frame: take this frame's device state (input hands it over in BeforeFrame).</summary>
    void BeforeTick(World world, DrawContext context)
    {
    }

    /// <summary>After the engine's frame and before drawing: push what the frame produced (sound) to devices.</summary>
    void AfterTick(World world)
    {
    }

    /// <summary>Once, when the program ends, before the window closes.</summary>
    void Detach(World world)
    {
    }
}
