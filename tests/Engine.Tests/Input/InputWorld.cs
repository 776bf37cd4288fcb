/*
 * Gives input tests a world whose ticks they drive by hand: script something through `scripted`,
 * call `Step`, then read `service`.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

/// <summary>A world with only the input service, stepping at 1/60 s.</summary>
internal sealed class InputWorld
{
    public const float FrameTime = 1f / 60f;

    public InputWorld(InputBindings? bindings = null)
    {
        world = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.GetTempPath() });
        service = new InputService(bindings ?? InputBindings.LoadDefault());
        world.SetService(service);
    }

    public World world { get; }

    public InputService service { get; }

    public ScriptedInput scripted => service.scripted;

    /// <summary>
    /// The same frame time goes to each tick, so uneven frames need one call apiece.
    /// </summary>
    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(frameTime);
        }
    }
}
